/*
 * Pins down when delayed calls, coroutines and messages run, counted in frames of a headless
 * host's clock. Small private components record the time, frame or thread on which they are
 * called, and the tests step the host and compare those records. A host is made before its nodes,
 * because a node built without naming a world lands in that host's world. Work starts only while
 * the host steps, except that a coroutine runs to its first yield at once. The last tests also
 * measure allocation, to show that the scheduler uses its records again.
 */
using System.Collections;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class SchedulingTests
{
    /// <summary>
    /// Fire has no direct caller: Invoke finds it by its name, private or not, so renaming it means
    /// changing the strings in the tests too.
    /// </summary>
    private sealed class Caller : Component
    {
        public readonly List<float> FiredAt = new();
        public readonly List<string> Trace = new();

        private void Fire() => FiredAt.Add(World.Clock.Time);

        public IEnumerator Routine()
        {
            Trace.Add("begin@" + World.Clock.FrameCount);
            yield return null;
            Trace.Add("next@" + World.Clock.FrameCount);
            yield return new WaitForSeconds(0.25f);
            Trace.Add("waited@" + World.Clock.FrameCount);
            // Yielding another enumerator runs it to its end before this routine goes on, so the
            // end mark comes after both nested marks.
            yield return Nested();
            Trace.Add("end@" + World.Clock.FrameCount);
        }

        private IEnumerator Nested()
        {
            Trace.Add("nested@" + World.Clock.FrameCount);
            yield return new WaitForEndOfFrame();
            Trace.Add("endOfFrame@" + World.Clock.FrameCount);
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 8f)]
    [InlineData(0.3f)]
    public void A_named_call_fires_on_the_frame_that_crosses_its_time(float step)
    {
        // The steps reach 2 s differently: 1/8 lands on it exactly at frame 16, 0.3 jumps over it
        // from about 1.8 to 2.1, and 1/60 adds up with rounding.
        var host = new HeadlessHost();
        var caller = new Node("caller").AddComponent<Caller>();
        caller.Invoke("Fire", 2f);

        var frames = 0;
        // The cap of 1000 frames turns a call that never fires into a failed assertion below, not
        // an endless loop.
        while (caller.FiredAt.Count == 0 && frames++ < 1000)
        {
            var before = host.World.Clock.Time;
            host.Step(step);
            if (caller.FiredAt.Count > 0)
                Assert.True(before < 2f, $"fired a frame late: the previous frame already stood at {before}");
        }
        Assert.Single(caller.FiredAt);
        // The small allowance is for the summed float clock, which may stand a hair under 2 on the
        // frame that counts as 2 s.
        Assert.True(caller.FiredAt[0] >= 2f - 1e-4f);
        // Three more seconds show that the call is spent after firing once.
        host.RunFor(3f);
        Assert.Single(caller.FiredAt);
    }

    private sealed class FrameCaller : Component
    {
        public int FiredOn;
        private void Fire() => FiredOn = World.Clock.FrameCount;

        /// <summary>
        /// Reports the frame on which the given wait lets go, so one routine serves both the
        /// game-time and the real-time wait.
        /// </summary>
        public IEnumerator Wait(YieldInstruction wait, Action<int> resumedOn)
        {
            yield return wait;
            resumedOn(World.Clock.FrameCount);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void Timers_and_waits_of_whole_frames_end_on_their_own_frame_at_sixty_a_second(float seconds)
    {
        // 60 frames of 1/60 s are one second: a float clock adds them up to a hair under it.
        var host = new HeadlessHost();
        var caller = new Node("caller").AddComponent<FrameCaller>();
        var doomed = new Node("doomed");
        int timer = 0, gameWait = 0, realWait = 0, destroyed = 0;
        host.World.Scheduler.After(seconds, () => timer = host.World.Clock.FrameCount);
        caller.Invoke("Fire", seconds);
        caller.StartCoroutine(caller.Wait(new WaitForSeconds(seconds), f => gameWait = f));
        caller.StartCoroutine(caller.Wait(new WaitForSecondsRealtime(seconds), f => realWait = f));
        doomed.Destroy(seconds);

        // For 1.5 s this is 90. The loop below runs two frames further, so an end that comes a
        // frame late shows up as 91 and not as a missing 0.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var frame = 1; frame <= frames + 2; frame++)
        {
            host.Step(1f / 60f);
            // Only the first frame that finds the node dead is kept; it is read after Step, so a
            // node destroyed during frame 90 counts as 90.
            if (destroyed == 0 && !doomed.IsAlive) destroyed = frame;
        }

        Assert.Equal([frames, frames, frames, frames, frames], [timer, caller.FiredOn, gameWait, realWait, destroyed]);
    }

    [Fact]
    public void A_delay_that_is_no_number_fires_at_the_next_frame_instead_of_never()
    {
        var host = new HeadlessHost();
        var caller = new Node("caller").AddComponent<Caller>();
        // Every ordered comparison with NaN is false, so a due time made from it would never count
        // as reached; the call has to come due at once instead.
        caller.Invoke("Fire", float.NaN);
        host.Step();
        Assert.Single(caller.FiredAt);
        Assert.False(caller.IsInvoking("Fire"));
    }

    [Fact]
    public void Invoke_of_an_unknown_method_is_logged_and_ignored()
    {
        var host = new HeadlessHost();
        var caller = new Node("caller").AddComponent<Caller>();
        // Captured before the call, since Invoke may log straight away; the using ends the capture
        // with the test.
        using var log = Log.Capture();
        caller.Invoke("NoSuchMethod", 0.1f);
        host.RunFor(0.5f);
        Assert.True(log.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Cancelled_and_destroyed_owners_never_fire()
    {
        var host = new HeadlessHost();
        var cancelled = new Node("a").AddComponent<Caller>();
        var destroyed = new Node("b").AddComponent<Caller>();
        cancelled.Invoke("Fire", 0.5f);
        destroyed.Invoke("Fire", 0.5f);
        Assert.True(cancelled.IsInvoking("Fire"));
        cancelled.CancelInvoke("Fire");
        // Cancelling names one call, while destroying the node takes away the owner. Both must
        // also clear the scheduler's record, which the pending count of 0 checks.
        destroyed.Node.Destroy();
        host.RunFor(1f);
        Assert.Empty(cancelled.FiredAt);
        Assert.Empty(destroyed.FiredAt);
        Assert.Equal(0, host.World.Scheduler.PendingCount);
    }

    [Fact]
    public void Repeating_call_keeps_its_rhythm()
    {
        var host = new HeadlessHost();
        var caller = new Node("caller").AddComponent<Caller>();
        // First delay, then interval. With steps of 0.125 s, exact in binary, the calls fall on
        // frames 4, 6 and 8, and the times can be compared without a tolerance.
        caller.InvokeRepeating("Fire", 0.5f, 0.25f);
        host.RunFor(1.0f, 0.125f);
        Assert.Equal([0.5f, 0.75f, 1.0f], caller.FiredAt);
    }

    [Fact]
    public void Coroutine_steps_through_frames_waits_nested_routines_and_end_of_frame()
    {
        var host = new HeadlessHost();
        host.Step(0.125f); // frame 1
        var caller = new Node("caller").AddComponent<Caller>();
        var co = caller.StartCoroutine(caller.Routine());
        Assert.Equal(["begin@1"], caller.Trace); // runs to its first yield at once

        host.RunFor(1f, 0.125f);
        // The outer routine goes on within the same end of frame that finishes the nested one, so
        // its last mark also carries frame 4 and not 5.
        Assert.True(co.IsDone);
        // frame 2: after null; 0.25 s later (two 0.125 s frames) frame 4; the nested routine then
        // waits for the end of that same frame.
        Assert.Equal(["begin@1", "next@2", "waited@4", "nested@4", "endOfFrame@4", "end@4"], caller.Trace);
    }

    [Fact]
    public void Deactivating_the_node_stops_its_coroutines()
    {
        var host = new HeadlessHost();
        var caller = new Node("caller").AddComponent<Caller>();
        var co = caller.StartCoroutine(caller.Routine());
        // The routine is resting at its first yield here. Its trace keeps the one entry made at
        // the start, and the coroutine still reports itself done.
        caller.Node.SetActive(false);
        host.RunFor(1f);
        Assert.True(co.IsDone);
        Assert.Single(caller.Trace);
        // Starting a coroutine on an inactive node is an error, not something put off until the
        // node is active again.
        Assert.Throws<InvalidOperationException>(() => caller.StartCoroutine(caller.Routine()));
    }

    [Fact]
    public void Messages_from_another_thread_arrive_on_the_main_thread_next_frame()
    {
        var host = new HeadlessHost();
        var receiver = new Node("Receiver").AddComponent<MessageReceiver>();
        var main = Environment.CurrentManagedThreadId;
        var t = new Thread(() => host.World.SendMessage("Receiver", "OnResult", "ok"));
        t.Start();
        // Joining first means the send is over when the empty list is checked, so the message was
        // queued and not delivered by the sending thread.
        t.Join();
        Assert.Empty(receiver.Received);
        host.Step();
        Assert.Equal([("ok", main)], receiver.Received);
    }

    [Fact]
    public void A_message_sent_while_messages_are_delivered_waits_for_the_next_frame()
    {
        // A receiver that answers itself would otherwise keep one frame busy for ever.
        var host = new HeadlessHost();
        var echo = new Node("Echo").AddComponent<Echo>();
        host.World.SendMessage("Echo", "OnEcho", "1");

        // The first Step delivers "1", and its answer "1+" is queued while delivery is under way,
        // so it is heard only in the second Step.
        host.Step();
        Assert.Equal(["1"], echo.Heard);
        host.Step();
        Assert.Equal(["1", "1+"], echo.Heard);
    }

    [Fact]
    public void A_message_may_name_its_node_by_a_path_from_a_root()
    {
        // A device names the node it answers by its full path, as the node told it.
        var host = new HeadlessHost();
        var canvas = new Node("Canvas");
        var hidden = new Node("Pause", new Node("Normal", canvas));
        hidden.AddComponent<MessageReceiver>();
        // Only the parent is switched off. The node below keeps its own setting but is inactive
        // through its parent, and that is enough to refuse a message.
        hidden.Parent!.SetActive(false);
        var shown = new Node("Pause", new Node("PopUp", canvas)).AddComponent<MessageReceiver>();
        var oddlyNamed = new Node("a/b").AddComponent<MessageReceiver>();

        using var log = Log.Capture();
        // A path works with or without its leading slash. The inactive and the missing target are
        // logged once each, which makes the two lines counted below, and "a/b" is still found as a
        // plain name although it reads like a path.
        host.World.SendMessage("Canvas/PopUp/Pause", "OnResult", "1");
        host.World.SendMessage("/Canvas/PopUp/Pause", "OnResult", "2");
        host.World.SendMessage("Canvas/Normal/Pause", "OnResult", "inactive");
        host.World.SendMessage("Canvas/Nowhere", "OnResult", "missing");
        host.World.SendMessage("a/b", "OnResult", "by its own name");
        host.Step();

        Assert.Equal(["1", "2"], shown.Received.Select(r => r.Item1));
        Assert.Empty(hidden.GetComponent<MessageReceiver>()!.Received);
        Assert.Equal(["by its own name"], oddlyNamed.Received.Select(r => r.Item1));
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("SendMessage: no active node named", StringComparison.Ordinal)));
    }

    private sealed class Echo : Component
    {
        public readonly List<string> Heard = new();

        public void OnEcho(string text)
        {
            Heard.Add(text);
            // The limit of five lets the test fail, not hang, if answers were ever delivered in
            // the frame that sent them.
            if (Heard.Count < 5) World.SendMessage("Echo", "OnEcho", text + "+");
        }
    }

    private sealed class MessageReceiver : Component
    {
        public readonly List<(string, int)> Received = new();
        public void OnResult(string value) => Received.Add((value, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void An_unkept_call_fires_once_after_its_delay_dies_with_its_owner_and_its_record_is_used_again_without_its_old_action()
    {
        var host = new HeadlessHost();
        var owner = new Node("piece").AddComponent<Caller>();
        var fired = new List<string>();
        // Both actions are made once, up front, so that the allocation measured further down is
        // the scheduler's own and not that of a new delegate.
        Action settle = () => fired.Add("settle@" + host.World.Clock.FrameCount);
        Action gone = () => fired.Add("gone");
        var scheduler = host.World.Scheduler;

        scheduler.CallAfter(0.1f, settle, owner);
        // At the default 1/60 s a frame, 0.1 s is six frames: nothing after five, and fired on
        // frame 6.
        host.StepFrames(5);
        Assert.Empty(fired);
        host.StepFrames(2);
        Assert.Equal(["settle@6"], fired);
        host.StepFrames(30);
        Assert.Single(fired);

        var doomed = new Node("doomed").AddComponent<Caller>();
        scheduler.CallAfter(0.1f, gone, doomed);
        doomed.Node.Destroy();
        host.StepFrames(10);
        Assert.Single(fired);

        // The one record (the doomed call took it after the first fired) rests again: a call
        // made now takes it and fires only what it was given.
        fired.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        scheduler.CallAfter(0.05f, settle, owner);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // This second call comes while the first still holds the record, so it is kept out of the
        // measured stretch, where it could need a new one.
        scheduler.CallAfter(0.05f, settle, owner);
        host.StepFrames(10);
        Assert.Equal(2, fired.Count);
        Assert.DoesNotContain("gone", fired);
        Assert.Equal(0, scheduler.PendingCount);
    }

    [Fact]
    public void A_kept_call_waits_only_once_restarted_a_restart_moves_its_time_on_and_none_makes_a_record()
    {
        var host = new HeadlessHost();
        var scheduler = host.World.Scheduler;
        var fired = new List<int>();
        var kept = scheduler.Kept(() => fired.Add(host.World.Clock.FrameCount));
        Assert.True(scheduler.Keeps(kept));
        // Kept only registers the call; half a second passes without a firing because nothing has
        // started its wait.
        host.StepFrames(30);
        Assert.Empty(fired);

        scheduler.Restart(kept, 0.25f);
        host.StepFrames(10);
        // Restarted with its wait under way: one record in the list, due a quarter second from now.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scheduler.Restart(kept, 0.25f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, scheduler.PendingCount);
        // Restarted on frame 40, it is due 15 frames later, on 55. These 14 frames reach 54 and
        // pass frame 45, where the first wait would have ended.
        host.StepFrames(14);
        Assert.Empty(fired);
        host.StepFrames(2);
        Assert.Equal([55], fired);
        host.StepFrames(60);
        Assert.Single(fired);

        // Cancelled, it stays quiet until started again, and then fires once more.
        scheduler.Restart(kept, 0.1f);
        // Cancelling ends the wait but not the call's tie to its scheduler, so the same handle can
        // be restarted below.
        kept.Cancel();
        host.StepFrames(30);
        Assert.Single(fired);
        scheduler.Restart(kept, 0.1f);
        host.StepFrames(10);
        Assert.Equal(2, fired.Count);
        Assert.Equal(0, scheduler.PendingCount);
    }

    [Fact]
    public void A_kept_call_restarted_by_a_call_of_the_same_tick_waits_its_new_time_and_another_scheduler_cannot_start_it()
    {
        var host = new HeadlessHost();
        var scheduler = host.World.Scheduler;
        var fired = new List<string>();
        var kept = scheduler.Kept(() => fired.Add("kept@" + host.World.Clock.FrameCount));
        scheduler.Restart(kept, 0.1f);
        // Made after the kept call's start, due with it: fires after it in the same tick, and starts it anew.
        scheduler.After(0.1f, () =>
        {
            fired.Add("restart@" + host.World.Clock.FrameCount);
            scheduler.Restart(kept, 0.5f);
        });
        // Calls due together fire in the order they were started. The restart on frame 6 adds 30
        // frames, hence 36.
        host.StepFrames(7);
        Assert.Equal(["kept@6", "restart@6"], fired);
        host.StepFrames(30);
        Assert.Equal(["kept@6", "restart@6", "kept@36"], fired);

        // Made before the kept call's start, due with it: it fires first and starts the kept
        // call anew before that one's turn, which then waits its new half second.
        fired.Clear();
        scheduler.After(0.1f, () => scheduler.Restart(kept, 0.5f));
        scheduler.Restart(kept, 0.1f);
        // The clock stands at frame 37, so both are due on 43. The restart then moves the kept
        // call to 43 + 30 = 73, and its old due time must not fire it.
        host.StepFrames(10);
        Assert.Empty(fired);
        host.StepFrames(30);
        Assert.Equal(["kept@73"], fired);

        // A second host brings a scheduler of its own. A kept call belongs to the one that made
        // it, and a foreign scheduler refuses it with an exception.
        var other = new HeadlessHost().World.Scheduler;
        Assert.False(other.Keeps(kept));
        Assert.Throws<ArgumentException>(() => other.Restart(kept, 1f));
    }
}
