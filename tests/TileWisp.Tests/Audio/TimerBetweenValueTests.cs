/*
 * Pins down the arithmetic of clTimerBetweenValue, which moves a float or a vector between two
 * values as time is fed to it. Each run call adds its step to the elapsed time and returns the
 * value at that point, so the order and size of the calls decide every expected number. The tests
 * cover single runs, which clamp at the end, loops, which turn round there, loops limited to a
 * number of runs, and the resets. The timers are local to each test and need no audio stage.
 */
using System.Numerics;
using GameProject;

namespace TileWisp.Tests.Audio;

public class TimerBetweenValueTests
{
    [Fact]
    public void A_single_run_reaches_the_end_value_and_stays_there()
    {
        var timer = new clTimerBetweenValue(0.5f, 10f, 20f, false);
        // 0.2 of 0.5 seconds is 40% of the way from 10 to 20, so 14; the next step makes it 80%,
        // and the third would pass the end and is held at 20.
        Assert.Equal(14f, timer.fRun(0.2f), 4);
        Assert.Equal(18f, timer.fRun(0.2f), 4);
        Assert.False(timer.isFinished());
        Assert.Equal(20f, timer.fRun(0.2f), 4);
        Assert.True(timer.isFinished());
        Assert.Equal(1, timer.miFinished);
        Assert.Equal(20f, timer.fRun(0.2f), 4);
        // Running on after the end must not count as another finish.
        Assert.Equal(1, timer.miFinished);
        Assert.Equal(1f, timer.getRate());
        Assert.False(timer.isHaveStart()); // the owner's flag: the timer never raises it
    }

    [Fact]
    public void A_loop_advanced_past_two_runs_at_once_is_half_way_and_going_forward_again()
    {
        var timer = new clTimerBetweenValue(1f, 0f, 10f, true);
        // 2.5 seconds hold one run forward, one back and half of a third, so the timer is going
        // forward at 0.5 with the value 5.
        Assert.Equal(5f, timer.fRun(2.5f), 4);
        Assert.True(timer.mbIsForward);
        Assert.Equal(0.5f, timer.mfCurTime, 4);
        Assert.Equal(9f, timer.fRun(0.4f), 4);
        // 0.9 + 0.3 = 1.2 passes the end by 0.2, which is spent on the way back: 10 × (1 − 0.2) =
        // 8.
        Assert.Equal(8f, timer.fRun(0.3f), 4); // wrapped once: on the way back
        Assert.False(timer.mbIsForward);
        Assert.Equal(0.8f, timer.getRate(), 4);
        Assert.False(timer.isFinished());
    }

    /// <summary>
    /// The finite step spans about a billion runs, too many to take off one by one, and infinity
    /// has no remainder at all. A NaN would fail the range checks too, since .NET orders it below
    /// every number.
    /// </summary>
    [Theory]
    [InlineData(1e6f)]
    [InlineData(float.PositiveInfinity)]
    public void A_huge_step_on_a_short_loop_does_not_spin_nor_break_the_timer(float step)
    {
        var timer = new clTimerBetweenValue(0.001f, 0f, 1f, true);
        var value = timer.fRun(step);
        Assert.InRange(value, 0f, 1f);
        Assert.InRange(timer.mfCurTime, 0f, 0.001f);
        // Later steps go on from a real place in the run.
        Assert.InRange(timer.fRun(0.0005f), 0f, 1f);
    }

    [Fact]
    public void Vectors_move_the_same_way()
    {
        var timer = new clTimerBetweenValue(2f, Vector3.Zero, new Vector3(2, 4, 6), false);
        Assert.Equal(TE_TBV_TYPE.eVector, timer.meType);
        Assert.Equal(new Vector3(1, 2, 3), timer.vRun(1f));
        Assert.Equal(new Vector3(2, 4, 6), timer.vRun(5f));
        Assert.Equal(new Vector3(2, 4, 6), timer.vRun(1f));
    }

    [Fact]
    public void Reverse_runs_mirror_the_value_and_a_finished_run_stays_where_it_ended()
    {
        var timer = new clTimerBetweenValue(1f, 0f, 10f, false);
        // The reverse run counts time upwards but mirrors the value: a quarter of the way gives 10
        // × (1 − 0.25) = 7.5.
        Assert.Equal(7.5f, timer.fRunReverse(0.25f), 4);
        Assert.Equal(0f, timer.fRunReverse(1f), 4);
        Assert.Equal(0f, timer.fRunReverse(1f), 4);

        var v = new clTimerBetweenValue(1f, Vector3.Zero, Vector3.One, true);
        Assert.Equal(new Vector3(0.75f), v.vRunReverse(0.25f));
    }

    [Theory]
    [InlineData(1, 1f)]  // begin → end, then held at the end
    [InlineData(2, 0f)]  // begin → end → begin
    [InlineData(3, 1f)]
    public void A_limited_loop_ends_after_its_runs_on_begin_or_end(int runs, float last)
    {
        var timer = new clTimerBetweenValue(1f, 0f, 1f, true);
        timer.SetCircleTime(runs);
        var value = 0f;
        // The extra 1e-4 makes ten steps add up to 1.001, so rounding can't leave a run just short
        // of its end. The five spare steps show that the value holds once the runs are used up.
        for (var i = 0; i < runs * 10 + 5; i++) value = timer.fRunTimeLimit(0.1f + 1e-4f);
        Assert.True(timer.isFinished());
        Assert.Equal(runs, timer.mCurCircleTime);
        Assert.Equal(last, value, 4);
        Assert.Equal(last, timer.fRunTimeLimit(0.1f), 4);
    }

    [Fact]
    public void A_limited_run_without_loop_finishes_like_a_plain_run()
    {
        var timer = new clTimerBetweenValue(1f, 0f, 4f, false);
        Assert.Equal(2f, timer.fRunTimeLimit(0.5f), 4);
        Assert.Equal(4f, timer.fRunTimeLimit(0.7f), 4);
        Assert.Equal(4f, timer.fRunTimeLimit(0.7f), 4);
        var v = new clTimerBetweenValue(1f, Vector3.Zero, Vector3.UnitX, false);
        Assert.Equal(Vector3.UnitX, v.vRunTimeLimit(2f));
    }

    [Fact]
    public void Rates_and_resets()
    {
        var timer = new clTimerBetweenValue(2f, 0f, 10f, false);
        // A rate is turned into elapsed time by the two-second length: 0.5 gives 1 second, and
        // 0.25 below gives 0.5.
        timer.resetRate(0.5f);
        Assert.Equal(1f, timer.mfCurTime);
        Assert.Equal(0.5f, timer.getRate());
        timer.resetReverseRate(0.25f);
        Assert.Equal(0.5f, timer.mfCurTime);

        Assert.Equal(15f, timer.fGetValueByRate(1.5f)); // not clamped
        Assert.Equal(3f, timer.GetFloatByRate(0.3f));
        timer.mbIsForward = false;
        // On the way back the rate is mirrored: 10 × (1 − 0.3) = 7.
        Assert.Equal(7f, timer.GetFloatByRate(0.3f));
        Assert.Equal(0.75f, timer.getRate()); // 1 − 0.25 on the way back

        var v = new clTimerBetweenValue(1f, Vector3.Zero, Vector3.One, false);
        Assert.Equal(Vector3.One, v.GetVectorByRate(3f)); // clamped
        Assert.Equal(new Vector3(3f), v.VGetValueByRate(3f)); // not clamped

        // Finishes the timer and raises its flags first, so that the reset has something to clear.
        // The aimed number of runs is a setting and survives it; the count of runs done does not.
        timer.fRun(5f);
        timer.mbIsStarted = true;
        timer.SetCircleTime(4);
        timer.resetFloat(1f, 2f);
        Assert.False(timer.isFinished());
        Assert.False(timer.isHaveStart());
        Assert.True(timer.mbIsForward);
        Assert.Equal(0, timer.miFinished);
        Assert.Equal(0, timer.mCurCircleTime);
        Assert.Equal(4, timer.mAimCircleTime);
        timer.resetTime(4f);
        // 2 of the new 4 seconds is half way from 1 to 2.
        Assert.Equal(1.5f, timer.fRun(2f), 4);

        v.resetVector(Vector3.One, Vector3.Zero);
        Assert.Equal(new Vector3(0.5f), v.vRun(0.5f));
    }

    /// <summary>
    /// Dividing the elapsed time by a zero length would give infinity or NaN. A single run must
    /// land on its end value instead, and a loop, which has no end, must return a real number and
    /// stay unfinished.
    /// </summary>
    [Fact]
    public void A_run_of_no_length_ends_at_once_and_a_loop_of_no_length_stays_put()
    {
        var single = new clTimerBetweenValue(0f, 0f, 1f, false);
        Assert.Equal(1f, single.fRun(0.1f));
        Assert.True(single.isFinished());

        var loop = new clTimerBetweenValue(0f, 0f, 1f, true);
        var value = loop.fRun(0.1f);
        Assert.False(float.IsNaN(value));
        Assert.False(loop.isFinished());
    }
}
