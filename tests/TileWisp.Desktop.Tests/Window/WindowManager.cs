using System.Diagnostics;

namespace TileWisp.Desktop.Tests;

/// <summary>A window manager on the test display for as long as one test needs it.</summary>
public sealed class WindowManager : IDisposable
{
    private readonly Process _process;

    private readonly string? _display;

    private WindowManager(Process process, string? display)
    {
        _process = process;
        _display = display;
    }

    /// <summary>Starts it on <paramref name="display"/> (null: the test display) and waits until it has taken the screen (it names itself on the root window).</summary>
    public static WindowManager Start(string? display = null)
    {
        var info = new ProcessStartInfo(WindowManagerFactAttribute.MANAGER)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { "-use_titlebar", "no" },
        };
        if (display != null) info.Environment["DISPLAY"] = display;
        var process = Process.Start(info) ?? throw new InvalidOperationException("the window manager did not start");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var manager = new WindowManager(process, display);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!Tools.RunOn(display, "xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal))
        {
            if (process.HasExited || DateTime.UtcNow > until)
            {
                manager.Dispose();
                throw new InvalidOperationException("the window manager did not take the screen");
            }
            Thread.Sleep(50);
        }
        return manager;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        // The root still names the manager that has gone: the next one to start must not be fooled.
        try { Tools.RunOn(_display, "xprop", "-root", "-remove", "_NET_SUPPORTING_WM_CHECK"); }
        catch (InvalidOperationException) { }
    }
}
