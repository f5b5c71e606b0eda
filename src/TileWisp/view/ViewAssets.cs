using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Where the board's views get their pieces: layouts from "gameres", "effect" and
/// "block_ui_1", sprites from "block_tex". A missing layout or sprite is written to the log
/// once and the view goes on without it (a bare node, no picture), so a build whose art
/// is incomplete still plays.
/// </summary>
public static class ViewAssets
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    // The pictures of the seven block colours, plain and with the colour's symbol, named once
    // so a preview never builds a string.
    private static readonly string[] ItemSpriteNames = ["Item_1", "Item_2", "Item_3", "Item_4", "Item_5", "Item_6", "Item_7"];
    private static readonly string[] PatternSpriteNames = ItemSpriteNames.Select(name => name + "_pattern").ToArray();

    /// <summary>The layout <paramref name="name"/> of the loaded bundle <paramref name="bundle"/>, or none (logged once).</summary>
    public static NodeTemplate? Template(string bundle, string name)
    {
        var template = ResourcesMgr.GetInstance().LoadResource<NodeTemplate>(bundle, name, false, true, false);
        if (template == null) ReportOnce(bundle + "/" + name, "layout");
        return template;
    }

    /// <summary>
    /// A copy of the layout under <paramref name="parent"/>; without the layout, a bare node of
    /// that name, so the caller's bookkeeping (cells, pieces) still works.
    /// </summary>
    public static Node Instantiate(string bundle, string name, Node parent) =>
        Template(bundle, name)?.Instantiate(parent) ?? new Node(name, parent);

    /// <summary>A sprite of the bundle "block_tex" (the cell colours and the sheet "game_ui_1"), or none (logged once).</summary>
    public static Sprite? Sprite(string atlas, string name)
    {
        var sprite = ResourcesMgr.GetInstance().LoadSpResource(GameDef.BUNDLE_BLOCK_TEX, atlas, name, false, true, false);
        if (sprite == null) ReportOnce(GameDef.BUNDLE_BLOCK_TEX + "/" + name, "sprite");
        return sprite;
    }

    /// <summary>True for the seven colours a block can show; the rest (none yet, "null", "rand") have no picture.</summary>
    public static bool IsBlockColor(BlockItemColorType color) => color is >= BlockItemColorType.Color_1 and <= BlockItemColorType.Color_7;

    /// <summary>
    /// The picture of a block colour: "Item_" and the colour's number, or with the player's
    /// block patterns on, the same block carrying its colour's symbol ("Item_3_pattern"); none,
    /// and nothing looked up, for a colour outside the seven.
    /// </summary>
    public static Sprite? CellSprite(BlockItemColorType color)
    {
        if (!IsBlockColor(color)) return null;
        var patterned = PlayerSettings.BlockPatterns;
        var names = patterned ? PatternSpriteNames : ItemSpriteNames;
        var n = (int)color - 1;
        // Every preview and every laid block asks for one of these: they are looked up once for
        // the loaded sheet, and again only when the sheet is loaded anew. The sheet itself is
        // looked for again only when some bundle was loaded or unloaded since.
        var bundles = ABManagerDepend.GetInstance();
        var cache = _cellSprites;
        if (cache == null || cache.Bundles != bundles || cache.BundleChanges != bundles.Changes)
        {
            bundles.mABDictionary.TryGetValue(BlockTexKeyPath, out var found);
            if (cache == null || cache.Sheet != found) cache = new CellSpriteCache(found, ItemSpriteNames.Length * 2);
            cache.Bundles = bundles;
            cache.BundleChanges = bundles.Changes;
            _cellSprites = cache;
        }
        if (cache.Sheet == null) return Sprite(GameDef.BUNDLE_BLOCK_TEX, names[n]);
        return cache.Sprites[patterned ? n + ItemSpriteNames.Length : n] ??= Sprite(GameDef.BUNDLE_BLOCK_TEX, names[n]);
    }

    private static readonly string BlockTexKeyPath = ABManagerDepend.MulAssetBundleRootPath + GameDef.BUNDLE_BLOCK_TEX;
    private static CellSpriteCache? _cellSprites;

    /// <summary>The cell pictures of one loaded sheet, by colour number, and the state of the bundles it was found in.</summary>
    private sealed class CellSpriteCache(AssetbBundleDependPacket? sheet, int count)
    {
        public readonly AssetbBundleDependPacket? Sheet = sheet;
        public readonly Sprite?[] Sprites = new Sprite?[count];
        public ABManagerDepend? Bundles;
        public int BundleChanges;
    }

    /// <summary>The tint of a block colour (entry colour − 1 of the colour table); white for a colour outside it.</summary>
    public static Color Tint(BlockItemColorType color)
    {
        var table = GameDef.GetInstance().CellRGB;
        var i = (int)color - 1;
        return i >= 0 && i < table.Length ? table[i] : Color.White;
    }

    private static void ReportOnce(string key, string kind)
    {
        lock (Reported)
            if (!Reported.Add(key)) return;
        Log.Write($"Board view: no {kind} '{key}' is loaded; going on without it.");
    }
}
