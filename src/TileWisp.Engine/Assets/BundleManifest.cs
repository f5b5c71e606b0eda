using System.Text.Json;

namespace TileWisp.Engine;

/// <summary>
/// The list of bundles and what each needs loaded before it, read from the manifest
/// file "StreamingAssets" at the top of the assets folder:
///
///   { "bundles": {
///       "multi/common": [],
///       "multi/block_ui_1": ["multi/block_tex"],
///       "single/audio/sound/clear": []
///   } }
///
/// Each bundle lists its direct dependencies by key path; a bundle missing from the
/// list has none.
/// </summary>
public sealed class BundleManifest
{
    public const string FILE_NAME = "StreamingAssets";

    private readonly Dictionary<string, string[]> _direct;

    public BundleManifest(IReadOnlyDictionary<string, string[]> direct)
    {
        _direct = direct.ToDictionary(kv => kv.Key, kv => kv.Value.ToArray(), StringComparer.Ordinal);
    }

    public static BundleManifest Empty { get; } = new(new Dictionary<string, string[]>());

    /// <summary>Every bundle the manifest names, in file order.</summary>
    public IReadOnlyCollection<string> Bundles => _direct.Keys;

    /// <summary>The manifest in <paramref name="path"/>, or null (logged) when it is missing or malformed.</summary>
    public static BundleManifest? Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Bundle manifest '{path}' could not be read: {e.Message}");
            return null;
        }
        return Parse(text, path);
    }

    public static BundleManifest? Parse(string json, string where = FILE_NAME)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Object)
            {
                Log.Write($"Bundle manifest '{where}' has no \"bundles\" object.");
                return null;
            }
            var direct = new Dictionary<string, string[]>(StringComparer.Ordinal);
            foreach (var entry in bundles.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Array || entry.Value.EnumerateArray().Any(d => d.ValueKind != JsonValueKind.String))
                {
                    Log.Write($"Bundle manifest '{where}': \"{entry.Name}\" must list its dependencies as an array of key paths.");
                    continue;
                }
                direct[entry.Name] = entry.Value.EnumerateArray().Select(d => d.GetString()!).Where(d => d != entry.Name).Distinct().ToArray();
            }
            return new BundleManifest(direct);
        }
        catch (JsonException e)
        {
            Log.Write($"Bundle manifest '{where}' is not valid JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>The dependencies the bundle names itself.</summary>
    public string[] GetDirectDependencies(string keyPath) =>
        _direct.TryGetValue(keyPath, out var deps) ? deps.ToArray() : [];

    /// <summary>
    /// Every bundle <paramref name="keyPath"/> needs, direct and indirect, each once, in
    /// the order they must be loaded: a dependency's own dependencies come before it.
    /// A cycle is cut where it closes.
    /// </summary>
    public string[] GetAllDependencies(string keyPath)
    {
        var order = new List<string>();
        var visiting = new HashSet<string>(StringComparer.Ordinal) { keyPath };
        Visit(keyPath, visiting, order);
        return order.ToArray();
    }

    private void Visit(string keyPath, HashSet<string> seen, List<string> order)
    {
        if (!_direct.TryGetValue(keyPath, out var deps)) return;
        foreach (var dep in deps)
        {
            if (!seen.Add(dep)) continue;
            Visit(dep, seen, order);
            order.Add(dep);
        }
    }
}
