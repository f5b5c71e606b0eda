using System.Globalization;
using System.Numerics;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The block patterns and calmer motion in the real window: a new player's tutorial with both
/// switched on, at 9:16 (540 × 960) and on a tall screen (450 × 945, where the board and tray
/// are drawn smaller). The pictures (artifacts/patterns-*.png, calm-*.png) show the symbols on
/// the laid blocks, the tray piece, the held piece and both previews, and the six-line clear of
/// the third step with calmer motion; the test checks the symbols are really carved in.
/// </summary>
[Collection("Window")]
public sealed class PatternsWindowTests : IDisposable
{
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (var folder in _folders)
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>One tutorial step's move and what to look at, in canvas units, worked out without a window; the praise's place after the move.</summary>
    private sealed record Step(Vector2 Press, Vector2 Release, Vector2[] Cells, Vector2[] PieceCells)
    {
        public Vector2? Praise { get; set; }
    }

    /// <summary>The three tutorial steps played on the headless host at this window size.</summary>
    private static List<Step> PlanTutorial(int width, int height)
    {
        var steps = new List<Step>();
        using var run = new HeadlessRun(width, height, tutorialDone: false).RunThroughLoading();
        for (var step = 1; step <= 3; step++)
        {
            run.Host.RunFor(1.5f);
            var piece = run.View.AllRandItem.Single(p => p != null)!;
            var cells = Enumerable.Range(0, 64).Select(i => Flat(run.Model.Cell(i).MapCellView!.Node.Position)).ToArray();
            var pieceCells = new List<BlockItemCellView>();
            piece.Node.GetComponentsInChildren(pieceCells);
            var press = PieceDrag.PressPoint(piece);
            run.Host.Press(press);
            // The hole's top-left cell: row 3, column 3 in the first two steps, row 3, column 2 in the third.
            var release = PieceDrag.ReleasePoint(piece, run.Model, 3, step == 3 ? 2 : 3, press);
            steps.Add(new Step(press, release, cells, pieceCells.Select(c => Flat(c.Node.Position)).ToArray()));
            run.Host.DragTo(release, 8);
            run.Host.Release();
        }
        run.Host.RunFor(0.3f);
        var word = Node.FindNamed("Unbelievable")?.Find("word") ?? throw new InvalidOperationException("no praise after the third step");
        steps[2].Praise = Flat(word.Position);
        return steps;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>A data folder where the player has switched the patterns and calmer motion on.</summary>
    private string PlayerWithBothOn()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tw-patterns-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        Directory.CreateDirectory(folder);
        using var preferences = new FilePreferences(folder);
        preferences.SetInt(PlayerSettings.BLOCK_PATTERNS_KEY, 1);
        preferences.SetInt(PlayerSettings.REDUCE_MOTION_KEY, 1);
        return folder;
    }

    /// <summary>The game on the steady clock: the big clear's praise stands for its ninety frames however slowly a busy machine draws them.</summary>
    private static DesktopProcess StartGame(string folder, int width, int height) =>
        DesktopProcess.StartBare(["--data-dir", folder, "--size", $"{width}x{height}", "--trace-input", "--seconds", "300"],
            new Dictionary<string, string?> { [Program.STEADY_CLOCK_VARIABLE] = "on" });

    private static (int X, int Y) Px(GameWindow window, Vector2 canvas) => window.CanvasToWindow(canvas.X, canvas.Y);

    /// <summary>The colours at these points, read in one go.</summary>
    private static (int R, int G, int B)[] Pixels(Screenshot shot, (int X, int Y)[] points)
    {
        var format = string.Join(";", points.Select(p => $"%[fx:round(255*p{{{p.X},{p.Y}}}.r)],%[fx:round(255*p{{{p.X},{p.Y}}}.g)],%[fx:round(255*p{{{p.X},{p.Y}}}.b)]"));
        return Tools.Run("convert", shot.Path, "-format", format, "info:").Trim().Split(';')
            .Select(t => t.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray())
            .Select(c => (c[0], c[1], c[2])).ToArray();
    }

    /// <summary>The darkest and brightest grey in a square of the picture.</summary>
    private static (double Min, double Max) GreyRange(Screenshot shot, (int X, int Y) centre, int half)
    {
        var crop = $"{half * 2}x{half * 2}+{centre.X - half}+{centre.Y - half}";
        var text = Tools.Run("convert", shot.Path, "-crop", crop, "+repage", "-colorspace", "Gray", "-format", "%[fx:minima.r] %[fx:maxima.r]", "info:").Trim();
        var parts = text.Split(' ');
        return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A block with its symbol: across the middle of the square the carved shape is far darker
    /// than the face around it, which a plain block's smooth face never is.
    /// </summary>
    private static bool Carved(Screenshot shot, (int X, int Y) centre, int half)
    {
        var (min, max) = GreyRange(shot, centre, half);
        return max > 0.15 && min < max * 0.62;
    }

    /// <summary>The board has popped in: its empty corner cells all show the same empty tile, not the well behind a tile still growing.</summary>
    private static bool Settled(Screenshot shot, Func<int, int, (int X, int Y)> cell)
    {
        var corner = cell(0, 0);
        var empty = shot.Pixel(corner.X, corner.Y);
        return new[] { (0, 7), (7, 0), (7, 7), (1, 1) }.All(c => shot.IsNear(cell(c.Item1, c.Item2).X, cell(c.Item1, c.Item2).Y, empty, 3));
    }

    /// <summary>The tutorial's mask is laid (a second after the board, every block popped in by then): the hole is lighter than the shaded cells.</summary>
    private static bool Masked(Screenshot shot, Func<int, int, (int X, int Y)> cell)
    {
        static int Bright((int R, int G, int B) c) => Math.Max(c.R, Math.Max(c.G, c.B));
        return Bright(shot.Pixel(cell(3, 3).X, cell(3, 3).Y)) > Bright(shot.Pixel(cell(3, 0).X, cell(3, 0).Y)) + 10;
    }

    /// <summary>A block (or a preview) lies on the cell: it stands out from the empty top-left cell.</summary>
    private static bool Filled(Screenshot shot, (int X, int Y) cell, (int X, int Y) empty)
    {
        var a = shot.Pixel(cell.X, cell.Y);
        var b = shot.Pixel(empty.X, empty.Y);
        return Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 20;
    }

    /// <summary>Presses the piece, drags it to the release point a step at a time, each step seen by the game.</summary>
    private static void HoldOver(DesktopProcess game, GameWindow window, (int X, int Y) from, (int X, int Y) to, int downsSoFar)
    {
        window.MoveMouse(from.X, from.Y);
        window.Press();
        WaitCount(game, "input pointer-down node=block_item_root ", downsSoFar + 1);
        var height = window.Size().Height;
        const int STEPS = 8;
        for (var step = 1; step <= STEPS; step++)
        {
            var x = from.X + (to.X - from.X) * step / STEPS;
            var y = from.Y + (to.Y - from.Y) * step / STEPS;
            window.MoveMouse(x, y);
            // The game counts its pixels from the window's foot.
            var at = $" screen={x},{height - y} ";
            game.WaitForLine(l => l.StartsWith("input drag node=block_item_root", StringComparison.Ordinal) && l.Contains(at, StringComparison.Ordinal));
        }
    }

    private static void WaitCount(DesktopProcess game, string prefix, int count)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (game.Output.Count(l => l.StartsWith(prefix, StringComparison.Ordinal)) < count)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"fewer than {count} lines '{prefix}'\n{game.Transcript}");
            Thread.Sleep(25);
        }
    }

    /// <summary>The first step at one window size: the board and tray with their symbols, then the held piece over the hole with both previews.</summary>
    private static void ShootFirstStep(DesktopProcess game, GameWindow window, Step step, string size, int blockHalf, int pieceHalf)
    {
        var cell = (int r, int c) => Px(window, step.Cells[r * 8 + c]);
        var pieceCell = Px(window, step.PieceCells[0]);
        (int, int)[] blocks = [(0, 3), (2, 4), (5, 3), (7, 4)];
        // The tiles and blocks pop in at random: the picture to judge is the one where they all have.
        var board = window.ShootWhen($"patterns-{size}-1-board-tray.png",
            s => Settled(s, cell) && Masked(s, cell) && blocks.All(b => Carved(s, cell(b.Item1, b.Item2), blockHalf)) && Carved(s, pieceCell, pieceHalf), 20);
        Assert.True(Settled(board, cell), $"{board.Path}: the board has not popped in");
        foreach (var (r, c) in blocks)
            Assert.True(Carved(board, cell(r, c), blockHalf), $"{board.Path}: no symbol on the block at ({r}, {c}): {GreyRange(board, cell(r, c), blockHalf)}");
        Assert.True(Carved(board, pieceCell, pieceHalf), $"{board.Path}: no symbol on the tray piece: {GreyRange(board, pieceCell, pieceHalf)}");
        Assert.False(Carved(board, cell(0, 0), blockHalf), $"{board.Path}: an empty cell looks carved");

        window.Focus();
        HoldOver(game, window, Px(window, step.Press), Px(window, step.Release), 0);
        // Held over the hole (under the held piece, the fill preview): every block of columns 3
        // and 4 shows the held piece's colour and symbol, the preview of the two columns clearing.
        // Its blocks were dealt their colours at random, so only that preview makes them all alike.
        (int, int)[] column = [(0, 3), (1, 3), (2, 3), (5, 3), (6, 3), (7, 3), (0, 4), (7, 4)];
        bool ClearPreviewShown(Screenshot s)
        {
            var seen = Pixels(s, column.Select(c => cell(c.Item1, c.Item2)).ToArray());
            return seen.All(c => Math.Abs(c.R - seen[0].R) <= 8 && Math.Abs(c.G - seen[0].G) <= 8 && Math.Abs(c.B - seen[0].B) <= 8);
        }
        var held = window.ShootWhen($"patterns-{size}-2-drag-previews.png", ClearPreviewShown, 10);
        Assert.True(ClearPreviewShown(held), $"{held.Path}: the columns do not all show the held piece");
        Assert.True(Carved(held, cell(6, 3), blockHalf) && Carved(held, cell(4, 4), blockHalf), $"{held.Path}: no symbol in the clear preview or on the held piece");
    }

    [DisplayFact]
    public void With_patterns_and_calmer_motion_on_the_tutorial_shows_its_symbols_at_both_window_shapes_and_its_big_clear_holds_still()
    {
        var wide = PlanTutorial(540, 960);
        var tall = PlanTutorial(450, 945);
        // Both games load side by side; they are driven one after the other.
        using var first = StartGame(PlayerWithBothOn(), 540, 960);
        using var second = StartGame(PlayerWithBothOn(), 450, 945);
        var firstWindow = StartUpWindowTests.Open(first);
        var secondWindow = StartUpWindowTests.Open(second);
        // Side by side, neither over the other, so each one's picture is its own.
        firstWindow.Move(0, 0);
        secondWindow.Move(600, 0);

        ShootFirstStep(first, firstWindow, wide[0], "540x960", blockHalf: 15, pieceHalf: 6);
        firstWindow.Release();
        WaitCount(first, "input pointer-up node=block_item_root ", 1);

        // Steps two and three; the third's corner fills its hole and clears three rows and three columns at once.
        var cell = (int r, int c) => Px(firstWindow, wide[2].Cells[r * 8 + c]);
        // A line of points across the praise's word, which is wider than the board's middle four columns.
        var praise = Px(firstWindow, wide[2].Praise!.Value);
        var across = Enumerable.Range(0, 24).Select(i => (cell(4, 2).X + (cell(4, 5).X - cell(4, 2).X) * i / 23, praise.Y));
        // Cleared cells at the top and the foot of the cleared columns, away from the praise's glow.
        (int X, int Y)[] probes = [cell(0, 0), cell(0, 3), cell(7, 3), cell(1, 4), .. across];
        bool PraiseOverClearedBoard(Screenshot p)
        {
            var seen = Pixels(p, probes);
            // No block left there: at most the last of the clear's flash fading over the empty tile.
            bool Empty((int R, int G, int B) c) => Math.Max(Math.Abs(c.R - seen[0].R), Math.Max(Math.Abs(c.G - seen[0].G), Math.Abs(c.B - seen[0].B))) <= 35;
            return Empty(seen[1]) && Empty(seen[2]) && Empty(seen[3]) && seen.Skip(4).Any(c => Math.Max(c.R, Math.Max(c.G, c.B)) > 220);
        }
        var burst = new List<Screenshot>();
        for (var s = 1; s <= 2; s++)
        {
            var stepCell = (int r, int c) => Px(firstWindow, wide[s].Cells[r * 8 + c]);
            var piece = Px(firstWindow, wide[s].PieceCells[0]);
            var marker = s == 1 ? (3, 0) : (0, 2);
            firstWindow.ShootWhen($"patterns-540x960-step-{s + 1}.png", p => Filled(p, stepCell(marker.Item1, marker.Item2), stepCell(0, 0)) && Carved(p, piece, 6), 20);
            HoldOver(first, firstWindow, Px(firstWindow, wide[s].Press), Px(firstWindow, wide[s].Release), s);
            firstWindow.Release();
            if (s < 2) continue;
            // The praise and its label stand over the cleared board for a second and a half of the
            // game's time, ninety frames on its steady clock: pictures are taken back to back until
            // one shows them, however slowly a busy machine lets the game get there.
            var until = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < until)
            {
                burst.Add(firstWindow.Shoot($"calm-540x960-burst-{burst.Count}.png"));
                if (PraiseOverClearedBoard(burst[^1])) break;
            }
        }
        WaitCount(first, "input pointer-up node=block_item_root ", 3);
        var clear = burst.FirstOrDefault(PraiseOverClearedBoard);
        Assert.True(clear != null, $"no picture shows the praise over the cleared board (the probes: empty tile, three cleared cells, the brightest across the word): "
                                   + string.Join("; ", burst.Select(b => Pixels(b, probes)).Select(c => $"{c[0]} {c[1]} {c[2]} {c[3]} {c.Skip(4).Max(p => Math.Max(p.R, Math.Max(p.G, p.B)))}")));
        var kept = Path.Combine(Tools.Artifacts, "calm-540x960-big-clear.png");
        File.Copy(clear.Path, kept, overwrite: true);
        foreach (var shot in burst) File.Delete(shot.Path);

        ShootFirstStep(second, secondWindow, tall[0], "450x945", blockHalf: 11, pieceHalf: 5);
        secondWindow.Release();
    }
}
