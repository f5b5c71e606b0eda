/*
 * Runs the simulate command in process, with string writers in place of the terminal, and checks
 * its status, error line and figures. Bad arguments must fail without printing any figures. Good
 * runs are compared as text: a fixed seed or date must give identical figures, so the helpers drop
 * the "games per second" line, which varies with the machine, before comparing.
 */
using TileWisp.Desktop;

namespace TileWisp.Desktop.Tests.Unit;

[Collection("Game state")]
public sealed class SimulateCommandTests
{
    /// <summary>
    /// Each row pairs arguments with a part of the message expected. A well-formed value can still
    /// fail: 2026-02-30 has the right shape but names no day, and a daily deal refuses --level 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "--games is missing")]
    [InlineData(new[] { "--games" }, "--games needs a value")]
    [InlineData(new[] { "--games", "ten" }, "wants a whole number")]
    [InlineData(new[] { "--games", "0" }, "1 or more")]
    [InlineData(new[] { "--games", "5", "--level", "4" }, "1, 2 or 3")]
    [InlineData(new[] { "--games", "5", "--fast" }, "unknown argument '--fast'")]
    [InlineData(new[] { "--games", "5", "--jobs", "0" }, "--jobs wants 1 or more")]
    [InlineData(new[] { "--daily", "26-12-2026" }, "as YYYY-MM-DD")]
    [InlineData(new[] { "--daily", "2026-02-30" }, "as YYYY-MM-DD")]
    [InlineData(new[] { "--daily", "2026-12-26", "--level", "1" }, "normal level")]
    public void Bad_arguments_get_one_line_and_status_2(string[] args, string says)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(2, SimulateCommand.Run(args, output, errors));
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line only, and nothing on the output: whoever reads the figures gets none from a
        // failed start.
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void Arguments_may_be_written_with_an_equals_sign()
    {
        // An attached value may begin with a minus: --seed=-5 is read as the number -5, not as
        // another flag.
        Assert.True(SimulateOptions.TryParse(["--games=3", "--level=2", "--seed=-5"], out var o, out _));
        Assert.Equal((3, 2, -5), (o.Games, o.Level, o.Seed));
    }

    /// <summary>The figures of a run, without the last line: the speed is the machine's, not the game's.</summary>
    private static string Figures(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // On failure the message holds both texts, since a run that stops halfway may have said
        // why in either.
        Assert.True(SimulateCommand.Run(args, output, errors) == 0, errors.ToString() + output);
        return string.Join("\n", output.ToString().Split('\n').Where(l => !l.StartsWith("games per second", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The worker counts cover even and uneven shares: 7 rounds do not divide evenly by 2 or 3, but
    /// do by 7. Level "0" only means that no --level is passed.
    /// </summary>
    [Theory]
    [InlineData("0", 7, new[] { 2, 3, 7 })]
    [InlineData("2", 5, new[] { 4 })]
    public void The_same_seed_gives_the_same_figures_however_many_workers_share_the_rounds(string level, int games, int[] jobs)
    {
        string[] Args(int j) => ["--games", games.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5", "--jobs", j.ToString(System.Globalization.CultureInfo.InvariantCulture), .. level == "0" ? Array.Empty<string>() : ["--level", level]];
        var alone = Figures(Args(1));
        Assert.Contains($"rounds {games},", alone);
        foreach (var j in jobs) Assert.Equal(alone, Figures(Args(j)));
    }

    [Fact]
    public void A_short_run_prints_its_figures_and_the_same_seed_prints_the_same()
    {
        string Run()
        {
            var output = new StringWriter();
            Assert.Equal(0, SimulateCommand.Run(["--games", "3", "--seed", "11"], output, new StringWriter()));
            // The last line is the speed, which is the machine's, not the game's.
            return string.Join("\n", output.ToString().Split('\n').Where(l => !l.StartsWith("games per second")));
        }
        var first = Run();
        Assert.Contains("score: mean", first);
        Assert.Contains("large-piece deals", first);
        Assert.Contains("moves per round", first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void A_dates_daily_deal_gives_the_same_figures_every_time_and_another_date_others()
    {
        string Run(string date, int games)
        {
            var output = new StringWriter();
            Assert.Equal(0, SimulateCommand.Run(["--daily", date, "--games", games.ToString()], output, new StringWriter()));
            // The "rounds" line is dropped as well, because it states the number of games, and
            // runs of 1 and 3 games are compared below.
            return string.Join("\n", output.ToString().Split('\n').Where(l => !l.StartsWith("games per second") && !l.StartsWith("rounds ")));
        }
        var once = Run("2026-12-26", 1);
        Assert.Contains("score: mean", once);
        Assert.Equal(once, Run("2026-12-26", 1));
        Assert.NotEqual(once, Run("2026-12-27", 1));
        // The greedy player plays the same deal the same way each time: every round scores alike.
        var thrice = Run("2026-12-26", 3);
        var score = once.Split('\n')[0];
        Assert.Equal(score, thrice.Split('\n')[0]);
    }
}
