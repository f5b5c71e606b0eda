namespace TileWisp.Desktop;

/// <summary>Where the player's data lives: the XDG data folder, or the folder the player named.</summary>
public static class DataFolder
{
    public const string APP_FOLDER_NAME = "tile-wisp";

    /// <summary>
    /// The folder to use: <paramref name="requested"/> when given, else
    /// $XDG_DATA_HOME/tile-wisp (only an absolute XDG_DATA_HOME counts, as the XDG rules say),
    /// else ~/.local/share/tile-wisp.
    /// </summary>
    public static string Resolve(string? requested, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrEmpty(requested)) return Path.GetFullPath(requested);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, APP_FOLDER_NAME);
        return Path.Combine(home, ".local", "share", APP_FOLDER_NAME);
    }

    /// <summary>The folder for this machine's user, from the real environment.</summary>
    public static string Resolve(string? requested) =>
        Resolve(requested, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>What a second game on a folder already in play says before it goes.</summary>
    public static string InUseMessage(string folder) =>
        $"Tile Wisp is already running with the data folder {folder}; only one game at a time can use it.";

    /// <summary>The one line of a game that plays on without saving.</summary>
    public static string UnwritableMessage(string folder, string why) =>
        $"Tile Wisp cannot write to its data folder {folder} ({why.TrimEnd('.')}); the game plays, but nothing will be saved.";
}
