using System.Globalization;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The consent screen the device's SDK asks for in consent regions: a short notice, links
/// to the terms and the privacy policy, and one button to accept. It cannot be dismissed
/// any other way. Each showing and each acceptance is counted and reported.
/// </summary>
public class GameGDPR : GameScreen
{
    public const string CONTROL_EVENT = "control";

    protected override UIFormType Layer => UIFormType.PopUp;

    protected override void FirstShown()
    {
        Wire("yesbt", Accept, main: true);
        Wire("ser", Terms);
        Wire("policy", Privacy);
        Caption("tip1", "policy_tip");
        Caption("ser", "policy_service");
        Caption("policy", "policy_po");
        Caption("yesstr", "policy_accept");
        ScaleForFullScreen();
        PopIn("bg", 0.6f, 0f);
        PopIn("service", 0.5f, 0.1f);
        PopIn("yesbt", 0.5f, 0.15f);

        var shown = Count(GameDef.DGPR_SHOW_I);
        Sdk.MyTGAEvent(CONTROL_EVENT, ["show"], [shown.ToString(CultureInfo.InvariantCulture)]);
    }

    /// <summary>The player accepts: counted, reported, told to the SDK, and the screen goes for good.</summary>
    public void Accept(Node go)
    {
        var accepted = Count(GameDef.DGPR_ACCEPT_I);
        Sdk.MyTGAEvent(CONTROL_EVENT, ["accept"], [accepted.ToString(CultureInfo.InvariantCulture)]);
        Sdk.MySetGDPRResult(1);
        Close();
    }

    public void Terms(Node go) => Sdk.MyGotoWeb(Sdk.TosUrl);

    public void Privacy(Node go) => Sdk.MyGotoWeb(Sdk.PrivacyUrl);

    /// <summary>The back key cannot close it: only accepting does.</summary>
    public override void BackMsg() => Log.Write("BackMsg--------GameGDPR");

    private static int Count(string key)
    {
        var data = UserFileData.GetInstance();
        var count = data.GetIntForKey(key, 0) + 1;
        data.SetIntForKey(key, count);
        return count;
    }
}
