/*
 * Pins down when tweens start, move and end, and what values they write on the way. HeadlessHost
 * supplies the clock: the tests make a tween, advance by a set number of frames and compare values
 * with results worked out from the ease curves. A default frame is a sixtieth of a second, so 30
 * frames are half a second. The curves are also tested directly through Easing.Evaluate, which the
 * frame tests rely on for their expected numbers.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// The steps include ones that divide 0.3 s evenly and one, 1/8, that passes over it.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 8f)]
    [InlineData(0.1f)]
    [InlineData(0.05f)]
    public void An_out_back_scale_lands_exactly_on_its_end_on_the_frame_that_crosses_its_duration(float step)
    {
        var host = new HeadlessHost();
        host.StepFrames(7); // made in the middle of a game: its time counts from now
        var cell = new Node("cell") { LocalScale = Vector3.Zero };
        var tween = cell.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        // Times below are measured from here, because the clock has already run for 7 frames.
        var madeAt = host.World.Clock.Time;

        var peak = 0f;
        // The loop cannot run on for ever: a tween still active past 0.3 s fails the second
        // assertion.
        while (tween.IsActive)
        {
            // Where the clock stood before this frame. With a step of 1/8 the frames end at 0.125,
            // 0.25 and 0.375, so the tween must end on the third, when this holds 0.25. The 1e-5
            // margins absorb float error in the summed time.
            var before = host.World.Clock.Time - madeAt;
            host.Step(step);
            if (!tween.IsActive) Assert.True(before < 0.3f - 1e-5f, $"ended a frame late: the previous frame already stood at {before}");
            else Assert.True(host.World.Clock.Time - madeAt < 0.3f + 1e-5f, "still running after its time");
            peak = MathF.Max(peak, cell.LocalScale.X);
        }

        Assert.Equal(Vector3.One, cell.LocalScale);
        Assert.True(tween.IsComplete);
        // Coarse steps may miss the peak of the curve. At 1/8 the frames fall at about 0.42 and
        // 0.83 of the way, where out-back is only near 1.04.
        if (step < 0.1f) Assert.True(peak > 1.05f, $"out-back should overshoot, peaked at {peak}");
    }

    [Fact]
    public void A_tween_overshoots_with_out_back_and_reads_its_default_ease_as_out_quad()
    {
        var host = new HeadlessHost();
        var x = 0f;
        Tween.To(() => x, v => x = v, 1f, 1f);
        var y = 0f;
        Tween.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.OutBack);

        host.StepFrames(30);
        Assert.Equal(0.75f, x, 3);             // out-quad at half time
        Assert.Equal(1.0877f, y, 3);           // out-back is already past the end at half time
        host.StepFrames(30);
        // Compared without a tolerance: the last frame must write the end value itself, not a
        // result close to it.
        Assert.Equal(1f, x);
        Assert.Equal(1f, y);
    }

    /// <summary>
    /// Reads the enum, so a newly added ease is covered by the test below without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_lands_exactly_on_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Outside [0, 1] the curve holds its ends.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN is answered with the start of the curve, which keeps it from spreading into the
        // value being tweened.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// The two InOutQuad rows lie on either side of the middle, where the curve changes halves: 2 ×
    /// 0.25² = 0.125 and 1 - 2 × 0.25² = 0.875. OutBack is taken once on its rise and once past its
    /// end value.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBack, 0.1f, 0.40883f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
    {
        var host = new HeadlessHost();
        var node = new Node("tile") { LocalScale = Vector3.Zero };
        var tween = node.TweenScale(2f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);

        host.StepFrames(15);
        Assert.Equal(Vector3.Zero, node.LocalScale);
        Assert.False(tween.HasStarted);
        node.LocalScale = Vector3.One; // changed while it waits: the tween starts from here
        // Frame 30 reaches 0.5 s, the end of the delay, and the start value is read there and not
        // when the tween was made.
        host.StepFrames(15);
        Assert.True(tween.HasStarted);
        Assert.Equal(Vector3.One, tween.StartValue);
        // Half of the 0.5 s has run since the delay, so the linear scale is half way from 1 to 2.
        host.StepFrames(15);
        Assert.Equal(1.5f, node.LocalScale.X, 3);
        // Frame 59, one short of the full second of delay and duration together.
        host.StepFrames(14);
        Assert.True(tween.IsActive);
        host.Step();
        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(2f), node.LocalScale);
    }

    [Fact]
    public void OnComplete_fires_once_after_the_end_value_is_written()
    {
        var host = new HeadlessHost();
        var node = new Node("piece");
        var seen = new List<Vector3>();
        var killed = 0;
        var tween = node.TweenLocalMove(new Vector3(100, 50, 0), 0.2f)
            .OnComplete(() => seen.Add(node.LocalPosition))
            .OnKill(() => killed++);

        host.RunFor(1f);
        Assert.Equal([new Vector3(100, 50, 0)], seen);
        // OnKill also fires when a tween ends by itself, not just when Kill is called.
        Assert.Equal(1, killed);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
        tween.Kill(complete: true); // a finished tween stays finished
        Assert.Single(seen);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void A_tween_made_by_a_completion_starts_on_the_next_frame_from_where_the_first_ended()
    {
        var host = new HeadlessHost();
        var root = new Node("root") { LocalScale = Vector3.Zero };
        Vector3Tween? second = null;
        root.TweenScale(1.1f, 0.2f).SetEase(Ease.OutCubic)
            .OnComplete(() => second = root.TweenScale(1f, 0.1f));

        // 12 frames complete the first tween, and its completion makes the second within the same
        // frame. The scale is still 1.1, so the second has not moved yet.
        host.StepFrames(12);
        Assert.NotNull(second);
        Assert.Equal(new Vector3(1.1f), root.LocalScale);
        // The second tween's full 0.1 s, counted from the frame after it was made.
        host.StepFrames(6);
        Assert.Equal(new Vector3(1.1f), second!.StartValue);
        Assert.Equal(Vector3.One, root.LocalScale);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void Game_time_stands_still_at_time_scale_zero_but_a_real_time_tween_runs_on()
    {
        var host = new HeadlessHost();
        var game = 0f;
        var real = 0f;
        Tween.To(() => game, v => game = v, 1f, 0.5f);
        Tween.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(ignoreTimeScale: true);

        host.World.Clock.TimeScale = 0f;
        // Half a second of real time passes, enough for the tween that ignores the time scale to
        // finish while the other has not moved.
        host.StepFrames(30);
        Assert.Equal(0f, game);
        Assert.Equal(1f, real);
        host.World.Clock.TimeScale = 1f;
        // The scaled tween needs its whole 0.5 s from here: the frozen frames were not counted.
        host.StepFrames(30);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void A_relative_move_goes_by_the_offset_from_where_the_node_is()
    {
        var host = new HeadlessHost();
        var piece = new Node("piece") { LocalPosition = new Vector3(10, 20, 0) };
        // The value given is an offset: 10 + 5 and 20 - 5 both make 15.
        piece.TweenLocalMove(new Vector3(5, -5, 0), 0.1f).SetRelative();
        host.StepFrames(6);
        Assert.Equal(new Vector3(15, 15, 0), piece.LocalPosition);

        var from = 0f;
        Tween.To(() => from, v => from = v, 1f, 0.1f).From(-1f);
        // One frame of six takes the value from -1 to about -0.39. Starting from the current 0 it
        // would already be above zero.
        host.Step();
        Assert.True(from < 0f, "From gives the start value");
    }

    [Fact]
    public void A_counted_number_steps_through_whole_values_and_ends_on_its_target()
    {
        var host = new HeadlessHost();
        var score = 10;
        var shown = new List<int>();
        Tween.To(() => score, v => score = v, 130, 0.5f).OnUpdate(() => shown.Add(score));
        host.RunFor(0.6f);
        Assert.Equal(130, score);
        Assert.Equal(130, shown[^1]);
        // An update per frame for 0.5 s makes at least 30 entries, and the last one sees the final
        // 130 because the value is written before OnUpdate runs.
        Assert.True(shown.Count >= 30);
        for (var i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1]);
    }
}
