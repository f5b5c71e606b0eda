using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// The canvas is 1920 units high with its origin at the screen centre and y up; its
/// width follows the screen's shape. Screen pixels have their origin at the lower left.
/// </summary>
public static class CanvasSpace
{
    public const float HEIGHT = 1920f;
    public const float REFERENCE_WIDTH = 1080f;

    /// <summary>Canvas units per screen pixel's inverse: pixels per canvas unit.</summary>
    public static float PixelsPerUnit(Vector2 screen) => screen.Y <= 0f ? 1f : screen.Y / HEIGHT;

    /// <summary>Width of the canvas for a screen of this shape.</summary>
    public static float Width(Vector2 screen) => screen.Y <= 0f ? REFERENCE_WIDTH : HEIGHT * screen.X / screen.Y;

    public static Vector2 ScreenToCanvas(Vector2 screenPixels, Vector2 screen) => (screenPixels - screen / 2f) / PixelsPerUnit(screen);

    public static Vector2 CanvasToScreen(Vector2 canvas, Vector2 screen) => canvas * PixelsPerUnit(screen) + screen / 2f;
}
