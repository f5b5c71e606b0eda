/*
 * Builds the whole demo under one root node, in the language the platform reports when Build runs.
 * Box and Label make the nodes, and Build then wires them together: the status text goes to both
 * the square's handler and the back key's, and the snap values handed to the square come from the
 * same cell and gap sizes that lay out the board. After that the gauges run on tweens, while
 * DemoSquare and DemoBackKey answer input.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// What the window shows until the game's own screens take over: a title, a board of
/// empty tiles with a square to drag about, a status line, and a few moving gauges that
/// show fills, turning, scaling and sparks at work.
/// </summary>
public static class DemoScene
{
    public const string SQUARE_NAME = "Square";
    /// <summary>
    /// Serves as the square's first position, the place it returns to when dropped off the board,
    /// and the origin of the snap grid. The board is placed at the same coordinates in Build, so
    /// the two must move together or the square will settle out of line with the tiles.
    /// </summary>
    public static readonly Vector2 SquareStart = new(0f, 80f);

    private static readonly Engine.Color Background = Engine.Color.FromBytes(0x17, 0x1F, 0x3A);
    private static readonly Engine.Color Tile = Engine.Color.FromBytes(0x25, 0x30, 0x57);
    private static readonly Engine.Color BoardFrame = Engine.Color.FromBytes(0x1E, 0x28, 0x4A);
    private static readonly Engine.Color Ink = Engine.Color.FromBytes(0xF4, 0xF1, 0xE8);
    private static readonly Engine.Color Muted = Engine.Color.FromBytes(0x8E, 0x9A, 0xC4);
    /// <summary>
    /// Has the same bytes as the resting colour in DemoSquare, which the square takes on release.
    /// Change one alone and the square changes colour after its first press.
    /// </summary>
    private static readonly Engine.Color Accent = Engine.Color.FromBytes(0xF5, 0xA6, 0x23);
    private static readonly Engine.Color Teal = Engine.Color.FromBytes(0x3C, 0xC8, 0xB4);
    private static readonly Engine.Color Rose = Engine.Color.FromBytes(0xE8, 0x5D, 0x75);

    public static void Build(World world, InputTrace trace)
    {
        var texts = DemoTexts.For(world.Platform.Language);
        var root = new Node(world, "Demo");
        root.AddComponent<Camera>().Background = Background;

        Label(root, "Title", "Tile Wisp", new Vector2(0f, 780f), 120f, Ink);
        Label(root, "Hint", texts.Hint, new Vector2(0f, 670f), 42f, Muted);

        const float CELL = 100f, GAP = 8f;
        // Eight cells and the seven gaps between them: 800 + 56 = 856 units. The frame adds 40,
        // which leaves a margin of 20 on each side.
        const float BOARD = 8 * CELL + 7 * GAP;
        var board = Box(root, "Board", new Vector2(0f, 80f), new Vector2(BOARD + 40f, BOARD + 40f), BoardFrame);
        board.GetComponent<Image>()!.Touchable = false;
        for (var row = 0; row < 8; row++)
        for (var column = 0; column < 8; column++)
        {
            // Positions are relative to the board's centre. Column 0 sits at -428 + 50 = -378 and
            // each further column adds 108, ending at 378. Rows count downwards, so row 0 is the
            // top one, at y = 378.
            var x = -BOARD / 2f + CELL / 2f + column * (CELL + GAP);
            var y = BOARD / 2f - CELL / 2f - row * (CELL + GAP);
            var tile = Box(board, $"Tile{row}{column}", new Vector2(x, y), new Vector2(CELL, CELL), Tile);
            tile.GetComponent<Image>()!.Touchable = false;
        }

        var status = Label(root, "Status", texts.Start, new Vector2(0f, -440f), 48f, Ink);

        // Two cells and the gap between them, 208 units a side, so that on a snap point the square
        // covers exactly four tiles.
        var square = Box(root, SQUARE_NAME, SquareStart, new Vector2(2 * CELL + GAP, 2 * CELL + GAP), Accent);
        // Label makes its node 1000 units wide, far wider than the square, so the size is cut down
        // to match.
        Label(square, "SquareLabel", texts.SquareLabel, Vector2.Zero, 40f, Background).Node.Size = square.Size;
        var handler = square.AddComponent<DemoSquare>();
        handler.Trace = trace;
        handler.Status = status;
        handler.Texts = texts;
        handler.SnapOrigin = SquareStart;
        // One step is the distance between neighbouring tile centres, 108 units.
        handler.SnapStep = CELL + GAP;
        // Three steps are 324 units; with half the square, 104, that makes 428, exactly half the
        // board. A reach of 4 would let the square settle past the edge.
        handler.SnapReach = 3;

        var keys = root.AddComponent<DemoBackKey>();
        keys.Trace = trace;
        keys.Status = status;
        keys.Texts = texts;

        // The gauges along the bottom, all driven by tweens.
        var track = Box(root, "BarTrack", new Vector2(-90f, -600f), new Vector2(620f, 36f), Tile);
        track.GetComponent<Image>()!.Touchable = false;
        var bar = Box(track, "Bar", Vector2.Zero, track.Size, Teal).GetComponent<Image>()!;
        bar.Touchable = false;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.TweenFillAmount(1f, 3f).SetEase(Ease.Linear).SetLoops(-1);

        var dialBack = Box(root, "DialTrack", new Vector2(330f, -600f), new Vector2(110f, 110f), Tile);
        dialBack.GetComponent<Image>()!.Touchable = false;
        var dial = Box(dialBack, "Dial", Vector2.Zero, dialBack.Size, Rose).GetComponent<Image>()!;
        dial.Touchable = false;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 0f;
        // Half the bar's time for each pass: filling and emptying again take 3 seconds together,
        // as long as one fill of the bar.
        dial.TweenFillAmount(1f, 1.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        var spinner = Box(root, "Spinner", new Vector2(0f, -760f), new Vector2(90f, 90f), Accent);
        spinner.GetComponent<Image>()!.Touchable = false;
        spinner.TweenRotate(new Vector3(0f, 0f, -360f), 6f).SetEase(Ease.Linear).SetLoops(-1);
        spinner.TweenScale(1.15f, 0.9f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        Label(root, "Footer", texts.Footer, new Vector2(0f, -870f), 32f, Muted);

        // Sparks where the square lands.
        var sparksNode = new Node(world, "Sparks", root) { Size = square.Size };
        var sparks = sparksNode.AddComponent<ParticleEffect>();
        sparks.BurstCount = 28;
        sparks.StartSize = 26f;
        sparks.EndSize = 8f;
        sparks.Lifetime = 0.7f;
        sparks.StartColor = Accent;
        // The end colour is fully transparent, so the sparks fade out as well as shrink.
        sparks.EndColor = Ink.WithAlpha(0f);
        handler.Sparks = sparks;

        // The title settles in as the window opens.
        var title = root.Find("Title")!;
        // Set before the tween starts, so that the title has somewhere to grow from. The lookup
        // depends on the name given to the first label.
        title.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        title.TweenScale(1f, 0.6f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Every node made here carries an Image, which is what lets the callers use GetComponent with
    /// no null check.
    /// </summary>
    private static Node Box(Node parent, string name, Vector2 position, Vector2 size, Engine.Color color)
    {
        var node = new Node(parent.World, name, parent)
        {
            LocalPosition = new Vector3(position, 0f),
            Size = size,
        };
        node.AddComponent<Image>().Color = color;
        return node;
    }

    /// <summary>
    /// The height follows the font size, 1.4 times as much: a 120 unit title gets a box 168 high.
    /// </summary>
    private static Text Label(Node parent, string name, string content, Vector2 position, float size, Engine.Color color)
    {
        var node = new Node(parent.World, name, parent)
        {
            LocalPosition = new Vector3(position, 0f),
            Size = new Vector2(1000f, size * 1.4f),
        };
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        return text;
    }
}
