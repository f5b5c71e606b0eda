namespace TileWisp.Desktop.Tests;

/// <summary>
/// The terminal of a plain run gets only what a player needs; every line meant for the
/// game's developers goes to game.log in the data folder, and --verbose shows them too.
/// Needs no mouse, so it runs beside the window tests.
/// </summary>
public class QuietTerminalTests
{
    /// <summary>A player's first start: the device's own settings (consent asked, adverts shown) and the whole start-up.</summary>
    private static readonly Dictionary<string, string?> FirstStart = new()
    {
        [DeviceSettings.REGION_VARIABLE] = null,
        [DeviceSettings.ADVERTS_VARIABLE] = null,
        [Program.QUICK_START_VARIABLE] = null,
    };

    /// <summary>Lines the game's developers wrote for themselves during its first seconds, before the name has gone.</summary>
    private static readonly string[] EarlyLines =
        ["loadFileToStrinig : NO FIEL:", "--------MyTGAEvent-gga_first_login", "ZBSDK-Debug:", "Font: "];

    /// <summary>Those and the ones of the tutorial's start (which a busy machine may not reach in twelve seconds).</summary>
    private static readonly string[] DeveloperLines = [.. EarlyLines, "CallGDPR+++++", "--------MyTGAEvent-gga_tutorial"];

    private static bool IsDeveloperLine(string line) => DeveloperLines.Any(d => line.StartsWith(d, StringComparison.Ordinal));

    [DisplayFact]
    public void A_plain_run_says_next_to_nothing_and_keeps_its_log_in_the_data_folder_while_verbose_shows_it()
    {
        // Both at once, each on its own folder: they run the same twelve seconds.
        using var plain = DesktopProcess.Start(["--seconds", "12"], FirstStart);
        using var verbose = DesktopProcess.Start(["--seconds", "12", "--verbose"], FirstStart);
        Assert.Equal(0, plain.WaitForExit(40));
        Assert.Equal(0, verbose.WaitForExit(40));

        var printed = plain.Output.Concat(plain.Errors).ToList();
        Assert.True(printed.Count <= 3, plain.Transcript);
        Assert.DoesNotContain(printed, IsDeveloperLine);
        foreach (var line in EarlyLines) Assert.Contains(plain.LogLines, l => l.StartsWith(line, StringComparison.Ordinal));
        // What the terminal was told is in the log too.
        Assert.All(plain.Errors, e => Assert.Contains(e, plain.LogLines));

        foreach (var line in EarlyLines) Assert.Contains(verbose.Errors, l => l.StartsWith(line, StringComparison.Ordinal));
        Assert.Equal(verbose.LogLines, verbose.Errors);
    }
}
