using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

/// <summary>
/// Two 200-unit squares, each its own root, overlapping between x = 0 and x = 100 on a
/// 1080 × 1920 screen (one pixel per canvas unit). "front" is drawn after "back".
/// </summary>
public sealed class TwoSquares
{
    public static readonly Vector2 BACK_ONLY = new(-50, 0);
    public static readonly Vector2 OVERLAP = new(50, 0);
    public static readonly Vector2 FRONT_ONLY = new(150, 0);
    public static readonly Vector2 NOWHERE = new(450, 0);

    /// <param name="frontIsButton">"front" hears only down, up and click, as a plain button does.</param>
    public TwoSquares(bool frontIsButton = false)
    {
        Host = new HeadlessHost();
        Back = Square("back", new Vector2(0, 0), out var backImage);
        Front = Square("front", new Vector2(100, 0), out var frontImage);
        BackImage = backImage;
        FrontImage = frontImage;
        BackLog = EventLog.Add<PointerLog>(Back, "back", Seen);
        if (frontIsButton) EventLog.Add<ButtonLog>(Front, "front", Seen);
        else FrontLog = EventLog.Add<PointerLog>(Front, "front", Seen);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Node Back { get; }
    public Node Front { get; }
    public Image BackImage { get; }
    public Image FrontImage { get; }
    public PointerLog BackLog { get; }
    public PointerLog? FrontLog { get; }
    public List<SeenEvent> Seen { get; } = new();

    /// <summary>Every event line, in the order handlers heard them.</summary>
    public List<string> Lines => Seen.Select(e => e.Line).ToList();

    /// <summary>The lines without enter and exit, for tests about presses.</summary>
    public List<string> PressLines => Lines.Where(l => !l.EndsWith(":enter") && !l.EndsWith(":exit")).ToList();

    public void Forget() => Seen.Clear();

    /// <summary>Screen pixels of a canvas point (the same numbers shifted: one pixel per unit).</summary>
    public Vector2 Screen(Vector2 canvas) => Host.CanvasToScreen(canvas);

    private Node Square(string name, Vector2 at, out Image image)
    {
        var node = new Node(Host.World, name) { Size = new Vector2(200, 200), LocalPosition = new Vector3(at, 0) };
        image = node.AddComponent<Image>();
        return node;
    }
}
