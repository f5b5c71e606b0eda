using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The menu between rounds: play, today's daily deal, the statistics and the settings. It passes the settings screen's
/// tutorial request on to the round and turns the back key into the quit prompt.
/// </summary>
public class GameHome : GameScreen
{
    private bool _listening;

    protected override void Awake()
    {
        base.Awake();
        CurrentUIType.FillsWindow = true;
    }

    protected override void FirstShown()
    {
        Wire("playBt", PlayFunc, main: true);
        Wire("setBt", SetFunc);
        Wire("dailyBt", DailyFunc);
        Wire("statsBt", StatsFunc);
        PopIn("playBt", 0.6f, 0f, unlocks: true);
        PopIn("dailyBt", 0.6f, 0.05f);
        PopIn("setBt", 0.6f, 0.1f);
        PopIn("statsBt", 0.6f, 0.15f);
        Messenger.AddListener(GameDef.MSG_HOME_START_GUIDE, HomeHelp);
        _listening = true;
        Caption("playStr", "Home_play");
        Caption("dailyStr", "Home_daily");
    }

    protected override void OnDestroy()
    {
        if (_listening) Messenger.RemoveListener(GameDef.MSG_HOME_START_GUIDE, HomeHelp);
        _listening = false;
    }

    public void PlayFunc(Node go)
    {
        if (GateClosed) return;
        Close();
        Messenger.Broadcast(Global.IFfirstEnterPlay ? GameDef.MSG_GAME_FIRST_ENTER_PLAY : GameDef.MSG_GAME_REPLAY);
        PlayButtonSound();
    }

    /// <summary>Today's deal, the same for every player on this date.</summary>
    public void DailyFunc(Node go)
    {
        if (GateClosed) return;
        Close();
        Messenger.Broadcast(DailyDeal.MSG_PLAY_DAILY);
        PlayButtonSound();
    }

    public void StatsFunc(Node go)
    {
        if (GateClosed) return;
        Global.IfCanClick = false;
        // Statistics that cannot open must not leave the home screen dead.
        if (GameStatistics.Open(RoundKind.Classic) == null) Global.IfCanClick = true;
        PlayButtonSound();
    }

    public void SetFunc(Node go)
    {
        if (GateClosed) return;
        Global.IfCanClick = false;
        // Settings that cannot open must not leave the home screen dead.
        if (UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMESETTING, GameDef.UILAYER_PATH_HOME) == null) Global.IfCanClick = true;
        PlayButtonSound();
    }

    /// <summary>The settings screen's help button: the tutorial starts, on the board if it was entered already.</summary>
    public void HomeHelp()
    {
        Messenger.Broadcast(Global.IFfirstEnterPlay ? GameDef.MSG_HOME_START_GUIDE_FIRST : GameDef.MSG_START_GUIDE);
        Close();
    }

    public override void BackMsg()
    {
        Log.Write("BackMsg--------GameHome");
        UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMEQUIT, GameDef.UILAYER_PATH_HOME);
    }
}
