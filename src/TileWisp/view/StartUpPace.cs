namespace GameProject;

/// <summary>
/// How long start-up lingers. A player sees the name for two seconds and the loading screen
/// for at least five; a test about what comes after asks for the quick pace, which goes
/// straight to the loading screen and leaves it as soon as everything is loaded.
/// </summary>
public static class StartUpPace
{
    /// <summary>True skips the name layer and the loading screen's shortest stay. Set before the first scene is built.</summary>
    public static bool Quick { get; set; }
}
