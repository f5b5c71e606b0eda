using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// Where screens get their layouts and sprites: from a loaded bundle, or from the
/// built-in resource folder with an optional cache.
/// </summary>
public class ResourcesMgr
{
    private static ResourcesMgr? _Instance;

    /// <summary>Cache of the built-in resources, by resource path.</summary>
    public Dictionary<string, object> ht = new(StringComparer.Ordinal);

    private ResourcesMgr()
    {
        ComponentTypes.Register(typeof(ResourcesMgr).Assembly);
    }

    public static ResourcesMgr GetInstance() => _Instance ??= new ResourcesMgr();

    /// <summary>Forgets the manager and the sheets it read, so a test starts from nothing cached.</summary>
    internal static void ResetForTests()
    {
        _Instance = null;
        GameProject.TextureSheetManage.ResetForTests();
    }

    private static string ResourcePath(string filePath, string resName, bool isMul) =>
        isMul ? "Arts/multi/" + filePath + "/" + resName : "Arts/single/" + filePath;

    /// <summary>
    /// The asset <paramref name="resName"/> of the loaded bundle <paramref name="filePath"/>; with
    /// <paramref name="ifUseRes"/> the built-in resource under "Arts/" instead.
    /// </summary>
    public T? LoadResource<T>(string filePath, string resName, bool isCatch, bool isMul, bool ifUseRes) where T : class
    {
        if (!ifUseRes) return ABManagerDepend.GetInstance().GetResource<T>(filePath, resName, isMul);

        var path = ResourcePath(filePath, resName, isMul);
        if (ht.TryGetValue(path, out var cached)) return cached as T;

        var asset = BuiltInResources.Load<T>(path);
        if (asset == null)
        {
            Log.Write(nameof(ResourcesMgr) + "/GetInstance()/TResource 提取的资源找不到，请检查。 path=" + path);
            return null;
        }
        if (isCatch) ht[path] = asset;
        return asset;
    }

    /// <summary>The sprite <paramref name="resName"/>, from a loaded bundle or from a built-in sprite sheet (read once, then kept).</summary>
    public Sprite? LoadSpResource(string filePath, string atlasName, string resName, bool isCatch, bool isMul, bool ifUseRes)
    {
        if (!ifUseRes) return ABManagerDepend.GetInstance().GetResource<Sprite>(filePath, resName, isMul);
        var sheet = (isMul ? "Arts/multi/" : "Arts/single/") + filePath + "/" + atlasName;
        return GameProject.TextureSheetManage.getInstance().LoadAtlasSprite(sheet, resName);
    }

    public void clearAllCatch() => ht.Clear();
}
