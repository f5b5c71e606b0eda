using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Every value the player keeps between runs — best score, tutorial step, the saved
/// round, the advert counters — as text under short keys. The values live in memory;
/// a background writer rewrites the scrambled file "userdata.dat" at most once per
/// half second, and every change is mirrored into the platform's preference store,
/// which also answers keys the file does not hold.
///
/// A new file is written to "userdataTmp.dat", flushed to the disk, read back and
/// checked, and only then renamed over "userdata.dat", so a crash at any moment leaves
/// either the previous file or the new one. Getters and setters run on the main thread
/// and never wait for the disk.
///
/// A key or a value the file could not give back as it was is refused by the setter
/// (logged; neither store changes): an empty key, a marker key, a key holding "#" or a
/// line break, and a value holding "#" or a line break. The game writes none of these.
/// </summary>
public sealed class UserFileData
{
    internal const string splitStr = "#";
    internal const string endLine = "\r\n";
    internal const string dataStartKey = "AAAAAAA";
    internal const string dataStartKeyVal = "startData";
    internal const string dataEndKey = "zzzzzzz";
    internal const string dataEndKeyVal = "endData";
    internal const string fileName = "userdata.dat";
    internal const string fileNameTmp = "userdataTmp.dat";

    private static readonly object InstanceLock = new();
    private static volatile UserFileData? _Instance;
    private static UserDataSettings _settings = new();

    /// <summary>
    /// Room for more keys than a player's data ever holds, made with the store: a key stored
    /// for the first time mid-play (the count of rounds when the first one ends) then never
    /// grows a table in its frame.
    /// </summary>
    internal const int KEYS_AHEAD = 256;

    private readonly OrderedDictionary<string, string> _AllFileData = new(KEYS_AHEAD);
    private readonly string filePath;
    private readonly string filePathTmp;
    private readonly byte[] Encryptkey;
    private readonly bool ifEncrypt;
    private readonly object saveLock = new();
    private bool threadSaveFlag;
    private volatile bool threadExitFlag;

    // Held for a whole write, from taking the copy to the rename, so that a write never
    // overtakes a newer one and DeleteFile can wait out a write that is under way.
    private readonly object _fileLock = new();
    private readonly IPreferences _preferences;
    private readonly IUserDataFiles _files;
    private readonly int _saveIntervalMs;
    private readonly ManualResetEventSlim _exitSignal = new(false);
    private readonly Thread _saveThread;
    private readonly HashSet<string> _reportedBadValues = new();

    // Each key's version, known number and waiting characters (a value read every move is not
    // parsed every move; its number is forgotten whenever its text is set), found with one look-up.
    private readonly Dictionary<string, KeyState> _keys = new(KEYS_AHEAD, StringComparer.Ordinal);
    private bool _textsPending;
    private bool _lastWriteFailed;
    private int _writeCount;
    private int _passCount;

    internal UserFileData(string folder, IPreferences preferences, UserDataSettings? settings = null, IUserDataFiles? files = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(preferences);
        settings ??= new UserDataSettings();
        _preferences = preferences;
        NumberTexts.Prepare();
        _files = files ?? UserDataFiles.Disk;
        _saveIntervalMs = (int)(settings.SaveInterval * 1000f);
        Encryptkey = Encoding.UTF8.GetBytes(settings.ScrambleKey);
        ifEncrypt = settings.Scramble;
        filePath = Path.Combine(folder, fileName);
        filePathTmp = Path.Combine(folder, fileNameTmp);
        LoadFile();
        _saveThread = new Thread(SaveLoop) { IsBackground = true, Name = "UserFileData save" };
        _saveThread.Start();
    }

    /// <summary>
    /// How the store that <see cref="GetInstance"/> creates keeps its file. Set it before
    /// the first use; setting it while the store runs is a mistake and throws.
    /// </summary>
    public static UserDataSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (InstanceLock)
            {
                if (_Instance != null) throw new InvalidOperationException("UserFileData is already running; its settings apply before the first use.");
                _settings = value;
            }
        }
    }

    /// <summary>
    /// The one store, created on first use in the current world's data folder, mirroring
    /// into the world's preference store.
    /// </summary>
    public static UserFileData GetInstance()
    {
        var instance = _Instance;
        if (instance != null) return instance;
        lock (InstanceLock)
        {
            if (_Instance == null)
            {
                var world = World.Current;
                _Instance = new UserFileData(world.Platform.DataFolder, world.Preferences, _settings);
            }
            return _Instance;
        }
    }

    /// <summary>Stops the running store's writer and forgets it and the settings, so the next test starts clean.</summary>
    internal static void ResetInstance()
    {
        lock (InstanceLock)
        {
            _Instance?.Stop();
            _Instance = null;
            _settings = new UserDataSettings();
        }
    }

    internal string FilePath => filePath;
    internal string FilePathTmp => filePathTmp;

    /// <summary>The lock over the values and the dirty flag; a test holds it to keep a burst of setters in one pass.</summary>
    internal object SaveLock => saveLock;

    /// <summary>Files that reached "userdata.dat".</summary>
    internal int WriteCount => Volatile.Read(ref _writeCount);

    /// <summary>Times the writer has looked at the values.</summary>
    internal int PassCount => Volatile.Read(ref _passCount);

    internal bool IsSaveThreadRunning => _saveThread.IsAlive;

    // ---------------- Getters ----------------

    public int GetIntForKey(string key, int defValue)
    {
        string? text;
        lock (saveLock)
        {
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_keys, key);
            var found = !Unsafe.IsNullRef(ref state);
            if (found && state.NumberKnown) return state.Number;
            if (!LookupLocked(key, found ? state.Pending : null, out text)) text = null;
            else if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                if (found) state.Know(value);
                else StateLocked(key).Know(value);
                return value;
            }
        }
        return text != null ? BadValue(key, text, "an int", defValue) : _preferences.GetInt(key, defValue);
    }

    public string GetStringForKey(string key, string defValue)
    {
        if (Lookup(key, out var text)) return text;
        return _preferences.GetString(key, defValue);
    }

    public float GetFloatForKey(string key, float defVaule)
    {
        if (Lookup(key, out var text))
            return float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value) ? value : BadValue(key, text, "a float", defVaule);
        return _preferences.GetFloat(key, defVaule);
    }

    public bool GetBoolForKey(string key, bool defVaule)
    {
        if (Lookup(key, out var text))
            return bool.TryParse(text, out var value) ? value : BadValue(key, text, "a bool", defVaule);
        return _preferences.GetInt(key, defVaule ? 1 : 0) != 0;
    }

    /// <summary>
    /// A stored text that is not of its key's type (a hand-edited or damaged file) reads
    /// as the caller's default instead of stopping the game; said once per key.
    /// </summary>
    private T BadValue<T>(string key, string text, string type, T defValue)
    {
        if (_reportedBadValues.Add(key))
            Log.Write($"UserFileData: the value of {key} is not {type}: \"{text}\"; using {defValue}");
        return defValue;
    }

    // ---------------- Setters ----------------

    public void SetIntForKey(string key, int vaule)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A score stored after every move takes its text from the kept ones.
        var text = NumberTexts.Of(vaule);
        if (Refuses(key, text)) return;
        if (!threadExitFlag) _preferences.SetInt(key, vaule);
        Put(key, text, vaule);
    }

    public void SetFloatForKey(string key, float vaule)
    {
        ArgumentNullException.ThrowIfNull(key);
        var text = vaule.ToString(CultureInfo.CurrentCulture);
        if (Refuses(key, text)) return;
        if (!threadExitFlag) _preferences.SetFloat(key, vaule);
        Put(key, text);
    }

    public void SetBoolForKey(string key, bool vaule)
    {
        ArgumentNullException.ThrowIfNull(key);
        var text = vaule ? bool.TrueString : bool.FalseString;
        if (Refuses(key, text)) return;
        if (!threadExitFlag) _preferences.SetInt(key, vaule ? 1 : 0);
        Put(key, text);
    }

    /// <summary>A null or empty value changes nothing in either store.</summary>
    public void SetStringForKey(string key, string? vaule)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (string.IsNullOrEmpty(vaule)) return;
        if (Refuses(key, vaule)) return;
        if (!threadExitFlag) _preferences.SetString(key, vaule);
        Put(key, vaule);
    }

    /// <summary>
    /// The text in <paramref name="vaule"/>, stored as <see cref="SetStringForKey(string, string?)"/>
    /// stores a string, without making one: its characters are copied into a buffer the store
    /// keeps for the key, and the saving thread (or the next read of the store) turns them
    /// into the value. A round saved after every move costs its frame no allocation.
    /// </summary>
    public void SetStringForKey(string key, StringBuilder vaule)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(vaule);
        if (vaule.Length == 0) return;
        if (!IsStorableKey(key) || !IsFileText(vaule))
        {
            // Said exactly as for a string, and nothing is stored.
            Refuses(key, vaule.ToString());
            return;
        }
        lock (saveLock) PendingFor(key).Hold(vaule);
        if (_reportedBadValues.Count > 0) _reportedBadValues.Remove(key);
    }

    /// <inheritdoc cref="SetStringForKey(string, StringBuilder)"/>
    public void SetStringForKey(string key, ReadOnlySpan<char> vaule)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (vaule.IsEmpty) return;
        if (!IsStorableKey(key) || !IsFileText(vaule))
        {
            Refuses(key, vaule.ToString());
            return;
        }
        lock (saveLock) PendingFor(key).Hold(vaule);
        if (_reportedBadValues.Count > 0) _reportedBadValues.Remove(key);
    }

    /// <summary>The key's buffer, about to be filled: the value changes and the writer has work. Under the save lock.</summary>
    private PendingText PendingFor(string key)
    {
        ref var state = ref ChangedLocked(key);
        _textsPending = true;
        threadSaveFlag = true;
        return state.Pending ??= new PendingText();
    }

    /// <summary>
    /// Makes now the room the characters of <paramref name="key"/>'s text wait in when they are
    /// handed over (<see cref="SetStringForKey(string, StringBuilder)"/>), so the first such
    /// write, a save in play, makes none. The value stays as it is.
    /// </summary>
    internal void ReserveTextRoom(string key)
    {
        lock (saveLock)
        {
            // Found the way the write finds it, so the first write's look-up has nothing left
            // to set up in play (it ran here, while loading).
            StateLocked(key).Pending ??= new PendingText();
        }
        // Likewise the walk over a builder's characters that checks a value.
        IsFileText(new StringBuilder("0"));
    }

    /// <summary>How many times the value of <paramref name="key"/> was set in this store: a reader can tell its own last write is still the one stored.</summary>
    internal int VersionOf(string key)
    {
        lock (saveLock) return _keys.TryGetValue(key, out var state) ? state.Version : 0;
    }

    /// <summary>
    /// What the store keeps of <paramref name="key"/>, for a caller that reads its number or its
    /// version every move (<see cref="StoredKey.IntOr"/>, <see cref="StoredKey.Version"/>): kept
    /// true by every write of the key in this store.
    /// </summary>
    internal StoredKey Keep(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (saveLock)
        {
            ref var state = ref StateLocked(key);
            if (state.Kept == null)
            {
                state.Kept = new StoredKey(this, key);
                state.Kept.SeeVersion(state.Version);
                if (state.NumberKnown) state.Kept.KnowNumber(state.Number);
            }
            return state.Kept;
        }
    }

    private ref KeyState StateLocked(string key) => ref CollectionsMarshal.GetValueRefOrAddDefault(_keys, key, out _);

    /// <summary>The key's value is about to change: a new version, its number not yet known. Under the save lock.</summary>
    private ref KeyState ChangedLocked(string key)
    {
        ref var state = ref StateLocked(key);
        state.Version++;
        state.Kept?.SeeVersion(state.Version);
        state.Forget();
        return ref state;
    }

    private bool Lookup(string key, out string text)
    {
        lock (saveLock) return LookupLocked(key, _textsPending && _keys.TryGetValue(key, out var state) ? state.Pending : null, out text);
    }

    private bool LookupLocked(string key, PendingText? pending, out string text)
    {
        // Only the key read turns into a string here; the rest wait for the saving thread.
        if (_textsPending && pending is { Waiting: true }) Settle(key, pending);
        return _AllFileData.TryGetValue(key, out text!);
    }

    /// <summary>What the store keeps of a key beside its text. Under the save lock.</summary>
    private struct KeyState
    {
        /// <summary>Times the key's value was set.</summary>
        public int Version;

        /// <summary>The whole number the key's text stands for, once read or set as a number.</summary>
        public bool NumberKnown;
        public int Number;

        /// <summary>The characters of a text set from a builder or a span, not yet a string.</summary>
        public PendingText? Pending;

        /// <summary>Handed out by <see cref="Keep"/>: its number follows this one.</summary>
        public StoredKey? Kept;

        public void Know(int value)
        {
            NumberKnown = true;
            Number = value;
            Kept?.KnowNumber(value);
        }

        public void Forget()
        {
            NumberKnown = false;
            Kept?.ForgetNumber();
        }
    }

    /// <summary>Turns the texts held in buffers into stored values (and into the preference store's); under the save lock.</summary>
    private void SettlePendingTexts()
    {
        if (!_textsPending) return;
        _textsPending = false;
        foreach (var (key, state) in _keys)
            if (state.Pending is { Waiting: true } pending) Settle(key, pending);
    }

    private void Settle(string key, PendingText pending)
    {
        var text = pending.Take();
        if (!threadExitFlag) _preferences.SetString(key, text);
        _AllFileData[key] = text;
    }

    /// <summary>A text set from a builder that is not a string yet.</summary>
    internal sealed class PendingText
    {
        // Room for a saved round's longest record, so a board filling up does not grow it in play.
        private char[] _chars = new char[2048];
        private int _length;

        public bool Waiting { get; set; }

        public void Hold(StringBuilder text)
        {
            Room(text.Length);
            text.CopyTo(0, _chars, text.Length);
            _length = text.Length;
            Waiting = true;
        }

        public void Hold(ReadOnlySpan<char> text)
        {
            Room(text.Length);
            text.CopyTo(_chars);
            _length = text.Length;
            Waiting = true;
        }

        private void Room(int length)
        {
            if (_chars.Length < length) _chars = new char[Math.Max(length, 2 * _chars.Length)];
        }

        public string Take()
        {
            Waiting = false;
            return new string(_chars, 0, _length);
        }
    }

    /// <summary>
    /// True (and a line in the log) for what a line of the file cannot hold: "#" splits a
    /// key from its value and a line break ends the entry, so "round\r\nid_1#999999" stored
    /// under "id_2" would come back next start as a best score. The markers' keys belong
    /// to the file itself.
    /// </summary>
    internal static bool Refuses(string key, string text)
    {
        string? why = null;
        if (key.Length == 0) why = "an empty key";
        else if (key is dataStartKey or dataEndKey) why = $"the key {key}, which marks the file";
        else if (!IsFileText(key)) why = $"the key \"{Shown(key)}\": a key cannot hold \"#\" or a line break";
        else if (!IsFileText(text)) why = $"the value of {key}: a value cannot hold \"#\" or a line break";
        if (why == null) return false;
        Log.Write($"UserFileData: refused {why}; nothing is stored.");
        return true;
    }

    private static bool IsFileText(ReadOnlySpan<char> text) => text.IndexOfAny('#', '\r', '\n') < 0;

    private static bool IsFileText(StringBuilder text)
    {
        foreach (var chunk in text.GetChunks())
            if (chunk.Span.IndexOfAny('#', '\r', '\n') >= 0) return false;
        return true;
    }

    private static bool IsStorableKey(string key) => key.Length > 0 && key is not (dataStartKey or dataEndKey) && IsFileText(key);

    /// <summary>A key as one readable log line: breaks shown as \r and \n, and a long one cut.</summary>
    private static string Shown(string text)
    {
        var shown = text.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
        return shown.Length <= 60 ? shown : shown[..60] + "…";
    }

    /// <param name="number">The whole number <paramref name="text"/> stands for, when a number was set.</param>
    private void Put(string key, string text, int? number = null)
    {
        lock (saveLock)
        {
            // A string set after a builder's text wins over it.
            ref var state = ref ChangedLocked(key);
            if (state.Pending != null) state.Pending.Waiting = false;
            if (number is { } n) state.Know(n);
            _AllFileData[key] = text;
            threadSaveFlag = true;
        }
        if (_reportedBadValues.Count > 0) _reportedBadValues.Remove(key);
    }

    // ---------------- Deleting and stopping ----------------

    /// <summary>
    /// Forgets the player's data for good: stops the writer, clears the preference store
    /// and deletes the file. Waits for a write that is under way, so nothing reaches the
    /// disk afterwards; later setters change only this run's memory.
    /// </summary>
    public void DeleteFile()
    {
        threadExitFlag = true;
        _exitSignal.Set();
        _preferences.DeleteAll();
        lock (_fileLock)
        {
            try
            {
                _files.Delete(filePath);
                _files.Delete(filePathTmp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Write($"UserFileData: could not delete {filePath}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Writes any change not yet in the file, on the calling thread, and returns when it
    /// is on the disk: true, or false (and a line in the log saying why) when the write
    /// failed and the change is still only in memory and the preference store. For an
    /// orderly quit; the frame loop never calls it.
    /// </summary>
    public bool Flush() => SavePass(explicitly: true);

    /// <summary>
    /// At the end of the run: writes what the store still holds, if the game ever used it.
    /// The last half second of changes would otherwise miss the file, and at the next start
    /// the older file value would win over the newer mirrored one.
    /// </summary>
    public static bool FlushIfCreated() => _Instance?.Flush() ?? true;

    /// <summary>Stops the writer without writing or deleting anything.</summary>
    internal void Stop()
    {
        threadExitFlag = true;
        _exitSignal.Set();
        if (Thread.CurrentThread != _saveThread) _saveThread.Join();
    }

    // ---------------- Loading ----------------

    private void LoadFile()
    {
        if (!_files.Exists(filePath))
        {
            Log.Write("loadFileToStrinig : NO FIEL:" + filePath);
            _AllFileData[dataStartKey] = dataStartKeyVal;
            return;
        }
        List<KeyValuePair<string, string>>? entries = null;
        try
        {
            entries = UserDataFormat.Parse(Decode(_files.ReadAllBytes(filePath)));
            if (entries == null) Log.Write($"UserFileData: {filePath} has no start or end mark; it is ignored.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"UserFileData: could not read {filePath}: {e.Message}");
        }
        if (entries == null)
        {
            _AllFileData[dataStartKey] = dataStartKeyVal;
            return;
        }
        foreach (var (key, value) in entries) _AllFileData[key] = value;
    }

    private string Decode(byte[] bytes)
    {
        if (ifEncrypt) UserDataFormat.Scramble(bytes, Encryptkey);
        return Encoding.UTF8.GetString(bytes);
    }

    // ---------------- Saving ----------------

    private void SaveLoop()
    {
        while (!threadExitFlag)
        {
            try
            {
                SavePass();
            }
            catch (Exception e)
            {
                // The writer must outlive any surprise; the next pass tries again.
                Log.Write($"UserFileData: saving failed: {e}");
            }
            Interlocked.Increment(ref _passCount);
            _exitSignal.Wait(_saveIntervalMs);
        }
    }

    /// <summary>
    /// Writes the values if they changed; false when that write failed. The background
    /// writer tells a failure once until a write works again; an explicit flush always tells it.
    /// </summary>
    private bool SavePass(bool explicitly = false)
    {
        lock (_fileLock)
        {
            if (threadExitFlag) return true;
            KeyValuePair<string, string>[] copy;
            lock (saveLock)
            {
                if (!threadSaveFlag) return true;
                threadSaveFlag = false;
                SettlePendingTexts();
                copy = new KeyValuePair<string, string>[_AllFileData.Count];
                var i = 0;
                foreach (var entry in _AllFileData) copy[i++] = entry;
            }
            var text = UserDataFormat.Serialize(copy);
            if (text.Length == 0) return true;
            if (WriteText(text, quiet: _lastWriteFailed && !explicitly))
            {
                _lastWriteFailed = false;
                Interlocked.Increment(ref _writeCount);
                return true;
            }
            // Try again next pass: a stale file would otherwise win over the
            // preference store at the next start.
            _lastWriteFailed = true;
            lock (saveLock) threadSaveFlag = true;
            return false;
        }
    }

    /// <summary>Writes through the temporary file; true when "userdata.dat" now holds <paramref name="text"/>.</summary>
    private bool WriteText(string text, bool quiet)
    {
        try
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            if (ifEncrypt) UserDataFormat.Scramble(bytes, Encryptkey);
            _files.WriteFlushed(filePathTmp, bytes);

            var readBack = Decode(_files.ReadAllBytes(filePathTmp));
            if (UserDataFormat.Digest(readBack) != UserDataFormat.Digest(text))
            {
                if (!quiet) Log.Write($"UserFileData: {filePathTmp} did not read back intact; {filePath} is kept as it was.");
                return false;
            }
            if (threadExitFlag) return false;
            _files.Replace(filePathTmp, filePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet) Log.Write($"UserFileData: could not write {filePath}: {e.Message}");
            return false;
        }
    }
}
