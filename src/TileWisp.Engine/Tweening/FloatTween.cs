namespace TileWisp.Engine;

internal sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(TweenEngine engine) : base(engine)
    {
    }

    internal FloatTween Set(Func<float> getter, Action<float> setter, float end, float duration)
    {
        Restart(getter, setter, end, duration);
        return this;
    }

    private protected override void ReturnToPool() => Engine.Floats.Return(this);

    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    private protected override float Add(float a, float b) => a + b;
}
