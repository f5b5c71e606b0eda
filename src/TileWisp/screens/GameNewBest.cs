using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The celebration when the score passes the best: a cup, a title and a turning light, with
/// streamers. It ignores taps for its first second, closes on a tap after that, and closes
/// itself at 3 s. The round goes on under it.
/// </summary>
public class GameNewBest : GameScreen
{
    public const float STREAMERS_AT = 0.3f;
    public const float CLOSABLE_AT = 1f;
    public const float CLOSES_AT = 3f;
    public const float LIGHT_TURN_SECONDS = 6f;

    public Node? cup;
    public Node? title;
    public Node? light;

    private bool _canClose;

    protected override void FirstShown()
    {
        cup = Part("cup");
        title = Part("title");
        light = Part("light");
        WireTap(Node, CloseFunc, ring: Part("cup"));
        Caption("titleStr", "NewBest_title");
        EnterAction();

        var scheduler = World.Scheduler;
        scheduler.After(STREAMERS_AT, PlayStreamers, this);
        scheduler.After(CLOSABLE_AT, () => _canClose = true, this);
        scheduler.After(CLOSES_AT, () =>
        {
            if (!_canClose) return;
            _canClose = false;
            Close();
        }, this);
    }

    public void EnterAction()
    {
        if (cup != null)
        {
            cup.LocalScale = Vector3.Zero;
            cup.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
        }
        if (title != null)
        {
            title.LocalScale = Vector3.Zero;
            title.TweenScale(1f, 0.8f).SetDelay(0.2f).SetEase(Ease.OutBack);
        }
        if (light != null)
        {
            light.LocalScale = Vector3.Zero;
            light.LocalEulerAngles = Vector3.Zero;
            light.TweenScale(1f, 0.6f);
            light.TweenRotate(new Vector3(0f, 0f, 360f), LIGHT_TURN_SECONDS).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    public void CloseFunc(Node go)
    {
        if (!_canClose) return;
        _canClose = false;
        Close();
    }

    /// <summary>The back key is swallowed while the celebration is up.</summary>
    public override void BackMsg()
    {
    }

    private void PlayStreamers() => Part("caidai0")?.GetComponent<ParticleEffect>()?.Play();
}
