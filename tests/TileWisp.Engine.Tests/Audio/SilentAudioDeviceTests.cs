/*
 * Tests SilentAudioDevice, which keeps the time of its voices without making a sound. A voice
 * moves on only when Update is called, and Run does this in small fixed steps, so the results do
 * not depend on the real clock. xUnit makes a new instance of the class for each test, which gives
 * every test its own folder, created in the constructor and deleted in Dispose. Tests of log lines
 * start Log.Capture before the calls they watch.
 */
using TileWisp.Engine;

namespace TileWisp.Engine.Tests.Audio;

public sealed class SilentAudioDeviceTests : IDisposable
{
    /// <summary>
    /// The Guid keeps tests that run at the same time out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tilewisp-silent-" + Guid.NewGuid().ToString("N"));

    public SilentAudioDeviceTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The file is mono, so its length in seconds is frames / frequency: 2000 frames at 8000 make
    /// 0.25 s.
    /// </summary>
    private string WriteWav(string name, int frequency, long frames)
    {
        var path = Path.Combine(_folder, name + ".wav");
        File.WriteAllBytes(path, AudioFileHeaderTests.Wav(frequency, 1, frames));
        return path;
    }

    private static void Run(SilentAudioDevice device, float seconds, float step = 0.1f)
    {
        // Adding 0.1 again and again drifts a little, and the 1e-4 keeps a sum just under the
        // target from causing one step too many. A time that is no multiple of the step is rounded
        // up: 0.25 s takes three updates.
        for (var t = 0f; t < seconds - 1e-4f; t += step) device.Update(step);
    }

    [Fact]
    public void A_clip_is_named_after_its_file_and_knows_its_length()
    {
        using var device = new SilentAudioDevice();
        var clip = device.LoadClip(WriteWav("pop", 8000, 2000));
        Assert.NotNull(clip);
        Assert.Equal("pop", clip.Name);
        Assert.Equal(0.25f, clip.Length, 4);
        // A clip loads with its true length even though the device says it is not ready, so
        // IsReady does not tell whether clips can be used.
        Assert.False(device.IsReady);
    }

    [Fact]
    public void A_one_shot_ends_after_its_length_divided_by_its_pitch()
    {
        using var device = new SilentAudioDevice();
        var clip = new AudioClip("one", 1f);
        var normal = device.CreateVoice(clip);
        var fast = device.CreateVoice(clip);
        fast.Pitch = 2f;
        normal.Play();
        fast.Play();

        Run(device, 0.4f);
        Assert.True(normal.IsPlaying);
        Assert.True(fast.IsPlaying);
        // Time counts seconds of the clip, not of the clock: 0.4 s at pitch 2 is 0.8. After 0.2 s
        // more it would be 1.2, past the end, while the normal voice stands at 0.6.
        Assert.Equal(0.8f, fast.Time, 3);

        Run(device, 0.2f);
        Assert.True(normal.IsPlaying);
        Assert.False(fast.IsPlaying);

        Run(device, 0.5f);
        Assert.False(normal.IsPlaying);
        // A one-shot that has run out goes back to 0 rather than resting at its length.
        Assert.Equal(0f, normal.Time);
    }

    [Fact]
    public void A_paused_voice_holds_its_place_and_goes_on_when_resumed()
    {
        using var device = new SilentAudioDevice();
        var voice = device.CreateVoice(new AudioClip("held", 1f));
        voice.Play();
        Run(device, 0.3f);
        voice.Pause();
        // 5 s is far longer than the clip, so a paused voice that still moved would have ended by
        // now.
        Run(device, 5f);
        Assert.False(voice.IsPlaying);
        Assert.True(voice.IsPaused);
        Assert.Equal(0.3f, voice.Time, 3);

        voice.Resume();
        Run(device, 0.5f);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.8f, voice.Time, 3);
    }

    [Fact]
    public void A_loop_keeps_going_and_wraps_its_time()
    {
        using var device = new SilentAudioDevice();
        var voice = device.CreateVoice(new AudioClip("loop", 0.5f));
        voice.Loop = true;
        voice.Play();
        Run(device, 1.7f);
        Assert.True(voice.IsPlaying);
        // 1.7 s is three rounds of 0.5 s and 0.2 s into the fourth.
        Assert.Equal(0.2f, voice.Time, 3);
    }

    [Fact]
    public void Resume_without_pause_and_calls_on_a_disposed_voice_do_nothing()
    {
        using var device = new SilentAudioDevice();
        var voice = device.CreateVoice(new AudioClip("x", 1f));
        voice.Resume();
        Assert.False(voice.IsPlaying);
        // A voice counts from the moment it is created, whether or not it plays.
        Assert.Equal(1, device.VoiceCount);

        voice.Dispose();
        voice.Play();
        // The second Dispose must not be counted again, or VoiceCount would fall below 0.
        voice.Dispose();
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void An_unloaded_clip_stops_its_voices_and_plays_no_more()
    {
        using var device = new SilentAudioDevice();
        var clip = new AudioClip("gone", 10f);
        var voice = device.CreateVoice(clip);
        voice.Play();
        device.UnloadClip(clip);
        Assert.False(voice.IsPlaying);
        // The voice still exists after its clip is unloaded, so Play has to be ignored here rather
        // than throw.
        voice.Play();
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void A_zero_or_negative_pitch_still_lets_a_one_shot_end()
    {
        using var device = new SilentAudioDevice();
        // The clip is this short because the device may run such a voice very slowly: anything
        // from 0.005 of normal speed up ends it within 0.2 s.
        var voice = device.CreateVoice(new AudioClip("slow", 0.001f));
        voice.Pitch = -1f;
        voice.Play();
        Run(device, 0.2f);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Missing_and_unreadable_files_are_logged_and_give_no_clip()
    {
        using var device = new SilentAudioDevice();
        var junk = Path.Combine(_folder, "junk.wav");
        File.WriteAllText(junk, "not a sound");
        using var log = Log.Capture();
        Assert.Null(device.LoadClip(Path.Combine(_folder, "absent.wav")));
        Assert.Null(device.LoadClip(junk));
        // The whole list is compared, so order and number count: the silent line comes first, at
        // the first request, and then one line for each failed load.
        Assert.Equal(
            [SilentAudioDevice.SILENT_LINE, "Audio: no sound file at " + Path.Combine(_folder, "absent.wav"), "Audio: cannot read the sound file " + junk],
            log.Lines);
    }

    [Fact]
    public void The_silent_line_is_written_once_and_only_when_sound_is_asked_for()
    {
        // Capturing starts before the device exists, so a line written by its constructor would
        // also make the empty check fail.
        using var log = Log.Capture();
        using var device = new SilentAudioDevice();
        device.Update(0.1f);
        Assert.Empty(log.Lines);
        device.CreateVoice(new AudioClip("a", 1f)).Play();
        device.CreateVoice(new AudioClip("b", 1f)).Play();
        device.LoadClip(WriteWav("c", 8000, 80));
        Assert.Equal([SilentAudioDevice.SILENT_LINE], log.Lines);
    }
}
