namespace ZEMBRA.Tools.Wrapper;

// The device: version, storage, time, consent region, notifications, permissions.
public static partial class ZBSDK
{
    // ---- What the game calls ----

    /// <summary>The app's version code.</summary>
    public static int getVersion() => CallInt("ZBgVe");

    /// <summary>The app's version name.</summary>
    public static string getVersionName() => CallString("ZBgVeN");

    /// <summary>The SDK's own version, such as "v2.8.7.0".</summary>
    public static string getZBSDKVersion() => CallString("getSDKVersion");

    /// <summary>The app's internal storage folder.</summary>
    public static string GetInternalPath() => CallString("GInPth");

    /// <summary>Network UTC time in whole seconds; 0 when the SDK has none.</summary>
    public static long getRealNetUTCTimeSec() => CallLong("getRNtUTS");

    /// <summary>The enciphered reward-check text of the last finished rewarded video.</summary>
    public static string gEtDeTeSFRV() => CallString("gEtDeTeSFRV");

    /// <summary>Schedules a local notification <paramref name="day"/> days, <paramref name="hour"/> hours and <paramref name="minute"/> minutes from now.</summary>
    public static void startNotification(int notificationID, int day, int hour, int minute, string strTitle, string strContent) =>
        Call("ZBStNca", [notificationID, day, hour, minute, strTitle, strContent]);

    /// <summary>0 when the player has turned notifications off.</summary>
    public static int isNotificationEnabled() => CallInt("ZBINcaE");

    /// <summary>Opens the system's notification settings of the app.</summary>
    public static void goToSet() => Call("ZBGTSe");

    public static bool isGDPRRegion() => CallBool("isGDPRRegion");
    public static void setGDPRResult(int nResult) => Call("sGRRlt", [nResult]);
    public static void clearZBSDKAllData() => Call("crAlDt");

    // ---- The rest ----

    public static bool isHaveMicrophone() => CallBool("iHMic");
    public static void requestMicrophone() => Call("rqMic");
    public static void requestExternalStorage() => Call("rqES");
    public static void requestCamera() => Call("rqCam");
    public static bool isPermissionCameraGranted() => CallBool("iPCamG");
    public static void requestAlbum() => Call("rqAlb");
    public static bool isPermissionAlbumGranted() => CallBool("iPAlbG");
    public static void requestPermission(string permission) => Call("rqPer", [permission]);
    public static bool isPermissionGranted(string permission) => CallBool("iPerG", [permission]);
    public static void saveImageToPhotoAlbum(string imagePath) => Call("sITPA", [imagePath]);
    public static void selectFromAlbum() => Call("sFAlb");
    public static void vibrate(long milliseconds) => Call("vib", [milliseconds]);
    public static void vibrateLight() => Call("vibL");
    public static bool isNetworkConnected() => CallBool("iNC");
    public static string getLocalLanguage() => CallString("gLLa");
    public static string getAllLocalLanguage() => CallString("gALLa");
    public static long getNetUTCTimeSec() => CallLong("getNtUTS");
    public static void refreshOnceRealNetTime() => Call("rORNT");
    public static bool renameFile(string fromPath, string toPath) => CallBool("reF", [fromPath, toPath]);
    public static long getAvailMemory() => CallLong("gAvM");
    public static long getAvailDisk() => CallLong("gAvD");
    public static bool isIphoneX() => CallBool("iIPX");
    public static bool isIphone() => CallBool("iIP");
    public static string getCountryCode() => CallString("gCC");
    public static string getNetCountryCode() => CallString("gNCC");
    public static string getNetCountryCodeApplovin() => CallString("gNCCA");
    public static void showCFSecond() => Call("shCFS");

    /// <summary>What the device knows of an installed app; asked of the SDK's tools class.</summary>
    public static string GetAppInstallInfo(string packageName) =>
        getAndroidJavaZembraToolsClass() is { } tools ? tools.CallStatic<string>("GAII", packageName) ?? "" : "";

    public static void cancelAllNotifications() => Call("cAN");
    public static void cancelNotificationById(int notificationID) => Call("cNBI", [notificationID]);
    public static void startNotificationNew(int notificationID, long delaySeconds, string strTitle, string strContent) =>
        Call("ZBStNcaN", [notificationID, delaySeconds, strTitle, strContent]);
    public static void startNotificationWeek(int notificationID, int weekday, int hour, int minute, string strTitle, string strContent) =>
        Call("ZBStNcaW", [notificationID, weekday, hour, minute, strTitle, strContent]);

    /// <summary>Notifications need no set-up on this platform.</summary>
    public static void initNotification()
    {
    }

    public static void initNotificationNew()
    {
    }
}
