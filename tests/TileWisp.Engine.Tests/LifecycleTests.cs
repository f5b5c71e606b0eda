using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public sealed class Recorder : Component
{
    public List<string> Steps { get; } = new();
    public string Label = "";

    protected internal override void Awake() => Steps.Add(Label + "Awake");
    protected internal override void OnEnable() => Steps.Add(Label + "OnEnable");
    protected internal override void Start() => Steps.Add(Label + "Start");
    protected internal override void Update() => Steps.Add(Label + "Update");
    protected internal override void OnDisable() => Steps.Add(Label + "OnDisable");
    protected internal override void OnDestroy() => Steps.Add(Label + "OnDestroy");
}

public class LifecycleTests
{
    /// <summary>Hears the application's pause and nothing else of the frame.</summary>
    private sealed class PauseEars : Component
    {
        public readonly List<bool> Heard = new();
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused);
    }

    /// <summary>Has nothing to do in the frame loop: only its enabling is heard.</summary>
    private sealed class Quiet : Component
    {
        public readonly List<string> Steps = new();
        protected internal override void OnEnable() => Steps.Add("OnEnable");
        protected internal override void OnDisable() => Steps.Add("OnDisable");
    }

    [Fact]
    public void Components_with_nothing_to_do_in_the_frame_still_hear_enabling_and_the_others_their_own_calls()
    {
        var host = new HeadlessHost();
        var node = new Node("n");
        var quiet = node.AddComponent<Quiet>();
        var ears = node.AddComponent<PauseEars>();
        var recorder = node.AddComponent<Recorder>();
        host.Step();

        Assert.True(quiet.IsActiveAndEnabled);
        host.World.SetApplicationPaused(true);
        node.SetActive(false);
        host.World.SetApplicationPaused(false);
        node.SetActive(true);
        host.Step();

        Assert.Equal(["OnEnable", "OnDisable", "OnEnable"], quiet.Steps);
        Assert.Equal([true], ears.Heard); // an inactive node hears nothing
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "Update"], recorder.Steps);
    }

    [Fact]
    public void Steps_run_in_order_from_creation_to_destroy()
    {
        var host = new HeadlessHost();
        var node = new Node("thing");
        var r = node.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Steps);

        host.StepFrames(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update"], r.Steps);

        node.SetActive(false);
        host.Step();
        node.SetActive(true);
        node.Destroy();
        Assert.True(node.IsAlive); // deferred to the end of the frame
        host.Step();
        Assert.False(node.IsAlive);
        Assert.False(r.IsAlive);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable", "Update", "OnDisable", "OnDestroy"], r.Steps);
    }

    [Fact]
    public void Inactive_node_wakes_but_does_not_enable_until_activated()
    {
        var host = new HeadlessHost();
        var parent = new Node("parent");
        parent.SetActive(false);
        var child = new Node("child", parent);
        var r = child.AddComponent<Recorder>();
        host.Step();
        Assert.Equal(["Awake"], r.Steps);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], r.Steps);
    }

    [Fact]
    public void Destroy_after_a_delay_waits_for_it()
    {
        var host = new HeadlessHost();
        var node = new Node("later");
        node.Destroy(0.5f);
        host.RunFor(0.45f);
        Assert.True(node.IsAlive);
        host.RunFor(0.1f);
        Assert.False(node.IsAlive);
        Assert.DoesNotContain(node, host.World.Roots);
    }

    [Fact]
    public void Using_a_destroyed_node_throws()
    {
        var host = new HeadlessHost();
        var node = new Node("gone");
        node.Destroy();
        host.Step();
        Assert.Throws<InvalidOperationException>(() => node.AddComponent<Recorder>());
        Assert.Throws<InvalidOperationException>(() => node.SetActive(true));
        // Reordering it would slip it back among the world's roots, where nothing ever removes it.
        Assert.Throws<InvalidOperationException>(() => node.SetAsLastSibling());
        Assert.DoesNotContain(node, host.World.Roots);
    }

    [Fact]
    public void Destroying_a_component_that_belongs_to_no_node_throws_at_the_call()
    {
        var host = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => host.World.Destroy(new Recorder()));
        host.StepFrames(2); // nothing was left queued to break the frames after
    }

    private sealed class TakesSiblingAlong : Component
    {
        public Node? Sibling;

        protected internal override void OnDestroy()
        {
            if (Sibling is { IsAlive: true }) World.DestroyImmediate(Sibling);
        }
    }

    [Fact]
    public void An_OnDestroy_that_destroys_a_sibling_at_once_still_tears_the_whole_tree_down()
    {
        var host = new HeadlessHost();
        var board = new Node("board");
        var piece = new Node("piece", board);
        var shadow = new Node("shadow", board);
        var last = new Node("last", board).AddComponent<Recorder>();
        piece.AddComponent<TakesSiblingAlong>().Sibling = shadow;

        board.Destroy();
        host.Step();

        Assert.False(piece.IsAlive);
        Assert.False(shadow.IsAlive);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy"], last.Steps);
        Assert.Empty(host.World.Roots);
    }

    /// <summary>A screen whose Start hides its close button and, for a new player, lays a mask over it.</summary>
    private sealed class Screen : Component
    {
        public Node? Close;
        public bool Masked;
        public readonly List<string> Steps = new();

        protected internal override void Start()
        {
            Steps.Add("Start");
            Close!.SetActive(false);
            if (Masked) new Node("mask", Node).AddComponent<Recorder>();
        }

        protected internal override void Update() => Steps.Add("Update");
    }

    /// <summary>A button that opens a screen from its Update, the way a press opens one.</summary>
    private sealed class Opener : Component
    {
        public Screen? Opened;
        public bool Masked;
        public bool DestroyAtOnce;

        protected internal override void Update()
        {
            if (Opened != null) return;
            var node = new Node("screen");
            var close = new Node("close", node);
            Opened = node.AddComponent<Screen>();
            Opened.Close = close;
            Opened.Masked = Masked;
            if (DestroyAtOnce) node.Destroy();
        }
    }

    [Fact]
    public void A_component_enabled_during_a_frame_starts_before_that_frame_is_drawn()
    {
        var host = new HeadlessHost();
        var opener = new Node("button").AddComponent<Opener>();
        opener.Masked = true;
        host.Step();

        var screen = opener.Opened!;
        Assert.Equal(["Start"], screen.Steps); // its first Update waits for the next frame
        Assert.False(screen.Node.Find("close")!.ActiveSelf);
        // What its own Start laid over it is set up too.
        Assert.Equal(["Awake", "OnEnable", "Start"], screen.Node.Find("mask")!.GetComponent<Recorder>()!.Steps);

        host.Step();
        Assert.Equal(["Start", "Update"], screen.Steps);
    }

    [Fact]
    public void A_component_created_and_destroyed_in_the_same_frame_never_starts()
    {
        var host = new HeadlessHost();
        var opener = new Node("button").AddComponent<Opener>();
        opener.DestroyAtOnce = true;
        host.Step();

        Assert.Empty(opener.Opened!.Steps);
        Assert.False(opener.Opened.IsAlive);
        Assert.Single(host.World.Roots);
    }

    /// <summary>Updates only while it has work; anyone may hand it some.</summary>
    private sealed class Napper : Component
    {
        public readonly List<string> Steps = new();
        private int _work;

        public Napper() => WantsUpdate = false;

        public void Give(int work)
        {
            _work += work;
            WantsUpdate = true;
        }

        /// <summary>Work handed over the way a device's worker hands it: from any thread.</summary>
        public void GiveFromAnyThread()
        {
            Interlocked.Increment(ref _work);
            WakeFromAnyThread();
        }

        protected internal override void Start() => Steps.Add("Start");

        protected internal override void Update()
        {
            Steps.Add($"Update {World.Clock.FrameCount}");
            WantsUpdate = --_work > 0;
        }
    }

    /// <summary>Hands a napper work from its own update in a chosen frame.</summary>
    private sealed class Waker : Component
    {
        public Napper? Target;
        public int InFrame = -1;

        protected internal override void Update()
        {
            if (World.Clock.FrameCount == InFrame) Target!.Give(1);
        }
    }

    [Theory]
    [InlineData(true, 5)] // the waker updates first: the napper works in the frame it is woken
    [InlineData(false, 6)] // the waker updates after it: the napper works from the next frame
    public void A_resting_component_starts_skips_its_updates_and_keeps_its_place_when_woken(bool wakerFirst, int firstUpdate)
    {
        var host = new HeadlessHost();
        var waker = wakerFirst ? new Node("waker").AddComponent<Waker>() : null;
        var napper = new Node("napper").AddComponent<Napper>();
        waker ??= new Node("waker").AddComponent<Waker>();
        waker.Target = napper;

        host.StepFrames(3);
        Assert.Equal(["Start"], napper.Steps);

        waker.InFrame = 5;
        host.StepFrames(4);
        Assert.Equal(["Start", $"Update {firstUpdate}"], napper.Steps);

        // Work runs out and it rests again; switched off, work waits until it is back on.
        napper.Steps.Clear();
        napper.Give(2);
        host.StepFrames(4);
        Assert.Equal(2, napper.Steps.Count);
        napper.Node.SetActive(false);
        napper.Give(1);
        host.Step();
        Assert.Equal(2, napper.Steps.Count);
        napper.Node.SetActive(true);
        host.StepFrames(3);
        Assert.Equal(3, napper.Steps.Count);
    }

    [Fact]
    public void Work_handed_to_a_resting_component_from_another_thread_is_done_in_the_next_frame()
    {
        var host = new HeadlessHost();
        var napper = new Node("napper").AddComponent<Napper>();
        host.StepFrames(3);

        // Between frames, from a worker: the next frame's updates begin by waking it.
        var worker = new Thread(napper.GiveFromAnyThread);
        worker.Start();
        worker.Join();
        Assert.Equal(["Start"], napper.Steps);
        host.Step();
        Assert.Equal(["Start", "Update 4"], napper.Steps);

        // On the world's own thread the same call wakes it at once.
        host.StepFrames(2);
        napper.GiveFromAnyThread();
        host.Step();
        Assert.Equal(["Start", "Update 4", "Update 7"], napper.Steps);
        host.StepFrames(2);
        Assert.Equal(3, napper.Steps.Count);
    }

    /// <summary>Notes each frame it updates in, in one list with the others; resting until the back key if told to.</summary>
    private sealed class Noter : Component
    {
        public List<string> Order = new();
        public bool UntilBackKey;

        protected internal override void Update()
        {
            if (UntilBackKey) RestUntilBackKey();
            Order.Add($"{Node.Name} {World.Clock.FrameCount}{(World.Input.BackKeyDown ? " back" : "")}");
        }
    }

    [Fact]
    public void A_component_resting_until_the_back_key_updates_in_its_place_in_each_frame_the_key_goes_down()
    {
        var host = new HeadlessHost();
        var order = new List<string>();
        Noter Add(string name, bool untilBackKey)
        {
            var noter = new Node(name).AddComponent<Noter>();
            noter.Order = order;
            noter.UntilBackKey = untilBackKey;
            return noter;
        }
        Add("before", false);
        var listener = Add("listener", true);
        Add("after", false);

        host.Step();
        host.StepFrames(2);
        order.Clear();
        host.World.Input.PressBack();
        host.StepFrames(2);
        host.World.Input.PressBack();
        host.Step();
        Assert.Equal(["before 4 back", "listener 4 back", "after 4 back", "before 5", "after 5", "before 6 back", "listener 6 back", "after 6 back"], order);

        // Switched off it hears nothing; gone, it is let go of.
        listener.Node.SetActive(false);
        host.World.Input.PressBack();
        host.Step();
        listener.Node.Destroy();
        host.World.Input.PressBack();
        host.Step();
        Assert.DoesNotContain(order, line => line.StartsWith("listener 7") || line.StartsWith("listener 8"));
    }

    /// <summary>Two kinds of effect that wait switched off until shown: one to show first, one never switched on before.</summary>
    private sealed class FirstEffect : Component
    {
        protected internal override void OnEnable() { }
        protected internal override void Update() { }
    }

    private sealed class NeverShownEffect : Component
    {
        protected internal override void OnEnable() { }
        protected internal override void Update() { }
    }

    [Fact]
    public void A_kept_effect_of_a_kind_never_switched_on_before_is_shown_without_allocating()
    {
        var host = new HeadlessHost();
        var board = new Node("board");
        board.ReserveChildren(4);
        var kept = new Node("kept");
        kept.SetActive(false);
        var first = new Node("first", kept);
        first.AddComponent<FirstEffect>();
        var neverShown = new Node("never shown", kept);
        neverShown.AddComponent<NeverShownEffect>();
        host.Step();
        // The way in is walked once, then the effect goes back and the frame tidies the update list.
        first.SetParent(board, worldPositionStays: false);
        first.SetParent(kept, worldPositionStays: false);
        host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        neverShown.SetParent(board, worldPositionStays: false);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(neverShown.ActiveInHierarchy);
        Assert.Equal(0, allocated);
    }
}
