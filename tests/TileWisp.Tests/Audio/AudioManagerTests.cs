/*
 * Exercises the audio manager from set-up to clean-up: one-shots, reserved sounds, capped groups,
 * named loops, distance sounds and 3D sounds. An AudioStage supplies the manager, a device whose
 * voices can be counted, and frames to step; GiveSound must register a clip before its name can
 * play. Starting a sound takes effect at once, while noticing that one has ended, and destroying
 * its node, waits for a frame, so many tests step before they look. A finished one-shot is
 * switched off and kept for its clip, which is why object and voice counts differ from the number
 * of sounds playing.
 */
using System.Numerics;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Audio;

/// <summary>
/// The manager is reached through a static instance, so these tests must not run in parallel with
/// others that use it.
/// </summary>
[Collection("Global")]
public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioStage _stage = new();
    private ABAudioManagerDepend M => _stage.Manager;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the stage and its manager do not
    /// outlive a test.
    /// </summary>
    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Init_builds_the_audio_objects_kept_across_scene_changes()
    {
        Assert.Equal("AudioManager", M.AudioRoot!.Name);
        Assert.Equal(["MusicRoot", "SoundRoot", "AudioListener"], M.AudioRoot.Children.Select(c => c.Name));
        Assert.NotNull(M.AudioListener!.GetComponent<AudioListener>());
        Assert.Equal("Music", M.mMusic!.Node.Name);
        Assert.True(M.mMusic.Loop);
        Assert.False(M.mMusic.IsPlaying);
        Assert.True(M.CheckIsInit());
        Assert.Null(M.mLocalLoad); // loose-file loading is for test builds only

        _stage.Host.World.ClearScene();
        Assert.True(M.AudioRoot.IsAlive);

        // A second Init succeeds without building a second tree of audio objects.
        Assert.True(M.Init([]));
        Assert.Single(_stage.Host.World.Roots, r => r.Name == "AudioManager");
    }

    [Fact]
    public void The_manager_is_one_instance_until_reset()
    {
        Assert.Same(M, ABAudioManagerDepend.m_Instance);
    }

    /// <summary>
    /// One row for a name without a clip and three for a known clip at a volume that is zero,
    /// negative or NaN. NaN needs its own row because it fails every ordered comparison, so a plain
    /// "volume &lt;= 0" check would let it through.
    /// </summary>
    [Theory]
    [InlineData("unknown", 1f)]
    [InlineData("clear", 0f)]
    [InlineData("clear", -1f)]
    [InlineData("clear", float.NaN)]
    public void A_sound_without_a_clip_or_without_volume_plays_nothing_and_says_nothing(string name, float volumeRate)
    {
        _stage.GiveSound("clear", 0.5f);
        using var log = Log.Capture();
        M.AddSound(name, volumeRate);
        // The group "none" was never created either; that too must pass quietly.
        M.AddLimitSound("none", name, volumeRate);
        Assert.Empty(M.mSounds);
        Assert.Equal(0, _stage.SoundObjects);
        Assert.Equal(0, _stage.Device.VoiceCount);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_one_shot_plays_at_the_sound_volume_and_is_cleaned_up_the_frame_after_it_ends()
    {
        _stage.GiveSound("fill", 0.12f);
        M.SetSoundValue(0.8f);
        M.AddSound("fill", 0.5f);
        var source = Assert.Single(M.mSounds);
        Assert.True(source.IsPlaying);
        // The sound volume times the rate of this call: 0.8 × 0.5.
        Assert.Equal(0.4f, source.Volume, 4);
        Assert.Equal("fill", source.Node.Name);
        Assert.Same(M.SoundRoot, source.Node.Parent);

        // 0.1 s is still inside the 0.12 s clip; the 0.05 s that follow take it past the end.
        _stage.Frames(0.1f);
        Assert.Single(M.mSounds);
        _stage.Frames(0.05f);
        Assert.Empty(M.mSounds);
        // It rests, silent and switched off, with its voice, for the next sound of its clip.
        Assert.True(source.IsAlive);
        Assert.False(source.Node.ActiveSelf);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, _stage.Device.VoiceCount);
    }

    [Fact]
    public void The_frames_a_one_shot_of_a_clip_new_to_the_run_plays_and_rests_in_make_nothing_once_it_is_made()
    {
        _stage.GiveSound("fill", 0.12f);
        _stage.GiveSound("clear", 0.12f);
        // Warm: one sound of another clip plays and rests first.
        M.AddSound("fill", 1f);
        _stage.Frames(0.2f);
        M.AddSound("clear", 1f);
        var clear = Assert.Single(M.mSounds);

        // Measured from after AddSound, as making a source may allocate. The frames in which it
        // plays, ends and is put to rest may not.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _stage.Frames(0.2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(M.mSounds);
        Assert.True(clear.IsAlive);
        Assert.False(clear.Node.ActiveSelf);
    }

    [Fact]
    public void A_finished_one_shot_plays_the_next_sound_of_its_clip_from_the_start_and_another_clip_gets_its_own()
    {
        _stage.GiveSound("fill", 0.12f);
        _stage.GiveSound("clear", 0.12f);
        M.AddSound("fill", 1f);
        var first = Assert.Single(M.mSounds);
        _stage.Frames(0.05f);
        // Pausing takes the sound off the list on a later frame just as ending does, so the source
        // comes to rest in the middle of its clip.
        M.PauseSound();
        _stage.Frames(0.05f);
        Assert.Empty(M.mSounds);

        M.SetSoundValue(0.5f);
        M.AddSound("fill", 1f);
        M.AddSound("clear", 1f);
        // Resting sources are kept by clip: "fill" gets its old source back, while "clear" cannot
        // use it and gets a new one.
        Assert.Same(first, M.mSounds[0]);
        Assert.NotSame(first, M.mSounds[1]);
        Assert.True(first.Node.ActiveSelf);
        Assert.True(first.IsPlaying);
        // Paused before it rested, it still starts again from its beginning, at today's volume.
        Assert.True(first.Time < 0.02f, $"went on from {first.Time} s");
        Assert.Equal(0.5f, first.Volume, 4);
        Assert.Equal(2, _stage.SoundObjects);
        Assert.Equal(2, _stage.Device.VoiceCount);

        // CleanSound also removes sources kept for reuse, and their voices go with them once a
        // frame has passed.
        M.CleanSound();
        _stage.Frames(0.02f);
        Assert.Equal(0, _stage.SoundObjects);
        Assert.Equal(0, _stage.Device.VoiceCount);
    }

    [Fact]
    public void Sounds_kept_ready_rest_silent_with_their_voices_and_the_next_plays_go_through_them()
    {
        _stage.GiveSound("fill", 0.12f);
        M.ReserveSound("fill", 2);
        // The number is a total to have ready, not an amount to add, so asking twice still leaves
        // two. A name without a clip reserves nothing.
        M.ReserveSound("fill", 2);
        M.ReserveSound("none", 1);
        Assert.Equal(2, _stage.SoundObjects);
        Assert.Equal(2, _stage.Device.VoiceCount);
        Assert.Empty(M.mSounds);
        Assert.All(M.SoundRoot!.Children, sound => Assert.False(sound.ActiveSelf || sound.GetComponent<AudioSource>()!.IsPlaying));

        // Two overlapping plays make nothing new; a third does.
        M.AddSound("fill", 1f);
        M.AddSound("fill", 1f);
        Assert.Equal((2, 2), (_stage.SoundObjects, _stage.Device.VoiceCount));
        Assert.All(M.mSounds, sound => Assert.True(sound.IsPlaying && sound.Time < 0.02f));
        M.AddSound("fill", 1f);
        Assert.Equal(3, _stage.SoundObjects);
    }

    [Fact]
    public void Several_copies_of_one_sound_play_side_by_side()
    {
        _stage.GiveSound("dragmove", 0.05f);
        for (var i = 0; i < 3; i++) M.AddSound("dragmove", 1f);
        Assert.Equal(3, M.mSounds.Count(s => s.IsPlaying));
        Assert.Equal(3, _stage.Device.VoiceCount);
    }

    [Fact]
    public void A_closed_sound_channel_plays_new_sounds_silently_and_opening_it_restores_the_volume()
    {
        _stage.GiveSound("button", 1f);
        M.SetSoundValue(0.6f);
        M.AddSound("button", 1f);
        M.CloseSound();
        M.AddSound("button", 1f);
        Assert.Equal(2, M.mSounds.Count);
        // A closed channel sets the volume to zero but does not stop or refuse sounds, so one
        // started while it is closed is heard part way through when it opens.
        Assert.All(M.mSounds, s => { Assert.True(s.IsPlaying); Assert.Equal(0f, s.Volume); });

        M.OpenSound();
        Assert.Equal(0.6f, M.mSoundValue);
        Assert.All(M.mSounds, s => Assert.Equal(0.6f, s.Volume, 4));
    }

    [Fact]
    public void Closing_twice_keeps_the_volume_from_before_the_first_close()
    {
        M.SetSoundValue(0.6f);
        M.SetMusicValue(0.5f);
        M.CloseSound();
        // The second close finds the volume already at zero. Saving that as the volume to restore
        // would leave the channel silent after it is opened.
        M.CloseSound();
        // Closes music as well, and sound for the third time.
        M.CloseAudio();
        Assert.Equal(0f, M.mSoundValue);
        Assert.Equal(0f, M.mMusicValue);
        Assert.False(M.isSoundBegin);

        M.OpenSound();
        // Opening a channel that is already open must not change its volume.
        M.OpenSound();
        Assert.Equal(0.6f, M.mSoundValue);
        Assert.True(M.isSoundBegin);
        M.OpenAudio();
        Assert.Equal(0.5f, M.mMusicValue);
        Assert.Equal(0.5f, M.mMusic!.Volume);
    }

    [Fact]
    public void A_capped_group_drops_sounds_over_its_cap_until_one_has_ended()
    {
        _stage.GiveSound("short", 0.1f);
        _stage.GiveSound("long", 1f);
        M.CreateLimitContainer("hits", 2);
        M.CreateLimitContainer("hits", 5); // the key exists: the group is kept as it is
        M.AddLimitSound("hits", "short", 1f);
        M.AddLimitSound("hits", "long", 1f);
        // The group holds "short" and one "long", which is its cap of 2, so this one is dropped
        // and not queued for later.
        M.AddLimitSound("hits", "long", 1f);
        var group = M.mLimitContainerMap["hits"];
        Assert.Equal(2, group.mSounds.Count);
        Assert.Empty(M.mSounds); // group sounds are not one-shots of the list
        Assert.Equal(2, _stage.SoundObjects);

        _stage.Frames(0.15f); // "short" ends; the next frame takes it out of the group
        Assert.Single(group.mSounds);
        M.AddLimitSound("hits", "short", 1f);
        Assert.Equal(2, group.mSounds.Count);

        // With two sounds held, a cap of 3 leaves room for exactly one more. The first sound below
        // is taken and the second is dropped.
        M.ChangeLimitContainerCount("hits", 3);
        M.AddLimitSound("hits", "short", 1f);
        Assert.Equal(3, group.mSounds.Count);
        M.AddLimitSound("hits", "short", 1f);
        Assert.Equal(3, group.mSounds.Count);
    }

    [Fact]
    public void Capped_group_sounds_follow_the_sound_volume()
    {
        _stage.GiveSound("long", 1f);
        M.CreateLimitContainer("hits", 2);
        M.AddLimitSound("hits", "long", 1f);
        M.CloseSound();
        // Group sounds are not in mSounds, so a volume change has to reach them through their
        // group.
        Assert.Equal(0f, M.mLimitContainerMap["hits"].mSounds[0].Volume);
        M.OpenSound();
        Assert.Equal(1f, M.mLimitContainerMap["hits"].mSounds[0].Volume);
    }

    [Fact]
    public void A_paused_one_shot_is_cleaned_up_next_frame_so_resume_has_nothing_left()
    {
        _stage.GiveSound("clear", 5f);
        M.AddSound("clear", 1f);
        M.AddSound("clear", 1f);
        M.PauseSound();
        Assert.All(M.mSounds, s => Assert.True(s.IsPaused));
        // A paused source counts as not playing, so the clean-up treats it like one that has
        // ended.
        _stage.Frame();
        Assert.Empty(M.mSounds);
        M.ResumeSound();
        // Both rest switched off, their voices stopped: nothing is heard again.
        Assert.Equal(2, _stage.SoundObjects);
        Assert.All(M.SoundRoot!.Children, sound => Assert.False(sound.ActiveSelf));
        Assert.All(M.SoundRoot!.Children, sound => Assert.False(sound.GetComponent<AudioSource>()!.IsPlaying || sound.GetComponent<AudioSource>()!.IsPaused));
    }

    [Fact]
    public void Stopping_sounds_ends_them_at_the_next_frame_and_clean_sound_ends_them_at_once()
    {
        _stage.GiveSound("clear", 5f);
        M.AddSound("clear", 1f);
        // StopSound leaves the list to be cleared by the next frame. CleanSound below empties both
        // lists within the call and needs the frame just to destroy the nodes.
        M.StopSound();
        _stage.Frame();
        Assert.Empty(M.mSounds);

        M.AddSound("clear", 1f);
        M.AddLoopSound("clear", "hum", 1f);
        M.CleanSound();
        Assert.Empty(M.mSounds);
        Assert.Empty(M.mLoopSounds);
        _stage.Frame();
        Assert.Equal(0, _stage.SoundObjects);
    }

    [Fact]
    public void A_named_loop_keeps_playing_and_is_reused_by_name()
    {
        _stage.GiveSound("hum", 0.3f);
        // The last argument is the pitch.
        M.AddLoopSound("hum", "engine", 1.5f);
        var loop = M.mLoopSounds["engine"];
        Assert.True(loop.Loop);
        Assert.Equal(1.5f, loop.Pitch);
        // Several times the 0.3 s of the clip, so it can still be playing only by repeating.
        _stage.Frames(2f);
        Assert.True(loop.IsPlaying);

        M.SetSoundValue(0.3f);
        Assert.Equal(0.3f, loop.Volume, 4);
        // Sets the loops alone. The sound volume stays at 0.3, and that is what the loop goes back
        // to when it is started again below.
        M.SetLoopSoundValue(0.1f);
        Assert.Equal(0.1f, loop.Volume, 4);

        M.StopLoopSound("engine");
        Assert.False(loop.IsPlaying);
        M.AddLoopSound("hum", "engine", 0.5f); // the same name plays the same source again
        Assert.Same(loop, M.mLoopSounds["engine"]);
        Assert.True(loop.IsPlaying);
        Assert.Equal(0.5f, loop.Pitch);
        Assert.Equal(0.3f, loop.Volume, 4);

        M.PauseLoopSound();
        Assert.True(loop.IsPaused);
        M.ResumeLoopSound();
        Assert.True(loop.IsPlaying);

        M.RemoveLoopSound("engine");
        Assert.Empty(M.mLoopSounds);
        // The name is free at once, but the node is destroyed by the time a frame has passed.
        _stage.Frame();
        Assert.False(loop.IsAlive);
        M.RemoveLoopSound("engine"); // gone already: nothing happens
    }

    [Fact]
    public void A_loop_without_a_clip_is_not_created()
    {
        M.AddLoopSound("missing", "engine", 1f);
        Assert.Empty(M.mLoopSounds);
    }

    [Fact]
    public void A_distance_sound_gets_louder_as_its_target_comes_closer()
    {
        _stage.GiveSound("buzz", 10f);
        var target = new Node("target") { LocalPosition = new Vector3(400, 0, 0) };
        M.SetSoundValue(0.8f);
        M.AddDistanceSound("buzz", Vector3.Zero, target, 100f, 500f, 0.01f);
        var source = Assert.Single(M.mSounds);
        Assert.NotNull(source.GetComponent<ABAudioDistanceMono>());
        // At 400 in a range of 100 to 500 the factor is (500 - 400) / 400 = 0.25. It is applied
        // when the sound is made, before a frame has run.
        Assert.Equal(0.25f * 0.8f, source.Volume, 4); // volumeRate gates, it does not scale

        // Inside the near distance the factor is held at 1, which gives the full 0.8; at 900, past
        // the far one, it is held at 0.
        target.LocalPosition = new Vector3(50, 0, 0);
        _stage.Frame();
        Assert.Equal(0.8f, source.Volume, 4);
        target.LocalPosition = new Vector3(0, 900, 0);
        _stage.Frame();
        Assert.Equal(0f, source.Volume);

        target.Destroy(); // a missing target leaves the volume as it was
        _stage.Frame();
        _stage.Frame();
        Assert.Equal(0f, source.Volume);
    }

    /// <summary>
    /// Between the two distances the factor falls in a straight line, (max - d) / (max - min), so
    /// 300 gives 200 / 400 = 0.5. Both limits belong to the flat parts. The last row has equal
    /// limits, where that formula would divide zero by zero, and expects full volume.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 500f, 1f)]
    [InlineData(100f, 100f, 500f, 1f)]
    [InlineData(300f, 100f, 500f, 0.5f)]
    [InlineData(500f, 100f, 500f, 0f)]
    [InlineData(700f, 100f, 500f, 0f)]
    [InlineData(100f, 100f, 100f, 1f)]
    public void The_distance_rule(float d, float min, float max, float factor)
    {
        Assert.Equal(factor, ABAudioDistanceMono.DistanceFactor(d, min, max), 4);
    }

    [Fact]
    public void A_distance_sound_under_a_parent_sits_at_its_local_position()
    {
        _stage.GiveSound("buzz", 10f);
        var parent = new Node("ship") { LocalPosition = new Vector3(200, 0, 0) };
        var target = new Node("ears");
        M.AddDistanceSound("buzz", parent, new Vector3(100, 0, 0), target, 0f, 600f, 1f);
        var source = Assert.Single(M.mSounds);
        Assert.Same(parent, source.Node.Parent);
        // Distance is taken in world space: the parent's 200 and the local 100 put the source 300
        // from the target, half of the 600 range.
        Assert.Equal(0.5f, source.Volume, 4);

        M.CreateLimitContainer("g", 1);
        M.AddLimitDistanceSound("g", "buzz", new Vector3(600, 0, 0), target, 0f, 600f, 1f);
        // Dropped, since the group's cap is 1. The sound before it is silent at 600 but holds the
        // place all the same, and the volume of 0 shows that it is the one kept.
        M.AddLimitDistanceSound("g", "buzz", parent, Vector3.Zero, target, 0f, 600f, 1f);
        Assert.Single(M.mLimitContainerMap["g"].mSounds);
        Assert.Equal(0f, M.mLimitContainerMap["g"].mSounds[0].Volume);
    }

    [Fact]
    public void A_3d_sound_falls_off_linearly_from_the_listener()
    {
        _stage.GiveSound("boom", 10f);
        M.Add3DSound("boom", new Vector3(300, 0, 0), 100f, 500f, 1f);
        var source = Assert.Single(M.mSounds);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Equal(AudioRolloffMode.Linear, source.RolloffMode);
        // With the listener 300 away, the linear fall from 100 to 500 leaves (500 - 300) / 400 =
        // 0.5.
        Assert.Equal(0.5f, source.EffectiveVolume, 4);

        // Moving the listener onto the source brings the distance to zero, and the effective
        // volume follows without a frame in between.
        M.SetListenerParent(source.Node, Vector3.Zero);
        Assert.Same(source.Node, M.AudioListener!.Parent);
        Assert.Equal(1f, source.EffectiveVolume, 4);
    }
}
