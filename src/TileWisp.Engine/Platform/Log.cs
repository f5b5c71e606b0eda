namespace TileWisp.Engine;

/// <summary>
/// The debug log: plain lines, no levels. Lines go to the installed sink (the desktop
/// host writes them to its log file) and to every capture open on the calling flow, which
/// is how a test reads what the game said. A notice is a log line the person at the
/// terminal needs as well (no sound card, say): it also goes to the notice sink.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<List<string>?> CaptureSlot = new();
    private static Action<string>? _sink = Console.Error.WriteLine;
    private static Action<string>? _noticeSink;

    /// <summary>Where lines go; null silences the log.</summary>
    public static Action<string>? Sink
    {
        get => _sink;
        set => _sink = value;
    }

    /// <summary>
    /// Where notices go besides the sink; null (the default) when the sink is the terminal
    /// already, so a notice is not printed twice.
    /// </summary>
    public static Action<string>? NoticeSink
    {
        get => _noticeSink;
        set => _noticeSink = value;
    }

    /// <summary>A line for the log and for the player's terminal: a problem worth telling, said once.</summary>
    public static void Notice(string line)
    {
        Write(line);
        _noticeSink?.Invoke(line);
    }

    public static void Write(string line)
    {
        var capture = CaptureSlot.Value;
        if (capture != null) lock (capture) capture.Add(line);
        _sink?.Invoke(line);
    }

    public static void Write(object? value) => Write(value?.ToString() ?? "Null");

    /// <summary>Collects every line written on this flow until the capture is disposed.</summary>
    public static LogCapture Capture() => new(CaptureSlot);
}

public sealed class LogCapture : IDisposable
{
    private readonly AsyncLocal<List<string>?> _slot;
    private readonly List<string>? _previous;
    private readonly List<string> _lines = new();

    internal LogCapture(AsyncLocal<List<string>?> slot)
    {
        _slot = slot;
        _previous = slot.Value;
        slot.Value = _lines;
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => _slot.Value = _previous;
}
