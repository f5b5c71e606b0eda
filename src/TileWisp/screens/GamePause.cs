using GameFrameWork;
using PrivacyWebViewTools;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace GameProject;

/// <summary>
/// The pause screen over a running round: continue, restart, home, sound, the tutorial and
/// the leaderboard, the terms and the privacy policy, and the privacy page from which the
/// player can delete everything the game keeps about them.
/// </summary>
public class GamePause : GameScreen
{
    /// <summary>Why the screen was opened, from <see cref="SetRusumePause"/>.</summary>
    public const int RESUME_BY_PLAYER = 0;
    public const int RESUME_AFTER_BACKGROUND = 1;
    public const int RESUME_SAVED_ROUND = 2;

    public Node? soundBtIcon;
    public Node? soundBt;
    public WebViewTools? webViewTools;

    private int _reusmeIndex = RESUME_BY_PLAYER;

    protected override void FirstShown()
    {
        Wire("closeBt", CloseBt);
        Wire("continueBt", Continue, main: true);
        Wire("replayBt", Replay);
        Wire("homeBt", HomeFunc);
        Wire("helpBt", HelpFunc);
        Wire("soundBt", SoundFunc);
        Wire("rankBt", RankFunc);
        Wire("terms", _ => Sdk.MyGotoWeb(Sdk.TosUrl));
        Wire("privacy", _ => Sdk.MyGotoWeb(Sdk.PrivacyUrl));
        Wire("privacyBt", PrivacyFunc);
        Caption("title", "Pause_title");
        Caption("cnStr", "Pause_con");
        Caption("reStr", "Pause_replay");
        Caption("termStr", "policy_service");
        Caption("privacyStr", "policy_po");
        Part("closeBt")?.SetActive(false);
        ScaleForFullScreen();
        soundBtIcon = Part("soundicon");
        soundBt = Part("soundBt");
        SetSoundState();
        PopIn("bg", 0.6f, 0f);
        PopIn("continueBt", 0.5f, 0.1f);
        PopIn("replayBt", 0.5f, 0.15f, unlocks: true);
        PopIn("homeBt", 0.5f, 0.2f);
        PopIn("soundBt", 0.5f, 0.25f);
        PopIn("helpBt", 0.5f, 0.3f);
        PopIn("rankBt", 0.5f, 0.35f);
        PopIn("closeBt", 0.5f, 0.4f);
        PopIn("privacyBt", 0.5f, 0.45f);
        ResumeWindow.Open();

        webViewTools = Node.GetComponent<WebViewTools>();
        if (webViewTools != null)
        {
            webViewTools.RegistJsInterfaceAction(WebViewTools.DELETE_PLAYER_DATA, DeleteData);
            webViewTools.RegistJsInterfaceAction(WebViewTools.OPEN_EMAIL, OpenPrivacyEmail);
        }
        else Log.Write("GamePause: no privacy web view on the screen");
    }

    /// <summary>0 from the board's pause button or back key, 1 on return to the app, 2 to continue a saved round at start.</summary>
    public void SetRusumePause(int index) => _reusmeIndex = index;

    // ---------------- Buttons ----------------

    public void Continue(Node go)
    {
        if (GateClosed) return;
        if (TutorialDone(1)) Sdk.MyShowBigAdWithAny(ContinueAdvert(_reusmeIndex));
        CloseFunc();
        PlayButtonSound();
    }

    public void CloseBt(Node go)
    {
        if (GateClosed) return;
        CloseFunc();
        PlayButtonSound();
    }

    public void Replay(Node go)
    {
        if (GateClosed) return;
        AskBeforeLeaving(Restart);
    }

    private void Restart()
    {
        if (ReplayAdvert(_reusmeIndex, TutorialDone(1)) is { } advert) Sdk.MyShowBigAdWithAny(advert);
        Messenger.Broadcast(GameDef.MSG_RESET_GUIDE_INDEX);
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        CloseFunc();
        PlayButtonSound();
    }

    public void HomeFunc(Node go)
    {
        if (GateClosed) return;
        AskBeforeLeaving(GoHome);
    }

    private void GoHome()
    {
        Global.IfCanClick = false;
        Sdk.MyShowBigAdWithAny(INTERSTITIAL_INDEX.BackHome);
        Messenger.Broadcast(GameDef.MSG_GAME_RETURN_HOME);
        CloseFunc();
        PlayButtonSound();
    }

    public void HelpFunc(Node go)
    {
        if (GateClosed) return;
        AskBeforeLeaving(StartTutorial);
    }

    private void StartTutorial()
    {
        Messenger.Broadcast(GameDef.MSG_START_GUIDE);
        CloseFunc();
        PlayButtonSound();
    }

    /// <summary>
    /// A round with something in it is not thrown away without asking: the prompt shows its
    /// score, and only "Leave" goes on to <paramref name="leave"/>. An empty round goes at once.
    /// </summary>
    private void AskBeforeLeaving(Action leave)
    {
        var presenter = Global.GamePresenterInstance;
        if (presenter is not { HasProgressToLose: true })
        {
            leave();
            return;
        }
        PlayButtonSound();
        GameLeave.Ask(presenter.CurScore, KeepPlaying, leave);
    }

    /// <summary>"Keep playing": back to the round as the screen's close button goes, with no advert.</summary>
    private void KeepPlaying()
    {
        CloseFunc();
        PlayButtonSound();
    }

    public void SoundFunc(Node go)
    {
        PlayButtonSound();
        SoundSwitch.Toggle();
        SetSoundState();
    }

    public void RankFunc(Node go)
    {
        Sdk.MyShowGameCenter();
        PlayButtonSound();
    }

    public void PrivacyFunc(Node go)
    {
        webViewTools?.OpenPrivacyWeb("#", ZBSDK.isGDPRRegion() ? "1" : "0", "#", Sdk.PrivacyUrl);
        PlayButtonSound();
    }

    // ---------------- The privacy page ----------------

    /// <summary>The page asked to delete the player's data: everything goes, then the game quits.</summary>
    public void DeleteData(string? str)
    {
        webViewTools?.CloseHtml();
        PlayerDataDeletion.DeleteAllAndQuit(World.Current);
    }

    public void OpenPrivacyEmail(string? str) => Sdk.EmailPrivacy();

    // ---------------- Closing ----------------

    public void CloseFunc()
    {
        var window = NodeHelper.FindTheChildNode(Node, "window");
        if (window != null && Node.Parent != null)
        {
            // The promotional overlay's container outlives the screen it was shown on.
            window.SetParent(Node.Parent);
            MyPushAd.GetInstance().HidePushAd(true);
        }
        ResumeWindow.CloseLater();
        Global.IfGamePlay = 1;
        Close();
    }

    public void SetSoundState() => SoundSwitch.Show(soundBtIcon, soundBt);

    /// <summary>The back key continues the round, even while the buttons are still landing.</summary>
    public override void BackMsg()
    {
        Global.IfCanClick = true;
        Log.Write("BackMsg--------GamePause");
        Continue(Node);
    }

    // ---------------- Which advert ----------------

    /// <summary>The interstitial of "continue", asked for only once the tutorial is done.</summary>
    public static INTERSTITIAL_INDEX ContinueAdvert(int resumeIndex) => resumeIndex switch
    {
        RESUME_SAVED_ROUND => INTERSTITIAL_INDEX.Open,
        RESUME_AFTER_BACKGROUND => INTERSTITIAL_INDEX.Resume,
        _ => INTERSTITIAL_INDEX.Continue,
    };

    /// <summary>The interstitial of "restart", or none.</summary>
    public static INTERSTITIAL_INDEX? ReplayAdvert(int resumeIndex, bool tutorialDone) => resumeIndex switch
    {
        RESUME_SAVED_ROUND => INTERSTITIAL_INDEX.Open,
        RESUME_AFTER_BACKGROUND => tutorialDone ? INTERSTITIAL_INDEX.Resume : null,
        _ => INTERSTITIAL_INDEX.Replay,
    };
}
