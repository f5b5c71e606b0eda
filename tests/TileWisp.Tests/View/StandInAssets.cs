using TileWisp.Tests.Framework;

namespace TileWisp.Tests.View;

/// <summary>
/// A copy of the shipped layouts, tables and manifest with plain stand-in pictures of every
/// name the board's views ask for, so no test depends on the art; sounds and fonts stay
/// behind. A test may add layouts of its own (a probe form) before the game loads the bundles.
/// </summary>
public sealed class StandInAssets : IDisposable
{
    public static readonly string[] Pictures =
    [
        "block_tex/Item_1", "block_tex/Item_2", "block_tex/Item_3", "block_tex/Item_4", "block_tex/Item_5", "block_tex/Item_6", "block_tex/Item_7",
        "block_tex/Item_1_pattern", "block_tex/Item_2_pattern", "block_tex/Item_3_pattern", "block_tex/Item_4_pattern",
        "block_tex/Item_5_pattern", "block_tex/Item_6_pattern", "block_tex/Item_7_pattern",
        "block_tex/game_score_10", "block_tex/game_score_30", "block_tex/game_score_60", "block_tex/game_score_100",
        "block_tex/game_score_150", "block_tex/game_score_200", "block_tex/hand", "block_tex/hand2",
        "block_tex/game_pause", "block_tex/game_best_icon", "block_tex/board_bg", "block_tex/tray_bg",
        "block_tex/map_item_bg", "block_tex/map_item_tip", "block_tex/map_item_over",
        "effect/praise_good", "effect/praise_cool", "effect/praise_amazing", "effect/praise_excellent", "effect/praise_unbelievable",
        "effect/praise_burst", "effect/spark_star",
    ];

    private readonly TempAssets _assets = new();

    public StandInAssets()
    {
        var shipped = new TileWisp.Engine.HeadlessPlatform().AssetsFolder;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(shipped, file);
            if (relative.EndsWith(".png", StringComparison.Ordinal) || relative.EndsWith(".atlas.json", StringComparison.Ordinal)) continue;
            if (relative.StartsWith("single", StringComparison.Ordinal) || relative.StartsWith("fonts", StringComparison.Ordinal)) continue;
            var target = Path.Combine(_assets.Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        foreach (var picture in Pictures) _assets.Png($"multi/{picture}.png", 121, 121);
    }

    public string Root => _assets.Root;

    /// <summary>Writes (or replaces) a file of the copy, e.g. "multi/block_ui_1/GameOver.layout.json".</summary>
    public StandInAssets Text(string relativePath, string content)
    {
        _assets.Text(relativePath, content);
        return this;
    }

    public void Dispose() => _assets.Dispose();
}
