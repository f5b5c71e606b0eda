using System.Diagnostics;
using TileWisp.Engine;
using Xunit.Abstractions;

namespace TileWisp.Tests.Data;

/// <summary>
/// Two games on one data folder, as two user-data children that claim the folder the way
/// the desktop game does: whichever comes second is turned away before it touches a file,
/// and the one that plays can be killed at any moment without tearing "userdata.dat".
/// Without the claim, 5 of 300 kills of two writers left an empty file.
///
/// TILEWISP_LOCK_KILLS sets the number of kills (CI keeps the default small; a longer run is
/// the proof worth quoting).
/// </summary>
public sealed class OneGamePerFolderTests : IDisposable
{
    private const int DEFAULT_KILLS = 20;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly ITestOutputHelper _output;
    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-two-games-").FullName;

    public OneGamePerFolderTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataPath => Path.Combine(_folder, "userdata.dat");

    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("TILEWISP_LOCK_KILLS"), out var n) && n > 0 ? n : DEFAULT_KILLS;

    [Fact]
    public async Task A_second_game_on_a_folder_in_play_is_turned_away_and_touches_nothing()
    {
        File.WriteAllText(Path.Combine(_folder, "userdata.dat"), "a player's file");
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{}");
        using var first = DataFolderLock.Claim(_folder);
        Assert.Equal(DataFolderAccess.Exclusive, first.Access);
        var before = Directory.EnumerateFiles(_folder).Order(StringComparer.Ordinal).Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}").ToArray();

        using var second = UserDataChildProcess.Start(_folder, 1, claimFolder: true);
        var errors = second.StandardError.ReadToEndAsync();
        await second.WaitForExitAsync().WaitAsync(Patience);
        Assert.Equal(1, second.ExitCode);
        Assert.Equal(UserDataChild.Program.IN_USE_LINE, (await errors).Trim());
        Assert.Equal("", await second.StandardOutput.ReadToEndAsync());

        var after = Directory.EnumerateFiles(_folder).Order(StringComparer.Ordinal).Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}").ToArray();
        Assert.Equal(before, after);
        Assert.Equal("a player's file", File.ReadAllText(Path.Combine(_folder, "userdata.dat")));
    }

    [Fact]
    public async Task Two_games_started_together_one_plays_and_killing_it_never_tears_the_file()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var lastSeen = (Run: 0, N: 0);
        var keysSeen = new HashSet<string>();
        int kills = 0, absent = 0, progressed = 0;

        for (var run = 1; run <= Kills; run++)
        {
            var why = $"run {run}, seed {seed}";
            // Both race for the folder from the same moment.
            using var a = UserDataChildProcess.Start(_folder, run, claimFolder: true);
            using var b = UserDataChildProcess.Start(_folder, run, claimFolder: true);
            var (player, firstLine, refused) = await WhoPlays(a, b, why);
            try
            {
                Assert.Equal($"loaded {lastSeen.Run} {lastSeen.N}", firstLine);
                Assert.Equal("ready", await ReadLine(player, why));
                await refused.WaitForExitAsync().WaitAsync(Patience);
                Assert.True(refused.ExitCode == 1, $"the second game ended with {refused.ExitCode} ({why})");
                Assert.Equal(UserDataChild.Program.IN_USE_LINE, (await refused.StandardError.ReadToEndAsync()).Trim());
                var wait = random.Next(0, 60);
                if (wait > 0) await Task.Delay(wait);
            }
            finally
            {
                player.Kill();
            }
            await player.WaitForExitAsync().WaitAsync(Patience);
            kills++;

            if (!File.Exists(DataPath))
            {
                Assert.True(keysSeen.Count == 0, $"userdata.dat vanished after it had been written ({why})");
                absent++;
                continue;
            }
            var seen = UserDataCrashTests.CheckComplete(File.ReadAllBytes(DataPath), run, keysSeen, why);
            Assert.True(seen.CompareTo(lastSeen) >= 0, $"the file went back from {lastSeen} to {seen} ({why})");
            if (seen != lastSeen) progressed++;
            lastSeen = seen;
        }

        _output.WriteLine($"{kills} kills of the game that plays, each with a second game turned away, in {clock.Elapsed.TotalSeconds:F1} s (seed {seed}): " +
                          $"{absent} before the first write, {progressed} with a newer file, none torn.");
        Assert.True(progressed >= Kills / 4, $"the game got a new file out in only {progressed} of {kills} runs");
    }

    /// <summary>
    /// The child whose first line comes plays (a refused child closes its output without
    /// one); that line, and the other child, which must be the one turned away.
    /// </summary>
    private static async Task<(Process Player, string FirstLine, Process Refused)> WhoPlays(Process a, Process b, string why)
    {
        var aLine = a.StandardOutput.ReadLineAsync();
        var bLine = b.StandardOutput.ReadLineAsync();
        var first = await Task.WhenAny(aLine, bLine).WaitAsync(Patience);
        var spoke = await first is not null ? first : first == aLine ? bLine : aLine;
        var line = await spoke.WaitAsync(Patience) ?? throw new InvalidOperationException($"neither game played ({why})");
        return spoke == aLine ? (a, line, b) : (b, line, a);
    }

    private static async Task<string> ReadLine(Process child, string why)
    {
        return await child.StandardOutput.ReadLineAsync().WaitAsync(Patience) ?? throw new InvalidOperationException($"the game ended early ({why})");
    }
}
