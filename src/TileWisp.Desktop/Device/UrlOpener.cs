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

    /// <summary>Opens the address without waiting; a refusal or a failure is logged and the game goes on.</summary>
    public void Open(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Write($"OpenUrl: not opening '{url}': only http, https and mailto addresses are opened.");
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
        try
        {
            using var process = _start(info);
            if (process == null) Log.Write($"OpenUrl: {_opener} did not start for {url}.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Write($"OpenUrl: could not start {_opener} for {url}: {e.Message}");
        }
    }
}
