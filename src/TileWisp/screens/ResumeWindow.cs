using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// <see cref="GameGlobalData.IfGameResume"/> is set while the pause screen is up and for 5 s
/// after it (or the resume prompt) closes, so that coming straight back to the app does not
/// pause the round a second time. One clock for the whole game, outliving the screens: a
/// screen that opens again stops the clear its last closing started.
/// </summary>
public static class ResumeWindow
{
    public const float CLOSE_DELAY = 5f;

    // One kept call, made when a screen opens the window, started again by every closing:
    // closing the pause screen to play makes nothing new.
    private static ScheduledCall? _clear;

    internal static void ResetForTests() => _clear = null;

    public static void Open()
    {
        (World.HasCurrent ? KeptClear() : _clear)?.Cancel();
        GameGlobalData.GetInstance().IfGameResume = true;
    }

    /// <summary>Clears the flag <see cref="CLOSE_DELAY"/> seconds from now.</summary>
    public static void CloseLater() => World.Current.Scheduler.Restart(KeptClear(), CLOSE_DELAY);

    /// <summary>The clear kept by the world running now, made the first time it is asked for.</summary>
    private static ScheduledCall KeptClear()
    {
        var scheduler = World.Current.Scheduler;
        if (scheduler.Keeps(_clear)) return _clear!;
        // Another world (a test's, a new session): the old one's call dies with it.
        _clear?.Cancel();
        return _clear = scheduler.Kept(ClearFlag);
    }

    private static void ClearFlag() => GameGlobalData.GetInstance().IfGameResume = false;
}
