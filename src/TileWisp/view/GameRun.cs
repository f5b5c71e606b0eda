using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The root of the whole game, created with the first scene and kept for the run. It
/// builds the global objects, loads "common" and "loading", starts the audio manager,
/// shows the game's name for two seconds and then the loading screen. Once loading has
/// finished it closes that screen, lets "loading" go and tells everyone that play may
/// begin; from then on it drives the audio manager, opens the GDPR screen when consent
/// asks for it, and brings a round interrupted by the home button back under the pause
/// screen.
/// </summary>
public class GameRun : Component
{
    /// <summary>How long the game's name is shown before the loading screen.</summary>
    public const float NAME_LAYER_TIME = 2f;

    /// <summary>A return from the background at least this long after leaving counts as a new login.</summary>
    public const int NEW_LOGIN_SECONDS = 3600;

    public const string LOGIN_EVENT = "gga_game_login";
    public const string NAME_LAYER = "GameNameLayer";

    /// <summary>The camera that shows the name layer; its node goes when the loading screen comes.</summary>
    public Camera? tmpCamera;

    private bool _ifAtt;
    private Node? _logoLayer;

    private static GameGlobalData Global => GameGlobalData.GetInstance();

    protected override void Awake() => GameInit();

    protected override void OnDestroy()
    {
        if (!_ifAtt) return;
        Messenger.RemoveListener(GameDef.MSG_GAME_RESUME, GameResume);
        Messenger.RemoveListener(GameDef.MSG_GAME_RESUME_START, GameStartContinue);
    }

    private void GameInit()
    {
        GameDef.GetInstance();
        GameGlobalData.GetInstance();
        // Only one pointer is ever reported: the engine's pointer router knows no other.
        var bundles = ABManagerDepend.GetInstance();
        bundles.LoadAssetBundle(GameDef.UILAYER_PATH_COMMON, true, false);
        bundles.LoadAssetBundle(GameDef.UILAYER_PATH_LOAD, true, false);
        var audio = ABAudioManagerDepend.m_Instance;
        audio.Init([]);
        ApplySoundSetting(audio);
        GameNameShow();
    }

    /// <summary>
    /// A player who switched sound off keeps it off after a restart: the stored setting is
    /// what the pause and settings screens show, so the audio manager starts the same way.
    /// </summary>
    private static void ApplySoundSetting(ABAudioManagerDepend audio)
    {
        if (!UserFileData.GetInstance().GetBoolForKey(GameDef.SOUND_ON_B, true)) audio.CloseSound();
    }

    private void GameNameShow()
    {
        if (_logoLayer is { IsAlive: true }) _logoLayer.Destroy();
        // The quick pace shows no name: the loading screen comes on the first frame, once the
        // scene (and its temporary camera) is built.
        if (StartUpPace.Quick)
        {
            Invoke(nameof(GameLoadingShow), 0f);
            return;
        }
        var layer = ResourcesMgr.GetInstance().LoadResource<NodeTemplate>(GameDef.UILAYER_PATH_LOAD, NAME_LAYER, false, true, false);
        _logoLayer = layer?.Instantiate(World, null);
        Invoke(nameof(GameLoadingShow), NAME_LAYER_TIME);
    }

    private void GameLoadingShow()
    {
        if (tmpCamera is { IsAlive: true }) tmpCamera.Node.Destroy();
        if (_logoLayer is { IsAlive: true }) _logoLayer.Destroy();
        _logoLayer = null;
        var ui = UIManager.GetInstance();
        ui.ShowUIForms(GameDef.UILAYER_GAMEBACKGROUND, GameDef.UILAYER_PATH_COMMON);
        ui.ShowUIForms(GameDef.UILAYER_GAMEFRONTGROUND, GameDef.UILAYER_PATH_COMMON);
        ui.ShowUIForms(GameDef.UILAYER_GAMELOADING, GameDef.UILAYER_PATH_LOAD);
    }

    protected override void Update()
    {
        var global = Global;
        if (global.IfLoadingSuc)
        {
            global.IfLoadingSuc = false;
            LoadingFinished();
        }

        var sdk = MySdkTool.GetInstance();
        if (_ifAtt && AttTool.GetInstance().CanCheckGDPR && sdk.CheckGDPRindex == 1)
        {
            AttTool.GetInstance().CanCheckGDPR = false;
            sdk.CheckGDPRindex = -1;
            UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMEGDPR, GameDef.UILAYER_PATH_HOME);
        }

        ABAudioManagerDepend.m_Instance.Update(Time.DeltaTime);
    }

    /// <summary>Happens once a run: the loading screen has had its time and everything is loaded.</summary>
    private void LoadingFinished()
    {
        UIManager.GetInstance().CloseUIFormsAndClearCatch(GameDef.UILAYER_GAMELOADING);
        ABManagerDepend.GetInstance().Realease(GameDef.UILAYER_PATH_LOAD, true, true);
        Messenger.Broadcast(GameDef.MSG_GAME_FIRST_ENTER_PLAY);
        AttTool.GetInstance();
        _ifAtt = true;
        Messenger.AddListener(GameDef.MSG_GAME_RESUME, GameResume);
        Messenger.AddListener(GameDef.MSG_GAME_RESUME_START, GameStartContinue);
        MySdkTool.GetInstance().MyGameLoadFinish();
    }

    // ---------------- Background ----------------

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Log.Write("------OnApplicationPause----true--");
            return;
        }
        Log.Write("------OnApplicationPause----false--");
        var global = Global;
        if (global.IfAndroidHome) Messenger.Broadcast(GameDef.MSG_GAME_RESUME);
        global.IfAndroidHome = false;
    }

    /// <summary>Back from the home button: a long absence is a new login, and a round in play comes back paused.</summary>
    public void GameResume()
    {
        var sdk = MySdkTool.GetInstance();
        var global = Global;
        var now = global.GetCurSec();
        var away = now - sdk.GameResumeTime;
        sdk.GameResumeTime = now;
        Log.Write("GameResume----------" + away);

        if (away >= NEW_LOGIN_SECONDS)
        {
            sdk.MyTGAEvent(LOGIN_EVENT, ["version_code"], [sdk.GetVersionBuild()]);
            sdk.IfFirstShouldBigAds = false;
            sdk.BannerShould();
        }

        var presenter = global.GamePresenterInstance;
        if (global.IfGamePlay == 1 && presenter != null && presenter.GetGuideIndex() > 3 && !global.IfGameResume)
            OpenPause(GamePause.RESUME_AFTER_BACKGROUND);
    }

    /// <summary>The round controller has started with the tutorial done: the saved round is offered before play.</summary>
    public void GameStartContinue()
    {
        if (!Global.IfGameResume) OpenPause(GamePause.RESUME_SAVED_ROUND);
    }

    private static void OpenPause(int why)
    {
        var pause = UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMEPAUSE, GameDef.UILAYER_PATH_HOME);
        pause?.GetComponent<GamePause>()?.SetRusumePause(why);
    }
}
