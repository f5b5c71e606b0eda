namespace TileWisp.Engine;

/// <summary>
/// The fluent settings of a tween. Each returns the tween itself (of its own type), so a
/// line reads like the sentence it animates:
/// <c>node.TweenLocalMove(to, 0.2f).SetDelay(0.1f).SetEase(Ease.OutBack).OnComplete(Land)</c>.
/// </summary>
public static class TweenSettings
{
    /// <summary>Waits <paramref name="seconds"/> before starting (before it reads its start value).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: for ever). A yoyo pass of 2 goes there and back.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.SetLoopsCore(loops, loopType);
        return tween;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween counts real time, so it runs on while the game is paused.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        tween.SetTimeBaseCore(ignoreTimeScale);
        return tween;
    }

    /// <summary>Ties the tween to <paramref name="node"/>: stopping that node's tweens stops it, and it dies with the node.</summary>
    public static T SetTarget<T>(this T tween, Node node) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(node);
        tween.SetTargetCore(node);
        return tween;
    }

    /// <summary>Called once, when the tween reaches its end (or is killed with completion); never for an endless one left running.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddOnComplete(callback);
        return tween;
    }

    /// <summary>Called every frame after the tween wrote its value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddOnUpdate(callback);
        return tween;
    }

    /// <summary>Called once when the tween goes away for any reason: finished, killed, or its node destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddOnKill(callback);
        return tween;
    }
}
