using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The short notice that covers the game just before an interstitial advert. The advert
/// policy shows it and closes it when the advert closes; it also closes itself after 5 s
/// or on a tap, and stays cached to be shown again.
/// </summary>
public class GameAdBreak : GameScreen
{
    public const float CLOSE_AFTER = 5f;

    public TweenHandle closeSeq;

    protected override UIFormType Layer => UIFormType.Fixed;

    protected override void Awake()
    {
        base.Awake();
        var bg = NodeHelper.FindTheChildNode(Node, "bg");
        WireTap(bg, CloseFunc, ring: bg == null ? null : NodeHelper.FindTheChildNode(bg, "card"));
    }

    protected override void FirstShown()
    {
        // Behind whatever else the fixed layer shows.
        Node.SetAsFirstSibling();
        Caption("tipStr", "AdBreak_tip");
    }

    protected override void OnEnable()
    {
        StopCloseTimer();
        closeSeq = Tween.DelayedCall(CLOSE_AFTER, () =>
        {
            closeSeq = default;
            CloseUIForm();
        }).SetTarget(Node);
    }

    protected override void OnDisable() => StopCloseTimer();

    public void CloseFunc(Node go)
    {
        StopCloseTimer();
        CloseUIForm();
    }

    /// <summary>The back key is swallowed while the advert is coming.</summary>
    public override void BackMsg() => Log.Write("BackMsg--------GameAdBreak");

    private void StopCloseTimer()
    {
        closeSeq.Kill();
        closeSeq = default;
    }
}
