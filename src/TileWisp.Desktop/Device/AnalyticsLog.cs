using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TileWisp.Desktop;

/// <summary>
/// Where the stand-in's analytics go: "analytics.jsonl" in the player's data folder, one
/// JSON object a line with the time, the kind, the name and the payload text exactly as
/// the game sent it:
/// <code>
/// {"time":"2025-06-01T20:29:03.120+02:00","kind":"event","name":"gga_game_login","payload":"{\"version_code\": 1}"}
/// </code>
/// Kinds: "event", "user_set", "user_add", "user_set_once", "public" (properties sent with
/// every later event) and "firebase_event".
/// </summary>
public sealed class AnalyticsLog
{
    public const string FILE_NAME = "analytics.jsonl";

    public const string KIND_EVENT = "event";
    public const string KIND_USER_SET = "user_set";
    public const string KIND_USER_ADD = "user_add";
    public const string KIND_USER_SET_ONCE = "user_set_once";
    public const string KIND_PUBLIC = "public";
    public const string KIND_FIREBASE_EVENT = "firebase_event";

    private static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText KindName = JsonEncodedText.Encode("kind");
    private static readonly JsonEncodedText NameName = JsonEncodedText.Encode("name");
    private static readonly JsonEncodedText PayloadName = JsonEncodedText.Encode("payload");
    private const string TIME_FORMAT = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";
    private static readonly byte[] LineEnd = "\n"u8.ToArray();

    private readonly object _gate = new();
    private readonly object _fileGate = new();
    private readonly DeviceDisk _disk;
    private readonly Func<DateTimeOffset> _now;
    private readonly Action _writeWaiting;

    // Lines wait in one buffer while the disk thread writes the other; the two swap, so a
    // line costs the game nothing but its bytes. One job to write them is queued at a time.
    // Each has room for more than a whole ten seconds of play's lines: a disk thread held up
    // by a slow save lets lines pile up, and a buffer that grows then is made in a frame of play.
    private const int FIRST_ROOM = 64 * 1024;
    private ArrayBufferWriter<byte> _waiting = new(FIRST_ROOM);
    private ArrayBufferWriter<byte> _writing = new(FIRST_ROOM);
    private readonly Utf8JsonWriter _json;
    private bool _writeQueued;

    public AnalyticsLog(string dataFolder, DeviceDisk disk, Func<DateTimeOffset> now)
    {
        FilePath = Path.Combine(dataFolder, FILE_NAME);
        _disk = disk;
        _now = now;
        _writeWaiting = WriteWaiting;
        _json = new Utf8JsonWriter(_waiting, new JsonWriterOptions { Encoder = ReadableText });
    }

    public string FilePath { get; }

    /// <summary>Appends one line; the disk work happens on the stand-in's disk thread.</summary>
    public void Write(string kind, ReadOnlySpan<char> name, ReadOnlySpan<char> payload)
    {
        var time = _now();
        bool queue;
        lock (_gate)
        {
            _json.Reset(_waiting);
            WriteLine(_json, time, kind, name, payload);
            _json.Flush();
            _waiting.Write(LineEnd);
            queue = !_writeQueued;
            _writeQueued = true;
        }
        // Queued outside the lock: a disk that is shutting down runs the job at once, here.
        if (queue) _disk.Enqueue(_writeWaiting);
    }

    /// <summary>Forgets every line written (the player cleared the SDK's data).</summary>
    public void Clear()
    {
        lock (_gate) _waiting.Clear();
        _disk.Enqueue(() => File.Delete(FilePath));
    }

    /// <summary>
    /// Texts written as they are (accents, Chinese, "+"), with only what JSON itself needs
    /// escaped: these files are read by people and parsers, never put into a web page.
    /// Emoji beyond the first plane still come out as \u pairs, which every reader turns back.
    /// </summary>
    internal static readonly JavaScriptEncoder ReadableText = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static void WriteLine(Utf8JsonWriter json, DateTimeOffset time, string kind, ReadOnlySpan<char> name, ReadOnlySpan<char> payload)
    {
        Span<char> timeText = stackalloc char[40];
        time.TryFormat(timeText, out var timeLength, TIME_FORMAT, CultureInfo.InvariantCulture);
        json.WriteStartObject();
        json.WriteString(TimeName, timeText[..timeLength]);
        json.WriteString(KindName, kind);
        json.WriteString(NameName, name);
        json.WriteString(PayloadName, payload);
        json.WriteEndObject();
    }

    /// <summary>On the disk thread: the lines waiting so far go to the file in one append.</summary>
    private void WriteWaiting()
    {
        // A disk shutting down runs a job on the caller's thread, maybe beside its own last one.
        lock (_fileGate)
        {
            lock (_gate)
            {
                (_writing, _waiting) = (_waiting, _writing);
                _writeQueued = false;
            }
            try
            {
                if (_writing.WrittenCount == 0) return;
                using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file.Write(_writing.WrittenSpan);
            }
            finally
            {
                _writing.Clear();
            }
        }
    }
}
