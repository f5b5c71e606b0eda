using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace TileWisp.Engine;

/// <summary>
/// The strings and member names of a parsed JSON file, read without trusting the file.
/// The parser lets a string through that holds invalid UTF-8 or a lone surrogate escape
/// ("\uD800") and only throws once the text is taken out, even from a plain member
/// lookup; these answer false instead, so a reader skips the damaged entry the way it
/// skips any other mistake in a hand-edited file.
/// </summary>
internal static class JsonStrings
{
    /// <summary>The text of a string value; false for another kind or a string that cannot be decoded.</summary>
    public static bool TryGetString(JsonElement element, [NotNullWhen(true)] out string? text)
    {
        text = null;
        if (element.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = element.GetString();
            return text != null;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A member's name; false when it cannot be decoded.</summary>
    public static bool TryGetName(JsonProperty member, [NotNullWhen(true)] out string? name)
    {
        try
        {
            name = member.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = null;
            return false;
        }
    }

    /// <summary>
    /// The member <paramref name="name"/> of an object, the last one when the name is
    /// repeated (as <see cref="JsonElement.TryGetProperty(string, out JsonElement)"/>
    /// finds it); members whose names cannot be decoded are passed over.
    /// </summary>
    public static bool TryGetMember(JsonElement json, string name, out JsonElement value)
    {
        value = default;
        if (json.ValueKind != JsonValueKind.Object) return false;
        try
        {
            return json.TryGetProperty(name, out value);
        }
        catch (InvalidOperationException)
        {
            // A damaged name somewhere in the object: look at the readable ones only.
        }
        var found = false;
        foreach (var member in json.EnumerateObject())
        {
            if (!TryGetName(member, out var memberName) || memberName != name) continue;
            value = member.Value;
            found = true;
        }
        return found;
    }

    /// <summary>A short picture of a value for a log line, safe for any value.</summary>
    public static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => TryGetString(json, out var text) ? $"\"{text}\"" : "a string that cannot be read as text",
        JsonValueKind.Array => $"an array of {json.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => json.GetRawText(),
    };
}
