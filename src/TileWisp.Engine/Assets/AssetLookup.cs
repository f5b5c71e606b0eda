namespace TileWisp.Engine;

/// <summary>
/// How a layout finds the sprite (or other asset) it names: in its own bundle or
/// folder first, then in every other loaded bundle in load order, then as a path in
/// the built-in resources ("Arts/multi/block_tex/hand").
/// </summary>
public static class AssetLookup
{
    /// <summary>Types a layout may name by asset name instead of writing a value.</summary>
    public static bool IsAssetType(Type type) =>
        type == typeof(Sprite) || type == typeof(Texture) || type == typeof(NodeTemplate)
        || type == typeof(TextAsset) || type == typeof(AudioFile);

    public static object? Find(IAssetSource? own, string name, Type type)
    {
        var found = own?.FindAsset(name, type);
        if (found != null) return found;
        foreach (var bundle in AssetBundle.LoadedBundles())
        {
            if (ReferenceEquals(bundle, own)) continue;
            found = bundle.FindAsset(name, type);
            if (found != null) return found;
        }
        return World.HasCurrent ? BuiltInResources.Load(name, type) : null;
    }
}
