using System.Globalization;

namespace TileWisp.Desktop;

/// <summary>What "simulate" was asked to do: how many rounds, on which level, from which seed, or which date's daily deal.</summary>
public sealed class SimulateOptions
{
    public const string USAGE = "Usage: TileWisp.Desktop simulate --games N [--level 1|2|3] [--seed S] [--jobs N] | --daily YYYY-MM-DD [--games N] [--jobs N]";

    /// <summary>A worker's own flag, kept out of the usage: it plays the rounds from this number on and prints each one.</summary>
    public const string WORKER_FLAG = "--worker-from";

    public int Games { get; private set; }

    /// <summary>1, 2 or 3; 0 lets the game choose each round's level as it does for a player.</summary>
    public int Level { get; private set; }

    public int Seed { get; private set; } = 1;

    /// <summary>Workers the rounds are shared out to, each a process with a world of its own; the machine's cores unless given.</summary>
    public int Jobs { get; private set; } = Environment.ProcessorCount;

    /// <summary>For a worker: the number of its first round; -1 for the run a person starts.</summary>
    public int WorkerFrom { get; private set; } = -1;

    /// <summary>Every round is this date's daily deal; none plays the game's own rounds.</summary>
    public DateOnly? Daily { get; private set; }

    /// <summary>Reads the arguments after "simulate"; false with a one-line <paramref name="error"/> when they are not valid.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out SimulateOptions options, out string error)
    {
        options = new SimulateOptions();
        error = "";
        var gamesGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var (flag, inline) = Split(args[i]);
            if (flag is not ("--games" or "--level" or "--seed" or "--daily" or "--jobs" or WORKER_FLAG))
            {
                error = $"simulate: unknown argument '{args[i]}' ({USAGE})";
                return false;
            }
            var value = inline;
            if (value == null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"simulate: {flag} needs a value";
                    return false;
                }
                value = args[++i];
            }
            if (flag == "--daily")
            {
                if (!DateOnly.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                {
                    error = $"simulate: --daily wants a date as YYYY-MM-DD, not '{value}'";
                    return false;
                }
                options.Daily = date;
                continue;
            }
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            {
                error = $"simulate: {flag} wants a whole number, not '{value}'";
                return false;
            }
            switch (flag)
            {
                case "--games" when number < 1:
                    error = $"simulate: --games wants 1 or more, not {number}";
                    return false;
                case "--games":
                    options.Games = number;
                    gamesGiven = true;
                    break;
                case "--level" when number is < 1 or > 3:
                    error = $"simulate: --level is 1, 2 or 3, not {number}";
                    return false;
                case "--level":
                    options.Level = number;
                    break;
                case "--jobs" when number < 1:
                    error = $"simulate: --jobs wants 1 or more, not {number}";
                    return false;
                case "--jobs":
                    options.Jobs = number;
                    break;
                case WORKER_FLAG when number < 0:
                    error = $"simulate: {WORKER_FLAG} wants 0 or more, not {number}";
                    return false;
                case WORKER_FLAG:
                    options.WorkerFrom = number;
                    break;
                default:
                    options.Seed = number;
                    break;
            }
        }
        if (options.Daily != null)
        {
            if (options.Level != 0)
            {
                error = "simulate: --daily is always dealt on the normal level; leave --level out";
                return false;
            }
            if (!gamesGiven) options.Games = 1;
            return true;
        }
        if (!gamesGiven)
        {
            error = $"simulate: --games is missing ({USAGE})";
            return false;
        }
        return true;
    }

    private static (string Flag, string? Value) Split(string arg)
    {
        var eq = arg.IndexOf('=');
        return eq > 0 && arg.StartsWith("--", StringComparison.Ordinal) ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }
}
