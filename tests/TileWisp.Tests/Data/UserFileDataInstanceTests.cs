/*
 * Checks the store shared by the whole process: its file's place, its mirroring into the host's
 * preferences, its final flush and when its settings may change. The store and its settings are
 * static, so the constructor resets them before making the host and Dispose resets them again. The
 * "Global" collection keeps these tests from running in parallel with others in that collection.
 */
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Data;

/// <summary>The one store of the run, made in a headless world's data folder with a preference store the test can look into.</summary>
[Collection("Global")]
public sealed class UserFileDataInstanceTests : IDisposable
{
    private readonly MemoryPreferences _prefs = new();
    private readonly HeadlessHost _host;

    public UserFileDataInstanceTests()
    {
        UserFileData.ResetInstance();
        _host = new HeadlessHost(preferences: _prefs);
    }

    public void Dispose()
    {
        // The reset stops the save thread, so it has to come before the folder that thread writes
        // to is deleted.
        UserFileData.ResetInstance();
        Directory.Delete(_host.Platform.DataFolder, recursive: true);
    }

    [Fact]
    public void TheOneStoreLivesInTheWorldsDataFolderAndMirrorsIntoItsPreferences()
    {
        var store = UserFileData.GetInstance();
        Assert.Same(store, UserFileData.GetInstance());

        store.SetIntForKey(GameDef.BEST_SCORE_I, 42);
        store.Flush();

        Assert.Equal(Path.Combine(_host.Platform.DataFolder, "userdata.dat"), store.FilePath);
        Assert.Equal(42, _prefs.GetInt(GameDef.BEST_SCORE_I));
        // The file is read without waiting, because Flush returns after the write is done.
        Assert.Equal([UserDataFile.START, "id_1#42", UserDataFile.END], UserDataFile.ReadLines(store.FilePath));
    }

    [Fact]
    public void FlushAtTheEndOfTheRunWritesTheLastChangesAndIsHarmlessWhenTheStoreWasNeverUsed()
    {
        Assert.True(UserFileData.FlushIfCreated()); // nothing made yet: nothing to do, nothing created
        Assert.False(File.Exists(Path.Combine(_host.Platform.DataFolder, "userdata.dat")));

        var store = UserFileData.GetInstance();
        store.SetIntForKey(GameDef.BEST_SCORE_I, 7);
        Assert.True(UserFileData.FlushIfCreated());

        Assert.Equal([UserDataFile.START, "id_1#7", UserDataFile.END], UserDataFile.ReadLines(store.FilePath));
    }

    [Fact]
    public void SettingsApplyBeforeTheFirstUseAndAResetStartsAfresh()
    {
        // Settings have to be in place before GetInstance makes the store; once it exists,
        // assigning them throws, as checked below.
        UserFileData.Settings = new UserDataSettings { Scramble = false };
        var store = UserFileData.GetInstance();
        store.SetIntForKey(GameDef.GAME_PLAY_NUM, 3);
        store.Flush();
        Assert.Equal("AAAAAAA#startData\r\nid37#3\r\nzzzzzzz#endData", File.ReadAllText(store.FilePath));
        Assert.Throws<InvalidOperationException>(() => UserFileData.Settings = new UserDataSettings());

        // A reset drops the settings along with the store, so the next one scrambles again with
        // the default key.
        UserFileData.ResetInstance();

        Assert.False(store.IsSaveThreadRunning);
        Assert.Equal(UserDataSettings.DEFAULT_SCRAMBLE_KEY, UserFileData.Settings.ScrambleKey);
        Assert.True(UserFileData.Settings.Scramble);
        Assert.NotSame(store, UserFileData.GetInstance());
    }
}
