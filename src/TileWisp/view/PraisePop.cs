using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The word of a praise effect ("Good!", "Cool!" …): it springs up out of nothing, rests,
/// and fades before the effect is taken away.
/// </summary>
public sealed class PraisePop : Component
{
    public float PopSeconds = 0.35f;
    public float FadeAfter = 1.0f;
    public float FadeSeconds = 0.4f;

    protected override void Start()
    {
        var word = Node.Find("word");
        if (word == null) return;
        word.LocalScale = Vector3.Zero;
        word.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack);
        word.GetComponent<Text>()?.TweenFade(0f, FadeSeconds).SetDelay(FadeAfter);
    }
}
