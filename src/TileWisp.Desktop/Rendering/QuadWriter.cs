using System.Numerics;
using Raylib_cs;

namespace TileWisp.Desktop;

/// <summary>
/// The window's quads: the frame is gathered in our own memory (<see cref="QuadBatch"/>) and
/// drawn when it is complete, a run of quads per texture (<see cref="QuadDrawer"/>).
/// <see cref="Flush"/> draws what is gathered at once, for pictures drawn off the screen.
/// </summary>
public sealed class QuadWriter : IQuadSink, IDisposable
{
    private readonly QuadBatch _frame = new();
    private readonly QuadDrawer _drawer = new();
    private Color _clear;
    private int _left, _top, _width, _height;

    public void BeginFrame(Color clear, int left, int top, int width, int height)
    {
        _frame.Clear();
        _clear = clear;
        (_left, _top, _width, _height) = (left, top, width, height);
    }

    public void Quad(uint textureId, Color color,
        Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3) =>
        _frame.Add(textureId, color, p0, uv0, p1, uv1, p2, uv2, p3, uv3);

    public void Blend(bool on) => _frame.Blend(on);

    public void EndFrame()
    {
        // Before the scissor: a clear inside it would leave the bars as they were.
        Raylib.ClearBackground(_clear);
        Raylib.BeginScissorMode(_left, _top, _width, _height);
        // Mirrored nodes (a negative scale) turn their shapes over; draw both faces.
        Rlgl.DisableBackfaceCulling();
        _drawer.Draw(_frame, 0, _frame.Count);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndScissorMode();
    }

    /// <summary>Draws the quads gathered so far, now, and starts afresh.</summary>
    public void Flush()
    {
        _drawer.Draw(_frame, 0, _frame.Count);
        _frame.Clear();
    }

    public void Dispose() => _drawer.Dispose();
}
