using System.Numerics;

namespace TileWisp.Engine;

/// <summary>Platform services for a world that runs without a window: a test's machine.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    private readonly List<string> _openedUrls = new();

    public HeadlessPlatform(string? dataFolder = null, string? assetsFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tilewisp-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        // The shipped assets are copied next to the binaries, into assets/.
        AssetsFolder = assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");
    }

    public SystemLanguage Language { get; set; } = SystemLanguage.English;
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);
    public string DataFolder { get; }
    public string AssetsFolder { get; set; }
    public IReadOnlyList<string> OpenedUrls => _openedUrls;
    public bool QuitCalled { get; private set; }

    public void OpenUrl(string url) => _openedUrls.Add(url);
    public void Quit() => QuitCalled = true;
}
