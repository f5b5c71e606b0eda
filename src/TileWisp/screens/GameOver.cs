using System.Globalization;
using System.Numerics;
using Json;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace GameProject;

/// <summary>
/// The end of a round: the score and the best, a "new" badge when the round set a new best,
/// replay, and the social, rate, share and e-mail buttons. It may offer the reminder prompt
/// a second after it opens.
/// </summary>
public class GameOver : GameScreen, IRoundScoreForm
{
    public const float TITLE_DROP = 640f;
    public const float NOTIFY_AFTER = 1f;

    private int _curScore;
    private bool _ifShowNewBest;

    /// <summary>Called by the round controller right after it opens the screen, before it is first shown.</summary>
    public void SetScore(int s, int b, bool ifShowNewBest)
    {
        _curScore = s;
        SetNumber("curScore", s);
        SetNumber("bestScore", b);
        _ifShowNewBest = ifShowNewBest;
        Sdk.MyTGAEvent("gga_playend", ["score"], [s.ToString(CultureInfo.InvariantCulture)]);
    }

    protected override void FirstShown()
    {
        // A round can end on the very move that set the best, well before the celebration
        // is over: the game over takes its place rather than opening on top of it.
        GameFrameWork.UIManager.GetInstance().CloseUIFormsAndClearCatch(GameDef.UILAYER_GAMENEWBEST);
        Wire("replay", RePlay, main: true);
        Wire("facebookbt", FacebookFunc);
        Wire("ratebt", RateFunc);
        Wire("sharebt", ShareFunc);
        Wire("emailbt", EmailFunc);
        Caption("titleStr", "Over_title");
        Caption("scoreStr", "Over_score");
        Caption("bestscoreStr", "Over_bscore");
        Caption("newStr", "Over_new");
        ScaleForFullScreen();
        EnterAction();

        if (Sdk.CheckNotify()) World.Scheduler.After(NOTIFY_AFTER, OpenNotify, this);

        if (TutorialDone(0) && !Global.IfGuidePlay)
        {
            var endOfGame = new JsonObject();
            endOfGame["game_end"] = new JsonProperty(1);
            ZBSDK.addTGAUserProperties(endOfGame.ToString());
            Sdk.MyTGAEvent("gga_game_end", null, null);
        }
        if (Global.IfGuidePlay) Global.IfGuidePlay = false;
    }

    public void EnterAction()
    {
        var title = Part("title");
        if (title != null)
        {
            var home = title.LocalPosition;
            title.LocalPosition = home + new Vector3(0f, TITLE_DROP, 0f);
            title.TweenLocalMove(home, 0.6f).SetEase(Ease.OutBack);
        }
        var badge = Part("new");
        if (badge != null) badge.LocalScale = Vector3.Zero;
        PopIn("scoreStr", 0.6f, 0f);
        PopIn("curScore", 0.6f, 0.1f);
        PopIn("bestscoreStr", 0.6f, 0.2f);
        PopIn("bestScore", 0.6f, 0.3f);
        if (_ifShowNewBest && badge != null)
        {
            badge.SetActive(true);
            PopIn("new", 0.6f, 0.4f);
        }
        PopIn("replay", 0.6f, 0.3f, unlocks: true);
        PopIn("facebookbt", 0.6f, 0.35f);
        PopIn("ratebt", 0.6f, 0.45f);
        PopIn("sharebt", 0.6f, 0.5f);
        PopIn("emailbt", 0.6f, 0.55f);
    }

    public void RePlay(Node go)
    {
        if (GateClosed) return;
        var sdk = Sdk;
        var group = UserFileData.GetInstance().GetIntForKey(GameDef.LOCAL_TEST_GAMEOVER_ADS, 0);
        // Group 3 saw its interstitial when this screen opened: the replay shows none.
        if (group == 3 && sdk.GameOver_ADS_Test_3) sdk.GameOver_ADS_Test_3 = false;
        else sdk.MyShowBigAdWithAny(INTERSTITIAL_INDEX.Over);
        GameFrameWork.Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        Close();
        PlayButtonSound();
    }

    public void FacebookFunc(Node go)
    {
        PlayButtonSound();
        Sdk.MyFacebook();
    }

    public void RateFunc(Node go)
    {
        PlayButtonSound();
        Sdk.MyRate();
    }

    public void ShareFunc(Node go)
    {
        PlayButtonSound();
        Sdk.MyShare(_curScore);
    }

    public void EmailFunc(Node go)
    {
        PlayButtonSound();
        Sdk.MyEmail();
    }

    public override void BackMsg()
    {
        Log.Write("BackMsg--------GameOver");
        RePlay(Node);
    }

    private void OpenNotify()
    {
        // A screen that opens another closes the gate; the prompt opens it when its buttons land.
        if (GameFrameWork.UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMENOTIFY, GameDef.UILAYER_PATH_HOME) != null)
            Global.IfCanClick = false;
    }

    private void SetNumber(string nodeName, int value)
    {
        var text = Part(nodeName)?.GetComponent<Text>();
        if (text != null) text.Content = value.ToString(CultureInfo.InvariantCulture);
    }
}
