/*
 * Checks the main-thread queue ZBSDKLoom by stepping a headless host frame by frame and looking at
 * which actions ran, and in what order. The queue is process-wide state: xUnit builds this class
 * anew for each test, and the SdkFixture it holds resets the queue when made and again when
 * disposed. The usual path is that actions from Note are queued, the host steps, and the names
 * gathered in _ran are compared. The last test instead lets eight threads race the frames and
 * counts the runs.
 */
using System.Collections.Concurrent;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Tests.Sdk;

[Collection("Global")]
public sealed class LoomTests : IDisposable
{
    /// <summary>
    /// A power of two, so frame times add up without rounding: four of them are exactly 0.5.
    /// </summary>
    private const float EIGHTH = 1f / 8f;

    private readonly SdkFixture _f = new(withRuntime: false);
    private readonly List<string> _ran = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Only builds the action; the name is added when the queue runs it, so _ran shows the real
    /// running order.
    /// </summary>
    private Action Note(string name) => () => _ran.Add(name);

    [Fact]
    public void Two_actions_without_delay_run_at_the_next_update_in_queueing_order()
    {
        ZBSDKLoom.QueueOnMainThread(Note("a"), 0f);
        ZBSDKLoom.QueueOnMainThread(Note("b"), 0f);
        Assert.Empty(_ran);

        _f.Host.Step();

        Assert.Equal(["a", "b"], _ran);
        Assert.Equal(0, ZBSDKLoom.PendingCount);
    }

    [Fact]
    public void A_delayed_action_runs_at_the_first_update_where_the_frame_times_reach_its_delay()
    {
        ZBSDKLoom.QueueOnMainThread(Note("half a second"), 0.5f);

        // Three updates make 0.375 s, short of 0.5. The fourth makes exactly 0.5, so reaching the
        // delay is enough and it need not be passed.
        for (var update = 1; update <= 3; update++)
        {
            _f.Host.Step(EIGHTH);
            Assert.Empty(_ran);
        }
        _f.Host.Step(EIGHTH);

        Assert.Equal(["half a second"], _ran);
    }

    [Fact]
    public void Next_frame_items_queued_between_frames_run_at_the_second_update_newest_first()
    {
        // The items are queued after this frame has ended, so the next step only passes them by
        // and the one after it runs them, last queued first.
        _f.Host.Step();
        ZBSDKLoom.QueueOnMainThreadNextFrame(Note("A"));
        ZBSDKLoom.QueueOnMainThreadNextFrame(Note("B"));
        ZBSDKLoom.QueueOnMainThreadNextFrame(Note("C"));

        _f.Host.Step();
        Assert.Empty(_ran);
        _f.Host.Step();

        Assert.Equal(["C", "B", "A"], _ran);
    }

    [Fact]
    public void A_next_frame_item_queued_by_a_running_action_runs_in_the_next_frame_after_the_timed_items()
    {
        // Queued from inside an update, both items wait for the following step, even the one with
        // delay 0. The next-frame item needs one step here, not the two it takes when queued
        // between frames.
        ZBSDKLoom.QueueOnMainThread(() =>
        {
            _ran.Add("first");
            ZBSDKLoom.QueueOnMainThreadNextFrame(Note("next frame"));
            ZBSDKLoom.QueueOnMainThread(Note("timed"), 0f);
        }, 0f);

        _f.Host.Step();
        Assert.Equal(["first"], _ran);
        _f.Host.Step();

        Assert.Equal(["first", "timed", "next frame"], _ran);
    }

    [Fact]
    public void Cancelling_before_the_update_prevents_the_action_and_after_it_ran_does_nothing()
    {
        var timed = ZBSDKLoom.QueueOnMainThread(Note("timed"), 0f);
        var nextFrame = ZBSDKLoom.QueueOnMainThreadNextFrame(Note("next frame"));
        var kept = ZBSDKLoom.QueueOnMainThread(Note("kept"), 0f);
        ZBSDKLoom.CancelQueueOnMainThreadByID(timed);
        ZBSDKLoom.CancelQueueOnMainThreadNextFrameByID(nextFrame);
        ZBSDKLoom.CancelQueueOnMainThreadByID(nextFrame); // the wrong list: nothing
        ZBSDKLoom.CancelQueueOnMainThreadByID(12345);     // never given

        _f.Host.StepFrames(3);
        // The id is spent by now; the further frames and the zero count show that a late cancel
        // neither brings the action back nor upsets the bookkeeping.
        ZBSDKLoom.CancelQueueOnMainThreadByID(kept);
        _f.Host.StepFrames(2);

        Assert.Equal(["kept"], _ran);
        Assert.Equal(0, ZBSDKLoom.PendingCount);
    }

    [Fact]
    public void After_quiet_frames_and_spent_cancels_new_items_run_when_they_always_would()
    {
        // Quiet frames pass the lists by; what was run, cancelled or never there must not
        // leave the queue believing it is empty when it is not.
        var cancelled = ZBSDKLoom.QueueOnMainThread(Note("cancelled"), 0f);
        ZBSDKLoom.CancelQueueOnMainThreadByID(cancelled);
        ZBSDKLoom.CancelQueueOnMainThreadNextFrameByID(999);
        ZBSDKLoom.QueueOnMainThread(Note("ran"), 0f);
        _f.Host.StepFrames(5);

        var queuer = new Thread(() => ZBSDKLoom.QueueOnMainThread(Note("from another thread"), 0f));
        queuer.Start();
        // Joining before the step makes sure the item is in the queue, so the expected order does
        // not hang on thread timing.
        queuer.Join();
        ZBSDKLoom.QueueOnMainThreadNextFrame(Note("next frame"));
        _f.Host.Step();
        Assert.Equal(["ran", "from another thread"], _ran);
        _f.Host.Step();

        Assert.Equal(["ran", "from another thread", "next frame"], _ran);
        Assert.Equal(0, ZBSDKLoom.PendingCount);
    }

    /// <summary>
    /// The exact numbers hold only because the fixture has reset the counter. An id is given at
    /// queueing, whatever the delay: the third item is not due for a second.
    /// </summary>
    [Fact]
    public void Ids_start_at_1_and_both_lists_draw_from_one_counter()
    {
        Assert.Equal(1, ZBSDKLoom.QueueOnMainThread(Note("a"), 0f));
        Assert.Equal(2, ZBSDKLoom.QueueOnMainThreadNextFrame(Note("b")));
        Assert.Equal(3, ZBSDKLoom.QueueOnMainThread(Note("c"), 1f));
    }

    [Fact]
    public void An_action_that_throws_drops_the_rest_of_its_batch_and_the_queue_goes_on()
    {
        // With rethrowing off, the exception ends in the log instead of coming out of Step and
        // failing the test.
        _f.Host.World.RethrowComponentErrors = false;
        ZBSDKLoom.QueueOnMainThread(Note("before"), 0f);
        ZBSDKLoom.QueueOnMainThread(() => throw new InvalidOperationException("bad subscriber"), 0f);
        ZBSDKLoom.QueueOnMainThread(Note("dropped"), 0f);
        var frameBefore = ZBSDKLoom.FrameIndex;
        using var log = Log.Capture();

        _f.Host.Step();

        Assert.Equal(["before"], _ran);
        Assert.Contains(log.Lines, l => l.Contains("bad subscriber", StringComparison.Ordinal));
        // The throw cuts the update short before the frame is counted, so the index stays where it
        // was.
        Assert.Equal(frameBefore, ZBSDKLoom.FrameIndex);

        ZBSDKLoom.QueueOnMainThread(Note("after"), 0f);
        // These frames would also run "dropped" if it were still queued; its absence shows it is
        // gone for good, not postponed.
        _f.Host.StepFrames(2);
        Assert.Equal(["before", "after"], _ran);
    }

    [Fact]
    public void Items_queued_on_another_thread_before_the_queue_exists_run_once_it_does()
    {
        ZBSDKLoom.ResetForTests();
        var thread = new Thread(() => ZBSDKLoom.QueueOnMainThread(Note("early"), 0f));
        thread.Start();
        thread.Join();
        // Queueing from another thread keeps the item but does not create the instance; the main
        // thread does that below.
        Assert.False(ZBSDKLoom.HasInstance());

        ZBSDKLoom.GetInstance();
        _f.Host.Step();

        Assert.Equal(["early"], _ran);
    }

    [Fact]
    public void A_delay_that_is_no_number_runs_at_the_next_update()
    {
        // Every ordered comparison with NaN is false, so a plain check of time against delay might
        // never let the item go.
        ZBSDKLoom.QueueOnMainThread(Note("nan"), float.NaN);
        _f.Host.Step();
        Assert.Equal(["nan"], _ran);
    }

    [Fact]
    public void The_queue_lives_on_its_own_node_under_the_root_that_survives_scene_changes()
    {
        var loom = ZBSDKLoom.GetInstance();

        Assert.Equal("ZBSDKLoom", loom.Node.Name);
        Assert.Equal("ZBSDKMonoSingleton", loom.Node.Parent!.Name);
        _f.Host.World.ClearScene();
        Assert.True(loom.IsAlive);
        Assert.Same(loom, ZBSDKLoom.Instance);
    }

    /// <summary>
    /// Eight threads queue ten thousand actions each, timed and next-frame mixed, while the
    /// main thread runs frames: every action runs once, on the main thread, and no two
    /// items share an id.
    /// </summary>
    [Fact]
    public void Actions_queued_by_eight_threads_while_frames_run_each_run_once_with_their_own_id()
    {
        const int threads = 8;
        const int perThread = 10_000;
        var runs = new int[threads * perThread];
        var ids = new ConcurrentBag<int>();
        var mainThread = Environment.CurrentManagedThreadId;
        var offMain = 0;
        // Creates the instance on the main thread before any worker can queue.
        ZBSDKLoom.GetInstance();

        // ToArray matters: Select is lazy, and without it each pass over workers would make new,
        // unstarted threads, so the IsAlive loop would end at once.
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            var random = new Random(t);
            for (var i = 0; i < perThread; i++)
            {
                // Gives each action its own counter, so thread 2 with i = 5 uses slot 20005. It is
                // declared inside the loop because the action runs later and must not see a
                // changed i.
                var slot = t * perThread + i;
                Action action = () =>
                {
                    Interlocked.Increment(ref runs[slot]);
                    if (Environment.CurrentManagedThreadId != mainThread) Interlocked.Increment(ref offMain);
                };
                // Every third item goes to the next-frame list, 3,334 of each 10,000; the rest
                // wait 0, 0.01 or 0.02 seconds.
                ids.Add(i % 3 == 0
                    ? ZBSDKLoom.QueueOnMainThreadNextFrame(action)
                    : ZBSDKLoom.QueueOnMainThread(action, random.Next(3) * 0.01f));
            }
        })).ToArray();
        foreach (var worker in workers) worker.Start();
        while (workers.Any(w => w.IsAlive)) _f.Host.Step();
        Assert.True(_f.Host.RunUntil(() => ZBSDKLoom.PendingCount == 0, maxFrames: 20));

        Assert.All(runs, count => Assert.Equal(1, count));
        Assert.Equal(0, offMain);
        Assert.Equal(threads * perThread, ids.Distinct().Count());
        // Sorted, the ids must be exactly 1 to 80,000, which rules out gaps as well as repeats.
        Assert.Equal(Enumerable.Range(1, threads * perThread), ids.Order());
    }
}
