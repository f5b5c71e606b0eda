/*
 * Turns the argument list into a DesktopOptions in one pass from left to right, stopping at the
 * first mistake with a message. TryParse splits "--name=value" at its first equals sign, refuses a
 * repeated flag and then switches on the name: plain switches go through NoValue, flags with a
 * value through TakeValue, which may move the loop's index past the argument it used. Results
 * gather in locals and become options only once the whole list has passed. Flags are checked one
 * by one, so a combination such as --bare without --frames is accepted here.
 */
using System.Globalization;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// Reads the desktop host's flags. Every flag may be written "--flag value" or
/// "--flag=value". Anything it does not know is an error with a message fit to show
/// the player as it stands.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Kept in step with the switch in TryParse by hand: a new flag needs a case there and a line
    /// here. The simulate forms have no case there, and TryParse refuses that word as an unexpected
    /// argument.
    /// </summary>
    public const string USAGE = """
        Usage: TileWisp.Desktop [options]
               TileWisp.Desktop simulate --games N [--level 1|2|3] [--seed S] [--jobs N]
               TileWisp.Desktop simulate --daily YYYY-MM-DD [--games N] [--jobs N]

        Options:
          --data-dir DIR      keep the player's data in DIR (default: $XDG_DATA_HOME/tile-wisp,
                              or ~/.local/share/tile-wisp); created when missing
          --lang LANG         play in LANG instead of the system language: en, pt or zh
          --size WxH          open the window at W by H pixels (e.g. 540x960)
          --frames N          quit after N frames
          --seconds S         quit after S seconds
          --frame-report      print how soon the first frame came, then the mean and worst
                              frame time and the bytes allocated per frame every few seconds
          --trace-input       print every pointer event, key and back key the game receives
          --trace-sound       print one line for every sound the game starts loud enough to hear
          --bare              with --frames N --frame-report: draw as many pictures and texts
                              through plain Raylib calls, no game, to compare the two reports;
                              without a report, an empty window that only clears itself
          --idle              with --frames N --frame-report (and --bare): the player waits on
                              the board instead of playing, to measure the frames of a wait
          --screenshot PATH   save a PNG of the game after its first second
          --verbose           show the game's log (kept in game.log in the data folder)
                              on the terminal as well
          --version           print the game's version and quit
          -h, --help          show this help and quit

        simulate plays N whole rounds headless with a greedy player and prints the score
        spread, to tune the difficulty: --level plays every round on level 1 (hard), 2 or
        3 (easy); the same --seed gives the same figures. --daily plays that day's deal
        instead. --jobs shares the rounds between N worker processes (default: one per
        core); the figures are the same for any N.

        Controls: drag with the mouse, or pick a piece with 1, 2, 3 or Tab, move it with
        the arrow keys and lay it with Enter or Space; Escape puts it back or is the back
        key; Tab and Enter reach every button; F11 or Alt+Enter switches fullscreen;
        close the window to quit.
        """;

    /// <summary>
    /// Parses <paramref name="args"/>. False with a one-line <paramref name="error"/> when
    /// they are not valid; <paramref name="options"/> is then the defaults. A flag given
    /// twice is refused rather than letting the later one quietly win: "--frames 10 ... --frames 1000"
    /// is more likely a slip than a wish.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new DesktopOptions();
        error = "";

        var showHelp = false;
        var showVersion = false;
        var frameReport = false;
        var traceInput = false;
        var traceSound = false;
        var bare = false;
        var idle = false;
        var verbose = false;
        // Null means the flag was not given, which keeps that apart from any value the player
        // typed.
        string? dataDir = null, screenshot = null;
        SystemLanguage? language = null;
        int? width = null, height = null, frames = null;
        float? seconds = null;
        // Exact case counts: "--Lang" is no repeat of "--lang" and is refused below as unknown.
        var given = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, inlineValue = "";
            var hasInlineValue = false;
            var eq = arg.IndexOf('=');
            // Above 2 means at least one character stands between the dashes and the equals sign.
            // "--size=540x960" has it at 6 and splits; "--=x" has it at 2, stays whole and ends as
            // an unknown option. A folder such as "a=b" survives in "--data-dir=a=b", since only
            // the first sign splits.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
                hasInlineValue = true;
            }

            // "-h" and "--help" are one flag. (Anything unknown is refused below at its first sight.)
            var flag = name == "-h" ? "--help" : name;
            // Sees flag positions only: a value consumed by TakeValue has been stepped over, so it
            // may equal an earlier argument without counting as a repeat.
            if (!given.Add(flag))
            {
                error = $"{flag} is given more than once.";
                return false;
            }

            switch (name)
            {
                case "-h":
                case "--help":
                    // Help only sets a mark and reading goes on, so "--help --nope" still fails on
                    // the unknown option.
                    if (!NoValue(name, hasInlineValue, ref error)) return false;
                    showHelp = true;
                    break;
                case "--version":
                    if (!NoValue(name, hasInlineValue, ref error)) return false;
                    showVersion = true;
                    break;
                case "--frame-report":
                    if (!NoValue(name, hasInlineValue, ref error)) return false;
                    frameReport = true;
                    break;
                case "--trace-input":
                    if (!NoValue(name, hasInlineValue, ref error)) return false;
                    traceInput = true;
                    break;
                case "--trace-sound":
                    if (!NoValue(name, hasInlineValue, ref error)) return false;
                    traceSound = true;
                    break;
                case "--bare":
                    if (!NoValue(name, hasInlineValue, ref error)) return false;
                    bare = true;
                    break;
                case "--verbose":
                    if (!NoValue(name, hasInlineValue, ref error)) return false;
                    verbose = true;
                    break;
                case "--idle":
                    if (!NoValue(name, hasInlineValue, ref error)) return false;
                    idle = true;
                    break;
                case "--data-dir":
                {
                    if (!TakeValue(args, ref i, name, hasInlineValue, inlineValue, out var value, ref error)) return false;
                    // An empty value comes from "--data-dir=" or from an empty quoted argument.
                    // Whether the folder exists is not looked at here.
                    if (value.Length == 0) { error = "--data-dir needs a folder."; return false; }
                    dataDir = value;
                    break;
                }
                case "--screenshot":
                {
                    if (!TakeValue(args, ref i, name, hasInlineValue, inlineValue, out var value, ref error)) return false;
                    // Only the ending is checked, in either case, so "shot.PNG" passes.
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = $"--screenshot must name a .png file, not '{value}'."; return false; }
                    screenshot = value;
                    break;
                }
                case "--lang":
                {
                    if (!TakeValue(args, ref i, name, hasInlineValue, inlineValue, out var value, ref error)) return false;
                    var parsed = DeviceLanguage.FromCode(value);
                    if (parsed == null) { error = $"--lang must be en, pt or zh, not '{value}'."; return false; }
                    language = parsed;
                    break;
                }
                case "--size":
                {
                    if (!TakeValue(args, ref i, name, hasInlineValue, inlineValue, out var value, ref error)) return false;
                    if (!TryParseSize(value, out var w, out var h)) { error = $"--size must look like 540x960 (each side 100 to 10000 pixels), not '{value}'."; return false; }
                    width = w;
                    height = h;
                    break;
                }
                case "--frames":
                {
                    if (!TakeValue(args, ref i, name, hasInlineValue, inlineValue, out var value, ref error)) return false;
                    // NumberStyles.None lets digits through and nothing else: "+5", "1,000" and
                    // "-3" are refused. A number too large for an int fails the parse and gets the
                    // same message, and 0 parses but falls to the lower bound.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1) { error = $"--frames must be a whole number of at least 1, not '{value}'."; return false; }
                    frames = n;
                    break;
                }
                case "--seconds":
                {
                    if (!TakeValue(args, ref i, name, hasInlineValue, inlineValue, out var value, ref error)) return false;
                    // The invariant culture makes "1.5" valid on every machine, while "1,5", "1e3"
                    // and "-1" are refused. Writing !(s > 0f) instead of s <= 0f matters for NaN,
                    // where both comparisons are false: this form refuses it. The infinity check
                    // catches a number too large for a float.
                    if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || !(s > 0f) || float.IsInfinity(s)) { error = $"--seconds must be a number above 0, not '{value}'."; return false; }
                    seconds = s;
                    break;
                }
                default:
                    // Quotes the whole argument rather than the split name, so "--nope=3" is shown
                    // as it was typed.
                    error = arg.StartsWith('-') ? $"unknown option '{arg}' (try --help)." : $"unexpected argument '{arg}' (try --help).";
                    return false;
            }
        }

        options = new DesktopOptions
        {
            ShowHelp = showHelp,
            ShowVersion = showVersion,
            DataDir = dataDir,
            Language = language,
            Width = width,
            Height = height,
            Frames = frames,
            Seconds = seconds,
            FrameReport = frameReport,
            TraceInput = traceInput,
            TraceSound = traceSound,
            Bare = bare,
            Idle = idle,
            Verbose = verbose,
            ScreenshotPath = screenshot,
        };
        return true;
    }

    /// <summary>
    /// Goes by the mark and not by the text, so "--bare=" is refused as well as "--bare=yes". In
    /// "--bare yes" the second word passes unseen here and is refused on the loop's next turn as an
    /// unexpected argument.
    /// </summary>
    private static bool NoValue(string name, bool hasInlineValue, ref string error)
    {
        if (!hasInlineValue) return true;
        error = $"{name} takes no value.";
        return false;
    }

    /// <summary>
    /// Prefers the inline value and leaves the index alone then; otherwise uses the next argument
    /// as it stands, even one that starts with a dash. An empty value is passed on, so each caller
    /// does its own check.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, bool hasInlineValue, string inlineValue, out string value, ref string error)
    {
        if (hasInlineValue)
        {
            value = inlineValue;
            return true;
        }
        if (i + 1 >= args.Count)
        {
            value = "";
            error = $"{name} needs a value.";
            return false;
        }
        // Moves the caller's loop index onto the value, and the loop's own step then passes it.
        // With "--size 540x960 --bare" the index goes from 0 to 1 here and the loop goes on at 2.
        value = args[++i];
        return true;
    }

    /// <summary>
    /// Both limits are inclusive, and the --size message in TryParse spells them out as text, so
    /// change them together.
    /// </summary>
    private const int MIN_SIDE = 100;
    private const int MAX_SIDE = 10000;

    /// <summary>"540x960" (an upper-case X or × also does).</summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        // The sides mean something only when the result is true: "540x20" returns false with both
        // already filled in.
        width = height = 0;
        var at = text.IndexOfAny(['x', 'X', '×']);
        // At or below 0 covers both no separator (-1) and nothing before it, as in "x960"; the
        // second test catches "540x", where the separator is the last character.
        if (at <= 0 || at == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, at), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        // Everything after the first separator must be digits, so "540x960x2" fails here on
        // "960x2".
        if (!int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= MIN_SIDE and <= MAX_SIDE && height is >= MIN_SIDE and <= MAX_SIDE;
    }
}
