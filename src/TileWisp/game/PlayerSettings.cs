using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The player's desktop settings: switches of our own beside the seed's sound setting, kept
/// in the preference store under names of our own, so "delete my data" takes them with the
/// rest. Each default keeps the game exactly as it plays without the switch; a change is
/// stored at once.
/// </summary>
public static class PlayerSettings
{
    public const string CLICK_TO_PICK_KEY = "tilewisp.clickToPick";
    public const string BLOCK_PATTERNS_KEY = "tilewisp.blockPatterns";
    public const string REDUCE_MOTION_KEY = "tilewisp.reduceMotion";
    public const string RELAXED_KEY = "tilewisp.relaxed";

    /// <summary>A click on a tray piece picks it; the piece then follows the pointer with no button held.</summary>
    public static bool ClickToPick
    {
        get => Get(CLICK_TO_PICK_KEY);
        set => Set(CLICK_TO_PICK_KEY, value);
    }

    /// <summary>Each block colour carries its own symbol, for players who cannot tell the colours apart.</summary>
    public static bool BlockPatterns
    {
        get => Get(BLOCK_PATTERNS_KEY);
        set => Set(BLOCK_PATTERNS_KEY, value);
    }

    /// <summary>No shake, no streak shower, no bouncing words: only the motion that tells the player something.</summary>
    public static bool ReduceMotion
    {
        get => Get(REDUCE_MOTION_KEY);
        set => Set(REDUCE_MOTION_KEY, value);
    }

    /// <summary>Rounds with undo that never touch the best score; applies from the next round.</summary>
    public static bool Relaxed
    {
        get => Get(RELAXED_KEY);
        set => Set(RELAXED_KEY, value);
    }

    private static bool Get(string key) =>
        World.HasCurrent && World.Current.Preferences.GetInt(key, 0) == 1;

    private static void Set(string key, bool value)
    {
        if (!World.HasCurrent) return;
        var preferences = World.Current.Preferences;
        preferences.SetInt(key, value ? 1 : 0);
        preferences.Save();
    }
}
