namespace TileWisp.Engine;

/// <summary>Joins a relative asset path to its root, refusing anything that would leave the root.</summary>
public static class AssetPaths
{
    /// <summary>
    /// <paramref name="root"/> joined with the slash-separated <paramref name="relative"/> path,
    /// or null when the path is empty, rooted, or climbs out with "..".
    /// </summary>
    public static string? Combine(string root, string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative)) return null;
        var parts = relative.Split('/', '\\');
        foreach (var part in parts)
            if (part == ".." || part.Contains('\0')) return null;
        var full = Path.GetFullPath(Path.Combine([root, .. parts.Where(p => p.Length > 0 && p != ".")]));
        var rootFull = Path.GetFullPath(root);
        var rootWithSlash = Path.EndsInDirectorySeparator(rootFull) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        return full == rootFull || full.StartsWith(rootWithSlash, StringComparison.Ordinal) ? full : null;
    }
}
