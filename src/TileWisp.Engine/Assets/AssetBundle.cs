namespace TileWisp.Engine;

/// <summary>
/// A loaded bundle: one folder of the assets folder ("multi/common" is
/// assets/multi/common/), read whole when it loads. Only the files directly inside the
/// folder belong to it, so bundles may sit inside each other's folders
/// ("single/audio/sound/clear" under "single/audio").
/// </summary>
public sealed class AssetBundle : IAssetSource
{
    private static readonly object LoadedGate = new();
    private static readonly List<AssetBundle> Loaded = new();

    private List<NamedAsset> _assets = new();

    private AssetBundle(string keyPath, string folder)
    {
        KeyPath = keyPath;
        Folder = folder;
    }

    /// <summary>Key path of the bundle, relative to the assets folder ("multi/common").</summary>
    public string KeyPath { get; }

    /// <summary>Full path of the bundle's folder.</summary>
    public string Folder { get; }

    public bool IsLoaded { get; private set; } = true;

    /// <summary>Every asset of the bundle, in the order it lists them (empty once unloaded).</summary>
    public IReadOnlyList<NamedAsset> Assets => _assets;

    /// <summary>
    /// Raised for every texture of a bundle unloaded together with its instances, so a
    /// renderer can free what it uploaded.
    /// </summary>
    public static event Action<Texture>? TextureReleased;

    /// <summary>
    /// Loads the bundle <paramref name="keyPath"/> under <paramref name="assetsFolder"/>; null when
    /// there is no such folder (or the key path would leave the assets folder).
    /// </summary>
    public static AssetBundle? LoadFromFolder(string assetsFolder, string keyPath)
    {
        var folder = AssetPaths.Combine(assetsFolder, keyPath);
        if (folder == null || !Directory.Exists(folder)) return null;
        var bundle = new AssetBundle(keyPath, folder);
        bundle._assets = AssetFiles.ReadFolder(folder, bundle);
        lock (LoadedGate) Loaded.Add(bundle);
        return bundle;
    }

    /// <summary>Bundles loaded and not yet unloaded, in load order.</summary>
    public static AssetBundle[] LoadedBundles()
    {
        lock (LoadedGate) return Loaded.ToArray();
    }

    public object? FindAsset(string name, Type type)
    {
        foreach (var asset in _assets)
            if (asset.Name == name && type.IsInstanceOfType(asset.Asset)) return asset.Asset;
        return null;
    }

    /// <summary>
    /// Unloads the bundle. With <paramref name="releaseInstances"/> the assets already taken
    /// from it are released too (their textures are given up); without, they stay usable.
    /// </summary>
    public void Unload(bool releaseInstances)
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        lock (LoadedGate) Loaded.Remove(this);
        if (releaseInstances)
            foreach (var asset in _assets)
                if (asset.Asset is Texture texture) TextureReleased?.Invoke(texture);
        _assets = new List<NamedAsset>();
    }

    public override string ToString() => $"AssetBundle {KeyPath}";
}
