using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// One object of the scene: a name, a tag, a place in the tree, a local transform
/// on the canvas (units, y up, origin at the parent's pivot) and a rectangle size
/// for UI. Behaviour comes from the <see cref="Component"/>s it carries.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Node? _parent;
    private bool _detached;
    private bool _activeSelf = true;

    // Whether the node is active in the hierarchy, as last worked out, and the world's count of
    // activity changes it was worked out at: a change anywhere leaves it to be worked out again
    // when next asked for. A subtree moved in or out of the scene is then not walked at all
    // unless it holds a component with lifecycle calls of its own.
    private bool _activeInHierarchy;
    private int _activityStamp = -1;

    /// <summary>Components in this subtree, the node's own included, with lifecycle calls of their own (see <see cref="Component.IsPlain"/>).</summary>
    private int _hooked;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEulerAngles;

    public Node(string name = "Node", Node? parent = null)
        : this(parent?.World ?? World.Current, name, parent)
    {
    }

    public Node(World world, string name, Node? parent = null)
    {
        World = world;
        Name = name;
        if (parent != null)
        {
            parent.ThrowIfDestroyed();
            ThrowIfOtherWorld(parent, world);
            _parent = parent;
            parent._children.Add(this);
            parent.MarkOrderChanged();
        }
        else
        {
            world.AddRoot(this);
        }
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    private Vector2 _size;
    private Vector2 _pivot = new(0.5f, 0.5f);

    /// <summary>Rectangle size in canvas units (width, height), centred on the pivot.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            PlaceVersion++;
        }
    }

    /// <summary>Where the node's position sits inside its rectangle: (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            PlaceVersion++;
        }
    }

    /// <summary>Kept when the world clears its scene (<see cref="World.ClearScene"/>).</summary>
    public bool SurvivesSceneClear { get; private set; }

    public bool IsAlive { get; private set; } = true;
    internal bool DestroyQueued;

    /// <summary>Live tweens that animate this node, those inside sequences included.</summary>
    internal int TweenCount;

    // ---------------- Hierarchy ----------------

    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];

    /// <summary>
    /// Room for <paramref name="more"/> children beyond those it has, made now: a node that
    /// takes effects in and out in play (a clear's label and praise) then never grows its list
    /// mid-frame.
    /// </summary>
    public void ReserveChildren(int more)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(more);
        _children.EnsureCapacity(_children.Count + more);
    }

    public Node Root => _parent == null ? this : _parent.Root;

    /// <summary>Index among the siblings (or among the world's roots); later siblings draw on top.</summary>
    public int SiblingIndex
    {
        get => IndexIn(Siblings, this);
        set => SetSiblingIndex(value);
    }

    private List<Node> Siblings => _parent?._children ?? World.RootList;

    public void SetSiblingIndex(int index)
    {
        // A destroyed node has no siblings: reordering it would slip it back among the roots.
        ThrowIfDestroyed();
        if (_detached) throw new InvalidOperationException($"Node '{Name}' is out of the scene: it has no siblings to move among.");
        var siblings = Siblings;
        RemoveFrom(siblings, this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        ParentOrderChanged();
    }

    /// <summary>
    /// Where a node stands in a list of siblings, by reference (a list's own search would ask
    /// every sibling whether it equals the node), or -1.
    /// </summary>
    internal static int IndexIn(List<Node> siblings, Node node)
    {
        for (var i = 0; i < siblings.Count; i++)
            if (ReferenceEquals(siblings[i], node)) return i;
        return -1;
    }

    /// <summary>Takes a node out of a list of siblings; looked for from the end, where the newest (a label, a piece) stand.</summary>
    internal static void RemoveFrom(List<Node> siblings, Node node)
    {
        for (var i = siblings.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(siblings[i], node)) continue;
            siblings.RemoveAt(i);
            return;
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (null: to the roots), at the end of its children.
    /// With <paramref name="worldPositionStays"/> the node keeps where it is on screen.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (parent == _parent && !_detached) { SetAsLastSibling(); return; }
        if (parent != null)
        {
            parent.ThrowIfDestroyed();
            ThrowIfOtherWorld(parent, World);
            for (var p = parent; p != null; p = p._parent)
                if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        }

        // Where it stands on the canvas matters only when it is to stay there.
        var worldPosition = worldPositionStays ? Position : default;
        var worldScale = worldPositionStays ? LossyScale : default;
        var worldRotation = worldPositionStays ? WorldRotation : 0f;

        var was = ActiveInHierarchy;
        // Its subtree is walked anew where it lands, and its old parent without it.
        MarkOrderChanged();
        ParentOrderChanged();
        if (_parent != null) RemoveFrom(_parent._children, this); else if (!_detached) World.RemoveRoot(this);
        if (_hooked > 0) _parent?.CountHooked(-_hooked);
        _parent = parent;
        _detached = false;
        if (parent != null) parent._children.Add(this); else World.AddRoot(this);
        if (_hooked > 0) parent?.CountHooked(_hooked);
        ParentOrderChanged();

        if (worldPositionStays)
        {
            Position = worldPosition;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
            _localEulerAngles.Z = worldRotation - (parent?.WorldRotation ?? 0f);
        }
        // A new parent moves the node whether or not it keeps its place on the canvas.
        _transformDirty = false;
        MarkMoved();

        RefreshHierarchyActivity(was);
    }

    /// <summary>
    /// Takes the node and its subtree out of the scene without destroying them: it has no
    /// parent and is no root, so nothing draws, finds, updates or touches it, and its
    /// components are disabled. <see cref="SetParent"/> puts it back. Pools keep the objects
    /// they hand out again this way.
    /// </summary>
    public void Detach()
    {
        ThrowIfDestroyed();
        if (_detached) return;
        var was = ActiveInHierarchy;
        MarkOrderChanged();
        ParentOrderChanged();
        if (_parent != null) RemoveFrom(_parent._children, this); else World.RemoveRoot(this);
        if (_hooked > 0) _parent?.CountHooked(-_hooked);
        _parent = null;
        _detached = true;
        _transformDirty = false;
        MarkMoved();
        RefreshHierarchyActivity(was);
    }

    /// <summary>True while the node is out of the scene (<see cref="Detach"/>).</summary>
    public bool IsDetached => _detached;

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    private static void ThrowIfOtherWorld(Node parent, World world)
    {
        if (parent.World != world) throw new InvalidOperationException($"'{parent.Name}' lives in another world: a node cannot have a parent there.");
    }

    public bool IsChildOf(Node ancestor)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Direct child by name, or by a slash path ("Panel/Button"); null when absent.</summary>
    public Node? Find(string path)
    {
        // Walked a part at a time, without splitting the path: screens look children up often.
        var node = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Node? next = null;
            foreach (var child in node._children)
                if (part.SequenceEqual(child.Name)) { next = child; break; }
            if (next == null) return null;
            node = next;
            if (slash < 0) return node;
            rest = rest[(slash + 1)..];
        }
    }

    // ---------------- Drawing order ----------------

    /// <summary>
    /// The world's <see cref="World.OrderEpoch"/> when this node or anything under it last changed
    /// what the draw order walks: its children or their order, its components, its activity.
    /// An ancestor's is never older than its descendants'.
    /// </summary>
    internal int OrderChangedAt;

    /// <summary>Where the node's subtree stood in the steps of the draw order's last walk that reached it.</summary>
    internal DrawOrder.Span OrderSpan;

    /// <summary>Something the draw order walks changed at this node: it and its ancestors are walked again.</summary>
    internal void MarkOrderChanged()
    {
        World.SceneChanged();
        var epoch = World.OrderEpoch;
        // Marks stop at the first ancestor already marked since the last walk: those above it are too.
        for (var node = this; node != null && node.OrderChangedAt != epoch; node = node._parent) node.OrderChangedAt = epoch;
    }

    /// <summary>The node's parent's children (or the roots) changed.</summary>
    private void ParentOrderChanged()
    {
        if (_parent != null) _parent.MarkOrderChanged();
        else World.SceneChanged();
    }

    // ---------------- Activity ----------------

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            var stamp = World.ActivityStamp;
            if (_activityStamp == stamp) return _activeInHierarchy;
            _activeInHierarchy = ActiveFromParent;
            _activityStamp = stamp;
            return _activeInHierarchy;
        }
    }

    /// <summary>Active in the hierarchy as the node's own flags and its parent's activity make it.</summary>
    private bool ActiveFromParent => IsAlive && _activeSelf && (_parent?.ActiveInHierarchy ?? !_detached);

    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (_activeSelf == active) return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        RefreshHierarchyActivity(was);
    }

    /// <summary>
    /// After a change to the node's own flags or its parent: when that changed whether it is
    /// active in the hierarchy, every node's activity is left to be worked out again and the
    /// components with lifecycle calls below are switched on or off. Components first, then
    /// the children, in order; plain components and subtrees without such components are not
    /// visited (their activity is read from the nodes when asked for).
    /// </summary>
    private void RefreshHierarchyActivity(bool was)
    {
        var now = ActiveFromParent;
        _activeInHierarchy = now;
        if (now == was)
        {
            // Nothing under it changes either: what every other node worked out still holds.
            _activityStamp = World.ActivityStamp;
            return;
        }
        _activityStamp = World.ActivityChanged();
        MarkOrderChanged();
        if (_hooked > 0) RefreshHookedComponents();
    }

    private void RefreshHookedComponents()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (!component.IsPlain) RefreshComponent(component);
        }
        for (var i = 0; i < _children.Count; i++)
            if (_children[i]._hooked > 0) _children[i].RefreshHookedComponents();
    }

    /// <summary>Adds <paramref name="delta"/> to the count of components with lifecycle calls in this subtree and every one above it.</summary>
    internal void CountHooked(int delta)
    {
        for (var n = this; n != null; n = n._parent) n._hooked += delta;
    }

    internal void RefreshComponent(Component component)
    {
        var shouldRun = component.State == ComponentState.Awake && component.Enabled && ActiveInHierarchy;
        if (shouldRun == component.IsRunning) return;
        component.IsRunning = shouldRun;
        if (shouldRun)
        {
            if (component.HasFrameHooks) World.RegisterUpdate(component);
            if (component.HasEnableHook) World.Guard(component, static c => c.OnEnable());
        }
        else
        {
            World.UnregisterUpdate(component);
            if (!ActiveInHierarchy && component.HasStartedCoroutines) World.Coroutines.StopOwner(component);
            if (component.HasDisableHook) World.Guard(component, static c => c.OnDisable());
        }
    }

    // ---------------- Transform ----------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkMoved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkMoved();
        }
    }

    /// <summary>Rotation in degrees; on a flat canvas only Z turns the picture.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEulerAngles;
        set
        {
            _localEulerAngles = value;
            MarkMoved();
        }
    }

    // The local-to-canvas matrix, worked out when first asked for after this node or a parent
    // moved. A moved node marks its whole subtree; a node already marked has its subtree
    // marked too (a node is only worked out after its parent), so the marking stops there.
    private Matrix3x2 _localToWorld;
    private bool _transformDirty = true;

    private void MarkMoved()
    {
        if (_transformDirty) return;
        _transformDirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkMoved();
    }

    /// <summary>Local-to-canvas transform of this node (scale, then rotation about Z, then translation, up the parents).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (!_transformDirty) return _localToWorld;
            var m = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localEulerAngles.Z * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
            var world = _parent == null ? m : m * _parent.LocalToWorld;
            _transformDirty = false;
            // Moved and put back, or set to where it stood, the rectangle has not moved.
            if (world != _localToWorld) PlaceVersion++;
            _localToWorld = world;
            return _localToWorld;
        }
    }

    /// <summary>
    /// Counts the changes to where the node's rectangle lies on the canvas: its matrix worked
    /// out anew to another value, its size or pivot set. While the node is not marked moved and this stands
    /// still, the rectangle has not moved.
    /// </summary>
    internal int PlaceVersion { get; private set; }

    /// <summary>True when the node or a parent moved since its matrix was last worked out.</summary>
    internal bool MovedSinceLastPlaced => _transformDirty;

    /// <summary>Position on the canvas (world space).</summary>
    public Vector3 Position
    {
        get
        {
            if (_parent == null) return _localPosition;
            var p = Vector2.Transform(new Vector2(_localPosition.X, _localPosition.Y), _parent.LocalToWorld);
            return new Vector3(p, _localPosition.Z);
        }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            var toParent = _parent.LocalToWorld;
            var point = new Vector2(value.X, value.Y);
            // A parent shrunk to nothing cannot say where a point lies inside it: the node keeps
            // its offset from the parent, as if the parent stood at full size.
            var p = AffineInverse.TryInvert(toParent, out var inv) ? Vector2.Transform(point, inv) : point - toParent.Translation;
            LocalPosition = new Vector3(p, value.Z);
        }
    }

    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;
    public float WorldRotation => _localEulerAngles.Z + (_parent?.WorldRotation ?? 0f);

    /// <summary>Turns a canvas point into this node's local space.</summary>
    public Vector2 WorldToLocal(Vector2 point)
    {
        AffineInverse.TryInvert(LocalToWorld, out var inv);
        return Vector2.Transform(point, inv);
    }

    /// <summary>True when a canvas point lies inside this node's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        if (Size.X <= 0f || Size.Y <= 0f) return false;
        var local = WorldToLocal(point);
        var min = -Pivot * Size;
        var max = min + Size;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    // ---------------- Components ----------------

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var component = (Component)(Activator.CreateInstance(type, nonPublic: true)
                                    ?? throw new InvalidOperationException($"Cannot create {type.Name}."));
        AddComponent(component);
        return component;
    }

    /// <summary>Attaches a new component and runs its Awake (and OnEnable when the node is active).</summary>
    public void AddComponent(Component component)
    {
        AttachComponent(component);
        WakeComponent(component);
    }

    /// <summary>Attaches without waking: templates attach everything first, then wake the tree.</summary>
    internal void AttachComponent(Component component)
    {
        ThrowIfDestroyed();
        if (component.State != ComponentState.Created)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to a node.");
        component.Attach(this);
        _components.Add(component);
        if (!component.IsPlain) CountHooked(1);
        MarkOrderChanged();
    }

    internal void WakeComponent(Component component)
    {
        if (component.State != ComponentState.Created) return;
        component.State = ComponentState.Awake;
        World.Guard(component, static c => c.Awake());
        if (component.State == ComponentState.Awake) RefreshComponent(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.State != ComponentState.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.State != ComponentState.Destroyed) results.Add(t);
    }

    /// <summary>First component of type T on this node or below, depth-first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in _children) child.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p != null; p = p._parent)
        {
            var c = p.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---------------- Life ----------------

    /// <summary>Destroys the node and its subtree at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(float delay = 0f) => World.Destroy(this, delay);

    /// <summary>Keeps this node (it must be a root) when the scene is cleared.</summary>
    public void DontDestroyOnLoad()
    {
        Root.SurvivesSceneClear = true;
    }

    internal void ThrowIfDestroyed()
    {
        if (!IsAlive) throw new InvalidOperationException($"Node '{Name}' has been destroyed.");
    }

    /// <summary>Tears the subtree down now: OnDisable, then OnDestroy, parents before children.</summary>
    internal void DestroyNow()
    {
        if (!IsAlive) return;
        var was = ActiveInHierarchy;
        IsAlive = false;
        RefreshHierarchyActivity(was);
        TearDown();
        if (_hooked > 0) _parent?.CountHooked(-_hooked);
        ParentOrderChanged();
        if (_parent != null) { RemoveFrom(_parent._children, this); _parent = null; }
        else if (!_detached) World.RemoveRoot(this);
    }

    private void TearDown()
    {
        IsAlive = false;
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (component.State == ComponentState.Destroyed) continue;
            var wasAwake = component.State == ComponentState.Awake;
            component.State = ComponentState.Destroyed;
            World.Forget(component);
            if (wasAwake) World.Guard(component, static c => c.OnDestroy());
        }
        // By index: an OnDestroy may destroy a sibling at once, which takes it out of this list.
        for (var i = 0; i < _children.Count; i++) _children[i].TearDown();
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.State == ComponentState.Destroyed) return;
        var wasAwake = component.State == ComponentState.Awake;
        component.Enabled = false;
        var hooked = !component.IsPlain;
        component.State = ComponentState.Destroyed;
        World.Forget(component);
        if (wasAwake) World.Guard(component, static c => c.OnDestroy());
        if (_components.Remove(component) && hooked) CountHooked(-1);
        MarkOrderChanged();
    }

    // ---------------- Finding in the world ----------------

    /// <summary>First active node with this name anywhere in the current world.</summary>
    public static Node? FindNamed(string name) => World.Current.FindByName(name);

    /// <summary>First active node with this tag in the current world.</summary>
    public static Node? FindWithTag(string tag) => World.Current.FindByTag(tag);

    public override string ToString() => $"Node '{Name}'";
}
