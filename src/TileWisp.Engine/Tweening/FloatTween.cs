namespace TileWisp.Engine;

internal sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(TweenEngine engine, Func<float> getter, Action<float> setter, float end, float duration)
        : base(engine, getter, setter, end, duration)
    {
    }

    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    private protected override float Add(float a, float b) => a + b;
}
