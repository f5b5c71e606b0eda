using GameFrameWork;

namespace GameProject;

/// <summary>
/// Session-wide flags shared between the round controller and the screens, the day
/// counter, and the start-up seeding of the rules' random generator. Made once at start.
/// </summary>
public sealed class GameGlobalData : FrameSingleton<GameGlobalData>
{
    public bool IFfirstEnterPlay = true;
    public bool IfCanClick;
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
    }
}
