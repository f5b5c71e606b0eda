using System.Security.Cryptography;
using System.Text;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Game;

/// <summary>Whole rounds played by the greedy player: the rules that must hold between moves, and the same seed giving the same game.</summary>
[Collection("Global")]
public sealed class SimulationTests
{
    private static readonly int Rounds = int.TryParse(Environment.GetEnvironmentVariable("TILEWISP_SOAK_ROUNDS"), out var n) ? n : 12;

    private static SimulationReport Play(int level, int seed, int rounds)
    {
        var sink = Log.Sink;
        Log.Sink = null;
        try
        {
            using var game = new HeadlessGame();
            return new Simulation(game, level, seed).Run(rounds);
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Rounds_end_in_game_over_with_every_tray_fitting_no_preview_left_and_nothing_leaked(int level)
    {
        var report = Play(level, seed: 7, Rounds);
        Assert.Equal(Rounds, report.Games);
        Assert.True(report.Clean, $"unfit {report.UnfitTrays}, previews {report.PreviewLeftovers}, leaks {report.NodeLeaks}, endless {report.EndlessRounds}");
        Assert.All(report.Moves, m => Assert.True(m > 0));
        if (level != 0) Assert.All(report.Levels, l => Assert.Equal(level, l));
    }

    [Fact]
    public void The_same_seed_plays_the_same_rounds_and_another_seed_other_ones()
    {
        var a = Play(0, seed: 3, rounds: 4);
        var b = Play(0, seed: 3, rounds: 4);
        var c = Play(0, seed: 4, rounds: 4);
        Assert.Equal(a.Scores, b.Scores);
        Assert.Equal(a.Moves, b.Moves);
        Assert.Equal((a.Deals, a.LargeDeals), (b.Deals, b.LargeDeals));
        Assert.NotEqual(a.Scores, c.Scores);
    }

    /// <summary>
    /// Unwatched, a move skips the drag's preview and every animation; watched, it shows them
    /// all. The board, the score and the saved round after each move must not tell them apart.
    /// </summary>
    [Fact]
    public void A_watched_run_leaves_the_same_saved_round_after_every_move_as_an_unwatched_one()
    {
        static List<string> SavedAfterEachMove(bool watched)
        {
            var sink = Log.Sink;
            Log.Sink = null;
            try
            {
                using var game = new HeadlessGame();
                var simulation = new Simulation(game, level: 0, seed: 11);
                OutOfSight.On = !watched;
                var saved = new List<string>();
                simulation.Moved = () => saved.Add(UserFileData.GetInstance().GetStringForKey(GameDef.GAMEPLAY_DATA_S, "-"));
                var report = simulation.Run(2);
                Assert.True(report.Clean);
                saved.Add(string.Join(",", report.Scores) + "|" + string.Join(",", report.Moves));
                return saved;
            }
            finally
            {
                Log.Sink = sink;
            }
        }

        Assert.Equal(SavedAfterEachMove(watched: true), SavedAfterEachMove(watched: false));
    }

    /// <summary>
    /// What a fixed run leaves behind, boiled down to one digest: each round's score, moves,
    /// level and deals, and after every move the saved round, the statistics, the best score
    /// and the analytics calls the move made. Work that makes a simulated move cheaper must
    /// leave every one of them as it was, so the digest of a run recorded once stays.
    /// </summary>
    [Theory]
    [InlineData(0, 21, false, "D9AA06F0977B2DB5")]
    [InlineData(3, 5, false, "ABB5AFE2C836308C")]
    [InlineData(0, 9, true, "2AE3EC67254367BB")]
    public void A_fixed_run_leaves_the_same_rounds_saved_data_and_analytics_behind(int level, int seed, bool daily, string digest)
    {
        var sink = Log.Sink;
        Log.Sink = null;
        try
        {
            using var game = new HeadlessGame();
            if (daily) game.Presenter.ForcedDaily = new DateOnly(2026, 3, 4);
            var simulation = new Simulation(game, level, seed);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            void Add(string text) => hash.AppendData(Encoding.UTF8.GetBytes(text + "\n"));
            var sdk = MySdkTool.GetInstance();
            simulation.Moved = () =>
            {
                var data = UserFileData.GetInstance();
                Add(data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, "-"));
                Add(data.GetIntForKey(GameDef.BEST_SCORE_I, -1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                foreach (var key in (string[])[PlayerStatistics.CLASSIC_KEY, PlayerStatistics.DAILY_KEY, PlayerStatistics.RELAXED_KEY])
                    Add(data.GetStringForKey(key, "-"));
                foreach (var call in sdk.Record) Add(call);
                sdk.Record.Clear();
            };
            var report = simulation.Run(3);
            Assert.True(report.Clean);
            foreach (var call in sdk.Record) Add(call);
            Add(string.Join(",", report.Scores) + "|" + string.Join(",", report.Moves) + "|" + string.Join(",", report.Levels) + "|" + report.Deals + "|" + report.LargeDeals);
            Assert.Equal(digest, Convert.ToHexString(hash.GetHashAndReset())[..16]);
        }
        finally
        {
            Log.Sink = sink;
        }
    }
}
