using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// A tap-to-continue notice with a blinking line. The game itself never opens it; its
/// layout says with <see cref="IndexType"/> which advert, if any, follows a tap.
/// </summary>
public class GameResume : GameScreen
{
    public const float BLINK_HALF_PERIOD = 0.8f;

    /// <summary>1: the "Resume" interstitial when the prompt closes; 2: the "Open" one; anything else: none.</summary>
    public int IndexType;

    protected override void FirstShown()
    {
        WireTap(Node, CloseFunc, ring: Part("playicon"));
        Caption("tip1", "resume_tip");
        var tip = Part("tip1");
        if (tip != null)
        {
            Tween.Sequence()
                .AppendInterval(BLINK_HALF_PERIOD).AppendCallback(() => tip.SetActive(false))
                .AppendInterval(BLINK_HALF_PERIOD).AppendCallback(() => tip.SetActive(true))
                .SetLoops(-1)
                .SetTarget(Node);
        }
    }

    public void CloseFunc(Node go)
    {
        if (TutorialDone(1))
        {
            if (IndexType == 2) Sdk.MyShowBigAdWithAny(INTERSTITIAL_INDEX.Open);
            else if (IndexType == 1) Sdk.MyShowBigAdWithAny(INTERSTITIAL_INDEX.Resume);
        }
        ResumeWindow.CloseLater();
        Close();
    }

    public override void BackMsg() => CloseFunc(Node);
}
