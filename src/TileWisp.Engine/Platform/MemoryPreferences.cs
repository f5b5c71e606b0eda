using System.Globalization;

namespace TileWisp.Engine;

/// <summary>Preferences held in memory only: the headless host's store.</summary>
public class MemoryPreferences : IPreferences
{
    private readonly object _lock = new();
    private readonly Dictionary<string, object> _values = new();

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => TryGet(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            // A number stored again goes into the box it already has: a score saved after every
            // move makes no garbage. Nobody outside holds the box; a writer reading it late
            // writes the newer number, and the change below schedules it anyway.
            if (_values.TryGetValue(key, out var old) && old is int) System.Runtime.CompilerServices.Unsafe.Unbox<int>(old) = value;
            else _values[key] = value;
        }
        Changed();
    }
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key) { lock (_lock) return _values.ContainsKey(key); }

    public void DeleteKey(string key)
    {
        lock (_lock) _values.Remove(key);
        Changed();
    }

    public void DeleteAll()
    {
        lock (_lock) _values.Clear();
        Changed();
    }

    public virtual void Save() { }

    /// <summary>Forgets every value for good; a store that writes to disk also deletes its file and stops writing.</summary>
    public virtual void Erase() => DeleteAll();

    /// <summary>A copy of every value, for a store that writes them out.</summary>
    protected Dictionary<string, object> Snapshot() { lock (_lock) return new Dictionary<string, object>(_values); }

    protected void Load(IEnumerable<KeyValuePair<string, object>> values)
    {
        lock (_lock) foreach (var (k, v) in values) _values[k] = v;
    }

    /// <summary>Called after every change; a file-backed store schedules a save here.</summary>
    protected virtual void Changed() { }

    private bool TryGet(string key, out object value)
    {
        lock (_lock) return _values.TryGetValue(key, out value!);
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) _values[key] = value;
        Changed();
    }

    public override string ToString()
    {
        lock (_lock) return string.Join(", ", _values.Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}={kv.Value}")));
    }
}
