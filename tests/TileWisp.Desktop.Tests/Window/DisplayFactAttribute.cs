namespace TileWisp.Desktop.Tests;

/// <summary>
/// A test that opens the real window: it runs only where there is an X display and the
/// tools that drive it (xdotool, ImageMagick), and says why it skipped otherwise.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: DISPLAY is not set. Run the window tests under a virtual display, e.g. xvfb-run -a dotnet test (see .ci/run).";
        else if (!Tools.Available("xdotool") || !Tools.Available("import") || !Tools.Available("convert"))
            Skip = "The window tests drive the window with xdotool and read screenshots with ImageMagick; install xdotool and imagemagick.";
    }
}
