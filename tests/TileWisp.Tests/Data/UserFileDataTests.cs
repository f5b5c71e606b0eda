/*
 * Drives UserFileData on a real temporary folder: loading good, absent and damaged files, typed
 * getters and setters, background saving, Flush and DeleteFile. Open builds the stores with an
 * in-memory preference store and RecordingFiles, whose switches hold or fail a write or damage
 * what is read back. A setter changes the value at once and the save thread writes it later, so
 * tests call Flush or wait before they look at the disk. Stopping a store and opening another on
 * the same folder plays the next run of the game. Dispose ends the stores before it removes the
 * folder.
 */
using System.Text;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Data;

public sealed class UserFileDataTests : IDisposable
{
    /// <summary>
    /// Used as the save interval so that the writer makes many passes within the ten seconds
    /// WaitFor allows.
    /// </summary>
    private const float FAST = 0.02f;
    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-userdata-").FullName;
    private readonly MemoryPreferences _prefs = new();
    private readonly RecordingFiles _files = new();
    /// <summary>
    /// Stores made by Open are kept here so that Dispose can stop their save threads even after a
    /// failed assertion. A store the test has already stopped gets a second Stop.
    /// </summary>
    private readonly List<UserFileData> _stores = new();

    public void Dispose()
    {
        // A test that failed while holding a write leaves the writer blocked for up to ten
        // seconds, so it is released first. The stores stop before the folder goes, or a late save
        // could find its folder gone.
        _files.HoldWrites?.Set();
        foreach (var store in _stores) store.Stop();
        Directory.Delete(_folder, recursive: true);
    }

    private string DataPath => Path.Combine(_folder, "userdata.dat");
    private string TmpPath => Path.Combine(_folder, "userdataTmp.dat");

    /// <summary>
    /// The interval is ignored when settings are given, so such callers set SaveInterval
    /// themselves. Without prefs the store gets the shared _prefs, which carries values over from
    /// an earlier store in the same test; a fresh MemoryPreferences makes sure an answer comes from
    /// the file.
    /// </summary>
    private UserFileData Open(float interval = FAST, IPreferences? prefs = null, UserDataSettings? settings = null)
    {
        var store = new UserFileData(_folder, prefs ?? _prefs, settings ?? new UserDataSettings { SaveInterval = interval }, _files);
        _stores.Add(store);
        return store;
    }

    private static void WaitFor(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)), "timed out waiting for " + what);

    /// <summary>Lets the writer look at the values a few more times.</summary>
    private static void LetWriterRun(UserFileData store, int passes = 3)
    {
        // A pass already under way may have looked at the values before the caller's last setter.
        // Waiting for several more passes makes sure that at least one began after it.
        var start = store.PassCount;
        WaitFor(() => store.PassCount >= start + passes, "writer passes");
    }

    /// <summary>
    /// Polls until the unscrambled lines match exactly, marks and order included. File.Exists is
    /// asked first because reading an absent file would throw.
    /// </summary>
    private void WaitForFile(params string[] lines) =>
        WaitFor(() => File.Exists(DataPath) && UserDataFile.ReadLines(DataPath).SequenceEqual(lines), "userdata.dat to hold " + string.Join(" | ", lines));

    [Fact]
    public void OnAFirstStartThePreferenceStoreAnswersAndTheFirstSetterCreatesTheFile()
    {
        // These values are put in before the store opens. With no file to load, the getters must
        // find them here: 3 instead of the default 1, and 0 read as false instead of the default
        // true.
        _prefs.SetInt(GameDef.GUIDE_INDEX_I, 3);
        _prefs.SetInt(GameDef.SOUND_ON_B, 0);
        using var log = Log.Capture();

        var store = Open(UserDataSettings.DEFAULT_SAVE_INTERVAL);

        Assert.Contains("loadFileToStrinig : NO FIEL:" + DataPath, log.Lines);
        Assert.Equal(3, store.GetIntForKey(GameDef.GUIDE_INDEX_I, 1));
        Assert.Equal(0, store.GetIntForKey(GameDef.BEST_SCORE_I, 0));
        Assert.False(store.GetBoolForKey(GameDef.SOUND_ON_B, true));
        Assert.True(store.GetBoolForKey(GameDef.IFHAVE_ADS_B, true));
        Assert.Equal("", store.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
        // Reading creates no file, whether the answer came from the preference store or from the
        // default.
        Assert.False(File.Exists(DataPath));

        store.SetIntForKey(GameDef.BEST_SCORE_I, 120);

        // The file holds just the key that was set: the guide index and sound setting answered by
        // the preference store are not copied into it.
        WaitForFile(UserDataFile.START, "id_1#120", UserDataFile.END);
    }

    [Fact]
    public void WhatOneRunWritesTheNextRunReadsBack()
    {
        var store = Open();
        store.SetIntForKey(GameDef.BEST_SCORE_I, 5);
        store.SetStringForKey(GameDef.GAMEPLAY_DATA_S, "1,2,3^4001^0^12:3^-1^x");
        store.SetBoolForKey(GameDef.SOUND_ON_B, false);
        store.SetFloatForKey("id_50", 0.75f);
        store.SetIntForKey(GameDef.GAMEDAY_I, -1);
        store.SetIntForKey(GameDef.BEST_SCORE_I, 6); // replaced in place, keeps its line
        store.Flush();
        store.Stop();

        // Lines stand in the order the keys were first set, so id_1 stays on top with its later
        // value 6. The float's text is made with the current culture, as its decimal separator may
        // be a comma.
        Assert.Equal(
            [UserDataFile.START, "id_1#6", "id_2#1,2,3^4001^0^12:3^-1^x", "id_6#False", "id_50#" + 0.75f.ToString(), "id_8#-1", UserDataFile.END],
            UserDataFile.ReadLines(DataPath));
        // The next run has an empty preference store, so everything comes from the file.
        var next = Open(prefs: new MemoryPreferences());
        Assert.Equal(6, next.GetIntForKey(GameDef.BEST_SCORE_I, 0));
        Assert.Equal("1,2,3^4001^0^12:3^-1^x", next.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
        Assert.False(next.GetBoolForKey(GameDef.SOUND_ON_B, true));
        Assert.Equal(0.75f, next.GetFloatForKey("id_50", 0f));
        Assert.Equal(-1, next.GetIntForKey(GameDef.GAMEDAY_I, 0));
    }

    [Fact]
    public void ANewFileGoesThroughTheTemporaryFileAndTakesTheRealNameInOneRename()
    {
        // What a run that died mid-write left behind does not get in the way.
        File.WriteAllText(TmpPath, "half a fi");
        UserDataFile.WriteEntries(DataPath, UserDataFile.START, "id_1#9", UserDataFile.END);
        var store = Open(60f);
        Assert.Equal(9, store.GetIntForKey(GameDef.BEST_SCORE_I, 0));
        // Loading has already gone through the recorder, so its calls are dropped to leave just
        // those of the save.
        _files.Calls.Clear();

        store.SetIntForKey(GameDef.BEST_SCORE_I, 10);
        store.Flush();

        // The new content is written beside the old file and read back before it takes the real
        // name, so a failure in the first two steps leaves the old file whole. The recorder notes
        // the target of a replace, hence userdata.dat in the last call.
        Assert.Equal(["write userdataTmp.dat", "read userdataTmp.dat", "replace userdata.dat"], _files.Calls.Select(c => c.Op + " " + c.File));
        Assert.Equal([DataPath], Directory.GetFiles(_folder));
        Assert.Equal([UserDataFile.START, "id_1#10", UserDataFile.END], UserDataFile.ReadLines(DataPath));
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // Cutting nine bytes takes "#endData" and one "z", which leaves "zzzzzz" where the end
        // mark was. The random bytes use a fixed seed and are the same in each run. The
        // unscrambled text has both marks, but loading XORs it with the key and so loses them.
        var good = UserDataFile.Scramble(Encoding.UTF8.GetBytes("AAAAAAA#startData\r\nid_1#500\r\nid_2#1,2^3\r\nzzzzzzz#endData"));
        var random = new byte[400];
        new Random(11).NextBytes(random);
        return new TheoryData<string, byte[]>
        {
            { "cut short", good[..(good.Length - 9)] },
            { "random bytes", random },
            { "without its end mark", UserDataFile.Scramble(Encoding.UTF8.GetBytes("AAAAAAA#startData\r\nid_1#500\r\nid_2#1,2^3")) },
            { "not scrambled", Encoding.UTF8.GetBytes("AAAAAAA#startData\r\nid_1#500\r\nzzzzzzz#endData") },
            { "empty", [] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsIgnoredTheGameGoesOnAndTheNextSetterWritesAGoodFile(string what, byte[] content)
    {
        File.WriteAllBytes(DataPath, content);
        _prefs.SetInt(GameDef.BEST_SCORE_I, 77);
        using var log = Log.Capture();

        var store = Open();

        // The score of 500 in some of these files is not salvaged; the preference store's 77
        // answers as if there were no file.
        Assert.Equal(77, store.GetIntForKey(GameDef.BEST_SCORE_I, 0));
        Assert.Equal("", store.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
        Assert.True(log.Contains("has no start or end mark"), what);

        store.SetIntForKey(GameDef.GUIDE_INDEX_I, 4);
        // The new file starts from nothing: neither the damaged file's entries nor the 77 from the
        // preference store appear in it.
        WaitForFile(UserDataFile.START, "id_5#4", UserDataFile.END);
    }

    [Fact]
    public void AValueThatIsNotOfItsKeysTypeReadsAsTheDefaultAndIsLoggedOnce()
    {
        // The value of id_7 is a number but lies beyond the largest int, 2147483647, so it counts
        // as no int. The good id_5 among the bad lines must still read as 4.
        UserDataFile.WriteEntries(DataPath, UserDataFile.START,
            "id_1#abc", "id_3#maybe", "id_7#99999999999", "id_50#half", "id_5#4", UserDataFile.END);
        using var log = Log.Capture();
        var store = Open();

        // The second round asks for the same bad values again; the Single checks below would fail
        // if it logged them a second time.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(0, store.GetIntForKey(GameDef.BEST_SCORE_I, 0));
            Assert.True(store.GetBoolForKey(GameDef.IF_FIRSTPLAY_B, true));
            Assert.Equal(-1, store.GetIntForKey(GameDef.FIRST_LOGIN_TIME_DAY_SEC_I, -1));
            Assert.Equal(1.5f, store.GetFloatForKey("id_50", 1.5f));
        }
        Assert.Equal(4, store.GetIntForKey(GameDef.GUIDE_INDEX_I, 1));
        Assert.Single(log.Lines, l => l.Contains("the value of id_1 is not an int: \"abc\"", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("the value of id_3 is not a bool", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("the value of id_7 is not an int", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("the value of id_50 is not a float", StringComparison.Ordinal));

        // Setting the key mends it.
        store.SetIntForKey(GameDef.BEST_SCORE_I, 30);
        Assert.Equal(30, store.GetIntForKey(GameDef.BEST_SCORE_I, 0));
    }

    [Fact]
    public void BoolsAreTrueOrFalseInTheFileAndOneOrZeroInThePreferenceStore()
    {
        // Mixed letter case shows that reading a bool ignores case, while the store itself writes
        // "True" and "False".
        UserDataFile.WriteEntries(DataPath, UserDataFile.START, "id_3#true", "id_4#FALSE", "id_10#tRuE", UserDataFile.END);
        var store = Open();
        Assert.True(store.GetBoolForKey(GameDef.IF_FIRSTPLAY_B, false));
        Assert.False(store.GetBoolForKey(GameDef.FIRST_INIT, true));
        Assert.True(store.GetBoolForKey(GameDef.FIRST_INIT_SDK, false));

        store.SetBoolForKey(GameDef.SOUND_ON_B, true);
        store.SetBoolForKey(GameDef.FIRST_INIT, false);
        store.Flush();

        // The default of -1 tells an absent key from a stored 0.
        Assert.Equal(1, _prefs.GetInt(GameDef.SOUND_ON_B, -1));
        Assert.Equal(0, _prefs.GetInt(GameDef.FIRST_INIT, -1));
        var lines = UserDataFile.ReadLines(DataPath);
        Assert.Equal("True", UserDataFile.Value(lines, GameDef.SOUND_ON_B));
        Assert.Equal("False", UserDataFile.Value(lines, GameDef.FIRST_INIT));
    }

    [Fact]
    public void AnEmptyOrNullStringChangesNeitherStore()
    {
        var store = Open();
        store.SetStringForKey(GameDef.GAMEPLAY_DATA_S, "round");

        store.SetStringForKey(GameDef.GAMEPLAY_DATA_S, "");
        // The cast picks the string overload; a bare null would fit the StringBuilder one as well.
        store.SetStringForKey(GameDef.GAMEPLAY_DATA_S, (string?)null);

        Assert.Equal("round", store.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
        Assert.Equal("round", _prefs.GetString(GameDef.GAMEPLAY_DATA_S));
    }

    // What a line of the file could not give back as it was: the setter refuses it.
    public static TheoryData<string, string, string> RefusedEntries() => new()
    {
        { "a value that would forge a best score", GameDef.GAMEPLAY_DATA_S, "round\r\nid_1#999999" },
        { "a value with a \"#\"", GameDef.GAMEPLAY_DATA_S, "1,2#3" },
        { "a value with a line feed", GameDef.FIRST_LOGIN_TIME_DATE, "2024-03-01\n10:20" },
        { "a value with a carriage return", GameDef.FIRST_LOGIN_TIME_DATE, "2024-03-01\r" },
        { "an empty key", "", "x" },
        { "the start marker's key", "AAAAAAA", "x" },
        { "the end marker's key", "zzzzzzz", "x" },
        { "a key with a \"#\"", "id#1", "x" },
        { "a key with a line break", "id_1\r\nid_9", "x" },
    };

    [Theory]
    [MemberData(nameof(RefusedEntries))]
    public void AKeyOrValueTheFileCouldNotHoldIsRefusedAndNeitherStoreChanges(string what, string key, string value)
    {
        using var log = Log.Capture();
        var store = Open();
        // A known good value sits under id_1. If the forging text were written as it stands, its
        // line break would start a second id_1 line with 999999.
        store.SetIntForKey(GameDef.BEST_SCORE_I, 5);
        var setters = new Action[]
        {
            () => store.SetStringForKey(key, value),
            () => store.SetStringForKey(key, new StringBuilder(value)),
            () => store.SetIntForKey(key, 7),
            () => store.SetFloatForKey(key, 0.5f),
            () => store.SetBoolForKey(key, true),
        };
        // Only the text setters can carry a bad value; a good value under a bad key is refused by every setter.
        var refused = value.AsSpan().IndexOfAny('#', '\r', '\n') >= 0 ? setters[..2] : setters;
        var before = store.GetStringForKey(key, "none"); // a marker's key answers its marker

        foreach (var set in refused) set();

        // A bad value such as "1,2#3" must give two refusals, a bad key such as "id#1" five. Each
        // refusal is one log line without a line feed, even when the refused text contains one.
        Assert.Equal(refused.Length, log.Lines.Count(l => l.StartsWith("UserFileData: refused ", StringComparison.Ordinal) && !l.Contains('\n')));
        Assert.False(_prefs.HasKey(key), what);
        Assert.Equal(before, store.GetStringForKey(key, "none"));
        // A refused entry leaves nothing behind that would make saving fail.
        Assert.True(store.Flush());
        store.Stop();
        // The next run starts with empty preferences, so the 5 has to come from the file, and a
        // refused entry that had slipped into the file would show here.
        var next = Open(prefs: new MemoryPreferences());
        Assert.Equal(5, next.GetIntForKey(GameDef.BEST_SCORE_I, 0));
        Assert.Equal(before, next.GetStringForKey(key, "none"));
        Assert.Equal([UserDataFile.START, "id_1#5", UserDataFile.END], UserDataFile.ReadLines(DataPath));
    }

    [Fact]
    public void NumbersStoredUnderManyNewKeysInPlayAllocateNothing()
    {
        var store = Open();
        NumberTexts.Prepare();
        // The key strings are built before counting starts, so the count covers the setters alone.
        var keys = Enumerable.Range(0, 100).Select(i => "tilewisp.new." + i).ToArray();
        // Warm: the way a number is stored is walked once.
        store.SetIntForKey("tilewisp.warm", 1);

        // A player's first rounds store their counts under keys the data never had.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < keys.Length; i++) store.SetIntForKey(keys[i], i);
        // The counter covers the calling thread, so what the save thread allocates meanwhile does
        // not disturb the zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(99, store.GetIntForKey(keys[99], 0));
        Assert.Equal(99, _prefs.GetInt(keys[99], 0));
    }

    [Fact]
    public void ATextHandedOverInABuilderIsStoredAsItsStringWithoutAllocatingOnTheCallingThread()
    {
        var store = Open();
        var text = new StringBuilder("MAP:0*1*2,^SCORE:10");
        store.SetStringForKey(GameDef.GAMEPLAY_DATA_S, text);
        // The builder is the caller's again at once: what it holds next is not what was stored.
        text.Clear().Append("MAP:3*4*5,^SCORE:99");
        Assert.Equal("MAP:0*1*2,^SCORE:10", store.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));

        // Set again and not read: the characters wait in the store's buffer and the saving thread makes the string.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // No getter comes between this setter and the check, since reading the value could make
        // the string on this thread and spoil the count.
        store.SetStringForKey(GameDef.GAMEPLAY_DATA_S, text);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        WaitForFile(UserDataFile.START, "id_2#MAP:3*4*5,^SCORE:99", UserDataFile.END);
        // No getter has asked for the new text, yet the preference store must have it once the
        // file does.
        Assert.Equal("MAP:3*4*5,^SCORE:99", _prefs.GetString(GameDef.GAMEPLAY_DATA_S, ""));

        // A string set after a builder's text that is still waiting wins over it.
        lock (store.SaveLock)
        {
            // Under the lock the save thread cannot take the builder's text before the string
            // replaces it. A lock can be entered again by the thread that holds it, so setters
            // called here do not block themselves.
            store.SetStringForKey(GameDef.GAMEPLAY_DATA_S, text.Clear().Append("from the builder"));
            store.SetStringForKey(GameDef.GAMEPLAY_DATA_S, "from a string");
        }
        WaitForFile(UserDataFile.START, "id_2#from a string", UserDataFile.END);
        Assert.Equal("from a string", store.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
        Assert.Equal("from a string", _prefs.GetString(GameDef.GAMEPLAY_DATA_S, ""));
    }

    [Fact]
    public void ANumberReadAgainIsWhatTheKeysTextSaysAfterEverySetter()
    {
        using var log = Log.Capture();
        var store = Open();
        const string KEY = GameDef.BEST_SCORE_I;
        // Setters of different kinds follow one another, so a number remembered from one step
        // would show if the next did not replace it. The bool is stored as the text "True", which
        // is no int, so that step reads as the default -1. The closing 0 differs from the default,
        // so a stored zero cannot pass for an absent value.
        var steps = new (Action Set, int Read)[]
        {
            (() => store.SetIntForKey(KEY, 5), 5),
            (() => store.SetStringForKey(KEY, "7"), 7),
            (() => store.SetStringForKey(KEY, new StringBuilder("9")), 9),
            (() => store.SetIntForKey(KEY, 12_345), 12_345),
            (() => store.SetStringForKey(KEY, "-3".AsSpan()), -3),
            (() => store.SetBoolForKey(KEY, true), -1),
            (() => store.SetIntForKey(KEY, 0), 0),
        };
        // Kept by a reader of every move before the key holds anything: the preference store answers.
        var kept = store.Keep(KEY);
        Assert.Equal(-1, kept.IntOr(-1));
        foreach (var (set, read) in steps)
        {
            set();
            Assert.Equal(read, kept.IntOr(-1));
            // The kept entry must carry the same version as the store reports for the key, or a
            // holder could not tell that the value changed.
            Assert.Equal(store.VersionOf(KEY), kept.Version);
            // Read twice: the second read comes from what the first one learnt.
            Assert.Equal(read, store.GetIntForKey(KEY, -1));
            Assert.Equal(read, store.GetIntForKey(KEY, -1));
            Assert.Equal(read, kept.IntOr(-1));
            // Asking again gives the same object, so a reader can hold on to it across setters.
            Assert.Same(kept, store.Keep(KEY));
        }
        Assert.True(store.Flush());
        store.Stop();
        // Reading 0 and not -1 from a fresh preference store shows that the last value reached the
        // file.
        Assert.Equal(0, Open(prefs: new MemoryPreferences()).GetIntForKey(KEY, -1));
    }

    [Fact]
    public void TenSettersInOneFrameCostOneWrite()
    {
        var store = Open();
        // The writer passes over an untouched store first. Had it written then, the count below
        // would go beyond one.
        LetWriterRun(store);

        // Holding the store's lock keeps the writer from looking in the middle of the frame.
        lock (store.SaveLock)
        {
            // Ten setters fall on six keys: i from 0 to 5 gives id_11 to id_16, and 6 to 9 set
            // id_11 to id_14 again.
            for (var i = 0; i < 10; i++) store.SetIntForKey("id_" + (11 + i % 6), i);
        }
        WaitFor(() => store.WriteCount == 1, "the write");
        // Further passes give an unwanted second write time to happen before the count is checked.
        LetWriterRun(store, 5);

        Assert.Equal(1, store.WriteCount);
        Assert.Equal(1, _files.Count("write"));
    }

    [Fact]
    public void SettersNeverTouchTheDiskOnTheCallingThreadNorWaitForAWrite()
    {
        var store = Open();
        var gameThread = Environment.CurrentManagedThreadId;
        _files.Calls.Clear(); // loading at start-up is the one file work on the game's thread
        // The hold has to be in place before the setter, which may wake the writer at once.
        _files.HoldWrites = new ManualResetEventSlim(false);

        store.SetIntForKey(GameDef.BEST_SCORE_I, 1);
        // The recorder signals this before it waits on the hold, so from here on the writer is
        // inside the write. The hold gives up after ten seconds, so the loop has to finish well
        // within that.
        Assert.True(_files.WriteStarted.Wait(TimeSpan.FromSeconds(10)), "the writer started");
        // The writer is stuck in the middle of a write; the game keeps setting and reading.
        for (var i = 2; i <= 100; i++)
        {
            store.SetIntForKey(GameDef.BEST_SCORE_I, i);
            store.SetStringForKey(GameDef.GAMEPLAY_DATA_S, "round " + i);
            Assert.Equal(i, store.GetIntForKey(GameDef.BEST_SCORE_I, 0));
        }
        _files.HoldWrites.Set();

        // This wait reads the disk directly and not through _files, so its reads are not recorded
        // against the game's thread.
        WaitForFile(UserDataFile.START, "id_1#100", "id_2#round 100", UserDataFile.END);
        // Without this, the next check would also pass if no call had been recorded at all.
        Assert.NotEmpty(_files.Calls);
        Assert.DoesNotContain(_files.Calls, c => c.ThreadId == gameThread);
    }

    [Fact]
    public void AWriteThatDoesNotReadBackIntactLeavesTheFileAndIsTriedAgain()
    {
        // Opened inside the capture, so that the writer thread's lines are caught too.
        using var log = Log.Capture();
        var store = Open();
        store.SetIntForKey(GameDef.BEST_SCORE_I, 1);
        // A good file has to exist first, so that the failed save has something it could spoil.
        Assert.True(store.Flush());
        // The recorder changes byte 20 of what it returns, not of the file. The start mark and
        // line break fill bytes 0 to 18, so byte 20 is the "d" of id_1: both marks stay intact and
        // the damage shows just in the content.
        _files.DamageReadBack = true;

        store.SetIntForKey(GameDef.BEST_SCORE_I, 2);
        LetWriterRun(store);

        Assert.Equal([UserDataFile.START, "id_1#1", UserDataFile.END], UserDataFile.ReadLines(DataPath));
        // The writer says it once, however many passes fail.
        Assert.Single(log.Lines, l => l.Contains("did not read back intact", StringComparison.Ordinal));
        // A flush at quitting time is not told it worked, and says why every time.
        Assert.False(store.Flush());
        Assert.False(store.Flush());
        // One line comes from the writer and one from each of the two flushes.
        Assert.Equal(3, log.Lines.Count(l => l.Contains("did not read back intact", StringComparison.Ordinal)));
        Assert.Equal([UserDataFile.START, "id_1#1", UserDataFile.END], UserDataFile.ReadLines(DataPath));
        _files.DamageReadBack = false;
        // No new change is needed: the writer tries again by itself.
        WaitForFile(UserDataFile.START, "id_1#2", UserDataFile.END);
        Assert.True(store.Flush());
    }

    [Fact]
    public void AFailedWriteIsLoggedOnceAndTriedAgain()
    {
        using var log = Log.Capture();
        var store = Open();
        // The recorder now throws before it touches the disk, so not even a temporary file is
        // made.
        _files.FailWrites = true;

        store.SetIntForKey(GameDef.BEST_SCORE_I, 3);
        LetWriterRun(store);

        Assert.False(File.Exists(DataPath));
        Assert.Single(log.Lines, l => l.Contains("could not write", StringComparison.Ordinal) && l.Contains("disk full", StringComparison.Ordinal));
        Assert.False(store.Flush());
        // The writer's single line and the one from Flush make two, though the writer may have
        // failed many times.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("could not write", StringComparison.Ordinal)));
        _files.FailWrites = false;
        WaitForFile(UserDataFile.START, "id_1#3", UserDataFile.END);
        Assert.True(store.Flush());
    }

    [Fact]
    public void DeleteFileForgetsEverythingAndNothingIsWrittenAfterwards()
    {
        var store = Open();
        store.SetIntForKey(GameDef.BEST_SCORE_I, 8);
        store.Flush();
        // A leftover temporary file is planted so that its removal by DeleteFile can be checked as
        // well.
        File.WriteAllText(TmpPath, "left over");

        store.DeleteFile();

        Assert.False(File.Exists(DataPath));
        Assert.False(File.Exists(TmpPath));
        Assert.False(_prefs.HasKey(GameDef.BEST_SCORE_I));
        // The save thread may still be finishing its last pass when DeleteFile returns, so its end
        // is waited for.
        WaitFor(() => !store.IsSaveThreadRunning, "the writer to stop");

        store.SetIntForKey(GameDef.BEST_SCORE_I, 9);
        store.SetStringForKey(GameDef.GAMEPLAY_DATA_S, "late");
        // Flush is the strongest request to save, and after DeleteFile even that must leave the
        // folder empty.
        store.Flush();
        Assert.Equal(9, store.GetIntForKey(GameDef.BEST_SCORE_I, 0)); // this run still sees it
        // The values set after the deletion stay in memory: the mirroring into the preference
        // store has ended along with the saving.
        Assert.False(_prefs.HasKey(GameDef.BEST_SCORE_I));
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void DeleteFileWaitsOutAWriteUnderWaySoItCannotBringTheFileBack()
    {
        var store = Open();
        _files.HoldWrites = new ManualResetEventSlim(false);
        store.SetIntForKey(GameDef.BEST_SCORE_I, 8);
        Assert.True(_files.WriteStarted.Wait(TimeSpan.FromSeconds(10)), "the writer started");

        // DeleteFile cannot return while the write is held, so it runs on its own thread; called
        // here, it would keep this test from releasing the write.
        var deleting = new Thread(store.DeleteFile);
        deleting.Start();
        // The vanished preference key shows that DeleteFile is under way. Releasing the write
        // before that could let it finish first, and the two would not overlap.
        WaitFor(() => !_prefs.HasKey(GameDef.BEST_SCORE_I), "DeleteFile to begin");
        _files.HoldWrites.Set();
        Assert.True(deleting.Join(TimeSpan.FromSeconds(10)), "DeleteFile returned");

        var calls = _files.Calls.Select(c => c.Op + " " + c.File).ToList();
        var deletedAt = calls.IndexOf("delete userdata.dat");
        Assert.True(deletedAt >= 0);
        // The held write may still take the real name before the deletion. What must not happen is
        // a replace after it, which would bring the file back.
        Assert.DoesNotContain("replace userdata.dat", calls.Skip(deletedAt));
        WaitFor(() => !store.IsSaveThreadRunning, "the writer to stop");
        Assert.False(File.Exists(DataPath));
    }

    [Fact]
    public void TheScrambleKeyAndScramblingComeFromTheSettings()
    {
        Assert.Equal("plumtea", new UserDataSettings().ScrambleKey);

        var other = Open(settings: new UserDataSettings { ScrambleKey = "otherkey", SaveInterval = FAST });
        other.SetIntForKey(GameDef.BEST_SCORE_I, 4);
        other.Flush();
        other.Stop();
        // Reading with the same other key shows that the setting reached the bytes on the disk.
        Assert.Equal([UserDataFile.START, "id_1#4", UserDataFile.END], UserDataFile.ReadText(DataPath, "otherkey").Split("\r\n"));
        // A store with the shipped key takes that file for a damaged one.
        Assert.Equal(-1, Open(prefs: new MemoryPreferences()).GetIntForKey(GameDef.BEST_SCORE_I, -1));

        // The file scrambled with the other key is removed, so the next store starts without one.
        File.Delete(DataPath);
        var plain = Open(settings: new UserDataSettings { Scramble = false, SaveInterval = FAST });
        plain.SetIntForKey(GameDef.BEST_SCORE_I, 5);
        plain.Flush();
        Assert.Equal("AAAAAAA#startData\r\nid_1#5\r\nzzzzzzz#endData", File.ReadAllText(DataPath));

        // An empty key is refused when the settings are made, before a store could use it.
        Assert.Throws<ArgumentException>(() => new UserDataSettings { ScrambleKey = "" });
    }

    [Fact]
    public void UnscramblingAFileAndScramblingItAgainGivesTheSameBytes()
    {
        var store = Open();
        store.SetStringForKey(GameDef.FIRST_LOGIN_TIME_DATE, "2024-03-01 10:20:30");
        store.SetIntForKey(GameDef.GAME_PLAY_NUM, 12);
        store.Flush();
        var onDisk = File.ReadAllBytes(DataPath);

        var plain = (byte[])onDisk.Clone();
        // XOR with the same key twice cancels out: the first call gives the plain text, the second
        // the scrambled bytes again.
        UserDataFormat.Scramble(plain, "plumtea"u8);
        UserDataFormat.Scramble(plain, "plumtea"u8);

        Assert.Equal(onDisk, plain);
        // The start mark must not be readable on the disk; otherwise the equality above would also
        // hold for a file that was never scrambled.
        Assert.False(Encoding.UTF8.GetString(onDisk).Contains("startData", StringComparison.Ordinal));
    }
}
