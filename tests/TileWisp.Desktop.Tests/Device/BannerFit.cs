using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The banner at every window shape the game keeps, from 9:16 to 9:21, and past them: all
/// of it inside the canvas, its texts within their places, and the game's tray clear of it.
/// </summary>
public static class BannerFit
{
    /// <summary>Window sizes in pixels: 9:16, 9:17.5, 9:18, 9:19.5, 9:21, taller than 9:21, and wider than 9:16 (a fullscreen monitor).</summary>
    public static TheoryData<int, int> Windows() => new()
    {
        { 540, 960 }, { 450, 875 }, { 500, 1000 }, { 480, 1040 }, { 450, 945 }, { 450, 1050 }, { 400, 1000 }, { 1280, 1024 }, { 1920, 1080 },
    };

    /// <summary>What the game is told the screen is for a window of this size: the surface inside the bars.</summary>
    public static Vector2 Surface(int width, int height)
    {
        var viewport = new CanvasViewport();
        viewport.Update(width, height);
        return viewport.SurfaceSize;
    }

    /// <summary>A node's rectangle on the canvas: lower left and upper right.</summary>
    public static (Vector2 Min, Vector2 Max) Rect(Node node)
    {
        var scale = node.LossyScale;
        var size = new Vector2(node.Size.X * scale.X, node.Size.Y * scale.Y);
        var min = new Vector2(node.Position.X, node.Position.Y) - node.Pivot * size;
        return (min, min + size);
    }
}
