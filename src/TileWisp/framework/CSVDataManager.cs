using System.Text;
using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>Reads CSV tables from the built-in resources or the player's data folder, and saves them there.</summary>
public class CSVDataManager
{
    public const string EXTENSION = ".csv";

    private static CSVDataManager? _Instance;

    private readonly string _loadPath;
    private readonly string _savePath;

    private CSVDataManager()
    {
        _loadPath = World.Current.Platform.DataFolder;
        _savePath = World.Current.Platform.DataFolder;
    }

    public static CSVDataManager GetInstance() => _Instance ??= new CSVDataManager();

    internal static void ResetForTests() => _Instance = null;

    /// <summary>The table <paramref name="fileName"/>.csv of the data folder; a missing file in an existing folder raises.</summary>
    public CSVTable? Load(string fileName)
    {
        if (!Directory.Exists(_loadPath))
        {
            Log.Write("The file not be found in this path. path:" + _loadPath);
            return null;
        }
        var text = File.ReadAllText(_loadPath + "/" + fileName + EXTENSION, Encoding.UTF8);
        return CSVTable.CreateTable(fileName, text);
    }

    /// <summary>
    /// Writes the table to the data folder. The table's free-text line goes back in as the
    /// second line, which a load skips, so a saved table loads back with every row.
    /// </summary>
    public void Save(CSVTable? table)
    {
        if (table == null)
        {
            Log.Write("The table is null.");
            return;
        }
        var content = table.GetContent();
        var firstBreak = content.IndexOf('\n');
        var headerLine = firstBreak < 0 ? content : content[..firstBreak];
        var rows = firstBreak < 0 ? "" : content[firstBreak..];
        var text = headerLine + "\n" + table.Description.Replace("\r", "").Replace("\n", " ") + rows;

        if (!Directory.Exists(_savePath))
        {
            Log.Write("未找到路径, 已自动创建");
            Directory.CreateDirectory(_savePath);
        }
        // Written beside and moved over the old file, so a failed write never leaves half a table.
        var path = _savePath + "/" + table.Name + EXTENSION;
        var temp = path + ".tmp";
        File.WriteAllText(temp, text, new UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The built-in table "CsvConfig/" + <paramref name="path"/> + <paramref name="fileName"/>, or none.</summary>
    public CSVTable? LoadFromRes(string path, string fileName)
    {
        var text = BuiltInResources.Load<TextAsset>(SysDefine.CSVFILE_ROOT + path + fileName);
        return text == null ? null : CSVTable.CreateTable(fileName, text.Text);
    }

    public void Test()
    {
    }
}
