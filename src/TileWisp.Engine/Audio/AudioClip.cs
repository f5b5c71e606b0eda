namespace TileWisp.Engine;

/// <summary>
/// A sound that can be played: its name, how long it lasts, and whatever the audio
/// device keeps to play it. Clips come from <see cref="IAudioDevice.LoadClip"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, int frequency = 0, int channels = 0)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (float.IsNaN(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), "a clip cannot last less than nothing");
        Name = name;
        Length = length;
        Frequency = frequency;
        Channels = channels;
    }

    /// <summary>The clip's name: its file name without the extension.</summary>
    public string Name { get; set; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Samples per second, 0 when unknown.</summary>
    public int Frequency { get; }

    /// <summary>1 for mono, 2 for stereo, 0 when unknown.</summary>
    public int Channels { get; }

    /// <summary>The file the clip was read from, if any.</summary>
    public string? SourcePath { get; init; }

    /// <summary>The device that loaded the clip; only it can play the clip for real.</summary>
    internal IAudioDevice? Owner { get; init; }

    /// <summary>The device's own handle (a loaded sound), null for a clip known by its length only.</summary>
    internal object? Handle { get; set; }

    /// <summary>False once the device let go of it; an unloaded clip plays nothing.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
