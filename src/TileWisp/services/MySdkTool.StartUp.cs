namespace GameProject;

/// <summary>
/// What start-up asks of the advertising and analytics policy: the home-button report and
/// the return after it, the consent dialog's pending decision and the end of loading.
/// Stand-ins that note each call like the rest of this class; the real policy replaces them.
/// </summary>
public sealed partial class MySdkTool
{
    /// <summary>Local wall-clock time, in whole seconds, at which the player left with the home button (or last came back).</summary>
    public int GameResumeTime;

    /// <summary>The consent dialog's pending decision: -1 none, 0 no dialog needed, 1 the dialog is to be shown.</summary>
    public int CheckGDPRindex = -1;

    /// <summary>The interstitial demand was already counted in this run.</summary>
    public bool IfFirstShouldBigAds;

    /// <summary>The device reports that the player left the game with the home button.</summary>
    public void HomeCallBack()
    {
        var global = GameGlobalData.GetInstance();
        global.IfAndroidHome = true;
        GameResumeTime = global.GetCurSec();
        Note("HomeCallBack");
    }

    /// <summary>Tells the device that the game has loaded.</summary>
    public void MyGameLoadFinish() => Note("MyGameLoadFinish");

    /// <summary>The app's build number, in decimal.</summary>
    public string GetVersionBuild() => "1";

    /// <summary>Counts a banner demand.</summary>
    public void BannerShould() => Note("BannerShould");
}
