using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Data;

[Collection("Global")]
public sealed class UserFileDataInstanceTests : IDisposable
{
    public UserFileDataInstanceTests() => UserFileData.ResetInstance();

    public void Dispose() => UserFileData.ResetInstance();

    [Fact]
    public void TheOneStoreLivesInTheWorldsDataFolderAndMirrorsIntoItsPreferences()
    {
        var prefs = new MemoryPreferences();
        var host = new HeadlessHost(preferences: prefs);
        try
        {
            var store = UserFileData.GetInstance();
            Assert.Same(store, UserFileData.GetInstance());

            store.SetIntForKey(GameDef.BEST_SCORE_I, 42);
            store.Flush();

            Assert.Equal(Path.Combine(host.Platform.DataFolder, "userdata.dat"), store.FilePath);
            Assert.Equal(42, prefs.GetInt(GameDef.BEST_SCORE_I));
            Assert.Equal([UserDataFile.START, "id_1#42", UserDataFile.END], UserDataFile.ReadLines(store.FilePath));
        }
        finally
        {
            UserFileData.ResetInstance();
            Directory.Delete(host.Platform.DataFolder, recursive: true);
        }
    }

    [Fact]
    public void FlushAtTheEndOfTheRunWritesTheLastChangesAndIsHarmlessWhenTheStoreWasNeverUsed()
    {
        var host = new HeadlessHost();
        try
        {
            UserFileData.FlushIfCreated(); // nothing made yet: nothing to do, nothing created
            Assert.False(File.Exists(Path.Combine(host.Platform.DataFolder, "userdata.dat")));

            var store = UserFileData.GetInstance();
            store.SetIntForKey(GameDef.BEST_SCORE_I, 7);
            UserFileData.FlushIfCreated();

            Assert.Equal([UserDataFile.START, "id_1#7", UserDataFile.END], UserDataFile.ReadLines(store.FilePath));
        }
        finally
        {
            UserFileData.ResetInstance();
            Directory.Delete(host.Platform.DataFolder, recursive: true);
        }
    }

    [Fact]
    public void SettingsApplyBeforeTheFirstUseAndAResetStartsAfresh()
    {
        var host = new HeadlessHost();
        try
        {
            UserFileData.Settings = new UserDataSettings { Scramble = false };
            var store = UserFileData.GetInstance();
            store.SetIntForKey(GameDef.GAME_PLAY_NUM, 3);
            store.Flush();
            Assert.Equal("AAAAAAA#startData\r\nid37#3\r\nzzzzzzz#endData", File.ReadAllText(store.FilePath));
            Assert.Throws<InvalidOperationException>(() => UserFileData.Settings = new UserDataSettings());

            UserFileData.ResetInstance();

            Assert.False(store.IsSaveThreadRunning);
            Assert.Equal(UserDataSettings.DEFAULT_SCRAMBLE_KEY, UserFileData.Settings.ScrambleKey);
            Assert.True(UserFileData.Settings.Scramble);
            Assert.NotSame(store, UserFileData.GetInstance());
        }
        finally
        {
            UserFileData.ResetInstance();
            Directory.Delete(host.Platform.DataFolder, recursive: true);
        }
    }
}
