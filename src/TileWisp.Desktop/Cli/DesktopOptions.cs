using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>What the player (or a test) asked for on the command line.</summary>
public sealed class DesktopOptions
{
    /// <summary>Print the flags and stop.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Print the version and stop.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>The player's data folder; null means the XDG data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Overrides the device language; null keeps the system's.</summary>
    public SystemLanguage? Language { get; init; }

    /// <summary>Window size in pixels; null picks one that fits the monitor.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }

    /// <summary>Quit after this many frames (tests).</summary>
    public int? Frames { get; init; }

    /// <summary>Quit after this many seconds of real time (tests).</summary>
    public float? Seconds { get; init; }

    /// <summary>Print frame timings and allocations every few seconds.</summary>
    public bool FrameReport { get; init; }

    /// <summary>Print every pointer event and back key the scene receives.</summary>
    public bool TraceInput { get; init; }

    /// <summary>Print "sound NAME" for every sound started loud enough to hear.</summary>
    public bool TraceSound { get; init; }

    /// <summary>Save a PNG of the canvas after the first second.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Show every line of the game's log on the terminal, not only in its file.</summary>
    public bool Verbose { get; init; }

    /// <summary>The frame report's yardstick: the same drawing through plain Raylib calls, no scene.</summary>
    public bool Bare { get; init; }
}
