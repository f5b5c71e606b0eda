namespace TileWisp.Engine;

/// <summary>A colour, alpha included: a graphic's own, or any through a getter and a setter.</summary>
internal sealed class ColorTween : ValueTween<Color>
{
    private Graphic? _graphic;

    internal ColorTween(TweenEngine engine) : base(engine)
    {
    }

    internal ColorTween Set(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        Restart(getter, setter, end, duration);
        _graphic = null;
        return this;
    }

    internal ColorTween Set(Graphic graphic, Color end, float duration)
    {
        RestartTo(duration, end);
        _graphic = graphic;
        return this;
    }

    private protected override Color Read() => _graphic != null ? _graphic.Color : base.Read();

    private protected override void Apply(Color value)
    {
        if (_graphic != null) _graphic.Color = value;
        else base.Apply(value);
    }

    private protected override void ForgetValues()
    {
        base.ForgetValues();
        _graphic = null;
    }

    private protected override void ReturnToPool() => Engine.Colors.Return(this);

    private protected override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
