using System.Text;

namespace ZEMBRA.Tools.Wrapper;

// Analytics: events, user and public properties, level counters of every back end the SDK speaks to.
public static partial class ZBSDK
{
    // ---- What the game calls ----

    public static void TGAEvent(string eventName, string eventProperties) => CallWithTexts("TGE", eventName, eventProperties);

    /// <summary>Properties (a JSON object's text) sent with every later event.</summary>
    public static void setTGAEventPublicProperties(string publicProperties) => Call("setTGEPP", [publicProperties]);

    public static void setTGAUserProperties(string userProperties) => Call("setTGUP", [userProperties]);

    /// <summary>The same with the text in a builder, handed over as it is: the device reads it during the call and keeps none of it.</summary>
    public static void setTGAUserProperties(StringBuilder userProperties) => CallWithText("setTGUP", userProperties);

    /// <summary>Adds the numbers of a JSON object's text to the player's properties.</summary>
    public static void addTGAUserProperties(string userProperties) => Call("addTGUP", [userProperties]);

    /// <summary>The same with the text in a builder, handed over as it is.</summary>
    public static void addTGAUserProperties(StringBuilder userProperties) => CallWithText("addTGUP", userProperties);

    public static void firebaseEvent(string sName) => Call("fiE", [sName]);
    public static void addDayStartLevel() => Call("aDStLl");
    public static void addDayCompleteLevel() => Call("aDClLl");
    public static void gameLoadFinish() => Call("gLFi");

    // ---- The rest of the SDK's analytics surface ----

    /// <summary>A test hook of the SDK's own; makes no call.</summary>
    public static void TestAnrEvent()
    {
    }

    public static void tenjinEvent(string eventName) => Call("tjE", [eventName]);
    public static void tenjinEventWithValue(string eventName, int value) => Call("tjEWV", [eventName, value]);
    public static void firebaseEvent(string sName, string sJsonProperty) => Call("fiEP", [sName, sJsonProperty]);
    public static void firebaseEventBatch(string[] eventNames) => Call("fiEB", [eventNames]);
    public static void firebaseEventBatch(string[] eventNames, string[] jsonProperties) => Call("fiEBP", [eventNames, jsonProperties]);
    public static void firebaseEventBatchOverride(string[] eventNames) => Call("fiEBO", [eventNames]);
    public static void firebaseEventBatchOverride(string[] eventNames, string[] jsonProperties) => Call("fiEBOP", [eventNames, jsonProperties]);
    public static void firebaseSetUserProperty(string name, string value) => Call("fiSUP", [name, value]);

    public static string getTGADistinctID() => CallString("gTGDID");
    public static void setTGADistinctID(string distinctId) => Call("sTGDID", [distinctId]);
    public static void loginTGA(string accountId) => Call("lgTG", [accountId]);
    public static void logoutTGA() => Call("lgoTG");
    public static void flushTGA() => Call("flTG");
    public static void removeTGAEventPublicProperties(string propertyName) => Call("rmTGEPP", [propertyName]);
    public static void setTGAUserPropertiesOnce(string userProperties) => Call("setTGUPO", [userProperties]);

    public static void AmazonKDSPublicEventProperty(string properties) => Call("AzKDSPEP", [properties]);
    public static void AmazonKDSRemovePublicEventProperty(string propertyName) => Call("AzKDSRPEP", [propertyName]);
    public static void AmazonKDSEvent(string eventName, string properties) => Call("AzKDSE", [eventName, properties]);
    public static void AmazonKDSUserProperty(string properties) => Call("AzKDSUP", [properties]);

    public static void YAMEvent(string eventName, string properties) => Call("YAME", [eventName, properties]);
    public static void YAMSetUserProfile(string profile) => Call("YAMSUP", [profile]);
    public static void YAMAddUserProfile(string profile) => Call("YAMAUP", [profile]);
    public static void EmbraceBreadcrumb(string message) => Call("EmBC", [message]);

    public static void setIsNewUser(int isNew) => Call("sINU", [isNew]);
    public static void FacebookEvent(string eventName) => Call("FBE", [eventName]);

    /// <summary>Does nothing on an SDK older than 3.7.4.</summary>
    public static void FacebookEventWithValue(string eventName, double value)
    {
        if (isZBSDKVersionUpperEqual("3.7.4")) Call("FBEWV", [eventName, value]);
    }

    /// <summary>Does nothing on an SDK older than 3.7.16.</summary>
    public static void FacebookEventWithValue(string eventName, double value, string properties)
    {
        if (isZBSDKVersionUpperEqual("3.7.16")) Call("FBEWVP", [eventName, value, properties]);
    }

    public static void SucPassLevel(int level) => Call("SPL", [level]);
    public static void addEventSentCountry(string country) => Call("aESC", [country]);
    public static void sendLevelEventToFB(int level) => Call("sLEFB", [level]);
    public static void sendAdEventToFB(string adType) => Call("sAEFB", [adType]);
    public static void startLevel(int level) => Call("stLl", [level]);
    public static void finishLevel(int level, int result) => Call("fiLl", [level, result]);

    /// <summary>The SDK's report of unanswered stalls; empty on an SDK older than 3.5.2.</summary>
    public static string getANRResult() => isZBSDKVersionUpperEqual("3.5.2") ? CallString("gANRR") : "";

    public static bool shouldShowAnrDialog() => CallBool("sSANRD");
    public static void setAWSMaBucketFilePath(string path) => Call("sAWSMBFP", [path]);
    public static string getBiDid() => CallString("gBiD");
}
