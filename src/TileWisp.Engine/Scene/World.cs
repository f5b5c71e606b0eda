using System.Collections.Concurrent;
using System.Reflection;

namespace TileWisp.Engine;

/// <summary>
/// Everything one running game owns: its scene roots, clock, timers, coroutines,
/// tweens, pointer routing and the platform services. A host creates one world and
/// steps it; one frame is
///
///   messages from other threads → keys → pointer → Start/Update → timers → coroutines
///   → tweens → audio → end-of-frame coroutines → deferred destroys
///   → Start of the components enabled during the frame (and the destroys they ask for)
///
/// and the host draws after it: nothing is drawn before its Start has run. The world a thread runs is <see cref="Current"/>.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<Node> _roots = new();
    private readonly List<Component?> _updatables = new();
    private int _updatableHoles;
    // Beside each place in the update list: nothing to call there (a hole, or a component
    // resting from its updates). The pass reads these flags, not the components: a board's
    // hundreds of idle effects cost it a short run over an array.
    private bool[] _skipped = new bool[256];
    private readonly List<Node> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly ConcurrentQueue<(string Node, string Method, string Argument)> _messages = new();

    /// <summary>Resting components another thread found work for; woken as the next updates begin.</summary>
    private readonly ConcurrentQueue<Component> _wakes = new();

    public World(IPlatformServices platform, IPreferences preferences, IAudioDevice audio)
    {
        Platform = platform;
        Preferences = preferences;
        Audio = audio;
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenEngine(this);
        Input = new InputRouter(this);
        Keys = new KeyRouter(this);
    }

    /// <summary>The world the calling thread is running.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world runs on this thread; create a host first.");

    public static bool HasCurrent => _current != null;

    /// <summary>Makes this the calling thread's current world.</summary>
    public void MakeCurrent() => _current = this;

    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public TweenEngine Tweens { get; }
    public InputRouter Input { get; }
    public KeyRouter Keys { get; }
    public IPlatformServices Platform { get; }
    public IPreferences Preferences { get; }
    public IAudioDevice Audio { get; }

    /// <summary>Throw (tests) or log and go on (a player's game) when a component fails.</summary>
    public bool RethrowComponentErrors { get; set; } = true;

    /// <summary>
    /// The order the world is drawn in, kept between frames: the host draws the screen by it and
    /// touches are routed by it, so a change to the scene is walked once, not once for each.
    /// </summary>
    public DrawOrder DrawOrder { get; } = new();

    public IReadOnlyList<Node> Roots => _roots;
    internal List<Node> RootList => _roots;

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Forgets the player, as a privacy page's "delete my data" asks: the preference store
    /// is emptied and its file deleted, and the platform deletes what it keeps. Nothing of
    /// either is written again in this run.
    /// </summary>
    public void ErasePlayerData()
    {
        Preferences.Erase();
        Platform.ErasePlayerData();
    }

    internal void AddRoot(Node node)
    {
        _roots.Add(node);
        SceneChanged();
    }

    internal void RemoveRoot(Node node)
    {
        Node.RemoveFrom(_roots, node);
        SceneChanged();
    }

    /// <summary>
    /// Counts the changes to what is drawn and in what order: nodes added, removed, moved in
    /// the tree or reordered, switched on or off; components added, removed, enabled or
    /// disabled; cameras' depths and targets. Not positions, colours or alphas. The draw order
    /// is kept while it stands still.
    /// </summary>
    public int SceneVersion { get; private set; }

    internal void SceneChanged() => SceneVersion++;

    /// <summary>
    /// Counts the draw order's walks of the world: nodes mark the one in force when they change
    /// (<see cref="Node.OrderChangedAt"/>), so a walk knows which subtrees stand as it last found them.
    /// </summary>
    internal int OrderEpoch { get; private set; } = 1;

    /// <summary>Closes the epoch in force for a walk about to start, and returns it.</summary>
    internal int CloseOrderEpoch() => OrderEpoch++;

    /// <summary>Counts the changes to which nodes are active in the hierarchy; a node's own answer holds while this stands still.</summary>
    internal int ActivityStamp;

    /// <summary>A node's activity in the hierarchy changed: every node works its own out again when next asked. Returns the new count.</summary>
    internal int ActivityChanged() => ++ActivityStamp;

    /// <summary>Counts the switches of what takes touches: graphics' and groups' touch flags.</summary>
    internal int TouchVersion { get; private set; }

    internal void TouchesChanged() => TouchVersion++;

    // ---------------- The frame ----------------

    /// <summary>Runs one frame that covers <paramref name="deltaSeconds"/> of real time.</summary>
    public void RunFrame(float deltaSeconds)
    {
        var previous = _current;
        _current = this;
        try
        {
            Clock.BeginFrame(deltaSeconds);
            DeliverMessages();
            Keys.Dispatch();
            Input.Dispatch();
            UpdateComponents();
            Scheduler.Tick(this);
            Coroutines.Tick();
            Tweens.Tick();
            Audio.Update(Clock.UnscaledDeltaTime);
            Coroutines.TickEndOfFrame();
            RunDestroys();
            if (StartLateComponents()) RunDestroys();
            Input.EndFrame();
            Keys.EndFrame();
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    internal void RegisterUpdate(Component component)
    {
        var index = _updatables.Count;
        if (index == _skipped.Length)
        {
            var more = new bool[index * 2];
            Array.Copy(_skipped, more, index);
            _skipped = more;
        }
        component.UpdateIndex = index;
        _updatables.Add(component);
        _skipped[index] = component.RestsFromUpdates;
    }

    internal void UnregisterUpdate(Component component)
    {
        if (component.UpdateIndex < 0) return;
        _updatables[component.UpdateIndex] = null;
        _skipped[component.UpdateIndex] = true;
        component.UpdateIndex = -1;
        _updatableHoles++;
    }

    internal void NoteResting(int updateIndex, bool resting) => _skipped[updateIndex] = resting;

    internal void WakeLater(Component component) => _wakes.Enqueue(component);

    /// <summary>
    /// Where the update pass stopped: the components enabled after it stand from here on in
    /// the list (it only grows until the next pass compacts it).
    /// </summary>
    private int _updatePassEnd;

    private void UpdateComponents()
    {
        while (_wakes.TryDequeue(out var woken)) woken.Wake();
        CompactUpdatables();
        // Components enabled during this pass update from the next frame on; they start at
        // the end of this one.
        var count = _updatables.Count;
        _updatePassEnd = count;
        for (var i = 0; i < count; i++)
        {
            if (_skipped[i]) continue;
            var c = _updatables[i]!;
            if (!c.Started)
            {
                c.Started = true;
                Guard(c, static x => x.Start());
                if (!c.IsActiveAndEnabled || !c.WantsUpdate) continue;
            }
            try { c.Update(); }
            catch (Exception e) { Report(c, e); }
        }
    }

    /// <summary>
    /// Starts the components enabled during this frame that are still waiting for their Start
    /// (a screen a button opened, a mask the tutorial laid over the board), so that the frame
    /// the host draws next already shows them set up. A Start that enables more starts those
    /// too. True when any started.
    /// </summary>
    private bool StartLateComponents()
    {
        var started = false;
        for (var i = _updatePassEnd; i < _updatables.Count; i++)
        {
            var c = _updatables[i];
            if (c == null || c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            started = true;
            Guard(c, static x => x.Start());
        }
        return started;
    }

    private void CompactUpdatables()
    {
        if (_updatableHoles == 0) return;
        var write = 0;
        for (var read = 0; read < _updatables.Count; read++)
        {
            var c = _updatables[read];
            if (c == null) continue;
            c.UpdateIndex = write;
            if (write != read)
            {
                _updatables[write] = c;
                _skipped[write] = _skipped[read];
            }
            write++;
        }
        _updatables.RemoveRange(write, _updatables.Count - write);
        _updatableHoles = 0;
    }

    /// <summary>
    /// Calls <paramref name="step"/> on every enabled component that takes part in the frame
    /// (one that starts, updates, or hears the application's pause and focus), in the order
    /// they were enabled.
    /// </summary>
    public void ForEachEnabled(Action<Component> step)
    {
        var count = _updatables.Count;
        for (var i = 0; i < count && i < _updatables.Count; i++)
        {
            var c = _updatables[i];
            if (c != null && c.IsActiveAndEnabled) Guard(c, step);
        }
    }

    /// <summary>Tells every enabled component that the application went to (true) or came back from (false) the background.</summary>
    public void SetApplicationPaused(bool paused)
    {
        Input.Trace?.Line(paused ? "background" : "foreground");
        var previous = _current;
        _current = this;
        try { ForEachEnabled(c => c.OnApplicationPause(paused)); }
        finally { _current = previous ?? this; }
    }

    /// <summary>Tells every enabled component that the window gained (true) or lost (false) focus.</summary>
    public void SetApplicationFocus(bool focused)
    {
        // A press held while the window loses focus never sees its release.
        if (!focused) Input.FocusLost();
        var previous = _current;
        _current = this;
        try { ForEachEnabled(c => c.OnApplicationFocus(focused)); }
        finally { _current = previous ?? this; }
    }

    // ---------------- Rendering on request ----------------

    private readonly List<Camera> _renderRequests = new();

    internal void RequestRender(Camera camera)
    {
        if (!_renderRequests.Contains(camera)) _renderRequests.Add(camera);
    }

    /// <summary>
    /// Hands the host the cameras asked to render into their target textures since the last
    /// call (their targets still set and not released), and forgets them. The host renders
    /// each tree into its target, or, if it draws nothing, leaves the pixels clear.
    /// </summary>
    public void TakeRenderRequests(List<Camera> into)
    {
        foreach (var camera in _renderRequests)
            if (camera.IsAlive && camera.TargetTexture is { IsReleased: false }) into.Add(camera);
        _renderRequests.Clear();
    }

    // ---------------- Destroying ----------------

    internal void Destroy(Node node, float delay)
    {
        if (!node.IsAlive) return;
        if (delay > 0f)
        {
            DestroyLater(node, delay);
            return;
        }
        if (node.DestroyQueued) return;
        node.DestroyQueued = true;
        _destroyQueue.Add(node);
    }

    // Its own method: a lambda over the node in Destroy would be made on every call, even
    // for the destroys at the end of this frame, which most are.
    private void DestroyLater(Node node, float delay) => Scheduler.After(delay, () => Destroy(node, 0f));

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        // Asked now, not at the end of the frame: a queued component of no node would break
        // every end of frame from then on.
        _ = component.Node;
        if (component.State == ComponentState.Destroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys a node now, without waiting for the end of the frame.</summary>
    public void DestroyImmediate(Node node) => node.DestroyNow();

    private void RunDestroys()
    {
        // A destroy may queue more (OnDestroy destroying another node): run until quiet.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++)
            {
                var c = _componentDestroyQueue[i];
                if (c.State != ComponentState.Destroyed) c.Node.DestroyComponentNow(c);
            }
            _componentDestroyQueue.Clear();
            for (var i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyNow();
            _destroyQueue.Clear();
        }
    }

    /// <summary>Drops every timer, coroutine and tween a destroyed component owned.</summary>
    internal void Forget(Component component)
    {
        component.IsRunning = false;
        UnregisterUpdate(component);
        Scheduler.CancelOwner(component);
        Coroutines.StopOwner(component);
    }

    /// <summary>Destroys every root that was not kept with <see cref="Node.DontDestroyOnLoad"/>.</summary>
    public void ClearScene()
    {
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneClear) root.DestroyNow();
    }

    // ---------------- Finding ----------------

    /// <summary>
    /// The first active node named <paramref name="name"/>; a name with slashes that no node
    /// carries is read as a path from a root ("Canvas/Normal/Pause"), the way a device names
    /// the node it answers.
    /// </summary>
    internal Node? FindByName(string name)
    {
        var found = FindFirstActive(name, byTag: false);
        if (found != null || !name.Contains('/')) return found;
        return FindActivePath(name.StartsWith('/') ? name[1..] : name);
    }

    private Node? FindActivePath(string path)
    {
        var slash = path.IndexOf('/');
        if (slash <= 0 || slash == path.Length - 1) return null;
        var rootName = path[..slash];
        var rest = path[(slash + 1)..];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || !root.ActiveInHierarchy) continue;
            if (root.Find(rest) is { ActiveInHierarchy: true } found) return found;
        }
        return null;
    }

    internal Node? FindByTag(string tag) => FindFirstActive(tag, byTag: true);

    /// <summary>Every live node with this tag, active or not.</summary>
    public List<Node> FindAllWithTag(string tag)
    {
        var result = new List<Node>();
        foreach (var root in _roots) Collect(root, tag, result);
        return result;
    }

    private static void Collect(Node node, string tag, List<Node> result)
    {
        if (node.Tag == tag) result.Add(node);
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), tag, result);
    }

    /// <summary>The first active node, depth-first through the roots in order, whose name (or tag) is <paramref name="value"/>.</summary>
    private Node? FindFirstActive(string value, bool byTag)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, value, byTag);
            if (found != null) return found;
        }
        return null;
    }

    private static Node? FindActive(Node node, string value, bool byTag)
    {
        if (!node.ActiveInHierarchy) return null;
        if ((byTag ? node.Tag : node.Name) == value) return node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var found = FindActive(node.GetChild(i), value, byTag);
            if (found != null) return found;
        }
        return null;
    }

    // ---------------- Messages from any thread ----------------

    /// <summary>
    /// Calls <paramref name="method"/>(string) on the components of the active node named
    /// <paramref name="nodeName"/>, on the main thread at the start of the next frame.
    /// Safe to call from any thread.
    /// </summary>
    public void SendMessage(string nodeName, string method, string argument)
    {
        ArgumentNullException.ThrowIfNull(nodeName);
        ArgumentNullException.ThrowIfNull(method);
        _messages.Enqueue((nodeName, method, argument ?? ""));
    }

    private void DeliverMessages()
    {
        // The delivery lives in its own method: its lambda's captured state would otherwise be
        // allocated on every frame, message or not. Only what was waiting when the frame began
        // goes out: a receiver's own answer waits for the next frame.
        for (var waiting = _messages.Count; waiting > 0 && _messages.TryDequeue(out var m); waiting--)
            Deliver(m.Node, m.Method, m.Argument);
    }

    private void Deliver(string nodeName, string method, string argument)
    {
        var node = FindByName(nodeName);
        if (node == null)
        {
            Log.Write($"SendMessage: no active node named '{nodeName}' for {method}.");
            return;
        }
        var delivered = false;
        foreach (var component in node.Components.ToArray())
        {
            var target = component.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]);
            if (target == null || !component.IsActiveAndEnabled) continue;
            delivered = true;
            Guard(component, () => target.Invoke(component, [argument]));
        }
        if (!delivered) Log.Write($"SendMessage {method} has no receiver on '{nodeName}'.");
    }

    // ---------------- Errors ----------------

    internal void Guard(Component component, Action<Component> step)
    {
        try { step(component); }
        catch (Exception e) { Report(component, e); }
    }

    internal void Guard(Component? owner, Action action)
    {
        try { action(); }
        catch (Exception e) { Report(owner, e); }
    }

    internal void Report(Component? owner, Exception e)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        if (RethrowComponentErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        Log.Write($"{owner?.ToString() ?? "callback"} failed: {e}");
    }
}
