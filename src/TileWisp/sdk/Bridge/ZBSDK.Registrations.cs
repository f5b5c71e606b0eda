/*
 * Tells the SDK which method on which node should receive each kind of result. A public setter
 * pairs CALLBACK_TYPE codes with handlers and passes them to Register, which turns each handler
 * into a method name with MethodNameOf and sends it through subscribeCallBackFunctions. Failures
 * are caught at two levels: one device call that throws costs only its own subscription, while a
 * missing handler ends the rest of that setter's list. Neither reaches the caller, so the log is
 * the only sign of them. The setters for the other platform are empty.
 */
using TileWisp.Engine;

namespace ZEMBRA.Tools.Wrapper;

// Subscriptions: from each of these on, the SDK reports a kind of result by calling the
// named method, with one text, on the node of the given name. A delegate only lends its
// method's name; it is not kept. A subscription that fails is logged and goes no further.
public static partial class ZBSDK
{
    /// <summary>
    /// Sends one subscription: the result code, the node's name and the method's name. Both names
    /// are plain text that nothing here checks against a real node or method, so renaming either
    /// one in the game means changing it here as well.
    /// </summary>
    public static void subscribeCallBackFunctions(int callbackindex, string gameobjectname, string metholdname)
    {
        // Catching here rather than only in Register lets the loop there go on to the next pair
        // after a failed device call.
        try
        {
            // The order code, node, method is what the device method expects; the last two are
            // both strings, so a swap would still compile.
            Call("sbUCBFns", [callbackindex, gameobjectname, metholdname]);
        }
        catch (Exception e)
        {
            // Only the message is logged, without the code or the method name, so the entry does
            // not tell which subscription failed.
            Log.Write("Error when BrightfenIAPSDK.subscribeCallBackFunctions:" + e.Message);
        }
    }

    /// <summary>Subscribes each (code, handler) in turn; a handler is a method name or a delegate.</summary>
    private static void Register(string loggedName, string gameObjectName, params ReadOnlySpan<(int Code, object? Handler)> handlers)
    {
        // Since subscribeCallBackFunctions handles its own exceptions, what this block mainly
        // catches is MethodNameOf throwing on a null handler.
        try
        {
            // MethodNameOf runs before the subscription is sent, so a null handler sends nothing
            // for its own code. Pairs before it stay subscribed and pairs after it are skipped:
            // with three pairs and a null second handler, the first is subscribed, the second
            // throws and the third is never reached.
            foreach (var (code, handler) in handlers) subscribeCallBackFunctions(code, gameObjectName, MethodNameOf(handler));
        }
        catch (Exception e)
        {
            // loggedName serves only this message and has no effect on what is subscribed. It is a
            // plain string, so it does not follow when a setter is renamed.
            Log.Write("Error when BrightfenIAPSDK." + loggedName + ":" + e.Message);
        }
    }

    /// <summary>
    /// A string is used as it stands, even when empty. A delegate gives only its method's name: its
    /// target object is dropped, and the SDK finds the receiver by node name instead, so the method
    /// has to exist on that node. A delegate combined from several methods gives the last one's
    /// name, and a lambda gives a generated name, so pass a single named method. Null matches
    /// neither type, even when the parameter was declared as string, and reaches the throwing arm.
    /// </summary>
    private static string MethodNameOf(object? handler) => handler switch
    {
        string name => name,
        Delegate func => func.Method.Name,
        _ => throw new ArgumentNullException(nameof(handler), "No handler was given."),
    };

    // ---- The receiver's subscriptions ----

    public static void setShowGDPRDialogCallBack_android(string gameObjectName, string func_name) =>
        Register("setShowGDPRDialogCallBack_android", gameObjectName, (CALLBACK_TYPE_SHOWGDPRDIALOG, func_name));

    /// <summary>
    /// A delegate passed here may belong to any object; gameObjectName alone decides which node is
    /// called.
    /// </summary>
    public static void setBannerShowCallBack(string gameObjectName, delSDKCallBack showfunc) =>
        Register("setBannerShowCallBack", gameObjectName, (CALLBACK_TYPE_BANNER_SHOW, showfunc));

    /// <summary>
    /// Showing, failing and clicking are separate codes with separate setters, so a caller may
    /// subscribe just the ones it needs.
    /// </summary>
    public static void setBannerFailedCallBack(string gameObjectName, delSDKCallBack func) =>
        Register("setBannerFailedCallBack", gameObjectName, (CALLBACK_TYPE_BANNER_FAILED, func));

    /// <summary>
    /// The text the handler receives is the SDK's; nothing here reads or converts it.
    /// </summary>
    public static void setBannerClickCallBack(string gameObjectName, delSDKCallBack func) =>
        Register("setBannerClickCallBack", gameObjectName, (CALLBACK_TYPE_BANNER_CLICK, func));

    /// <summary>
    /// Subscribes three codes in the order show, hide, click. All three handlers are needed: with
    /// closeadfunc null, show is subscribed but hide and click are not, and one log line is
    /// written.
    /// </summary>
    public static void setAdShowCloseClickCallBack(string gameObjectName, delSDKCallBack showadfunc, delSDKCallBack closeadfunc,
        delSDKCallBack clickfunc) =>
        Register("setAdShowCloseClickCallBack", gameObjectName, (CALLBACK_TYPE_ADS_SHOW, showadfunc), (CALLBACK_TYPE_ADS_HIDE, closeadfunc),
            (CALLBACK_TYPE_ADS_CLICK, clickfunc));

    /// <summary>
    /// Success and failure have their own codes, so the handler's identity tells the outcome and
    /// the text need not be parsed for it.
    /// </summary>
    public static void setAdFetchCallBack(string gameObjectName, delSDKCallBack fetchSuccessFunc, delSDKCallBack fetchFailedFunc) =>
        Register("setAdFetchCallBack", gameObjectName, (CALLBACK_TYPE_FETCHSUCCESSAD, fetchSuccessFunc),
            (CALLBACK_TYPE_FETCHFAILEDAD, fetchFailedFunc));

    /// <summary>
    /// A finished video and an interrupted one reach different methods; giving the same method for
    /// both would leave it only the text to tell them apart.
    /// </summary>
    public static void setRewardVedioCallBack(string gameObjectName, delSDKCallBack finishivfunc, delSDKCallBack notfinishivfunc) =>
        Register("setRewardVedioCallBack", gameObjectName, (CALLBACK_TYPE_REWARDADS_FINISHED, finishivfunc),
            (CALLBACK_TYPE_REWARDADS_INTERRUPT, notfinishivfunc));

    /// <summary>
    /// The success handler is subscribed first, so a null failure handler still leaves success
    /// reported.
    /// </summary>
    public static void setFacebookLoginCallBack(string gameObjectName, delSDKCallBack loginsuccessfunc, delSDKCallBack loginfailedfunc) =>
        Register("setFacebookLoginCallBack", gameObjectName, (CALLBACK_TYPE_FACEBOOK_LOGINSUCCESS, loginsuccessfunc),
            (CALLBACK_TYPE_FACEBOOK_LOGINFAILED, loginfailedfunc));

    /// <summary>
    /// The reverse case of a null first handler subscribes neither: successfunc null throws before
    /// failedfunc is looked at.
    /// </summary>
    public static void setFacebookGetFriendsImageCallBack(string gameObjectName, delSDKCallBack successfunc, delSDKCallBack failedfunc) =>
        Register("setFacebookGetFriendsImageCallBack", gameObjectName, (CALLBACK_TYPE_FACEBOOK_GETFRIENDSIMAGESUCCESS, successfunc),
            (CALLBACK_TYPE_FACEBOOK_GETFRIENDSIMAGEFAILED, failedfunc));

    /// <summary>
    /// Subscribing does not start a login; it only names the methods that will hear of one.
    /// </summary>
    public static void setGoogleLoginCallBack(string gameObjectName, delSDKCallBack loginsuccessfunc, delSDKCallBack loginfailedfunc) =>
        Register("setGoogleLoginCallBack", gameObjectName, (CALLBACK_TYPE_GOOGLE_LOGINSUCCESS, loginsuccessfunc),
            (CALLBACK_TYPE_GOOGLE_LOGINFAILED, loginfailedfunc));

    /// <summary>Apple sign-in does not exist on this platform: nothing is subscribed.</summary>
    public static void setAppleIDLoginCallBack(string gameObjectName, delSDKCallBack loginsuccessfunc, delSDKCallBack loginfailedfunc)
    {
    }

    /// <summary>
    /// Takes both handlers as delegates; the overload with a string failedfunc sends the same two
    /// codes. A bare null as the third argument would fit both overloads and not compile.
    /// </summary>
    public static void setFireBaseDownloadFileCallBack(string gameObjectName, delSDKCallBack successfunc, delSDKCallBack failedfunc) =>
        Register("setFireBaseDownloadFileCallBack", gameObjectName, (CALLBACK_TYPE_FIREBASEDOWNLOADFILESUCCESS, successfunc),
            (CALLBACK_TYPE_FIREBASEDOWNLOADFILEFAILED, failedfunc));

    /// <summary>The newer SDK's form: the failure handler goes by its method name.</summary>
    public static void setFireBaseDownloadFileCallBack(string gameObjectName, delSDKCallBack successfunc, string failedfunc) =>
        Register("setFireBaseDownloadFileCallBack", gameObjectName, (CALLBACK_TYPE_FIREBASEDOWNLOADFILESUCCESS, successfunc),
            (CALLBACK_TYPE_FIREBASEDOWNLOADFILEFAILED, failedfunc));

    /// <summary>
    /// Both handlers go to the same node, since one setter call carries a single gameObjectName.
    /// </summary>
    public static void setFireBaseGetMetaDataCallBack(string gameObjectName, delSDKCallBack successfunc, delSDKCallBack failedfunc) =>
        Register("setFireBaseGetMetaDataCallBack", gameObjectName, (CALLBACK_TYPE_FIREBASEGETMATADATASUCCESS, successfunc),
            (CALLBACK_TYPE_FIREBASEGETMATADATAFAILED, failedfunc));

    /// <summary>
    /// One code carries the answer, so yes and no both arrive at the same method and must be read
    /// from its text.
    /// </summary>
    public static void setFireBaseIsNeedDownloadFileCallBack(string gameObjectName, delSDKCallBack func) =>
        Register("setFireBaseIsNeedDownloadFileCallBack", gameObjectName, (CALLBACK_TYPE_FIREBASEISNEEDDOWNLOADFILE, func));

    /// <summary>
    /// Sends the same code as the delegate form; the string must be the bare method name, as
    /// Method.Name would give it, without class or parentheses.
    /// </summary>
    public static void setFireBaseIsNeedDownloadFileCallBack(string gameObjectName, string func) =>
        Register("setFireBaseIsNeedDownloadFileCallBack", gameObjectName, (CALLBACK_TYPE_FIREBASEISNEEDDOWNLOADFILE, func));

    /// <summary>
    /// Only one handler is registered; this setter has no counterpart for a failed claim.
    /// </summary>
    public static void setActiveRankClaimRewardCallBack(string gameObjectName, delSDKCallBack successfunc) =>
        Register("setActiveRankClaimRewardCallBack", gameObjectName, (CALLBACK_TYPE_ACTIVERANK_CLAIMREWARDCALLBACK, successfunc));

    /// <summary>
    /// With a string there is no compile-time check that the method exists, which the delegate form
    /// does give.
    /// </summary>
    public static void setActiveRankClaimRewardCallBack(string gameObjectName, string successfunc) =>
        Register("setActiveRankClaimRewardCallBack", gameObjectName, (CALLBACK_TYPE_ACTIVERANK_CLAIMREWARDCALLBACK, successfunc));

    /// <summary>
    /// Subscribe before calling GetActiveTimeAndRank, which returns nothing itself.
    /// </summary>
    public static void setGetActiveTimeRankCallBack(string gameObjectName, delSDKCallBack successfunc) =>
        Register("setGetActiveTimeRankCallBack", gameObjectName, (CALLBACK_TYPE_GET_ACTIVETIMEANDRANKCALLBACK, successfunc));

    public static void setGetActiveTimeRankCallBack(string gameObjectName, string successfunc) =>
        Register("setGetActiveTimeRankCallBack", gameObjectName, (CALLBACK_TYPE_GET_ACTIVETIMEANDRANKCALLBACK, successfunc));

    /// <summary>
    /// Hears the result kind that belongs to JoinActive; the activity's id is not part of the
    /// subscription, so one handler serves all activities.
    /// </summary>
    public static void setJoinActiveCallBack(string gameObjectName, delSDKCallBack successfunc) =>
        Register("setJoinActiveCallBack", gameObjectName, (CALLBACK_TYPE_JOIN_ACTIVECALLBACK, successfunc));

    public static void setJoinActiveCallBack(string gameObjectName, string successfunc) =>
        Register("setJoinActiveCallBack", gameObjectName, (CALLBACK_TYPE_JOIN_ACTIVECALLBACK, successfunc));

    /// <summary>
    /// Separate from submitScoreToCatagory: this code belongs to the activity scores sent by
    /// ActiveUploadScore.
    /// </summary>
    public static void setActiveUploadScoreCallBack(string gameObjectName, delSDKCallBack successfunc) =>
        Register("setActiveUploadScoreCallBack", gameObjectName, (CALLBACK_TYPE_ACTIVE_UPLOADSCORECALLBACK, successfunc));

    public static void setActiveUploadScoreCallBack(string gameObjectName, string successfunc) =>
        Register("setActiveUploadScoreCallBack", gameObjectName, (CALLBACK_TYPE_ACTIVE_UPLOADSCORECALLBACK, successfunc));

    /// <summary>
    /// UseRedeem returns nothing, so this handler is where its result can be read.
    /// </summary>
    public static void setUseRedeemCallBack(string gameObjectName, delSDKCallBack successfunc) =>
        Register("setUseRedeemCallBack", gameObjectName, (CALLBACK_TYPE_USE_REDEEM_CALLBACK, successfunc));

    /// <summary>
    /// Not an answer to a request from the game, so it should be subscribed early, before such an
    /// event can occur.
    /// </summary>
    public static void setOnNewIntentCallBack(string gameObjectName, delSDKCallBack successfunc) =>
        Register("setOnNewIntentCallBack", gameObjectName, (CALLBACK_TYPE_ONNEWINTENT_CALLBACK, successfunc));

    // ---- Subscriptions the game does not make ----

    public static void setLocalVideoCallBackName(string gameObjectName, string closefunc_name) =>
        Register("setLocalVideoCallBackName", gameObjectName, (CALLBACK_TYPE_LOCALVIDEOS_CLOSED, closefunc_name));

    /// <summary>
    /// A permission request has its own pair of codes, apart from the login pair, so subscribing to
    /// login does not cover it.
    /// </summary>
    public static void setFacebookReqPublishPermissionCallBack(string gameObjectName, delSDKCallBack successfunc, delSDKCallBack failedfunc) =>
        Register("setFacebookReqPublishPermissionCallBack", gameObjectName, (CALLBACK_TYPE_FACEBOOK_REQPUBLISHPERMISSIONSUCCESS, successfunc),
            (CALLBACK_TYPE_FACEBOOK_REQPUBLISHPERMISSIONFAILED, failedfunc));

    /// <summary>
    /// Sharing and inviting use different codes; each needs its own subscription.
    /// </summary>
    public static void setFacebookShareCallBack(string gameObjectName, delSDKCallBack successfunc, delSDKCallBack failedfunc) =>
        Register("setFacebookShareCallBack", gameObjectName, (CALLBACK_TYPE_FACEBOOK_SHARESUCCESS, successfunc),
            (CALLBACK_TYPE_FACEBOOK_SHAREFAILED, failedfunc));

    public static void setFacebookInviteCallBack(string gameObjectName, delSDKCallBack successfunc, delSDKCallBack failedfunc) =>
        Register("setFacebookInviteCallBack", gameObjectName, (CALLBACK_TYPE_FACEBOOK_INVITESUCCESS, successfunc),
            (CALLBACK_TYPE_FACEBOOK_INVITEFAILED, failedfunc));

    /// <summary>
    /// Covers the list of friends; their images come under the codes of
    /// setFacebookGetFriendsImageCallBack.
    /// </summary>
    public static void setFacebookGetGameFriendsCallBack(string gameObjectName, delSDKCallBack successfunc, delSDKCallBack failedfunc) =>
        Register("setFacebookGetGameFriendsCallBack", gameObjectName, (CALLBACK_TYPE_FACEBOOK_GETGAMEFRIENDSSUCCESS, successfunc),
            (CALLBACK_TYPE_FACEBOOK_GETGAMEFRIENDSFAILED, failedfunc));

    public static void setFireBaseGetScoresCallBack(string gameObjectName, delSDKCallBack successfunc, delSDKCallBack failedfunc) =>
        Register("setFireBaseGetScoresCallBack", gameObjectName, (CALLBACK_TYPE_FIREBASEGETSCORESSUCCESS, successfunc),
            (CALLBACK_TYPE_FIREBASEGETSCORESFAILED, failedfunc));

    /// <summary>
    /// This pair reports the update itself, while setFireBaseInfoboxIsNeedUpdateCallBack subscribes
    /// the question of whether one is needed.
    /// </summary>
    public static void setFireBaseInfoboxGetUpdateCallBack(string gameObjectName, delSDKCallBack successfunc, delSDKCallBack failedfunc) =>
        Register("setFireBaseInfoboxGetUpdateCallBack", gameObjectName, (CALLBACK_TYPE_FIREBASEINFOBOXGETUPDATESUCCESS, successfunc),
            (CALLBACK_TYPE_FIREBASEINFOBOXGETUPDATEFAILED, failedfunc));

    public static void setFireBaseInfoboxIsNeedUpdateCallBack(string gameObjectName, delSDKCallBack func) =>
        Register("setFireBaseInfoboxIsNeedUpdateCallBack", gameObjectName, (CALLBACK_TYPE_FIREBASEINFOBOXISNEEDUPDATE, func));

    /// <summary>
    /// selectFromAlbum returns nothing, so the selection is delivered to this handler; no code for
    /// a failed or abandoned selection is subscribed.
    /// </summary>
    public static void setSelectAlbumCallBack(string gameObjectName, delSDKCallBack successfunc) =>
        Register("setSelectAlbumCallBack", gameObjectName, (CALLBACK_TYPE_SELECTALBUMSUCCESS, successfunc));

    public static void setTenjinDeepLinkCallBack(string gameObjectName, delSDKCallBack func) =>
        Register("setTenjinDeepLinkCallBack", gameObjectName, (CALLBACK_TYPE_TENJINDEEPLINK, func));

    /// <summary>The other platform's consent dialog; nothing to subscribe here.</summary>
    public static void setShowGDPRDialogCallBack_ios(string gameObjectName, string func_name)
    {
    }

    /// <summary>The other platform's leaderboard scores; nothing to subscribe here.</summary>
    public static void setGetGameCenterScoresCallBack_ios(string gameObjectName, string func_name)
    {
    }

    /// <summary>
    /// The working form on this platform; its _ios counterpart takes a method name and does
    /// nothing.
    /// </summary>
    public static void setGetGameCenterScoresCallBack_android(string gameObjectName, delSDKCallBack func) =>
        Register("setGetGameCenterScoresCallBack_android", gameObjectName, (CALLBACK_TYPE_GETGAMECENTERSCORES, func));

    public static void setGetUserInfoCallBack(string gameObjectName, delSDKCallBack func) =>
        Register("setGetUserInfoCallBack", gameObjectName, (CALLBACK_TYPE_GET_USERINFO_VALUES, func));

    /// <summary>
    /// The global, local and friends boards have three separate codes. The handler gets a text but
    /// not the code, so one method shared by several boards can tell them apart only if that text
    /// does.
    /// </summary>
    public static void setGetGlobalLeaderBoardCallBack(string gameObjectName, delSDKCallBack func) =>
        Register("setGetGlobalLeaderBoardCallBack", gameObjectName, (CALLBACK_TYPE_GET_GLOBALLEADERBOARDVALUES, func));

    public static void setGetLocalLeaderBoardCallBack(string gameObjectName, delSDKCallBack func) =>
        Register("setGetLocalLeaderBoardCallBack", gameObjectName, (CALLBACK_TYPE_GET_LOCALLEADERBOARDVALUES, func));

    /// <summary>
    /// Goes with getZBFriendsLeaderBoard, which only sends the request.
    /// </summary>
    public static void setGetFriendsLeaderBoardCallBack(string gameObjectName, delSDKCallBack func) =>
        Register("setGetFriendsLeaderBoardCallBack", gameObjectName, (CALLBACK_TYPE_GET_FRIENDSLEADERBOARDVALUES, func));
}
