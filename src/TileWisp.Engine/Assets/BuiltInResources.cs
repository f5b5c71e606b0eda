namespace TileWisp.Engine;

/// <summary>
/// The built-in resource folder, assets/Resources/, read by path without file endings:
/// "JsonConfig/UIFormsConfigInfo" is Resources/JsonConfig/UIFormsConfigInfo.json,
/// "CsvConfig/GameConfig" is Resources/CsvConfig/GameConfig.csv. Files become assets by
/// the rules of <see cref="AssetFiles"/>. Nothing is cached: a caller that wants a cache
/// keeps one.
/// </summary>
public static class BuiltInResources
{
    public const string FOLDER_NAME = "Resources";

    /// <summary>Full path of the resource folder of the current world's assets.</summary>
    public static string Folder => Path.Combine(World.Current.Platform.AssetsFolder, FOLDER_NAME);

    /// <summary>The first asset at <paramref name="path"/>, or null.</summary>
    public static object? Load(string path) => LoadAll(path) is { Count: > 0 } all ? all[0].Asset : null;

    /// <summary>The first asset at <paramref name="path"/> that is a T, or null.</summary>
    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        foreach (var asset in LoadAll(path))
            if (type.IsInstanceOfType(asset.Asset)) return asset.Asset;
        return null;
    }

    /// <summary>
    /// Every asset at <paramref name="path"/>: for a sprite sheet its texture and all its
    /// sprites. Empty when nothing is there or the path leaves the folder.
    /// </summary>
    public static IReadOnlyList<NamedAsset> LoadAll(string path)
    {
        if (string.IsNullOrEmpty(path)) return [];
        var root = Folder;
        var full = AssetPaths.Combine(root, path);
        if (full == null) return [];
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        return AssetFiles.ReadNamed(folder, name, new FolderSource(folder));
    }

    /// <summary>A layout read from the resources finds its sprites beside it first.</summary>
    private sealed class FolderSource(string folder) : IAssetSource
    {
        public object? FindAsset(string name, Type type)
        {
            foreach (var asset in AssetFiles.ReadNamed(folder, name, this))
                if (type.IsInstanceOfType(asset.Asset)) return asset.Asset;
            return null;
        }
    }
}
