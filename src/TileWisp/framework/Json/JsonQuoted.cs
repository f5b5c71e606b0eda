using System.Text;

namespace Json;

/// <summary>
/// A string or a name as JSON text: between double quotes, with a backslash before a
/// quote or a backslash, control characters as their escapes, and a lone surrogate (half
/// of a pair, which no UTF-8 text can carry) as \uXXXX. Text with none of these prints
/// exactly as it is, so the payloads the analytics service always got are unchanged.
/// </summary>
internal static class JsonQuoted
{
    public static void Append(StringBuilder json, string? text)
    {
        json.Append('"');
        AppendInside(json, text);
        json.Append('"');
    }

    /// <summary>The text with its escapes, without the quotes around it.</summary>
    public static void AppendInside(StringBuilder json, string? text)
    {
        if (text == null) return;
        var clean = 0; // start of the stretch that needs no escape
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(text, i)) continue;
            json.Append(text, clean, i - clean);
            AppendEscape(json, c);
            clean = i + 1;
        }
        json.Append(text, clean, text.Length - clean);
    }

    private static bool NeedsEscape(string text, int i)
    {
        var c = text[i];
        if (c is '"' or '\\' || c < ' ') return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(text[i - 1]);
        return false;
    }

    private static void AppendEscape(StringBuilder json, char c)
    {
        switch (c)
        {
            case '"': json.Append("\\\""); break;
            case '\\': json.Append("\\\\"); break;
            case '\b': json.Append("\\b"); break;
            case '\f': json.Append("\\f"); break;
            case '\n': json.Append("\\n"); break;
            case '\r': json.Append("\\r"); break;
            case '\t': json.Append("\\t"); break;
            default: json.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
