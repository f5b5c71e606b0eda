using System.Diagnostics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The hidden "--check-audio" run: opens the sound device the way the game does, plays one
/// clip to its end, prints what happened and quits with status 0 whatever the machine has.
/// It tells a maintainer (and CI) whether sound would work here without opening a window.
///
///   audio device: ready | silent
///   clip: NAME LENGTH s            (or "clip: none")
///   played: yes | no | silent
/// </summary>
public static class AudioCheck
{
    public const string FLAG = "--check-audio";

    private static string ShippedClip => Path.Combine(DesktopPlatform.DefaultAssetsFolder, "single", "audio", "sound", "button", "button.wav");

    // Long enough for any shipped clip; a clip that is still going after this is cut short.
    private const float MAX_WAIT_SECONDS = 3f;

    /// <summary>
    /// Runs the check with the clip at <paramref name="clipPath"/>; null plays the shipped
    /// "button" sound, or a short tone made on the spot when the assets are not there.
    /// </summary>
    public static int Run(TextWriter output, string? clipPath = null)
    {
        string? madeTone = null;
        var device = RaylibAudioDevice.OpenOrSilent();
        try
        {
            output.WriteLine("audio device: " + (device.IsReady ? "ready" : "silent"));
            clipPath ??= File.Exists(ShippedClip) ? ShippedClip : madeTone = WriteTone();
            var clip = device.LoadClip(clipPath);
            if (clip == null)
            {
                output.WriteLine("clip: none");
                output.WriteLine("played: no");
                return 0;
            }
            output.WriteLine(FormattableString.Invariant($"clip: {clip.Name} {clip.Length:0.000} s"));
            output.WriteLine("played: " + (PlayToEnd(device, clip) ? device.IsReady ? "yes" : "silent" : "no"));
            return 0;
        }
        finally
        {
            device.Dispose();
            if (madeTone != null) TryDelete(madeTone);
        }
    }

    /// <summary>True when the voice started and came to its end within the wait.</summary>
    private static bool PlayToEnd(IAudioDevice device, AudioClip clip)
    {
        using var voice = device.CreateVoice(clip);
        voice.Volume = 0.5f;
        voice.Play();
        if (!voice.IsPlaying) return false;
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < Math.Min(MAX_WAIT_SECONDS, clip.Length + 1.0))
        {
            Thread.Sleep(10);
            var now = clock.Elapsed.TotalSeconds;
            device.Update((float)(now - last));
            last = now;
            if (!voice.IsPlaying) return true;
        }
        return false;
    }

    /// <summary>A quarter-second soft tone in a temporary WAV file.</summary>
    private static string WriteTone()
    {
        const int rate = 22050;
        const int frames = rate / 4;
        var path = Path.Combine(Path.GetTempPath(), "tilewisp-check-" + Environment.ProcessId + ".wav");
        var bytes = new byte[44 + frames * 2];
        AudioFileHeader.WavHeader(rate, 1, frames).CopyTo(bytes, 0);
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)rate;
            var envelope = Math.Sin(Math.PI * i / frames); // fades in and out: no click
            var sample = (short)(0.2 * envelope * Math.Sin(2 * Math.PI * 660 * t) * short.MaxValue);
            bytes[44 + i * 2] = (byte)sample;
            bytes[45 + i * 2] = (byte)(sample >> 8);
        }
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
