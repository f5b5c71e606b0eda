using System.Diagnostics;

namespace TileWisp.Desktop.Tests;

/// <summary>The command-line tools the window tests use, and where the repository and the built game are.</summary>
public static class Tools
{
    public static bool Available(string tool)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, tool))) return true;
        return false;
    }

    /// <summary>Runs a tool to the end and returns what it printed; throws when it fails.</summary>
    public static string Run(string tool, params string[] args) => RunOn(null, tool, args);

    /// <summary>The same on the X display <paramref name="display"/> (null: the one these tests were given).</summary>
    public static string RunOn(string? display, string tool, params string[] args) => System.Text.Encoding.UTF8.GetString(RunForBytes(display, tool, args));

    /// <summary>The same, for a tool that prints bytes (a picture).</summary>
    public static byte[] RunForBytes(string? display, string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        if (display != null) info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        var bytes = new MemoryStream();
        var output = process.StandardOutput.BaseStream.CopyToAsync(bytes);
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(20_000))
        {
            process.Kill(true);
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish");
        }
        output.Wait();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({process.ExitCode}): {error.Result}{System.Text.Encoding.UTF8.GetString(bytes.ToArray())}");
        return bytes.ToArray();
    }

    /// <summary>The repository's root: the folder that holds TileWisp.sln.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "TileWisp.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("TileWisp.sln not found above " + AppContext.BaseDirectory);
        }
    }

    private static readonly Lazy<string> RunFolder = new(MakeRunFolder);

    /// <summary>
    /// This run's folder under artifacts/ at the repository root, where screenshots are kept
    /// for people to look at: one per test run, named for when it began, so a run never
    /// mixes its pictures with an earlier one's. artifacts/latest points at the newest.
    /// </summary>
    public static string Artifacts => RunFolder.Value;

    private static string MakeRunFolder()
    {
        var root = Path.Combine(RepositoryRoot, "artifacts");
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var folder = Path.Combine(root, $"{stamp}-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var latest = Path.Combine(root, "latest");
        try
        {
            if (File.Exists(latest) || Directory.Exists(latest)) File.Delete(latest);
            File.CreateSymbolicLink(latest, Path.GetFileName(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            // Only a convenience; another run may have made it a moment ago.
        }
        return folder;
    }

    /// <summary>The desktop game as built next to these tests.</summary>
    public static string DesktopProgram => Path.Combine(AppContext.BaseDirectory, "TileWisp.Desktop.dll");
}
