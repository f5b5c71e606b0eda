using System.Collections.Concurrent;
using System.Reflection;

namespace TileWisp.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The world drives every component
/// through one fixed lifecycle:
///
///   Awake      once, when the component is added (for a template: after the
///              whole tree is built, before Instantiate returns), even if the node
///              is inactive;
///   OnEnable   each time it becomes enabled while its node is active in hierarchy
///              (right after Awake when it already is);
///   Start      once, before its first Update and before it is first drawn: at
///              the next update pass after its first OnEnable, or, when it was
///              enabled during a frame, at the end of that frame;
///   Update     every frame while enabled and active in hierarchy;
///   OnDisable  each time it stops being enabled-and-active, and before OnDestroy;
///   OnDestroy  once, when the node or the component is destroyed (end of frame).
///
/// Steps never run out of order: a destroyed component cannot be enabled again,
/// and using one throws.
/// </summary>
public abstract class Component
{
    private Node? _node;
    private bool _enabled = true;

    internal ComponentState State = ComponentState.Created;
    private bool _started;
    private bool _wantsUpdate = true;

    internal bool Started
    {
        get => _started;
        set
        {
            _started = value;
            TellWorldIfResting();
        }
    }

    /// <summary>Place in the world's update list; -1 while the component is not in it.</summary>
    internal int UpdateIndex = -1;

    /// <summary>
    /// True between OnEnable and OnDisable: enabled, awake, and its node active in hierarchy. A
    /// plain component has no such calls, so for it this is read off its node when asked.
    /// </summary>
    internal bool IsRunning
    {
        get => IsPlain ? IsActiveAndEnabled : _running;
        set => _running = value;
    }

    private bool _running;

    /// <summary>
    /// False while the component has nothing to do in Update: the frame loop passes it by
    /// without calling it, and it keeps its place in the order of updates, so once it has work
    /// again it updates when it always would have — in the same frame, when woken by a
    /// component that updates before it. Its Start runs as ever.
    /// </summary>
    protected internal bool WantsUpdate
    {
        get => _wantsUpdate;
        protected set
        {
            if (_wantsUpdate == value) return;
            _wantsUpdate = value;
            TellWorldIfResting();
        }
    }

    /// <summary>
    /// Gives a resting component its updates again, from whatever thread finds it work (a
    /// request queued by a device's worker). On the world's own thread it is
    /// <see cref="WantsUpdate"/> set at once; from any other the world sets it as the next
    /// frame's updates begin, since only the world's thread may touch its update list.
    /// </summary>
    protected void WakeFromAnyThread()
    {
        var world = _node?.World;
        if (world == null || (World.HasCurrent && ReferenceEquals(World.Current, world))) WantsUpdate = true;
        else world.WakeLater(this);
    }

    internal void Wake() => WantsUpdate = true;

    /// <summary>
    /// Rests from the frame's updates until a frame in which the back key goes down: then it
    /// updates in its place in the order, in that very frame, and may rest again.
    /// </summary>
    protected void RestUntilBackKey()
    {
        World.Input.WakeOnBackKey(this);
        WantsUpdate = false;
    }

    /// <summary>True while the update pass has nothing to call: started, and no work wanted.</summary>
    internal bool RestsFromUpdates => _started && !_wantsUpdate;

    private void TellWorldIfResting()
    {
        if (UpdateIndex >= 0) _node!.World.NoteResting(UpdateIndex, RestsFromUpdates);
    }

    // The hooks kept boxed: a table of plain references is one the framework has built ahead
    // of time, where one of these flags would be compiled in play, for the first new type.
    private static readonly ConcurrentDictionary<Type, object> HooksByType = new();
    private Hooks _hooks = Hooks.Unknown;

    /// <summary>Which of the lifecycle calls a type gives a body of its own.</summary>
    [Flags]
    private enum Hooks
    {
        None = 0,
        Frame = 1,
        Enable = 2,
        Disable = 4,
        Unknown = 128,
    }

    private Hooks TypeHooks
    {
        get
        {
            if (_hooks == Hooks.Unknown) _hooks = (Hooks)HooksByType.GetOrAdd(GetType(), static t => FindHooks(t));
            return _hooks;
        }
    }

    /// <summary>
    /// True when the type has something to do in the frame loop — Start, Update, or hearing
    /// the application's pause and focus — so the world keeps it in its update list. A plain
    /// image or a cell view never is: a board of them costs nothing per frame.
    /// </summary>
    internal bool HasFrameHooks => (TypeHooks & Hooks.Frame) != 0;

    /// <summary>True when the type has an OnEnable of its own; the others are not called for nothing.</summary>
    internal bool HasEnableHook => (TypeHooks & Hooks.Enable) != 0;

    /// <summary>True when the type has an OnDisable of its own.</summary>
    internal bool HasDisableHook => (TypeHooks & Hooks.Disable) != 0;

    /// <summary>
    /// Set when the component first starts a coroutine: only then can switching it off leave
    /// some to stop, so from then on it is no longer plain and its node counts it as having
    /// lifecycle calls.
    /// </summary>
    internal bool HasStartedCoroutines
    {
        get => _hasStartedCoroutines;
        set
        {
            if (!value || _hasStartedCoroutines) return;
            var wasPlain = IsPlain;
            _running = IsActiveAndEnabled;
            _hasStartedCoroutines = true;
            if (wasPlain) _node?.CountHooked(1);
        }
    }

    private bool _hasStartedCoroutines;

    /// <summary>
    /// No lifecycle call of its own and never a coroutine (an image, a cell view): switching it
    /// on or off only marks it running or not, so a pooled piece's cells come and go cheaply.
    /// </summary>
    internal bool IsPlain => TypeHooks == Hooks.None && !HasStartedCoroutines;

    private static Hooks FindHooks(Type type)
    {
        var hooks = Hooks.None;
        if (Overrides(type, nameof(Start)) || Overrides(type, nameof(Update))
            || Overrides(type, nameof(OnApplicationPause), typeof(bool)) || Overrides(type, nameof(OnApplicationFocus), typeof(bool)))
            hooks |= Hooks.Frame;
        if (Overrides(type, nameof(OnEnable))) hooks |= Hooks.Enable;
        if (Overrides(type, nameof(OnDisable))) hooks |= Hooks.Disable;
        return hooks;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        try
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
            return method == null || method.DeclaringType != typeof(Component);
        }
        catch (AmbiguousMatchException)
        {
            return true; // a type that hides the hook with its own: call it to be safe
        }
    }

    /// <summary>The node this component lives on.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    /// <summary>The node's world, the place its clock, tweens and input live.</summary>
    public World World => Node.World;

    /// <summary>Enabled flag of this component alone.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            ThrowIfDestroyed();
            _enabled = value;
            _node?.MarkOrderChanged();
            _node?.RefreshComponent(this);
        }
    }

    /// <summary>True while the component is enabled and its node is active in hierarchy.</summary>
    public bool IsActiveAndEnabled => State == ComponentState.Awake && _enabled && _node is { ActiveInHierarchy: true };

    /// <summary>False once the component or its node has been destroyed (liveness test).</summary>
    public bool IsAlive => State != ComponentState.Destroyed && _node is { IsAlive: true };

    public string Name => Node.Name;

    internal void Attach(Node node)
    {
        _node = node;
        // Looked up while it is made, not when it is first switched on: a kept effect shown in
        // play for the first time then costs its frame no reflection.
        _ = TypeHooks;
    }

    internal bool IsAttached => _node != null;

    internal void ThrowIfDestroyed()
    {
        if (State == ComponentState.Destroyed)
            throw new InvalidOperationException($"{GetType().Name} on '{_node?.Name}' has been destroyed.");
    }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    /// <summary>
    /// Its Start runs again, when it next runs as a component just switched on would: for an
    /// object kept aside and shown again as a new copy. Only while it is switched off.
    /// </summary>
    protected void StartAgainWhenShown()
    {
        ThrowIfDestroyed();
        if (IsRunning) throw new InvalidOperationException("Only a component that is switched off can start again.");
        Started = false;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The application went to (true) or came back from (false) the background.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The window gained (true) or lost (false) the player's focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    // ---- Scheduling helpers, bound to this component's life ----

    /// <summary>Calls the named method of this component after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Scheduler.InvokeByName(this, methodName, delay, 0f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "repeat rate must be positive");
        World.Scheduler.InvokeByName(this, methodName, delay, repeatRate);
    }

    public void CancelInvoke(string methodName) => World.Scheduler.CancelByName(this, methodName);
    public void CancelInvoke() => World.Scheduler.CancelOwner(this);
    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);

    /// <summary>Runs a coroutine owned by this component; it stops when the node goes inactive or the component is destroyed (disabling the component alone lets it run on).</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => World.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? coroutine) { if (coroutine != null) World.Coroutines.Stop(coroutine); }
    public void StopAllCoroutines() => World.Coroutines.StopOwner(this);

    public override string ToString() => $"{GetType().Name} ({_node?.Name})";
}

internal enum ComponentState
{
    Created,
    Awake,
    Destroyed,
}
