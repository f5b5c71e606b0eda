using System.Numerics;

namespace TileWisp.Engine;

/// <summary>Platform services for a world that runs without a window: a test's machine.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    private readonly List<string> _openedUrls = new();
    private readonly string _dataFolder;
    private bool _dataFolderMade;

    public HeadlessPlatform(string? dataFolder = null, string? assetsFolder = null)
    {
        _dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tilewisp-headless-" + Guid.NewGuid().ToString("N"));
        // The shipped assets are copied next to the binaries, into assets/.
        AssetsFolder = assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");
    }

    private Clock? _clock;

    public SystemLanguage Language { get; set; } = SystemLanguage.English;

    /// <summary>The local time when the world started; the local clock runs on from it with the world's real time.</summary>
    public DateTime LocalTimeAtStart { get; set; } = new(2025, 1, 6, 10, 0, 0, DateTimeKind.Local);

    /// <summary>Controlled local time: the same start and the same frames give the same readings.</summary>
    public DateTime LocalNow => LocalTimeAtStart + TimeSpan.FromSeconds(_clock?.Now(realTime: true) ?? 0d);

    /// <summary>Lets the local clock follow the world this platform serves.</summary>
    internal void FollowClock(Clock clock) => _clock = clock;
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>
    /// Made the first time it is asked for: most test worlds never save anything, and a
    /// folder made for each of them would pile up in the temp folder.
    /// </summary>
    public string DataFolder
    {
        get
        {
            if (!_dataFolderMade)
            {
                Directory.CreateDirectory(_dataFolder);
                _dataFolderMade = true;
            }
            return _dataFolder;
        }
    }

    public string AssetsFolder { get; set; }
    public IReadOnlyList<string> OpenedUrls => _openedUrls;
    public bool QuitCalled { get; private set; }
    public bool PlayerDataErased { get; private set; }

    public void OpenUrl(string url) => _openedUrls.Add(url);
    public void Quit() => QuitCalled = true;
    public void ErasePlayerData() => PlayerDataErased = true;
}
