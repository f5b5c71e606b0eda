using System.Globalization;
using System.Text.Json;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The local notifications the game asked for, as a phone would hold them: one per id,
/// a new one with the same id replacing the old. The desktop shows none; it keeps them in
/// "notifications.json" in the data folder, sorted by id, with the moment each would fire:
/// <code>
/// {"format":"tile-wisp-notifications","version":1,"notifications":[
///   {"id":1001,"fire_at":"2025-06-01T20:29:03+02:00","title":"…","body":"…"}, …]}
/// </code>
/// A damaged file is logged and read as no notifications.
/// </summary>
public sealed class NotificationBook
{
    public const string FILE_NAME = "notifications.json";
    public const string FORMAT_NAME = "tile-wisp-notifications";
    public const int FORMAT_VERSION = 1;

    private readonly object _gate = new();
    private readonly SortedDictionary<int, Notification> _byId = new();
    private readonly DeviceDisk _disk;
    private bool _writeQueued;

    public NotificationBook(string dataFolder, DeviceDisk disk)
    {
        FilePath = Path.Combine(dataFolder, FILE_NAME);
        _disk = disk;
        Read();
    }

    public string FilePath { get; }

    public IReadOnlyList<Notification> All
    {
        get { lock (_gate) return _byId.Values.ToArray(); }
    }

    /// <summary>Schedules (or reschedules) notification <paramref name="id"/>.</summary>
    public void Schedule(int id, DateTimeOffset fireAt, string title, string body)
    {
        lock (_gate) _byId[id] = new Notification(id, fireAt, title ?? "", body ?? "");
        QueueWrite();
    }

    public void Cancel(int id)
    {
        bool removed;
        lock (_gate) removed = _byId.Remove(id);
        if (removed) QueueWrite();
    }

    public void CancelAll()
    {
        lock (_gate) _byId.Clear();
        QueueWrite();
    }

    // Thirty at every start: one write takes all of them.
    private void QueueWrite()
    {
        lock (_gate)
        {
            if (_writeQueued) return;
            _writeQueued = true;
        }
        _disk.Enqueue(Write);
    }

    private void Write()
    {
        Notification[] snapshot;
        lock (_gate)
        {
            _writeQueued = false;
            snapshot = _byId.Values.ToArray();
        }
        DurableFile.WriteAtomically(FilePath, FilePath + ".tmp", Encode(snapshot));
    }

    internal static byte[] Encode(IEnumerable<Notification> notifications) => DeviceJsonFile.Encode(FORMAT_NAME, FORMAT_VERSION, json =>
    {
        json.WriteStartArray("notifications");
        foreach (var n in notifications)
        {
            json.WriteStartObject();
            json.WriteNumber("id", n.Id);
            json.WriteString("fire_at", n.FireAt.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture));
            json.WriteString("title", n.Title);
            json.WriteString("body", n.Body);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }, capacity: 1024, encoder: AnalyticsLog.ReadableText);

    private void Read()
    {
        var read = DeviceJsonFile.TryRead(FilePath, FORMAT_NAME, "not a notifications file", root =>
        {
            if (!root.TryGetProperty("notifications", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new FormatException("not a notifications file");
            foreach (var item in list.EnumerateArray())
            {
                var id = item.GetProperty("id").GetInt32();
                var fireAt = DateTimeOffset.Parse(item.GetProperty("fire_at").GetString() ?? "", CultureInfo.InvariantCulture);
                _byId[id] = new Notification(id, fireAt, item.GetProperty("title").GetString() ?? "", item.GetProperty("body").GetString() ?? "");
            }
        }, "starting with no notifications");
        if (!read) _byId.Clear();
    }

    public sealed record Notification(int Id, DateTimeOffset FireAt, string Title, string Body);
}
