using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The score label of a clear: it bounces up to its size, rests, fades and goes. Gone, it
/// waits switched off among the board's kept labels, and the next clear shows it again as a
/// new copy of "clearscore" would look, so a clear makes no new label.
/// </summary>
public sealed class ClearScoreLabel : Component
{
    private Node _keptIn = null!;
    private Image? _image;
    private Sprite? _firstSprite;
    private Color _firstColor;
    private Vector2 _firstSize;
    private Action _showAtSize = null!;
    private Action _fadeOut = null!;
    private Action _goAway = null!;

    /// <summary>A label under <paramref name="parent"/>, at the end of its children: the kept one when there is one, else a new copy that goes to <paramref name="keptIn"/> when it is done.</summary>
    internal static ClearScoreLabel Take(Node? keptCopy, Node keptIn, Node parent)
    {
        if (keptCopy?.GetComponent<ClearScoreLabel>() is { } kept)
        {
            kept.Node.SetParent(parent, worldPositionStays: false);
            kept.AsMade();
            return kept;
        }
        var label = ViewAssets.Instantiate(GameDef.BUNDLE_GAMERES, GameView.PREFAB_SCORE, parent).AddComponent<ClearScoreLabel>();
        label.KeepIn(keptIn);
        return label;
    }

    private void KeepIn(Node keptIn)
    {
        _keptIn = keptIn;
        _image = GetComponent<Image>();
        _firstSprite = _image?.Sprite;
        _firstColor = _image?.Color ?? Color.White;
        _firstSize = Node.Size;
        _showAtSize = () => Node.LocalScale = new Vector3(GameView.LABEL_SCALE, GameView.LABEL_SCALE, 1f);
        _fadeOut = FadeOut;
        _goAway = GoAway;
    }

    /// <summary>Back to the picture, colour and size of a new copy.</summary>
    private void AsMade()
    {
        if (_image != null)
        {
            _image.Sprite = _firstSprite;
            _image.Color = _firstColor;
        }
        Node.Size = _firstSize;
    }

    /// <summary>Shows the label at <paramref name="position"/> with the picture of its points (the copy's own when none is named).</summary>
    internal void Show(Vector3 position, string? spriteName)
    {
        var label = Node;
        label.LocalPosition = position;
        label.LocalScale = Vector3.Zero;
        label.LocalEulerAngles = Vector3.Zero;
        if (_image != null && spriteName != null && ViewAssets.Sprite("game_ui_1", spriteName) is { } sprite)
        {
            _image.Sprite = sprite;
            _image.SetNativeSize();
        }
        if (PlayerSettings.ReduceMotion)
        {
            // Calmer: the label simply appears at its size when it would have bounced in, and
            // fades when it would have.
            Tween.Sequence()
                .AppendInterval(0.4f)
                .AppendCallback(_showAtSize)
                .AppendInterval(GameView.LABEL_BOUNCE_SECONDS)
                .AppendCallback(_fadeOut)
                .SetTarget(label);
            return;
        }
        // It bounces up to size, rests, then fades and goes before the fade is quite over.
        Tween.Sequence()
            .AppendInterval(0.4f)
            .Append(label.TweenScale(GameView.LABEL_SCALE + 0.3f, 0.15f))
            .Append(label.TweenScale(GameView.LABEL_SCALE * 0.9f, 0.2f))
            .Append(label.TweenScale(GameView.LABEL_SCALE * 1.05f, 0.2f))
            .Append(label.TweenScale(GameView.LABEL_SCALE, 0.2f))
            .AppendCallback(_fadeOut)
            .SetTarget(label);
    }

    private void FadeOut()
    {
        _image?.TweenFade(0f, GameView.LABEL_FADE_SECONDS);
        World.Scheduler.CallAfter(GameView.LABEL_DESTROY_AFTER_FADE, _goAway, this);
        // A test of the real window waits for the board to show without the label on it.
        if (World.Input.Trace != null) World.Scheduler.After(GameView.LABEL_DESTROY_AFTER_FADE, static () => World.Current.Input.Trace?.Line("score label gone"));
    }

    /// <summary>Off the board, where nothing draws it, until the next clear.</summary>
    private void GoAway()
    {
        if (!_keptIn.IsAlive)
        {
            Node.Destroy();
            return;
        }
        Node.KillTweens();
        Node.SetParent(_keptIn, worldPositionStays: false);
    }
}
