/*
 * Stores known round statistics, opens the statistics screen and compares its figures and chart
 * with hand-worked values. Other tests reach the screen through taps on the home and pause
 * screens, and check the daily button and the time format. Data must be stored before the screen
 * opens. The tests share global singletons, and one test replaces its stage to start with other
 * options.
 */
using GameFrameWork;
using GameProject;
using TileWisp.Engine;
using static TileWisp.Tests.Screens.ScreenStage;

namespace TileWisp.Tests.Screens;

[Collection("Global")]
public sealed class StatisticsScreenTests : IDisposable
{
    /// <summary>
    /// Not readonly: the pause screen test swaps in a stage with a presenter.
    /// </summary>
    private ScreenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private GameStatistics OpenStatistics(RoundKind kind)
    {
        Assert.NotNull(GameStatistics.Open(kind));
        _stage.Host.Step();
        _stage.Settle();
        return Shown<GameStatistics>()!;
    }

    /// <summary>
    /// Figure names in the order of the expected arrays below.
    /// </summary>
    private static readonly string[] Rows = ["played", "finished", "best", "mean", "lines", "biggest", "streak", "longest", "time"];

    private static string[] Figures(GameStatistics screen) => Rows.Select(screen.Figure).ToArray();

    [Fact]
    public void The_screen_shows_each_kinds_figures_and_its_chart_with_the_highest_round_marked()
    {
        var today = PlayerStatistics.Today;
        // Last played yesterday, so the current streak of 3 still counts. The seconds add up to
        // 11045, shown as 3:04:05.
        var classic = new RoundStatistics { LinesCleared = 812, BiggestClear = 4, SecondsPlayed = 3 * 3600 + 4 * 60 + 5, LongestStreak = 6, CurrentStreak = 3, LastDay = today - 1 };
        // Scores 10, 20 … 250, then 120, make 26 finished rounds; the one given up raises only the
        // played count, to 27.
        for (var i = 1; i <= 25; i++) classic.RoundFinished(i * 10);
        classic.RoundFinished(120);
        classic.RoundGivenUp();
        UserData.SetStringForKey(PlayerStatistics.CLASSIC_KEY, classic.ToText());
        // The classic best is read from this key, so the screen shows 900 although the highest
        // recorded round is 250.
        UserData.SetIntForKey(GameDef.BEST_SCORE_I, 900);
        // Five days without play: the current streak reads 0 while the longest stays 2.
        var relaxed = new RoundStatistics { LastDay = today - 5, CurrentStreak = 2, LongestStreak = 2 };
        relaxed.RoundFinished(40);
        UserData.SetStringForKey(PlayerStatistics.RELAXED_KEY, relaxed.ToText());

        var screen = OpenStatistics(RoundKind.Classic);
        // The mean is of the last twenty finished rounds: 70 … 250 and the 120 at the end.
        var mean = (Enumerable.Range(7, 19).Sum(i => i * 10) + 120) / 20.0;
        // The mean is (3040 + 120) / 20 = 158.
        Assert.Equal(["27", "26", "900", Math.Round(mean, MidpointRounding.AwayFromZero).ToString(), "812", "4", "3", "6", "3:04:05"], Figures(screen));
        Assert.Equal(Texts.En("Stats_title"), Part(screen, "title").GetComponent<Text>()!.Content);
        Assert.Equal(26, screen.Bars.Count(b => b.Node.ActiveSelf));
        // Bars count from zero in playing order, so the 250 of the 25th round is bar 24 and the
        // final 120 is bar 25.
        Assert.Equal(24, screen.MarkedBar);
        var tallest = screen.Bars[24];
        Assert.Equal(GameStatistics.CHART_HEIGHT, tallest.Node.Size.Y);
        // Heights scale to the highest round charted: 120 / 250 is 0.48 of the chart.
        Assert.Equal(GameStatistics.CHART_HEIGHT * 120 / 250, screen.Bars[25].Node.Size.Y, 3);
        Assert.NotEqual(screen.Bars[23].Color, tallest.Color);
        // The mark names the highest round in the chart, not the stored best of 900.
        Assert.Equal("Best 250", Part(screen, "bestMark").GetComponent<Text>()!.Content);
        Assert.False(Part(screen, "emptyStr").ActiveSelf);

        _stage.Tap(screen, "relaxedBt");
        Assert.Equal(RoundKind.Relaxed, screen.Kind);
        // The streak ended days ago; the relaxed best is its own, not "id_1".
        Assert.Equal(["1", "1", "40", "40", "0", "0", "0", "2", "0:00:00"], Figures(screen));
        Assert.Equal(1, screen.Bars.Count(b => b.Node.ActiveSelf));

        // Nothing was stored for the daily kind, so the empty text replaces the bars and the mark.
        _stage.Tap(screen, "dailyBt");
        Assert.Equal(0, screen.Bars.Count(b => b.Node.ActiveSelf));
        Assert.True(Part(screen, "emptyStr").ActiveSelf);
        Assert.False(Part(screen, "bestMark").ActiveSelf);

        _stage.Tap(screen, "closeBt");
        Assert.Null(Shown<GameStatistics>());
    }

    [Fact]
    public void The_home_screen_opens_the_statistics_and_plays_the_daily_deal()
    {
        var daily = new List<string>();
        // Stands in for the round controller, which this stage does not create, and counts the
        // broadcasts.
        Messenger.AddListener(DailyDeal.MSG_PLAY_DAILY, () => daily.Add("daily"));
        var home = _stage.Open<GameHome>(GameDef.UILAYER_GAMEHOME);
        _stage.Settle();
        Assert.Equal(Texts.En("Home_daily"), Part(home, "dailyStr").GetComponent<Text>()!.Content);

        _stage.Tap(home, "statsBt");
        _stage.Host.Step();
        var screen = Shown<GameStatistics>()!;
        Assert.Equal(RoundKind.Classic, screen.Kind);
        _stage.Settle();
        // The device's back press closes the screen too, and must leave the click gate open for
        // the next tap.
        _stage.Host.PressBack();
        _stage.Host.Step();
        Assert.Null(Shown<GameStatistics>());
        Assert.True(Global.IfCanClick);

        _stage.Tap(home, "dailyBt");
        Assert.Equal(["daily"], daily);
        Assert.Null(Shown<GameHome>());
    }

    [Fact]
    public void The_pause_screens_trophy_opens_the_statistics_of_the_round_being_played_where_the_device_has_no_leaderboard()
    {
        // The old stage goes first, because disposing it resets the singletons the new one relies
        // on.
        _stage.Dispose();
        _stage = new ScreenStage(SystemLanguage.Portuguese, withPresenter: true);
        // Set before the broadcast that enters the first game, so that the round starts as a
        // relaxed one.
        PlayerSettings.Relaxed = true;
        Messenger.Broadcast(GameDef.MSG_GAME_FIRST_ENTER_PLAY);
        _stage.Host.Step();
        Assert.Equal(RoundKind.Relaxed, _stage.Presenter!.Kind);
        _stage.Host.Step();

        var pause = _stage.Open<GamePause>(GameDef.UILAYER_GAMEPAUSE);
        _stage.Settle();
        _stage.Tap(pause, "rankBt");
        // The tap only asks for the leaderboard; the statistics open after the refusal sent below.
        Assert.Contains("MyShowGameCenter", SdkCalls);
        // The desktop's device answers that it has no leaderboard, by name on the policy's node.
        _stage.Host.World.SendMessage(MySdkTool.NODE_NAME, nameof(MySdkTool.LeaderboardUnavailableCallBack), "");
        _stage.Host.Step();
        var screen = Shown<GameStatistics>()!;
        Assert.Equal(RoundKind.Relaxed, screen.Kind);
        Assert.Equal(Texts.Of("Po", "Stats_relaxed"), Part(screen, "relaxedStr").GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// Hours run on past a day: 27 × 3600 + 61 seconds is 27:01:01. Negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00:00")]
    [InlineData(59, "0:00:59")]
    [InlineData(3600 * 27 + 61, "27:01:01")]
    [InlineData(-5, "0:00:00")]
    public void Time_played_reads_as_hours_minutes_and_seconds(int seconds, string shown) =>
        Assert.Equal(shown, GameStatistics.Duration(seconds));
}
