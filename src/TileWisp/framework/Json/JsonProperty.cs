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
    /// null, a number, or else the text itself as a string.
    /// </summary>
    public void Parse(string? jsonString)
    {
        if (jsonString == null)
        {
            Store(JsonPropertyType.Null);
            return;
        }
        if (jsonString.Length == 0)
        {
            Store(JsonPropertyType.String);
            _value = "";
            return;
        }

        var first = jsonString[0];
        var last = jsonString[^1];
        if (first == '[' && last == ']')
        {
            var list = ParseArray(jsonString);
            Store(JsonPropertyType.Array);
            _list = list;
        }
        else if (first == '{' && last == '}')
        {
            var obj = new JsonObject(jsonString);
            Store(JsonPropertyType.Object);
            _object = obj;
        }
        else if (first is '\'' or '"' && last == first && jsonString.Length >= 2)
        {
            var text = ParseString(jsonString);
            Store(JsonPropertyType.String);
            _value = text;
        }
        else if (jsonString is "true" or "false")
        {
            Store(JsonPropertyType.Bool);
            _bool = jsonString == "true";
        }
        else if (jsonString == "null")
        {
            Store(JsonPropertyType.Null);
        }
        else if (JsonNumber.TryParse(jsonString, out var number))
        {
            Store(JsonPropertyType.Number);
            _number = number;
        }
        else
        {
            Store(JsonPropertyType.String);
            _value = jsonString;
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
        switch (_type)
        {
            case JsonPropertyType.String:
                return "\"" + _value + "\"";
            case JsonPropertyType.Object:
                return _object?.ToString(format) ?? "null";
            case JsonPropertyType.Array:
                if (_list == null || _list.Count == 0) return "[]";
                var sb = new StringBuilder("[");
                for (var i = 0; i < _list.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    sb.Append(_list[i]?.ToString(format) ?? "null");
                }
                return sb.Append(']').ToString();
            case JsonPropertyType.Number:
                return JsonNumber.ToJson(_number, format);
            case JsonPropertyType.Bool:
                return _bool ? "true" : "false";
            default:
                return "null";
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
    internal static string ParseString(string text)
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
                    if (i + 4 < end && ushort.TryParse(text.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit))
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
    /// Splits the inside of an array text into its elements: quoted strings, nested
    /// arrays and objects are kept whole, and each element is classified by <see cref="Parse"/>.
    /// </summary>
    internal static List<JsonProperty> ParseArray(string text)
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
                buffer.Clear();
                buffer.Append(c);
                quotes.Push(c);
            }
            else if (c == '\\' && quotes.Count > 0 && !escaped)
            {
                buffer.Append(c);
                escaped = true;
            }
            else if (escaped)
            {
                buffer.Append(c);
                if (c == 'u')
                {
                    var take = Math.Min(4, end - 1 - i);
                    buffer.Append(text, i + 1, take);
                    i += take;
                }
                escaped = false;
            }
            else if (quotes.Count > 0 && c == quotes.Peek() && brackets.Count == 0)
            {
                buffer.Append(c);
                list.Add(new JsonProperty(buffer.ToString()));
                buffer.Clear();
                quotes.Pop();
            }
            else if (c is ']' or '}' && quotes.Count == 0 && brackets.Count > 0 && c == brackets.Peek())
            {
                buffer.Append(c);
                brackets.Pop();
                if (brackets.Count == 0)
                {
                    list.Add(new JsonProperty(buffer.ToString()));
                    buffer.Clear();
                }
            }
            else if (c is '[' or '{' && quotes.Count == 0)
            {
                if (brackets.Count == 0) buffer.Clear();
                buffer.Append(c);
                brackets.Push(c == '[' ? ']' : '}');
            }
            else if (c == ',' && quotes.Count == 0 && brackets.Count == 0)
            {
                if (buffer.Length > 0)
                {
                    list.Add(new JsonProperty(buffer.ToString()));
                    buffer.Clear();
                }
            }
            else
            {
                buffer.Append(c);
                escaped = false;
            }
        }

        if (quotes.Count > 0 || brackets.Count > 0)
        {
            list.Clear();
            throw new ArgumentException("无法解析Json Array对象!");
        }
        if (buffer.Length > 0) list.Add(new JsonProperty(buffer.ToString()));
        return list;
    }
}
