namespace TileWisp.Engine;

/// <summary>
/// A tween of one value: it reads the value when it starts (unless given a start with
/// <see cref="From"/>) and writes the eased value between start and end every frame.
/// The shortcuts of <see cref="TweenShortcuts"/> and <see cref="Tween.To(Func{float}, Action{float}, float, float)"/> make them.
/// </summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private Func<T>? _getter;
    private Action<T>? _setter;
    private T _start;
    private T _end;
    private T _endGiven;
    private bool _hasFrom;
    private bool _relative;

    private protected ValueTween(TweenEngine engine) : base(engine)
    {
    }

    /// <summary>Starts a new life of the tween, from the value found when it starts to <paramref name="end"/>.</summary>
    private protected void RestartTo(float duration, T end)
    {
        Restart(duration, DEFAULT_EASE);
        _start = default;
        _end = end;
        _endGiven = end;
        _hasFrom = false;
        _relative = false;
    }

    /// <summary>A new life for a tween that reads and writes through a getter and a setter.</summary>
    private protected void Restart(Func<T> getter, Action<T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        RestartTo(duration, end);
        _getter = getter;
        _setter = setter;
    }

    private protected override void ForgetValues()
    {
        _getter = null;
        _setter = null;
    }

    /// <summary>The animated value as it stands now.</summary>
    private protected virtual T Read() => _getter!();

    /// <summary>Writes the animated value.</summary>
    private protected virtual void Apply(T value) => _setter!(value);

    /// <summary>The value it started from (known once it has started, or given by <see cref="From"/>).</summary>
    public T StartValue => _start;

    /// <summary>The value it ends on (for a relative tween: known once it has started).</summary>
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the value found when it starts to run.</summary>
    public ValueTween<T> From(T start)
    {
        ThrowIfStarted();
        _start = start;
        _hasFrom = true;
        return this;
    }

    /// <summary>The end value given is an offset from the start value: "move by", not "move to".</summary>
    public ValueTween<T> SetRelative(bool relative = true)
    {
        ThrowIfStarted();
        _relative = relative;
        _end = _endGiven;
        return this;
    }

    private void ThrowIfStarted()
    {
        if (IsBegun) throw new InvalidOperationException("A tween's start and end cannot change once it has started.");
    }

    private protected override void Begin()
    {
        if (!_hasFrom) _start = Read();
        _end = _relative ? Add(_start, _endGiven) : _endGiven;
    }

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

    private void Write(float eased)
    {
        // Both ends are written as given, never as a sum that rounding could put a hair off.
        var value = eased == 1f ? _end : eased == 0f ? _start : Lerp(_start, _end, eased);
        Apply(value);
    }

    /// <summary>The value a share <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (t may leave [0, 1] for overshooting eases).</summary>
    private protected abstract T Lerp(T a, T b, float t);

    private protected abstract T Add(T a, T b);
}
