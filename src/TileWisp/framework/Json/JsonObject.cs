using System.Text;

namespace Json;

/// <summary>
/// A JSON object: named values, printed in the order they were first set. Names match
/// ignoring case, and the spelling first stored is the one printed. Analytics payloads
/// are built with it, and its printed text is exactly what the analytics service gets.
/// </summary>
public class JsonObject
{
    private OrderedDictionary<string, JsonProperty>? _property;

    public JsonObject()
    {
    }

    public JsonObject(string jsonString)
    {
        Parse(jsonString);
    }

    public JsonObject(SetProperties? callback)
    {
        callback?.Invoke(this);
    }

    /// <summary>The property of that name, or null. Setting replaces it or appends a new one; null stores a JSON null.</summary>
    public JsonProperty? this[string PropertyName]
    {
        get => _property != null && _property.TryGetValue(PropertyName, out var p) ? p : null;
        set
        {
            ArgumentNullException.ThrowIfNull(PropertyName);
            _property ??= new OrderedDictionary<string, JsonProperty>(StringComparer.OrdinalIgnoreCase);
            _property[PropertyName] = value ?? new JsonProperty();
        }
    }

    /// <summary>The property of that name, or null (the same as the indexer).</summary>
    public virtual JsonProperty? Properties(string PropertyName) => this[PropertyName];

    /// <summary>The names in order, or null when there are none.</summary>
    public string[]? GetPropertyNames()
    {
        if (_property == null || _property.Count == 0) return null;
        var names = new string[_property.Count];
        var i = 0;
        foreach (var pair in _property) names[i++] = pair.Key;
        return names;
    }

    /// <summary>Removes the property and hands it back, or null when there was none.</summary>
    public JsonProperty? RemoveProperty(string PropertyName)
    {
        if (_property == null) return null;
        return _property.Remove(PropertyName, out var removed) ? removed : null;
    }

    /// <summary>True while no property was ever set (removing them all does not make it null again).</summary>
    public bool IsNull() => _property == null;

    public override string ToString() => ToString("");

    public virtual string ToString(string format)
    {
        var json = new StringBuilder();
        WriteTo(json, format);
        return json.ToString();
    }

    /// <summary>Prints into one builder for the whole tree, so nested values are not copied once per level.</summary>
    internal void WriteTo(StringBuilder json, string format)
    {
        if (_property == null || _property.Count == 0)
        {
            json.Append("{}");
            return;
        }
        json.Append('{');
        var first = true;
        foreach (var pair in _property)
        {
            if (!first) json.Append(',');
            first = false;
            JsonQuoted.Append(json, pair.Key);
            json.Append(": ");
            pair.Value.WriteTo(json, format);
        }
        json.Append('}');
    }

    /// <summary>
    /// Reads the members of an object text into this object. A light reader for the
    /// game's own texts: values are cut at a comma outside brackets, and each value is
    /// classified by <see cref="JsonProperty.Parse(string)"/>. Objects and arrays nest at
    /// most <see cref="JsonDepth.MAX_DEPTH"/> deep.
    /// </summary>
    public void Parse(string jsonString)
    {
        if (string.IsNullOrEmpty(jsonString) || jsonString[0] != '{' || jsonString[^1] != '}')
            throw new ArgumentException("传入文本不符合Json格式!" + jsonString);
        ParseMembers(jsonString.AsSpan(1, jsonString.Length - 2), 1);
    }

    /// <summary>
    /// Reads the text between an object's braces, the object sitting at <paramref name="depth"/>.
    /// A value goes to its own reader as the characters kept of it, from a pooled buffer,
    /// never as a new string.
    /// </summary>
    internal void ParseMembers(ReadOnlySpan<char> body, int depth)
    {
        JsonDepth.Check(depth);
        var quote = '\0'; // the quote a name is open in, if any
        var brackets = new Stack<char>();
        var buffer = new JsonTextBuffer();
        JsonProperty? current = null;
        var readingValue = false;
        var inDoubleQuotes = false;
        try
        {
            foreach (var c in body)
            {
                if (c == ' ' && !inDoubleQuotes) continue;

                // Quotes around a name are dropped, not stored.
                if (!readingValue && c is '\'' or '"')
                {
                    if (quote == '\0')
                    {
                        buffer.Clear();
                        quote = c;
                        continue;
                    }
                    if (quote == c)
                    {
                        quote = '\0';
                        continue;
                    }
                }

                switch (c)
                {
                    case '{' or '[':
                        if (quote == '\0')
                        {
                            brackets.Push(c == '{' ? '}' : ']');
                            JsonDepth.Check(depth + brackets.Count);
                        }
                        buffer.Append(c);
                        break;
                    case '}' or ']':
                        if (quote == '\0' && brackets.Count > 0 && brackets.Peek() == c) brackets.Pop();
                        buffer.Append(c);
                        break;
                    case '"':
                        inDoubleQuotes = !inDoubleQuotes;
                        buffer.Append(c);
                        break;
                    case ',':
                        if (quote == '\0' && brackets.Count == 0)
                        {
                            current?.Parse(buffer.Span, depth);
                            buffer.Clear();
                            readingValue = false;
                        }
                        else
                        {
                            buffer.Append(c);
                        }
                        break;
                    case ':':
                        if (quote == '\0' && brackets.Count == 0 && !readingValue)
                        {
                            current = new JsonProperty();
                            this[buffer.ToString()] = current;
                            buffer.Clear();
                            readingValue = true;
                        }
                        else
                        {
                            buffer.Append(c);
                        }
                        break;
                    default:
                        buffer.Append(c);
                        break;
                }
            }

            if (buffer.Length > 0 && current is { Type: JsonPropertyType.Null })
                current.Parse(buffer.Span, depth);
        }
        finally
        {
            buffer.Dispose();
        }
    }
}
