using System.Numerics;
using Raylib_cs;

namespace TileWisp.Desktop;

/// <summary>
/// Keeps the quads of the last frame instead of drawing them: the renderer's whole draw path
/// without a window, for benchmarks and tests. Its room grows to the largest frame once and
/// is reused, so a steady frame allocates nothing here.
/// </summary>
public sealed class QuadRecorder : IQuadSink
{
    public readonly record struct RecordedQuad(uint Texture, Color Color, Vector2 P0, Vector2 Uv0, Vector2 P1, Vector2 Uv1, Vector2 P2, Vector2 Uv2, Vector2 P3, Vector2 Uv3, bool Blended);

    private bool _blending = true;

    private RecordedQuad[] _quads = new RecordedQuad[1024];

    /// <summary>Quads in the last frame.</summary>
    public int Count { get; private set; }

    /// <summary>The rectangle the last frame was cut to.</summary>
    public (int Left, int Top, int Width, int Height) Clip { get; private set; }

    public ReadOnlySpan<RecordedQuad> Quads => _quads.AsSpan(0, Count);

    /// <summary>The colour the last frame cleared the window to.</summary>
    public Color Clear { get; private set; }

    public void BeginFrame(Color clear, int left, int top, int width, int height)
    {
        Count = 0;
        _blending = true;
        Clear = clear;
        Clip = (left, top, width, height);
    }

    public void Quad(uint textureId, Color color, Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3)
    {
        if (Count == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        _quads[Count++] = new RecordedQuad(textureId, color, p0, uv0, p1, uv1, p2, uv2, p3, uv3, _blending);
    }

    public void CopyQuads(uint textureId, ReadOnlySpan<QuadBatch.Vertex> corners)
    {
        for (var i = 0; i + 3 < corners.Length; i += 4)
            Quad(textureId, corners[i].Color, At(corners[i]), Uv(corners[i]), At(corners[i + 1]), Uv(corners[i + 1]),
                At(corners[i + 2]), Uv(corners[i + 2]), At(corners[i + 3]), Uv(corners[i + 3]));
    }

    private static Vector2 At(QuadBatch.Vertex v) => new(v.X, v.Y);
    private static Vector2 Uv(QuadBatch.Vertex v) => new(v.U, v.V);

    public void Blend(bool on) => _blending = on;

    public void PicturesChanged()
    {
    }

    public void EndFrame()
    {
    }
}
