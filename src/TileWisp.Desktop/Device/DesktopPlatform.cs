using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>The machine as the game sees it on a desktop: the window's drawing surface, the player's folders, the opener.</summary>
public sealed class DesktopPlatform : IPlatformServices
{
    private readonly UrlOpener _urlOpener;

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

    /// <summary>The letterboxed drawing surface in pixels; the host sets it every frame.</summary>
    public Vector2 ScreenSize { get; set; } = new(CanvasSpace.REFERENCE_WIDTH, CanvasSpace.HEIGHT);

    public string DataFolder { get; }
    public string AssetsFolder { get; }

    /// <summary>True once the game asked to quit; the loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url) => _urlOpener.Open(url);

    public void Quit() => QuitRequested = true;
}
