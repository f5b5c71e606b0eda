/*
 * Launches the helper program on a data folder and returns the running process with its standard
 * output piped, so the caller can follow its lines and must end and dispose it.
 */
using System.Diagnostics;
using System.Globalization;

namespace TileWisp.Tests.Data;

/// <summary>Starts the user-data child (tests/TileWisp.UserDataChild), built next to these tests, on a folder.</summary>
internal static class UserDataChildProcess
{
    public static Process Start(string folder, int run, bool claimFolder = false, bool playRounds = false)
    {
        var appHost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "TileWisp.UserDataChild.exe" : "TileWisp.UserDataChild");
        // Where the launcher is absent the dll runs through the dotnet host; "exec" and the dll go
        // in first, so what is added below reaches the child as its own arguments.
        var info = File.Exists(appHost)
            ? new ProcessStartInfo(appHost)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { "exec", Path.Combine(AppContext.BaseDirectory, "TileWisp.UserDataChild.dll") } };
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(run.ToString(CultureInfo.InvariantCulture));
        // claimFolder wins when both flags are set: the child never gets --lock and --rounds
        // together.
        if (claimFolder) info.ArgumentList.Add("--lock");
        else if (playRounds) info.ArgumentList.Add("--rounds");
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = claimFolder;
        info.UseShellExecute = false;
        return Process.Start(info) ?? throw new InvalidOperationException("the user-data child did not start");
    }
}
