namespace GameProject;

/// <summary>
/// A key whose whole number or version is read every move (the best score, the rounds played,
/// the statistics), kept by the caller (<see cref="UserFileData.Keep"/>): the store sets the
/// version and sets or forgets the number on every write of the key, so reading them takes
/// neither a look-up nor a lock.
/// </summary>
public sealed class StoredKey
{
    // The known number in the low half, the high half 1 while it is known: one read sees both.
    private const long KNOWN = 1L << 32;

    private readonly UserFileData _store;
    private long _number;
    private int _version;

    internal StoredKey(UserFileData store, string key)
    {
        _store = store;
        Key = key;
    }

    public string Key { get; }

    /// <summary>Whether this is kept by <paramref name="store"/> (a test may have started another since).</summary>
    public bool IsOf(UserFileData store) => ReferenceEquals(_store, store);

    /// <summary>The key's value as a whole number, or <paramref name="defValue"/>, as <see cref="UserFileData.GetIntForKey"/> gives it.</summary>
    public int IntOr(int defValue)
    {
        var number = Volatile.Read(ref _number);
        return number != 0 ? (int)number : _store.GetIntForKey(Key, defValue);
    }

    /// <summary>How many times the key's value was set in its store, as <see cref="UserFileData.VersionOf"/> tells it.</summary>
    public int Version => Volatile.Read(ref _version);

    internal void SeeVersion(int version) => Volatile.Write(ref _version, version);

    internal void KnowNumber(int value) => Volatile.Write(ref _number, KNOWN | (uint)value);

    internal void ForgetNumber() => Volatile.Write(ref _number, 0);
}
