using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Audio;

/// <summary>
/// A fresh world on the silent device with the audio manager started, the way start-up
/// leaves it. Clips can be handed to the manager directly (by length) or loaded from the
/// shipped bundles.
/// </summary>
public sealed class AudioStage : IDisposable
{
    public AudioStage(string? assetsFolder = null, bool betaMode = false)
    {
        ABAudioManagerDepend.ResetForTests();
        ABManagerDepend.ResetForTests();
        Device = new SilentAudioDevice();
        Platform = new HeadlessPlatform(assetsFolder: assetsFolder);
        Host = new HeadlessHost(Platform, audio: Device);
        Manager = ABAudioManagerDepend.m_Instance;
        Manager.BetaMode = betaMode;
        Assert.True(Manager.Init([]));
    }

    public HeadlessHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public SilentAudioDevice Device { get; }
    public ABAudioManagerDepend Manager { get; }

    /// <summary>Stores a sound clip of <paramref name="seconds"/> under the key the manager plays it by.</summary>
    public AudioClip GiveSound(string name, float seconds)
    {
        var clip = new AudioClip(name, seconds);
        Manager.mSoundClips[Manager.SoundKeyPath + name] = clip;
        return clip;
    }

    public AudioClip GiveMusic(string name, float seconds)
    {
        var clip = new AudioClip(name, seconds);
        Manager.mMusicClips[Manager.MusicKeyPath + name] = clip;
        return clip;
    }

    /// <summary>One frame of the game: the root object pumps the manager, then the world runs on.</summary>
    public void Frame(float seconds = 1f / 60f)
    {
        Manager.Update(seconds);
        Host.Step(seconds);
    }

    public void Frames(float seconds, float step = 1f / 60f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += step) Frame(step);
    }

    /// <summary>The sound objects under "SoundRoot" that are still alive.</summary>
    public int SoundObjects => Manager.SoundRoot!.ChildCount;

    public void Dispose()
    {
        ABAudioManagerDepend.ResetForTests();
        ABManagerDepend.ResetForTests();
    }
}
