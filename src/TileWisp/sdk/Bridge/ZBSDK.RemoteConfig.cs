/*
 * Forwards remote configuration, cloud score and cloud file requests to the SDK's entry class, one
 * static call each, through the shared Call helpers. The operations that return a value get it
 * within the call, and read 0 or an empty text where no device runtime is installed. The void ones
 * report nothing to their caller: the outcomes of downloads, metadata requests and the
 * need-download check arrive later at the handlers of ZBSDKCallBackHelper, which have to be
 * subscribed by then.
 */
namespace ZEMBRA.Tools.Wrapper;

// Remote configuration, cloud scores and cloud files.
public static partial class ZBSDK
{
    // ---- What the game calls ----

    /// <summary>A remote configuration value (0 when the key is unknown to the SDK).</summary>
    public static long getFireBaseCfgLong(string strKey) => CallLong("getFiCL", [strKey]);

    // ---- The rest ----

    public static string getFireBaseCfgString(string strKey) => CallString("getFiCS", [strKey]);
    public static string getFirebaseRankID() => CallString("gFiRID");
    public static void getFireBaseDBData(string path) => Call("gFiDBD", [path]);
    public static void submitFireBaseScore(string rankId, long score) => Call("sbFiS", [rankId, score]);
    public static void getFireBaseScores(string rankId, int count) => Call("gFiSs", [rankId, count]);
    public static void getFireBaseScoreByFBUserID(string rankId, string facebookUserId) => Call("gFiSBFBUID", [rankId, facebookUserId]);
    /// <summary>
    /// A 0 can be the SDK's own answer or mean that no runtime is installed; the two look alike
    /// here.
    /// </summary>
    public static int getFireBaseInfoboxVersion() => CallInt("gFiIBV");
    public static void getFireBaseInfoboxUpdate() => Call("gFiIBU");

    public static void uploadFirebaseFile(string localPath, string remotePath) => Call("uFiF", [localPath, remotePath]);
    public static void forceUploadFirebaseFile(string localPath, string remotePath) => Call("fuFiF", [localPath, remotePath]);
    public static void uploadFirebaseExceptionFile(string localPath) => Call("uFiEF", [localPath]);
    /// <summary>
    /// The remote path comes first here and second in the uploads. Both are strings, so the
    /// compiler does not notice a swap.
    /// </summary>
    public static void downloadFirebaseFile(string remotePath, string localPath) => Call("dFiF", [remotePath, localPath]);
    public static void forceDownloadFirebaseFile(string remotePath, string localPath) => Call("fdFiF", [remotePath, localPath]);
    /// <summary>
    /// Java method names are case-sensitive: DFiF deletes and takes one path, dFiF downloads and
    /// takes two.
    /// </summary>
    public static void DeleteFirebaseFile(string remotePath) => Call("DFiF", [remotePath]);
    public static void setFirebaseReplaceDataComplete() => Call("sFiRDC");
    public static void getFirebaseMetaData(string remotePath) => Call("gFiMD", [remotePath]);
    public static void cancelDownloadFirebaseFile() => Call("cDFiF");
    /// <summary>
    /// Despite its name it returns no answer; that comes as a number to
    /// OnFirebaeIsNeedDownloadFileCallBack.
    /// </summary>
    public static void isNeedDownloadFirebaseFile(string remotePath) => Call("iNDFiF", [remotePath]);

    public static string getFirebaseTestVaule1() => CallString("gFiTV1");
    public static string getFirebaseTestVaule2() => CallString("gFiTV2");
    public static string getFirebaseTestGroupID() => CallString("gFiTGID");
    public static string getFirebaseTestTestID() => CallString("gFiTTID");
    public static int getInfoboxVersion() => CallInt("gIBV");
    public static void setSyncType(int syncType) => Call("sSyT", [syncType]);
}
