using System.Collections;
using System.Text;
using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// A CSV table: line 0 is the header (the first column holds the row keys), line 1 is
/// free text for people, every further line is one row. No quoting: a field never holds
/// a comma or a line break.
/// </summary>
public class CSVTable : IEnumerable<CSVDataObject>
{
    private readonly string _name;
    private readonly string[] _atrributeKeys;
    private readonly OrderedDictionary<string, CSVDataObject> _dataObjDic = new(StringComparer.Ordinal);

    public CSVTable(string name, string[] atrributeKeys)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(atrributeKeys);
        _name = name;
        _atrributeKeys = atrributeKeys;
    }

    public string Name => _name;

    public string[] AtrributeKeys => _atrributeKeys;

    public IReadOnlyDictionary<string, CSVDataObject> DataObjDic => _dataObjDic;

    /// <summary>The free-text second line the table was read with; written back by a save.</summary>
    public string Description { get; set; } = "";

    public CSVDataObject? this[string dataMajorKey]
    {
        get => GetDataObject(dataMajorKey);
        set
        {
            if (value != null) AddDataObject(dataMajorKey, value);
        }
    }

    /// <summary>The table in <paramref name="tableContent"/>, or none (logged) when it has fewer than two lines.</summary>
    public static CSVTable? CreateTable(string tableName, string? tableContent)
    {
        var lines = (tableContent ?? "").Replace("\r", "").Split('\n');
        if (lines.Length < 2)
        {
            Log.Write("The csv file is not csv table format.");
            return null;
        }

        var header = lines[0].Split(',');
        var columns = Array.ConvertAll(header, name => name.Trim());
        var table = new CSVTable(tableName, header) { Description = lines[1] };
        for (var i = 2; i < lines.Length; i++)
        {
            var fields = lines[i].Split(',');
            var key = fields[0].Trim();
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            var repeated = false;
            for (var j = 1; j < fields.Length && j < columns.Length; j++)
                if (!values.TryAdd(columns[j], fields[j].Trim())) repeated = true;
            if (repeated)
            {
                // Two header columns share a name: the row cannot say which one it means.
                Log.Write("The csv header of '" + tableName + "' repeats a column name; the row '" + key + "' is not loaded.");
                continue;
            }
            table.AddDataObject(key, new CSVDataObject(key, values, header));
        }
        return table;
    }

    /// <summary>Each header name followed by "-": rows and tables of one header share it.</summary>
    internal static string Signature(string[] keys)
    {
        var builder = new StringBuilder();
        foreach (var key in keys) builder.Append(key).Append('-');
        return builder.ToString();
    }

    public void AddDataObject(string dataMajorKey, CSVDataObject value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (dataMajorKey != value.ID)
        {
            Log.Write("所设对象的主键值与给定主键值不同！设置失败！");
            return;
        }
        if (value.GetFormat() != GetFormat())
        {
            Log.Write("所设对象的的签名与表的签名不同！设置失败！");
            return;
        }
        if (_dataObjDic.ContainsKey(dataMajorKey))
        {
            Log.Write("表中已经存在主键为 '" + dataMajorKey + "' 的对象！设置失败！");
            return;
        }
        _dataObjDic.Add(dataMajorKey, value);
    }

    public CSVDataObject? GetDataObject(string dataMajorKey)
    {
        if (_dataObjDic.TryGetValue(dataMajorKey, out var row)) return row;
        Log.Write("The table not include data of this key.");
        return null;
    }

    public void DeleteDataObject(string dataMajorKey)
    {
        if (!_dataObjDic.Remove(dataMajorKey)) Log.Write("The table not include the key.");
    }

    public void DeleteAllDataObject() => _dataObjDic.Clear();

    public string GetFormat() => Signature(_atrributeKeys);

    /// <summary>The header line and one line per row, in insertion order (no free-text line).</summary>
    public string GetContent()
    {
        var builder = new StringBuilder();
        foreach (var key in _atrributeKeys) builder.Append((key + ",").Trim());
        if (builder.Length > 0) builder.Length--;

        if (_dataObjDic.Count == 0)
        {
            Log.Write("The table is empty, fuction named 'GetContent()' will just retrun key's list.");
            return builder.ToString();
        }

        foreach (var row in _dataObjDic.Values)
        {
            builder.Append('\n').Append(row.ID).Append(',');
            foreach (var (_, value) in row) builder.Append((value + ",").Trim());
            builder.Length--;
        }
        return builder.ToString();
    }

    public override string ToString()
    {
        var builder = new StringBuilder();
        foreach (var row in _dataObjDic.Values) builder.Append(row).Append('\n');
        return builder.ToString();
    }

    public IEnumerator<CSVDataObject> GetEnumerator() => _dataObjDic.Values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
