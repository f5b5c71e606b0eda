/*
 * Sends scores, achievements, ranking-board queries and timed-activity requests to the SDK. Of
 * these methods only getPlayerScore hands a value back; the others return nothing, even those
 * named get, so their answers have to come through subscriptions such as
 * setGetGlobalLeaderBoardCallBack or setJoinActiveCallBack, best made before the request.
 * submitScoreToCatagory bypasses the Call helpers and is skipped when getAndroidJavaClass gives
 * null.
 */
namespace ZEMBRA.Tools.Wrapper;

// Leaderboards, achievements, the SDK's own ranking boards and timed activities.
public static partial class ZBSDK
{
    // ---- What the game calls ----

    /// <summary>A round's score to its board; sent at the end of every round, so nothing is made for it.</summary>
    public static void submitScoreToCatagory(int score, string chcat) => getAndroidJavaClass()?.CallStatic("sbScTC", score, chcat);
    public static void showGameCenter() => Call("shGC");

    // ---- The rest ----

    public static void authenticateLocalPlayer() => Call("auLP");
    public static void showLeaderboard(string leaderboardId) => Call("shLB", [leaderboardId]);
    /// <summary>
    /// percent is sent as a double without clamping or rounding.
    /// </summary>
    public static void reportAchievement(string achievementId, double percent) => Call("rpAc", [achievementId, percent]);
    public static void showAchievements() => Call("shAcs");
    /// <summary>
    /// Returns no scores itself; setGetGameCenterScoresCallBack_android subscribes a handler for
    /// that kind of result.
    /// </summary>
    public static void getGameCenterPlayerCenteredScores(string leaderboardId, int count) => Call("gGCPCS", [leaderboardId, count]);
    public static void getGameCenterTopScores(string leaderboardId, int count) => Call("gGCTS", [leaderboardId, count]);
    public static long getPlayerScore(string leaderboardId) => CallLong("gPS", [leaderboardId]);

    /// <summary>
    /// Several keys share one string, whose format is not checked here.
    /// </summary>
    public static void getOwnValues(string keys) => Call("gOV", [keys]);
    public static void setOwnValues(string values) => Call("sOV", [values]);
    public static void setZBLeaderBoardScores(string scores) => Call("sZBLBS", [scores]);
    public static void getZBGlobalLeaderBoard(int count) => Call("gZBGLB", [count]);
    public static void getZBLocalLeaderBoard(int count) => Call("gZBLLB", [count]);
    public static void getZBFriendsLeaderBoard(int count) => Call("gZBFLB", [count]);

    public static void ClaimReward(string activeId) => Call("ClRw", [activeId]);
    public static void GetActiveTimeAndRank(string activeId) => Call("GATAR", [activeId]);
    public static void JoinActive(string activeId) => Call("JAc", [activeId]);
    /// <summary>
    /// The score is a long here, while submitScoreToCatagory takes an int.
    /// </summary>
    public static void ActiveUploadScore(string activeId, long score) => Call("AUS", [activeId, score]);
    public static void ActiveModifyProperty(string activeId, string properties) => Call("AMP", [activeId, properties]);
    public static void UseRedeem(string code) => Call("URd", [code]);
}
