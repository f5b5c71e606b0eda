using System.Globalization;

namespace TileWisp.Engine;

/// <summary>Preferences held in memory only: the headless host's store.</summary>
public class MemoryPreferences : IPreferences
{
    private readonly object _lock = new();

    /// <summary>Room for more keys than a game stores, made up front.</summary>
    private const int KEYS_AHEAD = 256;

    /// <summary>
    /// Each value as it is, never boxed, in a table with room made up front: a number stored
    /// under a new key in play (the first play-time count of a round) makes nothing.
    /// </summary>
    private readonly Dictionary<string, Stored> _values = new(KEYS_AHEAD);

    private enum Type : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Stored(Type Type, int Int, float Float, string? String)
    {
        public static Stored Of(object value) => value switch
        {
            int i => new(Type.Int, i, 0f, null),
            float f => new(Type.Float, 0, f, null),
            string s => new(Type.String, 0, 0f, s),
            _ => throw new ArgumentException($"a preference is a number or a text, not {value?.GetType().Name ?? "null"}", nameof(value)),
        };

        public object Value => Type switch
        {
            Type.Int => Int,
            Type.Float => Float,
            _ => String!,
        };
    }

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out var v) && v.Type == Type.Int ? v.Int : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, out var v) && v.Type == Type.Float ? v.Float : defaultValue;
    public string GetString(string key, string defaultValue = "") => TryGet(key, out var v) && v.Type == Type.String ? v.String! : defaultValue;
    public void SetInt(string key, int value) => Set(key, new Stored(Type.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new Stored(Type.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Stored(Type.String, 0, 0f, value ?? ""));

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
    protected Dictionary<string, object> Snapshot()
    {
        lock (_lock)
        {
            var copy = new Dictionary<string, object>(_values.Count);
            foreach (var (k, v) in _values) copy[k] = v.Value;
            return copy;
        }
    }

    protected void Load(IEnumerable<KeyValuePair<string, object>> values)
    {
        lock (_lock) foreach (var (k, v) in values) _values[k] = Stored.Of(v);
    }

    /// <summary>Called after every change; a file-backed store schedules a save here.</summary>
    protected virtual void Changed() { }

    private bool TryGet(string key, out Stored value)
    {
        lock (_lock) return _values.TryGetValue(key, out value);
    }

    private void Set(string key, Stored value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) _values[key] = value;
        Changed();
    }

    public override string ToString()
    {
        lock (_lock) return string.Join(", ", _values.Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}={kv.Value.Value}")));
    }
}
