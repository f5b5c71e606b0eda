/*
 * Builds the real board screen on a headless host at several window shapes and measures the
 * laid-out nodes against the visible canvas. Each test opens its own BoardStage, runs frames until
 * the entry motion is over or a resize has been noticed, then looks nodes up by name and compares
 * size, scale and position. The two assert helpers at the bottom turn a node, or each filled cell
 * of a piece, into canvas edges.
 */
using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.View;

/// <summary>The whole board and tray stay on screen on every window shape the host offers, from 9:16 to 9:21.</summary>
[Collection("Global")]
public sealed class BoardFitTests
{
    public static TheoryData<int, int> Screens() => new()
    {
        { 1080, 1920 }, // 9:16
        { 1080, 2040 }, // just short of the tall-screen geometry
        { 1080, 2052 }, // 1.9 : 1, the first tall screen
        { 1080, 2280 }, // 9:19
        { 1080, 2340 }, // 9:19.5
        { 1080, 2400 }, // 9:20
        { 900, 2100 },  // 9:21
        { 540, 1260 },  // 9:21, a small window
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_cell_the_frame_and_the_widest_and_tallest_pieces_lie_inside_the_visible_canvas(int width, int height)
    {
        using var stage = new BoardStage(new Vector2(width, height));
        var half = new Vector2(CanvasSpace.Width(stage.Platform.ScreenSize) / 2f, CanvasSpace.HEIGHT / 2f);
        var wide = new[] { stage.Deal(0, 1005), stage.Deal(2, 1005) };
        // The entry motion must be over before measuring, since tiles grow from zero and the tray
        // rises into place.
        stage.RunFor(1.5f);

        var frame = NodeHelper.FindTheChildNode(stage.View.Node, "bgitemroot")!;
        AssertInside(frame, half);
        for (var i = 0; i < 64; i++) AssertInside(stage.CellView(i / 8, i % 8).Node, half);
        foreach (var piece in wide) AssertCellsInside(piece, half);
        AssertCellsInside(stage.Deal(1, 1010), half);

        // Where the board already fits, nothing is scaled.
        var fits = frame.Size.X <= 2f * half.X;
        // A frame wider than the canvas shrinks the whole view by canvas width over frame width:
        // 890 units on a canvas 800 wide would give 0.8989.
        Assert.Equal(fits ? 1f : 2f * half.X / frame.Size.X, stage.View.Node.LocalScale.X, 4);
    }

    [Fact]
    public void A_window_resized_narrower_during_play_keeps_the_board_on_screen()
    {
        using var stage = new BoardStage(new Vector2(1080, 1920));
        stage.Platform.ScreenSize = new Vector2(900, 2100);
        stage.Host.Step();

        var half = CanvasSpace.Width(stage.Platform.ScreenSize) / 2f;
        var frame = NodeHelper.FindTheChildNode(stage.View.Node, "bgitemroot")!;
        // LossyScale includes the scale of the parents, so this is the drawn width, which must
        // fill the narrower canvas exactly.
        Assert.Equal(2f * half, frame.Size.X * frame.LossyScale.X, 1);
    }

    [Theory]
    [InlineData(1080, 1920, 900, 2100)]
    [InlineData(900, 2100, 1080, 1920)]
    public void After_a_resize_the_score_panel_is_laid_as_a_start_at_the_new_shape_lays_it(int width, int height, int newWidth, int newHeight)
    {
        (Vector3, Vector3, Vector3) Panel(BoardStage stage)
        {
            var top = NodeHelper.FindTheChildNode(stage.View.Node, "toproot")!;
            stage.RunFor(1f); // the panel has dropped in
            return (top.Find("root")!.LocalScale, top.Find("bg")!.LocalScale, top.Find("scoreroot")!.LocalPosition);
        }

        (Vector3, Vector3, Vector3) fresh, resized, back;
        // This stage is disposed before the next is built because both share the game's static
        // singletons, which BoardStage resets on opening and on disposal.
        using (var stage = new BoardStage(new Vector2(newWidth, newHeight))) fresh = Panel(stage);
        using (var stage = new BoardStage(new Vector2(width, height)))
        {
            var before = Panel(stage);
            stage.Platform.ScreenSize = new Vector2(newWidth, newHeight);
            stage.Host.Step();
            resized = Panel(stage);
            stage.Platform.ScreenSize = new Vector2(width, height);
            stage.Host.Step();
            back = Panel(stage);
            // Returning to the first shape must restore the exact values, so a resize may not
            // build on the scale left by the one before.
            Assert.Equal(before, back);
        }
        Assert.Equal(fresh, resized);
    }

    private static void AssertCellsInside(BlockItem piece, Vector2 half)
    {
        for (var r = 0; r < piece.BlockItemModelData.CellH; r++)
        {
            // CellW and CellH give the bounding box; places the shape leaves empty return null and
            // are passed over.
            for (var c = 0; c < piece.BlockItemModelData.CellW; c++)
                if (piece.ItemView!.Cell(r, c) is { } cell) AssertInside(cell.Node, half);
        }
    }

    private static void AssertInside(Node node, Vector2 half)
    {
        var size = node.Size * new Vector2(node.LossyScale.X, node.LossyScale.Y);
        var centre = new Vector2(node.Position.X, node.Position.Y);
        // The canvas origin is its centre, so a node 100 wide at scale 0.9 centred on x = 400
        // spans 355 to 445.
        var min = centre - size / 2f;
        var max = centre + size / 2f;
        // The small slack on x allows for float rounding when the frame is scaled to exactly the
        // canvas width.
        Assert.True(min.X >= -half.X - 0.01f && max.X <= half.X + 0.01f, $"{node.Name} spans x {min.X:F1}..{max.X:F1}, the screen ±{half.X:F1}");
        Assert.True(min.Y >= -half.Y && max.Y <= half.Y, $"{node.Name} spans y {min.Y:F1}..{max.Y:F1}");
    }
}
