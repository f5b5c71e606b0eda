using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The form of the small files the stand-in device keeps in the data folder — one JSON
/// object that opens with its "format" and "version" — and the one way they are read back:
/// a missing file is nothing kept yet, a damaged one (not JSON, another format, a field
/// missing or of the wrong kind) is logged and read as nothing kept.
/// </summary>
internal static class DeviceJsonFile
{
    /// <summary>The file's bytes: the format and version, then what <paramref name="body"/> writes into the same object.</summary>
    public static byte[] Encode(string format, int version, Action<Utf8JsonWriter> body, int capacity = 256, JavaScriptEncoder? encoder = null)
    {
        var buffer = new ArrayBufferWriter<byte>(capacity);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = encoder }))
        {
            json.WriteStartObject();
            json.WriteString("format", format);
            json.WriteNumber("version", version);
            body(json);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Hands the root object of the file at <paramref name="path"/> to <paramref name="read"/>
    /// when the file is there and of <paramref name="format"/>. False when it could not be read:
    /// the reason is logged as "could not be read (…); <paramref name="outcome"/>", and the
    /// caller forgets whatever <paramref name="read"/> had taken in. <paramref name="read"/>
    /// throws a <see cref="FormatException"/> for a file of the right format and the wrong shape.
    /// </summary>
    public static bool TryRead(string path, string format, string notThisFormat, Action<JsonElement> read, string outcome)
    {
        if (!File.Exists(path)) return true;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var tag) || tag.GetString() != format)
                throw new FormatException(notThisFormat);
            read(root);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
                                      or InvalidOperationException or KeyNotFoundException)
        {
            Log.Write($"Device: {path} could not be read ({e.Message}); {outcome}.");
            return false;
        }
    }
}
