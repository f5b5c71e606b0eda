using System.Numerics;

namespace TileWisp.Engine;

/// <summary>Positions, scales and rotations. Angles are tweened as plain numbers: 0 → 360 is one full turn, not none.</summary>
internal class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween(TweenEngine engine, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : base(engine, getter, setter, end, duration)
    {
    }

    private protected Vector3Tween(TweenEngine engine, Vector3 end, float duration)
        : base(engine, end, duration)
    {
    }

    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}
