/*
 * Covers four helpers apart from the start-up flow: the sprite sheet cache, the frame counter, the
 * share picture and the animation state relay. Most tests write small pictures into a temporary
 * asset folder, build a host over it, step a few frames and read the result from nodes, files or
 * the recorded SDK calls. The singletons are reset before and after each test, because the sheet
 * cache, the click flag and the record outlive a host. ShareCard builds the scene for both picture
 * tests, and the card removes itself when it is done.
 */
using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;
using TileWisp.Tests.Framework;
using TileWisp.Tests.Sdk;

namespace TileWisp.Tests.StartUp;

[Collection("Global")]
public sealed class VisualUtilityTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public VisualUtilityTests() => StartUpStage.ResetAll();

    public void Dispose()
    {
        // The singletons are forgotten before the folder is deleted, so none of them is left
        // holding assets whose files are gone.
        StartUpStage.ResetAll();
        _assets.Dispose();
    }

    /// <summary>
    /// Two 8 by 8 sprites side by side fill the 16 by 8 sheet, so X alone tells them apart: 0 for
    /// dot, 8 for ring.
    /// </summary>
    private const string SHEET_JSON = """{ "sprites": [ { "name": "dot", "rect": [0, 0, 8, 8] }, { "name": "ring", "rect": [8, 0, 8, 8] } ] }""";

    [Fact]
    public void A_sheet_is_read_once_and_its_other_sprites_come_from_the_cache()
    {
        _assets.Png("Resources/Arts/multi/ui/sheet.png", 16, 8).Text("Resources/Arts/multi/ui/sheet.atlas.json", SHEET_JSON)
            .Png("Resources/Arts/multi/ui/other.png", 4, 4);
        var host = _assets.Host();
        var sheets = TextureSheetManage.getInstance();

        Assert.Equal(0f, sheets.LoadAtlasSprite("Arts/multi/ui/sheet", "dot")!.X);
        // Gone from the disk: the second sprite can only come from what was read the first time.
        File.Delete(Path.Combine(_assets.Root, "Resources/Arts/multi/ui/sheet.png"));
        Assert.Equal(8f, sheets.LoadAtlasSprite("Arts/multi/ui/sheet", "ring")!.X);
        // The same sprite asked for through the resource manager, by bundle, sheet and name, also
        // has to come from the cache, as the file is already deleted.
        Assert.Equal(8f, ResourcesMgr.GetInstance().LoadSpResource("ui", "sheet", "ring", false, true, true)!.X);
        Assert.Null(sheets.LoadAtlasSprite("Arts/multi/ui/sheet", "none"));
        Assert.Single(sheets.m_pAtlasDic);

        sheets.LoadSpriteSheet("Arts/multi/ui/other");
        Assert.Equal("ring", sheets.GetSprite("ring")!.Name);
        // This picture has no atlas file beside it, so it counts as a single sprite that bears the
        // name of the picture.
        Assert.Equal("other", sheets.GetSprite("other")!.Name);
        Assert.Null(sheets.GetSprite("none"));

        sheets.DeleteAtlas("Arts/multi/ui/sheet");
        Assert.Null(sheets.GetSprite("ring"));
        // With the cache entry dropped the sheet would have to be read again, and its picture is
        // no longer on the disk, so null comes back.
        Assert.Null(sheets.LoadAtlasSprite("Arts/multi/ui/sheet", "ring"));
        Assert.NotNull(host);
    }

    [Fact]
    public void The_frame_counter_asks_for_sixty_frames_and_shows_what_it_counts_in_the_top_left_corner()
    {
        var host = new HeadlessHost(new HeadlessPlatform { ScreenSize = new Vector2(540, 960) });
        var counter = new Node(host.World, "debug").AddComponent<FrameRate>();
        Assert.Equal(FrameRate.TARGET_FRAME_RATE, host.World.Clock.TargetFrameRate);

        // Thirty frames of 1/30 s make one second, time enough for the counter to settle on 30.
        host.StepFrames(30, 1f / 30f);
        Assert.Equal(30f, counter.m_FPS, 0.5f);
        var label = counter.style!;
        Assert.StartsWith("FPS: ", label.Content);
        Assert.Equal(30f, float.Parse(label.Content[5..], System.Globalization.CultureInfo.InvariantCulture), 0.5f);
        // 50 pixels of a 960-pixel window are 100 canvas units; the rectangle's centre is 50 px
        // right of the left edge and 150 px below the top.
        Assert.Equal(100f, label.FontSize, 0.01f);
        // Canvas positions start from the centre: 100 right of the left edge at -540 is -440, and
        // 300 below the top at 960 is 660.
        Assert.Equal(new Vector3(-540f + 100f, 960f - 300f, 0f), label.Node.LocalPosition);

        // Drawn above everything: its own tree under the deepest camera.
        var overlay = label.Node.Parent!;
        Assert.Null(overlay.Parent);
        Assert.Equal(float.MaxValue, overlay.GetComponent<Camera>()!.Depth);

        // The overlay has no parent, so hiding or destroying the counter does not reach it through
        // the tree. The counter has to pass both on, and the destroyed overlay is checked only
        // after a step.
        counter.Node.SetActive(false);
        Assert.False(overlay.ActiveSelf);
        counter.Node.Destroy();
        host.Step();
        Assert.False(overlay.IsAlive);
    }

    /// <summary>A small card to share: its own camera, a turned and shrunk "root" and a "score" label.</summary>
    private static ScreenShot ShareCard(HeadlessHost host, int score)
    {
        var card = new Node(host.World, "ShareCard");
        var camera = card.AddComponent<Camera>();
        // Half size and a turn of 30 degrees are chosen so that the first step visibly has to
        // straighten the root to scale 1 and no rotation before the picture is taken.
        var root = new Node(host.World, "root", card) { LocalScale = new Vector3(0.5f), LocalEulerAngles = new Vector3(0f, 0f, 30f) };
        new Node(host.World, "score", root).AddComponent<Text>();
        // Camera and score are set before the component joins the node, so they are already there
        // when it starts.
        var shot = new ScreenShot { ScreenCamera = camera, Score = score };
        card.AddComponent(shot);
        return shot;
    }

    [Fact]
    public void The_share_picture_is_rendered_written_into_the_device_folder_and_the_score_shared()
    {
        var folder = Path.Combine(_assets.Root, "device");
        using var device = new RecordingRuntime().Answer("GInPth", folder);
        var host = _assets.Host();
        // Clicks are locked by the test, so finding them open at the end shows that sharing
        // releases them.
        GameGlobalData.GetInstance().IfCanClick = false;
        var shot = ShareCard(host, 990);
        var card = shot.Node;

        host.Step();
        Assert.Equal("990", NodeHelper.FindTheChildNode(card, "score")!.GetComponent<Text>()!.Content);
        Assert.Equal(Vector3.One, NodeHelper.FindTheChildNode(card, "root")!.LocalScale);
        Assert.Equal(Vector3.Zero, NodeHelper.FindTheChildNode(card, "root")!.LocalEulerAngles);
        // The card disappears only after its work, so this wait also ensures that the file and the
        // record can be read below.
        Assert.True(host.RunUntil(() => !card.IsAlive, 10));

        var saved = Path.Combine(folder, ScreenShot.FILE_NAME);
        // Reads the size from the saved file itself, which shows that a real PNG was written and
        // that it is square.
        Assert.True(PngHeader.TryReadSize(saved, out var width, out var height));
        Assert.Equal((ScreenShot.SIZE, ScreenShot.SIZE), (width, height));
        Assert.Contains("MyShare 990", MySdkTool.GetInstance().Record);
        Assert.True(GameGlobalData.GetInstance().IfCanClick);
    }

    [Fact]
    public void A_device_that_names_no_folder_gets_no_share_picture_but_the_score_is_shared()
    {
        using var device = new RecordingRuntime().Answer("GInPth", "");
        var host = _assets.Host();
        using var log = Log.Capture();
        var card = ShareCard(host, 12).Node;
        Assert.True(host.RunUntil(() => !card.IsAlive, 10));
        // The missing folder is logged and the picture skipped, yet the card still goes away and
        // the score is still recorded, so sharing does not depend on the file.
        Assert.Contains("ScreenShot: the device names no folder for share.png", log.Lines);
        Assert.False(File.Exists("/" + ScreenShot.FILE_NAME));
        Assert.Contains("MyShare 12", MySdkTool.GetInstance().Record);
    }

    [Fact]
    public void The_state_relay_passes_an_animation_s_states_to_the_callbacks_that_are_set()
    {
        _assets.Png("Resources/f0.png", 4, 4).Png("Resources/f1.png", 4, 4);
        var host = _assets.Host();
        var node = new Node(host.World, "figure");
        node.AddComponent<Image>();
        var relay = node.AddComponent<AnimationStateMachine>();
        var heard = new List<string>();
        relay.OnStateEnterCallBack = h => heard.Add("enter " + h);
        relay.OnStateExitCallBack = h => heard.Add("exit " + h);
        // Added last, with the callbacks already set, so that the enter state is not missed. Two
        // frames at 10 a second last 0.2 s and do not loop; the four steps of 0.1 s run past the
        // end, giving one enter and one exit.
        node.AddComponent(new FrameAnimation { Frames = ["f0", "f1"], FramesPerSecond = 10f, Loop = false, StateName = "Base Layer.top" });

        host.StepFrames(4, 0.1f);
        var hash = node.GetComponent<FrameAnimation>()!.StateHash;
        Assert.Equal(["enter " + hash, "exit " + hash], heard);

        // No callback set for the others: they are simply not heard.
        relay.OnStateUpdate(hash);
        relay.OnStateMove(hash);
        relay.OnStateIK(hash);
        // Still the two from before: calling a relay method without a callback neither throws nor
        // reaches the enter and exit callbacks.
        Assert.Equal(2, heard.Count);
    }
}
