using System.Diagnostics;

namespace TileWisp.Desktop;

/// <summary>
/// Finds the font file the texts are drawn with: the game's own font in its assets, or
/// while that is missing a system sans-serif font, or nothing (Raylib's built-in font).
/// </summary>
public static class FontLocator
{
    public const string GAME_FONT = "fonts/TileWisp.ttf";

    private static readonly string[] SystemFamilies = ["Noto Sans", "DejaVu Sans"];

    private static readonly string[] KnownSystemFiles =
    [
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    /// <summary>The font file to use and a line for the log saying which one it is; null for the built-in font.</summary>
    public static string? Locate(string assetsFolder, out string logLine)
    {
        var own = Path.Combine(assetsFolder, GAME_FONT);
        if (File.Exists(own))
        {
            logLine = $"Font: {own}";
            return own;
        }
        foreach (var family in SystemFamilies)
        {
            var file = AskFontConfig(family);
            if (file != null)
            {
                logLine = $"Font: {GAME_FONT} is missing; using the system font {file}";
                return file;
            }
        }
        foreach (var file in KnownSystemFiles)
        {
            if (File.Exists(file))
            {
                logLine = $"Font: {GAME_FONT} is missing; using the system font {file}";
                return file;
            }
        }
        logLine = $"Font: {GAME_FONT} is missing and no system font was found; using Raylib's built-in font";
        return null;
    }

    /// <summary>Raylib reads TrueType and OpenType files, not collections.</summary>
    internal static bool IsLoadable(string file) =>
        (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(file);

    /// <summary>How long fc-match may take (it may be building the font cache) before the known files are tried instead.</summary>
    internal const int FONT_CONFIG_TIMEOUT_MS = 3000;

    /// <summary>The file fontconfig picks for a family; null when it has none, fails, or takes too long (it is then stopped).</summary>
    internal static string? AskFontConfig(string family, string tool = "fc-match", int timeoutMs = FONT_CONFIG_TIMEOUT_MS)
    {
        try
        {
            var info = new ProcessStartInfo(tool)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(family);
            using var process = Process.Start(info);
            if (process == null) return null;
            // Both pipes are read while it runs, so neither can fill up and stall it, and the
            // wait below is a real limit rather than one that starts after the output ended.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeoutMs) || !output.Wait(timeoutMs))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(timeoutMs);
                return null;
            }
            var file = output.Result.Trim();
            return process.ExitCode == 0 && IsLoadable(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            return null;
        }
    }
}
