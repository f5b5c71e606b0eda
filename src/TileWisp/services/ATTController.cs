using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Paces the consent flow. On the first frame whose count from the start of the app is a
/// multiple of 60 it gives the GDPR go-ahead, once a run; it would open the tracking
/// explanation when tracking consent is to be asked, which nothing asks on Android, where
/// the tracking request and its queries are empty. Lives on its own node, "ATTController",
/// kept for the run.
/// </summary>
public sealed class ATTController : PlacedSingleton<ATTController>
{
    public const string NODE_NAME = "ATTController";

    /// <summary>1 once the GDPR go-ahead has been given on this device.</summary>
    public const string CHOICE_RESULT_KEY = "attchooseresualt";

    /// <summary>1 while the tracking explanation is due; back to 0 when it opens.</summary>
    public const string SHOW_ATT_STEP_KEY = "canshowatt";

    /// <summary>The go-ahead waits for a frame count that is a multiple of this.</summary>
    public const int GO_AHEAD_FRAMES = 60;

    public bool mIsOpenAtt;
    public bool mCanCallGDPR;
    public bool mCanCheckAtt;
    public bool mIsGetFirebase;
    public bool isOneceQuestFirebase = true;
    public bool isOneceCallGDPR = true;

    /// <summary>The controller of the current world, made on its own node on first use.</summary>
    public static ATTController GetInstance() => Place(NODE_NAME);

    internal static void ResetForTests() => ForgetInstance();

    /// <summary>Tracking consent is to be asked; the explanation then becomes due.</summary>
    public bool isOpenAtt
    {
        get => mIsOpenAtt;
        set
        {
            mIsOpenAtt = value;
            if (value && showAttStep == 0) showAttStep = 1;
        }
    }

    public int choiceResultState
    {
        get => World.Preferences.GetInt(CHOICE_RESULT_KEY, 0);
        set => World.Preferences.SetInt(CHOICE_RESULT_KEY, value);
    }

    public int showAttStep
    {
        get => World.Preferences.GetInt(SHOW_ATT_STEP_KEY, 0);
        set => World.Preferences.SetInt(SHOW_ATT_STEP_KEY, value);
    }

    protected override void Update()
    {
        var frame = Time.FrameCount;
        if (frame > 0 && frame % GO_AHEAD_FRAMES == 0 && !mIsGetFirebase)
        {
            mIsGetFirebase = true;
            mCanCallGDPR = true;
        }
        CheckAttState();
        CheckCallGDPR();
    }

    private void CheckAttState()
    {
        if (!mIsOpenAtt || showAttStep != 1) return;
        showAttStep = 0;
        AttManager.InstanceGuidePanel?.Invoke();
        mCanCheckAtt = true;
    }

    private void CheckCallGDPR()
    {
        if (!mCanCallGDPR || !isOneceCallGDPR) return;
        if (choiceResultState != 1) choiceResultState = 1;
        mCanCallGDPR = false;
        isOneceCallGDPR = false;
        AttManager.CallGDPR?.Invoke();
    }

    // ---------------- The tracking side, empty on Android ----------------

    public void RequestAtt()
    {
    }

    public void SetAdvertiserTrackingEnable()
    {
    }

    public void CheckUserSelectAtt()
    {
    }

    public void FetchFirbaseConfig()
    {
    }

    public int IsATTGrant() => 0;

    public bool IsIOS14() => false;

    public bool IsForceOpenByAtt() => false;

    public bool IsCanShowAttByIOSVersion() => false;

    public string GetVersionName() => "1.0";

    public string GetFireBaseCfgStringByAtt(string key) => "";

    public long GetFrieBaseCfgLong(string key) => 0;

    public long GetFireBaseCfgLongByParse(string key) => 0;

    /// <summary>The remote switches are taken as read: the go-ahead is due.</summary>
    public bool GetFirebaseValue()
    {
        mCanCallGDPR = true;
        return true;
    }

    /// <summary>The once-only go-ahead timer, without waiting for its frame.</summary>
    public void CheckFirebaseValue()
    {
        if (mIsGetFirebase) return;
        mIsGetFirebase = true;
        mCanCallGDPR = true;
    }
}
