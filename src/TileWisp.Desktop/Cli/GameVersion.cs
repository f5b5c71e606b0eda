using System.Reflection;

namespace TileWisp.Desktop;

/// <summary>
/// What "--version" prints: the game's name and the version the build was stamped with,
/// and the commit it was built from when the build knew it ("Tile Wisp 0.1.0 (80fe4e0)").
/// </summary>
public static class GameVersion
{
    public static string Line => Describe(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>"0.1.0+80fe4e0…" becomes "Tile Wisp 0.1.0 (80fe4e0)"; no version at all is "Tile Wisp (unknown version)".</summary>
    internal static string Describe(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return DesktopHost.TITLE + " (unknown version)";
        var plus = informational.IndexOf('+');
        if (plus < 0) return $"{DesktopHost.TITLE} {informational}";
        var commit = informational[(plus + 1)..];
        if (commit.Length > 7) commit = commit[..7];
        return commit.Length == 0 ? $"{DesktopHost.TITLE} {informational[..plus]}" : $"{DesktopHost.TITLE} {informational[..plus]} ({commit})";
    }
}
