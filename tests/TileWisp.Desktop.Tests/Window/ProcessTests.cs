/*
 * Each test starts the program as a child process with chosen arguments and display variables,
 * waits for it to exit, then compares the exit code and the captured output and error lines. Exit
 * code 0 stands for an answered request, 2 for a usage error and 1 for no usable display. No state
 * is shared but the read-only environment map.
 */
namespace TileWisp.Desktop.Tests;

/// <summary>The program's answers before any window opens: help, bad flags, no display. These need no display.</summary>
public class ProcessTests
{
    /// <summary>
    /// Both variables are covered because X11 and Wayland are each found through their own one.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Help_lists_the_flags_and_succeeds()
    {
        using var game = DesktopProcess.Start(["--help"], NoDisplay);
        Assert.Equal(0, game.WaitForExit());
        var help = string.Join('\n', game.Output);
        // These are substring checks, so a flag missing from this list can vanish from the help
        // unnoticed.
        foreach (var flag in new[] { "--data-dir", "--lang", "--size", "--frames", "--seconds", "--frame-report", "--trace-input", "--screenshot", "--verbose", "--version", "--help", "simulate" })
            Assert.Contains(flag, help);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void An_unknown_flag_is_a_usage_error()
    {
        using var game = DesktopProcess.Start(["--fullscreen"], NoDisplay);
        Assert.Equal(2, game.WaitForExit());
        // Comparing the whole list also fails on any extra error line, such as a stack trace.
        Assert.Equal(["Tile Wisp: unknown option '--fullscreen' (try --help)."], game.Errors);
        Assert.Empty(game.Output);
    }

    [Fact]
    public void Version_prints_one_line_and_succeeds_without_a_display()
    {
        using var game = DesktopProcess.Start(["--version"], NoDisplay);
        Assert.Equal(0, game.WaitForExit());
        Assert.Equal([GameVersion.Line], game.Output);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_flag_given_twice_is_a_usage_error()
    {
        using var game = DesktopProcess.Start(["--frames", "10", "--frames", "1000"], NoDisplay);
        Assert.Equal(2, game.WaitForExit());
        Assert.Equal(["Tile Wisp: --frames is given more than once."], game.Errors);
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line()
    {
        using var game = DesktopProcess.Start([], NoDisplay);
        Assert.Equal(1, game.WaitForExit());
        Assert.Equal([DisplayCheck.NO_DISPLAY_MESSAGE], game.Errors);
        Assert.Empty(game.Output);
    }

    [Fact]
    public void A_display_that_does_not_answer_is_one_line_too_not_a_crash()
    {
        // Elsewhere the early return counts as a pass, not a skip.
        if (!OperatingSystem.IsLinux()) return;
        // The display number must be one that no X server on the machine serves.
        using var game = DesktopProcess.Start([], new Dictionary<string, string?> { ["DISPLAY"] = ":4719", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, game.WaitForExit());
        Assert.Equal([DisplayCheck.UnreachableMessage(":4719")], game.Errors);
    }
}
