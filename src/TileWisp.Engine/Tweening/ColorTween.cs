namespace TileWisp.Engine;

/// <summary>A colour, alpha included: a graphic's own, or any through a getter and a setter.</summary>
public sealed class ColorTween : ValueTween
{
    private Func<Color>? _getter;
    private Action<Color>? _setter;
    private Graphic? _graphic;
    private Color _start;
    private Color _end;
    private Color _endGiven;

    internal ColorTween(TweenEngine engine) : base(engine)
    {
    }

    internal ColorTween Set(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        RestartTo(duration, end);
        _getter = getter;
        _setter = setter;
        _graphic = null;
        return this;
    }

    internal ColorTween Set(Graphic graphic, Color end, float duration)
    {
        RestartTo(duration, end);
        _graphic = graphic;
        return this;
    }

    private void RestartTo(float duration, Color end)
    {
        RestartValue(duration);
        _start = default;
        _end = end;
        _endGiven = end;
    }

    /// <summary>The value it started from (known once it has started, or given by <see cref="From"/>).</summary>
    public Color StartValue => _start;

    /// <summary>The value it ends on (for a relative tween: known once it has started).</summary>
    public Color EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the colour found when it starts to run.</summary>
    public ColorTween From(Color start)
    {
        NoteFrom();
        _start = start;
        return this;
    }

    /// <summary>The end colour given is added to the start colour, channel by channel.</summary>
    public ColorTween SetRelative(bool relative = true)
    {
        NoteRelative(relative);
        _end = _endGiven;
        return this;
    }

    private protected override void BeginValue(bool readStart, bool relative)
    {
        if (readStart) _start = _graphic != null ? _graphic.Color : _getter!();
        _end = relative ? new Color(_start.R + _endGiven.R, _start.G + _endGiven.G, _start.B + _endGiven.B, _start.A + _endGiven.A) : _endGiven;
    }

    private protected override void Write(float eased)
    {
        var value = eased == 1f ? _end : eased == 0f ? _start : Color.Lerp(_start, _end, eased);
        if (_graphic != null) _graphic.Color = value;
        else _setter!(value);
    }

    private protected override void ForgetValues()
    {
        _getter = null;
        _setter = null;
        _graphic = null;
    }

    private protected override void ReturnToPool() => Engine.Colors.Return(this);
}
