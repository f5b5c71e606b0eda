using System.Globalization;
using GameFrameWork;
using Json;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace GameProject;

// Banners, interstitials and rewarded videos: when they are wanted and shown, what is
// counted, and what the SDK's results about them do. Also the consent-dialog decision,
// which is what lets the banner come.
public sealed partial class MySdkTool
{
    public const string ADS_COVERAGE_EVENT = "gga_ads_cov";

    /// <summary>
    /// The banner comes on the first frame after the SDK has said that no consent dialog is
    /// needed, and never before.
    /// </summary>
    private void ShowBannerOnceAllowed()
    {
        if (CheckGDPRindex != 0) return;
        CheckGDPRindex = -1;
        MyShowBanner();
        Log.Write("SetGDPRCallBack+++MyShowBanner");
    }

    public void MyShowBanner()
    {
        if (AdsEnabled) ZBSDK.showBanner();
    }

    // ---------------- Demand ----------------

    /// <summary>Counts the interstitial demand once a run (and once more after each return from an hour away).</summary>
    public void BigAdsShould()
    {
        if (IfFirstShouldBigAds || !AdsEnabled) return;
        IfFirstShouldBigAds = true;
        CountDemand("inter_should", GameDef.INTER_SHOULD_I);
    }

    /// <summary>Counts a banner demand: at every start, and at a return from an hour away.</summary>
    public void BannerShould()
    {
        Note("BannerShould");
        CountBannerDemand();
    }

    /// <summary>Counts a rewarded-video demand (the game asks for no video).</summary>
    public void VideoShould() => CountDemand("video_should", GameDef.VIDEO_SHOULD_I);

    private void CountBannerDemand()
    {
        if (AdsEnabled) CountDemand("banner_should", GameDef.BANNER_SHOULD_I);
    }

    private static void CountDemand(string kind, string counterKey)
    {
        SendEvent1(ADS_COVERAGE_EVENT, "kind", kind);
        var data = Data;
        data.SetIntForKey(counterKey, data.GetIntForKey(counterKey, 0) + 1);
    }

    private static readonly PlacementLines AskedLines = new("-----Ads------------------MyShowBigAdWithAny----1111");
    private static readonly PlacementLines ShownLines = new("-----Ads------------------MyShowBigAdWithAny----2222");

    private static readonly string[] DemandKinds = ["inter_should", "banner_should", "video_should"];

    /// <summary>
    /// The advert events asked for in play have their texts made before play: the first
    /// interstitial is asked for at the continue tap, in the middle of a round.
    /// </summary>
    private static EventTexts AdvertEventsMade(EventTexts texts)
    {
        foreach (var kind in DemandKinds) texts.Of(ADS_COVERAGE_EVENT, "kind", kind);
        foreach (var index in Enum.GetValues<INTERSTITIAL_INDEX>())
        {
            texts.Of("gga_interstitial_should", "ads_should", InterstitialPlacement.NameOf(index));
            texts.Of("gga_interstitial", "ads", InterstitialPlacement.NameOf(index));
        }
        return texts;
    }

    // ---------------- The interstitial ----------------

    /// <summary>
    /// Asks for an interstitial at <paramref name="tmpIndex"/>: the demand and the request
    /// are counted whether or not one is to be had; when one is, the ad-break notice covers
    /// the game and the advert is shown over it.
    /// </summary>
    public void MyShowBigAdWithAny(INTERSTITIAL_INDEX tmpIndex)
    {
        Record.Add("MyShowBigAdWithAny ", InterstitialPlacement.EnumName(tmpIndex));
        var placement = InterstitialPlacement.NameOf(tmpIndex);
        BigAdsShould();
        SendEvent1("gga_interstitial_should", "ads_should", placement);
        Log.Write(AskedLines.Of(tmpIndex));
        if (ZBSDK.isCanShowInterstitialGroup() != 1) return;

        UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_ADBREAK, GameDef.UILAYER_PATH_HOME);
        SendEvent1("gga_interstitial", "ads", placement);
        AddUserProperties(new JsonObject { ["inter"] = Number(1) });
        _clickAdIndex = tmpIndex;
        ZBSDK.showInterstitialGroup();
        Log.Write(ShownLines.Of(tmpIndex));
    }

    /// <summary>The SDK's own answer: 1 when an interstitial can be shown now (no caller in the game).</summary>
    public int MyIsBigAdAvailableWithGroup() => ZBSDK.isCanShowInterstitialGroup();

    // ---------------- Results from the SDK ----------------

    public void OnBigAdStartCallBack()
    {
        Log.Write("--ads------OnBigAdStartCallBack---------");
        if (_interFirstShow) return;
        _interFirstShow = true;
        CountShown("inter_show", GameDef.INTER_SHOW_I, GameDef.INTER_SHOULD_I, "ads_cov_Inter");
    }

    public void OnBigAdCloseCallBack()
    {
        Log.Write("--ads------OnBigAdCloseCallBack---------");
        UIManager.GetInstance().CloseUIForms(GameDef.UILAYER_ADBREAK);
    }

    public void OnBigAdClickCallBack()
    {
        SendEvent1("gga_interstitial_click", "ads_click", InterstitialPlacement.NameOf(_clickAdIndex));
        AddUserProperties(new JsonObject { ["inter_click"] = Number(1) });
    }

    public void OnRewardedVideoFinishCallBack(string videoTag)
    {
        Log.Write("--ads-----OnRewardedVideoFinishCallBack---------");
        if (_videoFirstShow) return;
        _videoFirstShow = true;
        CountShown("video_show", GameDef.VIDEO_SHOW_I, GameDef.VIDEO_SHOULD_I, "ads_cov_Video");
    }

    public void OnRewardedVideoFailCallBack(string videoTag)
    {
        Log.Write("--ads-----OnRewardedVideoFailCallBack---------");
        VideoPlayType = VIDEO_TYPE.NULL;
    }

    public void BannerShowCallBack()
    {
        if (_bannerFirstShow) return;
        _bannerFirstShow = true;
        CountShown("banner_show", GameDef.BANNER_SHOW_I, GameDef.BANNER_SHOULD_I, "ads_cov_Banner");
    }

    public void BannerFailedCallBack() => Log.Write("BannerFailedCallBack");

    /// <summary>The first shown advert of a kind in a run: counted, and its coverage set as a user property.</summary>
    private static void CountShown(string kind, string shownKey, string demandKey, string coverageProperty)
    {
        SendEvent1(ADS_COVERAGE_EVENT, "kind", kind);
        var data = Data;
        var shown = data.GetIntForKey(shownKey, 0) + 1;
        data.SetIntForKey(shownKey, shown);
        var percent = AdCoverage.Percent(shown, data.GetIntForKey(demandKey, 0));
        SetUserProperties(new JsonObject { [coverageProperty] = new JsonProperty(percent.ToString(CultureInfo.InvariantCulture)) });
    }

    // ---------------- The consent dialog ----------------

    /// <summary>
    /// The SDK's decision about its consent dialog: 0 (none needed, the banner may come) or 1
    /// (start-up opens the consent screen) is kept; any other value leaves the last one. Each
    /// decision also reads the consent string the SDK's dialog left.
    /// </summary>
    public void SetGDPRCallBack(int shouldshow, string privacyUrl, string vendorUrl)
    {
        if (shouldshow is 0 or 1) CheckGDPRindex = shouldshow;
        try
        {
            GDPRTcfTools.GetInstance().HandleGDPRAbout();
        }
        catch (Exception e)
        {
            Log.Write("gdpr tcf exception:" + e.Message);
        }
    }
}
