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
        if (_property == null || _property.Count == 0) return "{}";
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var pair in _property)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append('"').Append(pair.Key).Append("\": ").Append(pair.Value.ToString(format));
        }
        return sb.Append('}').ToString();
    }

    /// <summary>
    /// Reads the members of an object text into this object. A light reader for the
    /// game's own texts: values are cut at a comma outside brackets, and each value is
    /// classified by <see cref="JsonProperty.Parse"/>.
    /// </summary>
    public void Parse(string jsonString)
    {
        if (string.IsNullOrEmpty(jsonString) || jsonString[0] != '{' || jsonString[^1] != '}')
            throw new ArgumentException("传入文本不符合Json格式!" + jsonString);

        var quotes = new Stack<char>();
        var brackets = new Stack<char>();
        var buffer = new StringBuilder();
        JsonProperty? current = null;
        var readingValue = false;
        var inDoubleQuotes = false;

        for (var i = 1; i < jsonString.Length - 1; i++)
        {
            var c = jsonString[i];
            if (c == ' ' && !inDoubleQuotes) continue;

            // Quotes around a name are dropped, not stored.
            if (!readingValue && c is '\'' or '"')
            {
                if (quotes.Count == 0)
                {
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
                    if (quotes.Count == 0 && brackets.Count == 0)
                    {
                        current?.Parse(buffer.ToString());
                        buffer.Clear();
                        readingValue = false;
                    }
                    else
                    {
                        buffer.Append(c);
                    }
                    break;
                case ':':
                    if (quotes.Count == 0 && brackets.Count == 0 && !readingValue)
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
            current.Parse(buffer.ToString());
    }
}
