namespace TileWisp.Desktop.Tests;

/// <summary>Asking fontconfig for a system font, with a stand-in fc-match that answers or hangs.</summary>
public sealed class FontLocatorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tw-fc-match-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private string Tool(string body)
    {
        var path = Path.Combine(_folder, "fc-match");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void The_file_fontconfig_names_is_used()
    {
        if (!OperatingSystem.IsLinux()) return;
        var font = Path.Combine(DesktopPlatform.DefaultAssetsFolder, FontLocator.GAME_FONT);
        var tool = Tool($"echo 'fontconfig: a warning nobody reads' >&2\nprintf '%s' '{font}'");
        Assert.Equal(font, FontLocator.AskFontConfig("Noto Sans", tool));
    }

    [Fact]
    public void A_fc_match_that_hangs_is_given_up_on_and_stopped()
    {
        if (!OperatingSystem.IsLinux()) return;
        // It names a font, then hangs: an answer that comes too late is no answer.
        var font = Path.Combine(DesktopPlatform.DefaultAssetsFolder, FontLocator.GAME_FONT);
        var pidFile = Path.Combine(_folder, "pid");
        var tool = Tool($"echo $$ > '{pidFile}'\nprintf '%s' '{font}'\nexec sleep 5");

        Assert.Null(FontLocator.AskFontConfig("Noto Sans", tool, timeoutMs: 300));

        // Nothing is left running behind the game (a slow start may not even have written its id).
        if (File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), out var pid))
            Assert.False(Directory.Exists($"/proc/{pid}"), $"fc-match {pid} still runs");
    }
}
