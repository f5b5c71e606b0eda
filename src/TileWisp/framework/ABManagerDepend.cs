using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// Loads the game's bundles with what they depend on, counts their holders, and hands
/// out their assets by name. Shared bundles live under "multi/", the one-clip audio
/// bundles under "single/".
/// </summary>
public class ABManagerDepend
{
    private static ABManagerDepend? abInstance;

    public static string MulAssetBundleRootPath => "multi/";
    public static string SingleAssetBundleRootPath => "single/";

    /// <summary>The folder the bundles ship in, followed by "/".</summary>
    public static string PathURL => World.Current.Platform.AssetsFolder + "/";

    public Dictionary<string, AssetbBundleDependPacket> mABDictionary = new(StringComparer.Ordinal);

    /// <summary>Goes up whenever a bundle is loaded or unloaded: a picture found in a bundle stays good while it stands.</summary>
    public int Changes { get; private set; }
    public BundleManifest manifest;
    public string filepath;

    private ABManagerDepend()
    {
        ComponentTypes.Register(typeof(ABManagerDepend).Assembly);
        var loaded = BundleManifest.Load(PathURL + BundleManifest.FILE_NAME);
        if (loaded == null) Log.Write("Load " + BundleManifest.FILE_NAME + "(AssetBundle) Failed");
        manifest = loaded ?? BundleManifest.Empty;
        filepath = "jar:file://" + World.Current.Platform.DataFolder + "/";
    }

    public static ABManagerDepend GetInstance() => abInstance ??= new ABManagerDepend();

    /// <summary>Forgets the manager and its bookkeeping, so a test starts from nothing loaded.</summary>
    internal static void ResetForTests()
    {
        if (abInstance != null)
            foreach (var packet in abInstance.mABDictionary.Values) packet.mAssetBundle.Unload(false);
        abInstance = null;
    }

    // A picture or a layout is looked up by its bundle's key path during play (a clear's
    // label): each bundle's is made once.
    private static readonly Dictionary<string, string> MulKeyPaths = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> SingleKeyPaths = new(StringComparer.Ordinal);

    private static string KeyPath(string name, bool isMul)
    {
        var paths = isMul ? MulKeyPaths : SingleKeyPaths;
        lock (paths)
        {
            if (!paths.TryGetValue(name, out var path)) paths[name] = path = (isMul ? MulAssetBundleRootPath : SingleAssetBundleRootPath) + name;
            return path;
        }
    }

    /// <summary>Loads "multi/" or "single/" + <paramref name="path"/> with its dependencies; returns the key path.</summary>
    public string LoadAssetBundle(string path, bool isMulAssetbundle, bool isLock)
    {
        var keyPath = KeyPath(path, isMulAssetbundle);
        LoadAssetBundleWithKeyPath(keyPath, isLock);
        return keyPath;
    }

    public void LoadAssetBundleWithKeyPath(string keyPath, bool isLock)
    {
        if (mABDictionary.TryGetValue(keyPath, out var loaded))
        {
            // Already here: one more holder of this bundle; its dependencies are held already.
            loaded.AddRefCount(1);
            return;
        }
        foreach (var dependency in manifest.GetAllDependencies(keyPath)) _LoadAssetBundleWithKeyPath(dependency, isLock);
        _LoadAssetBundleWithKeyPath(keyPath, isLock);
    }

    private void _LoadAssetBundleWithKeyPath(string keyPath, bool isLock)
    {
        if (mABDictionary.TryGetValue(keyPath, out var loaded))
        {
            loaded.AddRefCount(1);
            return;
        }
        var bundle = AssetBundle.LoadFromFolder(World.Current.Platform.AssetsFolder, keyPath);
        if (bundle == null)
        {
            Log.Write("Load " + keyPath + "(AssetBundle) Failed");
            return;
        }
        var packet = new AssetbBundleDependPacket(keyPath, bundle);
        packet.SetLock(isLock);
        mABDictionary.Add(keyPath, packet);
        Changes++;
    }

    public void SetLock(string keyPath, bool isLock)
    {
        if (!mABDictionary.TryGetValue(keyPath, out var packet)) return;
        foreach (var dependency in manifest.GetAllDependencies(keyPath))
            if (mABDictionary.TryGetValue(dependency, out var held)) held.SetLock(isLock);
        packet.SetLock(isLock);
    }

    public T? GetResource<T>(string keyPath, string ResourceName) where T : class =>
        mABDictionary.TryGetValue(keyPath, out var packet) ? packet.GetResource<T>(ResourceName) : null;

    public T? GetResource<T>(string AssetBundleName, string ResourceName, bool isMul) where T : class =>
        GetResource<T>(KeyPath(AssetBundleName, isMul), ResourceName);

    /// <summary>Drops one holder of the bundle, and of its dependencies once it is unloaded; true when the bundle itself was unloaded.</summary>
    public bool Realease(string AssetBundleName, bool isMul, bool isRealeaseInstance) =>
        RealeaseByKeyPath(KeyPath(AssetBundleName, isMul), isRealeaseInstance);

    /// <summary>
    /// As <see cref="Realease"/>. A bundle's dependencies are counted once, when the bundle
    /// itself is first loaded (a second load counts only the bundle), so they are let go
    /// once, when the bundle itself is unloaded: a release that leaves the bundle loaded,
    /// still held or locked, must not pull what it needs out from under it. The dependency
    /// list already holds the dependencies of dependencies, so each is released exactly once.
    /// </summary>
    public bool RealeaseByKeyPath(string keyPath, bool isRealeaseInstance)
    {
        if (!mABDictionary.TryGetValue(keyPath, out var packet)) return false;
        if (!packet.Realease(isRealeaseInstance)) return false;
        mABDictionary.Remove(keyPath);
        Changes++;
        foreach (var dependency in manifest.GetAllDependencies(keyPath))
        {
            if (mABDictionary.TryGetValue(dependency, out var held) && held.Realease(isRealeaseInstance))
            {
                mABDictionary.Remove(dependency);
                Changes++;
            }
        }
        return true;
    }

    public void ForceRealease(string AssetBundleName, bool isMul, bool isRealeaseInstance) =>
        ForceRealeaseByKeyPath(KeyPath(AssetBundleName, isMul), isRealeaseInstance);

    public void ForceRealeaseByKeyPath(string keyPath, bool isRealeaseInstance)
    {
        SetLock(keyPath, false);
        RealeaseByKeyPath(keyPath, isRealeaseInstance);
    }

    /// <summary>Releases every bundle once and forgets them all, unloaded or not.</summary>
    public void DeleteAllMirror()
    {
        foreach (var packet in mABDictionary.Values.ToArray()) packet.Realease(false);
        mABDictionary.Clear();
        Changes++;
    }

    public int AssetBundleNum() => mABDictionary.Count;
}
