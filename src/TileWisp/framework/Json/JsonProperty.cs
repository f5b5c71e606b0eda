using System.Globalization;
using System.Text;

namespace Json;

/// <summary>
/// One JSON value of any kind. Made from a game value (<see cref="SetValue"/>) or from a
/// text fragment (<see cref="Parse"/>), which decides whether it is sent as a number,
/// a boolean or a string: "1" is the number 1, "yes" the string "yes".
/// </summary>
public class JsonProperty
{
    private JsonPropertyType _type = JsonPropertyType.Null;
    private string? _value;
    private JsonObject? _object;
    private List<JsonProperty>? _list;
    private bool _bool;
    private double _number;

    public JsonProperty()
    {
    }

    public JsonProperty(object? value)
    {
        SetValue(value);
    }

    public JsonProperty(string jsonString)
    {
        Parse(jsonString);
    }

    public JsonPropertyType Type => _type;

    /// <summary>The object of an <c>Object</c> value, else null.</summary>
    public JsonObject? Object => _type == JsonPropertyType.Object ? _object : null;

    /// <summary>The text of a <c>String</c>, the printed number of a <c>Number</c>, else null.</summary>
    public string? Value => _type switch
    {
        JsonPropertyType.String => _value,
        JsonPropertyType.Number => JsonNumber.Format(_number, null),
        _ => null,
    };

    public bool IsTrue => _type == JsonPropertyType.Bool && _bool;

    /// <summary>The number of a <c>Number</c>, else NaN.</summary>
    public double Number => _type == JsonPropertyType.Number ? _number : double.NaN;

    /// <summary>The elements of an <c>Array</c>; any other value is a list of itself alone.</summary>
    public List<JsonProperty> Items => _type == JsonPropertyType.Array ? _list ??= new List<JsonProperty>() : [this];

    public virtual int Count => _type == JsonPropertyType.Array ? _list?.Count ?? 0 : 1;

    /// <summary>An array's element (null past the end); any other value is its own element 0.</summary>
    public JsonProperty? this[int index]
    {
        get
        {
            if (_type == JsonPropertyType.Array)
                return _list != null && index >= 0 && index < _list.Count ? _list[index] : null;
            return index == 0 ? this : null;
        }
    }

    /// <summary>A member of an <c>Object</c> value; null for any other kind.</summary>
    public JsonProperty? this[string PropertyName]
    {
        get => _type == JsonPropertyType.Object ? _object?[PropertyName] : null;
        set
        {
            if (_type != JsonPropertyType.Object || _object == null) throw new NotSupportedException("Json属性不是对象类型!");
            _object[PropertyName] = value;
        }
    }

    public virtual object? GetValue() => _type switch
    {
        JsonPropertyType.String => _value,
        JsonPropertyType.Object => _object,
        JsonPropertyType.Array => _list,
        JsonPropertyType.Number => _number,
        JsonPropertyType.Bool => _bool,
        _ => null,
    };

    /// <summary>Stores a game value by its kind; anything else must read as a number.</summary>
    public virtual void SetValue(object? value)
    {
        switch (value)
        {
            case null:
                Store(JsonPropertyType.Null);
                break;
            case string text:
                Store(JsonPropertyType.String);
                _value = text;
                break;
            case List<JsonProperty> list:
                Store(JsonPropertyType.Array);
                _list = list;
                break;
            case IEnumerable<JsonProperty> items:
                var copy = new List<JsonProperty>(items);
                Store(JsonPropertyType.Array);
                _list = copy;
                break;
            case JsonObject obj:
                Store(JsonPropertyType.Object);
                _object = obj;
                break;
            case bool flag:
                Store(JsonPropertyType.Bool);
                _bool = flag;
                break;
            default:
                if (!JsonNumber.TryParse(JsonNumber.TextOf(value), out var number))
                    throw new ArgumentException("错误的参数类型!");
                Store(JsonPropertyType.Number);
                _number = number;
                break;
        }
    }

    /// <summary>
    /// Classifies a text fragment: an array, an object, a quoted string, true / false,
    /// null, a number, or else the text itself as a string. Objects and arrays nest at
    /// most <see cref="JsonDepth.MAX_DEPTH"/> deep.
    /// </summary>
    public void Parse(string? jsonString)
    {
        if (jsonString == null)
        {
            Store(JsonPropertyType.Null);
            return;
        }
        Parse(jsonString.AsSpan(), 0);
    }

    /// <summary>Classifies a fragment that stands inside objects and arrays <paramref name="depth"/> deep.</summary>
    internal void Parse(ReadOnlySpan<char> text, int depth)
    {
        if (text.Length == 0)
        {
            Store(JsonPropertyType.String);
            _value = "";
            return;
        }

        var first = text[0];
        var last = text[^1];
        if (first == '[' && last == ']')
        {
            var list = ParseArray(text, depth + 1);
            Store(JsonPropertyType.Array);
            _list = list;
        }
        else if (first == '{' && last == '}')
        {
            var obj = new JsonObject();
            obj.ParseMembers(text[1..^1], depth + 1);
            Store(JsonPropertyType.Object);
            _object = obj;
        }
        else if (first is '\'' or '"' && last == first && text.Length >= 2)
        {
            var value = ParseString(text);
            Store(JsonPropertyType.String);
            _value = value;
        }
        else if (text is "true" or "false")
        {
            Store(JsonPropertyType.Bool);
            _bool = text is "true";
        }
        else if (text is "null")
        {
            Store(JsonPropertyType.Null);
        }
        else if (JsonNumber.TryParse(text, out var number))
        {
            Store(JsonPropertyType.Number);
            _number = number;
        }
        else
        {
            var value = text.ToString();
            Store(JsonPropertyType.String);
            _value = value;
        }
    }

    /// <summary>Appends an element to an array (a null value becomes an empty array first).</summary>
    public JsonProperty Add(object? value)
    {
        if (_type != JsonPropertyType.Array && _type != JsonPropertyType.Null)
            throw new NotSupportedException("Json属性不是Array类型，无法添加元素!");
        var element = new JsonProperty();
        element.SetValue(value);
        if (_type == JsonPropertyType.Null) Store(JsonPropertyType.Array);
        (_list ??= new List<JsonProperty>()).Add(element);
        return element;
    }

    public void Clear()
    {
        _type = JsonPropertyType.Null;
        _value = "";
        _object = null;
        _list?.Clear();
        _list = null;
    }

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
        switch (_type)
        {
            case JsonPropertyType.String:
                JsonQuoted.Append(json, _value);
                break;
            case JsonPropertyType.Object:
                if (_object == null) json.Append("null");
                else _object.WriteTo(json, format);
                break;
            case JsonPropertyType.Array:
                if (_list == null || _list.Count == 0)
                {
                    json.Append("[]");
                    break;
                }
                json.Append('[');
                for (var i = 0; i < _list.Count; i++)
                {
                    if (i > 0) json.Append(", ");
                    if (_list[i] is { } element) element.WriteTo(json, format);
                    else json.Append("null");
                }
                json.Append(']');
                break;
            case JsonPropertyType.Number:
                json.Append(JsonNumber.ToJson(_number, format));
                break;
            case JsonPropertyType.Bool:
                json.Append(_bool ? "true" : "false");
                break;
            default:
                json.Append("null");
                break;
        }
    }

    /// <summary>Switches to a new kind and drops whatever the old kind held.</summary>
    private void Store(JsonPropertyType type)
    {
        _type = type;
        _value = null;
        _object = null;
        _list = null;
        _bool = false;
        _number = 0;
    }

    /// <summary>The text between the first and the last character, with its escapes read.</summary>
    internal static string ParseString(ReadOnlySpan<char> text)
    {
        var end = text.Length - 1;
        var sb = new StringBuilder(Math.Max(0, end - 1));
        for (var i = 1; i < end; i++)
        {
            var c = text[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (i + 1 >= end) break; // a lone backslash at the end is dropped
            var next = text[++i];
            switch (next)
            {
                case '"' or '\'' or '/' or '\\': sb.Append(next); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (i + 4 < end && ushort.TryParse(text.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit))
                    {
                        sb.Append((char)unit);
                        i += 4;
                    }
                    break;
                default:
                    break; // an unknown escape drops both characters
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Splits the inside of an array text (which ends in "]"), the array sitting at
    /// <paramref name="depth"/>, into its elements: quoted strings, nested arrays and
    /// objects are kept whole, and each element is classified by <see cref="Parse(string)"/>.
    /// An element is always one stretch of the text, so it is handed on as that stretch.
    /// </summary>
    internal static List<JsonProperty> ParseArray(ReadOnlySpan<char> text, int depth)
    {
        JsonDepth.Check(depth);
        var quote = '\0'; // the quote a string element is open in, if any
        var brackets = new Stack<char>();
        var list = new List<JsonProperty>();
        var escaped = false;
        var end = text.LastIndexOf(']');
        var start = -1; // where the element being read begins; -1 while there is none

        for (var i = 1; i < end; i++)
        {
            var c = text[i];
            if (c is '\'' or '"' && quote == '\0' && !escaped && brackets.Count == 0)
            {
                start = i;
                quote = c;
            }
            else if (c == '\\' && quote != '\0' && !escaped)
            {
                if (start < 0) start = i;
                escaped = true;
            }
            else if (escaped)
            {
                if (start < 0) start = i;
                if (c == 'u') i += Math.Min(4, end - 1 - i); // the four digits go with it, unread
                escaped = false;
            }
            else if (quote != '\0' && c == quote && brackets.Count == 0)
            {
                if (start < 0) start = i;
                list.Add(Element(text[start..(i + 1)], depth));
                start = -1;
                quote = '\0';
            }
            else if (c is ']' or '}' && quote == '\0' && brackets.Count > 0 && c == brackets.Peek())
            {
                if (start < 0) start = i;
                brackets.Pop();
                if (brackets.Count == 0)
                {
                    list.Add(Element(text[start..(i + 1)], depth));
                    start = -1;
                }
            }
            else if (c is '[' or '{' && quote == '\0')
            {
                if (brackets.Count == 0 || start < 0) start = i;
                brackets.Push(c == '[' ? ']' : '}');
                JsonDepth.Check(depth + brackets.Count);
            }
            else if (c == ',' && quote == '\0' && brackets.Count == 0)
            {
                if (start >= 0)
                {
                    list.Add(Element(text[start..i], depth));
                    start = -1;
                }
            }
            else
            {
                if (start < 0) start = i;
                escaped = false;
            }
        }

        if (quote != '\0' || brackets.Count > 0)
        {
            list.Clear();
            throw new ArgumentException("无法解析Json Array对象!");
        }
        if (start >= 0 && start < end) list.Add(Element(text[start..end], depth));
        return list;
    }

    private static JsonProperty Element(ReadOnlySpan<char> text, int depth)
    {
        var element = new JsonProperty();
        element.Parse(text, depth);
        return element;
    }
}
