using System.Numerics;

namespace TileWisp.Engine;

/// <summary>Positions, scales and rotations. Angles are tweened as plain numbers: 0 → 360 is one full turn, not none.</summary>
internal class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween(TweenEngine engine) : base(engine)
    {
    }

    internal Vector3Tween Set(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        Restart(getter, setter, end, duration);
        return this;
    }

    private protected override void ReturnToPool() => Engine.Vectors.Return(this);

    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}
