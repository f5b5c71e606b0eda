namespace TileWisp.Desktop;

/// <summary>
/// Whether there is a desktop to open a window on. Raylib carries on after a window that
/// failed to open and falls over later, so the host asks first.
/// </summary>
public static class DisplayCheck
{
    public const string NO_DISPLAY_MESSAGE = "Tile Wisp needs a graphical display, and none is set (DISPLAY and WAYLAND_DISPLAY are empty).";

    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    /// <summary>The display the window was meant for, for the message when it did not open.</summary>
    public static string DisplayName(Func<string, string?> environment)
    {
        var x11 = environment("DISPLAY");
        if (!string.IsNullOrEmpty(x11)) return x11;
        return environment("WAYLAND_DISPLAY") ?? "";
    }

    public static string WindowFailedMessage(string display) =>
        $"Tile Wisp could not open its window on display '{display}' (is the display running and does it offer OpenGL?).";
}
