using System.Collections;
using System.Globalization;
using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// One row of a CSV table: its key (the first field) and its values by column name, in
/// column order. A row only has the columns its line had fields for.
/// </summary>
public class CSVDataObject : IEnumerable<KeyValuePair<string, string>>
{
    private readonly string _major;
    private readonly string[] _allKeys;
    private readonly Dictionary<string, string> _atrributesDic;

    public CSVDataObject(string major, Dictionary<string, string> atrributesDic, string[] allKeys)
    {
        ArgumentNullException.ThrowIfNull(major);
        ArgumentNullException.ThrowIfNull(atrributesDic);
        ArgumentNullException.ThrowIfNull(allKeys);
        _major = major;
        _atrributesDic = atrributesDic;
        _allKeys = allKeys;
    }

    /// <summary>The row key.</summary>
    public string ID => _major;

    /// <summary>The table's header as read, first column included.</summary>
    public string[] AllKeys => _allKeys;

    public string this[string key]
    {
        get => GetValue(key);
        set => SetKey(key, value);
    }

    /// <summary>The value in column <paramref name="key"/>, or "" (logged) when the row has none.</summary>
    public string GetValue(string key)
    {
        if (_atrributesDic.TryGetValue(key, out var value)) return value;
        Log.Write("The data not include value of this key.");
        return "";
    }

    /// <summary>Replaces the value of a column the row has; a column it lacks is not added.</summary>
    public void SetKey(string key, string value)
    {
        if (_atrributesDic.ContainsKey(key)) _atrributesDic[key] = value;
        else Log.Write("The data not include the key.");
    }

    // Parsed in the player's locale, like every number the tables are written with; text
    // that is not a number is the table author's mistake and reaches the caller.
    public int getIntForKey(string key) => int.Parse(GetValue(key), CultureInfo.CurrentCulture);

    public float getFloatForKey(string key) => float.Parse(GetValue(key), CultureInfo.CurrentCulture);

    public bool getBoolForKey(string key) => bool.Parse(GetValue(key));

    /// <summary>The signature of the header this row was made with: each column name followed by "-".</summary>
    public string GetFormat() => CSVTable.Signature(_allKeys);

    public override string ToString() => string.Concat(_atrributesDic.Select(kv => kv.Key + ":" + kv.Value));

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => _atrributesDic.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
