namespace TileWisp.Engine;

/// <summary>
/// The debug log: plain lines, no levels. Lines go to the installed sink (the desktop
/// host writes them to stderr) and to every capture open on the calling flow, which is
/// how a test reads what the game said.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<List<string>?> CaptureSlot = new();
    private static Action<string>? _sink = Console.Error.WriteLine;

    /// <summary>Where lines go; null silences the log.</summary>
    public static Action<string>? Sink
    {
        get => _sink;
        set => _sink = value;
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
