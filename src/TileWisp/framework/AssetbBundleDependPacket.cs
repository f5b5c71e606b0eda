using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// One loaded bundle as the bundle manager keeps it: how many holders it has, whether
/// it is locked against unloading, and its assets by name.
/// </summary>
public class AssetbBundleDependPacket
{
    // Font pieces that a bundle build leaves beside its fonts; nobody asks for them by name.
    private const string FONT_MATERIAL = "Font Material";
    private const string FONT_TEXTURE = "Font Texture";

    public bool isLock;
    public string mName;
    public AssetBundle mAssetBundle;
    public Dictionary<string, object> mResourcesList = new(StringComparer.Ordinal);
    public int refCount;

    public AssetbBundleDependPacket(string keyPath, AssetBundle bundle)
    {
        mName = keyPath;
        mAssetBundle = bundle;
        refCount = 1;
        isLock = false;
        foreach (var asset in bundle.Assets)
        {
            if (asset.Name == FONT_MATERIAL || asset.Name == FONT_TEXTURE) continue;
            // A second asset of the same name (a sprite after its texture) goes under name_Type.
            if (!mResourcesList.TryAdd(asset.Name, asset.Asset))
                mResourcesList.TryAdd(asset.Name + "_" + asset.TypeName, asset.Asset);
        }
    }

    public void AddRefCount(int count) => refCount += count;

    /// <summary>Drops one holder; unloads the bundle (true) when nobody holds it and it is not locked.</summary>
    public bool Realease(bool isRealeaseInstance)
    {
        refCount--;
        if (isLock || refCount > 0) return false;
        mAssetBundle.Unload(isRealeaseInstance);
        return true;
    }

    public void SetLock(bool value) => isLock = value;

    /// <summary>The asset registered under <paramref name="ObjectName"/> when it is a T; otherwise none.</summary>
    public T? GetResource<T>(string ObjectName) where T : class =>
        mResourcesList.TryGetValue(ObjectName, out var asset) ? asset as T : null;
}
