using System.Globalization;
using GameProject;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The game played with the real keyboard through X and nothing else: the tutorial, a whole
/// round to its end, and a trip through the screens by Tab and Enter. Each step waits for the
/// game's own input trace to say what it did.
/// </summary>
[Collection("Window")]
public sealed class KeyboardWindowTests
{
    /// <summary>The trace of one game, read forwards: each wait takes the first matching line after the last one taken.</summary>
    private sealed class Trace(DesktopProcess game)
    {
        private int _read;

        public string? Next(Func<string, bool> match, double timeoutSeconds)
        {
            var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
            do
            {
                var lines = game.Output;
                for (var i = _read; i < lines.Count; i++)
                {
                    if (!match(lines[i])) continue;
                    _read = i + 1;
                    return lines[i];
                }
                Thread.Sleep(20);
            } while (DateTime.UtcNow < until);
            return null;
        }

        public string Expect(Func<string, bool> match, string what, double timeoutSeconds = 15) =>
            Next(match, timeoutSeconds) ?? throw new TimeoutException($"no {what}\n{game.Transcript}");

        public string Expect(string line, double timeoutSeconds = 15) => Expect(l => l == line, line, timeoutSeconds);
    }

    private static void Keys(GameWindow window, params string[] names)
    {
        if (names.Length > 0) Tools.Run("xdotool", ["key", "--delay", "20", "--window", window.Id, .. names]);
    }

    private static bool IsPick(string l) => l.StartsWith("input keys picked ", StringComparison.Ordinal);

    /// <summary>Presses a key until the trace says it was taken as <paramref name="match"/> says.</summary>
    private static string KeyUntil(GameWindow window, Trace trace, string key, Func<string, bool> match, string what, int tries = 40)
    {
        for (var i = 0; i < tries; i++)
        {
            Keys(window, key);
            if (trace.Next(match, 1.5) is { } line) return line;
        }
        throw new TimeoutException($"{key} never led to {what}");
    }

    private sealed record Pick(int Slot, int Piece, int Row, int Column, string Board);

    private static Pick ParsePick(string line)
    {
        var parts = line.Split(' ').Skip(3).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        int Int(string key) => int.Parse(parts[key], CultureInfo.InvariantCulture);
        return new Pick(Int("slot"), Int("piece"), Int("row"), Int("column"), parts["board"]);
    }

    /// <summary>
    /// Where the piece goes: the first anchor, in reading order, where it fits and clears no
    /// line (so the round ends soon), else the first where it fits at all; none when it fits nowhere.
    /// </summary>
    private static (int Row, int Column)? ChooseFit(int pieceId, string board)
    {
        var kind = PieceCatalogue.Rows.Single(r => r.Id == pieceId);
        var shape = PieceShapes.Matrix(kind.Type, kind.Size, kind.Dir);
        int height = shape.Length, width = shape[0].Length;
        (int, int)? any = null;
        for (var row = 0; row + height <= 8; row++)
            for (var column = 0; column + width <= 8; column++)
            {
                var after = board.ToCharArray();
                var fits = true;
                for (var r = 0; r < height && fits; r++)
                    for (var c = 0; c < width && fits; c++)
                    {
                        if (shape[r][c] == 0) continue;
                        var i = (row + r) * 8 + column + c;
                        fits = after[i] != '#';
                        after[i] = '#';
                    }
                if (!fits) continue;
                any ??= (row, column);
                if (!ClearsALine(after)) return (row, column);
            }
        return any;
    }

    private static bool ClearsALine(char[] board)
    {
        for (var i = 0; i < 8; i++)
        {
            bool row = true, column = true;
            for (var j = 0; j < 8; j++)
            {
                row &= board[i * 8 + j] == '#';
                column &= board[j * 8 + i] == '#';
            }
            if (row || column) return true;
        }
        return false;
    }

    private static string[] Moves(int fromRow, int fromColumn, int toRow, int toColumn)
    {
        var keys = new List<string>();
        for (var r = fromRow; r < toRow; r++) keys.Add("Down");
        for (var r = fromRow; r > toRow; r--) keys.Add("Up");
        for (var c = fromColumn; c < toColumn; c++) keys.Add("Right");
        for (var c = fromColumn; c > toColumn; c--) keys.Add("Left");
        return [.. keys];
    }

    [DisplayFact]
    public void The_tutorial_a_whole_round_and_the_screens_played_with_the_keyboard_alone()
    {
        using var game = DesktopProcess.Start(["--size", "540x960", "--trace-input", "--seconds", "600"]);
        var window = StartUpWindowTests.Open(game);
        var trace = new Trace(game);

        // Step one as a player reads it off the tip: 2, right three times, down three times, Enter.
        KeyUntil(window, trace, "2", IsPick, "the tutorial's piece picked");
        Keys(window, "Right", "Right", "Right", "Down", "Down", "Down");
        trace.Expect("input key MoveDown");
        trace.Expect("input key MoveDown");
        trace.Expect("input key MoveDown");
        window.Shoot("keys-tutorial-ghost.png");
        Keys(window, "Return");
        trace.Expect("input keys placed slot=2 row=3 column=3");

        // Steps two and three, each a new board whose first pick starts in the corner.
        Assert.Equal(3002, ParsePick(KeyUntil(window, trace, "Tab", IsPick, "step two's piece")).Piece);
        Keys(window, "Right", "Right", "Right", "Down", "Down", "Down", "Return");
        trace.Expect("input keys placed slot=2 row=3 column=3");
        Assert.Equal(3005, ParsePick(KeyUntil(window, trace, "Tab", IsPick, "step three's piece")).Piece);
        Keys(window, "Right", "Right", "Down", "Down", "Down", "Return");
        trace.Expect("input keys placed slot=2 row=3 column=2");

        // A round to its end: each piece Tab picks goes where it first fits without clearing a line, until nothing fits.
        var placed = 0;
        var shotPick = false;
        // The slot of a picked piece that seemed to fit nowhere: the board read at its pick may be
        // from before the last piece settled and cleared its lines.
        var unfit = 0;
        for (var turn = 0; turn < 400; turn++)
        {
            Keys(window, "Tab");
            var line = trace.Next(l => IsPick(l) || l == "input focus replay", 1.5);
            if (line == "input focus replay") break;
            // A new tray still on its way, or the game-over screen still to come: Tab again. A piece
            // alone in the tray that seemed to fit nowhere goes back (its number again), so the next
            // Tab reads the board afresh.
            if (line == null)
            {
                if (unfit > 0) Keys(window, unfit.ToString(CultureInfo.InvariantCulture));
                unfit = 0;
                continue;
            }
            var pick = ParsePick(line);
            if (ChooseFit(pick.Piece, pick.Board) is not { } fit)
            {
                // Tab goes on to the next piece; a piece left alone in the tray stays picked.
                unfit = pick.Slot;
                continue;
            }
            unfit = 0;
            var moves = Moves(pick.Row, pick.Column, fit.Row, fit.Column);
            Keys(window, moves);
            if (!shotPick && placed >= 3 && moves.Length > 0)
            {
                // The ghost where the piece will go, the piece lifted in its slot.
                foreach (var move in moves) trace.Expect(l => l.StartsWith("input key Move", StringComparison.Ordinal), "a move");
                window.Shoot("keys-round-ghost.png");
                shotPick = true;
            }
            Keys(window, "Return");
            var outcome = trace.Expect(l => l.StartsWith("input keys placed ", StringComparison.Ordinal) || l.StartsWith("input keys refused ", StringComparison.Ordinal), "the place");
            Assert.StartsWith("input keys placed ", outcome);
            placed++;
        }
        Assert.True(placed >= 5, $"only {placed} pieces laid");
        Assert.True(game.Output.Contains("input focus replay"), "no game over after " + placed + " pieces; the trace ends:\n" + string.Join("\n", game.Output.TakeLast(12)));
        window.Shoot("keys-focus-gameover.png");

        ShootRing(window, "keys-focus-gameover.png");

        // Replay, then the screens: pause, home, settings, each by Tab and Enter.
        Keys(window, "Return");
        trace.Expect(l => l.StartsWith("input pointer-click node=replay ", StringComparison.Ordinal), "Replay pressed");
        KeyUntil(window, trace, "Tab", IsPick, "a piece of the new round");
        Keys(window, "Escape");
        trace.Expect("input key PutBack");
        Keys(window, "Escape");
        trace.Expect("input key Back");
        KeyUntil(window, trace, "Tab", l => l == "input focus continueBt", "the pause screen's ring on Continue");
        ShootRing(window, "keys-focus-pause.png");
        // Tab by Tab, in reading order: Restart, then Home.
        KeyUntil(window, trace, "Tab", l => l == "input focus replayBt", "the ring on Restart", tries: 3);
        KeyUntil(window, trace, "Tab", l => l == "input focus homeBt", "the ring on Home", tries: 3);
        Keys(window, "Return");
        trace.Expect("input focus playBt");
        ShootRing(window, "keys-focus-home.png");
        KeyUntil(window, trace, "Tab", l => l == "input focus dailyBt", "the ring on Daily", tries: 3);
        KeyUntil(window, trace, "Tab", l => l == "input focus setBt", "the ring on Settings", tries: 3);
        Keys(window, "Return");
        trace.Expect("input focus closeBt");
        ShootRing(window, "keys-focus-settings.png");
        Keys(window, "Escape");
        trace.Expect("input focus playBt");
        Keys(window, "Return");
        KeyUntil(window, trace, "Tab", IsPick, "a piece on the board again");
    }

    /// <summary>Pixels in the ring's light band colour.</summary>
    private static int RingPixels(Screenshot shot) =>
        (int)double.Parse(Tools.Run("convert", shot.Path, "-alpha", "off", "-fuzz", "4%", "-fill", "black", "+opaque", "#FFED73",
            "-fill", "white", "-opaque", "#FFED73", "-format", "%[fx:mean*w*h]", "info:").Trim(), CultureInfo.InvariantCulture);

    /// <summary>A shot once the ring has come to rest round its button (the screen's entrance over).</summary>
    private static void ShootRing(GameWindow window, string name)
    {
        var last = -1;
        var shot = window.ShootWhen(name, s =>
        {
            var now = RingPixels(s);
            var still = now == last && now > 400;
            last = now;
            return still;
        });
        Assert.True(RingPixels(shot) > 400, $"no focus ring in {shot.Path}");
    }
}
