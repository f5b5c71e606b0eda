using System.Globalization;
using ZEMBRA.Tools.Wrapper;

namespace GameProject;

// The device's small services: sharing, rating, mail, pages, the leaderboard, the day's
// level counters, the consent answer and the player's "delete my data".
public sealed partial class MySdkTool
{
    /// <summary>What a shared score looks like: the text with the score, then the app's store page.</summary>
    public void MyShare(int score)
    {
        Note("MyShare " + score.ToString(CultureInfo.InvariantCulture));
        var text = Text("share_str_1").Replace("{0}", score.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                   + " " + AppSettings.Current.STORE_PAGE;
        ZBSDK.shareAppAllUrl(text, "", ANDROID_PACK_NAME, ANDROID_APP_ID);
    }

    public void MyRate()
    {
        Note("MyRate");
        ZBSDK.rateAppSystem(ANDROID_PACK_NAME, ANDROID_APP_ID);
    }

    public void MyFacebook()
    {
        Note("MyFacebook");
        ZBSDK.faceBook(FACEBOOK_NAME, FACEBOOK_PAGE_ID);
    }

    /// <summary>A mail to support, its subject naming the platform and the version.</summary>
    public void MyEmail()
    {
        Note("MyEmail");
        ZBSDK.emailTo(ZBSDK.getEmailBody(), AppSettings.Current.SUPPORT_EMAIL, MailSubject());
    }

    /// <summary>A mail to the privacy address, from the privacy page.</summary>
    public void EmailPrivacy()
    {
        Note("EmailPrivacy");
        ZBSDK.emailTo(ZBSDK.getEmailBody(), AppSettings.Current.PRIVACY_EMAIL, MailSubject() + "_PrivacyFeedBack");
    }

    public void MyGotoWeb(string url)
    {
        Note("MyGotoWeb " + url);
        ZBSDK.openUrl(url);
    }

    public void MyShowGameCenter()
    {
        Note("MyShowGameCenter");
        ZBSDK.showGameCenter();
    }

    /// <summary>
    /// The device has no leaderboard to show (a desktop): the game's own statistics open in
    /// its place, on the kind of the round being played.
    /// </summary>
    public void LeaderboardUnavailableCallBack(string unused)
    {
        Note("LeaderboardUnavailableCallBack");
        GameStatistics.Open(GameGlobalData.GetInstance().GamePresenterInstance?.Kind ?? RoundKind.Classic);
    }

    /// <summary>The device could not open an address the game gave it (a page, a mail): the player is told which.</summary>
    public void UrlNotOpenedCallBack(string url)
    {
        Note("UrlNotOpenedCallBack " + url);
        GameNotice.CouldNotOpen(url);
    }

    private const string SUBMIT_SCORE_NOTE = "MySubmitScore ";

    /// <summary>A round's score to the leaderboard, at the end of every round: its note and its call make nothing.</summary>
    public void MySubmitScore(int score)
    {
        Span<char> digits = stackalloc char[11];
        score.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        Record.Add(SUBMIT_SCORE_NOTE, digits[..length]);
        ZBSDK.submitScoreToCatagory(score, AppSettings.Current.LEADERBOARD_ID);
    }

    /// <summary>Tells the SDK the player's answer on the consent screen (1: accepted).</summary>
    public void MySetGDPRResult(int tmp)
    {
        Note("MySetGDPRResult " + tmp.ToString(CultureInfo.InvariantCulture));
        ZBSDK.setGDPRResult(tmp);
    }

    public void MyAddDayStartLevel()
    {
        Note("MyAddDayStartLevel");
        ZBSDK.addDayStartLevel();
    }

    public void MyAddDayCompleteLevel()
    {
        Note("MyAddDayCompleteLevel");
        ZBSDK.addDayCompleteLevel();
    }

    /// <summary>Tells the SDK the game has loaded.</summary>
    public void MyGameLoadFinish()
    {
        Note("MyGameLoadFinish");
        ZBSDK.gameLoadFinish();
    }

    /// <summary>The player deleted their data: the SDK forgets what it keeps about them.</summary>
    public void ClearZBSDKData()
    {
        Note("ClearZBSDKData");
        ZBSDK.clearZBSDKAllData();
    }

    private string MailSubject() => "Tile_Wisp_" + _gamePlatform + "_" + ZBSDK.getVersionName();
}
