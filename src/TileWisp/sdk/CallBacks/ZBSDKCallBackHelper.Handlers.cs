/*
 * Turns the results the SDK reports into calls of the public delegate fields on the main thread.
 * RegistCallBacks subscribes these methods under the node's name, after Init has made the
 * ZBSDKLoom queue they depend on. A result without a payload queues an Action built once in the
 * constructor; one with a payload is read first, by CallBackPayload where it has fields, and
 * captured in a new lambda. The delegate field is looked up only when the queued action runs, so a
 * subscriber added before then still gets the result, and with none it is dropped.
 */
namespace ZEMBRA.Tools.Wrapper;

// The handlers the SDK calls by name, each with one text, on any thread. Each reads its
// text where it arrives and queues the delivery; none calls a subscriber itself. A text
// that is missing counts as empty.
public sealed partial class ZBSDKCallBackHelper
{
    // ---- Banner ----

    public void BannerShowCallBack(string param) => Queue(_bannerShow);
    public void BannerFailedCallBack(string param) => Queue(_bannerFailed);
    public void BannerClickCallBack(string param) => Queue(_bannerClick);

    // ---- Interstitial ----

    public void OnBigAdStartCallBack(string param) => Queue(_bigAdStart);
    /// <summary>
    /// The big-ad actions raise the delFullScreenAd fields, here delFullScreenAdClose.
    /// </summary>
    public void OnBigAdCloseCallBack(string param) => Queue(_bigAdClose);
    public void OnBigAdClickCallBack(string param) => Queue(_bigAdClick);

    public void OnFullScreenAdLoadSuccessCallBack(string param)
    {
        // The SDK may send null although the parameter is not nullable; the local gives
        // subscribers an empty text instead.
        var adType = param ?? "";
        Queue(() => delFullScreenAdLoadSuccess?.Invoke(adType));
    }

    public void OnFullScreenAdLoadFailedCallBack(string param)
    {
        var adType = param ?? "";
        Queue(() => delFullScreenAdLoadFailed?.Invoke(adType));
    }

    // ---- Rewarded video ----

    /// <summary>A finished video earns its reward only when the SDK's sealed time is fresh.</summary>
    public void OnRewardedVideoFinishCallBack(string param)
    {
        var tag = param ?? "";
        // The check runs now, on the SDK's thread, so a wait in the main-thread queue cannot age
        // the sealed time. With a window of 60 seconds, a time of 1000 is earned at 1060 and not
        // at 1061. Exactly one of the two deliveries is queued, and a check that fails with an
        // exception counts as not earned.
        if (RewardCheck.IsEarned()) Queue(() => delRewardVideoShouldEarnReward?.Invoke(tag));
        else Queue(() => delRewardVideoNotEarnReward?.Invoke(tag));
    }

    public void OnRewardedVideoFailCallBack(string param)
    {
        var tag = param ?? "";
        // Raises the same field as a finished video that was not earned, so subscribers cannot
        // tell the two apart.
        Queue(() => delRewardVideoNotEarnReward?.Invoke(tag));
    }

    // ---- Accounts ----

    public void OnFacebookLoginSuccessCallBack(string param) => Queue(_facebookLoginSuccess);
    public void OnFacebookLoginFailedCallBack(string param) => Queue(_facebookLoginFailed);

    public void OnFacebookLoadHeadImageSuccessCallback(string param)
    {
        var filePath = param ?? "";
        Queue(() => delFacebookHeadImageLoadSuccess?.Invoke(filePath));
    }

    public void OnFacebookLoadHeadImageFailedCallback(string param) => Queue(_facebookHeadImageFailed);
    public void OnGoogleLoginSuccessCallBack(string param) => Queue(_googleLoginSuccess);
    public void OnGoogleLoginFailedCallBack(string param) => Queue(_googleLoginFailed);
    public void OnAppleLoginSuccessCallBack(string param) => Queue(_appleLoginSuccess);
    public void OnAppleLoginFailedCallBack(string param) => Queue(_appleLoginFailed);

    // ---- Cloud files ----

    public void OnFirebaseDownloadFileSuccessCallBack(string param) => Queue(_firebaseDownloadSuccess);

    public void OnFirebaseDownloadFileFailedCallBack(string param)
    {
        // The code stays a text; nothing here parses it as a number.
        var errorCode = param ?? "";
        Queue(() => delFirebaseDownloadFileFailed?.Invoke(errorCode));
    }

    public void OnFirebaseGetMetaDataSuccessCallBack(string param)
    {
        var data = param ?? "";
        Queue(() => delFirebaseGetMetaDataSuccess?.Invoke(data));
    }

    /// <summary>
    /// The SDK's text is dropped, as the field takes no parameter.
    /// </summary>
    public void OnFirebaseGetMetaDataFailedCallBack(string param) => Queue(_firebaseMetaDataFailed);

    public void OnFirebaeIsNeedDownloadFileCallBack(string param)
    {
        // "1" gives 1, while "abc" or an empty text gives 0 and a log line under this handler's
        // name. The 0 is still delivered.
        var need = CallBackPayload.ReadNumber(param, nameof(OnFirebaeIsNeedDownloadFileCallBack));
        Queue(() => delFirebaseIsNeedDownloadFile?.Invoke(need));
    }

    // ---- Consent ----

    /// <summary>"shouldshow#privacyUrl#vendorUrl": 1 when the consent dialog is needed.</summary>
    public void SetGDPRCallBack(string param)
    {
        // "1#p#v" reads as (1, "p", "v") and "1#p" as (1, "p", ""). An empty text gives 0 and two
        // empty texts without a log line.
        var (shouldShow, privacyUrl, vendorUrl) = CallBackPayload.ReadGDPR(param);
        Queue(() => delGDPR?.Invoke(shouldShow, privacyUrl, vendorUrl));
    }

    // ---- Activities ----

    public void OnActiveRankClaimRewardCallBack(string param)
    {
        // Only the first "#" cuts: "1#a#b" gives 1 and "a#b", and "1" alone gives 1 and an empty
        // text. The handler name serves the log line for a number that does not parse.
        var (success, json) = CallBackPayload.ReadRank(param, nameof(OnActiveRankClaimRewardCallBack));
        Queue(() => delRankTryClaimReward?.Invoke(success, json));
    }

    public void OnActiveRankGetActiveTimeCallBack(string param)
    {
        var (success, json) = CallBackPayload.ReadRank(param, nameof(OnActiveRankGetActiveTimeCallBack));
        Queue(() => delRankGetActiveTime?.Invoke(success, json));
    }

    public void OnActiveRankJoinCallBack(string param)
    {
        var (success, json) = CallBackPayload.ReadRank(param, nameof(OnActiveRankJoinCallBack));
        Queue(() => delRankJoin?.Invoke(success, json));
    }

    public void OnActiveRankUploadScoreCallBack(string param)
    {
        var (success, json) = CallBackPayload.ReadRank(param, nameof(OnActiveRankUploadScoreCallBack));
        Queue(() => delRankUploadScore?.Invoke(success, json));
    }

    public void OnGetRedeemCallBack(string param)
    {
        // Delivered whole, with no splitting at "#".
        var data = param ?? "";
        Queue(() => delUseRedeem?.Invoke(data));
    }

    public void OnNewIntentCallBack(string param)
    {
        var data = param ?? "";
        Queue(() => delNewIntent?.Invoke(data));
    }

    // ---- Purchases (nothing in the game buys; the plumbing is subscribed all the same) ----

    public void PurchaseCallBack(string param)
    {
        // "p1#1#c#o7#0" gives purchase p1, success 1, custom data c, order o7 and restore 0.
        // Missing parts become empty or 0, and a bad number becomes 0 without a log line, so even
        // an empty text is delivered, with success 0.
        var (purchaseId, success, customData, orderId, isRestore) = CallBackPayload.ReadPurchase(param);
        Queue(() => delPurchaseCustom?.Invoke(purchaseId, success, customData, orderId, isRestore));
    }

    public void GetPriceCallBack(string param)
    {
        // The success number comes last here, not second as in a purchase. The price stays a text,
        // so "1.99" arrives unchanged.
        var (purchaseId, currency, price, success) = CallBackPayload.ReadPrice(param);
        Queue(() => delGetPrice?.Invoke(purchaseId, currency, price, success));
    }

    public void PurchaseTimeoutCallBack(string param)
    {
        // The whole text is the purchase id.
        var purchaseId = param ?? "";
        Queue(() => delPurchaseTimeout?.Invoke(purchaseId));
    }

    public void PurchaseNoUseCallBack(string param)
    {
    }
}
