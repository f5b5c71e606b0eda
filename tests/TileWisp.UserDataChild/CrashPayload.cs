using System.Globalization;
using System.Text;

namespace TileWisp.UserDataChild;

/// <summary>
/// The values the crash child sets, built so that a reader can tell a value the child
/// really set from a torn or made-up one: a few kilobytes derived from (run, n) alone.
/// </summary>
public static class CrashPayload
{
    public const int SCORE_RUN_FACTOR = 10_000_000;
    private const int BLOCKS = 200;

    public static int Score(int run, int n) => run * SCORE_RUN_FACTOR + n;

    public static string Make(int run, int n)
    {
        var text = new StringBuilder(32 + BLOCKS * 9);
        text.Append('r').Append(run.ToString(CultureInfo.InvariantCulture)).Append('n').Append(n.ToString(CultureInfo.InvariantCulture)).Append(':');
        var x = (uint)(run * 7919 + n);
        for (var i = 0; i < BLOCKS; i++)
        {
            x = x * 1664525u + 1013904223u;
            text.Append(x.ToString("X8", CultureInfo.InvariantCulture)).Append(',');
        }
        return text.ToString();
    }

    /// <summary>The (run, n) a payload was made from, or (0, 0) for anything the child did not make.</summary>
    public static (int Run, int N) Read(string payload)
    {
        var colon = payload.IndexOf(':');
        var nAt = payload.IndexOf('n');
        if (payload.Length < 4 || payload[0] != 'r' || nAt < 2 || colon < nAt) return (0, 0);
        if (!int.TryParse(payload.AsSpan(1, nAt - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var run)
            || !int.TryParse(payload.AsSpan(nAt + 1, colon - nAt - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            return (0, 0);
        return run >= 1 && n >= 1 && Make(run, n) == payload ? (run, n) : (0, 0);
    }
}
