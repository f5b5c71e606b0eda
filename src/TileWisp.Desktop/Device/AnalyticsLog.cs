using System.Buffers;
using System.Text;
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

    private readonly DeviceDisk _disk;
    private readonly Func<DateTimeOffset> _now;

    public AnalyticsLog(string dataFolder, DeviceDisk disk, Func<DateTimeOffset> now)
    {
        FilePath = Path.Combine(dataFolder, FILE_NAME);
        _disk = disk;
        _now = now;
    }

    public string FilePath { get; }

    /// <summary>Appends one line; the disk work happens on the stand-in's disk thread.</summary>
    public void Write(string kind, string name, string payload)
    {
        var line = Line(_now(), kind, name, payload);
        _disk.Enqueue(() => File.AppendAllText(FilePath, line, Utf8));
    }

    /// <summary>Forgets every line written (the player cleared the SDK's data).</summary>
    public void Clear() => _disk.Enqueue(() => File.Delete(FilePath));

    /// <summary>
    /// Texts written as they are (accents, Chinese, "+"), with only what JSON itself needs
    /// escaped: these files are read by people and parsers, never put into a web page.
    /// Emoji beyond the first plane still come out as \u pairs, which every reader turns back.
    /// </summary>
    internal static readonly JavaScriptEncoder ReadableText = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    internal static string Line(DateTimeOffset time, string kind, string name, string payload)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = ReadableText }))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("kind", kind);
            json.WriteString("name", name ?? "");
            json.WriteString("payload", payload ?? "");
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }
}
