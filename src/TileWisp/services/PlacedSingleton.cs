using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// A component that lives once in a world, on a root node of its own kept for the run: the
/// advert policy, the promotion layer, the consent controller. The first scene places it, or
/// the first call of the class's own <c>GetInstance</c> does; a second one placed in the same
/// world leaves at once. A new world (a test's) gets its own.
/// </summary>
public abstract class PlacedSingleton<T> : Component where T : PlacedSingleton<T>, new()
{
    private static T? _instance;

    /// <summary>The instance of the current world, placed on a node named <paramref name="nodeName"/> when there is none.</summary>
    protected static T Place(string nodeName)
    {
        var world = World.Current;
        if (_instance is { IsAlive: true } live && live.World == world) return live;
        _instance = null;
        // Woken here: the new component registers itself as the instance.
        return new Node(world, nodeName).AddComponent<T>();
    }

    /// <summary>Forgets the instance (its node stays with its world).</summary>
    internal static void ForgetInstance() => _instance = null;

    protected override void Awake()
    {
        if (_instance is { IsAlive: true } other && other != this && other.World == World)
        {
            Node.Destroy();
            return;
        }
        _instance = (T)this;
        Node.DontDestroyOnLoad();
        Registered();
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        Forgotten();
    }

    /// <summary>Runs once the component is the instance.</summary>
    protected virtual void Registered()
    {
    }

    /// <summary>Runs when the instance is destroyed.</summary>
    protected virtual void Forgotten()
    {
    }
}
