using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The window's last size, place and fullscreen state, kept in the preference store under
/// names of our own, so that "delete my data" takes them with the rest of the player's data.
/// </summary>
public static class WindowMemory
{
    public const string X_KEY = "tilewisp.window.x";
    public const string Y_KEY = "tilewisp.window.y";
    public const string WIDTH_KEY = "tilewisp.window.width";
    public const string HEIGHT_KEY = "tilewisp.window.height";
    public const string FULLSCREEN_KEY = "tilewisp.window.fullscreen";

    /// <summary>The window to open with: the one remembered, unless the command line asked for a size.</summary>
    public static WindowPlacement? Recall(DesktopOptions options, IPreferences preferences) =>
        options.Width == null ? Read(preferences) : null;

    /// <summary>The window remembered, or none when nothing (or nothing whole, or a size no window has) is kept.</summary>
    public static WindowPlacement? Read(IPreferences preferences)
    {
        foreach (var key in new[] { X_KEY, Y_KEY, WIDTH_KEY, HEIGHT_KEY, FULLSCREEN_KEY })
            if (!preferences.HasKey(key)) return null;
        var width = preferences.GetInt(WIDTH_KEY, 0);
        var height = preferences.GetInt(HEIGHT_KEY, 0);
        if (width < DesktopHost.MIN_WIDTH || height < DesktopHost.MIN_HEIGHT || width > MAX_SIDE || height > MAX_SIDE) return null;
        return new WindowPlacement(preferences.GetInt(X_KEY, 0), preferences.GetInt(Y_KEY, 0), width, height,
            preferences.GetInt(FULLSCREEN_KEY, 0) == 1);
    }

    public static void Write(IPreferences preferences, WindowPlacement placement)
    {
        preferences.SetInt(X_KEY, placement.X);
        preferences.SetInt(Y_KEY, placement.Y);
        preferences.SetInt(WIDTH_KEY, placement.Width);
        preferences.SetInt(HEIGHT_KEY, placement.Height);
        preferences.SetInt(FULLSCREEN_KEY, placement.Fullscreen ? 1 : 0);
        preferences.Save();
    }

    /// <summary>No monitor is wider or taller than this: a larger size is a damaged file, not a window.</summary>
    private const int MAX_SIDE = 16384;
}
