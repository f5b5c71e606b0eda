/*
 * Checks how sequences place tweens, intervals and callbacks on one timeline, and when those fire
 * as frames pass. The tests build a HeadlessHost before making nodes and tweens, then advance its
 * clock by hand with Step, StepFrames or RunFor and look at node values and recorded calls. Where
 * no step is given, a frame counts as a sixtieth of a second, so 6 frames cover 0.1 s and the
 * frame counts follow from the durations. Callbacks write into local lists and counters, which
 * show order and number of firings as well as the fact that they fired.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// The fine step lands on the 0.3 s mark, while the coarse one jumps over it, from 0.25 s to
    /// 0.375 s. The callback must fire once either way.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 8f)]
    public void A_callback_after_a_move_and_an_interval_fires_once_on_the_frame_that_reaches_it(float step)
    {
        var host = new HeadlessHost();
        var piece = new Node("piece");
        var firedAt = new List<int>();
        var positionWhenFired = Vector3.Zero;
        var seq = Tween.Sequence()
            .Append(piece.TweenLocalMove(new Vector3(100, 0, 0), 0.2f))
            .AppendInterval(0.1f)
            .AppendCallback(() =>
            {
                firedAt.Add(host.World.Clock.FrameCount);
                positionWhenFired = piece.LocalPosition;
            });
        Assert.Equal(0.3f, seq.Duration, 5);

        // The number of the first frame at or past 0.3 s: 18 for a step of 1/60, and 2.4 rounded
        // up to 3 for 1/8. The small subtraction keeps a float quotient just above 18 from being
        // rounded up to 19.
        var expectedFrame = (int)MathF.Ceiling(0.3f / step - 1e-3f);
        host.StepFrames(expectedFrame - 1, step);
        Assert.Empty(firedAt);
        // Running far past the end shows that the callback does not fire a second time.
        host.StepFrames(20, step);
        Assert.Equal([expectedFrame], firedAt);
        // The position was read inside the callback, so this proves the move had written its end
        // value before the callback ran.
        Assert.Equal(new Vector3(100, 0, 0), positionWhenFired);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Joined_tweens_run_together_and_the_sequence_completes_after_the_longest()
    {
        var host = new HeadlessHost();
        var cell = new Node("cell") { LocalScale = new Vector3(0.5f) };
        var done = 0;
        Tween.Sequence()
            .Append(cell.TweenLocalMove(new Vector3(0, 40, 0), 0.1f))
            .Join(cell.TweenScale(0.85f, 0.2f))
            .OnComplete(() => done++);

        // 0.1 s in, the move is over but the joined scale is half way, since Join starts it
        // together with the move and not after it. The sequence must not report completion yet.
        host.StepFrames(6);
        Assert.Equal(new Vector3(0, 40, 0), cell.LocalPosition);
        Assert.True(cell.LocalScale.X is > 0.5f and < 0.85f);
        Assert.Equal(0, done);
        host.StepFrames(6);
        Assert.Equal(new Vector3(0.85f), cell.LocalScale);
        // Frames after the end must not raise the completion count again.
        host.StepFrames(6);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_shake_of_chained_moves_starts_each_move_where_the_last_one_ended()
    {
        var host = new HeadlessHost();
        var form = new Node("form") { LocalPosition = new Vector3(3, 7, 0) };
        var p = form.LocalPosition;
        Vector3 A(float a) => new(a, a, 0);
        // The moves last 0.68 s in all, so the 60 frames below cover the whole shake with time to
        // spare.
        Tween.Sequence()
            .Append(form.TweenLocalMove(p + A(20), 0.1f))
            .Append(form.TweenLocalMove(p - A(20), 0.1f))
            .Append(form.TweenLocalMove(p + A(7), 0.15f))
            .Append(form.TweenLocalMove(p - A(7), 0.15f))
            .Append(form.TweenLocalMove(p, 0.18f));

        // Tracks the largest move within one frame and the lowest X. The longest leg, from p + 20
        // to p - 20 on both axes, is about 56.6 units over 6 frames. Easing out makes its first
        // frame the largest, about 17.3 units, which stays under the bound of 20.
        var last = form.LocalPosition;
        var biggestStep = 0f;
        var lowest = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(last, form.LocalPosition));
            lowest = MathF.Min(lowest, form.LocalPosition.X);
            last = form.LocalPosition;
        }
        // A move that started from the wrong place would jump more than 30 units at once.
        Assert.True(biggestStep < 20f, $"the form jumped {biggestStep} units in one frame");
        // Being this exact needs a frame that ends right where the second move does, at 0.2 s or
        // frame 12. X is then 3 - 20 = -17.
        Assert.Equal(p.X - 20f, lowest, 3);
        Assert.Equal(p, form.LocalPosition);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void An_endless_sequence_replays_its_callbacks_and_moves_every_pass()
    {
        // The tutorial hand: show "hand", wait, show "hand2", wait, glide to the target, jump back.
        var host = new HeadlessHost();
        var hand = new Node("hand");
        var start = Vector3.Zero;
        var target = new Vector3(50, -50, 0);
        var sprites = new List<string>();
        var seq = Tween.Sequence()
            .AppendCallback(() => sprites.Add("hand"))
            .AppendInterval(0.5f)
            .AppendCallback(() => sprites.Add("hand2"))
            .AppendInterval(0.5f)
            .Append(hand.TweenLocalMove(target, 1f))
            .AppendCallback(() => hand.LocalPosition = start)
            .SetLoops(-1);
        // Duration is that of one pass, 0.5 + 0.5 + 1, even though the loops are endless.
        Assert.Equal(2f, seq.Duration);

        // A callback placed at time zero fires on the first frame, not at the moment the sequence
        // is made.
        host.Step();
        Assert.Equal(["hand"], sprites);
        // This brings the time to about 1.52 s, half a second into the glide that starts at 1 s.
        host.RunFor(1.5f);
        Assert.Equal(["hand", "hand2"], sprites);
        Assert.True(hand.LocalPosition.X > 0f);
        host.RunFor(0.45f);
        Assert.True(hand.LocalPosition.X > 45f, $"the hand has nearly reached the target: {hand.LocalPosition} at {host.World.Clock.Time}");
        // This crosses the 2 s mark. The callback at the end of one pass and the one at the start
        // of the next both run within the frame that crosses it.
        host.RunFor(0.05f);
        Assert.Equal(start, hand.LocalPosition); // put back, and the next pass has begun
        Assert.Equal(["hand", "hand2", "hand"], sprites);
        // Two more full passes add "hand2", "hand", "hand2", "hand", so the clock stands just
        // after the start of the fourth pass.
        host.RunFor(4f);
        Assert.Equal(["hand", "hand2", "hand", "hand2", "hand", "hand2", "hand"], sprites);
        Assert.True(seq.IsActive);
        Assert.False(seq.IsComplete);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_time()
    {
        var host = new HeadlessHost();
        var calls = new List<float>();
        Tween.DelayedCall(0.1f, () => calls.Add(host.World.Clock.Time));
        // Five frames reach 0.083 s; the sixth is the one that reaches 0.1 s.
        host.StepFrames(5);
        Assert.Empty(calls);
        host.StepFrames(10);
        Assert.Single(calls);
        Assert.Equal(0.1f, calls[0], 4);
    }

    [Fact]
    public void A_nested_sequence_plays_inside_the_outer_one_with_its_own_loops()
    {
        var host = new HeadlessHost();
        var node = new Node("n");
        var beats = 0;
        var inner = Tween.Sequence()
            .AppendInterval(0.1f)
            .AppendCallback(() => beats++)
            .SetLoops(3);
        var outer = Tween.Sequence()
            .Append(inner)
            .Append(node.TweenLocalMove(new Vector3(10, 0, 0), 0.1f));
        // The inner loops count towards the length: 3 × 0.1 for the beats and 0.1 for the move.
        // The move therefore starts at 0.3 s and is half done at 0.35 s.
        Assert.Equal(0.4f, outer.Duration, 5);

        host.RunFor(0.35f);
        Assert.Equal(3, beats);
        Assert.True(node.LocalPosition.X is > 0f and < 10f);
        host.RunFor(0.1f);
        Assert.Equal(new Vector3(10, 0, 0), node.LocalPosition);
        Assert.True(outer.IsComplete);
        Assert.Equal(3, beats);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_stopped_by_its_own_callback_calls_nothing_twice_and_nothing_after(bool complete)
    {
        var host = new HeadlessHost();
        var node = new Node("n");
        var calls = new List<string>();
        // Declared before it is assigned because the second callback captures the variable and
        // stops the sequence through it.
        Sequence seq = null!;
        seq = Tween.Sequence()
            .AppendCallback(() => calls.Add("first"))
            .AppendCallback(() => { calls.Add("stop"); seq.Kill(complete); })
            .AppendCallback(() => calls.Add("after"))
            .Append(node.TweenScale(2f, 0.1f))
            .OnComplete(() => calls.Add("complete"));

        host.StepFrames(20);
        // The callbacks all sit at time zero, so "after" was due in the very frame that stopped
        // the sequence and must still be skipped. Kill(true) adds the completion call, once;
        // Kill(false) leaves it out.
        Assert.Equal(complete ? ["first", "stop", "complete"] : ["first", "stop"], calls);
        // The scale tween comes after the stop. Even a kill that completes does not write its end
        // value of 2.
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Misused_sequences_and_tweens_throw()
    {
        var host = new HeadlessHost();
        var node = new Node("n");

        var running = node.TweenScale(2f, 1f);
        // One frame starts the tween. From then on it can neither be put into a sequence nor be
        // given a delay.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => running.SetDelay(1f));

        var endless = node.TweenScale(1f, 1f).SetLoops(-1);
        // A tween without an end has no length, so nothing could be placed after it.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(endless));

        // Once appended, the child belongs to seq: another sequence cannot take it, and it can no
        // longer be killed or delayed by itself.
        var child = node.TweenScale(3f, 1f);
        var seq = Tween.Sequence().Append(child);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => child.Kill());
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(0.5f));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        // The frame starts seq, which closes its timeline to new steps.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));

        Assert.Throws<ArgumentOutOfRangeException>(() => node.TweenScale(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => node.TweenScale(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => node.TweenScale(1f, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => node.TweenScale(1f, 1f).SetDelay(-0.1f));
    }

    [Fact]
    public void A_long_timeline_placed_out_of_order_runs_in_time_order_and_equal_times_in_the_order_added()
    {
        var host = new HeadlessHost();
        _ = new Node("holder");
        var heard = new List<string>();
        var seq = Tween.Sequence();
        // More steps than a sequence has room for at first, each placed before the ones already there.
        for (var i = 11; i >= 0; i--)
        {
            // A for loop has one variable that its lambdas share, so without this copy they would
            // read the value left after the loop, -1.
            var step = i;
            seq.InsertCallback(i * 0.05f, () => heard.Add($"{step}"));
        }
        // 5 * 0.05 is the same time as 0.25, so this callback ties with step 5 and must follow it,
        // having been added later.
        seq.InsertCallback(0.25f, () => heard.Add("5 again"));

        host.RunFor(1f);

        Assert.Equal(["0", "1", "2", "3", "4", "5", "5 again", "6", "7", "8", "9", "10", "11"], heard);
    }
}

