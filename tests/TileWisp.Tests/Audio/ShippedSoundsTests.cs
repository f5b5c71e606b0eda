/*
 * Loads the shipped sound effects through the audio manager and measures their wave files. The
 * loading tests follow a clip from its bundle into mSoundClips, on to a playing entry in mSounds,
 * and out again when the bundle's reference count runs down. The measuring tests go round the
 * manager: ReadSamples decodes the file from disk, and the checks work on plain sample values.
 * Names feeds both halves, so a name added there needs a bundle, a wave file, and a length or
 * pitch that sets it apart.
 */
using System.Buffers.Binary;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Audio;

/// <summary>The ten sound effects as they ship: loaded through their bundles, and measured.</summary>
[Collection("Global")]
public sealed class ShippedSoundsTests : IDisposable
{
    public static readonly string[] Names = ["clear", "fill", "dragmove", "gameover", "newbest", "button", "good", "cool", "excellent", "yea"];

    private static readonly string AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly AudioStage _stage = new(AssetsFolder);
    private ABAudioManagerDepend M => _stage.Manager;

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Every_sound_loads_from_its_own_bundle_under_the_key_it_is_played_by()
    {
        using var log = Log.Capture();
        foreach (var name in Names)
        {
            ABAudioManagerDepend.BeginLocalLoad();
            M.LoadSoundClip(name);
            // Checked inside the loop, so a load that leaves the flag raised fails before the next
            // BeginLocalLoad can hide it.
            Assert.False(ABAudioManagerDepend.BetaForSoundFlag);
        }
        Assert.DoesNotContain(log.Lines, l => l != SilentAudioDevice.SILENT_LINE);
        // Both sides are sorted because a dictionary promises no key order.
        Assert.Equal(Names.Select(n => "single/audio/sound/" + n).Order(), M.mSoundClips.Keys.Order());
        foreach (var name in Names)
        {
            var clip = M.mSoundClips["single/audio/sound/" + name];
            Assert.Equal(name, clip.Name);
            Assert.InRange(clip.Length, 0.03f, 2f);
            M.AddSound(name, 1f);
        }
        // No frame has run yet, so the sounds must all be playing together, none pushing out
        // another.
        Assert.Equal(Names.Length, M.mSounds.Count(s => s.IsPlaying));

        // Two seconds is also the longest clip length accepted above, so each sound has had time
        // to end and be dropped by the manager's update.
        _stage.Frames(2f);
        Assert.Empty(M.mSounds); // all of them are short
    }

    [Fact]
    public void Cleaning_a_clip_releases_its_bundle_and_a_second_load_keeps_one_clip()
    {
        M.LoadSoundClip("clear");
        var clip = M.mSoundClips["single/audio/sound/clear"];
        M.LoadSoundClip("clear");
        Assert.Same(clip, M.mSoundClips["single/audio/sound/clear"]);
        var bundles = ABManagerDepend.GetInstance();
        // The second load adds a holder to the bundle but no second clip. Two cleans are then
        // needed: the count goes from 2 to 1, which keeps the clip, and then to 0, which unloads
        // it.
        Assert.Equal(2, bundles.mABDictionary["single/audio/sound/clear"].refCount);

        M.CleanSoundClip("clear"); // one holder left: the bundle stays, and so does the clip
        Assert.True(M.mSoundClips.ContainsKey("single/audio/sound/clear"));
        M.AddSound("clear", 1f);
        M.CleanSoundClip("clear");
        Assert.False(M.mSoundClips.ContainsKey("single/audio/sound/clear"));
        Assert.False(bundles.mABDictionary.ContainsKey("single/audio/sound/clear"));
        Assert.False(clip.IsLoaded);
        _stage.Frame(); // the playing copy stopped with its clip
        Assert.Empty(M.mSounds);

        M.AddSound("clear", 1f);
        Assert.Empty(M.mSounds);
    }

    [Fact]
    public void Clean_all_forces_every_sound_bundle_out()
    {
        M.LoadSoundClip(Names);
        M.AddSound("gameover", 1f);
        M.CleanAllSoundClip();
        // Unlike after the single clean above, no frame runs before this check: cleaning
        // everything must empty the playing list itself.
        Assert.Empty(M.mSounds);
        Assert.Empty(M.mSoundClips);
        Assert.DoesNotContain(ABManagerDepend.GetInstance().mABDictionary.Keys, k => k.StartsWith("single/audio/", StringComparison.Ordinal));
        // Nothing is loaded any more, so this only has to get through without throwing.
        M.CleanAllClip();
    }

    [Fact]
    public void A_sound_without_a_bundle_is_reported_by_the_bundle_layer_and_stays_silent()
    {
        using var log = Log.Capture();
        M.LoadSoundClip("whistle");
        Assert.Contains("Load single/audio/sound/whistle(AssetBundle) Failed", log.Lines);
        Assert.Empty(M.mSoundClips);
        M.AddSound("whistle", 1f);
        Assert.Empty(M.mSounds);
    }

    // ---------------- Measured ----------------

    private static float[] ReadSamples(string name, out int rate)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AssetsFolder, "single", "audio", "sound", name, name + ".wav"));
        Assert.True(AudioFileHeader.TryRead(new MemoryStream(bytes), out var info));
        // This must hold before the offset below is worked out, because two bytes per frame is
        // true only of 16-bit mono.
        Assert.Equal(1, info.Channels);
        rate = info.Frequency;
        // Counting back from the end avoids assuming a header size: a file of 1044 bytes with 500
        // frames has its samples at 1044 − 1000 = 44. Any chunk after the data would shift this.
        var data = bytes.Length - (int)(info.Frames * 2); // the data chunk ends the file
        var samples = new float[info.Frames];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(data + i * 2)) / 32768f;
        return samples;
    }

    [Theory]
    [MemberData(nameof(EveryName))]
    public void Each_sound_is_soft_edged_moderate_and_centred(string name)
    {
        var s = ReadSamples(name, out var rate);
        var peak = s.Max(MathF.Abs);
        // Full scale is 0 dB, so the range accepts peaks from 0.1 (−20 dB) to about 0.56 (−5 dB).
        // A silent file gives minus infinity and fails as well.
        var peakDb = 20 * MathF.Log10(peak);
        Assert.InRange(peakDb, -20f, -5f);                   // moderate, never near clipping
        Assert.InRange(Math.Abs(s.Average()), 0.0, 0.001);   // no DC offset
        // Samples in one millisecond, rounded down: 44100 Hz gives 44. The edges are compared with
        // the sound's own peak, so a quiet sound is held to a stricter limit.
        var ms = rate / 1000;
        Assert.True(s.Take(ms).Max(MathF.Abs) < 0.1f * peak, "starts softly"); // no click going in
        Assert.True(s.TakeLast(ms).Max(MathF.Abs) < 0.1f * peak, "ends softly"); // nor coming out
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
    }

    public static TheoryData<string> EveryName()
    {
        var data = new TheoryData<string>();
        foreach (var name in Names) data.Add(name);
        return data;
    }

    [Fact]
    public void No_two_sounds_are_alike_in_both_length_and_pitch()
    {
        var signatures = Names.ToDictionary(n => n, n =>
        {
            var s = ReadSamples(n, out var rate);
            var crossings = 0;
            for (var i = 1; i < s.Length; i++)
                if ((s[i - 1] < 0f) != (s[i] < 0f)) crossings++;
            return (Length: s.Length / (float)rate, Crossings: crossings / (s.Length / (float)rate));
        });
        foreach (var a in Names)
            foreach (var b in Names)
            {
                // Skips a name paired with itself and the mirrored half, so each pair is compared
                // once.
                if (string.CompareOrdinal(a, b) >= 0) continue;
                var (la, ca) = signatures[a];
                var (lb, cb) = signatures[b];
                // The margins scale with the larger value: lengths of 1.00 and 0.96 seconds count
                // as the same, 1.00 and 0.94 do not. Either likeness alone is allowed; only both
                // together fail.
                var sameLength = Math.Abs(la - lb) < 0.05f * Math.Max(la, lb);
                var samePitch = Math.Abs(ca - cb) < 0.1f * Math.Max(ca, cb);
                Assert.False(sameLength && samePitch, $"{a} and {b} look alike");
            }
    }
}
