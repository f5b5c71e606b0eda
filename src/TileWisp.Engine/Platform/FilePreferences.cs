using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace TileWisp.Engine;

/// <summary>
/// Preferences kept in a small JSON file in the player's data folder. Reads and writes
/// happen in memory; a change wakes a background writer that waits a moment for the
/// rest of a burst, then replaces the file in one rename. The frame never waits for
/// the disk. A missing or damaged file reads as no preferences at all.
///
/// The file (UTF-8, no byte-order mark):
/// <code>
/// {
///   "format": "tile-wisp-preferences",
///   "version": 1,
///   "int": { "key": 3 },
///   "float": { "key": 0.5 },
///   "string": { "key": "text" }
/// }
/// </code>
/// Each value sits in the group of its type, so an int comes back as an int. A float
/// that is not finite is written as the string "NaN", "Infinity" or "-Infinity". An
/// entry of the wrong kind (a hand edit) or whose name or text cannot be decoded is
/// skipped and logged; a file that is not this JSON at all is logged and ignored, and
/// the next change writes a good one.
///
/// Call <see cref="Flush"/> (or <see cref="Dispose"/>) at shutdown so that the last
/// changes reach the disk before the process ends; after Dispose changes stay in memory.
/// </summary>
public sealed class FilePreferences : MemoryPreferences, IDisposable
{
    public const string DEFAULT_FILE_NAME = "preferences.json";
    public const string FORMAT_NAME = "tile-wisp-preferences";
    public const int FORMAT_VERSION = 1;

    /// <summary>How long the writer lets a burst of changes settle before it writes, in seconds.</summary>
    public const float DEFAULT_SAVE_DELAY = 0.2f;

    private const string GROUP_INT = "int";
    private const string GROUP_FLOAT = "float";
    private const string GROUP_STRING = "string";

    private readonly object _gate = new();
    private readonly object _writeLock = new();
    private readonly int _saveDelayMs;
    private Thread? _writer;
    private bool _dirty;
    private bool _saveNow;
    private bool _stopping;
    private bool _disposed;
    private bool _erased;
    private bool _lastWriteFailed;
    private int _writeCount;
    private int _lastWriteThreadId;
    private long _dirtySince;

    /// <summary>With a settle delay at least this long, the idle writer looks for changes once a delay instead of being woken.</summary>
    private const int LOOK_AGAIN_MS = 50;

    public FilePreferences(string folder, string fileName = DEFAULT_FILE_NAME, float saveDelaySeconds = DEFAULT_SAVE_DELAY)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        FilePath = Path.Combine(folder, fileName);
        TemporaryPath = FilePath + ".tmp";
        _saveDelayMs = (int)Math.Clamp(saveDelaySeconds * 1000f, 0f, 60_000f);
        ReadFile();
    }

    /// <summary>The file the values live in.</summary>
    public string FilePath { get; }

    /// <summary>Where a new version of the file is written before it takes the real name.</summary>
    public string TemporaryPath { get; }

    /// <summary>Files written so far (tests count them).</summary>
    internal int WriteCount => Volatile.Read(ref _writeCount);

    /// <summary>The managed thread that wrote the file last.</summary>
    internal int LastWriteThreadId => Volatile.Read(ref _lastWriteThreadId);

    /// <summary>Writes now instead of after the settle delay; still returns at once.</summary>
    public override void Save()
    {
        lock (_gate)
        {
            if (_disposed || !_dirty) return;
            _saveNow = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Writes any change not yet on disk, on the calling thread, and returns when it is there.</summary>
    public void Flush() => WritePending();

    /// <summary>Stops the writer and writes what is left. Later changes are kept in memory only.</summary>
    public void Dispose()
    {
        Thread? writer;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _stopping = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }
        writer?.Join();
        WritePending();
    }

    /// <summary>
    /// Forgets every value and deletes the file, for good: the writer stops (a write under
    /// way finishes first, and its file is deleted with the rest) and nothing is written
    /// again in this run, whatever is set afterwards.
    /// </summary>
    public override void Erase()
    {
        Thread? writer;
        lock (_gate)
        {
            _erased = true;
            _disposed = true;
            _stopping = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }
        if (writer != null && writer != Thread.CurrentThread) writer.Join();
        DeleteAll();
        lock (_writeLock)
        {
            foreach (var path in new[] { FilePath, TemporaryPath })
            {
                try
                {
                    File.Delete(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Write($"FilePreferences: could not delete {path}: {e.Message}");
                }
            }
        }
    }

    protected override void Changed()
    {
        lock (_gate)
        {
            // Only the first change of a burst counts; the writer is already waiting out the rest.
            if (_disposed || _dirty) return;
            _dirty = true;
            _dirtySince = Environment.TickCount64;
            if (_writer == null)
            {
                _writer = new Thread(WriterLoop) { IsBackground = true, Name = "FilePreferences writer" };
                _writer.Start();
            }
            // A writer that looks again within the settle delay finds the change itself: the
            // frame that made it pays no wake of another thread.
            if (_saveDelayMs < LOOK_AGAIN_MS) Monitor.PulseAll(_gate);
        }
    }

    // ---------------- Writing ----------------

    private void WriterLoop()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_dirty && !_stopping)
                {
                    if (_saveDelayMs < LOOK_AGAIN_MS) Monitor.Wait(_gate);
                    else Monitor.Wait(_gate, _saveDelayMs);
                }
                // Let the rest of a burst arrive so that it costs one write.
                var deadline = _dirtySince + _saveDelayMs;
                while (!_stopping && !_saveNow)
                {
                    var left = deadline - Environment.TickCount64;
                    if (left <= 0) break;
                    Monitor.Wait(_gate, (int)left);
                }
                _saveNow = false;
                if (_stopping) return; // Dispose writes what is left itself.
            }
            WritePending();
        }
    }

    private void WritePending()
    {
        lock (_writeLock)
        {
            lock (_gate)
            {
                if (_erased || (!_dirty && !_lastWriteFailed)) return;
                // Cleared before the snapshot: a change made while we write marks it again.
                _dirty = false;
            }
            var bytes = Encode(Snapshot());
            try
            {
                DurableFile.WriteAtomically(FilePath, TemporaryPath, bytes);
                Interlocked.Increment(ref _writeCount);
                Volatile.Write(ref _lastWriteThreadId, Environment.CurrentManagedThreadId);
                lock (_gate) _lastWriteFailed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                bool firstFailure;
                lock (_gate)
                {
                    firstFailure = !_lastWriteFailed;
                    _lastWriteFailed = true;
                }
                if (firstFailure) Log.Write($"FilePreferences: could not save {FilePath}: {e.Message}");
            }
        }
    }

    internal static byte[] Encode(Dictionary<string, object> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", FORMAT_NAME);
            json.WriteNumber("version", FORMAT_VERSION);
            json.WriteStartObject(GROUP_INT);
            foreach (var key in keys)
                if (values[key] is int i) json.WriteNumber(key, i);
            json.WriteEndObject();
            json.WriteStartObject(GROUP_FLOAT);
            foreach (var key in keys)
            {
                if (values[key] is not float f) continue;
                if (float.IsFinite(f)) json.WriteNumber(key, f);
                else json.WriteString(key, f.ToString(CultureInfo.InvariantCulture));
            }
            json.WriteEndObject();
            json.WriteStartObject(GROUP_STRING);
            foreach (var key in keys)
                if (values[key] is string s) json.WriteString(key, s);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    // ---------------- Reading ----------------

    private void ReadFile()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"FilePreferences: could not read {FilePath}: {e.Message}; starting with no preferences.");
            return;
        }
        var values = ReadValues(bytes, FilePath);
        if (values != null) Load(values);
    }

    /// <summary>The values of a preferences file, or null (said in one log line) when the file is damaged as a whole.</summary>
    internal static List<KeyValuePair<string, object>>? ReadValues(ReadOnlySpan<byte> bytes, string where)
    {
        try
        {
            return Decode(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Write($"FilePreferences: {where} is damaged ({e.Message}); starting with no preferences.");
            return null;
        }
    }

    /// <summary>
    /// The values of a preferences file; throws <see cref="FormatException"/> or <see cref="JsonException"/>
    /// when it is not one. An entry whose name or text cannot be decoded (a byte that is not
    /// UTF-8, a lone surrogate escape) is skipped like an entry of the wrong kind.
    /// </summary>
    internal static List<KeyValuePair<string, object>> Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        using var document = JsonDocument.Parse(bytes.ToArray());
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !JsonStrings.TryGetMember(root, "format", out var format) || !JsonStrings.TryGetString(format, out var formatName) || formatName != FORMAT_NAME)
            throw new FormatException("not a preferences file");
        if (!JsonStrings.TryGetMember(root, "version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var number) || number != FORMAT_VERSION)
            throw new FormatException("unknown preferences version");

        var values = new List<KeyValuePair<string, object>>();
        ReadGroup(root, GROUP_INT, values, static v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null);
        ReadGroup(root, GROUP_FLOAT, values, static v => v.ValueKind switch
        {
            JsonValueKind.Number when v.TryGetSingle(out var f) => f,
            JsonValueKind.String when JsonStrings.TryGetString(v, out var text)
                && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f) => f,
            _ => null,
        });
        ReadGroup(root, GROUP_STRING, values, static v => JsonStrings.TryGetString(v, out var text) ? text : null);
        return values;
    }

    private static void ReadGroup(JsonElement root, string name, List<KeyValuePair<string, object>> values, Func<JsonElement, object?> read)
    {
        if (!JsonStrings.TryGetMember(root, name, out var group)) return;
        if (group.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" is not an object");
        foreach (var entry in group.EnumerateObject())
        {
            if (!JsonStrings.TryGetName(entry, out var key))
            {
                Log.Write($"FilePreferences: skipped an entry of \"{name}\" whose name is not readable text.");
                continue;
            }
            var value = read(entry.Value);
            if (value == null) Log.Write($"FilePreferences: skipped \"{key}\", its value is not a {name}.");
            else values.Add(new(key, value));
        }
    }
}
