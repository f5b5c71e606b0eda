using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// What the stand-in's consent side remembers between runs, in "device-consent.json" in
/// the data folder: whether the player has answered the consent dialog, and the consent
/// string that answer left. Deleting the player's data forgets it, and the dialog is due
/// again. A damaged file reads as no answer yet.
/// </summary>
public sealed class ConsentRecord
{
    public const string FILE_NAME = "device-consent.json";
    public const string FORMAT_NAME = "tile-wisp-device-consent";

    private readonly object _gate = new();
    private readonly DeviceDisk _disk;
    private bool _answered;
    private string _tcString = "";

    public ConsentRecord(string dataFolder, DeviceDisk disk)
    {
        FilePath = Path.Combine(dataFolder, FILE_NAME);
        _disk = disk;
        Read();
    }

    public string FilePath { get; }

    /// <summary>True once the player has answered the consent dialog on this device.</summary>
    public bool Answered
    {
        get { lock (_gate) return _answered; }
    }

    /// <summary>The consent string of that answer; empty before it.</summary>
    public string TcString
    {
        get { lock (_gate) return _tcString; }
    }

    public void Answer(string tcString)
    {
        lock (_gate)
        {
            _answered = true;
            _tcString = tcString ?? "";
        }
        var bytes = Encode(true, tcString ?? "");
        _disk.Enqueue(() => DurableFile.WriteAtomically(FilePath, FilePath + ".tmp", bytes));
    }

    public void Forget()
    {
        lock (_gate)
        {
            _answered = false;
            _tcString = "";
        }
        _disk.Enqueue(() => File.Delete(FilePath));
    }

    private static byte[] Encode(bool answered, string tcString) => DeviceJsonFile.Encode(FORMAT_NAME, 1, json =>
    {
        json.WriteBoolean("answered", answered);
        json.WriteString("tc_string", tcString);
    });

    private void Read()
    {
        var read = DeviceJsonFile.TryRead(FilePath, FORMAT_NAME, "not a consent record", root =>
        {
            _answered = root.GetProperty("answered").GetBoolean();
            _tcString = root.GetProperty("tc_string").GetString() ?? "";
        }, "the consent dialog is due again");
        if (read) return;
        _answered = false;
        _tcString = "";
    }
}
