using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The life of a praise effect ("Good", "Cool" …) in its second and a half: the word springs
/// up out of nothing to its own size, the burst behind it flares, turns and fades, and the
/// word fades just before the effect is taken away. With calmer motion nothing springs,
/// grows or turns: the word shows at its size and both fade.
/// </summary>
public sealed class PraisePop : Component
{
    public float PopSeconds = 0.35f;
    public float BurstSeconds = 0.9f;
    public float BurstTurn = 40f;
    public float FadeAfter = 1.0f;
    public float FadeSeconds = 0.4f;

    protected override void Start()
    {
        // With calmer motion the word stands still at its size and the burst only fades.
        var calm = PlayerSettings.ReduceMotion;
        if (Node.Find("word") is { } word)
        {
            if (!calm)
            {
                var size = word.LocalScale;
                word.LocalScale = Vector3.Zero;
                word.TweenScale(size, PopSeconds).SetEase(Ease.OutBack);
            }
            word.GetComponent<Graphic>()?.TweenFade(0f, FadeSeconds).SetDelay(FadeAfter);
        }
        if (Node.Find("burst") is { } burst)
        {
            if (!calm)
            {
                var size = burst.LocalScale;
                burst.LocalScale = size * 0.5f;
                burst.TweenScale(size * 1.2f, BurstSeconds).SetEase(Ease.OutCubic);
                burst.TweenRotate(new Vector3(0f, 0f, BurstTurn), BurstSeconds);
            }
            burst.GetComponent<Graphic>()?.TweenFade(0f, BurstSeconds).SetEase(Ease.InQuad);
        }
    }
}
