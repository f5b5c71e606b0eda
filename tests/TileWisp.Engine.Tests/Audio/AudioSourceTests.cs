/*
 * Drives AudioSource components in a headless host over a silent device, so that playing, pausing
 * and fading can be checked without sound hardware. Time moves only when a test calls RunFor or
 * Step on the host. The nodes are never handed to the host, yet it moves their sources on, so each
 * test makes its host before its first node. Results are read from the source itself, from the
 * number of voices the device holds, or from the voice that ListeningDevice kept.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The device is returned beside the host so that a test can count its voices and see whether a
    /// source took or released one.
    /// </summary>
    private static (HeadlessHost Host, SilentAudioDevice Device) NewHost()
    {
        var device = new SilentAudioDevice();
        return (new HeadlessHost(audio: device), device);
    }

    [Fact]
    public void A_source_plays_its_clip_through_the_world_device_until_it_ends()
    {
        var (host, device) = NewHost();
        var source = new Node("sfx").AddComponent<AudioSource>();
        source.Play(); // no clip yet: nothing
        Assert.False(source.IsPlaying);

        source.Clip = new AudioClip("pop", 0.25f);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, device.VoiceCount);

        host.RunFor(0.2f);
        Assert.True(source.IsPlaying);
        // 0.2 s is still inside the 0.25 s clip, and 0.1 s more brings the total to 0.3 s, past
        // its end.
        host.RunFor(0.1f);
        Assert.False(source.IsPlaying);

        source.Play(); // again, on the same voice
        Assert.True(source.IsPlaying);
        Assert.Equal(1, device.VoiceCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hidden_or_disabled_source_stays_silent_when_told_to_play(bool hideTheNode)
    {
        var (host, _) = NewHost();
        var source = new Node("sfx").AddComponent<AudioSource>();
        source.Clip = new AudioClip("loop", 1f);
        // A looping sound does not end by itself, so a source found silent below was never
        // started, rather than having run out.
        source.Loop = true;
        if (hideTheNode) source.Node.SetActive(false); else source.Enabled = false;

        source.Play();
        host.RunFor(0.5f);

        // Once hidden its OnDisable has run, so a voice started now would loop on for ever.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_a_paused_source_goes_on_where_it_was_held_and_stop_rewinds()
    {
        var (host, _) = NewHost();
        var source = new Node("music").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tune", 10f);
        source.Play();
        host.RunFor(1f);
        source.Pause();
        // The clip is held for this second. If time went on during the pause, Time would be near 2
        // below instead of near 1.
        host.RunFor(1f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.98f, 1.02f);

        source.Stop();
        Assert.Equal(0f, source.Time);
        source.UnPause(); // stopped, not paused: stays quiet
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Volume_mute_and_pitch_reach_the_voice()
    {
        var (host, _) = NewHost();
        var source = new Node("sfx").AddComponent<AudioSource>();
        source.Clip = new AudioClip("pop", 1f);
        source.Volume = 2f;
        // Volume is clamped on the way in: 2 is stored as 1.
        Assert.Equal(1f, source.Volume);
        source.Volume = 0.4f;
        // Mute acts on EffectiveVolume only and leaves Volume alone, which is why 0.4 is back once
        // it is lifted.
        source.Mute = true;
        Assert.Equal(0f, source.EffectiveVolume);
        source.Mute = false;
        Assert.Equal(0.4f, source.EffectiveVolume);

        source.Pitch = 2f;
        source.Play();
        host.RunFor(0.5f);
        Assert.False(source.IsPlaying); // a 1 s clip at double speed
    }

    [Fact]
    public void Switching_clips_destroying_and_disabling_let_go_of_voices()
    {
        var (host, device) = NewHost();
        var node = new Node("sfx");
        var source = node.AddComponent<AudioSource>();
        source.Clip = new AudioClip("a", 5f);
        source.Play();
        source.Clip = new AudioClip("b", 5f);
        // A voice is created for one clip, so changing the clip gives the old voice back at once,
        // before the next Play asks for a new one.
        Assert.Equal(0, device.VoiceCount);
        source.Play();

        node.SetActive(false);
        Assert.False(source.IsPlaying);
        node.SetActive(true);

        source.Play();
        node.Destroy();
        // The count is read only after a step, so the test does not demand that Destroy frees the
        // voice on the spot.
        host.Step();
        Assert.Equal(0, device.VoiceCount);
        source.Play(); // destroyed: ignored, no new voice
        Assert.Equal(0, device.VoiceCount);
    }

    /// <summary>
    /// With distances 100 and 500, linear fading gives (500 - 300) / (500 - 100) = 0.5 at 300, full
    /// volume up to 100 and silence past 500. Logarithmic fading gives 100 / 200 = 0.5 at 200.
    /// Beyond the maximum it stops falling instead of going silent, so 2000 counts as 500 and gives
    /// 100 / 500 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 50f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 100f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 300f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 600f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 200f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2000f, 0.2f)]
    public void A_spatial_source_follows_its_distance_to_the_listener(AudioRolloffMode mode, float distance, float expected)
    {
        // Neither part is used afterwards, but the call must stay, because the listener and the
        // source need a world to meet in.
        var (_, _) = NewHost();
        new Node("ears").AddComponent<AudioListener>();
        var node = new Node("far") { LocalPosition = new Vector3(distance, 0, 0) };
        var source = node.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = 100f;
        source.MaxDistance = 500f;
        source.RolloffMode = mode;
        Assert.Equal(expected, source.EffectiveVolume, 3);

        source.SpatialBlend = 0.5f;
        // The blend mixes full volume with the faded one. For an expected 0.2, half a blend gives
        // 1 - 0.8 / 2 = 0.6.
        Assert.Equal(1f - (1f - expected) / 2f, source.EffectiveVolume, 3);
    }

    [Fact]
    public void Without_a_listener_a_spatial_source_plays_at_its_own_volume()
    {
        var (host, _) = NewHost();
        var ears = new Node("ears");
        ears.AddComponent<AudioListener>();
        var source = new Node("far") { LocalPosition = new Vector3(1000, 0, 0) }.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.RolloffMode = AudioRolloffMode.Linear;
        Assert.Equal(0f, source.EffectiveVolume);
        // A listener on an inactive node counts as none, and the distance then stops mattering.
        // The change shows without a step in between, so EffectiveVolume is worked out when it is
        // asked for.
        ears.SetActive(false);
        Assert.Equal(1f, source.EffectiveVolume);
        host.Step();
    }

    /// <summary>The silent device, keeping the last voice it made for a test to listen to.</summary>
    private sealed class ListeningDevice : IAudioDevice
    {
        private readonly SilentAudioDevice _device = new();
        public IAudioVoice? Last { get; private set; }
        public bool IsReady => _device.IsReady;
        public AudioClip? LoadClip(string path) => _device.LoadClip(path);
        public void UnloadClip(AudioClip clip) => _device.UnloadClip(clip);
        /// <summary>
        /// Only the newest voice is kept, and Last is null until a source first plays, so a test
        /// with several sources would see just one of them.
        /// </summary>
        public IAudioVoice CreateVoice(AudioClip clip) => Last = _device.CreateVoice(clip);
        public void Update(float deltaSeconds) => _device.Update(deltaSeconds);
        public void Dispose() => _device.Dispose();
    }

    [Fact]
    public void A_playing_sound_made_spatial_follows_its_node_frame_by_frame_and_a_flat_one_stays_as_it_is()
    {
        var device = new ListeningDevice();
        var host = new HeadlessHost(audio: device);
        new Node("ears").AddComponent<AudioListener>();
        var node = new Node("bee") { LocalPosition = new Vector3(100, 0, 0) };
        var source = node.AddComponent<AudioSource>();
        source.MinDistance = 100f;
        source.MaxDistance = 500f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.Clip = new AudioClip("buzz", 10f);
        source.Play();
        host.Step();

        node.LocalPosition = new Vector3(300, 0, 0);
        host.Step();
        Assert.Equal(1f, device.Last!.Volume, 3); // flat: distance means nothing

        // The blend is changed while the clip is playing and Play is not called again, so the next
        // step has to carry the new volume to the running voice: (500 - 300) / 400 = 0.5.
        source.SpatialBlend = 1f;
        host.Step();
        Assert.Equal(0.5f, device.Last.Volume, 3);
        // 600 lies beyond the maximum distance of 500, which brings the voice down to 0.
        node.LocalPosition = new Vector3(600, 0, 0);
        host.Step();
        Assert.Equal(0f, device.Last.Volume, 3);
    }
}

