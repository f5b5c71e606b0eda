/*
 * Checks the static message bus: adding, removing and broadcasting by name, the exceptions for
 * listeners of the wrong shape, clean-up, and the helper node the bus keeps in the scene. A name
 * maps to one combined delegate in eventTable, and much of what is asserted here follows from how
 * delegates combine, compare and run. Receivers write into _calls, which the tests read to see who
 * was called and in what order. The table is static, so it is reset before and after each test.
 */
using GameFrameWork;
using TileWisp.Engine;

namespace TileWisp.Tests.Framework;

[Collection("Global")]
public sealed class MessengerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this list starts empty each
    /// time.
    /// </summary>
    private readonly List<string> _calls = new();

    public MessengerTests() => Messenger.ResetForTests();

    public void Dispose() => Messenger.ResetForTests();

    /// <summary>A receiver whose methods note their calls, so listeners can be built afresh from it.</summary>
    private sealed class Receiver(List<string> calls, string name)
    {
        /// <summary>
        /// Each mention of a.OnMsg builds a new delegate. Delegates are equal when target and
        /// method are equal, which is how RemoveListener finds a listener it was not given the
        /// original object of.
        /// </summary>
        public void OnMsg() => calls.Add(name);
        public void OnInt(int value) => calls.Add($"{name}:{value}");
    }

    [Fact]
    public void Broadcast_of_an_unknown_name_does_nothing()
    {
        Messenger.Broadcast("MSG_NOBODY");
        Messenger.Broadcast("MSG_NOBODY", 5);
        // A broadcast only looks the name up and must not leave an entry behind.
        Assert.Empty(Messenger.eventTable);
    }

    [Fact]
    public void Listeners_are_called_in_registration_order_and_names_are_case_sensitive()
    {
        var a = new Receiver(_calls, "a");
        var b = new Receiver(_calls, "b");
        Messenger.AddListener("MSG_GAME_REPLAY", a.OnMsg);
        Messenger.AddListener("MSG_GAME_REPLAY", b.OnMsg);

        Messenger.Broadcast("msg_game_replay");
        Assert.Empty(_calls);

        Messenger.Broadcast("MSG_GAME_REPLAY");
        Assert.Equal(["a", "b"], _calls);
    }

    [Fact]
    public void The_same_listener_twice_is_called_twice_and_one_removal_removes_one()
    {
        var a = new Receiver(_calls, "a");
        Messenger.AddListener("MSG", a.OnMsg);
        Messenger.AddListener("MSG", a.OnMsg);
        Messenger.Broadcast("MSG");
        Assert.Equal(["a", "a"], _calls);

        // Removal takes out one matching entry, so of the two registrations one remains and the
        // next broadcast calls it once.
        Messenger.RemoveListener("MSG", a.OnMsg);
        _calls.Clear();
        Messenger.Broadcast("MSG");
        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void Removing_the_last_listener_with_a_fresh_delegate_drops_the_name()
    {
        var a = new Receiver(_calls, "a");
        Messenger.AddListener("MSG", new MsgCallback(a.OnMsg));

        Messenger.RemoveListener("MSG", new MsgCallback(a.OnMsg));

        // The key itself goes with the last listener. An entry left with a null delegate would
        // make the next broadcast throw instead of doing nothing.
        Assert.False(Messenger.eventTable.ContainsKey("MSG"));
        Messenger.Broadcast("MSG");
        Assert.Empty(_calls);
    }

    [Fact]
    public void Removing_a_listener_that_was_never_added_leaves_the_list_as_it_was()
    {
        var a = new Receiver(_calls, "a");
        var b = new Receiver(_calls, "b");
        Messenger.AddListener("MSG", a.OnMsg);

        // Same method but another receiver, so it equals no registered listener. Since the name is
        // known and the shape fits, this does nothing and does not throw.
        Messenger.RemoveListener("MSG", b.OnMsg);

        Messenger.Broadcast("MSG");
        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void Removing_from_an_unknown_name_is_refused()
    {
        var a = new Receiver(_calls, "a");
        var e = Assert.Throws<Messenger.ListenerException>(() => Messenger.RemoveListener("MSG_X", a.OnMsg));
        Assert.Equal("Attempting to remove listener for type \"MSG_X\" but Messenger doesn't know about this event type.", e.Message);
        // The refused removal must not create an entry for the name.
        Assert.Empty(Messenger.eventTable);
    }

    [Fact]
    public void Removing_from_a_name_with_an_empty_list_is_refused()
    {
        var a = new Receiver(_calls, "a");
        // Calls only the preparing step of a registration, which creates the entry but does not
        // store the delegate.
        Messenger.OnListenerAdding("MSG_X", new MsgCallback(a.OnMsg)); // leaves an entry with no listener

        var e = Assert.Throws<Messenger.ListenerException>(() => Messenger.RemoveListener("MSG_X", a.OnMsg));
        Assert.Equal("Attempting to remove listener with for event type \"MSG_X\" but current listener is null.", e.Message);
    }

    /// <summary>
    /// Each row holds a label, the wrong call and the exact message expected. The rows offer a
    /// MsgCallback&lt;int&gt; to a name that already has a plain MsgCallback.
    /// </summary>
    public static TheoryData<string, Action<MsgCallback<int>>, string> MismatchedListeners => new()
    {
        {
            "added", h => Messenger.AddListener("MSG", h),
            "Attempting to add listener with inconsistent signature for event type MSG. Current listeners have type MsgCallback and listener being added has type MsgCallback<Int32>"
        },
        {
            "removed", h => Messenger.RemoveListener("MSG", h),
            "Attempting to remove listener with inconsistent signature for event type MSG. Current listeners have type MsgCallback and listener being removed has type MsgCallback<Int32>"
        },
    };

    [Theory]
    [MemberData(nameof(MismatchedListeners))]
    public void A_listener_of_another_shape_is_refused_and_keeps_the_listeners(string _, Action<MsgCallback<int>> misuse, string message)
    {
        var a = new Receiver(_calls, "a");
        Messenger.AddListener("MSG", a.OnMsg);

        var e = Assert.Throws<Messenger.ListenerException>(() => misuse(a.OnInt));
        Assert.Equal(message, e.Message);

        // The check comes before the change, so after the exception the first listener is still
        // there and is called once.
        Messenger.Broadcast("MSG");
        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void Listeners_with_different_argument_types_are_different_shapes()
    {
        Messenger.AddListener<int>("MSG", _ => { });
        // MsgCallback<int> and MsgCallback<string> are different types although both take one
        // argument, so the number of arguments alone does not make a match.
        var e = Assert.Throws<Messenger.ListenerException>(() => Messenger.AddListener<string>("MSG", _ => { }));
        Assert.Contains("have type MsgCallback<Int32> and listener being added has type MsgCallback<String>", e.Message);
    }

    /// <summary>
    /// Each row registers one shape and broadcasts another. In the last row the entry has no
    /// delegate at all, which also counts as a mismatch, whereas a name without an entry is
    /// ignored.
    /// </summary>
    public static TheoryData<string, Action<string>, Action<string>> MismatchedBroadcasts => new()
    {
        { "typed listeners, untyped broadcast", n => Messenger.AddListener<int>(n, _ => { }), n => Messenger.Broadcast(n) },
        { "untyped listeners, typed broadcast", n => Messenger.AddListener(n, () => { }), n => Messenger.Broadcast(n, 1) },
        { "int listeners, string broadcast", n => Messenger.AddListener<int>(n, _ => { }), n => Messenger.Broadcast(n, "one") },
        { "two arguments, three sent", n => Messenger.AddListener<int, int>(n, (_, _) => { }), n => Messenger.Broadcast(n, 1, 2, 3) },
        { "an entry without listeners", n => Messenger.OnListenerAdding(n, new MsgCallback(() => { })), n => Messenger.Broadcast(n) },
    };

    [Theory]
    [MemberData(nameof(MismatchedBroadcasts))]
    public void A_broadcast_that_does_not_match_the_listeners_is_refused(string _, Action<string> register, Action<string> broadcast)
    {
        register("MSG_SHAPE");
        var e = Assert.Throws<Messenger.BroadcastException>(() => broadcast("MSG_SHAPE"));
        Assert.Equal("Broadcasting message \"MSG_SHAPE\" but listeners have a different signature than the broadcaster.", e.Message);
    }

    [Fact]
    public void Typed_broadcasts_hand_their_arguments_over()
    {
        var got = new List<string>();
        Messenger.AddListener<int>("ONE", a => got.Add($"{a}"));
        Messenger.AddListener<int, string>("TWO", (a, b) => got.Add($"{a}{b}"));
        Messenger.AddListener<int, string, bool>("THREE", (a, b, c) => got.Add($"{a}{b}{c}"));

        // The type arguments are inferred from the values sent, so they must match the registered
        // ones: 3, "y" and true give <int, string, bool>.
        Messenger.Broadcast("ONE", 1);
        Messenger.Broadcast("TWO", 2, "x");
        Messenger.Broadcast("THREE", 3, "y", true);

        Assert.Equal(["1", "2x", "3yTrue"], got);
    }

    [Fact]
    public void Removing_all_drops_a_known_name_and_ignores_an_unknown_one()
    {
        // Unlike RemoveListener, this accepts an unknown name without an exception.
        Messenger.OnListenerRemovedAll("MSG_UNKNOWN");

        var a = new Receiver(_calls, "a");
        Messenger.AddListener("MSG", a.OnMsg);
        Messenger.AddListener("MSG", a.OnMsg);
        // One call drops both registrations and the name, where RemoveListener would need two.
        Messenger.OnListenerRemovedAll("MSG");

        Messenger.Broadcast("MSG");
        Assert.Empty(_calls);
        Assert.Empty(Messenger.eventTable);
    }

    [Fact]
    public void A_running_broadcast_keeps_the_list_it_started_with()
    {
        var late = new Receiver(_calls, "late");
        // Declared before it is assigned so that the lambda can name itself when it removes
        // itself.
        MsgCallback? once = null;
        once = () =>
        {
            _calls.Add("once");
            Messenger.RemoveListener("MSG", once!);
            Messenger.AddListener("MSG", late.OnMsg);
        };
        var other = new Receiver(_calls, "other");
        Messenger.AddListener("MSG", once);
        Messenger.AddListener("MSG", other.OnMsg);

        Messenger.Broadcast("MSG");
        // Delegates are immutable. The running broadcast goes on with [once, other], while
        // removing and adding build a new list, [other, late], that only the next broadcast sees.
        Assert.Equal(["once", "other"], _calls);

        _calls.Clear();
        Messenger.Broadcast("MSG");
        Assert.Equal(["other", "late"], _calls);
    }

    [Fact]
    public void A_listener_that_throws_stops_the_rest_and_reaches_the_broadcaster()
    {
        var after = new Receiver(_calls, "after");
        Messenger.AddListener("MSG", () => throw new InvalidOperationException("boom"));
        Messenger.AddListener("MSG", after.OnMsg);

        // The exception arrives as thrown, not wrapped, and the listeners after the failing one
        // are skipped, so a listener that must not block others has to catch its own errors.
        var e = Assert.Throws<InvalidOperationException>(() => Messenger.Broadcast("MSG"));
        Assert.Equal("boom", e.Message);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Cleanup_keeps_only_permanent_names()
    {
        var a = new Receiver(_calls, "a");
        Messenger.AddListener("KEEP", a.OnMsg);
        Messenger.AddListener("DROP", a.OnMsg);
        Messenger.MarkAsPermanent("KEEP");

        // Drops the names not marked as permanent, together with their listeners. KEEP was marked
        // beforehand, so it stays.
        Messenger.Cleanup();

        Messenger.Broadcast("KEEP");
        Messenger.Broadcast("DROP");
        Assert.Equal(["a"], _calls);
        Assert.Equal(["KEEP"], Messenger.eventTable.Keys);
    }

    [Fact]
    public void The_event_table_is_printed_to_the_log()
    {
        var a = new Receiver(_calls, "a");
        Messenger.AddListener("MSG_GAME_REPLAY", a.OnMsg);

        using var log = Log.Capture();
        Messenger.PrintEventTable();

        // A heading, one line for the single registered name and a closing line break make three.
        Assert.Equal(3, log.Lines.Count);
        Assert.Equal("\t\t\t=== MESSENGER PrintEventTable ===", log.Lines[0]);
        Assert.StartsWith("\t\t\tMSG_GAME_REPLAY\t\t", log.Lines[1]);
        Assert.Contains("Receiver.OnMsg", log.Lines[1]);
        Assert.Equal("\n", log.Lines[2]);
    }

    // ---------------- The helper node ----------------

    [Fact]
    public void First_use_puts_one_helper_node_in_the_scene_that_survives_scene_changes()
    {
        var host = new HeadlessHost();
        var a = new Receiver(_calls, "a");
        Messenger.AddListener("MSG", a.OnMsg);
        Messenger.Broadcast("MSG");
        Messenger.RemoveListener("MSG", a.OnMsg);

        var helpers = host.World.Roots.Where(n => n.Name == "MessengerHelper").ToList();
        // Adding, broadcasting and removing all use the helper, but together they create just one
        // node.
        var node = Assert.Single(helpers);
        Assert.NotNull(node.GetComponent<MessengerHelper>());

        // Registered again before the scene is cleared, so the last broadcast shows that the
        // listener survives as well as the node. The two calls noted are one from before the
        // clearing and one from after.
        Messenger.AddListener("MSG", a.OnMsg);
        host.World.ClearScene();
        host.Step();

        Assert.True(node.IsAlive);
        Messenger.Broadcast("MSG");
        Assert.Equal(["a", "a"], _calls);
    }

    [Fact]
    public void A_destroyed_helper_is_made_again_on_the_next_use()
    {
        var host = new HeadlessHost();
        Messenger.Broadcast("MSG");
        var first = Messenger.Helper!;
        first.Node.Destroy();
        host.Step();

        // The bus still refers to the dead helper here, so it has to check that the helper is
        // alive, not just that it is set, before deciding to reuse it.
        Messenger.Broadcast("MSG");

        Assert.NotSame(first, Messenger.Helper);
        Assert.True(Messenger.Helper!.IsAlive);
        Assert.Single(host.World.Roots, n => n.Name == "MessengerHelper");
    }

    [Fact]
    public void Without_a_world_the_bus_works_and_the_helper_comes_once_a_world_runs()
    {
        Exception? failure = null;
        // Runs on a thread of its own to get a place without a current world, which the first
        // assertion inside confirms.
        var withoutWorld = new Thread(() =>
        {
            try
            {
                Assert.False(World.HasCurrent);
                Messenger.AddListener("MSG", () => _calls.Add("heard"));
                Messenger.Broadcast("MSG");
                Assert.Null(Messenger.Helper);
            }
            catch (Exception e)
            {
                // An exception that escapes a thread ends the process, so a failed assertion is
                // carried over to the test's thread and checked there.
                failure = e;
            }
        });
        withoutWorld.Start();
        // Must come before failure and _calls are read, since the other thread writes both.
        withoutWorld.Join();
        Assert.Null(failure);
        Assert.Equal(["heard"], _calls);

        var host = new HeadlessHost();
        Messenger.Broadcast("MSG");
        Assert.NotNull(Messenger.Helper);
        // Messages sent without a world must not stop the helper from being created later: the
        // first broadcast after a host exists puts it in that host's world.
        Assert.Same(host.World, Messenger.Helper!.World);
    }
}
