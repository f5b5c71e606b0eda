using GameFrameWork;
using GameProject;

namespace TileWisp.Tests.Game;

/// <summary>The player's statistics: what a round adds to them, and that they last like the rest of the player's data.</summary>
[Collection("Global")]
public sealed class StatisticsTests : IDisposable
{
    // Two holes in every row and every column: a single block fits and clears nothing, a 2 × 2 square fits nowhere.
    private static readonly string[] Crowded =
    [
        ".###.###", "#.###.##", "##.###.#", "###.###.", ".###.###", "#.###.##", "##.###.#", "###.###.",
    ];

    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-stats-").FullName;
    private GameTable? _t;

    public void Dispose()
    {
        _t?.Dispose();
        HeadlessGame.ResetProcessState();
        Directory.Delete(_folder, recursive: true);
    }

    private static RoundStatistics Classic => PlayerStatistics.Of(RoundKind.Classic);

    /// <summary>Ends the running round with its last block: one row cleared when <paramref name="clearing"/>, and then nothing fits.</summary>
    private static void FinishRound(GameTable t, bool clearing)
    {
        t.Board(clearing ? [".#######", .. Crowded[1..]] : Crowded).Tray(1001, 2002, 0);
        t.Drop(0, 0, 0);
        t.Host.RunFor(2f);
        Assert.False(t.Presenter.IsRoundRunning);
    }

    [Fact]
    public void The_first_piece_a_session_settles_counts_without_allocating_and_as_it_would_have()
    {
        _t = new GameTable();
        // The way a count is written is walked once, for another kind than the one measured.
        PlayerStatistics.Placed(RoundKind.Relaxed, 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        PlayerStatistics.Placed(RoundKind.Daily, 2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var daily = PlayerStatistics.Of(RoundKind.Daily);
        Assert.Equal((2, 2), (daily.LinesCleared, daily.BiggestClear));
        Assert.Equal(RoundStatistics.Parse("").ToText(), Classic.ToText());
    }

    [Fact]
    public void Finished_rounds_count_their_score_lines_and_biggest_clear_and_a_replay_after_the_end_counts_nothing_more()
    {
        _t = new GameTable();
        FinishRound(_t, clearing: true);
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        _t.Host.Step();
        FinishRound(_t, clearing: false);

        var s = Classic;
        Assert.Equal((2, 2), (s.Played, s.Finished));
        Assert.Equal([11, 1], s.Scores);
        Assert.Equal(11, s.Best);
        Assert.Equal((1, 1), (s.LinesCleared, s.BiggestClear));
        Assert.Equal(6.0, s.MeanOfLast);
        Assert.Equal(RoundStatistics.Parse("").ToText(), PlayerStatistics.Of(RoundKind.Daily).ToText());
    }

    [Fact]
    public void A_round_given_up_counts_as_played_once_a_piece_was_laid_and_only_once()
    {
        _t = new GameTable();
        // Given up before any move: not a round played.
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        _t.Host.Step();
        Assert.Equal(0, Classic.Played);

        _t.Board().Tray(1001, 0, 0);
        _t.Drop(0, 0, 0);
        _t.Settle();
        // Home, then play again from the home screen: one round given up.
        Messenger.Broadcast(GameDef.MSG_GAME_RETURN_HOME);
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        _t.Host.Step();
        var s = Classic;
        Assert.Equal((1, 0), (s.Played, s.Finished));
        Assert.Empty(s.Scores);
    }

    [Fact]
    public void Play_time_grows_every_five_seconds_of_a_running_round_and_stops_with_it()
    {
        _t = new GameTable();
        _t.Host.RunFor(12f, 0.25f);
        Assert.Equal(10, Classic.SecondsPlayed);
        FinishRound(_t, clearing: false);
        _t.Host.RunFor(10f, 0.25f);
        Assert.Equal(10, Classic.SecondsPlayed);
    }

    [Fact]
    public void The_tutorial_adds_nothing()
    {
        _t = new GameTable(tutorialDone: false);
        _t.Host.RunFor(8f, 0.25f);
        _t.Drop(1, 3, 3);
        _t.Host.RunFor(2f);
        Assert.Equal("", _t.Data.GetStringForKey(PlayerStatistics.CLASSIC_KEY, ""));
    }

    [Theory]
    // Days of moves → (current streak on the last day, longest).
    [InlineData(new[] { 100 }, 1, 1)]
    [InlineData(new[] { 100, 100, 101, 102 }, 3, 3)]
    [InlineData(new[] { 100, 101, 102, 104 }, 1, 3)]
    [InlineData(new[] { 100, 101, 103, 104, 105, 106 }, 4, 4)]
    public void Days_in_a_row_go_on_day_by_day_and_start_again_after_a_day_missed(int[] days, int current, int longest)
    {
        var s = new RoundStatistics();
        foreach (var day in days) s.PlayedOn(day);
        Assert.Equal((current, longest), (s.StreakOn(days[^1]), s.LongestStreak));
        // Tomorrow the streak still stands; the day after, without a move, it has ended.
        Assert.Equal(current, s.StreakOn(days[^1] + 1));
        Assert.Equal(0, s.StreakOn(days[^1] + 2));
    }

    [Fact]
    public void The_chart_keeps_the_last_fifty_scores_and_the_mean_looks_at_the_last_twenty()
    {
        var s = new RoundStatistics();
        for (var i = 1; i <= 60; i++) s.RoundFinished(i);
        Assert.Equal(Enumerable.Range(11, 50), s.Scores);
        Assert.Equal((41 + 60) / 2.0, s.MeanOfLast);
        Assert.Equal((60, 60, 60), (s.Played, s.Finished, s.Best));
        var back = RoundStatistics.Parse(s.ToText());
        Assert.Equal(s.ToText(), back.ToText());

        // The text written again after the scores moved on, or were changed by hand, shows them as they are now.
        s.RoundFinished(7);
        Assert.EndsWith(";" + string.Join(",", Enumerable.Range(12, 49)) + ",7", s.ToText());
        s.Scores[0] = 99;
        s.Scores.RemoveAt(s.Scores.Count - 1);
        Assert.EndsWith(";99," + string.Join(",", Enumerable.Range(13, 48)), s.ToText());
    }

    [Theory]
    [InlineData("")]
    [InlineData("1;2;3")]
    [InlineData("1;1;5;0;0;0;0;0;0;5,x")]
    [InlineData("1;1;-5;0;0;0;0;0;0;5")]
    [InlineData("9999999999;1;5;0;0;0;0;0;0;5")]
    public void Damaged_figures_read_as_none_at_all(string text)
    {
        var s = RoundStatistics.Parse(text);
        Assert.Equal(new RoundStatistics().ToText(), s.ToText());
    }

    [Fact]
    public void The_figures_last_over_restarts_and_a_restored_round_is_not_counted_again()
    {
        using (var game = new HeadlessGame(dataFolder: _folder).Enter())
        {
            var t = game.Host;
            new GreedyPlayer().PlayMove(game.Presenter);
            t.RunFor(5.5f, 0.25f);
        }
        var first = ReadBack();
        Assert.Equal((0, 5), (first.Played, first.SecondsPlayed));
        Assert.True(first.LastDay > 0);

        using (var game = new HeadlessGame(tutorialDone: false, dataFolder: _folder).Enter())
        {
            // The round that was running comes back; it ends now and is counted once.
            Assert.True(game.Model.CurScore > 0);
            game.Presenter.GameOver();
            game.Host.RunFor(2f);
        }
        var second = ReadBack();
        Assert.Equal((1, 1, 5), (second.Played, second.Finished, second.SecondsPlayed));
        Assert.Single(second.Scores);
    }

    private RoundStatistics ReadBack()
    {
        using var game = new HeadlessGame(tutorialDone: false, dataFolder: _folder);
        return Classic;
    }

    [Fact]
    public void Deleting_the_players_data_takes_the_statistics_with_it()
    {
        using (var game = new HeadlessGame(dataFolder: _folder).Enter())
        {
            PlayerStatistics.Finished(RoundKind.Relaxed, 30);
            Assert.True(UserFileData.GetInstance().Flush());
            PlayerDataDeletion.DeleteAllAndQuit(game.Host.World);
        }
        Assert.Equal(0, ReadBack().Played);
        using var again = new HeadlessGame(tutorialDone: false, dataFolder: _folder);
        Assert.Equal(0, PlayerStatistics.Of(RoundKind.Relaxed).Played);
    }
}
