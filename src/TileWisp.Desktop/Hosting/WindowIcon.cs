using Raylib_cs;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>The picture the desktop shows for the game's window (task bar, window switcher): assets/icon.png.</summary>
public static class WindowIcon
{
    public const string FILE_NAME = "icon.png";

    /// <summary>Gives the open window the icon from <paramref name="assetsFolder"/>; a missing or unreadable picture is logged and the window keeps the desktop's own.</summary>
    public static bool Apply(string assetsFolder)
    {
        var path = Path.Combine(assetsFolder, FILE_NAME);
        if (!File.Exists(path))
        {
            Log.Write($"Window: no icon at {path}");
            return false;
        }
        // A damaged picture is told in our line, not in Raylib's warnings on standard output.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var image = Raylib.LoadImage(path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsImageValid(image))
        {
            Log.Write($"Window: cannot read the icon {path}");
            return false;
        }
        // The window system takes 8-bit RGBA only.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
        return true;
    }
}
