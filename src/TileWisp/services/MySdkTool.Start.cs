using System.Globalization;
using Json;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace GameProject;

// Starting the SDK on the policy's first frame, the home button, and the app's version.
public sealed partial class MySdkTool
{
    public const string FIRST_LOGIN_EVENT = "gga_first_login";
    public const string LOGIN_EVENT = "gga_game_login";

    /// <summary>The advert group every game over belongs to: one interstitial as the game-over screen opens.</summary>
    public const int GAME_OVER_ADS_GROUP = 3;

    /// <summary>
    /// Runs once, on the first frame: the first-start properties, the one-time migration,
    /// the properties every event carries, the login properties and events, the SDK's
    /// results subscribed, the adverts prepared and the reminders scheduled.
    /// </summary>
    public void initSdkTool()
    {
        _gamePlatform = "android";
        // The build's support address is the one the SDK's own feedback mail names.
        var sdkSettings = ZBSDK.Settings;
        if (sdkSettings.FeedbackEmail != AppSettings.Current.SUPPORT_EMAIL)
            ZBSDK.Settings = new ZBSDKSettings
            {
                RewardCheckKey = sdkSettings.RewardCheckKey,
                RewardFreshnessSeconds = sdkSettings.RewardFreshnessSeconds,
                FeedbackEmail = AppSettings.Current.SUPPORT_EMAIL,
            };

        var data = Data;
        var firstStart = !data.GetBoolForKey(GameDef.FIRST_INIT_SDK, false);
        if (firstStart)
        {
            data.SetBoolForKey(GameDef.FIRST_INIT_SDK, true);
            data.SetStringForKey(GameDef.FIRST_LOGIN_TIME_DATE, LocalTimeText());
            SetUserProperties(new JsonObject
            {
                ["tutorial"] = new JsonProperty("0"),
                ["game_start"] = Number(0),
                ["game_end"] = Number(0),
                ["bestscore"] = Number(0),
                ["inter"] = Number(0),
            });
            data.SetIntForKey(GameDef.LOCAL_VERSION_CHECK, 1);
        }

        LocalVecsionCheck();

        var firstLogin = data.GetStringForKey(GameDef.FIRST_LOGIN_TIME_DATE, "");
        ZBSDK.setTGAEventPublicProperties(new JsonObject
        {
            ["first_login_1"] = new JsonProperty(firstLogin),
            ["vs"] = new JsonProperty(ZBSDK.getVersionName()),
            ["platform"] = new JsonProperty(_gamePlatform),
        }.ToString());

        data.SetIntForKey(GameDef.LOCAL_TEST_GAMEOVER_ADS, GAME_OVER_ADS_GROUP);

        SetUserProperties(new JsonObject
        {
            ["last_login_1"] = new JsonProperty(LocalTimeText()),
            ["gga_GDPR_show"] = new JsonProperty(data.GetIntForKey(GameDef.DGPR_SHOW_I, 0) > 0 ? "1" : "0"),
            ["gga_GDPR_accept"] = new JsonProperty(data.GetIntForKey(GameDef.DGPR_ACCEPT_I, 0) > 0 ? "1" : "0"),
            ["first_login"] = new JsonProperty(firstLogin),
        });

        if (firstStart) SendEvent(FIRST_LOGIN_EVENT, null, null);
        SendEvent(LOGIN_EVENT, ["version_code"], [VersionCode()]);

        SubscribeResults();
        MyInitGroup();
        PushNotification();
    }

    /// <summary>Once an installation (also one that predates the marker): the click counter starts at 0.</summary>
    public void LocalVecsionCheck()
    {
        var data = Data;
        if (data.GetIntForKey(GameDef.LOCAL_VERSION_CHECK, 0) > 1) return;
        SetUserProperties(new JsonObject { ["inter_click"] = Number(0) });
        data.SetIntForKey(GameDef.LOCAL_VERSION_CHECK, 2);
    }

    /// <summary>The SDK's advert and consent results come to this policy, beside whoever else listens.</summary>
    private void SubscribeResults()
    {
        var receiver = ZBSDKCallBackHelper.GetInstance();
        receiver.delFullScreenAdShow += OnBigAdStartCallBack;
        receiver.delFullScreenAdClose += OnBigAdCloseCallBack;
        receiver.delFullScreenAdClick += OnBigAdClickCallBack;
        receiver.delRewardVideoShouldEarnReward += OnRewardedVideoFinishCallBack;
        receiver.delRewardVideoNotEarnReward += OnRewardedVideoFailCallBack;
        receiver.delBannerShow += BannerShowCallBack;
        receiver.delBannerFailed += BannerFailedCallBack;
        receiver.delGDPR += SetGDPRCallBack;
    }

    /// <summary>The interstitial group and the banner (at the bottom, not shown by itself), then the banner's demand.</summary>
    public void MyInitGroup()
    {
        if (!AdsEnabled) return;
        var settings = AppSettings.Current;
        ZBSDK.initInterstitialGroup([settings.INTERSTITIAL_AD_UNIT], 1);
        ZBSDK.initBannerNav([settings.BANNER_AD_UNIT], 1, 1, 0);
        CountBannerDemand();
    }

    // ---------------- The home button ----------------

    /// <summary>The device reports that the player left the game with the home button.</summary>
    public void HomeCallBack()
    {
        Note("HomeCallBack");
        var global = Global;
        global.IfAndroidHome = true;
        GameResumeTime = global.GetCurSec();
    }

    /// <summary>The device's call by name, with the one text it always sends (unused).</summary>
    public void HomeCallBack(string param) => HomeCallBack();

    // ---------------- Version ----------------

    /// <summary>The app's version code, in decimal.</summary>
    public string GetVersionBuild() => VersionCode();

    private static string VersionCode() => ZBSDK.getVersion().ToString(CultureInfo.InvariantCulture);
}
