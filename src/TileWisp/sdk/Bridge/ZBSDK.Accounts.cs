namespace ZEMBRA.Tools.Wrapper;

// Player accounts. The Apple sign-in exists only on the other platform: here it is empty.
public static partial class ZBSDK
{
    public static bool isGoogleAlreadyLogin() => CallBool("iGAL");
    public static void loginGoogle() => Call("lgG");
    public static void logoutGoogle() => Call("lgoG");
    public static string getGoogleUserID() => CallString("gGUID");
    public static string getGoogleUserName() => CallString("gGUN");

    public static bool isSupportAppleID() => false;
    public static bool isAppleIDAlreadyLogin() => false;

    public static void loginAppleID()
    {
    }

    public static void logoutAppleID()
    {
    }

    public static string getAppleUserID() => "";

    public static string getDeviceID() => CallString("gDID");

    /// <summary>The advertising id is never read.</summary>
    public static string getAdvertisingId() => "";

    public static int getUserLevel() => CallInt("gUL");
}
