using System.Globalization;
using System.Numerics;
using System.Text;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The reminder prompt in the window: on a desktop whose notifications are switched off
/// (TILEWISP_DEVICE_NOTIFICATIONS=off), the first round ended on a new day offers it.
/// </summary>
[Collection("Window")]
public sealed class ReminderWindowTests : IDisposable
{
    private const int WIDTH = 540, HEIGHT = 960;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "tw-reminder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        foreach (var folder in new[] { _data, _data + "-plan" })
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Nearly full, every column broken up: the single block laid at row 1, column 3 clears
    /// nothing, and after it the upright five-line fits nowhere, so the round ends.
    /// </summary>
    private static readonly string[] Board =
        ["#.###.##", "###.###.", ".###.###", "######.#", "##.#####", "###.####", "###.####", "###.####"];

    private const int SINGLE = 1001, STUCK = 1010;

    private static string SavedRecord()
    {
        var text = new StringBuilder("mapdata_");
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
                if (Board[r][c] == '#') text.Append(CultureInfo.InvariantCulture, $"{r}*{c}*{(r + c) % 7 + 1},");
        text.Append("^curAllItemTypeID_");
        var i = 0;
        foreach (var row in PieceCatalogue.Rows)
            text.Append(CultureInfo.InvariantCulture, $"{row.Id}*0*{(row.Color == BlockItemColorType.Color_rand ? i++ % 7 + 1 : (int)row.Color)},");
        text.Append(CultureInfo.InvariantCulture, $"^randdata_{SINGLE},{STUCK},{STUCK},^randcolor_0*1,2,3,4,5,6,7,^curScore_500^ifShowNewBest_0");
        return text.ToString();
    }

    /// <summary>A player who began three days ago and comes back today, with a round saved that one move ends.</summary>
    private static void Prepare(string folder)
    {
        using var run = new HeadlessRun(WIDTH, HEIGHT, tutorialDone: true, dataFolder: folder);
        var data = UserFileData.GetInstance();
        data.SetBoolForKey(GameDef.IF_FIRSTPLAY_B, false);
        data.SetIntForKey(GameDef.FIRST_LOGIN_TIME_DAY_SEC_I, data.GetIntForKey(GameDef.FIRST_LOGIN_TIME_DAY_SEC_I, 0) - 3 * 86400);
        data.SetIntForKey(GameDef.GAMEDAY_I, 0);
        data.SetStringForKey(GameDef.GAMEPLAY_DATA_S, SavedRecord());
    }

    private static Node Named(string name) => Node.FindNamed(name) ?? throw new InvalidOperationException("no node " + name);

    private static (int X, int Y) At(string name) => StartUpWindowTests.ToWindow(new Vector2(Named(name).Position.X, Named(name).Position.Y));

    /// <summary>A point inside the button <paramref name="name"/>, near its lower left, clear of its icon and caption.</summary>
    private static (int X, int Y) Face(string name)
    {
        var node = Named(name);
        var half = node.Size * new Vector2(node.LossyScale.X, node.LossyScale.Y) / 2f;
        return StartUpWindowTests.ToWindow(new Vector2(node.Position.X - 0.8f * half.X, node.Position.Y - 0.6f * half.Y));
    }

    private static bool Green(Screenshot shot, (int X, int Y) at) => shot.Pixel(at.X, at.Y) is var c && c.G > c.R + 40 && c.G > c.B + 20;

    private sealed record Plan((int X, int Y) Continue, (int X, int Y) From, (int X, int Y) To, (int X, int Y) ContinueFace, (int X, int Y) YesFace);

    /// <summary>The same start played headless on a copy of the folder: where to click and drag, and where each screen shows green.</summary>
    private static Plan MakePlan(string folder)
    {
        using var run = new HeadlessRun(WIDTH, HEIGHT, tutorialDone: true, dataFolder: folder).RunThroughLoading();
        run.Host.RunFor(1.5f);
        var continueAt = At("continueBt");
        var continueFace = Face("continueBt");
        run.Host.Tap(new Vector2(Named("continueBt").Position.X, Named("continueBt").Position.Y));
        run.Host.RunFor(1.2f);

        var piece = run.View.AllRandItem.First(p => p != null && p.ItemID == SINGLE)!;
        var (press, release) = run.DragPiece(piece, 1, 3);
        run.Host.RunUntil(() => Node.FindNamed(GameDef.UILAYER_GAMEOVER) is { ActiveInHierarchy: true }, 600);
        Assert.Equal(500 + 1, run.Model.CurScore);

        if (Node.FindNamed(GameDef.UILAYER_GAMENOTIFY) is not { ActiveInHierarchy: true })
            Assert.NotNull(UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMENOTIFY, GameDef.UILAYER_PATH_HOME));
        run.Host.RunFor(1.2f);
        var p0 = StartUpWindowTests.ToWindow(press);
        var p1 = StartUpWindowTests.ToWindow(release);
        return new Plan(continueAt, p0, p1, continueFace, Face("yesbt"));
    }

    [DisplayFact]
    public void With_the_desktops_notifications_off_the_first_round_ended_on_a_new_day_offers_the_reminder()
    {
        Prepare(_data);
        GameMouse.CopyData(_data, _data + "-plan");
        var plan = MakePlan(_data + "-plan");

        using var game = DesktopProcess.StartBare(["--data-dir", _data, "--size", $"{WIDTH}x{HEIGHT}", "--trace-input", "--seconds", "60"],
            new Dictionary<string, string?>
            {
                [DeviceSettings.REGION_VARIABLE] = "other",
                [DeviceSettings.ADVERTS_VARIABLE] = "off",
                [DeviceSettings.NOTIFICATIONS_VARIABLE] = "off",
            });
        var window = StartUpWindowTests.Open(game);

        var offered = window.ShootWhen("reminder-1-round-offered.png", s => Green(s, plan.ContinueFace), 20);
        Assert.True(Green(offered, plan.ContinueFace), $"{offered.Path}: the saved round is not offered");
        window.Focus();
        GameMouse.Click(window, plan.Continue);
        var board = window.ShootWhen("reminder-2-board.png", s => !Green(s, plan.ContinueFace));
        Assert.False(Green(board, plan.ContinueFace), $"{board.Path}: the pause screen stays");
        // The board's pieces land before they can be picked up.
        game.WaitForTrace("board in");

        GameMouse.Drag(window, plan.From, plan.To);
        var prompt = window.ShootWhen("reminder-3-prompt.png", s => Green(s, plan.YesFace), 15);
        Assert.True(Green(prompt, plan.YesFace), $"{prompt.Path}: no reminder prompt after the game over\n{game.Transcript}");
    }
}
