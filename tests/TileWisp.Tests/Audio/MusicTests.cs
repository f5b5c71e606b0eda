/*
 * Drives the audio manager's music side on a silent device and reads back volume, play state,
 * position and fade timers. Time moves only when a test calls the stage's Frame or Frames, which
 * update the manager and then step the world, so a fade is checked part way by running part of its
 * length. Two things are watched separately: mMusic, which really plays, and isPlayingMusic, the
 * manager's own record of whether music is wanted. The last test loads a real clip through a
 * bundle instead of a handed-in one, to follow it until it is released.
 */
using GameFrameWork;
using GameProject;
using TileWisp.Engine;
using TileWisp.Tests.Framework;

namespace TileWisp.Tests.Audio;

/// <summary>
/// The stage resets static managers when it is built and when it is disposed, so these tests must
/// not run beside others that use them; xUnit runs the tests of one collection in turn. It also
/// creates this class anew for each test, so no music or timer carries over.
/// </summary>
[Collection("Global")]
public sealed class MusicTests : IDisposable
{
    private readonly AudioStage _stage = new();
    private ABAudioManagerDepend M => _stage.Manager;

    /// <summary>
    /// At 30 seconds the clips far outlast the two seconds or so that a test runs, so music that
    /// stops was stopped by the manager and did not simply reach its end.
    /// </summary>
    public MusicTests()
    {
        _stage.GiveMusic("home", 30f);
        _stage.GiveMusic("round", 30f);
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Missing_music_is_logged_and_changes_nothing()
    {
        using var log = Log.Capture();
        M.ChangeMusic("nope");
        M.LerpChangeMusic("nope", 1f);
        // Both calls log the same text, so the two equal lines show that each call reported the
        // missing clip once.
        Assert.Equal(["nope音乐不存在", "nope音乐不存在"], log.Lines);
        Assert.False(M.isPlayingMusic);
        Assert.Equal("", M.CurMusicName);
    }

    [Fact]
    public void Change_music_plays_it_at_the_music_volume_and_the_same_name_does_not_restart_it()
    {
        M.ChangeMusic("home");
        Assert.True(M.isPlayingMusic);
        Assert.Equal("home", M.CurMusicName);
        Assert.True(M.mMusic!.IsPlaying);
        Assert.Equal(0.7f, M.mMusic.Volume, 4);

        _stage.Frames(1f);
        M.ChangeMusic("home");
        // A restart would put the position back near 0; after a second of frames it must still be
        // near 1. The window allows for the uneven sum of 1/60 steps.
        Assert.InRange(M.mMusic.Time, 0.9f, 1.1f);

        M.ChangeMusic("round");
        Assert.Equal("round", M.mMusic.Clip!.Name);
        Assert.True(M.mMusic.Time < 0.1f);
    }

    [Fact]
    public void A_fade_in_rises_from_silence_to_the_music_volume_and_then_stops_its_timer()
    {
        M.LerpChangeMusic("home", 1f);
        Assert.True(M.isPlayingMusic);
        Assert.Equal(0f, M.mMusic!.Volume);
        Assert.True(M.musicBeginLerp.mbIsStarted);

        // Five steps of 0.1 are half of the one-second fade: 0.7 × 0.5 = 0.35. The six steps after
        // them pass the end, where the volume must stop at 0.7.
        _stage.Frames(0.5f, 0.1f);
        Assert.Equal(0.35f, M.mMusic.Volume, 3);
        _stage.Frames(0.6f, 0.1f);
        Assert.Equal(0.7f, M.mMusic.Volume, 4);
        Assert.False(M.musicBeginLerp.mbIsStarted);
        Assert.True(M.mMusic.IsPlaying);
    }

    [Fact]
    public void With_the_music_volume_at_zero_a_fading_change_switches_at_once()
    {
        M.SetMusicValue(0f);
        M.LerpChangeMusic("home", 1f);
        Assert.False(M.musicBeginLerp.mbIsStarted);
        Assert.True(M.mMusic!.IsPlaying);
        Assert.Equal("home", M.CurMusicName);

        M.LerpStopMusic(1f); // and stopping at zero volume stops at once
        Assert.False(M.mMusic.IsPlaying);
        Assert.False(M.isPlayingMusic);
    }

    [Fact]
    public void A_fade_out_falls_to_silence_then_stops_the_music()
    {
        M.LerpStopMusic(1f); // no music: nothing to fade
        Assert.False(M.musicStopLerp.mbIsStarted);

        M.ChangeMusic("home");
        M.LerpStopMusic(0.5f);
        // The flag drops as soon as the fade begins, while mMusic plays on until the fade has run
        // out.
        Assert.False(M.isPlayingMusic);
        // Five steps of 0.05 are half of the 0.5 second fade, so 0.7 has fallen to 0.35. The next
        // six bring the total to 0.55, past the end.
        _stage.Frames(0.25f, 0.05f);
        Assert.Equal(0.35f, M.mMusic!.Volume, 3);
        Assert.True(M.mMusic.IsPlaying);
        _stage.Frames(0.3f, 0.05f);
        Assert.False(M.mMusic.IsPlaying);
        Assert.False(M.musicStopLerp.mbIsStarted);
        Assert.Equal(0.7f, M.mMusicValue); // the setting itself is untouched
    }

    [Fact]
    public void A_fade_out_that_cuts_into_a_fade_in_starts_from_where_the_music_is()
    {
        M.LerpChangeMusic("home", 1f);
        _stage.Frames(0.5f, 0.1f);
        M.LerpStopMusic(1f);
        Assert.False(M.musicBeginLerp.mbIsStarted);
        // The fade-in had reached 0.35, so a tenth of the way down gives about 0.315. A fade that
        // started from the full setting would give 0.63 and be heard as a jump.
        _stage.Frame(0.1f);
        Assert.InRange(M.mMusic!.Volume, 0.3f, 0.35f);
    }

    [Fact]
    public void New_music_during_a_fade_out_keeps_playing()
    {
        M.ChangeMusic("home");
        M.LerpStopMusic(0.5f);
        _stage.Frames(0.2f, 0.05f);
        M.ChangeMusic("round");
        // The old fade had 0.3 seconds left. Running a full second goes past its end, so a stop
        // timer left active would silence the new music here.
        _stage.Frames(1f, 0.05f);
        Assert.True(M.mMusic!.IsPlaying);
        Assert.Equal(0.7f, M.mMusic.Volume, 4);
    }

    [Fact]
    public void A_closed_music_channel_stays_silent_through_a_fade_in()
    {
        M.CloseMusic();
        M.SetMusicValue(0.5f); // a volume set while closed; the fade must still not be heard
        M.CloseMusic();
        M.LerpChangeMusic("home", 0.5f);
        // The frames outlast the 0.5 second fade, so the volume is read after the fade's last
        // step, where a write of the 0.5 setting would show.
        _stage.Frames(1f, 0.1f);
        Assert.Equal(0f, M.mMusic!.Volume);
    }

    [Fact]
    public void Pause_and_resume_music_and_stop_keeps_resume_from_starting_it()
    {
        M.ChangeMusic("home");
        _stage.Frames(1f, 0.1f);
        M.PauseMusic();
        _stage.Frames(1f, 0.1f);
        Assert.False(M.mMusic!.IsPlaying);
        M.ResumeMusic();
        Assert.True(M.mMusic.IsPlaying);
        // Had the music run on during the paused second, the position would be near 2.
        Assert.InRange(M.mMusic.Time, 0.9f, 1.1f);
        M.ResumeMusic(); // playing already: not restarted
        Assert.InRange(M.mMusic.Time, 0.9f, 1.1f);

        M.StopMusic();
        M.ResumeMusic();
        Assert.False(M.mMusic.IsPlaying);
    }

    /// <summary>
    /// No frame runs in this test, so each call must take effect on the music and the loop sound at
    /// once, not at the next update.
    /// </summary>
    [Fact]
    public void Stop_pause_and_resume_audio_reach_every_channel()
    {
        _stage.GiveSound("hum", 1f);
        M.ChangeMusic("home");
        M.AddLoopSound("hum", "hum", 1f);
        M.PauseAudio();
        Assert.True(M.mMusic!.IsPaused);
        Assert.True(M.mLoopSounds["hum"].IsPaused);
        M.ResumeAudio();
        Assert.True(M.mMusic.IsPlaying);
        Assert.True(M.mLoopSounds["hum"].IsPlaying);
        M.StopAudio();
        Assert.False(M.mMusic.IsPlaying);
        Assert.False(M.isPlayingMusic);
        Assert.False(M.mLoopSounds["hum"].IsPlaying);
    }

    [Fact]
    public void Cleaning_the_playing_music_clip_releases_its_bundle_and_takes_it_off_the_music()
    {
        using var assets = new TempAssets();
        assets.Manifest("""{ "bundles": { "single/audio/music/theme": [] } }""");
        var wav = Path.Combine(assets.Root, "single", "audio", "music", "theme", "theme.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(wav)!);
        // The 16000 zero bytes are 8000 mono frames of two bytes each, which makes one second of
        // silence at 8000 Hz.
        File.WriteAllBytes(wav, [.. AudioFileHeader.WavHeader(8000, 1, 8000), .. new byte[16000]]);
        // Building this stage resets the static managers, so the rest of the test goes through
        // stage.Manager and not M. It is declared after the temporary assets and is therefore
        // disposed before their folder.
        using var stage = new AudioStage(assets.Root);
        var m = stage.Manager;

        m.LoadMusicClip("theme");
        var clip = m.mMusicClips["single/audio/music/theme"];
        m.ChangeMusic("theme");
        Assert.True(m.mMusic!.IsPlaying);

        m.CleanMusicClip("theme", false);
        Assert.Empty(m.mMusicClips);
        Assert.False(ABManagerDepend.GetInstance().mABDictionary.ContainsKey("single/audio/music/theme"));
        Assert.False(clip.IsLoaded);
        Assert.Null(m.mMusic.Clip);
        Assert.False(m.isPlayingMusic);

        m.LoadMusicClip(["theme"]);
        m.ChangeMusic("theme");
        m.CleanAllMusicClip();
        Assert.Empty(m.mMusicClips);
        Assert.Equal(0, ABManagerDepend.GetInstance().AssetBundleNum());
        Assert.False(m.mMusic.IsPlaying);
    }
}
