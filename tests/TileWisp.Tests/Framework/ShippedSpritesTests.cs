/*
 * Checks that the shipped pictures can be loaded as sprites with the right name, sheet and size.
 * One test takes a fixed list of bundle, sheet and name and loads each through ResourcesMgr;
 * another reads the art generator's sprites.tsv and looks each row up by plain name through
 * ABManagerDepend. In both, a host must exist and the bundle must be loaded before the lookup, and
 * nothing may be logged on the way. Reset clears the two static managers around each test, so no
 * bundle stays loaded from one test to the next.
 */
using GameFrameWork;
using TileWisp.Engine;

namespace TileWisp.Tests.Framework;

/// <summary>The pictures as they ship: every sprite the game names, and every one the art generator made.</summary>
[Collection("Global")]
public sealed class ShippedSpritesTests : IDisposable
{
    private static readonly string AssetsFolder = new HeadlessPlatform().AssetsFolder;

    public ShippedSpritesTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        ABManagerDepend.ResetForTests();
        ResourcesMgr.ResetForTests();
    }

    /// <summary>Sprites the game's code loads by bundle, sheet and name.</summary>
    public static TheoryData<string, string, string> NamedByTheGame()
    {
        // The loops and single rows make 19 cases: 7 items, 4 buttons, 6 scores and 2 hands.
        var data = new TheoryData<string, string, string>();
        for (var colour = 1; colour <= 7; colour++) data.Add("block_tex", "block_tex", "Item_" + colour);
        foreach (var name in new[] { "pause_sound_on", "pause_sound_off", "gameover_btn_blue", "gameover_btn_gray" })
            data.Add("block_tex", "block_tex", name);
        foreach (var points in new[] { 10, 30, 60, 100, 150, 200 }) data.Add("block_tex", "game_ui_1", "game_score_" + points);
        data.Add("block_tex", "game_ui_1", "hand");
        data.Add("block_tex", "game_ui_1", "hand2");
        return data;
    }

    [Theory]
    [MemberData(nameof(NamedByTheGame))]
    public void A_sprite_the_game_names_loads_from_its_bundle(string bundle, string sheet, string name)
    {
        new HeadlessHost();
        using var log = Log.Capture();
        ABManagerDepend.GetInstance().LoadAssetBundle(bundle, true, false);

        var sprite = ResourcesMgr.GetInstance().LoadSpResource(bundle, sheet, name, false, true, false);

        Assert.NotNull(sprite);
        Assert.Equal(name, sprite.Name);
        // The texture's file name must be the sheet's, which rules out a sprite of the same name
        // cut from another picture.
        Assert.Equal(sheet, Path.GetFileNameWithoutExtension(sprite.Texture.Path));
        Assert.Empty(log.Lines); // every sheet's rectangles fit its picture
    }

    [Fact]
    public void Every_sprite_the_art_generator_wrote_loads_from_its_bundle_at_its_own_size()
    {
        var catalogue = Catalogue();
        // An empty catalogue would let the loop below pass without checking a single sprite.
        Assert.NotEmpty(catalogue);
        new HeadlessHost();
        using var log = Log.Capture();
        var bundles = ABManagerDepend.GetInstance();
        // Many rows share a bundle, so Distinct loads each one once, before any lookup.
        foreach (var bundle in catalogue.Select(e => e.Bundle).Distinct())
            bundles.LoadAssetBundleWithKeyPath(bundle, false);

        // Missing sprites are collected so that one run names them all; a wrong size or sheet
        // stops the test at once.
        var missing = new List<string>();
        foreach (var (bundle, sheet, name, width, height) in catalogue)
        {
            // Looked up the way the code does, by plain name in its bundle: a second asset
            // of the same name would push the sprite aside to name_Sprite.
            var sprite = bundles.GetResource<Sprite>(bundle, name);
            if (sprite == null) { missing.Add($"{bundle}/{name}"); continue; }
            Assert.Equal((width, height), ((int)sprite.Width, (int)sprite.Height));
            var file = Path.GetFileNameWithoutExtension(sprite.Texture.Path);
            // The word "png" in the sheet column marks a sprite with a picture of its own, so the
            // file is named after the sprite; otherwise the file is named after the sheet.
            Assert.Equal(sheet == "png" ? name : sheet, file);
        }
        Assert.Empty(missing);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_window_icon_is_a_256_pixel_square()
    {
        Assert.True(PngHeader.TryReadSize(Path.Combine(AssetsFolder, "icon.png"), out var width, out var height));
        Assert.Equal((256, 256), (width, height));
    }

    /// <summary>tools/art/sprites.tsv of the repository the tests were built from.</summary>
    private static List<(string Bundle, string Sheet, string Name, int Width, int Height)> Catalogue()
    {
        // Climbs from the test binaries to the first folder holding the solution file. At the
        // drive root Parent is null, which ends the loop and fails the assertion below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "TileWisp.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Each row has five tab-separated columns: bundle, sheet, name, width, height. Empty lines
        // and lines starting with # are skipped; a row with too few columns or a size that is no
        // number throws.
        return File.ReadAllLines(Path.Combine(dir.FullName, "tools", "art", "sprites.tsv"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('\t'))
            .Select(f => (f[0], f[1], f[2], int.Parse(f[3]), int.Parse(f[4])))
            .ToList();
    }
}
