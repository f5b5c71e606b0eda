/*
 * Reads JSON text into the model by splitting and recursing. Read picks a form from a text's first
 * and last characters; ReadObject and ReadArray cut their text at separators outside brackets and
 * hand each piece back to Read, one call level deeper per nesting. ReadString decodes escapes only
 * once a piece is known to be quoted text. Stacks and buffers are local to each call, so levels
 * share nothing, and no depth limit is kept.
 */
using System.Globalization;
using System.Text;
using Json;

namespace TileWisp.Tests.Framework;

/// <summary>
/// The model's reading rules taken word for word: every value's text is copied out and
/// read again on its own, level by level. Slow on deep text, but plainly the rules; the
/// one-pass reader must give exactly what this gives. Built through the model's public
/// surface only, so it shares no code with the reader it checks.
/// </summary>
internal static class JsonReferenceReader
{
    /// <summary>
    /// Refuses null, empty text and text whose first and last characters are not the braces. What
    /// lies between is not checked for balance here: a bracket left open only keeps later commas
    /// from splitting.
    /// </summary>
    public static JsonObject ReadObject(string jsonString)
    {
        if (string.IsNullOrEmpty(jsonString) || jsonString[0] != '{' || jsonString[^1] != '}')
            throw new ArgumentException("传入文本不符合Json格式!" + jsonString);

        var obj = new JsonObject();
        var quotes = new Stack<char>();
        var brackets = new Stack<char>();
        var buffer = new StringBuilder();
        JsonProperty? current = null;
        var readingValue = false;
        var inDoubleQuotes = false;

        for (var i = 1; i < jsonString.Length - 1; i++)
        {
            var c = jsonString[i];
            // Runs before names are recognised, and a name's own quotes do not set the flag, so
            // "my name" becomes myname. Blanks inside a single-quoted value go too.
            if (c == ' ' && !inDoubleQuotes) continue;
            if (!readingValue && c is '\'' or '"')
            {
                if (quotes.Count == 0)
                {
                    // Drops whatever stood before the name's opening quote; the quote itself is
                    // not stored either.
                    buffer.Clear();
                    quotes.Push(c);
                    continue;
                }
                if (quotes.Peek() == c)
                {
                    quotes.Pop();
                    continue;
                }
            }
            switch (c)
            {
                case '{' or '[':
                    // Pushes the closing character to wait for. The quotes stack holds only name
                    // quotes and is empty while a value is read, so brackets inside a string value
                    // count as structure too.
                    if (quotes.Count == 0) brackets.Push(c == '{' ? '}' : ']');
                    buffer.Append(c);
                    break;
                case '}' or ']':
                    if (quotes.Count == 0 && brackets.Count > 0 && brackets.Peek() == c) brackets.Pop();
                    buffer.Append(c);
                    break;
                case '"':
                    inDoubleQuotes = !inDoubleQuotes;
                    buffer.Append(c);
                    break;
                case ',':
                    // Quotes in a value do not shield a comma: "a,b" is cut to an opening quote
                    // and a. The null check covers a comma that comes before any name.
                    if (quotes.Count == 0 && brackets.Count == 0)
                    {
                        if (current != null) Read(current, buffer.ToString());
                        buffer.Clear();
                        readingValue = false;
                    }
                    else buffer.Append(c);
                    break;
                case ':':
                    // Only the first outer colon ends the name; later ones, as in 12:00:00, belong
                    // to the value. The property is stored at once, so a name with nothing after
                    // it stays null.
                    if (quotes.Count == 0 && brackets.Count == 0 && !readingValue)
                    {
                        current = new JsonProperty();
                        obj[buffer.ToString()] = current;
                        buffer.Clear();
                        readingValue = true;
                    }
                    else buffer.Append(c);
                    break;
                default:
                    buffer.Append(c);
                    break;
            }
        }
        // The last value has no comma to trigger its read. The Null test keeps leftover text from
        // overwriting a value already read: in {"a": 1,b} the b is ignored and a stays 1.
        if (buffer.Length > 0 && current is { Type: JsonPropertyType.Null }) Read(current, buffer.ToString());
        return obj;
    }

    public static JsonProperty ReadValue(string text)
    {
        var p = new JsonProperty();
        Read(p, text);
        return p;
    }

    /// <summary>
    /// The order of these tests is the rule. Empty text goes first, because text[0] would throw on
    /// it. The length test stops a lone quote from serving as both ends. Literals must match
    /// exactly, so " true" becomes a string, while a number may carry blanks, as " 2" does.
    /// Anything left over is plain text.
    /// </summary>
    private static void Read(JsonProperty p, string text)
    {
        if (text.Length == 0) p.SetValue("");
        else if (text[0] == '[' && text[^1] == ']') p.SetValue(ReadArray(text));
        else if (text[0] == '{' && text[^1] == '}') p.SetValue(ReadObject(text));
        else if (text[0] is '\'' or '"' && text[^1] == text[0] && text.Length >= 2) p.SetValue(ReadString(text));
        else if (text is "true" or "false") p.SetValue(text == "true");
        else if (text == "null") p.SetValue(null);
        else if (double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var number)) p.SetValue(number);
        else p.SetValue(text);
    }

    private static string ReadString(string text)
    {
        var end = text.Length - 1;
        var sb = new StringBuilder();
        for (var i = 1; i < end; i++)
        {
            var c = text[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            // A backslash just before the closing quote has nothing to escape and is dropped.
            if (i + 1 >= end) break;
            var next = text[++i];
            // There is no default case, so an unknown escape such as \q adds nothing.
            switch (next)
            {
                case '"' or '\'' or '/' or '\\': sb.Append(next); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (i + 4 < end && ushort.TryParse(text.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit))
                    {
                        sb.Append((char)unit);
                        i += 4;
                    }
                    break;
            }
        }
        return sb.ToString();
    }

    private static List<JsonProperty> ReadArray(string text)
    {
        var quotes = new Stack<char>();
        var brackets = new Stack<char>();
        var buffer = new StringBuilder();
        var list = new List<JsonProperty>();
        var escaped = false;
        var end = text.LastIndexOf(']');

        for (var i = 1; i < end; i++)
        {
            var c = text[i];
            if (c is '\'' or '"' && quotes.Count == 0 && !escaped && brackets.Count == 0)
            {
                // Throws away the blank after a comma, which only bare elements keep. Quotes
                // inside brackets do not come here; they are copied along for the next level to
                // read.
                buffer.Clear();
                buffer.Append(c);
                quotes.Push(c);
            }
            else if (c == '\\' && quotes.Count > 0 && !escaped)
            {
                // The backslash stays in the buffer because ReadString decodes it later. The flag
                // only keeps the next character from closing the string.
                buffer.Append(c);
                escaped = true;
            }
            else if (escaped)
            {
                buffer.Append(c);
                if (c == 'u')
                {
                    // Takes up to four characters unexamined, capped so that the array's closing
                    // bracket is never copied.
                    var take = Math.Min(4, end - 1 - i);
                    buffer.Append(text, i + 1, take);
                    i += take;
                }
                escaped = false;
            }
            else if (quotes.Count > 0 && c == quotes.Peek() && brackets.Count == 0)
            {
                buffer.Append(c);
                // The element is added at its closing quote, which leaves the buffer empty, so the
                // comma that follows adds nothing.
                list.Add(ReadValue(buffer.ToString()));
                buffer.Clear();
                quotes.Pop();
            }
            else if (c is ']' or '}' && quotes.Count == 0 && brackets.Count > 0 && c == brackets.Peek())
            {
                buffer.Append(c);
                brackets.Pop();
                if (brackets.Count == 0)
                {
                    list.Add(ReadValue(buffer.ToString()));
                    buffer.Clear();
                }
            }
            else if (c is '[' or '{' && quotes.Count == 0)
            {
                // Only an outermost bracket drops pending text; an inner one is part of the
                // element being collected.
                if (brackets.Count == 0) buffer.Clear();
                buffer.Append(c);
                brackets.Push(c == '[' ? ']' : '}');
            }
            else if (c == ',' && quotes.Count == 0 && brackets.Count == 0)
            {
                if (buffer.Length > 0)
                {
                    list.Add(ReadValue(buffer.ToString()));
                    buffer.Clear();
                }
            }
            else
            {
                buffer.Append(c);
                escaped = false;
            }
        }

        // Anything still on a stack was never closed. This must come before the last bare element
        // is added, or half an element would pass as text.
        if (quotes.Count > 0 || brackets.Count > 0) throw new ArgumentException("无法解析Json Array对象!");
        if (buffer.Length > 0) list.Add(ReadValue(buffer.ToString()));
        return list;
    }
}
