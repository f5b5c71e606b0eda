using System.Numerics;
using Raylib_cs;

namespace TileWisp.Desktop;

/// <summary>
/// Puts textured quads and triangles, already in window pixels, into Raylib's batch.
/// Consecutive shapes on one texture share a draw call.
/// </summary>
public static class QuadWriter
{
    public static void Quad(uint textureId, Color color,
        Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv0.X, uv0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(uv1.X, uv1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(uv2.X, uv2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(uv3.X, uv3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A triangle, as a quad whose last corner repeats (Raylib batches quads).</summary>
    public static void Triangle(uint textureId, Color color, Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2) =>
        Quad(textureId, color, p0, uv0, p1, uv1, p2, uv2, p2, uv2);
}
