using System.Diagnostics;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// An X display of its own for one lane of window tests: a virtual screen (Xvfb) started
/// when the lane's first test asks for it and stopped when the lane is done, so the lane's
/// games, mice and screenshots cannot meet those of the window tests beside it and the
/// lanes run side by side. Without Xvfb the lane's tests skip and say so.
/// </summary>
public sealed class DisplayLane : IDisposable
{
    public const string LANE_1 = "Window lane 1";
    public const string LANE_2 = "Window lane 2";
    public const string LANE_3 = "Window lane 3";
    public const string LANE_4 = "Window lane 4";

    private const string XVFB = "Xvfb";
    private readonly Process? _server;

    public DisplayLane()
    {
        if (SkipReason != null) return;
        var info = new ProcessStartInfo(XVFB)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd: the server picks a free display and says its number on the descriptor given.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(arg);
        _server = Process.Start(info)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(number.Result, out var n)) Display = ":" + n;
    }

    /// <summary>The lane's display (":N"); null when none could be started.</summary>
    public string? Display { get; }

    /// <summary>Why no lane can run here, or null: what every window test needs, and Xvfb.</summary>
    public static string? SkipReason => Reason.Value;

    private static readonly Lazy<string?> Reason = new(() =>
        DisplayFactAttribute.SkipReason(System.Environment.GetEnvironmentVariable, DisplayHold.Keep) is { } reason ? reason
        : !Tools.Available(XVFB) ? "The side-by-side window tests start virtual screens of their own with Xvfb; install xvfb (see .ci/run)." : null);

    /// <summary>The lane's display, or a failure that says why it has none.</summary>
    public string Require() => Display ?? throw new InvalidOperationException("Xvfb did not start a display for this lane");

    /// <summary>The game's environment on this lane: its own display, plus <paramref name="more"/>.</summary>
    public Dictionary<string, string?> Environment(IDictionary<string, string?>? more = null)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = Require(), ["WAYLAND_DISPLAY"] = null };
        if (more != null)
            foreach (var (name, value) in more) environment[name] = value;
        return environment;
    }

    public void Dispose()
    {
        if (_server == null) return;
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }
}
