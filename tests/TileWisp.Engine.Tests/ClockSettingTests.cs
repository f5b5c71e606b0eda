/*
 * Checks which clock settings a world refuses, and that RunFor refuses to wait for game time that
 * cannot pass.
 */
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class ClockSettingTests
{
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_that_is_not_a_finite_non_negative_number_is_refused(float scale)
    {
        var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Clock.TimeScale = scale);
        // A refused value changes nothing, so the scale is still the 1 it starts with.
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void A_longest_frame_step_of_no_time_is_refused(float max)
    {
        var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Clock.MaxDeltaTime = max);
    }

    [Fact]
    public void Running_for_a_while_with_game_time_stopped_is_refused_instead_of_spinning_for_ever()
    {
        var host = new HeadlessHost();
        host.World.Clock.TimeScale = 0f;
        Assert.Throws<InvalidOperationException>(() => host.RunFor(1f));
        // The refusal does not spoil the host: with the scale back at 1 the same host runs on. The
        // 1e-4 allows for rounding in the summed frame steps.
        host.World.Clock.TimeScale = 1f;
        host.RunFor(0.5f);
        Assert.True(host.World.Clock.Time >= 0.5f - 1e-4f);
    }
}
