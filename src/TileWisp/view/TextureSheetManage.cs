using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Sprite sheets read from the built-in resources, each read once and kept by its path,
/// so a second sprite of a sheet comes without touching the disk again.
/// </summary>
public sealed class TextureSheetManage
{
    private static TextureSheetManage? _instance;

    /// <summary>Everything read from each sheet path, in the order the sheet lists it.</summary>
    public Dictionary<string, IReadOnlyList<NamedAsset>> m_pAtlasDic = new(StringComparer.Ordinal);

    private TextureSheetManage()
    {
    }

    public static TextureSheetManage getInstance() => _instance ??= new TextureSheetManage();

    internal static void ResetForTests() => _instance = null;

    /// <summary>
    /// The sprite <paramref name="_spriteName"/> of the sheet at <paramref name="_spriteAtlasPath"/>,
    /// reading the sheet the first time; none when the sheet has no such sprite. A sheet once
    /// read is not read again for a sprite it lacks: the file would say the same.
    /// </summary>
    public Sprite? LoadAtlasSprite(string _spriteAtlasPath, string _spriteName)
    {
        if (!m_pAtlasDic.TryGetValue(_spriteAtlasPath, out var assets))
        {
            assets = BuiltInResources.LoadAll(_spriteAtlasPath);
            m_pAtlasDic.Add(_spriteAtlasPath, assets);
        }
        return FindSprite(assets, _spriteName);
    }

    /// <summary>Reads and keeps a sheet, unless it is kept already.</summary>
    public void LoadSpriteSheet(string _spriteAtlasPath)
    {
        if (!m_pAtlasDic.ContainsKey(_spriteAtlasPath)) m_pAtlasDic.Add(_spriteAtlasPath, BuiltInResources.LoadAll(_spriteAtlasPath));
    }

    /// <summary>The first sprite of that name in any kept sheet, in the order the sheets were read.</summary>
    public Sprite? GetSprite(string _spriteName)
    {
        foreach (var assets in m_pAtlasDic.Values)
        {
            var sprite = FindSprite(assets, _spriteName);
            if (sprite != null) return sprite;
        }
        return null;
    }

    /// <summary>Forgets a sheet; the next sprite asked of it reads it again.</summary>
    public void DeleteAtlas(string _spriteAtlasPath) => m_pAtlasDic.Remove(_spriteAtlasPath);

    private static Sprite? FindSprite(IReadOnlyList<NamedAsset> assets, string name)
    {
        for (var i = 0; i < assets.Count; i++)
            if (assets[i].Asset is Sprite sprite && sprite.Name == name) return sprite;
        return null;
    }
}
