namespace TileWisp.Desktop.Tests;

/// <summary>When the window tests run, and what they say when they cannot.</summary>
public class DisplayFactTests
{
    [Theory]
    // DISPLAY, does its server answer, are the tools there, the start of the reason (null: they run)
    [InlineData(null, false, true, "No display: DISPLAY is not set.")]
    [InlineData(":7", false, true, "Tile Wisp could not reach the display ':7'")]
    [InlineData(":7", true, false, "The window tests drive the window with xdotool")]
    [InlineData(":7", true, true, null)]
    public void Window_tests_run_only_on_a_display_that_answers(string? display, bool answers, bool tools, string? reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var skip = DisplayFactAttribute.SkipReason(name => name == "DISPLAY" ? display : null, _ => answers, _ => tools);
        if (reason == null) Assert.Null(skip);
        else Assert.StartsWith(reason, skip);
    }
}
