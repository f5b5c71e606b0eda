using System.Globalization;
using System.Text;
using Json;

namespace GameProject;

/// <summary>
/// The printed text of one analytics user property, {"round_real_1000": 75}, written into a
/// builder kept for the run: a score or a play-time count goes out after nearly every move,
/// and a new object, name and text each time would be garbage every few frames. The text is
/// exactly what the JSON model prints for a one-member object (a number as digits, a text
/// quoted and escaped, ": " between name and value). One writer, used on the main thread;
/// its text is good until the next property is written.
/// </summary>
public sealed class UserPropertyText
{
    private readonly StringBuilder _text = new(64);

    /// <summary>{"key": value}.</summary>
    public StringBuilder Of(string key, int value)
    {
        Begin().Name(key);
        return Number(value);
    }

    /// <summary>{"prefix1003": value}: a property of one of the numbered rounds, its name never made as a string.</summary>
    public StringBuilder Of(string keyPrefix, int keyNumber, int value)
    {
        Begin();
        _text.Append('"');
        JsonQuoted.AppendInside(_text, keyPrefix);
        AppendNumber(keyNumber);
        _text.Append("\": ");
        return Number(value);
    }

    /// <summary>{"key": "text"}: the text is sent as a string whatever it reads like.</summary>
    public StringBuilder Of(string key, string value)
    {
        Begin().Name(key);
        JsonQuoted.Append(_text, value);
        return _text.Append('}');
    }

    private UserPropertyText Begin()
    {
        _text.Clear().Append('{');
        return this;
    }

    private void Name(string key)
    {
        JsonQuoted.Append(_text, key);
        _text.Append(": ");
    }

    private StringBuilder Number(int value)
    {
        AppendNumber(value);
        return _text.Append('}');
    }

    private void AppendNumber(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        _text.Append(digits[..written]);
    }
}
