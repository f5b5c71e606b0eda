using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The real Raylib audio path, run in a child process: the sound library reads its
/// configuration from the environment when it starts, so each case gets its own process
/// with its own ALSA_CONFIG_PATH. A null ALSA device lets the device open on a machine
/// without a sound card; a broken configuration must leave the game silent, not crashed.
/// </summary>
public sealed class AudioCheckTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tilewisp-audio-check-" + Guid.NewGuid().ToString("N"));

    public AudioCheckTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    private string Config(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static (int Code, string[] Lines, string Errors) RunCheck(IReadOnlyDictionary<string, string> environment, params string[] extra)
    {
        using var check = DesktopProcess.StartBare(["--check-audio", .. extra], environment.ToDictionary(e => e.Key, e => (string?)e.Value));
        var code = check.WaitForExit(60);
        // Standard output is the check's own: Raylib's chatter about the device stays out of it.
        var lines = check.Output.Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();
        return (code, lines, string.Join('\n', check.Errors));
    }

    [Fact]
    public void A_null_sound_device_opens_and_plays_a_shipped_clip_to_its_end()
    {
        var config = Config("null.conf", "pcm.!default { type null }\n");
        var (code, lines, errors) = RunCheck(new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config });
        Assert.True(code == 0, errors);
        Assert.Equal(["audio device: ready", "clip: button 0.090 s", "played: yes"], lines);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("garbage")]
    public void Without_a_working_device_the_game_runs_silent_and_does_not_crash(string broken)
    {
        var config = broken == "missing"
            ? Path.Combine(_folder, "no-such.conf")
            : Config("garbage.conf", "pcm.!default { type no_such_plugin_at_all }\n{{{ not a config\n");
        var (code, lines, errors) = RunCheck(new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = config,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-pulse"), // no sound server to fall back on either
        });
        Assert.Equal(0, code);
        Assert.Equal(["audio device: silent", "clip: button 0.090 s", "played: silent"], lines);
        // One line of the game's own; none of the sound library's ("ALSA lib … cannot find card").
        Assert.Equal([SilentAudioDevice.SILENT_LINE], errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_clip_that_is_not_there_is_reported_and_still_exits_cleanly()
    {
        var config = Config("null.conf", "pcm.!default { type null }\n");
        var (code, lines, errors) = RunCheck(new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config }, Path.Combine(_folder, "absent.wav"));
        Assert.Equal(0, code);
        Assert.Equal(["audio device: ready", "clip: none", "played: no"], lines);
        Assert.Contains("Audio: no sound file at", errors);
    }
}
