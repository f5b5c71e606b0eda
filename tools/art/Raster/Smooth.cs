namespace TileWisp.Art;

/// <summary>The small easing curves the pictures are shaded with.</summary>
public static class Smooth
{
    /// <summary>0 at edge0, 1 at edge1, an S-curve between (either order).</summary>
    public static float Step(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Step01(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>How much of a pixel an edge at signed distance <paramref name="d"/> covers (negative is inside).</summary>
    public static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);
}
