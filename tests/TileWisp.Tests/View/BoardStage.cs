using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.View;

/// <summary>
/// The board screen on the headless host, opened the way the round controller opens it but
/// with no controller behind it, over <see cref="StandInAssets"/>. The screen shape is chosen
/// before the game's geometry is read. Sounds are known to the audio manager by name; a sound that
/// played leaves its object under "SoundRoot".
/// </summary>
public sealed class BoardStage : IDisposable
{
    public static readonly string[] Sounds = ["clear", "fill", "dragmove", "gameover", "newbest", "button", "good", "cool", "excellent", "yea"];

    private readonly StandInAssets _assets = new();

    public BoardStage(Vector2? screen = null, bool openView = true)
    {
        ResetAll();
        Platform = new HeadlessPlatform(assetsFolder: _assets.Root) { ScreenSize = screen ?? new Vector2(1080, 1920) };
        Host = new HeadlessHost(Platform);
        foreach (var bundle in new[] { "common", "block_tex", "gameres", "effect", "block_ui_1" })
            ABManagerDepend.GetInstance().LoadAssetBundle(bundle, true, false);
        Audio = ABAudioManagerDepend.m_Instance;
        Audio.Init([]);
        foreach (var sound in Sounds) Audio.mSoundClips[Audio.SoundKeyPath + sound] = new AudioClip(sound, 0.5f);
        Def = GameDef.GetInstance();
        Model = new GameModel();
        if (openView) OpenView();
    }

    public HeadlessHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public ABAudioManagerDepend Audio { get; }
    public GameDef Def { get; }
    public GameModel Model { get; }
    public GameView View { get; private set; } = null!;

    /// <summary>Opens "GameView", hands it the board and lets it build (its first frame).</summary>
    public void OpenView()
    {
        var node = UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMEVIEW, GameDef.UILAYER_PATH_HOME);
        Assert.NotNull(node);
        View = node!.GetComponent<GameView>()!;
        View.RefreshWithData(Model.MapData);
        Host.Step();
        // The silent sounds the board keeps ready while it loads are not sounds played.
        TakeSounds();
    }

    public MapCellData Cell(int row, int column) => Model.MapData[row][column];

    public BlockItemCellView CellView(int row, int column) => Cell(row, column).MapCellView!;

    /// <summary>Deals one piece kind into a tray slot, the others empty, as the dealer hands it over.</summary>
    public BlockItem Deal(int slot, int id, BlockItemColorType color = BlockItemColorType.Color_3)
    {
        var kind = Def.AllItemTypeID[id];
        var ids = new int[3];
        var types = new BlockItemType[3];
        var dirs = new BlockItemDir[3];
        var colors = new BlockItemColorType[3];
        var sizes = new int[3];
        ids[slot] = id;
        types[slot] = kind.type;
        dirs[slot] = kind.dir;
        colors[slot] = color;
        sizes[slot] = kind.size;
        View.ShowRandItem(ids, types, dirs, colors, sizes, Model.RandDefPos);
        return View.AllRandItem[slot]!;
    }

    /// <summary>The canvas point of a node's place in the tray root's space (where a finger must go to touch it).</summary>
    public Vector2 CanvasOf(Vector3 trayLocal)
    {
        var tray = NodeHelper.FindTheChildNode(View.Node, "gamerandroot")!;
        var p = Vector2.Transform(new Vector2(trayLocal.X, trayLocal.Y), tray.LocalToWorld);
        return p;
    }

    /// <summary>Sounds played since the last call (the objects under "SoundRoot"), oldest first; they are cleared.</summary>
    public List<string> TakeSounds()
    {
        var root = Audio.SoundRoot!;
        var names = new List<string>();
        for (var i = 0; i < root.ChildCount; i++) names.Add(root.GetChild(i).Name);
        for (var i = root.ChildCount - 1; i >= 0; i--) Host.World.DestroyImmediate(root.GetChild(i));
        Audio.mSounds.Clear();
        return names;
    }

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public static void ResetAll()
    {
        UIManager.ResetForTests();
        UIMaskMgr.ResetForTests();
        ABManagerDepend.ResetForTests();
        ABAudioManagerDepend.ResetForTests();
        ResourcesMgr.ResetForTests();
        Messenger.ResetForTests();
        LauguageMgr.ResetForTests();
        NotificationCenter.ResetForTests();
        UserFileData.ResetInstance();
        FrameSingleton<GameDef>.ResetForTests();
        FrameSingleton<GameGlobalData>.ResetForTests();
    }

    public void Dispose()
    {
        ResetAll();
        _assets.Dispose();
    }
}
