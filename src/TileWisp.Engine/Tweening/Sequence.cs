namespace TileWisp.Engine;

/// <summary>
/// Tweens, pauses and callbacks laid out on one timeline, played as one tween: it has its
/// own delay, loops and completion, and is stopped as a whole.
///
///   Append(t)          t starts where the timeline ends now
///   Join(t)            t starts with the tween added last
///   Insert(time, t)    t starts at a given time
///   AppendInterval(s)  the timeline grows by s seconds of nothing
///   AppendCallback(f)  f is called where the timeline ends now
///
/// A tween that joins a sequence is driven by it from then on (it must not have started,
/// and cannot be endless). Each tween inside reads its start value when the playhead
/// reaches it, so a shake of five moves goes p → p+a → p−a → … without jumps. A callback
/// fires each time the playhead passes its moment (at most once a frame; backwards too,
/// in a yoyo loop); a restarting loop first puts everything back on its start values
/// without calling anything. A sequence's own ease is linear unless set.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>Room on the timeline from the start: a score label's bounce is six steps, and a sequence is used again for any of them.</summary>
    private const int ENTRIES_ROOM = 8;

    // The timeline in an array of our own with its count: a list of these entries would be a
    // generic type the ahead-of-time compiler cannot build, left to the JIT in play.
    private Entry[] _entries = new Entry[ENTRIES_ROOM];
    private int _count;
    private double _lastAddedStart;
    private double _lastTime;
    private int _lastCycle;
    private bool _fresh = true;

    internal Sequence(TweenEngine engine) : base(engine)
    {
    }

    /// <summary>A new life: an empty timeline.</summary>
    internal Sequence Restart()
    {
        Restart(0f, Ease.Linear);
        _lastAddedStart = 0;
        _lastTime = 0;
        _lastCycle = 0;
        _fresh = true;
        return this;
    }

    /// <summary>The tweens on the timeline are over with it and go back to their pools; the list stays for the next life.</summary>
    private protected override void ForgetValues()
    {
        for (var i = 0; i < _count; i++) _entries[i].Tween?.Recycle();
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    private protected override void ReturnToPool() => Engine.Sequences.Return(this);

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the tween (or callback) added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastAddedStart, tween);

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (!(time >= 0f) || float.IsInfinity(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "a place on the timeline is zero or more seconds");
        return Place(time, tween);
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfLocked();
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an interval is zero or more seconds");
        SetDurationCore(Duration + seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches the present end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfLocked();
        if (!(time >= 0f) || float.IsInfinity(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "a place on the timeline is zero or more seconds");
        AddEntry(new Entry(time, time, null, callback));
        return this;
    }

    private Sequence Place(double start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfLocked();
        tween.AttachTo(this);
        AddEntry(new Entry(start, start + tween.TotalDuration, tween, null));
        return this;
    }

    private void AddEntry(Entry entry)
    {
        // Kept in start order; equal starts stay in the order they were added, so of two
        // tweens on one value starting together the later one's write wins.
        if (_count == _entries.Length)
        {
            var bigger = new Entry[_count * 2];
            Array.Copy(_entries, bigger, _count);
            _entries = bigger;
        }
        var at = _count;
        while (at > 0 && _entries[at - 1].Start > entry.Start) at--;
        Array.Copy(_entries, at, _entries, at + 1, _count - at);
        _entries[at] = entry;
        _count++;
        _lastAddedStart = entry.Start;
        if (entry.End > Duration) SetDurationCore((float)entry.End);
    }

    internal void ThrowIfLocked()
    {
        if (IsKilled) throw new InvalidOperationException("This sequence has already finished or been killed.");
        if (IsBegun) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (Parent != null) throw new InvalidOperationException("A sequence cannot change once it is inside another sequence.");
    }

    internal override bool Animates(Node node)
    {
        if (base.Animates(node)) return true;
        for (var i = 0; i < _count; i++)
            if (_entries[i].Tween is { } tween && tween.Animates(node)) return true;
        return false;
    }

    internal override void ReleaseTargets()
    {
        base.ReleaseTargets();
        for (var i = 0; i < _count; i++) _entries[i].Tween?.ReleaseTargets();
    }

    internal override bool AnimatesWithin(Node root)
    {
        if (base.AnimatesWithin(root)) return true;
        for (var i = 0; i < _count; i++)
            if (_entries[i].Tween is { } tween && tween.AnimatesWithin(root)) return true;
        return false;
    }

    // ---------------- Playing ----------------

    private protected override void Begin()
    {
    }

    private protected override bool Render(int cycle, float progress)
    {
        var length = (double)Duration;
        // An overshooting ease on a whole sequence still keeps the playhead on the timeline.
        var eased = Easing.Evaluate(Ease, progress);
        var time = eased >= 1f ? length : eased <= 0f ? 0.0 : eased * length;

        if (cycle != _lastCycle)
        {
            // Finish the pass the playhead was in, then start the new one.
            var wasBackwards = LoopType == LoopType.Yoyo && (_lastCycle & 1) == 1;
            var boundary = wasBackwards ? 0.0 : length;
            if (!Play(_lastTime, boundary)) return false;
            _lastCycle = cycle;
            if (LoopType == LoopType.Restart) RewindChildren();
        }
        return Play(_lastTime, time);
    }

    private protected override bool RenderPassEnd() => Play(_lastTime, Duration);

    internal override void Rewind()
    {
        if (!IsBegun) return;
        RewindChildren();
        _lastCycle = 0;
    }

    private void RewindChildren()
    {
        for (var i = _count - 1; i >= 0; i--) _entries[i].Tween?.Rewind();
        _lastTime = 0;
        _fresh = true;
    }

    /// <summary>Moves the playhead from <paramref name="from"/> to <paramref name="to"/>, showing and calling what it passes.</summary>
    private bool Play(double from, double to)
    {
        bool ok;
        if (to > from || (_fresh && to == from)) ok = PlayForward(from, to);
        else if (to < from) ok = PlayBackward(from, to);
        else ok = true;
        _lastTime = to;
        return ok;
    }

    private static bool Reached(double moment, double playhead) => playhead >= moment - Clock.TIME_EPSILON;
    private static bool ReachedGoingBack(double moment, double playhead) => playhead <= moment + Clock.TIME_EPSILON;

    private bool PlayForward(double from, double to)
    {
        // At the start of a pass the playhead stands *on* 0, so what sits at 0 runs too.
        var fresh = _fresh;
        _fresh = false;
        for (var i = 0; i < _count; i++)
        {
            var entry = _entries[i];
            if (IsStopped) return true; // a callback stopped the sequence
            if (!Reached(entry.Start, to)) break;
            if (!fresh && Reached(entry.End, from)) continue;
            if (entry.Tween is not { } tween)
            {
                Invoke(entry.Callback);
                continue;
            }
            if (!tween.GoTo(to - entry.Start)) return false;
            Invoke(tween.UpdateCallback);
            if (Reached(entry.End, to)) Invoke(tween.CompleteCallback);
        }
        return true;
    }

    private bool PlayBackward(double from, double to)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (IsStopped) return true;
            var entry = _entries[i];
            if (!ReachedGoingBack(entry.End, to) || ReachedGoingBack(entry.Start, from)) continue;
            if (entry.Tween is not { } tween)
            {
                Invoke(entry.Callback);
                continue;
            }
            if (!tween.GoTo(Math.Max(0.0, to - entry.Start))) return false;
            Invoke(tween.UpdateCallback);
        }
        return true;
    }

    private readonly record struct Entry(double Start, double End, Tween? Tween, Action? Callback);
}
