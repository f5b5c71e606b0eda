namespace TileWisp.Engine;

/// <summary>
/// A tween of one value: it reads the value when it starts (unless given a start with
/// <c>From</c>) and writes the eased value between start and end every frame. Each kind of
/// value has its own class (<see cref="FloatTween"/>, <see cref="IntTween"/>,
/// <see cref="Vector3Tween"/>, <see cref="ColorTween"/>), not one generic one: the
/// ahead-of-time compiler builds them with the game, so a tween's first frame in play runs
/// finished code. The shortcuts of <see cref="TweenShortcuts"/> and <see cref="Tween.To(Func{float}, Action{float}, float, float)"/> make them.
/// </summary>
public abstract class ValueTween : Tween
{
    private bool _hasFrom;
    private bool _relative;

    private protected ValueTween(TweenEngine engine) : base(engine)
    {
    }

    /// <summary>Starts a new life of the tween: from the value found when it starts, to an absolute end.</summary>
    private protected void RestartValue(float duration)
    {
        Restart(duration, DEFAULT_EASE);
        _hasFrom = false;
        _relative = false;
    }

    /// <summary>A start was given: it is not read when the tween starts.</summary>
    private protected void NoteFrom()
    {
        ThrowIfStarted();
        _hasFrom = true;
    }

    /// <summary>The end given is (or is no longer) an offset from the start.</summary>
    private protected void NoteRelative(bool relative)
    {
        ThrowIfStarted();
        _relative = relative;
    }

    private void ThrowIfStarted()
    {
        if (IsBegun) throw new InvalidOperationException("A tween's start and end cannot change once it has started.");
    }

    private protected override void Begin() => BeginValue(readStart: !_hasFrom, _relative);

    /// <summary>Takes the start (read now, unless given) and works out the end.</summary>
    private protected abstract void BeginValue(bool readStart, bool relative);

    private protected override bool Render(int cycle, float progress)
    {
        Write(Easing.Evaluate(Ease, progress));
        return true;
    }

    private protected override bool RenderPassEnd()
    {
        Write(1f);
        return true;
    }

    internal override void Rewind()
    {
        if (IsBegun && TargetAlive) Write(0f);
    }

    /// <summary>
    /// Writes the value a share <paramref name="eased"/> of the way from start to end (it may
    /// leave [0, 1] for overshooting eases). Both ends are written as they are, never as a sum
    /// that rounding could put a hair off.
    /// </summary>
    private protected abstract void Write(float eased);
}
