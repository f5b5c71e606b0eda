using System.Numerics;
using BenchmarkDotNet.Attributes;
using TileWisp.Engine;

namespace TileWisp.Bench;

/// <summary>
/// One engine frame of a busy screen, headless: about 300 nodes (a board of 64 cells with
/// an image each, a tray, a score panel with texts, popups), some components that work
/// every frame, and 50 endless tweens (blinking hints, a turning light, pulsing cells,
/// a looping hand sequence). A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private const float STEP = 1f / 60f;

    private HeadlessHost _host = null!;
    private readonly DrawOrder _drawOrder = new();
    private readonly List<DrawItem> _drawItems = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var canvas = new Node("canvas");
        canvas.AddComponent<Camera>();
        var tweens = 0;

        // The board: 8 × 8 background tiles, each with a cell view on top.
        var board = new Node("board", canvas);
        for (var r = 0; r < 8; r++)
        {
            for (var c = 0; c < 8; c++)
            {
                var tile = new Node($"tile_{r}_{c}", board) { LocalPosition = new Vector3(c * 120 - 420, 420 - r * 120, 0), Size = new Vector2(116, 116) };
                tile.AddComponent<Image>();
                var cell = new Node("cell", tile) { Size = new Vector2(116, 116) };
                cell.AddComponent<Image>();
                var overlay = new Node("overlay", cell) { Size = new Vector2(116, 116) };
                overlay.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
                if ((r * 8 + c) % 3 == 0 && tweens < 20)
                {
                    overlay.GetComponent<Image>()!.TweenFade(0.8f, 0.5f).SetLoops(-1, LoopType.Yoyo);
                    tweens++;
                }
            }
        }

        // The tray: three pieces of up to five cells, gently pulsing.
        var tray = new Node("gamerandroot", canvas) { LocalPosition = new Vector3(0, -700, 0) };
        for (var i = 0; i < 3; i++)
        {
            var piece = new Node($"piece_{i}", tray) { LocalPosition = new Vector3(i * 320 - 320, 0, 0), Size = new Vector2(300, 300) };
            piece.AddComponent<Spinner>();
            for (var k = 0; k < 5; k++)
            {
                var cell = new Node($"cell_{k}", piece) { LocalPosition = new Vector3(k * 50, 0, 0) };
                cell.AddComponent<Image>();
                if (tweens < 35)
                {
                    cell.TweenScale(1.1f, 0.4f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
                    tweens++;
                }
            }
        }

        // The score panel: texts that a counter component rewrites only when the number changes.
        var panel = new Node("toproot", canvas) { LocalPosition = new Vector3(0, 800, 0) };
        for (var i = 0; i < 10; i++)
        {
            var label = new Node($"label_{i}", panel) { LocalPosition = new Vector3(i * 90 - 450, 0, 0) };
            label.AddComponent<Text>().Content = "0";
            label.AddComponent<ScoreCounter>();
        }

        // A popup with a turning light, a faded group and buttons.
        var popup = new Node("popup", canvas);
        popup.AddComponent<CanvasGroup>().TweenFade(0.5f, 1f).SetLoops(-1, LoopType.Yoyo);
        tweens++;
        var light = new Node("light", popup);
        light.AddComponent<Image>();
        light.TweenRotate(new Vector3(0, 0, 360), 6f).SetEase(Ease.Linear).SetLoops(-1);
        tweens++;
        for (var i = 0; i < 40; i++)
        {
            var button = new Node($"button_{i}", popup) { LocalPosition = new Vector3(0, i * 30, 0), Size = new Vector2(200, 80) };
            button.AddComponent<Image>();
            var caption = new Node("caption", button);
            caption.AddComponent<Text>().Content = "Play";
            if (tweens < 49)
            {
                button.TweenLocalMove(new Vector3(10, i * 30, 0), 0.3f).SetLoops(-1, LoopType.Yoyo);
                tweens++;
            }
        }

        // The tutorial hand: an endless sequence of callbacks, pauses and a glide.
        var hand = new Node("hand", canvas);
        var handImage = hand.AddComponent<Image>();
        Action showHand = () => handImage.FillAmount = 1f;
        Action showHand2 = () => handImage.FillAmount = 0.5f;
        Action putBack = () => hand.LocalPosition = Vector3.Zero;
        Tween.Sequence()
            .AppendCallback(showHand).AppendInterval(0.5f)
            .AppendCallback(showHand2).AppendInterval(0.5f)
            .Append(hand.TweenLocalMove(new Vector3(50, -50, 0), 1f))
            .AppendCallback(putBack)
            .SetLoops(-1);
        tweens++;

        NodeCount = CountNodes(canvas);
        TweenCount = tweens;
        // Warm up: every tween has started, lists have grown to their size.
        _host.StepFrames(240, STEP);
    }

    public int NodeCount { get; private set; }
    public int TweenCount { get; private set; }

    private static int CountNodes(Node node)
    {
        var n = 1;
        foreach (var child in node.Children) n += CountNodes(child);
        return n;
    }

    /// <summary>Input, updates, timers, coroutines, tweens, audio, destroys: what World.RunFrame does.</summary>
    [Benchmark]
    public void EngineFrame() => _host.Step(STEP);

    /// <summary>The same frame plus the walk a renderer makes to find what to draw.</summary>
    [Benchmark]
    public int EngineFrameAndDrawOrder()
    {
        _host.Step(STEP);
        _drawOrder.Collect(_host.World, _drawItems);
        return _drawItems.Count;
    }

    /// <summary>Turns its node a little every frame, like a spinning effect.</summary>
    private sealed class Spinner : Component
    {
        protected internal override void Update()
        {
            var e = Node.LocalEulerAngles;
            Node.LocalEulerAngles = e with { Z = (e.Z + 1f) % 360f };
        }
    }

    /// <summary>Follows a number and rewrites its text only when it changes, from cached strings.</summary>
    private sealed class ScoreCounter : Component
    {
        private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString()).ToArray();
        private Text? _text;
        private int _shown = -1;

        protected internal override void Start() => _text = GetComponent<Text>();

        protected internal override void Update()
        {
            var value = World.Clock.FrameCount / 30 % 100;
            if (value == _shown || _text == null) return;
            _shown = value;
            _text.Content = Numbers[value];
        }
    }
}
