/*
 * Exposes the SDK's advertising functions as thin static methods over Call, CallInt, CallString,
 * CallBool and CallDouble. A method passes the device-side method's short name as a string, which
 * the build does not check, so a mistyped name shows up only at run time. Readiness, loading and
 * placements are not tracked here: the game sets a format up with an init method, asks the
 * matching isCanShow method, then calls the show method of that same family. Overloads that add a
 * placement or an interval use a device name of their own. Only the price and revenue getters look
 * at the SDK version first.
 */
namespace ZEMBRA.Tools.Wrapper;

// Banners, interstitials, rewarded videos, native and local video ads.
public static partial class ZBSDK
{
    // ---- What the game calls ----

    /// <summary>Prepares the interstitial group. Only the ad units travel; the SDK counts them itself.</summary>
    public static void initInterstitialGroup(string[] adunits, int count) => Call("iIG", [adunits]);

    /// <summary>
    /// isBottom and isAutoShow are switches carried as int, and they reach the device as given,
    /// without being narrowed to 0 or 1.
    /// </summary>
    public static void initBannerNav(string[] adunits, int count, int isBottom, int isAutoShow)
    {
        // Unlike in initInterstitialGroup, count travels too; it is the caller's number, not one
        // taken from adunits.Length.
        Call("iBNav", [adunits, count, isBottom, isAutoShow]);
        // Runs after the device call and changes nothing there: isAutoShow 0 or -1 writes the
        // debug line, 1 writes none.
        if (isAutoShow <= 0) ZBSDKDebugLog("reachbanner init not autoshow");
    }

    /// <summary>
    /// Carries no ad unit, so the banner must have been set up earlier, by initBannerNav or
    /// initBanner.
    /// </summary>
    public static void showBanner() => Call("shB");

    /// <summary>1 when an interstitial can be shown now.</summary>
    public static int isCanShowInterstitialGroup() => CallInt("iCSIG");

    /// <summary>
    /// The SDK's text comes back uninterpreted; the interval form, showInterstitialGroupInterval,
    /// returns nothing.
    /// </summary>
    public static string showInterstitialGroup() => CallString("shIG");

    // ---- The rest of the SDK's ad surface ----

    public static void initAmazonWithTestMode(string appKey) => Call("iAzWTM", [appKey]);
    public static void initAmazon(string appKey) => Call("iAz", [appKey]);
    public static void initAmazonVideoWithTestMode(string appKey) => Call("iAzVWTM", [appKey]);
    public static void initAmazonVideo(string appKey) => Call("iAzV", [appKey]);
    /// <summary>
    /// The single-unit form sends no count and, unlike initBannerNav, logs nothing when isAutoShow
    /// is 0.
    /// </summary>
    public static void initBanner(string adunit, int isBottom, int isAutoShow) => Call("iB", [adunit, isBottom, isAutoShow]);
    public static void initInterstitial(string adunit) => Call("iI", [adunit]);
    /// <summary>
    /// The brackets wrap the whole array as one argument: two ad units still make one argument, not
    /// two.
    /// </summary>
    public static void initInterstitialSyncGroup(string[] adunits) => Call("iISG", [adunits]);
    public static void initRewardVideo(string adunit) => Call("iRV", [adunit]);
    public static void initRewardVideoGroup(string[] adunits) => Call("iRVG", [adunits]);
    public static void initRewardVideoSyncGroup(string[] adunits) => Call("iRVSG", [adunits]);

    public static int ifSucFetchBanner() => CallInt("iSFB");
    public static void hideBanner() => Call("hiB");
    public static void removeBanner() => Call("reB");

    public static int isCanShowInterstitial() => CallInt("iCSI");
    /// <summary>
    /// Same C# name as the form without a placement, but another device method: "iCSIGP" here,
    /// "iCSIG" there. Both names must be kept in step with their argument lists.
    /// </summary>
    public static int isCanShowInterstitialGroup(string placement) => CallInt("iCSIGP", [placement]);
    public static int isCanShowInterstitialSyncGroup() => CallInt("iCSISG");
    public static int isCanShowInterstitialInterval(int interval) => CallInt("iCSII", [interval]);
    public static int isCanShowInterstitialGroupInterval(int interval) => CallInt("iCSIGI", [interval]);
    /// <summary>
    /// The device receives the placement first and the interval second, the same order
    /// showInterstitialGroupInterval uses.
    /// </summary>
    public static int isCanShowInterstitialGroupInterval(string placement, int interval) => CallInt("iCSIGIP", [placement, interval]);
    public static int isCanShowInterstitialSyncGroupInterval(int interval) => CallInt("iCSISGI", [interval]);

    public static void showInterstitial() => Call("shI");
    public static string showInterstitialGroup(string placement) => CallString("shIGP", [placement]);
    public static void showInterstitialSyncGroup() => Call("shISG");
    /// <summary>
    /// Returns nothing, so the caller cannot learn from it whether an ad appeared;
    /// isCanShowInterstitialInterval asks beforehand.
    /// </summary>
    public static void showInterstitialInterval(int interval) => Call("shII", [interval]);
    public static void showInterstitialGroupInterval(int interval) => Call("shIGI", [interval]);
    public static void showInterstitialGroupInterval(string placement, int interval) => Call("shIGIP", [placement, interval]);
    public static void showInterstitialSyncGroupInterval(int interval) => Call("shISGI", [interval]);

    public static int isRewardVideoHP() => CallInt("iRVHP");
    public static int isCanShowRewardVideo() => CallInt("iCSRV");
    public static int isCanShowRewardVideoGroup() => CallInt("iCSRVG");
    public static int isCanShowRewardVideoGroup(string placement) => CallInt("iCSRVGP", [placement]);
    public static int isCanShowRewardVideoSyncGroup() => CallInt("iCSRVSG");
    public static void showRewardVideo(string tag) => Call("shRV", [tag]);
    public static void showRewardVideoGroup(string tag) => Call("shRVG", [tag]);
    /// <summary>
    /// Both arguments are strings, so swapping tag and placement still compiles; the tag goes
    /// first.
    /// </summary>
    public static void showRewardVideoGroup(string tag, string placement) => Call("shRVGP", [tag, placement]);
    public static void showRewardVideoSyncGroup(string tag) => Call("shRVSG", [tag]);

    public static void initNativeAds(string adunit) => Call("iNA", [adunit]);
    public static int isCanShowNativeAds() => CallInt("iCSNA");
    /// <summary>
    /// The four numbers are sent in this order without scaling or clamping, so the caller supplies
    /// them in the units the device expects.
    /// </summary>
    public static void showNativeAds(int x, int y, int width, int height) => Call("shNA", [x, y, width, height]);
    public static void hideNativeAds() => Call("hiNA");
    public static void hideAndRefreshNativeAds() => Call("hiARNA");
    public static void hideAndRefreshNativeAdsInterval(int interval) => Call("hiARNAI", [interval]);

    public static void initLocalVideo() => Call("iLV");
    public static int ifSucFetchLocalVideo() => CallInt("iSFLV");
    public static void showLocalVideo() => Call("shLV");

    public static int getBannerHeightPx() => CallInt("gBHPx");
    /// <summary>
    /// No range is applied here; zero and negative values are passed on as they are.
    /// </summary>
    public static void setBannerRefreshSec(int seconds) => Call("sBRS", [seconds]);
    public static int getInterstitialIndex() => CallInt("gII");
    public static void reachPlacementBanner(string placement) => Call("rPB", [placement]);
    public static void reachPlacementInterstitial(string placement) => Call("rPI", [placement]);
    public static void reachPlacementRewardVideo(string placement) => Call("rPRV", [placement]);
    public static void triggerPlacementInterstitial(string placement) => Call("tPI", [placement]);
    public static void triggerPlacementRewardVideo(string placement) => Call("tPRV", [placement]);
    public static void setAdLoadingViewText(string text) => Call("sALVT", [text]);
    /// <summary>
    /// Answers with a real bool, while the isCanShow methods answer with an int.
    /// </summary>
    public static bool isTestAdsID() => CallBool("iTAID");
    public static double getRewardAdsDay0Ecpm() => CallDouble("gRAD0E");

    /// <summary>The first loaded ad's price; -1 on an SDK older than 3.6.4.</summary>
    public static double getFirstLoadedAdPrice() => isZBSDKVersionUpperEqual("3.6.4") ? CallDouble("gFLAP") : -1d;

    /// <summary>The day's ad revenue; empty on an SDK older than 3.6.5.</summary>
    public static string getAdsDayRevenue() => isZBSDKVersionUpperEqual("3.6.5") ? CallString("gADR") : "";

    /// <summary>
    /// The switch is an int, so callers holding a bool must convert it first.
    /// </summary>
    public static void setMute(int mute) => Call("sMu", [mute]);
}
