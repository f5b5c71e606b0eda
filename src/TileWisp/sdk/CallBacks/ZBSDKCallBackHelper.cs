namespace ZEMBRA.Tools.Wrapper;

/// <summary>
/// The node the native SDK reports its results to, by method name with one text. On
/// creation it subscribes each of its handlers with the SDK. A handler runs on whatever
/// thread the SDK uses: it reads the text there and queues the delivery on the main
/// thread, where the game's subscribers (the delegate fields) see an ordinary call. A
/// field nobody subscribed delivers nothing.
/// </summary>
public sealed partial class ZBSDKCallBackHelper : ZBSDKMonoSingleton<ZBSDKCallBackHelper>
{
    /// <summary>The SDK version from which some results are subscribed by method name rather than by delegate.</summary>
    public const string NAME_SUBSCRIPTION_VERSION = "v2.8.7.0";

    public delSDKNoParam? delBannerShow;
    public delSDKNoParam? delBannerFailed;
    public delSDKNoParam? delBannerClick;
    public delSDKNoParam? delFullScreenAdShow;
    public delSDKNoParam? delFullScreenAdClose;
    public delSDKNoParam? delFullScreenAdClick;
    public delSDKText? delFullScreenAdLoadSuccess;
    public delSDKText? delFullScreenAdLoadFailed;
    public delSDKText? delRewardVideoShouldEarnReward;
    public delSDKText? delRewardVideoNotEarnReward;
    public delSDKNoParam? delFacebookLoginSuccess;
    public delSDKNoParam? delFacebookLoginFailed;
    public delSDKText? delFacebookHeadImageLoadSuccess;
    public delSDKNoParam? delFacebookHeadImageLoadFailed;
    public delSDKNoParam? delGoogleLoginSuccess;
    public delSDKNoParam? delGoogleLoginFailed;
    public delSDKNoParam? delAppleLoginSuccess;
    public delSDKNoParam? delAppleLoginFailed;
    public delSDKNoParam? delFirebaseDownloadFileSuccess;
    public delSDKText? delFirebaseDownloadFileFailed;
    public delSDKText? delFirebaseGetMetaDataSuccess;
    public delSDKNoParam? delFirebaseGetMetaDataFailed;
    public delSDKNumber? delFirebaseIsNeedDownloadFile;
    public delSDKGDPR? delGDPR;
    public delSDKRank? delRankTryClaimReward;
    public delSDKRank? delRankGetActiveTime;
    public delSDKRank? delRankJoin;
    public delSDKRank? delRankUploadScore;
    public delSDKText? delUseRedeem;
    public delSDKText? delNewIntent;
    public delSDKPurchaseCustom? delPurchaseCustom;
    public delSDKText? delPurchaseTimeout;
    public delSDKGetPrice? delGetPrice;

    // The results without a payload share one delivery each: nothing is made per callback.
    private readonly Action _bannerShow;
    private readonly Action _bannerFailed;
    private readonly Action _bannerClick;
    private readonly Action _bigAdStart;
    private readonly Action _bigAdClose;
    private readonly Action _bigAdClick;
    private readonly Action _facebookLoginSuccess;
    private readonly Action _facebookLoginFailed;
    private readonly Action _facebookHeadImageFailed;
    private readonly Action _googleLoginSuccess;
    private readonly Action _googleLoginFailed;
    private readonly Action _appleLoginSuccess;
    private readonly Action _appleLoginFailed;
    private readonly Action _firebaseDownloadSuccess;
    private readonly Action _firebaseMetaDataFailed;

    public ZBSDKCallBackHelper()
    {
        _bannerShow = () => delBannerShow?.Invoke();
        _bannerFailed = () => delBannerFailed?.Invoke();
        _bannerClick = () => delBannerClick?.Invoke();
        _bigAdStart = () => delFullScreenAdShow?.Invoke();
        _bigAdClose = () => delFullScreenAdClose?.Invoke();
        _bigAdClick = () => delFullScreenAdClick?.Invoke();
        _facebookLoginSuccess = () => delFacebookLoginSuccess?.Invoke();
        _facebookLoginFailed = () => delFacebookLoginFailed?.Invoke();
        _facebookHeadImageFailed = () => delFacebookHeadImageLoadFailed?.Invoke();
        _googleLoginSuccess = () => delGoogleLoginSuccess?.Invoke();
        _googleLoginFailed = () => delGoogleLoginFailed?.Invoke();
        _appleLoginSuccess = () => delAppleLoginSuccess?.Invoke();
        _appleLoginFailed = () => delAppleLoginFailed?.Invoke();
        _firebaseDownloadSuccess = () => delFirebaseDownloadFileSuccess?.Invoke();
        _firebaseMetaDataFailed = () => delFirebaseGetMetaDataFailed?.Invoke();
    }

    protected override void Init()
    {
        // The queue's node is made here, on the main thread, before any result can arrive
        // on another thread and wait for it.
        ZBSDKLoom.GetInstance();
        RegistCallBacks();
    }

    /// <summary>Subscribes every handler with the SDK, under this node's name.</summary>
    public void RegistCallBacks()
    {
        var name = Node.Name;

        ZBSDK.setPurchaseCustomSuccCallBack_android(name, nameof(PurchaseCallBack), nameof(GetPriceCallBack), nameof(PurchaseTimeoutCallBack));
        ZBSDK.setShowGDPRDialogCallBack_android(name, nameof(SetGDPRCallBack));

        ZBSDK.setBannerShowCallBack(name, BannerShowCallBack);
        ZBSDK.setBannerFailedCallBack(name, BannerFailedCallBack);
        ZBSDK.setBannerClickCallBack(name, BannerClickCallBack);

        ZBSDK.setAdShowCloseClickCallBack(name, OnBigAdStartCallBack, OnBigAdCloseCallBack, OnBigAdClickCallBack);
        ZBSDK.setAdFetchCallBack(name, OnFullScreenAdLoadSuccessCallBack, OnFullScreenAdLoadFailedCallBack);
        ZBSDK.setRewardVedioCallBack(name, OnRewardedVideoFinishCallBack, OnRewardedVideoFailCallBack);

        ZBSDK.setFacebookLoginCallBack(name, OnFacebookLoginSuccessCallBack, OnFacebookLoginFailedCallBack);
        ZBSDK.setFacebookGetFriendsImageCallBack(name, OnFacebookLoadHeadImageSuccessCallback, OnFacebookLoadHeadImageFailedCallback);
        ZBSDK.setGoogleLoginCallBack(name, OnGoogleLoginSuccessCallBack, OnGoogleLoginFailedCallBack);
        ZBSDK.setAppleIDLoginCallBack(name, OnAppleLoginSuccessCallBack, OnAppleLoginFailedCallBack);

        // A newer SDK takes some handlers by method name; both forms subscribe the same codes and names.
        if (ZBSDK.isZBSDKVersionUpperEqual(NAME_SUBSCRIPTION_VERSION))
        {
            ZBSDK.setFireBaseDownloadFileCallBack(name, OnFirebaseDownloadFileSuccessCallBack, nameof(OnFirebaseDownloadFileFailedCallBack));
            ZBSDK.setFireBaseGetMetaDataCallBack(name, OnFirebaseGetMetaDataSuccessCallBack, OnFirebaseGetMetaDataFailedCallBack);
            ZBSDK.setFireBaseIsNeedDownloadFileCallBack(name, nameof(OnFirebaeIsNeedDownloadFileCallBack));
            ZBSDK.setActiveRankClaimRewardCallBack(name, nameof(OnActiveRankClaimRewardCallBack));
            ZBSDK.setGetActiveTimeRankCallBack(name, nameof(OnActiveRankGetActiveTimeCallBack));
            ZBSDK.setJoinActiveCallBack(name, nameof(OnActiveRankJoinCallBack));
            ZBSDK.setActiveUploadScoreCallBack(name, nameof(OnActiveRankUploadScoreCallBack));
        }
        else
        {
            ZBSDK.setFireBaseDownloadFileCallBack(name, OnFirebaseDownloadFileSuccessCallBack, OnFirebaseDownloadFileFailedCallBack);
            ZBSDK.setFireBaseGetMetaDataCallBack(name, OnFirebaseGetMetaDataSuccessCallBack, OnFirebaseGetMetaDataFailedCallBack);
            ZBSDK.setFireBaseIsNeedDownloadFileCallBack(name, OnFirebaeIsNeedDownloadFileCallBack);
            ZBSDK.setActiveRankClaimRewardCallBack(name, OnActiveRankClaimRewardCallBack);
            ZBSDK.setGetActiveTimeRankCallBack(name, OnActiveRankGetActiveTimeCallBack);
            ZBSDK.setJoinActiveCallBack(name, OnActiveRankJoinCallBack);
            ZBSDK.setActiveUploadScoreCallBack(name, OnActiveRankUploadScoreCallBack);
        }

        ZBSDK.setUseRedeemCallBack(name, OnGetRedeemCallBack);
        ZBSDK.setOnNewIntentCallBack(name, OnNewIntentCallBack);
    }

    private static void Queue(Action delivery) => ZBSDKLoom.QueueOnMainThread(delivery, 0f);
}
