namespace TileWisp.Desktop.Tests;

/// <summary>
/// A test that opens the real window: it runs only where there is an X display that
/// answers and the tools that drive it (xdotool, ImageMagick), and says why it skipped otherwise.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    private const string HOW_TO_RUN = "Run the window tests under a virtual display, e.g. xvfb-run -a dotnet test (see .ci/run).";

    // Asked once for the whole run; the answer holds the display open for the window tests.
    private static readonly Lazy<string?> Reason = new(() => SkipReason(Environment.GetEnvironmentVariable, DisplayHold.Keep));

    public DisplayFactAttribute()
    {
        if (Reason.Value is { } reason) Skip = reason;
    }

    /// <summary>
    /// Why the window tests cannot run here, or null when they can. A DISPLAY left over from a
    /// session that has gone (a stale ssh or CI variable) is no display: the server is asked,
    /// so the tests skip instead of waiting for a window that never comes.
    /// </summary>
    internal static string? SkipReason(Func<string, string?> environment, Func<string, bool>? serverAnswers = null, Func<string, bool>? toolAvailable = null)
    {
        if (string.IsNullOrEmpty(environment("DISPLAY")))
            return "No display: DISPLAY is not set. " + HOW_TO_RUN;
        if (DisplayCheck.Problem(environment, serverAnswers) is { } problem)
            return problem + " " + HOW_TO_RUN;
        var available = toolAvailable ?? Tools.Available;
        if (!available("xdotool") || !available("import") || !available("convert"))
            return "The window tests drive the window with xdotool and read screenshots with ImageMagick; install xdotool and imagemagick.";
        return null;
    }
}
