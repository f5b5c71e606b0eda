/*
 * Covers what the game asks of the desktop around it: its language, a folder for data, opening
 * addresses and quitting. The environment and the process launcher are passed in as functions, so
 * most tests replace them with a dictionary or a list and start nothing. Two tests do try real
 * programs, to see how a missing or failing opener is reported through the log or the NotOpened
 * event.
 */
using System.Diagnostics;
using System.Globalization;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

public class DeviceTests
{
    /// <summary>
    /// Chinese is split by script, and where only a region is given by that: zh-TW and zh-Hant-HK
    /// are traditional, zh-CN and zh-Hans simplified, and a bare zh stays plain Chinese. For other
    /// languages the region makes no difference, so pt-BR and pt-PT agree. Finnish, which has no
    /// match, gives Unknown instead of an error.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("pt-PT", SystemLanguage.Portuguese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("fi-FI", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.English)]
    public void The_desktop_language_as_the_game_knows_it(string culture, SystemLanguage expected)
    {
        Assert.Equal(expected, DeviceLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void The_data_folder_follows_the_xdg_rules()
    {
        // Get reads this dictionary at each call, so changing an entry between two calls changes
        // the next result without touching the real environment.
        Dictionary<string, string?> env = new();
        string? Get(string name) => env.GetValueOrDefault(name);

        // With neither a chosen folder nor XDG_DATA_HOME, the path is built from the home folder.
        Assert.Equal("/home/ana/.local/share/tile-wisp", DataFolder.Resolve(null, Get, "/home/ana"));
        env["XDG_DATA_HOME"] = "/data/ana";
        Assert.Equal("/data/ana/tile-wisp", DataFolder.Resolve(null, Get, "/home/ana"));
        // A relative XDG_DATA_HOME is not valid and is ignored.
        env["XDG_DATA_HOME"] = "data";
        // A relative path would depend on where the game was started, so the result is the same as
        // with no variable at all.
        Assert.Equal("/home/ana/.local/share/tile-wisp", DataFolder.Resolve(null, Get, "/home/ana"));
        // The player's own folder wins, made absolute.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", Get, "/home/ana"));
    }

    /// <summary>
    /// The scheme decides: http, https and mailto pass, while files, bare paths, options and
    /// scripts do not. The address is not trimmed first, so one with a leading space is refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy?lang=pt", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:help@example.com?subject=Tile%20Wisp", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_addresses_are_opened(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        // The launcher only notes what it was asked to start and returns null, so no browser opens
        // and the opener has to cope with having no process.
        var opener = new UrlOpener("xdg-open", info => { started.Add(info); return null; });
        // Capturing begins before Open, or the refusal's message would be missed.
        using var log = Log.Capture();
        opener.Open(url);

        Assert.Equal(opened, started.Count == 1);
        if (opened)
        {
            var info = started[0];
            Assert.Equal("xdg-open", info.FileName);
            // Without the shell, characters such as & or ? in an address have no special meaning.
            Assert.False(info.UseShellExecute);
            // The address is one argument of its own, never a command line to split.
            Assert.Equal(new[] { url }, info.ArgumentList);
            Assert.Equal("", info.Arguments);
        }
        else
        {
            // A refusal throws nothing; the log line is how it shows here.
            Assert.True(log.Contains("OpenUrl: not opening"));
        }
    }

    [Fact]
    public void A_refused_address_and_a_missing_opener_are_logged_told_and_the_game_goes_on()
    {
        // The random part makes sure that no program of this name exists, so starting it has to
        // fail.
        var opener = new UrlOpener("tile-wisp-no-such-opener-" + Guid.NewGuid().ToString("N"));
        var notOpened = new List<string>();
        opener.NotOpened += notOpened.Add;
        using var log = Log.Capture();
        opener.Open("https://example.com");
        opener.Open("file:///etc/passwd");
        Assert.True(log.Contains("OpenUrl: could not start"));
        // Both kinds of failure raise the event with the address as given, in the order of the
        // calls and before Open returns, since nothing is waited for here.
        Assert.Equal(["https://example.com", "file:///etc/passwd"], notOpened);
    }

    /// <summary>
    /// The openers are the standard Unix commands false and true, which do nothing but end with
    /// exit code 1 and 0.
    /// </summary>
    [Theory]
    [InlineData("false", true)]
    [InlineData("true", false)]
    public void An_opener_that_ends_with_an_error_could_not_open_the_address(string opener, bool told)
    {
        // The exit code is known only once the process has ended, so the event may come after Open
        // has returned and on another thread; the test waits for this signal.
        using var heard = new ManualResetEventSlim();
        var notOpened = new List<string>();
        var urls = new UrlOpener(opener);
        urls.NotOpened += url =>
        {
            // The address is added before the signal is set, so it is in the list when the waiting
            // test wakes. The lock guards the list between the two threads.
            lock (notOpened) notOpened.Add(url);
            heard.Set();
        };
        urls.Open("https://example.com/rate");
        // An opener that ends well says nothing: give it the same time the failing one needs.
        Assert.Equal(told, heard.Wait(TimeSpan.FromSeconds(told ? 10 : 1)));
        // Wait gives false when the time runs out, which is the expected result for the opener
        // that succeeds; the list must then be empty.
        lock (notOpened) Assert.Equal(told ? ["https://example.com/rate"] : [], notOpened);
    }

    [Fact]
    public void The_platform_hands_urls_to_the_opener_and_quits_after_the_frame()
    {
        var started = new List<ProcessStartInfo>();
        var platform = new DesktopPlatform(SystemLanguage.Portuguese, "/data", "/assets", new UrlOpener("open", i => { started.Add(i); return null; }));
        platform.OpenUrl("https://example.com/rate");
        Assert.Single(started);
        // Opening an address must not ask the game to quit.
        Assert.False(platform.QuitRequested);
        // Quit only raises a flag and returns, which leaves the frame in progress free to finish
        // before the flag is acted on.
        platform.Quit();
        Assert.True(platform.QuitRequested);
        Assert.Equal(SystemLanguage.Portuguese, platform.Language);
    }
}
