using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>The machine as the game sees it on a desktop: the window's drawing surface, the player's folders, the opener.</summary>
public sealed class DesktopPlatform : IPlatformServices
{
    private readonly UrlOpener _urlOpener;
    private Clock? _clock;
    private DateTime _localTimeAtStart;

    public DesktopPlatform(SystemLanguage language, string dataFolder, string assetsFolder, UrlOpener? urlOpener = null)
    {
        Language = language;
        DataFolder = dataFolder;
        AssetsFolder = assetsFolder;
        _urlOpener = urlOpener ?? new UrlOpener();
    }

    /// <summary>The assets the build copied next to the program.</summary>
    public static string DefaultAssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public SystemLanguage Language { get; }

    /// <summary>The machine's local time, or, for a measured run, a fixed start running on with the world's clock.</summary>
    public DateTime LocalNow => _clock == null ? DateTime.Now : _localTimeAtStart + TimeSpan.FromSeconds(_clock.Now(realTime: true));

    /// <summary>Local time from now on starts at <paramref name="start"/> and runs with <paramref name="clock"/>'s real time.</summary>
    internal void FollowClock(Clock clock, DateTime start)
    {
        _clock = clock;
        _localTimeAtStart = start;
    }

    /// <summary>The letterboxed drawing surface in pixels; the host sets it every frame.</summary>
    public Vector2 ScreenSize { get; set; } = new(CanvasSpace.REFERENCE_WIDTH, CanvasSpace.HEIGHT);

    public string DataFolder { get; }
    public string AssetsFolder { get; }

    /// <summary>The folder "device" inside the data folder: what the device services keep about the player lives here and nowhere else.</summary>
    public string DeviceFolder => Path.Combine(DataFolder, DEVICE_FOLDER_NAME);

    public const string DEVICE_FOLDER_NAME = "device";

    /// <summary>The log this run writes in the data folder, closed when the player's data is deleted.</summary>
    public GameLog? GameLog { get; init; }

    /// <summary>True once the game asked to quit; the loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url) => _urlOpener.Open(url);

    /// <summary>An address the opener could not open (see <see cref="UrlOpener.NotOpened"/>).</summary>
    public event Action<string>? UrlNotOpened
    {
        add => _urlOpener.NotOpened += value;
        remove => _urlOpener.NotOpened -= value;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Deletes the device services' folder and the game's logs. Only those: the data folder
    /// may be one the player named, with files of their own beside the game's.
    /// </summary>
    public void ErasePlayerData()
    {
        GameLog?.Close();
        try
        {
            if (Directory.Exists(DeviceFolder)) Directory.Delete(DeviceFolder, recursive: true);
            File.Delete(GameLog.PathIn(DataFolder));
            File.Delete(GameLog.PreviousPathIn(DataFolder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Notice($"Tile Wisp could not delete {DeviceFolder}: {e.Message}");
        }
    }
}
