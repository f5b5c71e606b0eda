using System.Numerics;
using Raylib_cs;

namespace TileWisp.Desktop;

/// <summary>
/// Where the renderer's shapes go, each a textured quad already in window pixels: Raylib's
/// batch in the window (<see cref="QuadWriter"/>), or a recording of them (<see cref="QuadRecorder"/>)
/// for measuring and testing the draw path without a window.
/// </summary>
public interface IQuadSink
{
    /// <summary>A frame begins: the whole window is cleared to <paramref name="clear"/>, and the shapes are drawn only inside the given window rectangle.</summary>
    void BeginFrame(Color clear, int left, int top, int width, int height);

    void Quad(uint textureId, Color color, Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3);

    /// <summary>Quads made earlier, four corners each, all on one texture: a graphic's whole shape at once.</summary>
    void CopyQuads(uint textureId, ReadOnlySpan<QuadBatch.Vertex> corners);

    /// <summary>
    /// Whether the quads that follow blend over what is under them (as every quad does at
    /// first) or replace it. An opaque picture at full alpha looks the same either way, and
    /// replacing spares a renderer that fills pixels in software reading what lies beneath.
    /// </summary>
    void Blend(bool on);

    /// <summary>
    /// A picture changed under the number it is drawn by (the font's sheet was drawn again with
    /// more characters): nothing kept of earlier frames may be shown again.
    /// </summary>
    void PicturesChanged();

    /// <summary>The frame's shapes are all in: they go to the card.</summary>
    void EndFrame();
}
