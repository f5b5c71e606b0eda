/*
 * Plays daily rounds with a greedy player under a chosen local clock and compares what was dealt.
 * Daily starts a game and switches it to the daily round, Play makes the moves and records each
 * tray with its score, and the tests compare those records across hours, dates and a restart.
 * Games in one test run one after another, each ended before the next begins. Only the restart
 * test hands the games a folder, so that a saved round outlives the first of them.
 */
using GameFrameWork;
using GameProject;

namespace TileWisp.Tests.Game;

/// <summary>Today's deal: the same trays for everyone on one date, other trays on another, saved like any round, with a best of its own.</summary>
[Collection("Global")]
public sealed class DailyDealTests : IDisposable
{
    private static readonly DateTime Morning = new(2026, 12, 26, 9, 0, 0, DateTimeKind.Local);

    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-daily-").FullName;

    public void Dispose()
    {
        HeadlessGame.ResetProcessState();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Enter starts a classic round first; the message then asks for the daily one, and one step of
    /// the host lets it take over before the test looks. Without a folder the game is given none to
    /// share with another.
    /// </summary>
    private static HeadlessGame Daily(DateTime localStart, string? folder = null)
    {
        var game = new HeadlessGame(localStart: localStart, dataFolder: folder).Enter();
        Messenger.Broadcast(DailyDeal.MSG_PLAY_DAILY);
        game.Host.Step();
        return game;
    }

    /// <summary>
    /// A slot whose piece is gone reads "0". The colour is part of the text, so two trays are equal
    /// only if kinds, colours and slots all agree.
    /// </summary>
    private static string Tray(HeadlessGame game) =>
        string.Join(",", game.View.AllRandItem.Select(p => p is { IsAlive: true } ? p.ItemID + "/" + (int)p.BlockItemModelData.CurColorType : "0"));

    /// <summary>The trays dealt and the score after each of <paramref name="moves"/> greedy moves.</summary>
    private static List<string> Play(HeadlessGame game, int moves)
    {
        // The first entry is the opening tray without a score, so n moves give n + 1 entries, or
        // fewer if the round ends early.
        var player = new GreedyPlayer();
        var seen = new List<string> { Tray(game) };
        for (var i = 0; i < moves && game.Presenter.IsRoundRunning; i++)
        {
            Assert.True(player.PlayMove(game.Presenter));
            game.Host.RunFor(0.15f);
            seen.Add(Tray(game) + " " + game.Model.CurScore);
        }
        return seen;
    }

    [Fact]
    public void One_date_deals_the_same_trays_at_any_hour_and_another_date_other_trays()
    {
        List<string> first, evening, nextDay;
        using (var game = Daily(Morning)) first = Play(game, 30);
        // 9:00 plus 12:37:11 is 21:37:11, still the same date, so the hour, minute and second must
        // not reach the deal.
        using (var game = Daily(Morning.AddHours(12).AddMinutes(37).AddSeconds(11))) evening = Play(game, 30);
        using (var game = Daily(Morning.AddDays(1)))
        {
            nextDay = Play(game, 30);
            Assert.Equal(new DateOnly(2026, 12, 27), game.Presenter.DailyDate);
        }
        Assert.Equal(first, evening);
        Assert.NotEqual(first, nextDay);
    }

    [Fact]
    public void A_daily_round_is_normal_level_names_its_date_on_the_board_and_leaves_the_classic_level_history_alone()
    {
        using var game = Daily(Morning);
        var data = UserFileData.GetInstance();
        Assert.Equal(RoundKind.Daily, game.Presenter.Kind);
        Assert.Equal(2, game.Presenter.RoundLevel);
        Assert.Equal("Daily 2026-12-26", game.View.RoundKindText);
        Assert.False(game.View.UndoShown);
        // The classic round the game began with chose its level once; the daily did not choose again.
        Assert.Equal(1, data.GetIntForKey(GameDef.TEST_DIFFICULT_USE_DEF_I, 0));

        // The next round from the home screen's play is classic again.
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        // The replay message also needs a step of the host before the new round can be seen.
        game.Host.Step();
        Assert.Equal(RoundKind.Classic, game.Presenter.Kind);
        Assert.Equal("", game.View.RoundKindText);
    }

    [Fact]
    public void A_daily_round_saved_mid_way_comes_back_as_the_same_daily_and_deals_on_as_if_never_stopped()
    {
        // The unbroken round is the yardstick: 24 moves, played without the folder so that it
        // leaves no save there for the games below.
        List<string> whole;
        using (var game = Daily(Morning)) whole = Play(game, 24);

        List<string> before;
        using (var game = Daily(Morning, _folder))
        {
            before = Play(game, 10);
            Assert.Contains("^ifShowNewBest_0^kind_daily*20261226*", UserFileData.GetInstance().GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
        }
        // Restarted in the evening of the same day, or of the next: the round is still the 26th's.
        using var again = new HeadlessGame(tutorialDone: false, dataFolder: _folder, localStart: Morning.AddHours(30)).Enter();
        // Entering is enough to bring the round back; no daily message is sent. The clock stands
        // at 15:00 on the 27th, so the date has to come from the save.
        Assert.Equal(RoundKind.Daily, again.Presenter.Kind);
        Assert.Equal(new DateOnly(2026, 12, 26), again.Presenter.DailyDate);
        Assert.Equal("Daily 2026-12-26", again.View.RoundKindText);
        var after = Play(again, 14);
        // The 10 moves give 11 entries and the 14 moves 15. The first entry after the restart is
        // the restored tray, already recorded before it, so dropping it leaves 11 + 14 = 25, as in
        // the unbroken round.
        Assert.Equal(whole, before.Concat(after.Skip(1)));
    }

    [Fact]
    public void A_daily_round_keeps_a_best_of_its_own_per_day_and_never_touches_the_best_score()
    {
        using (var game = Daily(Morning))
        {
            // A best of 3 is low enough for the round to beat, which the check below confirms, so
            // a daily round that wrote to it would show.
            UserFileData.GetInstance().SetIntForKey(GameDef.BEST_SCORE_I, 3);
            Play(game, 12);
            var score = game.Model.CurScore;
            Assert.True(score > 3);
            Assert.Equal(3, UserFileData.GetInstance().GetIntForKey(GameDef.BEST_SCORE_I, 0));
            Assert.Equal(score, DailyDeal.BestOf(new DateOnly(2026, 12, 26)));
            Assert.Equal(score, game.Presenter.RoundBest);
            Assert.Null(TileWisp.Engine.Node.FindNamed(GameDef.UILAYER_GAMENEWBEST));

            // A lower score on the same day keeps the day's best; the next day starts from nothing.
            Messenger.Broadcast(DailyDeal.MSG_PLAY_DAILY);
            game.Host.Step();
            Play(game, 1);
            Assert.Equal(score, DailyDeal.BestOf(new DateOnly(2026, 12, 26)));
            Assert.Equal(0, DailyDeal.BestOf(new DateOnly(2026, 12, 27)));
        }
    }

    [Theory]
    [InlineData("^kind_weekly")]
    [InlineData("^kind_daily*20261326*5")]
    [InlineData("^kind_daily*20261226")]
    [InlineData("^kind_daily*20261226*x")]
    [InlineData("^curScore_4")]
    public void A_seventh_section_that_names_no_kind_of_round_leaves_the_record_unread(string seventh)
    {
        // Six sections are joined by '^' and the case under test becomes the seventh. The cases
        // include an unknown kind, a month 13, a missing last field and one that is no number.
        const string record = "mapdata_7*0*5,^curAllItemTypeID_1001*1*1,^randdata_0,1001,0,^randcolor_0*5,3,1,7,2,6,4,^curScore_1^ifShowNewBest_0";
        using var game = new HeadlessGame(savedData: new Dictionary<string, object> { [GameDef.GAMEPLAY_DATA_S] = record + seventh }).Enter();
        // The record holds a score of 1, so 0 shows that the whole record was refused and not just
        // its last section.
        Assert.Equal(0, game.Model.CurScore);
        Assert.Equal(RoundKind.Classic, game.Presenter.Kind);
    }
}
