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
            if (root.ValueKind != JsonValueKind.Object || !JsonStrings.TryGetMember(root, "bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Object)
            {
                Log.Write($"Bundle manifest '{where}' has no \"bundles\" object.");
                return null;
            }
            var direct = new Dictionary<string, string[]>(StringComparer.Ordinal);
            foreach (var entry in bundles.EnumerateObject())
            {
                if (!JsonStrings.TryGetName(entry, out var keyPath))
                {
                    Log.Write($"Bundle manifest '{where}': a bundle's key path is not readable text; it is left out.");
                    continue;
                }
                var dependencies = new List<string>();
                var listed = new HashSet<string>(StringComparer.Ordinal) { keyPath };
                if (entry.Value.ValueKind == JsonValueKind.Array)
                    foreach (var dependency in entry.Value.EnumerateArray())
                    {
                        if (!JsonStrings.TryGetString(dependency, out var dependencyPath)) { dependencies = null; break; }
                        if (listed.Add(dependencyPath)) dependencies.Add(dependencyPath);
                    }
                if (entry.Value.ValueKind != JsonValueKind.Array || dependencies == null)
                {
                    Log.Write($"Bundle manifest '{where}': \"{keyPath}\" must list its dependencies as an array of key paths.");
                    continue;
                }
                direct[keyPath] = dependencies.ToArray();
            }
            return new BundleManifest(direct);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: the text holds a lone surrogate, which no JSON text can.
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
        var seen = new HashSet<string>(StringComparer.Ordinal) { keyPath };
        // Depth first with a stack of our own: a manifest is outside text, and a chain of
        // ten thousand bundles must not overflow the call stack.
        var stack = new Stack<(string[] Deps, int Next, string? Dep)>();
        if (_direct.TryGetValue(keyPath, out var top)) stack.Push((top, 0, null));
        while (stack.Count > 0)
        {
            var (deps, next, dep) = stack.Pop();
            if (next == deps.Length)
            {
                // Everything this bundle needs is in order; now the bundle itself.
                if (dep != null) order.Add(dep);
                continue;
            }
            stack.Push((deps, next + 1, dep));
            var child = deps[next];
            if (!seen.Add(child)) continue;
            stack.Push(_direct.TryGetValue(child, out var childDeps) ? (childDeps, 0, child) : ([], 0, child));
        }
        return order.ToArray();
    }
}
