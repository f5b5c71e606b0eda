using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>The pieces of the desktop host that need no window: frame report, window fitting, the display check.</summary>
public class HostPartsTests
{
    [Fact]
    public void The_frame_report_speaks_once_per_interval()
    {
        var report = new FrameReport(intervalSeconds: 5);
        Assert.False(report.TryReport(0.0, out _));
        report.Record(0.016, 0.002, 0);
        report.Record(0.020, 0.004, 100);
        report.Record(0.012, 0.003, 200);
        Assert.False(report.TryReport(4.9, out _));
        Assert.True(report.TryReport(5.0, out var line));
        Assert.Equal("frame report: 3 frames in 5.0 s, mean 16.00 ms, worst 20.00 ms, work 3.00 ms, 100 bytes allocated per frame", line);

        // The counts start again; an interval without frames says nothing and runs on.
        Assert.False(report.TryReport(11.0, out _));
        report.Record(0.010, 0.001, 0);
        Assert.True(report.TryReport(16.0, out line));
        Assert.Contains("1 frames in 11.0 s, mean 10.00 ms, worst 10.00 ms, work 1.00 ms, 0 bytes", line);
    }

    [Theory]
    [InlineData(540, 960, 1280, 964, 540, 960)]     // fits: unchanged
    [InlineData(540, 960, 1366, 708, 398, 708)]     // a small laptop: shrunk, same shape
    [InlineData(1080, 1920, 1920, 1020, 573, 1020)]
    [InlineData(540, 960, 100, 100, 180, 320)]      // never below the smallest window
    public void A_window_too_big_for_the_monitor_shrinks_keeping_its_shape(int width, int height, int roomWidth, int roomHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal(new Vector2(expectedWidth, expectedHeight), DesktopHost.FitWindow(width, height, roomWidth, roomHeight));
    }

    [Theory]
    // monitor origin, monitor size, window size, where the window's top left goes
    [InlineData(0, 0, 1366, 768, 398, 708, 484, 30)]
    [InlineData(1920, 0, 1366, 768, 398, 708, 2404, 30)]     // the second screen, to the right
    [InlineData(0, -1080, 1920, 1080, 573, 1020, 673, -1050)] // a screen above the first
    public void A_shrunk_window_is_centred_on_its_own_monitor(int originX, int originY, int monitorWidth, int monitorHeight, int width, int height, int left, int top)
    {
        Assert.Equal(new Vector2(left, top), DesktopHost.CentreOn(new Vector2(originX, originY), monitorWidth, monitorHeight, new Vector2(width, height)));
    }

    [Fact]
    public void Without_a_display_the_player_gets_one_line_saying_so()
    {
        if (!OperatingSystem.IsLinux()) return;
        Dictionary<string, string?> env = new();
        string? Get(string name) => env.GetValueOrDefault(name);
        var asked = new List<string>();
        bool Answers(string display) { asked.Add(display); return display == ":0"; }

        Assert.Equal(DisplayCheck.NO_DISPLAY_MESSAGE, DisplayCheck.Problem(Get, Answers));
        env["WAYLAND_DISPLAY"] = "wayland-0";
        Assert.Equal(DisplayCheck.WAYLAND_ONLY_MESSAGE, DisplayCheck.Problem(Get, Answers));
        env["DISPLAY"] = ":7";
        Assert.Equal(DisplayCheck.UnreachableMessage(":7"), DisplayCheck.Problem(Get, Answers));
        env["DISPLAY"] = ":0";
        Assert.Null(DisplayCheck.Problem(Get, Answers));
        Assert.Equal([":7", ":0"], asked);
    }

    [Fact]
    public void A_display_that_is_not_there_does_not_answer()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The real probe, on a display number nobody uses: it must come back, not crash.
        Assert.Equal(DisplayCheck.UnreachableMessage(":4719"), DisplayCheck.Problem(n => n == "DISPLAY" ? ":4719" : null));
    }
}
