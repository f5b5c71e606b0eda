using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// The last look under the pointer: the point, and what could change its answer — the
/// scene's and the touch flags' versions, and the rectangles tried on the way down to the
/// node hit, with where each lay. Nothing else can put another node under the same point:
/// a rectangle below the hit is never reached while the hit still holds the point, and one
/// passed over for its flags changes the touch version when switched. A change to the scene
/// counts only when it changed which graphics take touches (a streak starting, a spark
/// flying or a cell lighting up does not).
/// </summary>
internal sealed class HitRecord
{
    /// <summary>
    /// Room for the rectangles of a busy screen, made with the router: the first look under
    /// the pointer in a session (the tap that starts play) grows no list.
    /// </summary>
    private const int ROOM = 128;

    private readonly List<Node> _tested = new(ROOM);
    private readonly List<int> _places = new(ROOM);
    private World? _world;
    private Vector2 _canvas;
    private int _sceneVersion;
    private int _touchVersion;
    private int _touchablesVersion;

    /// <summary>Looks under <paramref name="canvas"/> and remembers what the answer rests on.</summary>
    public Node? Find(World world, Vector2 canvas)
    {
        var hit = world.DrawOrder.TopmostTouchableAt(world, canvas, _tested);
        _world = world;
        _canvas = canvas;
        _sceneVersion = world.SceneVersion;
        _touchVersion = world.TouchVersion;
        _touchablesVersion = world.DrawOrder.TouchablesVersion(world);
        _places.Clear();
        for (var i = 0; i < _tested.Count; i++) _places.Add(_tested[i].PlaceVersion);
        return hit;
    }

    /// <summary>False only when a look under <paramref name="canvas"/> would surely give the last answer again.</summary>
    public bool MayHaveChanged(World world, Vector2 canvas)
    {
        if (!ReferenceEquals(world, _world) || canvas != _canvas || world.TouchVersion != _touchVersion) return true;
        if (world.SceneVersion != _sceneVersion && (_touchablesVersion < 0 || world.DrawOrder.TouchablesVersion(world) != _touchablesVersion)) return true;
        for (var i = 0; i < _tested.Count; i++)
        {
            var node = _tested[i];
            if (!node.IsAlive || node.MovedSinceLastPlaced || node.PlaceVersion != _places[i]) return true;
        }
        return false;
    }
}
