/*
 * Fixes what the command line accepts and what it says when it refuses. TryParse turns the
 * arguments into options and an error text, and most tests call it with one kind of input: none,
 * every flag, help, version, languages or bad flags. The window size has its own parser,
 * TryParseSize, tested directly for the separators it takes. The version text is checked here too,
 * through GameVersion.Describe.
 */
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_flags_run_the_game_with_every_default()
    {
        Assert.True(CommandLine.TryParse([], out var options, out var error));
        // Success leaves the error as an empty text, not null, so callers can print or compare it
        // without a null check.
        Assert.Equal("", error);
        Assert.False(options.ShowHelp);
        Assert.Null(options.DataDir);
        Assert.Null(options.Language);
        // A null means the flag was not given, which keeps an absent setting apart from one that
        // was given a value.
        Assert.Null(options.Width);
        Assert.Null(options.Frames);
        Assert.Null(options.Seconds);
        Assert.False(options.FrameReport);
        Assert.False(options.TraceInput);
        Assert.False(options.TraceSound);
        Assert.False(options.Bare);
        Assert.False(options.Verbose);
        Assert.Null(options.ScreenshotPath);
    }

    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        // The folder name holds a space on purpose: an argument is taken whole and not split
        // again.
        string[] spaced = ["--data-dir", "/tmp/tw data", "--lang", "pt", "--size", "720x1280", "--frames", "30", "--seconds", "2.5",
                           "--frame-report", "--trace-input", "--trace-sound", "--bare", "--verbose", "--screenshot", "out/shot.png"];
        string[] joined = ["--data-dir=/tmp/tw data", "--lang=pt", "--size=720x1280", "--frames=30", "--seconds=2.5",
                           "--frame-report", "--trace-input", "--trace-sound", "--bare", "--verbose", "--screenshot=out/shot.png"];
        // Both arrays carry the same values, so one set of assertions proves that "--flag value"
        // and "--flag=value" give the same options.
        foreach (var args in new[] { spaced, joined })
        {
            // The parser's error is passed as the assertion message, so a failure names the flag
            // that was refused.
            Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
            Assert.Equal("/tmp/tw data", o.DataDir);
            Assert.Equal(SystemLanguage.Portuguese, o.Language);
            Assert.Equal((720, 1280), (o.Width!.Value, o.Height!.Value));
            Assert.Equal(30, o.Frames);
            // The seconds are written with a point. 2.5 can be held exactly by a float, so no
            // tolerance is needed.
            Assert.Equal(2.5f, o.Seconds);
            Assert.True(o.FrameReport);
            Assert.True(o.TraceInput);
            Assert.True(o.TraceSound);
            Assert.True(o.Bare);
            Assert.True(o.Verbose);
            Assert.Equal("out/shot.png", o.ScreenshotPath);
        }
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string flag)
    {
        // Help comes after another valid flag here, so it must be noticed at any place in the
        // arguments, and parsing still counts as a success.
        Assert.True(CommandLine.TryParse(["--lang", "en", flag], out var options, out _));
        Assert.True(options.ShowHelp);
        // The usage text is checked by sample, so renaming one of these flags or the simulate
        // command without updating the help fails here.
        Assert.Contains("--data-dir", CommandLine.USAGE);
        Assert.Contains("--trace-input", CommandLine.USAGE);
        Assert.Contains("--verbose", CommandLine.USAGE);
        Assert.Contains("TileWisp.Desktop simulate --games N", CommandLine.USAGE);
    }

    [Fact]
    public void Version_is_asked_for_and_reads_like_a_product_line()
    {
        // Asking for the version is a successful parse that sets its own option and leaves help
        // unset; it is up to the caller to act on it.
        Assert.True(CommandLine.TryParse(["--version"], out var options, out _));
        Assert.True(options.ShowVersion);
        Assert.False(options.ShowHelp);
        Assert.Contains("--version", CommandLine.USAGE);
        // What follows the plus sign is cut to its first seven characters and put in brackets:
        // 80fe4e0c2b1d9a7f becomes 80fe4e0. With nothing after the plus, or no plus at all, the
        // brackets are left out.
        Assert.Equal("Tile Wisp 0.1.0 (80fe4e0)", GameVersion.Describe("0.1.0+80fe4e0c2b1d9a7f"));
        Assert.Equal("Tile Wisp 0.1.0", GameVersion.Describe("0.1.0"));
        Assert.Equal("Tile Wisp 0.1.0", GameVersion.Describe("0.1.0+"));
        // A null version must still give a readable line instead of an exception.
        Assert.Equal("Tile Wisp (unknown version)", GameVersion.Describe(null));
        Assert.StartsWith("Tile Wisp 1.0.0", GameVersion.Line);
    }

    [Theory]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("PT", SystemLanguage.Portuguese)]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    public void Languages_the_game_has_texts_for(string code, SystemLanguage expected)
    {
        // Codes are matched without regard to case, as "PT" shows. Here "zh" means simplified
        // Chinese, whereas DeviceLanguage turns the culture "zh" into plain Chinese.
        Assert.True(CommandLine.TryParse(["--lang", code], out var options, out _));
        Assert.Equal(expected, options.Language);
    }

    /// <summary>
    /// Each row pairs arguments with a part of the message they must cause. A missing value and an
    /// empty one are told apart: "--data-dir" needs a value, "--data-dir=" needs a folder. Sizes
    /// are refused at zero, below zero and when far too large, and NaN is refused for seconds
    /// although it parses as a float. "-h" and "--help" count as one flag, reported under its long
    /// name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "game.save" }, "unexpected argument 'game.save'")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--lang", "fr" }, "--lang must be en, pt or zh")]
    [InlineData(new[] { "--size", "540" }, "--size must look like 540x960")]
    [InlineData(new[] { "--size", "0x960" }, "--size must look like 540x960")]
    [InlineData(new[] { "--size", "-540x960" }, "--size must look like 540x960")]
    [InlineData(new[] { "--size", "540x99999" }, "--size must look like 540x960")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be a whole number")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames must be a whole number")]
    [InlineData(new[] { "--seconds", "-1" }, "--seconds must be a number above 0")]
    [InlineData(new[] { "--seconds", "NaN" }, "--seconds must be a number above 0")]
    [InlineData(new[] { "--screenshot", "shot.bmp" }, "--screenshot must name a .png file")]
    [InlineData(new[] { "--trace-input=yes" }, "--trace-input takes no value")]
    [InlineData(new[] { "--version=2" }, "--version takes no value")]
    // A flag given twice, in either spelling, is a slip to point out, not a setting to overrule.
    [InlineData(new[] { "--frames", "10", "--frames", "1000" }, "--frames is given more than once")]
    [InlineData(new[] { "--frames=10", "--lang", "en", "--frames", "10" }, "--frames is given more than once")]
    [InlineData(new[] { "--data-dir", "a", "--data-dir=b" }, "--data-dir is given more than once")]
    [InlineData(new[] { "--trace-input", "--trace-input" }, "--trace-input is given more than once")]
    [InlineData(new[] { "-h", "--help" }, "--help is given more than once")]
    public void Bad_flags_are_refused_with_a_message(string[] args, string expected)
    {
        Assert.False(CommandLine.TryParse(args, out var options, out var error));
        // Only a part is compared, so the message may say more around it without breaking the
        // test.
        Assert.Contains(expected, error);
        // The message has to stay on one line.
        Assert.DoesNotContain('\n', error);
        // The options can be read even after a refusal, and a bad flag does not turn into a
        // request for help.
        Assert.False(options.ShowHelp);
    }

    /// <summary>
    /// The separator may be a small x, a capital X or the multiplication sign, so a size pasted
    /// from ordinary text works too.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData("720×1280", 720, 1280)]
    public void Window_sizes(string text, int width, int height)
    {
        Assert.True(CommandLine.TryParseSize(text, out var w, out var h));
        Assert.Equal((width, height), (w, h));
    }
}
