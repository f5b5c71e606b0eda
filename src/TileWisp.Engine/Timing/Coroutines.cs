using System.Collections;

namespace TileWisp.Engine;

/// <summary>What a coroutine may yield besides null (next frame) and another routine.</summary>
public abstract class YieldInstruction
{
    internal abstract bool KeepWaiting(Clock clock);
    internal virtual void Begin(Clock clock) { }
}

/// <summary>Waits a number of seconds of game time.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float _seconds;
    private double _until;

    public WaitForSeconds(float seconds) => _seconds = seconds;
    internal override void Begin(Clock clock) => _until = clock.Now() + _seconds;
    internal override bool KeepWaiting(Clock clock) => !clock.HasReached(_until);
}

/// <summary>Waits a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float _seconds;
    private double _until;

    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;
    internal override void Begin(Clock clock) => _until = clock.Now(realTime: true) + _seconds;
    internal override bool KeepWaiting(Clock clock) => !clock.HasReached(_until, realTime: true);
}

/// <summary>Resumes after this frame's updates, tweens and timers, before destroys and drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool KeepWaiting(Clock clock) => false;
}

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    internal override bool KeepWaiting(Clock clock) => !_condition();
}

/// <summary>A running coroutine; yield it from another coroutine to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal readonly Component Owner;
    internal YieldInstruction? Waiting;
    internal bool WaitingEndOfFrame;
    internal int YieldFrame;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Frames.Push(routine);
    }

    public bool IsDone { get; internal set; }
    internal override bool KeepWaiting(Clock clock) => !IsDone;
}

/// <summary>Runs every component's coroutines, once per frame after the updates.</summary>
public sealed class CoroutineRunner
{
    private readonly World _world;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _pass = new();

    internal CoroutineRunner(World world) => _world = world;

    public int RunningCount => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.IsActiveAndEnabled)
            throw new InvalidOperationException($"Coroutine couldn't be started because {owner} is inactive.");
        owner.HasStartedCoroutines = true;
        var co = new Coroutine(owner, routine);
        _running.Add(co);
        // Like a call: the body runs up to its first yield at once.
        Step(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.IsDone = true;
        _running.Remove(co);
    }

    internal void StopOwner(Component owner)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner != owner) continue;
            _running[i].IsDone = true;
            _running.RemoveAt(i);
        }
    }

    /// <summary>Resumes coroutines waiting on a frame, a time or a condition.</summary>
    internal void Tick() => Resume(endOfFrame: false);

    /// <summary>Resumes coroutines that yielded <see cref="WaitForEndOfFrame"/>.</summary>
    internal void TickEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        _pass.Clear();
        _pass.AddRange(_running);
        foreach (var co in _pass)
        {
            if (co.IsDone || co.WaitingEndOfFrame != endOfFrame) continue;
            // Whatever yielded during this frame's pass waits at least until the next frame.
            if (!endOfFrame && co.YieldFrame == _world.Clock.FrameCount) continue;
            if (co.Waiting != null && co.Waiting.KeepWaiting(_world.Clock)) continue;
            Step(co);
        }
        _pass.Clear();
    }

    private void Step(Coroutine co)
    {
        co.YieldFrame = _world.Clock.FrameCount;
        co.Waiting = null;
        co.WaitingEndOfFrame = false;
        while (!co.IsDone)
        {
            var top = co.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Stop(co);
                _world.Report(co.Owner, e);
                return;
            }
            if (!moved)
            {
                co.Frames.Pop();
                if (co.Frames.Count == 0) { Stop(co); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.Waiting = NextFrame.Instance;
                    return;
                case IEnumerator nested:
                    co.Frames.Push(nested);
                    continue;
                case WaitForEndOfFrame:
                    co.WaitingEndOfFrame = true;
                    return;
                case YieldInstruction instruction:
                    instruction.Begin(_world.Clock);
                    co.Waiting = instruction;
                    return;
                default:
                    co.Waiting = NextFrame.Instance;
                    return;
            }
        }
    }

    internal void Clear() => _running.Clear();

    /// <summary>Yielding null waits for the next frame's pass.</summary>
    private sealed class NextFrame : YieldInstruction
    {
        public static readonly NextFrame Instance = new();
        internal override bool KeepWaiting(Clock clock) => false;
    }
}
