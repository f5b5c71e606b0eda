using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// Something that changes over time: a value tween (a node's scale, an image's fill, a
/// number) or a <see cref="Sequence"/> of them. Every tween lives in its world's
/// <see cref="TweenEngine"/>, which advances it once per frame after the timers.
///
/// Its life: made → waiting out its delay → running its passes (loops) → complete → killed.
/// Made during a frame, it first moves on the next frame, so its time is counted from the
/// clock reading at the moment it was made. It reads its start value when it starts to run
/// (after the delay), so a tween queued behind others starts from wherever they left off.
/// A finished tween applies exactly its end value and is removed; <see cref="Kill"/> stops it
/// earlier, and a tween whose node has been destroyed stops by itself, silently.
///
/// Settings are made with the fluent calls of <see cref="TweenSettings"/>:
/// <c>cell.TweenScale(1f, 0.3f).SetDelay(d).SetEase(Ease.OutBack)</c>.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of a tween that names none.</summary>
    public const Ease DEFAULT_EASE = Ease.OutQuad;

    private readonly TweenEngine _engine;
    private float _duration;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Node? _target;
    private Component? _targetComponent;
    private bool _countedOnTarget;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private double _position;
    private bool _playing;

    private protected Tween(TweenEngine engine) => _engine = engine;

    /// <summary>
    /// Makes the tween new (fresh from its pool or just built): every setting and every mark of
    /// an earlier life gone, its time counted from now.
    /// </summary>
    private protected void Restart(float duration, Ease ease)
    {
        ThrowIfBadDuration(duration);
        _duration = duration;
        _delay = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _target = null;
        _targetComponent = null;
        _countedOnTarget = false;
        _onComplete = _onUpdate = _onKill = null;
        _position = 0;
        _playing = false;
        Ease = ease;
        IgnoresTimeScale = false;
        IsComplete = false;
        IsKilled = false;
        IsBegun = false;
        Parent = null;
        CreatedFrame = _engine.World.Clock.FrameCount;
        _engine.Add(this);
    }

    private protected static void ThrowIfBadDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration must be zero or more seconds");
    }

    /// <summary>
    /// Counts the lives of this object: it goes up each time the tween, over, goes back to its
    /// pool, so a <see cref="TweenHandle"/> kept from an earlier life no longer reaches it.
    /// </summary>
    internal int Life { get; private set; }

    /// <summary>
    /// A handle to keep: it reaches this tween while it lives and nothing once the tween is over,
    /// however soon its object animates something else.
    /// </summary>
    public TweenHandle Handle => new(this, Life);

    /// <summary>The tween is over and its engine let go of it: its object may start a new life.</summary>
    internal void Recycle()
    {
        Life++;
        _onComplete = _onUpdate = _onKill = null;
        _target = null;
        _targetComponent = null;
        ForgetValues();
        ReturnToPool();
    }

    /// <summary>Lets go of whatever the tween animated (getters, setters, the tweens of a sequence).</summary>
    private protected virtual void ForgetValues()
    {
    }

    /// <summary>Puts the object in its engine's pool of its kind.</summary>
    private protected abstract void ReturnToPool();

    // ---------------- What it is ----------------

    /// <summary>Seconds one pass takes (for a sequence: the length of its timeline).</summary>
    public float Duration => _duration;

    /// <summary>Seconds it waits before it starts.</summary>
    public float Delay => _delay;

    /// <summary>Number of passes; -1 for endless.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    public Ease Ease { get; private set; }

    /// <summary>Delay plus every pass; infinity for an endless tween.</summary>
    public double TotalDuration => _loops < 0 ? double.PositiveInfinity : _delay + (double)_duration * _loops;

    /// <summary>The node it animates (for a tween of an image or a group: that component's node), or none.</summary>
    public Node? Target => _target;

    /// <summary>True when it counts real time, which runs on while the game's time scale is zero.</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Seconds it has run, its delay included (for a tween inside a sequence: as the sequence last placed it).</summary>
    public double Elapsed => _position;

    /// <summary>False once it has finished or been killed: it will never change anything again.</summary>
    public bool IsActive => !IsKilled;

    /// <summary>True when it ran to its end (or was killed with completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True from the moment it read its start value.</summary>
    public bool HasStarted => IsBegun;

    internal TweenEngine Engine => _engine;
    internal World World => _engine.World;
    internal Sequence? Parent { get; private set; }
    internal bool IsKilled { get; private set; }

    /// <summary>From now on the tween is over: its node no longer counts it.</summary>
    private void MarkKilled()
    {
        IsKilled = true;
        ReleaseTargets();
    }

    /// <summary>Takes the tween (and, for a sequence, every tween in it) off its node's count.</summary>
    internal virtual void ReleaseTargets() => ReleaseOwnTarget();

    private void ReleaseOwnTarget()
    {
        if (!_countedOnTarget) return;
        _countedOnTarget = false;
        if (--_target!.TweenCount == 0) _target.World.Tweens.TweenedNodes--;
    }

    /// <summary>Killed itself, or sits in a sequence that was.</summary>
    internal bool IsStopped
    {
        get
        {
            for (Tween? t = this; t != null; t = t.Parent)
                if (t.IsKilled) return true;
            return false;
        }
    }
    internal bool IsBegun { get; private set; }
    internal int CreatedFrame { get; private set; }
    internal Action? CompleteCallback => _onComplete;
    internal Action? UpdateCallback => _onUpdate;

    // ---------------- Settings (through TweenSettings) ----------------

    internal void SetDelayCore(float delay)
    {
        ThrowIfShapeLocked();
        if (!(delay >= 0f) || float.IsInfinity(delay))
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "a delay must be zero or more seconds");
        _delay = delay;
    }

    internal void SetLoopsCore(int loops, LoopType loopType)
    {
        ThrowIfShapeLocked();
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be 1 or more, or -1 for endless");
        _loops = loops;
        _loopType = loopType;
    }

    internal void SetEaseCore(Ease ease) => Ease = ease;

    internal void SetTimeBaseCore(bool ignoreTimeScale)
    {
        if (Parent != null) throw new InvalidOperationException("A tween inside a sequence runs on the sequence's time.");
        IgnoresTimeScale = ignoreTimeScale;
    }

    internal void SetTargetCore(Node? target, Component? component = null)
    {
        // Only its own aim changes: the tweens inside a sequence keep theirs.
        ReleaseOwnTarget();
        _target = target;
        _targetComponent = component;
        // Every node knows how many live tweens animate it, so stopping the tweens of a node
        // that has none (most of them, most of the time) costs nothing.
        if (target == null || IsStopped) return;
        if (target.TweenCount++ == 0) target.World.Tweens.TweenedNodes++;
        _countedOnTarget = true;
    }

    internal void AddOnComplete(Action action) => _onComplete += action;
    internal void AddOnUpdate(Action action) => _onUpdate += action;
    internal void AddOnKill(Action action) => _onKill += action;

    /// <summary>Delay, loops and duration are fixed once it runs or sits in a sequence: the timeline was laid out with them.</summary>
    private void ThrowIfShapeLocked()
    {
        if (Parent != null) throw new InvalidOperationException("A tween's timing cannot change once it is in a sequence; set it before adding it.");
        if (IsBegun) throw new InvalidOperationException("A tween's timing cannot change once it has started.");
        if (IsKilled) throw new InvalidOperationException("This tween has already finished or been killed.");
    }

    internal void SetDurationCore(float duration) => _duration = duration;

    /// <summary>Hands the tween to a sequence: from now on the sequence drives it, not the engine.</summary>
    internal void AttachTo(Sequence parent)
    {
        if (parent == this) throw new InvalidOperationException("A sequence cannot hold itself.");
        if (parent.Engine != _engine) throw new InvalidOperationException("A sequence can only hold tweens of its own world.");
        if (IsKilled) throw new InvalidOperationException("A finished or killed tween cannot join a sequence.");
        if (Parent != null) throw new InvalidOperationException("This tween already belongs to a sequence.");
        if (IsBegun) throw new InvalidOperationException("A tween that has started cannot join a sequence.");
        if (_loops < 0) throw new InvalidOperationException("An endless tween cannot sit inside a sequence: nothing after it would ever run.");
        Parent = parent;
    }

    // ---------------- Stopping ----------------

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end (an endless
    /// tween: the end of one forward pass) and runs its completion callback; without, the values
    /// stay where they are. Killing a finished tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Parent != null) throw new InvalidOperationException("A tween inside a sequence is stopped with its sequence.");
        if (IsKilled) return;
        if (complete && !IsComplete)
        {
            // Killed by one of its own callbacks while it plays: its values stand as this frame
            // left them (replaying the rest from inside would call things twice).
            var alive = TargetAlive && (_playing || FinishGuarded());
            if (IsKilled) return; // a callback on the way to the end already stopped it
            IsComplete = true;
            MarkKilled();
            if (alive) Invoke(_onComplete);
        }
        else
        {
            MarkKilled();
        }
        Invoke(_onKill);
    }

    /// <summary>The target was destroyed: stop without writing anything or completing.</summary>
    internal void KillSilently()
    {
        if (IsKilled) return;
        MarkKilled();
        Invoke(_onKill);
    }

    internal bool TargetAlive => (_target == null || _target.IsAlive) && (_targetComponent == null || _targetComponent.IsAlive);

    /// <summary>True when this tween (or, for a sequence, any tween in it) animates <paramref name="node"/>.</summary>
    internal virtual bool Animates(Node node) => _target == node;

    /// <summary>True when this tween (or, for a sequence, any tween in it) animates <paramref name="root"/> or a node below it.</summary>
    internal virtual bool AnimatesWithin(Node root) => _target != null && _target.IsChildOf(root);

    // ---------------- Time ----------------

    /// <summary>One frame for a tween the engine drives: move on, write, report, finish.</summary>
    internal void Advance(float deltaTime)
    {
        _position += deltaTime;
        bool alive;
        _playing = true;
        try { alive = GoTo(_position); }
        finally { _playing = false; }
        if (IsKilled) return; // one of its callbacks stopped it
        if (!alive)
        {
            KillSilently();
            return;
        }
        Invoke(_onUpdate);
        if (!IsKilled && IsAtEnd(_position))
        {
            IsComplete = true;
            MarkKilled();
            Invoke(_onComplete);
            Invoke(_onKill);
        }
    }

    internal bool IsAtEnd(double position) => _loops > 0 && position >= TotalDuration - Clock.TIME_EPSILON;

    /// <summary>
    /// Shows the tween as it is <paramref name="position"/> seconds after it was made (delay
    /// included). Before its delay has run out it touches nothing; once started it never goes
    /// back before its start value. False when it met a destroyed target (nothing was written).
    /// </summary>
    internal bool GoTo(double position)
    {
        _position = position;
        if (!TargetAlive) return false;
        if (!IsBegun)
        {
            if (position < _delay - Clock.TIME_EPSILON) return true;
            IsBegun = true;
            Begin();
        }

        int cycle;
        float t;
        if (IsAtEnd(position) || _duration <= 0f)
        {
            // Done (or nothing to spread): the last pass, at its very end.
            cycle = _loops > 0 ? _loops - 1 : 0;
            t = 1f;
        }
        else
        {
            var passes = Math.Max(0.0, position - _delay) / _duration;
            var nearest = Math.Round(passes);
            if (Math.Abs(passes - nearest) * _duration < Clock.TIME_EPSILON) passes = nearest;
            // A moment exactly between two passes belongs to the next one.
            var whole = Math.Floor(passes);
            cycle = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
            t = (float)(passes - whole);
        }

        var backwards = _loopType == LoopType.Yoyo && (cycle & 1) == 1;
        return Render(cycle, backwards ? 1f - t : t);
    }

    private bool FinishGuarded()
    {
        _playing = true;
        try { return Finish(); }
        finally { _playing = false; }
    }

    /// <summary>Completion: the end of the last pass, or of one forward pass for an endless tween.</summary>
    private bool Finish()
    {
        if (_loops > 0) return GoTo(TotalDuration);
        if (!IsBegun)
        {
            IsBegun = true;
            Begin();
        }
        return RenderPassEnd();
    }

    internal void Invoke(Action? callback)
    {
        if (callback != null) _engine.World.Guard(null, callback);
    }

    /// <summary>Reads the start values, once, when the tween starts to run.</summary>
    private protected abstract void Begin();

    /// <summary>Shows pass <paramref name="cycle"/> at <paramref name="progress"/> (0 = start value, 1 = end value, direction already applied).</summary>
    private protected abstract bool Render(int cycle, float progress);

    /// <summary>Shows the end of a forward pass (completing an endless tween).</summary>
    private protected abstract bool RenderPassEnd();

    /// <summary>Puts a started tween back on its start values (a restarting sequence replays it).</summary>
    internal abstract void Rewind();

    // ---------------- Making tweens ----------------

    /// <summary>An empty sequence of the current world; fill it with Append, Join, Insert, intervals and callbacks.</summary>
    public static Sequence Sequence() => CurrentEngine.Sequences.Take().Restart();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds: a sequence of an interval and a callback.</summary>
    public static Sequence DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Sequence().AppendInterval(delay).AppendCallback(callback);
    }

    /// <summary>Moves any float from its present value (read at the start) to <paramref name="end"/>.</summary>
    public static FloatTween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        CurrentEngine.Floats.Take().Set(getter, setter, end, duration);

    /// <summary>Counts a whole number from its present value to <paramref name="end"/>, rounding on the way.</summary>
    public static IntTween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        CurrentEngine.Ints.Take().Set(getter, setter, end, duration);

    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        CurrentEngine.Vectors.Take().Set(getter, setter, end, duration);

    public static ColorTween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        CurrentEngine.Colors.Take().Set(getter, setter, end, duration);

    private static TweenEngine CurrentEngine => World.Current.Tweens;
}
