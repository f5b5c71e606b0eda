namespace TileWisp.Engine;

/// <summary>Any number through a getter and a setter; the base of the fades and fills.</summary>
public class FloatTween : ValueTween
{
    private Func<float>? _getter;
    private Action<float>? _setter;
    private float _start;
    private float _end;
    private float _endGiven;

    internal FloatTween(TweenEngine engine) : base(engine)
    {
    }

    internal FloatTween Set(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        RestartTo(duration, end);
        _getter = getter;
        _setter = setter;
        return this;
    }

    /// <summary>A new life, from the value found when it starts to <paramref name="end"/>.</summary>
    private protected void RestartTo(float duration, float end)
    {
        RestartValue(duration);
        _start = default;
        _end = end;
        _endGiven = end;
    }

    /// <summary>The value it started from (known once it has started, or given by <see cref="From"/>).</summary>
    public float StartValue => _start;

    /// <summary>The value it ends on (for a relative tween: known once it has started).</summary>
    public float EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the value found when it starts to run.</summary>
    public FloatTween From(float start)
    {
        NoteFrom();
        _start = start;
        return this;
    }

    /// <summary>The end value given is an offset from the start value: "by", not "to".</summary>
    public FloatTween SetRelative(bool relative = true)
    {
        NoteRelative(relative);
        _end = _endGiven;
        return this;
    }

    /// <summary>The animated value as it stands now.</summary>
    private protected virtual float Read() => _getter!();

    /// <summary>Writes the animated value.</summary>
    private protected virtual void Apply(float value) => _setter!(value);

    private protected override void BeginValue(bool readStart, bool relative)
    {
        if (readStart) _start = Read();
        _end = relative ? _start + _endGiven : _endGiven;
    }

    private protected override void Write(float eased) =>
        Apply(eased == 1f ? _end : eased == 0f ? _start : _start + (_end - _start) * eased);

    private protected override void ForgetValues()
    {
        _getter = null;
        _setter = null;
    }

    private protected override void ReturnToPool() => Engine.Floats.Return(this);
}
