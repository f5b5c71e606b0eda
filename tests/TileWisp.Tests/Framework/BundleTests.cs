/*
 * Exercises the reference counting of ABManagerDepend over a small tree of bundle folders, and the
 * ResourcesMgr facade. The constructor resets both singletons and writes the manifest and folders;
 * Dispose resets them again and unloads what is left. Tests load and release by name, then compare
 * the manager's view (mABDictionary, with counts and locks) with the engine's view
 * (AssetBundle.LoadedBundles). The two can differ, because the manager can forget a bundle that
 * the engine still holds. A bare name becomes a key path under multi/ or single/, depending on the
 * flag passed with it.
 */
using GameFrameWork;
using TileWisp.Engine;

namespace TileWisp.Tests.Framework;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. These need that, since the two managers,
/// the loaded bundle list and the TextureReleased event are shared by the whole process.
/// </summary>
[Collection("Global")]
public sealed class BundleTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public BundleTests()
    {
        ABManagerDepend.ResetForTests();
        ResourcesMgr.ResetForTests();
        // "block_ui_1" needs "block_tex", which needs "palette": a chain of two, plus a
        // second user of "block_tex" to share it.
        _assets.Manifest("""
            { "bundles": {
                "multi/common": [],
                "multi/palette": [],
                "multi/block_tex": ["multi/palette"],
                "multi/block_ui_1": ["multi/block_tex"],
                "multi/gameres": ["multi/block_tex"],
                "multi/broken": ["multi/palette", "multi/missing"]
            } }
            """)
            .Text("multi/common/UICanvas.layout.json", """{ "name": "UICanvas" }""")
            .Text("multi/common/notes.txt", "hello")
            .Png("multi/palette/swatch.png", 4, 4)
            .Png("multi/block_tex/hand.png", 60, 80)
            .Png("multi/block_ui_1/button.png", 10, 10)
            .Png("multi/gameres/cell.png", 121, 121)
            .Folder("multi/broken");
        _assets.Host();
    }

    /// <summary>
    /// The check against _assets.Root limits the unloading to bundles from this test's own folder.
    /// </summary>
    public void Dispose()
    {
        ABManagerDepend.ResetForTests();
        ResourcesMgr.ResetForTests();
        // Bundles the manager forgot without unloading (DeleteAllMirror) go too.
        foreach (var bundle in AssetBundle.LoadedBundles())
            if (bundle.Folder.StartsWith(_assets.Root, StringComparison.Ordinal)) bundle.Unload(false);
        _assets.Dispose();
    }

    /// <summary>
    /// Asked for on each use, so no reference is held across ResetForTests.
    /// </summary>
    private static ABManagerDepend Ab => ABManagerDepend.GetInstance();

    /// <summary>
    /// Takes the full key path, such as "multi/common", not the bare name the load calls accept.
    /// </summary>
    private static int Count(string keyPath) => Ab.mABDictionary[keyPath].refCount;

    /// <summary>This test's bundles the engine holds loaded, in load order.</summary>
    private string[] LoadOrder() =>
        AssetBundle.LoadedBundles().Where(b => b.Folder.StartsWith(_assets.Root, StringComparison.Ordinal)).Select(b => b.KeyPath).ToArray();

    [Fact]
    public void A_bundle_loads_its_dependencies_first_and_a_second_load_counts_only_itself()
    {
        // The first flag selects multi/ and the second would lock the bundle. The returned value
        // is the key path that the dictionary uses.
        Assert.Equal("multi/block_ui_1", Ab.LoadAssetBundle("block_ui_1", true, false));

        Assert.Equal(["multi/palette", "multi/block_tex", "multi/block_ui_1"], LoadOrder());
        Assert.All(new[] { "multi/palette", "multi/block_tex", "multi/block_ui_1" }, k => Assert.Equal(1, Count(k)));

        // Dependencies are counted when a bundle is first loaded, not on each further call:
        // block_ui_1 goes from 1 to 2 while block_tex stays at 1.
        Ab.LoadAssetBundle("block_ui_1", true, false);
        Assert.Equal(2, Count("multi/block_ui_1"));
        Assert.Equal(1, Count("multi/block_tex"));
        Assert.Equal(3, Ab.AssetBundleNum());
    }

    [Fact]
    public void Each_release_drops_one_holder_and_the_last_one_unloads()
    {
        Ab.LoadAssetBundle("common", true, false);
        Ab.LoadAssetBundle("common", true, false);
        Assert.Equal(2, Count("multi/common"));

        // The result says whether this call unloaded the bundle: going from 2 to 1 gives false,
        // from 1 to 0 gives true.
        Assert.False(Ab.Realease("common", true, false));
        Assert.Equal(1, Count("multi/common"));
        Assert.NotNull(Ab.GetResource<NodeTemplate>("common", "UICanvas", true));

        Assert.True(Ab.Realease("common", true, false));
        Assert.Equal(0, Ab.AssetBundleNum());
        Assert.Null(Ab.GetResource<NodeTemplate>("common", "UICanvas", true));
        Assert.False(Ab.Realease("common", true, false)); // not loaded: nothing changes

        // Loading it again starts over.
        Ab.LoadAssetBundle("common", true, false);
        Assert.Equal(1, Count("multi/common"));
    }

    [Fact]
    public void Releasing_a_bundle_releases_its_dependencies_and_leaves_shared_ones_to_their_other_holders()
    {
        Ab.LoadAssetBundle("block_ui_1", true, false);
        // The first load of gameres counts its whole chain, so palette also rises to 2 although
        // block_tex, which needs it directly, was loaded already.
        Ab.LoadAssetBundle("gameres", true, false); // block_tex and palette now have two holders
        Assert.Equal(2, Count("multi/block_tex"));
        Assert.Equal(2, Count("multi/palette"));

        Assert.True(Ab.Realease("block_ui_1", true, true));
        Assert.Equal(1, Count("multi/block_tex"));
        Assert.Equal(1, Count("multi/palette"));
        Assert.NotNull(Ab.GetResource<Sprite>("block_tex", "hand", true));

        // By key path: the dependency of a dependency is released once, not twice.
        Assert.True(Ab.RealeaseByKeyPath("multi/gameres", true));
        // The release of gameres took block_tex and palette from 1 to 0 with it, so the manager
        // and the engine are both empty.
        Assert.Equal(0, Ab.AssetBundleNum());
        Assert.Empty(LoadOrder());
    }

    [Fact]
    public void A_bundle_held_twice_keeps_its_dependencies_until_its_last_holder_lets_go()
    {
        // A second load counts only the bundle itself, so a release that leaves the
        // bundle loaded must leave what it needs loaded too.
        Ab.LoadAssetBundle("block_ui_1", true, false);
        Ab.LoadAssetBundle("block_ui_1", true, false);

        // Goes from 2 to 1 without touching block_tex or palette. Had they been released here,
        // both would have dropped from 1 to 0 while block_ui_1 still needed them.
        Assert.False(Ab.Realease("block_ui_1", true, false));
        Assert.Equal(1, Count("multi/block_ui_1"));
        Assert.Equal(1, Count("multi/block_tex"));
        Assert.Equal(1, Count("multi/palette"));
        Assert.NotNull(Ab.GetResource<Sprite>("block_tex", "hand", true));

        Assert.True(Ab.Realease("block_ui_1", true, false));
        Assert.Equal(0, Ab.AssetBundleNum());
        Assert.Empty(LoadOrder());
    }

    [Fact]
    public void A_locked_bundle_keeps_a_dependency_it_shares_with_an_earlier_holder()
    {
        Ab.LoadAssetBundle("block_tex", true, false); // palette and block_tex, unlocked
        // After this load block_tex has a count of 2: one for its own load and one for block_ui_1.
        Ab.LoadAssetBundle("block_ui_1", true, true); // block_ui_1 locked; the others are only counted

        // A release that a lock turns down must not be passed on to the dependencies. If it were,
        // the two releases of block_ui_1 and the one of block_tex would use up the count of 2 and
        // unload block_tex under a bundle that stays.
        Assert.False(Ab.Realease("block_ui_1", true, false));
        Assert.False(Ab.Realease("block_tex", true, false));
        Assert.False(Ab.Realease("block_ui_1", true, false));

        Assert.Equal(["multi/palette", "multi/block_tex", "multi/block_ui_1"], LoadOrder());
        Assert.NotNull(Ab.GetResource<Sprite>("block_tex", "hand", true));
    }

    [Fact]
    public void A_locked_bundle_survives_every_release_until_forced()
    {
        Ab.LoadAssetBundle("common", true, true);

        Assert.False(Ab.Realease("common", true, false));
        Assert.False(Ab.Realease("common", true, false));
        // Releases still lower the count of a locked bundle, here 1, 0, -1. It is the lock that
        // keeps it loaded, so a count of zero or less does not prove that a bundle is gone.
        Assert.Equal(-1, Count("multi/common"));
        Assert.Equal(1, Ab.AssetBundleNum());

        // The forced release ignores both the lock and the count of -1.
        Ab.ForceRealease("common", true, false);
        Assert.Equal(0, Ab.AssetBundleNum());
    }

    [Fact]
    public void Locking_after_loading_locks_the_dependencies_too()
    {
        Ab.LoadAssetBundle("block_tex", true, false);
        // SetLock takes the key path, unlike the load call above, and hands the lock on to
        // palette.
        Ab.SetLock("multi/block_tex", true);
        Assert.True(Ab.mABDictionary["multi/palette"].isLock);

        // One holder lets go, which would normally unload the bundle, but the lock keeps block_tex
        // and palette both loaded.
        Assert.False(Ab.Realease("block_tex", true, false));
        Assert.Equal(2, Ab.AssetBundleNum());
        // Forcing the one bundle also removes its locked dependency, taking the number from 2 to
        // 0.
        Ab.ForceRealeaseByKeyPath("multi/block_tex", false);
        Assert.Equal(0, Ab.AssetBundleNum());
    }

    [Fact]
    public void A_bundle_that_cannot_load_is_logged_and_left_out_after_its_dependencies_counted()
    {
        using var log = Log.Capture();
        // The folder multi/broken exists but is empty, while multi/missing has no folder at all.
        // The failed dependency is logged and gets no entry, yet palette and broken itself still
        // load.
        Ab.LoadAssetBundle("broken", true, false);

        Assert.Contains("Load multi/missing(AssetBundle) Failed", log.Lines);
        Assert.Equal(1, Count("multi/palette"));
        Assert.Equal(1, Count("multi/broken"));
        Assert.False(Ab.mABDictionary.ContainsKey("multi/missing"));

        // With the first flag false the key path starts with single/, as the log line shows.
        Ab.LoadAssetBundle("nowhere", false, false);
        Assert.Contains("Load single/nowhere(AssetBundle) Failed", log.Lines);
        Assert.Null(Ab.GetResource<Sprite>("nowhere", "x", false));
    }

    [Fact]
    public void Key_paths_cannot_climb_out_of_the_assets_folder()
    {
        // The folder is really created next to the root, so the load cannot fail merely because
        // nothing is there. The key path multi/../../outside-... leaves multi, then leaves the
        // root.
        Directory.CreateDirectory(Path.Combine(_assets.Root, "..", "outside-" + Path.GetFileName(_assets.Root)));
        using var log = Log.Capture();
        Ab.LoadAssetBundle("../../outside-" + Path.GetFileName(_assets.Root), true, false);
        Assert.Equal(0, Ab.AssetBundleNum());
        Assert.Single(log.Lines, l => l.EndsWith("(AssetBundle) Failed"));
        // Removed by hand because it lies beside _assets.Root, not inside it.
        Directory.Delete(Path.Combine(_assets.Root, "..", "outside-" + Path.GetFileName(_assets.Root)));
    }

    [Fact]
    public void Assets_are_handed_out_by_name_and_type()
    {
        Ab.LoadAssetBundle("block_tex", true, false);

        // Without the flag, GetResource takes the full key path; with it, the bare bundle name.
        var hand = Ab.GetResource<Sprite>("multi/block_tex", "hand");
        Assert.NotNull(hand);
        Assert.Equal((60, 80), ((int)hand.Width, (int)hand.Height));
        // A lone picture is a sprite first; its texture follows under name_Texture.
        Assert.Null(Ab.GetResource<Texture>("block_tex", "hand", true));
        Assert.Same(hand.Texture, Ab.GetResource<Texture>("block_tex", "hand_Texture", true));
        Assert.Null(Ab.GetResource<Sprite>("block_tex", "nothing", true));
    }

    [Fact]
    public void A_sprite_listed_after_a_texture_of_its_name_goes_under_name_Sprite_and_font_pieces_are_never_handed_out()
    {
        // A sheet whose one sprite shares the sheet's name: the texture comes first.
        _assets.Png("multi/sheet/N.png", 32, 16)
            .Text("multi/sheet/N.atlas.json", """{ "sprites": [ { "name": "N", "rect": [0, 0, 16, 16] }, { "name": "M", "rect": [16, 0, 16, 16] } ] }""")
            .Png("multi/sheet/Font Texture.png", 8, 8)
            .Text("multi/sheet/Font Material.txt", "material");
        // This bundle is not in the manifest and its files were written after the constructor ran.
        // It loads all the same, without dependencies.
        Ab.LoadAssetBundle("sheet", true, false);

        Assert.Null(Ab.GetResource<Sprite>("sheet", "N", true));
        Assert.NotNull(Ab.GetResource<Texture>("sheet", "N", true));
        var n = Ab.GetResource<Sprite>("sheet", "N_Sprite", true);
        // The texture already holds the name N, so the sprite is found under N_Sprite. Its rect
        // starts at x 0, while M starts at 16 and keeps its plain name, which nothing else
        // claimed.
        Assert.Equal((0f, 16f), (n!.X, n.Width));
        Assert.Equal(16f, Ab.GetResource<Sprite>("sheet", "M", true)!.X);

        // Asking for object accepts whatever type is stored, so null here means the name itself is
        // withheld and not that the type did not match.
        Assert.Null(Ab.GetResource<object>("sheet", "Font Texture", true));
        Assert.Null(Ab.GetResource<object>("sheet", "Font Texture_Texture", true));
        Assert.Null(Ab.GetResource<object>("sheet", "Font Material", true));
    }

    [Fact]
    public void Forgetting_every_bundle_releases_each_once()
    {
        Ab.LoadAssetBundle("common", true, false);
        Ab.LoadAssetBundle("common", true, false);
        Ab.LoadAssetBundle("gameres", true, false);

        // One release each takes common from 2 to 1, while gameres, block_tex and palette go from
        // 1 to 0 and unload.
        Ab.DeleteAllMirror();

        Assert.Equal(0, Ab.AssetBundleNum());
        // "common" had two holders: it was released once and stays loaded, but forgotten.
        Assert.Equal(["multi/common"], LoadOrder());
    }

    [Fact]
    public void Unloading_with_instances_gives_up_the_textures()
    {
        var released = new List<Texture>();
        void OnReleased(Texture t) => released.Add(t);
        // The event is static, so the handler has to come off in the finally block, or it would
        // stay attached for later tests.
        AssetBundle.TextureReleased += OnReleased;
        try
        {
            Ab.LoadAssetBundle("gameres", true, false);
            var cell = Ab.GetResource<Sprite>("gameres", "cell", true)!;
            // The last flag decides about the textures: false unloads the bundle without giving
            // them up, true gives them up as well.
            Ab.Realease("gameres", true, false);
            Assert.Empty(released); // kept alive

            // Loaded afresh, because the release above already unloaded the bundle and a second
            // one would find nothing to release.
            Ab.LoadAssetBundle("gameres", true, false);
            Ab.Realease("gameres", true, true);
            Assert.Contains(released, t => t.Path.EndsWith("cell.png"));
            Assert.Equal(121, cell.Texture.Width); // a sprite taken earlier still knows itself
        }
        finally
        {
            AssetBundle.TextureReleased -= OnReleased;
        }
    }

    [Fact]
    public void The_resource_facade_reads_loaded_bundles_by_default()
    {
        Ab.LoadAssetBundle("common", true, false);
        var rm = ResourcesMgr.GetInstance();

        // The three flags are, in order: keep the result in the cache, use the multi path, read
        // the built-in folder. With the last one false only loaded bundles are searched.
        Assert.NotNull(rm.LoadResource<NodeTemplate>("common", "UICanvas", false, true, false));
        Assert.Null(rm.LoadResource<NodeTemplate>("loading", "GameNameLayer", false, true, false)); // not loaded: no log either
        Assert.Equal("hello", rm.LoadResource<TextAsset>("common", "notes", false, true, false)!.Text);
        Assert.Null(rm.LoadResource<Sprite>("common", "notes", false, true, false));
    }

    [Fact]
    public void The_resource_facade_reads_the_built_in_folder_with_its_own_path_rules_and_cache()
    {
        _assets.Text("Resources/Arts/single/solo.txt", "single")
            .Text("Resources/Arts/multi/pack/item.txt", "multi")
            .Png("Resources/Arts/multi/ui/sheet.png", 20, 10)
            .Text("Resources/Arts/multi/ui/sheet.atlas.json", """{ "sprites": [ { "name": "dot", "rect": [10, 0, 10, 10] } ] }""");
        var rm = ResourcesMgr.GetInstance();

        // Not multi: the resource name is not used at all.
        Assert.Equal("single", rm.LoadResource<TextAsset>("solo", "whatever", false, false, true)!.Text);
        // The cache flag was false, so the successful read left no entry.
        Assert.Empty(rm.ht);

        var item = rm.LoadResource<TextAsset>("pack", "item", true, true, true);
        // The cache key is the resource path without a file ending.
        Assert.Same(item, rm.ht["Arts/multi/pack/item"]);
        Assert.Same(item, rm.LoadResource<TextAsset>("pack", "item", true, true, true));
        Assert.Null(rm.LoadResource<Sprite>("pack", "item", true, true, true)); // cached, but not a sprite
        rm.clearAllCatch();
        Assert.Empty(rm.ht);

        using (var log = Log.Capture())
        {
            // A miss in the built-in folder is logged with its path, unlike a miss among loaded
            // bundles, which stays silent.
            Assert.Null(rm.LoadResource<TextAsset>("pack", "gone", true, true, true));
            Assert.Equal(["ResourcesMgr/GetInstance()/TResource 提取的资源找不到，请检查。 path=Arts/multi/pack/gone"], log.Lines);
        }

        // Picks one sprite out of the sheet by its atlas name; "dot" starts at x 10 of the 20 wide
        // picture. An unknown sprite name gives null even though the sheet exists.
        Assert.Equal(10f, rm.LoadSpResource("ui", "sheet", "dot", false, true, true)!.X);
        Assert.Null(rm.LoadSpResource("ui", "sheet", "nothing", false, true, true));
    }
}
