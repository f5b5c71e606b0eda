namespace TileWisp.Desktop.Tests;

/// <summary>
/// A window test that needs a window manager (minimising is the window manager's work):
/// it starts matchbox-window-manager on the test display for its own run, and skips where
/// that is not installed.
/// </summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public const string MANAGER = "matchbox-window-manager";

    private static readonly Lazy<string?> Reason = new(() =>
        DisplayFactAttribute.SkipReason(Environment.GetEnvironmentVariable, DisplayHold.Keep)
        ?? (Tools.Available(MANAGER) ? null : $"Minimising needs a window manager; install {MANAGER} (see .ci/run)."));

    public WindowManagerFactAttribute()
    {
        if (Reason.Value is { } reason) Skip = reason;
    }
}
