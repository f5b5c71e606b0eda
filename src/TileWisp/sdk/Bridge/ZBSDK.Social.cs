/*
 * Passes rating, sharing, store, Facebook and mail requests to the SDK's entry class, each as one
 * static call whose arguments travel in the order the array lists them. The exception is
 * isCanRatePopup, which answers by itself without asking the SDK. Without a device runtime the
 * requests do nothing and the queries answer 0, false or an empty text. Facebook login and picture
 * loading finish later, in the handlers of ZBSDKCallBackHelper.
 */
namespace ZEMBRA.Tools.Wrapper;

// Rating, sharing, store pages, social pages and mail.
public static partial class ZBSDK
{
    // ---- What the game calls ----

    public static void rateAppSystem(string sname, string sid) => Call("sRaAp", [sname, sid]);
    public static void shareAppAllUrl(string stext, string img, string sname, string sid) => Call("saAAU", [stext, img, sname, sid]);
    public static void faceBook(string sName, string sID) => Call("ZBFB", [sName, sID]);
    public static void openUrl(string strUrl) => Call("ZBOnU", [strUrl]);
    public static void openStoreApp(string sPackageName) => Call("ZBOpSoA", [sPackageName]);
    /// <summary>
    /// Hands back the SDK's integer as it is, not narrowed to a bool; 0 is also the answer where
    /// there is no device runtime.
    /// </summary>
    public static int ifInstallSoftware(string packageName) => CallInt("iIlS", [packageName]);

    /// <summary>The body text of a support mail (device and app details).</summary>
    public static string getEmailBody() => CallString("gElBd");

    // ---- The rest ----

    public static void rateAppPopup(string sname, string sid) => Call("raAP", [sname, sid]);

    /// <summary>The SDK's own rating pop-up is never offered.</summary>
    public static bool isCanRatePopup() => false;

    public static void dianZan(string sname, string sid) => Call("dZ", [sname, sid]);
    /// <summary>
    /// Unlike emailTo, which builds an escaped mailto address for the engine's opener, this sends
    /// the raw texts to the SDK.
    /// </summary>
    public static void mailWithAttach(string address, string subject, string body, string attachPath) =>
        Call("mWA", [address, subject, body, attachPath]);
    /// <summary>
    /// The path array is the fourth element of the argument list and must stay nested: spread out,
    /// two paths would make five arguments instead of four.
    /// </summary>
    public static void mailWithMultiAttach(string address, string subject, string body, string[] attachPaths) =>
        Call("mWMA", [address, subject, body, attachPaths]);
    public static void shareApp(string stext, string sname, string sid) => Call("saA", [stext, sname, sid]);
    public static void startFacebook(string sName, string sID) => Call("stFB", [sName, sID]);
    public static void instagram(string sName) => Call("ins", [sName]);
    public static void twitter(string sName) => Call("twi", [sName]);
    public static void shareAppFacebook(string stext, string url) => Call("saAFB", [stext, url]);
    public static void shareAppTwitter(string stext, string url) => Call("saATw", [stext, url]);
    public static void shareAppInstagram(string imagePath) => Call("saAIns", [imagePath]);
    public static void openStore(string sname, string sid) => Call("opSo", [sname, sid]);
    public static void openGameAppStore(string sPackageName) => Call("opGASo", [sPackageName]);
    public static void oneLink(string url) => Call("oL", [url]);

    /// <summary>
    /// True only when the SDK answers exactly 1; any other number, or no runtime, reads as not
    /// logged in.
    /// </summary>
    public static bool isFacebookAlreadyLogin() => CallBool("iFBAL");
    /// <summary>
    /// The outcome arrives at OnFacebookLoginSuccessCallBack or OnFacebookLoginFailedCallBack.
    /// </summary>
    public static void loginFacebook() => Call("lgFB");
    public static void loginFacebookWithFriends() => Call("lgFBWF");
    /// <summary>
    /// One letter apart from the login's lgFB, so take care when editing either name.
    /// </summary>
    public static void logoutFacebook() => Call("lgoFB");
    public static void shareFacebook(string url, string quote) => Call("shFB", [url, quote]);
    public static void inviteFacebook(string appLink, string previewImageUrl) => Call("inFB", [appLink, previewImageUrl]);
    public static void getFacebookUserGameFriends() => Call("gFBUGF");
    public static void requestPublishPermission() => Call("rqPP");
    /// <summary>
    /// On success the handler OnFacebookLoadHeadImageSuccessCallback passes on the SDK's text as a
    /// file path.
    /// </summary>
    public static void getFacebookFriendsImage(string userId) => Call("gFBFI", [userId]);
    /// <summary>
    /// Empty when the SDK returns null as well as when no runtime is installed.
    /// </summary>
    public static string getFacebookUserID() => CallString("gFBUID");
    public static string getFacebookUserName() => CallString("gFBUN");

    public static void copyToClipboard(string text) => Call("cpTC", [text]);
    public static void handleVIPEmail(string address, string subject) => Call("hVIPE", [address, subject]);
    public static void requestImpressionUrl(string url) => Call("rqIU", [url]);
}
