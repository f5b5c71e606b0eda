using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public sealed class ErasePlayerDataTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-erase-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PrefsPath => Path.Combine(_folder, FilePreferences.DEFAULT_FILE_NAME);

    [Fact]
    public void Erased_preferences_lose_their_file_and_never_write_it_again()
    {
        var prefs = new FilePreferences(_folder, saveDelaySeconds: 0f);
        prefs.SetInt("best", 900);
        prefs.Flush();
        File.WriteAllText(prefs.TemporaryPath, "half a write");
        prefs.SetString("name", "wisp"); // a write on its way while the player deletes

        ((IPreferences)prefs).Erase(); // as the world asks for it
        Assert.False(File.Exists(PrefsPath));
        Assert.False(File.Exists(prefs.TemporaryPath));
        Assert.False(prefs.HasKey("best"));

        // Whatever the rest of the run sets stays in memory: the file does not come back.
        prefs.SetInt("best", 1);
        prefs.Save();
        prefs.Flush();
        prefs.Dispose();
        Assert.False(File.Exists(PrefsPath));
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void The_world_erases_its_preference_store_and_asks_the_platform_for_the_rest()
    {
        var platform = new HeadlessPlatform(dataFolder: _folder);
        var prefs = new MemoryPreferences();
        prefs.SetInt("sound", 1);
        var host = new HeadlessHost(platform, prefs);

        host.World.ErasePlayerData();

        Assert.False(prefs.HasKey("sound"));
        Assert.True(platform.PlayerDataErased);
        Assert.False(platform.QuitCalled); // quitting is the game's own next step
    }
}
