using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The one place the game decides what to ask of the device's SDK: when the banner and
/// the interstitials are prepared, requested and shown, which analytics events and user
/// properties go out and with what values, how the reminders are scheduled, and the small
/// device services (rate, share, mail, pages, leaderboard). It hears the SDK's advert and
/// consent results through the callback receiver and turns them into counters, analytics
/// and screens.
///
/// It lives on its own node, "MySdkTool", placed in the first scene and kept for the run;
/// the device tells it of the home button by that name. It starts the SDK on its first
/// frame. Everything here runs on the main thread. The class is split by concern: start,
/// adverts, analytics, reminders, device services and the churn check.
/// </summary>
public sealed partial class MySdkTool : PlacedSingleton<MySdkTool>
{
    public const string NODE_NAME = "MySdkTool";

    /// <summary>How many of the asked-for calls <see cref="Record"/> keeps before it drops the older half (a long soak would otherwise keep every call of every round).</summary>
    private const int RECORD_LIMIT = 10_000;

    /// <summary>The platform word of analytics and mail subjects; "android" once the SDK is started.</summary>
    private string _gamePlatform = "windows";

    /// <summary>Placement of the last interstitial actually shown; a click reports it.</summary>
    private INTERSTITIAL_INDEX _clickAdIndex = INTERSTITIAL_INDEX.Def;

    /// <summary>The privacy-policy page, opened by the consent and pause screens.</summary>
    public string PrivacyUrl = AppSettings.Current.PRIVACY_URL;

    /// <summary>The terms-of-service page, opened by the consent and pause screens.</summary>
    public string TosUrl = AppSettings.Current.TOS_URL;

    /// <summary>What the pending rewarded video is for; back to nothing when one fails.</summary>
    public VIDEO_TYPE VideoPlayType = VIDEO_TYPE.NULL;

    // The shown counter of each kind goes up once a run at most.
    private bool _bannerFirstShow;
    private bool _interFirstShow;
    private bool _videoFirstShow;

    /// <summary>The interstitial demand was already counted in this run (cleared by a return after an hour away).</summary>
    public bool IfFirstShouldBigAds;

    /// <summary>
    /// The SDK's last consent-dialog decision: -1 none pending, 0 no dialog needed, 1 the dialog
    /// is to be shown. Only a 0 gives the frame's update work (the banner it lets come), so
    /// until one is kept the frame passes the tool by.
    /// </summary>
    public int CheckGDPRindex
    {
        get => _checkGDPRindex;
        set
        {
            _checkGDPRindex = value;
            WantsUpdate = value == 0;
        }
    }

    private int _checkGDPRindex = -1;

    /// <summary>An interstitial was already requested for the current game over (advert group 3).</summary>
    public bool GameOver_ADS_Test_3;

    /// <summary>A cross-promotion view is open; the back key closes it first.</summary>
    public bool IfShowPushADS;

    /// <summary>Local wall-clock time, in whole seconds, at which the player left with the home button (or last came back).</summary>
    public int GameResumeTime;

    /// <summary>
    /// What the rest of the game asked of the policy, one line a call in order ("MyShowBigAdWithAny Over",
    /// "MyTGAEvent gga_playend score=1830", "setTGAUserProperties {…}"); what the policy does of its own
    /// accord (its start, the SDK's results) is not in it. Tests read it; the device's own record
    /// shows what actually reached the SDK.
    /// </summary>
    internal readonly CallRecord Record = new(RECORD_LIMIT);

    /// <summary>The text of the user property being sent, kept for the run.</summary>
    private readonly UserPropertyText _userProperty = new();

    // ---------------- The app's identities (settings of the build) ----------------

    public static string IOS_APP_NAME => AppSettings.Current.IOS_APP_NAME;
    public static string IOS_APP_ID => AppSettings.Current.IOS_APP_ID;
    public static string ANDROID_PACK_NAME => AppSettings.Current.ANDROID_PACK_NAME;
    public static string ANDROID_APP_ID => AppSettings.Current.ANDROID_APP_ID;
    public static string FACEBOOK_NAME => AppSettings.Current.FACEBOOK_NAME;
    public static string FACEBOOK_PAGE_ID => AppSettings.Current.FACEBOOK_PAGE_ID;

    // ---------------- The one instance ----------------

    /// <summary>The policy of the current world, placed on its own node when nothing placed it yet.</summary>
    public static MySdkTool GetInstance() => Place(NODE_NAME);

    /// <summary>
    /// Forgets the policy and everything of the consent side that outlives a world (the
    /// promotion layer, the consent driver and controller, the privacy page's actions, the
    /// settings read), so a test's world starts them afresh. Nodes stay with their worlds.
    /// </summary>
    internal static void ResetForTests()
    {
        ForgetInstance();
        MyPushAd.ResetForTests();
        FrameSingleton<AttTool>.ResetForTests();
        ATTController.ResetForTests();
        AttManager.ResetForTests();
        GDPRTcfTools.ResetForTests();
        PrivacyWebViewTools.WebViewTools.ResetForTests();
        AppSettings.ResetForTests();
    }

    public MySdkTool() => WantsUpdate = false;

    protected override void Start() => initSdkTool();

    protected override void Update() => ShowBannerOnceAllowed();

    private void Note(string line) => Record.Add(line);

    private static UserFileData Data => UserFileData.GetInstance();

    private static GameGlobalData Global => GameGlobalData.GetInstance();

    /// <summary>Adverts are on unless the player's data says otherwise (nothing in the game switches them off).</summary>
    private static bool AdsEnabled => Data.GetBoolForKey(GameDef.IFHAVE_ADS_B, true);

    /// <summary>Now on the local clock, as "yyyy-MM-dd HH:mm:ss".</summary>
    private static string LocalTimeText() => GameGlobalData.LocalNow().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
}
