using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// Where the game's canvas sits in the window, and the one transform that drawing and
/// the mouse share. The drawing surface is 9:16 like the reference canvas; a window
/// wider than that gets bars at the sides. A taller window shows a taller screen, as a
/// tall phone would (the canvas stays 1920 units high and narrows), down to 9:21; past
/// that the bars go above and below.
///
/// Window pixels have their origin at the top left, y down (as Raylib reports the mouse);
/// surface pixels, the engine's screen pixels, have theirs at the surface's lower left, y up.
/// </summary>
public sealed class CanvasViewport
{
    /// <summary>Widest drawing surface: the reference 9:16.</summary>
    public const float WIDEST_ASPECT = CanvasSpace.REFERENCE_WIDTH / CanvasSpace.HEIGHT;

    /// <summary>Tallest drawing surface, width over height: 9:21.</summary>
    public const float TALLEST_ASPECT = 9f / 21f;

    private float _pixelsPerUnit = 0.5f;

    public CanvasViewport() => Update(540, 960);

    /// <summary>Left edge of the surface in window pixels.</summary>
    public int Left { get; private set; }

    /// <summary>Top edge of the surface in window pixels.</summary>
    public int Top { get; private set; }

    /// <summary>Surface width and height in pixels.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }

    /// <summary>The surface's size: what the game is told the screen is.</summary>
    public Vector2 SurfaceSize => new(Width, Height);

    /// <summary>Pixels per canvas unit.</summary>
    public float PixelsPerUnit => _pixelsPerUnit;

    /// <summary>Canvas width for the current surface (1080 at 9:16, less on a taller surface).</summary>
    public float CanvasWidth => CanvasSpace.Width(SurfaceSize);

    /// <summary>Fits the surface into a window of this many pixels. Cheap; call every frame.</summary>
    public void Update(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (windowWidth == WindowWidth && windowHeight == WindowHeight) return;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;

        var aspect = windowWidth / (float)windowHeight;
        int width, height;
        if (aspect > WIDEST_ASPECT)
        {
            height = windowHeight;
            width = Math.Max(1, (int)MathF.Round(height * WIDEST_ASPECT));
        }
        else if (aspect < TALLEST_ASPECT)
        {
            width = windowWidth;
            height = Math.Max(1, (int)MathF.Round(width / TALLEST_ASPECT));
        }
        else
        {
            width = windowWidth;
            height = windowHeight;
        }
        Width = Math.Min(width, windowWidth);
        Height = Math.Min(height, windowHeight);
        Left = (windowWidth - Width) / 2;
        Top = (windowHeight - Height) / 2;
        _pixelsPerUnit = CanvasSpace.PixelsPerUnit(SurfaceSize);
    }

    /// <summary>A mouse position (window pixels, y down) as engine screen pixels (surface, origin lower left, y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - Left, Top + Height - window.Y);

    /// <summary>Engine screen pixels back to window pixels.</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + Left, Top + Height - screen.Y);

    /// <summary>A canvas point (units, origin at the centre, y up) in window pixels.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) => ScreenToWindow(CanvasSpace.CanvasToScreen(canvas, SurfaceSize));

    /// <summary>A window pixel as a canvas point.</summary>
    public Vector2 WindowToCanvas(Vector2 window) => CanvasSpace.ScreenToCanvas(WindowToScreen(window), SurfaceSize);

    /// <summary>True when the canvas covers the whole window: no bars beside or above it.</summary>
    public bool FillsWindow => Left == 0 && Top == 0 && Width == WindowWidth && Height == WindowHeight;

    /// <summary>The canvas-to-window transform as a matrix, for drawing whole shapes at once.</summary>
    public Matrix3x2 CanvasToWindowMatrix
    {
        get
        {
            var ppu = _pixelsPerUnit;
            return new Matrix3x2(ppu, 0f, 0f, -ppu, Left + Width / 2f, Top + Height / 2f);
        }
    }
}
