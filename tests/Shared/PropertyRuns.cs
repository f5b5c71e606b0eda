using System.Diagnostics;
using System.Runtime.CompilerServices;
using CsCheck;
using TileWisp.Engine;

namespace TileWisp.Testing;

/// <summary>
/// Runs a property over generated inputs: a few hundred in an ordinary test run, so the
/// suite stays fast, and as many as TILEWISP_PROPERTY_COUNT asks for in a long run. The
/// readers log every damaged input they skip; the log is kept quiet meanwhile. A long run
/// says on stderr how many inputs each property took and how long.
/// </summary>
internal static class PropertyRuns
{
    public const string COUNT_VARIABLE = "TILEWISP_PROPERTY_COUNT";

    private static readonly object QuietGate = new();
    private static int _quietRuns;
    private static Action<string>? _quietenedSink;

    /// <summary>The inputs to try: <paramref name="usual"/>, or the count in TILEWISP_PROPERTY_COUNT.</summary>
    public static long Count(long usual) =>
        long.TryParse(Environment.GetEnvironmentVariable(COUNT_VARIABLE), out var n) && n > 0 ? n : usual;

    /// <summary>Checks <paramref name="property"/> on <see cref="Count"/> inputs; a failure is shrunk to a small input and thrown.</summary>
    public static void Check<T>(Gen<T> gen, Action<T> property, long usual = 500, int threads = -1, Func<T, string>? print = null,
        [CallerMemberName] string name = "")
    {
        var inputs = 0L;
        var clock = Stopwatch.StartNew();
        Quiet(() => gen.Sample(input =>
        {
            Interlocked.Increment(ref inputs);
            property(input);
        }, iter: Count(usual), threads: threads, print: print));
        if (Environment.GetEnvironmentVariable(COUNT_VARIABLE) != null)
            Console.Error.WriteLine($"property {name}: {Interlocked.Read(ref inputs):N0} inputs in {clock.Elapsed.TotalSeconds:F1} s");
    }

    private static void Quiet(Action run)
    {
        lock (QuietGate)
        {
            if (_quietRuns++ == 0)
            {
                _quietenedSink = Log.Sink;
                Log.Sink = null;
            }
        }
        try
        {
            run();
        }
        finally
        {
            lock (QuietGate)
            {
                if (--_quietRuns == 0) Log.Sink = _quietenedSink;
            }
        }
    }
}
