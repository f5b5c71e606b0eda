namespace TileWisp.Engine;

internal sealed class ColorTween : ValueTween<Color>
{
    internal ColorTween(TweenEngine engine, Func<Color> getter, Action<Color> setter, Color end, float duration)
        : base(engine, getter, setter, end, duration)
    {
    }

    private protected override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
