/*
 * Checks how the window's place and size survive from one game to the next. WindowMemory.Write
 * puts a placement into the preferences, Recall or Read takes it out again, and
 * WindowPlacement.Restore fits it to the monitors now present. The first two tests use preferences
 * in memory; the last uses files in a temporary folder, to show what is left on disk.
 */
using TileWisp.Engine;
using Monitor = TileWisp.Desktop.WindowPlacement.Monitor;

namespace TileWisp.Desktop.Tests;

/// <summary>The window of the last game: kept in the preferences, given back at the next start, gone with the player's data.</summary>
public sealed class WindowMemoryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly Monitor Laptop = new(0, 0, 1280, 1024);
    private static readonly Monitor SecondScreen = new(1280, 0, 1920, 1080);

    /// <summary>
    /// A window whose top left lies on no monitor is centred on the first: 600 by 900 on 1280 by
    /// 1024 goes to (1280 - 600) / 2 = 340 and (1024 - 900) / 2 = 62. One too tall keeps its shape:
    /// 900 * 1024 / 1600 = 576 wide, so x is 352.
    /// </summary>
    public static TheoryData<string, WindowPlacement?, string[], Monitor[], WindowPlacement?> Starts() => new()
    {
        // what the last game left, the flags of this one, the monitors, the window this one opens with (none: the usual one)
        { "nothing kept", null, [], [Laptop], null },
        { "remembered", new(100, 50, 600, 900, false), [], [Laptop], new(100, 50, 600, 900, false) },
        { "remembered fullscreen", new(100, 50, 600, 900, true), [], [Laptop], new(100, 50, 600, 900, true) },
        { "--size given", new(100, 50, 600, 900, true), ["--size", "720x1280"], [Laptop], null },
        { "on the second screen", new(2000, 40, 600, 900, false), [], [Laptop, SecondScreen], new(2000, 40, 600, 900, false) },
        { "the second screen gone", new(2000, 40, 600, 900, false), [], [Laptop], new(340, 62, 600, 900, false) },
        { "top edge off the left side", new(-400, 40, 600, 900, false), [], [Laptop], new(340, 62, 600, 900, false) },
        { "title bar above the monitor", new(100, -20, 600, 900, false), [], [Laptop], new(340, 62, 600, 900, false) },
        { "taller than the monitor now", new(0, 0, 900, 1600, true), [], [Laptop], new(352, 0, 576, 1024, true) },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_next_start_opens_the_window_the_last_one_left_where_a_monitor_still_shows_it(
        string why, WindowPlacement? left, string[] flags, Monitor[] monitors, WindowPlacement? expected)
    {
        var preferences = new MemoryPreferences();
        if (left is { } kept) WindowMemory.Write(preferences, kept);
        Assert.True(CommandLine.TryParse(flags, out var options, out _), why);

        // Recall gives null when nothing is kept or --size is on the command line; Restore is then
        // skipped, and null stands for the usual window.
        var recalled = WindowMemory.Recall(options, preferences);
        var opened = recalled is { } r ? WindowPlacement.Restore(r, monitors, home: 0) : (WindowPlacement?)null;

        Assert.True(expected == opened, $"{why}: expected {expected}, opened {opened}");
    }

    [Theory]
    [InlineData(WindowMemory.WIDTH_KEY, 0)]
    [InlineData(WindowMemory.HEIGHT_KEY, 100)]
    [InlineData(WindowMemory.WIDTH_KEY, 1_000_000)]
    public void A_kept_size_no_window_can_have_is_forgotten(string key, int value)
    {
        var preferences = new MemoryPreferences();
        WindowMemory.Write(preferences, new WindowPlacement(10, 10, 540, 960, false));
        preferences.SetInt(key, value);
        Assert.Null(WindowMemory.Read(preferences));

        // A missing key is treated like a bad value: the whole placement is dropped, not just this
        // part.
        preferences.DeleteKey(key);
        Assert.Null(WindowMemory.Read(preferences));
    }

    [Fact]
    public void The_window_is_kept_on_disk_and_deleting_the_players_data_takes_it_and_what_the_closing_window_writes_after()
    {
        var left = new WindowPlacement(-30, 200, 700, 1100, true);
        // Disposed at the end of this line, before the folder is opened again, so the placement
        // read next has come from disk. The negative X comes back as written, since Read does not
        // fit it to a monitor.
        using (var preferences = new FilePreferences(_folder)) WindowMemory.Write(preferences, left);

        using var next = new FilePreferences(_folder);
        Assert.Equal(left, WindowMemory.Read(next));

        var world = new World(new HeadlessPlatform(_folder), next, new SilentAudioDevice());
        world.ErasePlayerData();
        // The window closes after the game asked to delete everything: what it keeps stays in memory.
        WindowMemory.Write(next, left with { X = 0 });
        // Even an explicit flush must not bring the file back after the erase.
        next.Flush();

        using var afterwards = new FilePreferences(_folder);
        Assert.Null(WindowMemory.Read(afterwards));
        Assert.False(File.Exists(Path.Combine(_folder, FilePreferences.DEFAULT_FILE_NAME)));
    }
}
