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

    private static ScheduledCall? _clear;

    internal static void ResetForTests() => _clear = null;

    public static void Open()
    {
        _clear?.Cancel();
        _clear = null;
        GameGlobalData.GetInstance().IfGameResume = true;
    }

    /// <summary>Clears the flag <see cref="CLOSE_DELAY"/> seconds from now.</summary>
    public static void CloseLater()
    {
        _clear?.Cancel();
        _clear = World.Current.Scheduler.After(CLOSE_DELAY, static () =>
        {
            _clear = null;
            GameGlobalData.GetInstance().IfGameResume = false;
        });
    }
}
