using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Straight into the board, as start-up leaves the game once loading is over: the bundles
/// and the sounds loaded, the audio manager running, the round controller made, and the first
/// game entered — a new player gets the tutorial, a returning one the saved round or a new
/// one. It stands in for the name layer and the loading screen, which come in front of it.
/// </summary>
public sealed class BoardScene : Component
{
    public const string ROOT_NAME = "BoardScene";

    private static readonly string[] Bundles =
        [GameDef.UILAYER_PATH_COMMON, GameDef.BUNDLE_BLOCK_TEX, GameDef.BUNDLE_EFFECT, GameDef.UILAYER_PATH_HOME, GameDef.BUNDLE_GAMERES];

    private static readonly string[] Sounds =
    [
        GameDef.SOUND_CLEAR, GameDef.SOUND_FILL, GameDef.SOUND_DRAGMOVE, GameDef.SOUND_GAMEOVER, GameDef.SOUND_NEWBEST,
        GameDef.SOUND_BUTTON, GameDef.SOUND_GOOD, GameDef.SOUND_COOL, GameDef.SOUND_EXCELLENT, GameDef.SOUND_YEA,
    ];

    /// <summary>What shows behind the board while the background layer is not there.</summary>
    public static readonly Color Backdrop = Color.FromBytes(0x17, 0x1F, 0x3A);

    /// <summary>Builds the scene in <paramref name="world"/> and enters the first game with its first frame.</summary>
    public static BoardScene Open(World world)
    {
        world.MakeCurrent();
        ComponentTypes.Register(typeof(BoardScene).Assembly);
        return new Node(world, ROOT_NAME).AddComponent<BoardScene>();
    }

    protected override void Awake()
    {
        Node.DontDestroyOnLoad();
        GameDef.GetInstance();
        GameGlobalData.GetInstance();
        var bundles = ABManagerDepend.GetInstance();
        foreach (var bundle in Bundles) bundles.LoadAssetBundle(bundle, true, false);

        var audio = ABAudioManagerDepend.m_Instance;
        audio.Init([]);
        if (!UserFileData.GetInstance().GetBoolForKey(GameDef.SOUND_ON_B, true)) audio.CloseSound();
        foreach (var sound in Sounds)
        {
            ABAudioManagerDepend.BeginLocalLoad();
            audio.LoadSoundClip(sound);
        }

        var ui = UIManager.GetInstance();
        if (ui.ShowUIForms(GameDef.UILAYER_GAMEBACKGROUND, GameDef.UILAYER_PATH_COMMON) == null
            && ui.CanvasRoot?.GetComponentInChildren<Camera>() is { } camera)
            camera.Background = Backdrop;
        ui.ShowUIForms(GameDef.UILAYER_GAMEFRONTGROUND, GameDef.UILAYER_PATH_COMMON);
        GamePresenter.Create();
    }

    protected override void Start() => Messenger.Broadcast(GameDef.MSG_GAME_FIRST_ENTER_PLAY);

    protected override void Update() => ABAudioManagerDepend.m_Instance.Update(World.Clock.DeltaTime);
}
