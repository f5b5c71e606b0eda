using System.Text;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The game's log file, "game.log" in the data folder; the run before keeps its own as
/// "game.log.1". Every line is handed to the system as soon as it is written, so a game
/// that is killed leaves all it said, and a test can wait for a line to appear. A line costs
/// one write and no allocation. With an echo (--verbose) every line goes to the terminal too.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string FILE_NAME = "game.log";
    public const string PREVIOUS_FILE_NAME = "game.log.1";

    private const int BUFFER_BYTES = 4096;

    private readonly object _gate = new();
    private readonly TextWriter? _echo;
    private readonly Action<string>? _previousSink;
    private readonly Action<string>? _previousNoticeSink;
    private StreamWriter? _file;
    private bool _installed;

    private GameLog(StreamWriter? file, TextWriter? echo)
    {
        _file = file;
        _echo = echo;
        _previousSink = Log.Sink;
        _previousNoticeSink = Log.NoticeSink;
    }

    /// <summary>
    /// Starts the log in <paramref name="folder"/> (none when null: a folder the game may not
    /// write to) and makes it the engine's sink. Notices go to <paramref name="terminal"/> as
    /// well; with <paramref name="verbose"/> every line does.
    /// </summary>
    public static GameLog Install(string? folder, TextWriter terminal, bool verbose)
    {
        ArgumentNullException.ThrowIfNull(terminal);
        var log = Open(folder, verbose ? terminal : null);
        Log.Sink = log.Write;
        Log.NoticeSink = verbose ? null : terminal.WriteLine;
        log._installed = true;
        return log;
    }

    /// <summary>
    /// Starts a log file in <paramref name="folder"/>, the last run's kept beside it, every line
    /// also going to <paramref name="echo"/>. A file that cannot be made leaves only the echo.
    /// </summary>
    public static GameLog Open(string? folder, TextWriter? echo) => new(folder == null ? null : OpenFile(folder), echo);

    public static string PathIn(string folder) => Path.Combine(folder, FILE_NAME);
    public static string PreviousPathIn(string folder) => Path.Combine(folder, PREVIOUS_FILE_NAME);

    /// <summary>True while the file is being written.</summary>
    public bool Writing
    {
        get { lock (_gate) return _file != null; }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_file != null)
            {
                try
                {
                    _file.WriteLine(line);
                    _file.Flush();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A full disk or a folder gone: the rest of the run goes unlogged rather than failing.
                    CloseFile();
                }
            }
            _echo?.WriteLine(line);
        }
    }

    /// <summary>Stops writing the file, for "delete my data": nothing of the log is written again in this run.</summary>
    public void Close()
    {
        lock (_gate) CloseFile();
    }

    public void Dispose()
    {
        if (_installed)
        {
            Log.Sink = _previousSink;
            Log.NoticeSink = _previousNoticeSink;
            _installed = false;
        }
        Close();
    }

    private void CloseFile()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _file = null;
    }

    private static StreamWriter? OpenFile(string folder)
    {
        var path = PathIn(folder);
        try
        {
            if (File.Exists(path)) File.Move(path, PreviousPathIn(folder), overwrite: true);
            // Others may read it while the game writes (a test waiting on a line), and deleting
            // the player's data may take it away under the game.
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, BUFFER_BYTES);
            return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), BUFFER_BYTES) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
