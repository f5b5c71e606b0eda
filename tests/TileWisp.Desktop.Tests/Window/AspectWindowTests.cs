using System.Globalization;
using System.Numerics;
using GameFrameWork;
using GameProject;

namespace TileWisp.Desktop.Tests;

/// <summary>The first board in windows of the shapes players have: the whole board, the tray and the score are on screen.</summary>
[Collection(DisplayLane.LANE_4)]
public class AspectWindowTests(DisplayLane lane)
{
    /// <summary>Where the things that must show lie on the canvas, for a surface of this size, worked out without a window.</summary>
    private static (Vector2[] Corners, Vector2 Piece, Vector2 Score, Vector2 ScoreSize, float Cell) Layout(Vector2 surface)
    {
        using var run = new HeadlessRun(surface.X, surface.Y, tutorialDone: false).RunThroughLoading();
        run.Host.RunFor(2f);
        var corners = new[] { 0, 7, 56, 63 }.Select(i => Flat(run.Model.Cell(i).MapCellView!.Node.Position)).ToArray();
        var piece = Flat(Array.Find(run.View.AllRandItem, p => p != null)!.Node.Position);
        var score = NodeHelper.FindTheChildNode(run.View.Node, "curscore")!;
        var cell = GameDef.GetInstance().MapBgSizeW * run.View.Node.LossyScale.X;
        return (corners, piece, Flat(score.Position), score.Size * score.LossyScale.X, cell);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The brightest pixel of a rectangle of the picture, 0 to 255.</summary>
    private static int Brightest(Screenshot shot, Vector2 centre, Vector2 size)
    {
        var x = (int)(centre.X - size.X / 2f);
        var y = (int)(centre.Y - size.Y / 2f);
        var text = Tools.Run("convert", shot.Path, "-crop", $"{(int)size.X}x{(int)size.Y}+{x}+{y}", "-colorspace", "Gray", "-format", "%[fx:int(255*maxima)]", "info:");
        return int.Parse(text.Trim(), CultureInfo.InvariantCulture);
    }

    [LaneFact]
    public void In_a_9_by_16_window_and_after_widening_it_to_16_by_9_the_board_the_tray_and_the_score_are_on_screen()
    {
        using var game = DesktopProcess.Start(["--size", "540x960", "--trace-input", "--seconds", "40"], lane.Environment());
        var window = StartUpWindowTests.Open(game);
        Check(AfterLoading(game, window, "9x16"), "9x16");
        // A wide window keeps the 9:16 picture between bars: the same board, smaller.
        window.Move(0, 0);
        window.Resize(960, 540);
        var wide = window.ShootWhen("aspect-16x9.png", s => s.Size == (960, 540) && Problems(s, "16x9").Count == 0, 10);
        Assert.Equal((960, 540), wide.Size);
        Check(wide, "16x9");
    }

    [LaneTheory]
    [InlineData("9x19.5", 540, 1170)]
    [InlineData("9x21", 480, 1120)]
    public void In_a_tall_window_the_board_the_tray_and_the_score_are_on_screen(string name, int width, int height)
    {
        using var game = DesktopProcess.Start(["--size", $"{width}x{height}", "--trace-input", "--seconds", "40"], lane.Environment());
        Check(AfterLoading(game, StartUpWindowTests.Open(game), name), name);
    }

    /// <summary>The tutorial board, once the loading screen has gone and the board, the tray and the score have all come in.</summary>
    private static Screenshot AfterLoading(DesktopProcess game, GameWindow window, string name)
    {
        game.WaitForTrace("board in");
        return window.ShootWhen($"aspect-{name}.png", s => Problems(s, name).Count == 0, 20);
    }

    private static void Check(Screenshot shot, string name)
    {
        var problems = Problems(shot, name);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>What is wrong with the picture: a corner cell, the tray's piece or the score off the picture or not drawn.</summary>
    private static List<string> Problems(Screenshot shot, string name)
    {
        var problems = new List<string>();
        // Each false check is one problem; a point off the picture is not looked at.
        bool Expect(bool holds, string problem)
        {
            if (!holds) problems.Add(problem);
            return holds;
        }

        // The window may have been made smaller to fit the screen; its shape is what counts.
        var viewport = new CanvasViewport();
        viewport.Update(shot.Size.Width, shot.Size.Height);
        var layout = Layout(viewport.SurfaceSize);
        var ppu = viewport.PixelsPerUnit;
        bool OnSurface(Vector2 window, float margin) =>
            window.X - margin >= viewport.Left && window.X + margin <= viewport.Left + viewport.Width
            && window.Y - margin >= viewport.Top && window.Y + margin <= viewport.Top + viewport.Height;

        foreach (var corner in layout.Corners)
        {
            var at = viewport.CanvasToWindow(corner);
            if (!Expect(OnSurface(at, layout.Cell * ppu / 2f), $"{name}, {shot.Path}: a corner cell at {at} is off the picture {viewport.Left},{viewport.Top} {viewport.Width}x{viewport.Height}")) continue;
            var tile = shot.Pixel((int)at.X, (int)at.Y);
            Expect(tile.R + tile.G + tile.B > 40, $"{name}, {shot.Path}: the corner cell at {at} is {tile}");
        }

        var piece = viewport.CanvasToWindow(layout.Piece);
        if (Expect(OnSurface(piece, 0f), $"{name}, {shot.Path}: the tray piece at {piece} is off the picture"))
            Expect(Brightest(shot, piece, new Vector2(layout.Cell * ppu, layout.Cell * ppu)) > 150, $"{name}, {shot.Path}: no piece at {piece}");

        var score = viewport.CanvasToWindow(layout.Score);
        var scoreSize = layout.ScoreSize * ppu;
        if (Expect(OnSurface(score, scoreSize.Y / 2f), $"{name}, {shot.Path}: the score at {score} is off the picture"))
            Expect(Brightest(shot, score, scoreSize) > 200, $"{name}, {shot.Path}: no score digits round {score}");
        return problems;
    }
}
