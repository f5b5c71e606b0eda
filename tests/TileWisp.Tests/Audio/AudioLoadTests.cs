/*
 * Covers how loose audio files are queued, read one at a time during frames and turned into clips
 * that play by name. WriteSound puts a silent file into the stage's data folder, the manager's
 * Load calls queue names, and _stage.Frame() lets the loader work. Results are read from the
 * manager's clip map, the loader's queue and the captured log. The loading flag and the loader's
 * paths are static, so they are shared between instances, and the "Global" collection keeps its
 * tests from running in parallel with each other.
 */
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Audio;

/// <summary>The test build's loose-file loading, on a manager switched to that mode.</summary>
[Collection("Global")]
public sealed class AudioLoadTests : IDisposable
{
    private readonly AudioStage _stage = new(betaMode: true);
    private ABAudioManagerDepend M => _stage.Manager;

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Writes a WAV header and silence into the folder the loader reads. A mono frame takes two
    /// bytes, so 0.5 s at 8000 Hz is 4000 frames and 8000 bytes of zeros. The header must be given
    /// the same frame count as the body.
    /// </summary>
    private void WriteSound(string fileName, float seconds)
    {
        var folder = Path.Combine(_stage.Platform.DataFolder, "audio", "sound");
        Directory.CreateDirectory(folder);
        const int rate = 8000;
        var frames = (long)(seconds * rate);
        File.WriteAllBytes(Path.Combine(folder, fileName), [.. AudioFileHeader.WavHeader(rate, 1, frames), .. new byte[frames * 2]]);
    }

    [Fact]
    public void The_loader_lives_on_its_own_object_with_paths_in_the_data_folder()
    {
        Assert.NotNull(M.mLocalLoad);
        Assert.Equal("LocalLoad", M.mLocalLoad.Node.Name);
        Assert.Same(M, M.mLocalLoad.manager);
        var data = _stage.Platform.DataFolder;
        Assert.Equal(data + "/audio/sound/", ABAudioLoad.fileSoundPath);
        Assert.Equal(data + "/audio/music/", ABAudioLoad.fileMusicPath);
        Assert.Equal("file://" + data + "/audio/sound/", ABAudioLoad.preSoundPath);
        Assert.Equal("file://" + data + "/audio/music/", ABAudioLoad.preMusicPath);
    }

    [Fact]
    public void Queued_files_load_one_after_the_other_and_play_by_their_file_name_key()
    {
        // Loose files are looked up by name + ".ogg"; a WAV body under that name reads as well.
        WriteSound("clear.ogg", 0.5f);
        WriteSound("fill.ogg", 0.25f);
        var loaded = new List<string>();
        var frames = new List<int>();
        // Called as each file finishes. Noting the clip keys and the frame number then shows both
        // the order of loading and that the two files did not finish in one frame.
        M.SetLocalLoadCallBack(() =>
        {
            loaded.Add(string.Join(",", M.mSoundClips.Keys));
            frames.Add(_stage.Host.World.Clock.FrameCount);
        });

        ABAudioManagerDepend.BeginLocalLoad();
        M.LoadSoundClip("clear");
        M.LoadSoundClip("fill");
        Assert.True(ABAudioManagerDepend.BetaForSoundFlag);
        // Loading starts with a frame, not with the call, so both names are still waiting here.
        Assert.Equal(2, M.mLocalLoad!.loadQueue.Count);

        _stage.Frame();
        Assert.True(M.mLocalLoad.isLoading);
        Assert.Single(M.mLocalLoad.loadQueue); // the second waits for the first
        for (var i = 0; i < 10; i++) _stage.Frame();
        Assert.Equal(["clear.ogg", "clear.ogg,fill.ogg"], loaded);
        Assert.True(frames[1] > frames[0]);
        // The flag raised by BeginLocalLoad has gone down without a call to EndLocalLoad, once the
        // queue was worked off.
        Assert.False(ABAudioManagerDepend.BetaForSoundFlag);
        Assert.Equal(0.25f, M.mSoundClips["fill.ogg"].Length, 3);

        // Played by the bare name, although the clip is stored under "fill.ogg".
        M.AddSound("fill", 1f);
        Assert.Single(M.mSounds);
    }

    [Fact]
    public void A_missing_file_is_logged_and_the_queue_goes_on()
    {
        WriteSound("good.ogg", 0.2f);
        // The two missing files stand before the good one, so a loader that stopped at a failure
        // would never reach "good".
        M.LoadSoundClip("absent");
        M.LoadMusicClip("theme");
        M.LoadSoundClip("good");
        using var log = Log.Capture();
        for (var i = 0; i < 10; i++) _stage.Frame();
        // The logged name carries the ".ogg" that the loader added to the name it was given.
        Assert.Contains("AudioManager SoundFile not found :absent.ogg", log.Lines);
        Assert.Contains("AudioManager MusicFile not found :theme.ogg", log.Lines);
        Assert.True(M.mSoundClips.ContainsKey("good.ogg"));
        Assert.False(M.mLocalLoad!.isLoading);
    }

    [Fact]
    public void End_local_load_lowers_the_flag()
    {
        ABAudioManagerDepend.BeginLocalLoad();
        ABAudioManagerDepend.EndLocalLoad();
        Assert.False(ABAudioManagerDepend.BetaForSoundFlag);
    }
}
