/*
 * Checks a particle effect's bursts: how many particles fly, where they start, how they age and
 * when they are gone. Most tests get a host and an effect with a lifetime of 0.5 s from the Effect
 * helper, call Play, let the host's clock run and then look at the living particles. Waits stop
 * about 0.05 s or more to either side of a death, so frame rounding cannot tip a count.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class ParticleEffectTests
{
    /// <summary>
    /// The fixed seed makes the random throws the same on every run. The burst may be larger than
    /// max; Play then throws only what fits.
    /// </summary>
    private static (HeadlessHost Host, ParticleEffect Effect) Effect(int burst, int max = ParticleEffect.DEFAULT_MAX_PARTICLES)
    {
        var host = new HeadlessHost();
        var node = new Node(host.World, "sparks");
        var effect = node.AddComponent<ParticleEffect>();
        effect.MaxParticles = max;
        effect.BurstCount = burst;
        effect.Lifetime = 0.5f;
        effect.SetSeed(7);
        host.Step();
        return (host, effect);
    }

    /// <summary>
    /// The expected count is the smaller of burst and max: 40 into room for 16 gives 16. A burst of
    /// 0 never counts as playing.
    /// </summary>
    [Theory]
    [InlineData(12, 32, 12)]
    [InlineData(1, 32, 1)]
    [InlineData(0, 32, 0)]
    [InlineData(40, 16, 16)]
    public void A_burst_throws_its_count_and_every_particle_dies_after_its_lifetime(int burst, int max, int expected)
    {
        var (host, effect) = Effect(burst, max);
        Assert.False(effect.IsPlaying);

        effect.Play();
        Assert.Equal(expected, effect.LiveCount);
        Assert.Equal(expected > 0, effect.IsPlaying);

        host.RunFor(0.45f);
        // Particles spans only the living ones, not the capacity: 12 long when the maximum is 32.
        Assert.Equal(expected, effect.Particles.Length);

        host.RunFor(0.1f);
        Assert.Equal(0, effect.LiveCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_second_burst_joins_the_first_and_the_older_ones_die_first()
    {
        var (host, effect) = Effect(10);
        effect.Play();
        host.RunFor(0.25f);
        effect.Play();
        Assert.Equal(20, effect.LiveCount);

        // At 0.55 s the first burst is past its lifetime and the second is 0.30 s old.
        host.RunFor(0.3f);
        Assert.Equal(10, effect.LiveCount);
        host.RunFor(0.25f);
        Assert.Equal(0, effect.LiveCount);
    }

    [Fact]
    public void An_effect_that_burnt_out_flies_again_when_played_again()
    {
        var (host, effect) = Effect(6);
        effect.Play();
        host.RunFor(0.6f);
        Assert.False(effect.IsPlaying);
        host.StepFrames(5);

        effect.Play();
        // Keeps the launch position to compare after a step: a restarted effect that did not move
        // would still show six live particles.
        var thrown = effect.Particles[0].Position;
        host.Step();
        Assert.Equal(6, effect.LiveCount);
        Assert.NotEqual(thrown, effect.Particles[0].Position);
        host.RunFor(0.5f);
        Assert.Equal(0, effect.LiveCount);
    }

    [Fact]
    public void A_burst_with_too_little_room_replaces_the_oldest_particles()
    {
        var (host, effect) = Effect(10, max: 16);
        effect.Play();
        host.RunFor(0.25f);
        effect.Play(); // room for 6: the 4 oldest go
        Assert.Equal(16, effect.LiveCount);
        // Age tells the bursts apart: survivors of the first are about 0.25 s old, new ones 0.
        Assert.Equal(6, effect.Particles.ToArray().Count(p => p.Age > 0.2f));

        host.RunFor(0.3f);
        Assert.Equal(10, effect.LiveCount);
    }

    [Fact]
    public void Counts_past_the_ceiling_from_a_layout_are_clamped_and_said()
    {
        var host = new HeadlessHost();
        // Capturing has to begin before the layout is read and instantiated, since the clamping
        // messages come from that work.
        using var log = Log.Capture();
        var template = LayoutReader.Read("""
            { "components": [ { "type": "ParticleEffect", "MaxParticles": 100000000, "BurstCount": 100000000 } ] }
            """, "sparks", null)!;
        var effect = template.Instantiate(host.World, null).GetComponent<ParticleEffect>()!;

        Assert.Equal(ParticleEffect.PARTICLE_CEILING, effect.MaxParticles);
        Assert.Equal(ParticleEffect.PARTICLE_CEILING, effect.BurstCount);
        Assert.Contains(log.Lines, l => l.Contains("MaxParticles 100000000 is past the ceiling of 1024", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("BurstCount 100000000 is past the ceiling of 1024", StringComparison.Ordinal));

        effect.Play();
        effect.Play(); // a full second burst replaces the whole first one
        Assert.Equal(ParticleEffect.PARTICLE_CEILING, effect.LiveCount);
    }

    [Fact]
    public void Particles_fall_shrink_and_fade_as_they_age()
    {
        var (host, effect) = Effect(4);
        // With no launch speed, gravity alone moves the particles.
        effect.SpeedMin = effect.SpeedMax = 0f;
        effect.Gravity = new Vector2(0, -1000);
        effect.StartSize = 20f;
        effect.EndSize = 0f;
        effect.StartColor = new Color(1, 0, 0, 1);
        effect.EndColor = new Color(0, 0, 1, 0);
        effect.Play();
        Assert.All(effect.Particles.ToArray(), p => Assert.Equal(20f, p.Size));

        // Two frames of 0.125 s make 0.25 s, half the lifetime.
        host.StepFrames(2, 0.125f);

        foreach (var p in effect.Particles)
        {
            // Half a lifetime: half the fall of a steady pull, half the size, half way between the colours.
            Assert.Equal(0f, p.Position.X, 3);
            // This is 31.25 units down. Moving by the velocity at the end of each frame would give
            // 46.875, and by the one at its start 15.625, so the motion must follow the exact
            // curve.
            Assert.Equal(-0.5f * 1000f * 0.25f * 0.25f, p.Position.Y, 3);
            Assert.Equal(10f, p.Size, 3);
            Assert.Equal(0.5f, p.Color.R, 3);
            Assert.Equal(0.5f, p.Color.A, 3);
        }
    }

    [Fact]
    public void Particles_start_inside_the_node_and_fly_into_the_fan()
    {
        var (_, effect) = Effect(30);
        effect.Node.Size = new Vector2(100, 40);
        effect.Direction = 90f;
        // Spread is the full width of the fan: 90 ± 30 gives 60 to 120 degrees. No step follows
        // Play, so positions and velocities are those at launch.
        effect.Spread = 60f;
        effect.Gravity = Vector2.Zero;
        effect.Play();

        foreach (var p in effect.Particles)
        {
            Assert.InRange(p.Position.X, -50f, 50f);
            Assert.InRange(p.Position.Y, -20f, 20f);
            var angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI;
            Assert.InRange(angle, 59.9f, 120.1f);
            Assert.InRange(p.Velocity.Length(), effect.SpeedMin - 0.01f, effect.SpeedMax + 0.01f);
        }
    }

    [Fact]
    public void Stopping_or_hiding_takes_the_particles_away_and_a_pooled_effect_can_burst_on_enable()
    {
        var (_, effect) = Effect(8);
        effect.Play();
        effect.Stop();
        Assert.False(effect.IsPlaying);

        effect.Play();
        effect.Node.SetActive(false);
        Assert.False(effect.IsPlaying);

        effect.PlayOnEnable = true;
        // Enabling the node bursts at once, without a step. Eight and not sixteen shows that
        // hiding had cleared the earlier particles.
        effect.Node.SetActive(true);
        Assert.Equal(8, effect.LiveCount);
    }

    [Fact]
    public void It_lets_touches_through_and_a_frozen_clock_freezes_it()
    {
        var (host, effect) = Effect(5);
        Assert.False(effect.Touchable);

        effect.Play();
        host.World.Clock.TimeScale = 0f;
        // Frames still run, but with a time scale of 0 no particle ages towards its 0.5 s.
        host.StepFrames(120);
        Assert.Equal(5, effect.LiveCount);
    }

    [Fact]
    public void Impossible_settings_are_refused()
    {
        var (_, effect) = Effect(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => effect.MaxParticles = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => effect.BurstCount = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => effect.Lifetime = 0f);
        // NaN needs its own check, because a comparison such as NaN <= 0 is false and would let it
        // pass.
        Assert.Throws<ArgumentOutOfRangeException>(() => effect.Lifetime = float.NaN);
    }
}
