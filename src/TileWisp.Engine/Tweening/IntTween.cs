namespace TileWisp.Engine;

/// <summary>A counting number (a score running up): the eased value rounded to the nearest whole number.</summary>
internal sealed class IntTween : ValueTween<int>
{
    internal IntTween(TweenEngine engine) : base(engine)
    {
    }

    internal IntTween Set(Func<int> getter, Action<int> setter, int end, float duration)
    {
        Restart(getter, setter, end, duration);
        return this;
    }

    private protected override void ReturnToPool() => Engine.Ints.Return(this);

    private protected override int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
    private protected override int Add(int a, int b) => a + b;
}
