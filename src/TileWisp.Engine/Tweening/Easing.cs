namespace TileWisp.Engine;

/// <summary>The ease curves: each maps t in [0, 1] to the share of the change done at t.</summary>
public static class Easing
{
    /// <summary>How far past the end OutBack swings (about 10 % of the change).</summary>
    public const float BACK_OVERSHOOT = 1.70158f;

    /// <summary>
    /// The eased value at <paramref name="t"/>. t is clamped to [0, 1], and both ends are
    /// returned exactly (0 and 1), whatever rounding the formula would do, so a finished
    /// tween always lands on its end value.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + u * u * ((BACK_OVERSHOOT + 1f) * u + BACK_OVERSHOOT);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }
    }
}
