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

    // Lines wait as their parts, copied as they came, in one set while the disk thread turns
    // the other into JSON and writes it; the two swap, so a line costs the game a copy of its
    // characters and nothing else. One job to write them is queued at a time. Each set has
    // room for more than a whole ten seconds of play's lines: a disk thread held up by a slow
    // save lets lines pile up, and room that grows then is made in a frame of play.
    private const int FIRST_ROOM = 64 * 1024;
    private const int FIRST_LINES = 1024;
    private WaitingLines _waiting = new(FIRST_LINES, FIRST_ROOM);
    private WaitingLines _writing = new(FIRST_LINES, FIRST_ROOM);
    private bool _writeQueued;

    // The disk thread's own: the waiting lines in JSON.
    private readonly ArrayBufferWriter<byte> _bytes = new(FIRST_ROOM);
    private readonly Utf8JsonWriter _json;

    public AnalyticsLog(string dataFolder, DeviceDisk disk, Func<DateTimeOffset> now)
    {
        FilePath = Path.Combine(dataFolder, FILE_NAME);
        _disk = disk;
        _now = now;
        _writeWaiting = WriteWaiting;
        _json = new Utf8JsonWriter(_bytes, new JsonWriterOptions { Encoder = ReadableText });
    }

    public string FilePath { get; }

    /// <summary>Appends one line; its JSON is made and written on the stand-in's disk thread.</summary>
    public void Write(string kind, ReadOnlySpan<char> name, ReadOnlySpan<char> payload)
    {
        var time = _now();
        bool queue;
        lock (_gate)
        {
            _waiting.Add(time, kind, name, payload);
            queue = !_writeQueued;
            _writeQueued = true;
        }
        // Queued outside the lock: a disk that is shutting down runs the job at once, here.
        if (queue) _disk.Enqueue(_writeWaiting, wake: false);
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
                if (_writing.Count == 0) return;
                for (var i = 0; i < _writing.Count; i++) AppendLine(i);
                using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file.Write(_bytes.WrittenSpan);
            }
            finally
            {
                _writing.Clear();
                _bytes.Clear();
            }
        }
    }

    /// <summary>One waiting line's JSON onto the bytes to write.</summary>
    private void AppendLine(int index)
    {
        var (time, kind) = _writing.Head(index);
        _json.Reset(_bytes);
        WriteLine(_json, time, kind, _writing.Name(index), _writing.Payload(index));
        _json.Flush();
        _bytes.Write(LineEnd);
    }

    /// <summary>Lines as they came: time, kind, and the name's and payload's characters side by side in one buffer.</summary>
    private sealed class WaitingLines(int lines, int chars)
    {
        private DateTimeOffset[] _times = new DateTimeOffset[lines];
        private string[] _kinds = new string[lines];
        private int[] _ends = new int[lines * 2];
        private char[] _chars = new char[chars];
        private int _used;

        public int Count { get; private set; }

        public void Add(DateTimeOffset time, string kind, ReadOnlySpan<char> name, ReadOnlySpan<char> payload)
        {
            if (Count == _times.Length)
            {
                Array.Resize(ref _times, Count * 2);
                Array.Resize(ref _kinds, Count * 2);
                Array.Resize(ref _ends, Count * 4);
            }
            if (_used + name.Length + payload.Length > _chars.Length)
                Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _used + name.Length + payload.Length));
            _times[Count] = time;
            _kinds[Count] = kind;
            name.CopyTo(_chars.AsSpan(_used));
            _used += name.Length;
            _ends[Count * 2] = _used;
            payload.CopyTo(_chars.AsSpan(_used));
            _used += payload.Length;
            _ends[Count * 2 + 1] = _used;
            Count++;
        }

        public (DateTimeOffset Time, string Kind) Head(int index) => (_times[index], _kinds[index]);

        public ReadOnlySpan<char> Name(int index) => Span(index * 2);

        public ReadOnlySpan<char> Payload(int index) => Span(index * 2 + 1);

        private ReadOnlySpan<char> Span(int part)
        {
            var start = part == 0 ? 0 : _ends[part - 1];
            return _chars.AsSpan(start, _ends[part] - start);
        }

        public void Clear()
        {
            Count = 0;
            _used = 0;
        }
    }
}
