using GameProject;
using TileWisp.UserDataChild;
using Xunit.Abstractions;

namespace TileWisp.Tests.Data;

/// <summary>
/// The statistics must survive the game being killed mid-round like the rest of the
/// player's data: a child plays whole rounds and is killed with SIGKILL at random moments;
/// after every kill the figures on the disk agree with each other, never go back, and
/// never count a round that the next start would bring back and play on.
/// </summary>
public sealed class StatisticsCrashTests : IDisposable
{
    private const int KILLS = 8;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly ITestOutputHelper _output;
    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-stats-crash-").FullName;

    public StatisticsCrashTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Killing_the_game_mid_round_keeps_the_statistics_whole_and_counts_no_round_twice()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        // Digest of a finished round's last saved record → the rounds finished once it was counted.
        var finishedRecords = new Dictionary<string, int>();
        var last = new RoundStatistics();
        var restoredRounds = 0;

        for (var run = 1; run <= KILLS; run++)
        {
            var why = $"run {run}, seed {seed}";
            using var child = UserDataChildProcess.Start(_folder, run, playRounds: true);
            try
            {
                Assert.Equal("ready", await child.StandardOutput.ReadLineAsync().WaitAsync(Patience));
                await Task.Delay(random.Next(300, 1500));
            }
            finally
            {
                child.Kill();
            }
            foreach (var line in (await child.StandardOutput.ReadToEndAsync().WaitAsync(Patience)).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var f = line.Split(' ');
                if (f is ["finished", var count, var digest]) finishedRecords[digest] = int.Parse(count);
            }
            await child.WaitForExitAsync().WaitAsync(Patience);

            var lines = UserDataFile.ReadLines(Path.Combine(_folder, "userdata.dat"));
            var stats = RoundStatistics.Parse(UserDataFile.Value(lines, PlayerStatistics.CLASSIC_KEY));
            var record = UserDataFile.Value(lines, GameDef.GAMEPLAY_DATA_S) ?? "";

            Assert.True(stats.Played == stats.Finished, $"the greedy player gives nothing up, yet {stats.Played} played and {stats.Finished} finished ({why})");
            Assert.Equal(Math.Min(stats.Finished, RoundStatistics.KEPT_SCORES), stats.Scores.Count);
            // The best may be older than the scores kept.
            if (stats.Finished <= RoundStatistics.KEPT_SCORES) Assert.Equal(stats.Scores.DefaultIfEmpty(0).Max(), stats.Best);
            else Assert.True(stats.Best >= stats.Scores.Max());
            Assert.True(stats.Finished >= last.Finished && stats.LinesCleared >= last.LinesCleared && stats.SecondsPlayed >= last.SecondsPlayed,
                $"the figures went back from {last.ToText()} to {stats.ToText()} ({why})");
            if (finishedRecords.TryGetValue(RoundPlayer.Digest(record), out var countedAt))
                Assert.True(stats.Finished < countedAt, $"the round saved on the disk was counted already: {stats.Finished} finished, counted at {countedAt} ({why})");
            if (record != "null") restoredRounds++;
            last = stats;
        }

        _output.WriteLine($"{KILLS} kills (seed {seed}): {last.Finished} rounds finished, {last.LinesCleared} lines, {last.SecondsPlayed} s played, {restoredRounds} kills mid-round.");
        Assert.True(last.Finished > 0, "no round was finished between the kills");
        Assert.True(restoredRounds > 0, "no kill landed mid-round");
    }
}
