/*
 * Checks the assets folder that ships with the binaries against what the engine looks up in it:
 * the bundle manifest, the shared canvas layout and the form table. The tests read the real files
 * through a headless platform or host, not a temporary folder. The managers they go through are
 * static singletons, so Reset clears them before and after each test. The "Global" collection
 * keeps these tests from running in parallel with other classes of that collection, which touch
 * the same singletons.
 */
using GameFrameWork;
using TileWisp.Engine;

namespace TileWisp.Tests.Framework;

/// <summary>The assets folder as it ships next to the binaries.</summary>
[Collection("Global")]
public sealed class ShippedAssetsTests : IDisposable
{
    /// <summary>
    /// Keys that must have an entry in the form table; a form is only checked if it is listed here.
    /// </summary>
    private static readonly string[] FormCatalogue =
    [
        "GameBg", "GameFg", "GameLoading", "GameGDPR", "GameATTLayer", "GameView", "GameHome", "GamePause",
        "GameSetting", "GameOver", "GameNewBest", "GameNotify", "GameQuit", "GameAdBreak", "GameResume",
    ];

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one and Dispose after
    /// it.
    /// </summary>
    public ShippedAssetsTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        UIManager.ResetForTests();
        UIMaskMgr.ResetForTests();
        ABManagerDepend.ResetForTests();
        ResourcesMgr.ResetForTests();
        Messenger.ResetForTests();
    }

    private static string AssetsFolder => new HeadlessPlatform().AssetsFolder;

    [Fact]
    public void The_manifest_names_every_bundle_of_the_game_and_each_one_and_its_dependencies_exist()
    {
        using var log = Log.Capture();
        var manifest = BundleManifest.Load(Path.Combine(AssetsFolder, BundleManifest.FILE_NAME));
        Assert.NotNull(manifest);
        // A manifest that loads but logs a complaint fails too.
        Assert.Empty(log.Lines);

        // These six are required by name, because the loop below can only check bundles the
        // manifest already lists.
        foreach (var bundle in new[] { "common", "loading", "block_tex", "effect", "block_ui_1", "gameres" })
            Assert.Contains("multi/" + bundle, manifest.Bundles);
        foreach (var keyPath in manifest.Bundles)
        {
            Assert.True(Directory.Exists(Path.Combine(AssetsFolder, keyPath)), $"{keyPath} has no folder");
            // A dependency must itself be a manifest entry, so the outer loop also checks that its
            // folder exists.
            foreach (var dependency in manifest.GetDirectDependencies(keyPath))
                Assert.Contains(dependency, manifest.Bundles);
        }
    }

    [Fact]
    public void The_shipped_canvas_gives_the_form_manager_and_the_mask_everything_they_look_for()
    {
        var host = new HeadlessHost();
        // The canvas bundle has to be loaded before the first GetInstance below, since the manager
        // builds its canvas from it.
        ABManagerDepend.GetInstance().LoadAssetBundle(SysDefine.UI_CANVASROOT, true, false);
        using var log = Log.Capture();

        var canvas = UIManager.GetInstance().CanvasRoot;
        var mask = UIMaskMgr.GetInstance();

        Assert.NotNull(canvas);
        Assert.Empty(log.Lines); // the camera was found
        Assert.Equal("_TagCanvas", canvas.Tag);
        foreach (var name in new[] { "Normal", "Fixed", "PopUp", "_ScriptMgr", "_UIMaskPanel" })
            Assert.NotNull(NodeHelper.FindTheChildNode(canvas, name));
        Assert.False(mask.MaskPanel!.ActiveSelf);
        Assert.NotNull(mask.MaskPanel.GetComponent<Image>());
        // Single throws on no match or on two, so exactly one node carries the camera tag, and it
        // must sit in the canvas tree.
        Assert.Same(canvas, host.World.FindAllWithTag("_TagUICamera").Single().Root);
        // The pop-up layer draws last, so the mask covers the other layers.
        Assert.Equal("PopUp", canvas.Children.Last(c => c.Name is "Normal" or "Fixed" or "PopUp").Name);
    }

    [Fact]
    public void Every_form_of_the_game_has_a_layout_name_in_the_form_table()
    {
        new HeadlessHost();
        var table = new ConfigManagerByJson(SysDefine.JSON_ROOT + SysDefine.SYS_PATH_UIFORMS_CONFIG_INFO).dataStr;
        // A missing key comes back as null, so absent and empty layout names fail alike, with the
        // form's name as the message.
        foreach (var form in FormCatalogue)
            Assert.False(string.IsNullOrEmpty(table.GetValueOrDefault(form)), form);
    }
}
