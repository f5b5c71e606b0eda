using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The life of a praise effect ("Good", "Cool" …) in its second and a half: the word springs
/// up out of nothing to its own size, the burst behind it flares, turns and fades, and the
/// word fades just before the effect is taken away. With calmer motion nothing springs,
/// grows or turns: the word shows at its size and both fade. A praise kept for a later
/// clear plays it again from the look it was made with.
/// </summary>
public sealed class PraisePop : Component
{
    public float PopSeconds = 0.35f;
    public float BurstSeconds = 0.9f;
    public float BurstTurn = 40f;
    public float FadeAfter = 1.0f;
    public float FadeSeconds = 0.4f;

    private Part _word;
    private Part _burst;
    private Node? _keptIn;
    private Action? _putAway;

    protected override void Awake()
    {
        _word = new Part(Node.Find("word"));
        _burst = new Part(Node.Find("burst"));
    }

    protected override void Start() => Pop();

    /// <summary>Shown again for another clear: back to the look it was made with; its Start plays the same second and a half again.</summary>
    public void Replay()
    {
        _word.AsMade();
        _burst.AsMade();
    }

    /// <summary>
    /// After <paramref name="seconds"/> the praise leaves the board for <paramref name="keptIn"/>,
    /// a switched-off node where it waits for the next clear of its kind.
    /// </summary>
    public void PutAwayAfter(float seconds, Node keptIn)
    {
        _keptIn = keptIn;
        World.Scheduler.CallAfter(seconds, _putAway ??= PutAway, this);
    }

    private void PutAway()
    {
        if (_keptIn is not { IsAlive: true })
        {
            Node.Destroy();
            return;
        }
        Node.KillTweensInChildren();
        Node.SetParent(_keptIn, worldPositionStays: false);
        StartAgainWhenShown();
    }

    private void Pop()
    {
        // With calmer motion the word stands still at its size and the burst only fades.
        var calm = PlayerSettings.ReduceMotion;
        if (_word.Node is { } word)
        {
            if (!calm)
            {
                var size = word.LocalScale;
                word.LocalScale = Vector3.Zero;
                word.TweenScale(size, PopSeconds).SetEase(Ease.OutBack);
            }
            _word.Graphic?.TweenFade(0f, FadeSeconds).SetDelay(FadeAfter);
        }
        if (_burst.Node is { } burst)
        {
            if (!calm)
            {
                var size = burst.LocalScale;
                burst.LocalScale = size * 0.5f;
                burst.TweenScale(size * 1.2f, BurstSeconds).SetEase(Ease.OutCubic);
                burst.TweenRotate(new Vector3(0f, 0f, BurstTurn), BurstSeconds);
            }
            _burst.Graphic?.TweenFade(0f, BurstSeconds).SetEase(Ease.InQuad);
        }
    }

    /// <summary>The word or the burst, with the size, turn and colour the layout gave it.</summary>
    private readonly struct Part
    {
        public readonly Node? Node;
        public readonly Graphic? Graphic;
        private readonly Vector3 _scale;
        private readonly Vector3 _turn;
        private readonly Color _color;

        public Part(Node? node)
        {
            Node = node;
            Graphic = node?.GetComponent<Graphic>();
            _scale = node?.LocalScale ?? Vector3.One;
            _turn = node?.LocalEulerAngles ?? Vector3.Zero;
            _color = Graphic?.Color ?? Color.White;
        }

        public void AsMade()
        {
            if (Node == null) return;
            Node.LocalScale = _scale;
            Node.LocalEulerAngles = _turn;
            if (Graphic != null) Graphic.Color = _color;
        }
    }
}
