using System.Diagnostics;
using System.Globalization;
using TileWisp.UserDataChild;
using Xunit.Abstractions;

namespace TileWisp.Tests.Data;

/// <summary>
/// The player's data must survive the game being killed at any moment: a child process
/// saves as fast as it can and is killed with SIGKILL again and again; after every kill
/// the file on disk is absent (nothing written yet) or complete, never torn.
/// </summary>
public sealed class UserDataCrashTests : IDisposable
{
    private const int KILLS = 40;
    private const int MIN_KILLS = 30;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(25);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly ITestOutputHelper _output;
    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-crash-").FullName;

    public UserDataCrashTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataPath => Path.Combine(_folder, "userdata.dat");
    private string TmpPath => Path.Combine(_folder, "userdataTmp.dat");

    [Fact]
    public async Task KillingTheGameAtAnyMomentNeverLeavesATornFile()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var lastSeen = (Run: 0, N: 0);
        var keysSeen = new HashSet<string>();
        int kills = 0, absent = 0, progressed = 0, tmpLeft = 0;

        for (var run = 1; run <= KILLS && (clock.Elapsed < Budget || kills < MIN_KILLS); run++)
        {
            var why = $"run {run}, seed {seed}";
            using var child = StartChild(run);
            try
            {
                // The new run reads back exactly what the killed one left.
                Assert.Equal($"loaded {lastSeen.Run} {lastSeen.N}", await ReadLine(child, why));
                Assert.Equal("ready", await ReadLine(child, why));
                var wait = random.Next(0, 60);
                if (wait > 0) await Task.Delay(wait);
                else Thread.SpinWait(random.Next(0, 200_000));
            }
            finally
            {
                child.Kill();
            }
            await child.WaitForExitAsync().WaitAsync(Patience);
            kills++;

            if (File.Exists(TmpPath)) tmpLeft++;
            if (!File.Exists(DataPath))
            {
                Assert.True(keysSeen.Count == 0, $"userdata.dat vanished after it had been written ({why})");
                absent++;
                continue;
            }
            var seen = CheckComplete(File.ReadAllBytes(DataPath), run, keysSeen, why);
            Assert.True(seen.CompareTo(lastSeen) >= 0, $"the file went back from {lastSeen} to {seen} ({why})");
            if (seen != lastSeen) progressed++;
            lastSeen = seen;
        }

        _output.WriteLine($"{kills} kills survived in {clock.Elapsed.TotalSeconds:F1} s (seed {seed}): " +
                          $"{absent} before the first write, {progressed} with a newer file, {tmpLeft} with a temporary file left mid-write; " +
                          $"last file from run {lastSeen.Run}, set {lastSeen.N}.");
        Assert.True(kills >= MIN_KILLS, $"only {kills} kills");
        // The kills must have met a saving game, not only ones still starting up.
        Assert.True(progressed >= 5, $"the child got a new file out in only {progressed} of {kills} runs");
    }

    /// <summary>Checks that the bytes are a whole file of values the child set; returns the (run, n) of its saved round.</summary>
    /// <remarks>
    /// The very first write may come between the child's first setters, so a key may be
    /// missing until it has once been written; from then on every file holds it.
    /// </remarks>
    internal static (int Run, int N) CheckComplete(byte[] bytes, int run, HashSet<string> keysSeen, string why)
    {
        var text = System.Text.Encoding.UTF8.GetString(UserDataFile.Scramble(bytes));
        var lines = text.Split("\r\n");
        Assert.True(lines.Length >= 3, $"too few lines ({why}): {Shorten(text)}");
        Assert.True(lines[0] == UserDataFile.START, $"no start mark ({why}): {Shorten(text)}");
        Assert.True(lines[^1] == UserDataFile.END, $"no end mark ({why}): {Shorten(text)}");
        var keys = new HashSet<string>();
        foreach (var line in lines)
        {
            var hash = line.IndexOf('#');
            Assert.True(hash > 0 && hash < line.Length - 1, $"a torn line ({why}): {Shorten(line)}");
            Assert.True(keys.Add(line[..hash]), $"a key twice ({why}): {line[..hash]}");
        }
        Assert.True(keys.IsSupersetOf(keysSeen), $"a key went missing ({why}): {Shorten(text)}");
        keysSeen.UnionWith(keys);

        var round = (Run: 0, N: 0);
        if (UserDataFile.Value(lines, "id_2") is { } payload)
        {
            round = CrashPayload.Read(payload);
            Assert.True(round.Run >= 1 && round.Run <= run, $"id_2 is not a value the child set ({why}): {Shorten(payload)}");
        }
        if (UserDataFile.Value(lines, "id_1") is { } scoreText)
        {
            var score = int.Parse(scoreText, CultureInfo.InvariantCulture);
            var (scoreRun, scoreN) = (score / CrashPayload.SCORE_RUN_FACTOR, score % CrashPayload.SCORE_RUN_FACTOR);
            Assert.True(scoreRun >= 1 && scoreRun <= run && scoreN >= 1, $"id_1 = {score} is not a value the child set ({why})");
            // id_1 is set just before id_2 in each step, so the file caught them together or one step apart.
            if (scoreRun == round.Run) Assert.InRange(scoreN - round.N, 0, 1);
        }
        if (UserDataFile.Value(lines, "id_6") is { } sound) Assert.Contains(sound, new[] { "True", "False" });
        return round;
    }

    private Process StartChild(int run) => UserDataChildProcess.Start(_folder, run);

    private static async Task<string> ReadLine(Process child, string why) =>
        await child.StandardOutput.ReadLineAsync().WaitAsync(Patience) ?? throw new InvalidOperationException($"the child ended early ({why})");

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..60] + " … " + text[^60..];
}
