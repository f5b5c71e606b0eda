using TileWisp.Engine;

namespace ZEMBRA.Tools.Wrapper;

/// <summary>
/// Base of the SDK side's scene objects (the callback receiver, the main-thread queue):
/// one instance per type, found in the scene or made on first request, on a node named
/// after the type under the root node "ZBSDKMonoSingleton", which survives scene changes.
/// A second one placed in the scene destroys its own node. Ask on the main thread.
/// </summary>
public abstract class ZBSDKMonoSingleton<T> : Component where T : ZBSDKMonoSingleton<T>, new()
{
    public const string ROOT_NODE_NAME = "ZBSDKMonoSingleton";

    private static T? _instance;

    /// <summary>The instance; the same as <see cref="GetInstance"/>.</summary>
    public static T Instance => GetInstance();

    /// <summary>The instance, found in the running scene or made under the root node.</summary>
    public static T GetInstance()
    {
        var world = World.Current;
        if (IsLiveIn(_instance, world)) return _instance!;
        _instance = FindInScene(world);
        if (_instance != null) return _instance;

        // Hung under the root before the component wakes, so its wake-up keeps the root.
        var node = new Node(world, typeof(T).Name, RootNode(world));
        var made = node.AddComponent<T>();
        _instance = made;
        return made;
    }

    /// <summary>True while a live instance exists.</summary>
    public static bool HasInstance() => _instance is { IsAlive: true };

    /// <summary>True for the component that is the instance.</summary>
    protected bool IsInstance => ReferenceEquals(_instance, this);

    /// <summary>Destroys the instance's node and forgets the instance.</summary>
    public static void DestroyInstance()
    {
        if (_instance is { IsAlive: true } live) live.Node.Destroy();
        _instance = null;
    }

    /// <summary>The same as <see cref="DestroyInstance"/>.</summary>
    public static void ClearDestroy() => DestroyInstance();

    /// <summary>Forgets the instance and destroys this component's own node.</summary>
    public void DestroySelf()
    {
        _instance = null;
        Node.Destroy();
    }

    /// <summary>Runs once when the component becomes the instance; nothing in the base.</summary>
    protected virtual void Init()
    {
    }

    protected override void Awake()
    {
        if (_instance != null && _instance != this && IsLiveIn(_instance, World))
        {
            // One per type: the newcomer leaves.
            Node.Destroy();
            return;
        }
        _instance = (T)this;
        Node.DontDestroyOnLoad();
        Init();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Forgets the instance without touching its node, so a test starts afresh.</summary>
    internal static void ForgetForTests() => _instance = null;

    private static bool IsLiveIn(T? candidate, World world) => candidate is { IsAlive: true } && candidate.World == world;

    private static T? FindInScene(World world)
    {
        foreach (var root in world.Roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is { IsAlive: true }) return found;
        }
        return null;
    }

    private static Node RootNode(World world)
    {
        foreach (var root in world.Roots)
            if (root.Name == ROOT_NODE_NAME && root.IsAlive) return root;
        var made = new Node(world, ROOT_NODE_NAME);
        made.DontDestroyOnLoad();
        return made;
    }
}
