using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// The frame drawn round the focused button: a light band with a dark edge each side, so
/// it shows on a pale panel and on a dark one alike. Its own tree, drawn over everything,
/// made the first time it shows; it follows the button as it moves, shrinks and grows.
/// </summary>
internal sealed class FocusRing
{
    public const string ROOT_NAME = "FocusRing";
    public const float CAMERA_DEPTH = 10000f;
    public const float GAP = 10f;
    public const float BAND = 8f;
    public const float EDGE = 3f;

    private static readonly Color Light = new(1f, 0.93f, 0.45f, 1f);
    private static readonly Color Dark = new(0.08f, 0.09f, 0.16f, 0.9f);

    private readonly World _world;
    private Node? _root;
    private readonly Node[] _bars = new Node[8];

    public FocusRing(World world) => _world = world;

    public bool Visible => _root is { IsAlive: true, ActiveSelf: true };

    /// <summary>Frames <paramref name="button"/>, or hides the ring for none.</summary>
    public void Show(Node? button)
    {
        if (button == null)
        {
            if (_root is { IsAlive: true }) _root.SetActive(false);
            return;
        }
        if (_root is not { IsAlive: true }) Build();
        _root!.SetActive(true);
        Bounds(button, out var min, out var max);
        min -= new Vector2(GAP);
        max += new Vector2(GAP);
        // The dark edges first, the light band over them.
        Frame(0, min - new Vector2(EDGE), max + new Vector2(EDGE), BAND + 2f * EDGE);
        Frame(4, min, max, BAND);
    }

    private void Frame(int first, Vector2 min, Vector2 max, float thickness)
    {
        var width = max.X - min.X;
        var height = max.Y - min.Y;
        var middle = (min + max) / 2f;
        Place(_bars[first], new Vector2(middle.X, max.Y - thickness / 2f), new Vector2(width, thickness));
        Place(_bars[first + 1], new Vector2(middle.X, min.Y + thickness / 2f), new Vector2(width, thickness));
        Place(_bars[first + 2], new Vector2(min.X + thickness / 2f, middle.Y), new Vector2(thickness, height));
        Place(_bars[first + 3], new Vector2(max.X - thickness / 2f, middle.Y), new Vector2(thickness, height));
    }

    private static void Place(Node bar, Vector2 at, Vector2 size)
    {
        bar.LocalPosition = new Vector3(at, 0f);
        bar.Size = new Vector2(MathF.Max(size.X, 0f), MathF.Max(size.Y, 0f));
    }

    private void Build()
    {
        _root = new Node(_world, ROOT_NAME);
        _root.DontDestroyOnLoad();
        _root.AddComponent<Camera>().Depth = CAMERA_DEPTH;
        for (var i = 0; i < _bars.Length; i++)
        {
            var bar = new Node(_world, i < 4 ? "edge" : "band", _root);
            var image = bar.AddComponent<Image>();
            image.Color = i < 4 ? Dark : Light;
            image.Touchable = false;
            _bars[i] = bar;
        }
    }

    /// <summary>The canvas point in the middle of a node's rectangle.</summary>
    public static Vector2 Middle(Node node)
    {
        Bounds(node, out var min, out var max);
        return (min + max) / 2f;
    }

    /// <summary>The upright box round a node's rectangle on the canvas.</summary>
    public static void Bounds(Node node, out Vector2 min, out Vector2 max)
    {
        var m = node.LocalToWorld;
        var lo = -node.Pivot * node.Size;
        var hi = lo + node.Size;
        var a = Vector2.Transform(lo, m);
        var b = Vector2.Transform(hi, m);
        var c = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
        var d = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
    }
}
