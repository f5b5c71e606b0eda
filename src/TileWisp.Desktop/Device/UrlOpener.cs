using System.Diagnostics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// Hands web pages and e-mail links to the desktop's opener. The address goes as one
/// argument of its own, never through a shell; only web and mail addresses are passed
/// on, so a link can never make the opener run a local file or read an option.
/// </summary>
public sealed class UrlOpener
{
    public const string DEFAULT_OPENER = "xdg-open";

    private readonly string _opener;
    private readonly Func<ProcessStartInfo, Process?> _start;

    public UrlOpener(string opener = DEFAULT_OPENER, Func<ProcessStartInfo, Process?>? start = null)
    {
        _opener = opener;
        _start = start ?? Process.Start;
    }

    /// <summary>True for the addresses the game may open: http, https and mailto.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url != url.Trim()) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto;
    }

    /// <summary>
    /// An address that was not opened: refused, no opener to start, or an opener that gave
    /// up (no browser or mail program behind it). From the caller's thread, or from the
    /// thread that saw the opener end.
    /// </summary>
    public event Action<string>? NotOpened;

    /// <summary>Opens the address without waiting; a refusal or a failure is logged, told to <see cref="NotOpened"/>, and the game goes on.</summary>
    public void Open(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Write($"OpenUrl: not opening '{url}': only http, https and mailto addresses are opened.");
            NotOpened?.Invoke(url ?? "");
            return;
        }
        var info = new ProcessStartInfo(_opener)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(url);
        Process? process;
        try
        {
            process = _start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Write($"OpenUrl: could not start {_opener} for {url}: {e.Message}");
            NotOpened?.Invoke(url);
            return;
        }
        if (process == null)
        {
            Log.Write($"OpenUrl: {_opener} did not start for {url}.");
            NotOpened?.Invoke(url);
            return;
        }
        WatchExit(process, url);
    }

    /// <summary>The opener hands the address on and ends; one that ends with an error found nothing to open it with.</summary>
    private void WatchExit(Process process, string url)
    {
        process.Exited += (_, _) =>
        {
            var code = process.ExitCode;
            process.Dispose();
            if (code == 0) return;
            Log.Write($"OpenUrl: {_opener} could not open {url} (exit status {code}).");
            NotOpened?.Invoke(url);
        };
        process.EnableRaisingEvents = true;
    }
}
