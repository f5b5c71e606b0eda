using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>The window's draw path without the window: the board's frame recorded as quads.</summary>
[Collection("Game")]
public sealed class DrawPathTests
{
    [Fact]
    public void The_board_is_drawn_as_quads_in_the_viewport_and_a_steady_frame_allocates_nothing()
    {
        var viewport = new CanvasViewport();
        viewport.Update(540, 960);
        using var run = new HeadlessRun(viewport.SurfaceSize.X, viewport.SurfaceSize.Y, tutorialDone: true).RunThroughLoading();
        run.Host.RunFor(2f);
        using var offCard = new OffCardRenderer(run.Platform.AssetsFolder).Settle(run.World, viewport);
        var quads = offCard.Quads;

        Assert.Equal((viewport.Left, viewport.Top, viewport.Width, viewport.Height), quads.Clip);
        Assert.True(quads.Count > 64, $"{quads.Count} quads: the board alone has 64 tiles");
        // The score's digits come from the characters' picture, the rest from the sprites' sheets.
        Assert.Contains(quads.Quads.ToArray(), q => q.Texture == 1);
        Assert.Equal(0, offCard.Renderer.Textures.Pending);

        var first = quads.Quads.ToArray();
        var before = GC.GetAllocatedBytesForCurrentThread();
        offCard.Renderer.Draw(run.World, viewport);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(first, quads.Quads.ToArray());
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(900, 960, true)]
    [InlineData(540, 1400, true)]
    public void The_ground_is_painted_once_by_the_clear_where_the_canvas_fills_the_window_and_by_a_fill_between_bars(int width, int height, bool bars)
    {
        var viewport = new CanvasViewport();
        viewport.Update(width, height);
        using var run = new HeadlessRun(viewport.SurfaceSize.X, viewport.SurfaceSize.Y, tutorialDone: true).RunThroughLoading();
        run.Host.RunFor(2f);
        using var offCard = new OffCardRenderer(run.Platform.AssetsFolder).Settle(run.World, viewport);
        var quads = offCard.Quads.Quads.ToArray();
        var first = run.World.Roots.Where(r => r.ActiveInHierarchy).Select(r => r.GetComponentInChildren<Camera>()).OfType<Camera>().MinBy(c => c.Depth);
        var ground = SceneRenderer.ToRaylib(first?.Background ?? Color.Black, 1f);

        // The surface's fill is a plain quad over exactly the canvas's rectangle.
        bool IsFill(QuadRecorder.RecordedQuad q) =>
            q.P0 == new System.Numerics.Vector2(viewport.Left, viewport.Top) && q.P2 == new System.Numerics.Vector2(viewport.Left + viewport.Width, viewport.Top + viewport.Height) && q.Uv2 == System.Numerics.Vector2.Zero;
        Assert.Equal(bars, !viewport.FillsWindow);
        Assert.Equal(bars ? Raylib_cs.Color.Black : ground, offCard.Quads.Clear);
        Assert.Equal(bars, quads.Length > 0 && IsFill(quads[0]) && quads[0].Color.Equals(ground));
        Assert.DoesNotContain(quads.Skip(1), IsFill);
        // Only the background's opaque picture, over the whole canvas, replaces what is under it.
        var replacing = Assert.Single(quads, q => !q.Blended);
        float[] xs = [replacing.P0.X, replacing.P1.X, replacing.P2.X, replacing.P3.X];
        Assert.True(xs.Max() - xs.Min() >= viewport.Width - 1f, $"the background is {xs.Max() - xs.Min()} px wide");
        Assert.Equal(255, replacing.Color.A);
    }

    [Fact]
    public void A_moved_tray_moves_its_pieces_quads_and_nothing_else()
    {
        var viewport = new CanvasViewport();
        viewport.Update(540, 960);
        using var run = new HeadlessRun(viewport.SurfaceSize.X, viewport.SurfaceSize.Y, tutorialDone: true).RunThroughLoading();
        run.Host.RunFor(2f);
        using var offCard = new OffCardRenderer(run.Platform.AssetsFolder).Settle(run.World, viewport);
        var before = offCard.Quads.Quads.ToArray();

        var tray = run.View.AllRandItem[0]!.Node.Parent!;
        tray.LocalPosition += new System.Numerics.Vector3(100f, 0f, 0f);
        offCard.Renderer.Draw(run.World, viewport);
        var after = offCard.Quads.Quads.ToArray();

        Assert.Equal(before.Length, after.Length);
        var shift = 100f * tray.Parent!.LossyScale.X * viewport.PixelsPerUnit;
        var moved = 0;
        for (var i = 0; i < before.Length; i++)
        {
            if (before[i] == after[i]) continue;
            moved++;
            Assert.Equal(before[i].P0.X + shift, after[i].P0.X, 2);
            Assert.Equal(before[i].P2.Y, after[i].P2.Y, 2);
        }
        Assert.InRange(moved, 3, before.Length - 64);
    }
}
