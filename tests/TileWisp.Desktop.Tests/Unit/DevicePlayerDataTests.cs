/*
 * Checks that erasing the player's data removes the device folder and the game's logs but spares
 * other files in the same data folder. The test fills a temporary folder with all three kinds,
 * erases twice, then looks at what is left. The log is still open during the erase, so it is also
 * written to afterwards to prove that it stays gone.
 */
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

public sealed class DevicePlayerDataTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-device-").FullName;

    /// <summary>
    /// Runs after the test method has ended, by which time its using has closed the log inside this
    /// folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Erasing_the_player_deletes_the_device_folder_and_the_logs_and_nothing_of_the_players_own()
    {
        // A log must exist before Open is called, so that the erase has an earlier run's text to
        // deal with as well as the current one.
        File.WriteAllText(GameLog.PathIn(_folder), "the run before's log\n");
        using var log = GameLog.Open(_folder, echo: null);
        log.Write("CallGDPR+++++1");
        var platform = new DesktopPlatform(SystemLanguage.English, _folder, _folder) { GameLog = log };
        // A folder within the device folder makes sure that the erase goes all the way down; a
        // plain delete fails on a folder that is not empty.
        Directory.CreateDirectory(Path.Combine(platform.DeviceFolder, "deeper"));
        File.WriteAllText(Path.Combine(platform.DeviceFolder, "analytics.log"), "gga_game_login");
        File.WriteAllText(Path.Combine(platform.DeviceFolder, "deeper", "notifications.json"), "[]");
        // --data-dir may name a folder that holds the player's own files too.
        File.WriteAllText(Path.Combine(_folder, "my-notes.txt"), "keep me");

        platform.ErasePlayerData();
        platform.ErasePlayerData(); // nothing left: nothing to do, no error

        Assert.False(Directory.Exists(platform.DeviceFolder));
        // The log goes with them and is not written again.
        log.Write("Tile Wisp: gone");
        // Checked after the late write, because a log that reopened its file on writing would
        // bring the erased data back.
        Assert.False(File.Exists(GameLog.PathIn(_folder)));
        Assert.False(File.Exists(GameLog.PreviousPathIn(_folder)));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(_folder, "my-notes.txt")));
    }
}
