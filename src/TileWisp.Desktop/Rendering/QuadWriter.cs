using System.Numerics;
using Raylib_cs;

namespace TileWisp.Desktop;

/// <summary>
/// The window's quads: the frame is gathered in our own memory (<see cref="QuadBatch"/>) and
/// drawn when it is complete, a run of quads per texture (<see cref="QuadDrawer"/>). What
/// stood still at the bottom of the picture comes from one kept picture (<see cref="StillLayer"/>).
/// <see cref="Flush"/> draws what is gathered at once, for pictures drawn off the screen.
/// </summary>
public sealed class QuadWriter : IQuadSink, IDisposable
{
    private readonly QuadDrawer _drawer = new();
    private readonly StillLayer _still = new();
    private readonly RunRegrouper _regrouper = new();
    private readonly QuadBatch _regrouped = new();
    private QuadBatch _frame = new();
    private QuadBatch _last = new();
    private Color _clear, _lastClear;
    private int _left, _top, _width, _height;
    private (int, int, int, int, int, int) _lastShape;

    /// <summary>Quads of the last frame that came from the kept still picture.</summary>
    public int StillQuads => _still.Quads;

    public void BeginFrame(Color clear, int left, int top, int width, int height)
    {
        (_frame, _last) = (_last, _frame);
        _frame.Clear();
        _lastClear = _clear;
        _clear = clear;
        (_left, _top, _width, _height) = (left, top, width, height);
    }

    public void Quad(uint textureId, Color color,
        Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3) =>
        _frame.Add(textureId, color, p0, uv0, p1, uv1, p2, uv2, p3, uv3);

    public void CopyQuads(uint textureId, ReadOnlySpan<QuadBatch.Vertex> corners) => _frame.Add(textureId, corners);

    public void Blend(bool on) => _frame.Blend(on);

    public void PicturesChanged() => _still.Forget();

    public void EndFrame()
    {
        int windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
        var shape = (_left, _top, _width, _height, windowWidth, windowHeight);
        var same = shape == _lastShape && SameColour(_clear, _lastClear) ? _frame.SamePrefix(_last) : 0;
        _lastShape = shape;
        // Painted, when it is, before the window's own drawing begins.
        _still.Note(_frame, same, _drawer, _clear, _left, _top, _width, _height);

        var from = _still.Quads;
        // The kept picture covers the canvas; only bars beside it need the clear.
        var bars = _left != 0 || _top != 0 || _width != windowWidth || _height != windowHeight;
        var covered = from > 0 && !bars;
        // Before the scissor: a clear inside it would leave the bars as they were.
        if (!covered) Raylib.ClearBackground(_clear);
        // A canvas that fills the window needs no cutting to it.
        if (bars) Raylib.BeginScissorMode(_left, _top, _width, _height);
        // Mirrored nodes (a negative scale) turn their shapes over; draw both faces.
        Rlgl.DisableBackfaceCulling();
        // The kept picture and the quads over it go to the card together, in as few draws as
        // the quads' overlaps allow.
        if (_regrouper.Regroup(_frame, from, _regrouped, _left, _top, _width, _height)) _drawer.Draw(_regrouped, 0, _regrouped.Count, _still.Cover);
        else _drawer.Draw(_frame, from, _frame.Count, _still.Cover);
        Rlgl.EnableBackfaceCulling();
        if (bars) Raylib.EndScissorMode();
    }

    // Raylib's colour compares only as an object, which would box it every frame.
    private static bool SameColour(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>Draws the quads gathered so far, now, and starts afresh.</summary>
    public void Flush()
    {
        _drawer.Draw(_frame, 0, _frame.Count);
        _frame.Clear();
    }

    public void Dispose()
    {
        _still.Dispose();
        _drawer.Dispose();
    }
}
