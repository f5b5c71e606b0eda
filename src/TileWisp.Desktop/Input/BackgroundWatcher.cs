using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// Tells the game when it goes to the background and comes back: losing the focus or
/// being minimised is going away, as leaving an app on a phone is; minimising also counts
/// as leaving with the home button. A window that has never had the focus (a desktop
/// without a window manager) has not lost it.
/// </summary>
public sealed class BackgroundWatcher
{
    private bool _seenFocus;
    private bool _wasMinimized;

    /// <summary>True while the game is in the background.</summary>
    public bool InBackground { get; private set; }

    /// <summary>The player minimised the window: the desktop's home button. Raised before the game hears it went away.</summary>
    public event Action? HomeButtonExit;

    public void Update(bool focused, bool minimized, World world)
    {
        if (focused) _seenFocus = true;
        if (minimized && !_wasMinimized) HomeButtonExit?.Invoke();
        _wasMinimized = minimized;

        var away = minimized || (_seenFocus && !focused);
        if (away == InBackground) return;
        InBackground = away;
        // The same order as a phone: focus goes before the pause, and comes back before the resume.
        world.SetApplicationFocus(!away);
        world.SetApplicationPaused(away);
    }
}
