using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Session-wide flags shared between the round controller and the screens, the day
/// counter, and the start-up seeding of the rules' random generator. Made once at start.
/// </summary>
public sealed class GameGlobalData : FrameSingleton<GameGlobalData>
{
    private const int SECONDS_PER_DAY = 86400;
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public bool IFfirstEnterPlay;
    private bool _ifCanClick;

    /// <summary>
    /// The gate on the board's and the screens' buttons: shut while a screen flies in or a
    /// move is settling. Its opening and shutting are traced, so a test driving the real window can wait for it.
    /// </summary>
    public bool IfCanClick
    {
        get => _ifCanClick;
        set
        {
            if (value != _ifCanClick && World.HasCurrent) World.Current.Input.Trace?.Line(value ? "gate open" : "gate shut");
            _ifCanClick = value;
        }
    }

    public bool IFInGuide;
    public CSVTable? GameConfig;
    public int GameDay;
    public bool IfNewDay;
    public int GamePlayNum;
    public bool IfGuidePlay;
    public bool IfGameResume;
    public bool IfAndroidHome;
    public int IfGamePlay;
    public bool IfLoadingSuc;
    public GamePresenter? GamePresenterInstance;

    private GameGlobalData()
    {
        IFfirstEnterPlay = true;
        var data = UserFileData.GetInstance();
        if (!data.GetBoolForKey(GameDef.FIRST_INIT, false))
        {
            // The first start after installation: the day count runs from this local midnight.
            data.SetBoolForKey(GameDef.FIRST_INIT, true);
            data.SetBoolForKey(GameDef.IF_FIRSTPLAY_B, true);
            data.SetIntForKey(GameDef.FIRST_LOGIN_TIME_DAY_SEC_I, GetCurSec() - SecondsIntoToday());
        }
        LoadConfig();
        GameRandom.Seed(GetCurSec());
        CheckState();
    }

    /// <summary>The local time, from the host: a test's controlled clock or the desktop's own.</summary>
    public static DateTime LocalNow() => World.HasCurrent ? World.Current.Platform.LocalNow : DateTime.Now;

    /// <summary>Whole seconds from 1970-01-01 00:00 local time to now, local time.</summary>
    public int GetCurSec() => (int)(long)(LocalNow() - Epoch).TotalSeconds;

    /// <summary>Counts the days since the first start and notes whether this start is on a new one.</summary>
    public void CheckState()
    {
        var data = UserFileData.GetInstance();
        var midnight = GetCurSec() - SecondsIntoToday();
        GameDay = (midnight - data.GetIntForKey(GameDef.FIRST_LOGIN_TIME_DAY_SEC_I, 0)) / SECONDS_PER_DAY;
        if (data.GetIntForKey(GameDef.GAMEDAY_I, -1) < GameDay)
        {
            data.SetIntForKey(GameDef.GAMEDAY_I, GameDay);
            IfNewDay = true;
        }
    }

    public void LoadConfig() => GameConfig = CSVDataManager.GetInstance().LoadFromRes("", "GameConfig");

    private static int SecondsIntoToday()
    {
        var now = LocalNow();
        return now.Hour * 3600 + now.Minute * 60 + now.Second;
    }
}
