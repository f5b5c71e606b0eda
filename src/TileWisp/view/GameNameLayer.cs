using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The game's name, shown for the first two seconds: the logo grows gently from 0.9 to
/// 1.1 while it stays fully lit for a second and then fades out over the next.
/// </summary>
public class GameNameLayer : Component
{
    public const float GROW_FROM = 0.9f;
    public const float GROW_TO = 1.1f;
    public const float GROW_TIME = 2f;
    public const float FADE_DELAY = 1f;
    public const float FADE_TIME = 1f;

    protected override void Start()
    {
        var logo = NodeHelper.FindTheChildNode(Node, "logo");
        if (logo == null)
        {
            Log.Write("GameNameLayer: no child named logo");
            return;
        }
        logo.LocalScale = new Vector3(GROW_FROM);
        logo.TweenScale(GROW_TO, GROW_TIME);
        var image = logo.GetComponent<Image>();
        if (image == null) return;
        image.Color = Color.White;
        image.TweenFade(0f, FADE_TIME).SetDelay(FADE_DELAY);
    }
}
