using System.Numerics;
using Raylib_cs;

namespace TileWisp.Desktop;

/// <summary>
/// Puts textured quads, already in window pixels, into Raylib's batch. Consecutive shapes on
/// one texture share one run of the batch (and one draw call): the texture is set and the run
/// begun only when the texture changes, so a quad costs its colour and its four corners.
/// <see cref="Flush"/> ends the run before anything else draws.
/// </summary>
public sealed class QuadWriter : IQuadSink
{
    private uint _texture;
    private bool _open;
    private bool _blending = true;

    public void BeginFrame(Color clear, int left, int top, int width, int height)
    {
        // Before the scissor: a clear inside it would leave the bars as they were.
        Raylib.ClearBackground(clear);
        Raylib.BeginScissorMode(left, top, width, height);
        // Mirrored nodes (a negative scale) turn their shapes over; draw both faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    public void Quad(uint textureId, Color color,
        Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3)
    {
        if (!_open || textureId != _texture)
        {
            if (_open) Rlgl.End();
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            _texture = textureId;
            _open = true;
        }
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv0.X, uv0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(uv1.X, uv1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(uv2.X, uv2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(uv3.X, uv3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
    }

    public void Blend(bool on)
    {
        if (on == _blending) return;
        // The batch draws with the state it finds when it is drawn: what is in it goes first.
        Flush();
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blending = on;
    }

    public void EndFrame()
    {
        Blend(true);
        Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndScissorMode();
    }

    /// <summary>Ends the run of quads under way, leaving Raylib with no texture set, as it was before the first.</summary>
    public void Flush()
    {
        if (!_open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        _open = false;
    }
}
