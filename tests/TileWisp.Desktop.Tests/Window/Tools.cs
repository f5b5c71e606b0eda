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
    public static string Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(20_000))
        {
            process.Kill(true);
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({process.ExitCode}): {error.Result}{output.Result}");
        return output.Result;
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

    /// <summary>artifacts/ at the repository root, where screenshots are kept for people to look at.</summary>
    public static string Artifacts
    {
        get
        {
            var folder = Path.Combine(RepositoryRoot, "artifacts");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>The desktop game as built next to these tests.</summary>
    public static string DesktopProgram => Path.Combine(AppContext.BaseDirectory, "TileWisp.Desktop.dll");
}
