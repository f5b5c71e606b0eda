using System.Reflection;

namespace TileWisp.Engine;

/// <summary>
/// Timed calls on the main thread: "call this in 2 s", by delegate or by method name.
/// A call fires on the first frame whose clock reaches its due time. Calls owned by a
/// component die with it.
/// </summary>
public sealed class Scheduler
{
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly Clock _clock;

    /// <summary>
    /// Room made with the scheduler: the pieces settling, labels fading and praise popping at
    /// once in play find a record (and a place in the lists) made, instead of the busiest
    /// moment of a round making one.
    /// </summary>
    private const int MADE_AHEAD = 16;

    private readonly List<ScheduledCall> _calls = new(4 * MADE_AHEAD);
    private readonly List<ScheduledCall> _due = new(4 * MADE_AHEAD);
    private readonly Stack<ScheduledCall> _unkept = new(MADE_AHEAD);

    internal Scheduler(Clock clock)
    {
        _clock = clock;
        for (var i = 0; i < MADE_AHEAD; i++) _unkept.Push(new ScheduledCall(null!, null, null, false, 0d, 0f) { Unkept = true });
    }

    public int PendingCount => _calls.Count;

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time (or real time).</summary>
    public ScheduledCall After(float delay, Action action, Component? owner = null, bool realTime = false)
    {
        var call = new ScheduledCall(action, owner, null, realTime, DueIn(delay, realTime), 0f);
        _calls.Add(call);
        return call;
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time, as
    /// <see cref="After"/> does, for a caller that keeps no handle to it (a piece settling
    /// after its release): its record is used again once it has fired or been dropped.
    /// </summary>
    public void CallAfter(float delay, Action action, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = _unkept.Count > 0 ? _unkept.Pop().Renew(action, owner, DueIn(delay, realTime: false)) : new ScheduledCall(action, owner, null, false, DueIn(delay, realTime: false), 0f) { Unkept = true };
        _calls.Add(call);
    }

    /// <summary>
    /// A call its caller keeps and starts again and again (a flag cleared some seconds after
    /// each closing of a screen): made once, ahead, it waits only once <see cref="Restart"/>ed,
    /// and a restart moves it on without making a new record. Cancel it to stop its wait.
    /// </summary>
    public ScheduledCall Kept(Action action, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new ScheduledCall(action, owner, null, false, 0d, 0f) { Home = this };
        call.Cancel();
        return call;
    }

    /// <summary>True when <paramref name="call"/> was made by this scheduler's <see cref="Kept"/>.</summary>
    public bool Keeps(ScheduledCall? call) => call != null && ReferenceEquals(call.Home, this);

    /// <summary>
    /// Starts a kept call's wait again: it fires <paramref name="delay"/> seconds of game time
    /// from now, after every call made before, as a call made now would; a wait under way is dropped.
    /// </summary>
    public void Restart(ScheduledCall call, float delay)
    {
        if (!Keeps(call)) throw new ArgumentException("The call was not kept by this scheduler.", nameof(call));
        call.Renew(call.Action, call.Owner, DueIn(delay, realTime: false));
        if (call.Listed) return;
        call.Listed = true;
        _calls.Add(call);
    }

    private void Drop(ScheduledCall call)
    {
        if (call.Unkept) _unkept.Push(call.Forget());
    }

    internal void InvokeByName(Component owner, string methodName, float delay, float repeatRate)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method == null)
        {
            Log.Write($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var call = new ScheduledCall(() => method.Invoke(owner, null), owner, methodName, false, DueIn(delay, realTime: false), repeatRate);
        _calls.Add(call);
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t != null && found == null; t = t.BaseType)
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            MethodCache[(type, name)] = found;
            return found;
        }
    }

    internal void CancelByName(Component owner, string methodName)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && c.MethodName == methodName) c.Cancel();
    }

    public void CancelOwner(Component owner)
    {
        foreach (var c in _calls)
            if (c.Owner == owner) c.Cancel();
    }

    internal bool IsInvoking(Component owner, string methodName)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.MethodName == methodName) return true;
        return false;
    }

    // A delay that is no number at all fires at the next tick rather than never.
    private double DueIn(float delay, bool realTime) => _clock.Now(realTime) + (delay > 0f ? delay : 0f);

    internal void Tick(World world)
    {
        _due.Clear();
        // A kept call restarted by a call fired in this tick waits its new time, as a new call would.
        var madeBefore = ScheduledCall.LastSequence;
        for (var i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (c.Cancelled || (c.Owner != null && !c.Owner.IsAlive))
            {
                _calls.RemoveAt(i);
                c.Listed = false;
                Drop(c);
                continue;
            }
            if (_clock.HasReached(c.DueTime, c.RealTime)) _due.Add(c);
        }
        // Fire in due order, earliest first; ties keep the order they were made in.
        _due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in _due)
        {
            if (c.Cancelled || c.Sequence > madeBefore) continue;
            if (c.RepeatRate > 0f) c.DueTime += c.RepeatRate;
            else
            {
                c.Cancel();
                _calls.Remove(c);
                c.Listed = false;
            }
            world.Guard(c.Owner, c.Action);
            if (c.Cancelled) Drop(c);
        }
        _due.Clear();
    }

    internal void Clear()
    {
        foreach (var c in _calls) c.Listed = false;
        _calls.Clear();
    }
}

/// <summary>A call waiting in the <see cref="Scheduler"/>; cancel it to forget it.</summary>
public sealed class ScheduledCall
{
    private static long _nextSequence;

    internal ScheduledCall(Action action, Component? owner, string? methodName, bool realTime, double dueTime, float repeatRate)
    {
        Action = action;
        Owner = owner;
        MethodName = methodName;
        RealTime = realTime;
        DueTime = dueTime;
        RepeatRate = repeatRate;
        Sequence = Interlocked.Increment(ref _nextSequence);
    }

    /// <summary>The sequence number of the call made last.</summary>
    internal static long LastSequence => Interlocked.Read(ref _nextSequence);

    /// <summary>The scheduler whose <see cref="Scheduler.Kept"/> made it; none for a one-off.</summary>
    internal Scheduler? Home { get; init; }

    /// <summary>True while the call stands in its scheduler's list (a kept call is added again only when not).</summary>
    internal bool Listed { get; set; }

    /// <summary>Made by <see cref="Scheduler.CallAfter"/>: nobody holds it, so it is used again once it is over.</summary>
    internal bool Unkept { get; init; }

    /// <summary>A new life for an unkept call: a one-off, after every call made before it.</summary>
    internal ScheduledCall Renew(Action action, Component? owner, double dueTime)
    {
        Action = action;
        Owner = owner;
        DueTime = dueTime;
        Cancelled = false;
        Sequence = Interlocked.Increment(ref _nextSequence);
        return this;
    }

    /// <summary>Lets go of what the call would have run, so a resting record keeps nothing alive.</summary>
    internal ScheduledCall Forget()
    {
        Action = null!;
        Owner = null;
        return this;
    }

    internal Action Action { get; private set; }
    internal Component? Owner { get; private set; }
    internal string? MethodName { get; }
    internal bool RealTime { get; }
    internal double DueTime { get; set; }
    internal float RepeatRate { get; }
    internal long Sequence { get; private set; }
    public bool Cancelled { get; private set; }

    public void Cancel() => Cancelled = true;
}
