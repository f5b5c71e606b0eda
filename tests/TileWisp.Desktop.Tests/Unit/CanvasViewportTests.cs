/*
 * Pins down the mapping between a desktop window and the game's canvas, which is 1920 units high
 * at any window size. Update must come first: it takes a window size and works out the surface,
 * the part of the window that is drawn on, from which the scale and the conversions follow. The
 * tests go from surface fitting through canvas width and mouse conversion to the round trip
 * between window and canvas, and end with a window of no size. Window y grows downwards, while
 * screen and canvas y grow upwards.
 */
using System.Numerics;

namespace TileWisp.Desktop.Tests;

public class CanvasViewportTests
{
    /// <summary>
    /// Between 9:16 and 9:21 the surface fills the window; outside that range one side is cut and
    /// the rest split into two bars. For 1920x1080 the width is 1080 * 9 / 16 = 607.5, rounded to
    /// 608, and left is (1920 - 608) / 2 = 656. For 300x1000 the height is 300 * 21 / 9 = 700,
    /// leaving 150 above and below.
    /// </summary>
    [Theory]
    // window         surface left, top, width, height
    [InlineData(540, 960, 0, 0, 540, 960)]      // the default 9:16 window is all canvas
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(960, 960, 210, 0, 540, 960)]    // wider: bars at the sides
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(450, 975, 0, 0, 450, 975)]      // a taller window is a taller phone (9:19.5)
    [InlineData(300, 1000, 0, 150, 300, 700)]    // past 9:21: bars above and below
    public void The_surface_fits_the_window(int windowWidth, int windowHeight, int left, int top, int width, int height)
    {
        var viewport = new CanvasViewport();
        viewport.Update(windowWidth, windowHeight);
        Assert.Equal((left, top, width, height), (viewport.Left, viewport.Top, viewport.Width, viewport.Height));
        Assert.Equal(new Vector2(width, height), viewport.SurfaceSize);
        // The scale hangs on height alone, since the canvas height is fixed: 960 pixels give 0.5
        // pixels per unit.
        Assert.Equal(height / 1920f, viewport.PixelsPerUnit, 5);
    }

    [Fact]
    public void A_taller_surface_narrows_the_canvas_but_keeps_it_1920_high()
    {
        var viewport = new CanvasViewport();
        viewport.Update(540, 960);
        Assert.Equal(1080f, viewport.CanvasWidth, 3);
        // The same viewport is updated again, so the second size must fully replace the first:
        // 1920 * 450 / 975 is about 886 units, down from 1080.
        viewport.Update(450, 975);
        Assert.Equal(1920f * 450f / 975f, viewport.CanvasWidth, 3);
    }

    [Fact]
    public void The_mouse_becomes_screen_pixels_from_the_surface_lower_left()
    {
        var viewport = new CanvasViewport();
        viewport.Update(960, 960); // surface 540x960 at x 210
        // The window's y = 0 is the surface's top edge, so it becomes 960 once y is counted from
        // the bottom; the 210 pixel bar is taken off x.
        Assert.Equal(new Vector2(0f, 960f), viewport.WindowToScreen(new Vector2(210f, 0f)));
        Assert.Equal(new Vector2(540f, 0f), viewport.WindowToScreen(new Vector2(750f, 960f)));
        // In the bars the pointer is outside the surface, and says so.
        Assert.True(viewport.WindowToScreen(new Vector2(100f, 480f)).X < 0f);
    }

    [Fact]
    public void Drawing_and_the_mouse_share_one_transform()
    {
        var viewport = new CanvasViewport();
        viewport.Update(960, 960);
        // The canvas centre is the surface centre, y up.
        Assert.Equal(new Vector2(480f, 480f), viewport.CanvasToWindow(Vector2.Zero));
        // At 0.5 pixels per unit, canvas y = 960 lies 480 pixels above the window centre: 480 -
        // 960 * 0.5 = 0.
        Assert.Equal(new Vector2(480f, 0f), viewport.CanvasToWindow(new Vector2(0f, 960f)));
        Assert.Equal(new Vector2(210f, 960f), viewport.CanvasToWindow(new Vector2(-540f, -960f)));

        foreach (var canvas in new[] { new Vector2(123f, -456f), new Vector2(-540f, 960f), new Vector2(0.5f, 0.25f) })
        {
            var window = viewport.CanvasToWindow(canvas);
            AssertClose(canvas, viewport.WindowToCanvas(window));
            // The matrix has to agree with CanvasToWindow, or a picture drawn through one would
            // sit away from where the pointer, converted by the other, hits it.
            AssertClose(window, Vector2.Transform(canvas, viewport.CanvasToWindowMatrix));
        }
    }

    [Fact]
    public void A_degenerate_window_still_gives_a_surface()
    {
        var viewport = new CanvasViewport();
        // A window of zero size would otherwise lead to a zero scale, and dividing by that scale
        // gives infinities or NaN.
        viewport.Update(0, 0);
        Assert.True(viewport.Width >= 1 && viewport.Height >= 1);
        Assert.True(float.IsFinite(viewport.PixelsPerUnit) && viewport.PixelsPerUnit > 0f);
    }

    /// <summary>
    /// Compares to three decimals, because a trip through the scale and back can leave rounding
    /// errors in floats.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
