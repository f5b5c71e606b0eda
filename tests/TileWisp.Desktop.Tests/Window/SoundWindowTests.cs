using System.Numerics;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// Sound really starts where it should, on a real (null) sound device: the host prints
/// every sound it starts loud enough to hear. Switched off on the pause screen, it stays
/// off when the game starts again.
/// </summary>
[Collection(DisplayLane.LANE_1)]
public sealed class SoundWindowTests : IDisposable
{
    private readonly DisplayLane _lane;

    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "tw-sound-" + Guid.NewGuid().ToString("N"));
    private readonly string _planData = Path.Combine(Path.GetTempPath(), "tw-sound-plan-" + Guid.NewGuid().ToString("N"));
    private readonly string _alsaConfig = Path.Combine(Path.GetTempPath(), "tw-alsa-" + Guid.NewGuid().ToString("N") + ".conf");

    public SoundWindowTests(DisplayLane lane)
    {
        _lane = lane;
        File.WriteAllText(_alsaConfig, "pcm.!default { type null }\n");
    }

    public void Dispose()
    {
        File.Delete(_alsaConfig);
        foreach (var folder in new[] { _data, _planData })
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private IDictionary<string, string?> NullSoundCard => _lane.Environment(new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = _alsaConfig });

    private static (int X, int Y) Px(Vector2 canvas) => StartUpWindowTests.ToWindow(canvas);

    private static Vector2 At(string name)
    {
        var node = Node.FindNamed(name) ?? throw new InvalidOperationException("no " + name);
        return new Vector2(node.Position.X, node.Position.Y);
    }

    /// <summary>A click, or a drag from one point to another, and the trace line that says the game is done with it.</summary>
    private sealed record Step(string What, (int X, int Y) From, (int X, int Y) To, string Then);

    /// <summary>What follows a move: its sounds start when it settles; in the tutorial's first steps the next board then comes in.</summary>
    private const string SETTLED = "move settled", NEXT_BOARD = "board in";

    /// <summary>Plays the best move on the headless game through its pointer; the same move as window pixels.</summary>
    private static Step Move(HeadlessRun run, string what, string then = SETTLED)
    {
        Assert.True(MoveChooser.TryChoose(run.Presenter, out var slot, out var row, out var column), what);
        var piece = run.View.AllRandItem[slot]!;
        var (press, release) = run.DragPiece(piece, row, column);
        run.Host.RunFor(2.5f);
        return new Step(what, Px(press), Px(release), then);
    }

    /// <summary>A button tapped; <paramref name="then"/> is the screen it opens, or none for one heard as clicked.</summary>
    private static Step Tap(HeadlessRun run, string node, float settle, string? then = null)
    {
        var at = At(node);
        run.Host.Tap(at);
        run.Host.RunFor(settle);
        return new Step(node, Px(at), Px(at), then == null ? "pointer-click node=" + node : "screen " + then);
    }

    /// <summary>Plays the step in the window and waits until the game is done with it and its buttons take input again.</summary>
    private static void Play(DesktopProcess game, GameWindow window, Step step)
    {
        var mark = game.Mark;
        if (step.From == step.To) GameMouse.Click(window, step.From);
        else GameMouse.Drag(window, step.From, step.To);
        if (step.Then == NEXT_BOARD) game.WaitForTrace(SETTLED, mark);
        game.WaitForTrace(step.Then, mark);
        game.WaitForGateOpen();
    }

    private static List<string> Sounds(DesktopProcess game) => game.Output.Where(l => l.StartsWith("sound ", StringComparison.Ordinal)).ToList();

    [LaneFact]
    public void Picking_up_dropping_and_clearing_are_heard_and_after_sound_is_switched_off_and_the_game_restarts_nothing_is()
    {
        // The tutorial's first two moves (each a clear), a pause on the third step with sound
        // switched off, and the third move that ends the tutorial.
        List<Step> first;
        using (var run = new HeadlessRun(WIDTH, HEIGHT, tutorialDone: false).RunThroughLoading())
        {
            run.Host.RunFor(2f);
            first = [Move(run, "step 1", NEXT_BOARD), Move(run, "step 2", NEXT_BOARD), Tap(run, "pausebt", 1.5f, GameDef.UILAYER_GAMEPAUSE),
                     Tap(run, "soundBt", 0.5f), Tap(run, "continueBt", 1.5f), Move(run, "step 3")];
            Assert.True(run.Presenter.GetGuideIndex() > 3);
            Assert.False(UserFileData.GetInstance().GetBoolForKey(GameDef.SOUND_ON_B, true));
        }

        using (var game = DesktopProcess.StartBare(["--data-dir", _data, "--size", $"{WIDTH}x{HEIGHT}", "--trace-sound", "--trace-input", "--seconds", "120"], NullSoundCard))
        {
            var window = StartUpWindowTests.Open(game);
            var tutorial = window.ShootWhen("sound-0-tutorial.png", StartUpWindowTests.TutorialBoardShown, 30);
            Assert.True(StartUpWindowTests.TutorialBoardShown(tutorial), $"{tutorial.Path}: no tutorial board");
            // The tray's piece has popped in.
            game.WaitForTrace(NEXT_BOARD);
            Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Audio: ", StringComparison.Ordinal));
            window.Focus();
            foreach (var step in first)
            {
                Play(game, window, step);
                if (step.What == "pausebt") window.Shoot("sound-1-pause.png");
                if (step.What == "soundBt") window.Shoot("sound-2-switched-off.png");
            }
            window.Shoot("sound-3-tutorial-done.png");
            Assert.Equal(0, game.End());
            var heard = Sounds(game);
            File.WriteAllLines(Path.Combine(Tools.Artifacts, "sound-first-run.txt"), heard);
            // Pick-up, drop, the clear and its praise, twice; the pause button and the sound button
            // click before sound goes off; the continue button and the third move are not heard.
            Assert.Equal(
                ["sound dragmove", "sound fill", "sound clear", "sound good",
                 "sound dragmove", "sound fill", "sound clear", "sound good",
                 "sound button", "sound button"], heard);
        }

        // Started again: the round is offered, the player goes on and makes a move — all in silence.
        GameMouse.CopyData(_data, _planData);
        List<Step> second;
        using (var run = new HeadlessRun(WIDTH, HEIGHT, tutorialDone: false, dataFolder: _planData).RunThroughLoading())
        {
            run.Host.RunFor(1.5f);
            second = [Tap(run, "continueBt", 1.5f), Move(run, "a move")];
        }
        using (var again = DesktopProcess.StartBare(["--data-dir", _data, "--size", $"{WIDTH}x{HEIGHT}", "--trace-sound", "--trace-input", "--seconds", "120"], NullSoundCard))
        {
            var window = StartUpWindowTests.Open(again);
            var offered = window.ShootWhen("sound-4-offered.png", s => SavedRoundWindowTests.PauseShown(s, second[0].From), 20);
            Assert.True(SavedRoundWindowTests.PauseShown(offered, second[0].From), $"{offered.Path}: the round is not offered");
            again.WaitForTrace(NEXT_BOARD);
            again.WaitForGateOpen();
            window.Focus();
            foreach (var step in second) Play(again, window, step);
            // The picture is taken frames after the move settled: a sound it started would have been printed by then.
            window.Shoot("sound-5-silent-move.png");
            Assert.Equal(0, again.End());
            Assert.Empty(Sounds(again));
        }
    }

    [WindowManagerFact]
    public void Minimised_on_a_sound_card_that_never_waits_the_sound_device_rests_and_after_the_return_a_sound_is_heard()
    {
        // The tutorial's first move, as canvas points: picking the piece up is heard.
        Vector2 pauseButton, press, release;
        using (var run = new HeadlessRun(WIDTH, HEIGHT, tutorialDone: false).RunThroughLoading())
        {
            run.Host.RunFor(2f);
            pauseButton = At("pausebt");
            Assert.True(MoveChooser.TryChoose(run.Presenter, out var slot, out var row, out var column));
            var piece = run.View.AllRandItem[slot]!;
            press = PieceDrag.PressPoint(piece);
            release = PieceDrag.ReleasePoint(piece, run.Model, row, column, press);
        }
        using var manager = WindowManager.Start(_lane.Display);
        using var game = DesktopProcess.StartBare(["--data-dir", _data, "--size", $"{WIDTH}x{HEIGHT}", "--trace-sound", "--trace-input", "--seconds", "60"], NullSoundCard);
        var window = StartUpWindowTests.Open(game);
        // The window manager gives the window the whole screen: the board is found by its pause
        // button's purple rim, just left of its middle, wherever the canvas lies.
        var rim = window.CanvasToWindow(pauseButton.X - 30f, pauseButton.Y);
        bool BoardShown(Screenshot s) => s.Pixel(rim.X, rim.Y) is { R: > 110, B: > 200 };
        var board = window.ShootWhen("sound-rest-0-board.png", BoardShown, 30);
        Assert.True(BoardShown(board), $"{board.Path}: no board");

        Tools.RunOn(window.Display, "xdotool", "windowminimize", "--sync", window.Id);
        game.WaitForLine(l => l == "input background");
        game.WaitForLogLine(l => l == "Sound: nothing to hear, the device rests");
        const double SECONDS = 1.5;
        var before = MinimisedTests.CpuTicks(game.Id);
        Thread.Sleep(TimeSpan.FromSeconds(SECONDS));
        var used = (MinimisedTests.CpuTicks(game.Id) - before) / 100.0 / SECONDS;
        File.WriteAllText(Path.Combine(Tools.Artifacts, "sound-rest-minimised-cpu.txt"),
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"CPU while minimised on the null sound card: {used:P1} of one core over {SECONDS} s\n"));
        // The null card's mixer alone took a whole core while it ran.
        Assert.True(used < 0.1, $"the minimised game used {used:P1} of a core");

        Tools.RunOn(window.Display, "xdotool", "windowactivate", window.Id);
        game.WaitForLine(l => l == "input foreground");
        var back = game.Output.Count;
        window.Focus();
        GameMouse.Drag(window, window.CanvasToWindow(press.X, press.Y), window.CanvasToWindow(release.X, release.Y));
        game.WaitForLine(l => l == "sound dragmove" && game.Output.ToList().LastIndexOf(l) >= back);
        Assert.Contains(game.LogLines, l => l == "Sound: the device is back");
    }
}
