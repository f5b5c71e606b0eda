using GameFrameWork;
using Json;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace GameProject;

/// <summary>
/// The consent driver, made by start-up once loading has finished. It answers the
/// controller's three calls: open the tracking explanation, report the tracking answer,
/// and give the go-ahead for the GDPR screen, which start-up reads from
/// <see cref="CanCheckGDPR"/> and clears.
/// </summary>
public sealed class AttTool : FrameSingleton<AttTool>
{
    public const string ATT_EVENT = "gga_ATT";

    /// <summary>The go-ahead for the GDPR screen.</summary>
    public bool CanCheckGDPR;

    private AttTool()
    {
        AttManager.InstanceGuidePanel = InstanceGuidePanel;
        AttManager.AttEndCallback = AttEndCallback;
        AttManager.CallGDPR = CallGDPR;
        ATTController.GetInstance();
    }

    public void InstanceGuidePanel() => UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMEATTLAYER, GameDef.UILAYER_PATH_HOME);

    /// <summary>The tracking answer goes out as an event and as the player's "att" property.</summary>
    public void AttEndCallback(bool acc)
    {
        var answer = acc ? "yes" : "no";
        MySdkTool.GetInstance().MyTGAEvent(ATT_EVENT, ["att"], [answer]);
        ZBSDK.setTGAUserProperties(new JsonObject { ["att"] = new JsonProperty(answer) }.ToString());
    }

    private const string CALL_GDPR_LINE = "CallGDPR+++++";

    /// <summary>The line for each step the consent check can be at, made with the driver at start-up: the go-ahead comes mid-round.</summary>
    private readonly string[] _callGdprLines = [CALL_GDPR_LINE + "-1", CALL_GDPR_LINE + "0", CALL_GDPR_LINE + "1", CALL_GDPR_LINE + "2"];

    public void CallGDPR()
    {
        CanCheckGDPR = true;
        var index = MySdkTool.GetInstance().CheckGDPRindex;
        Log.Write(index is >= -1 and <= 2 ? _callGdprLines[index + 1] : CALL_GDPR_LINE + index);
    }
}
