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

    /// <summary>Creates the folder (and its parents); false with the reason when that is not possible.</summary>
    public static bool TryCreate(string folder, out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }
}
