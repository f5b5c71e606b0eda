using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

public sealed class DevicePlayerDataTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-device-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Erasing_the_player_deletes_the_device_folder_and_nothing_of_the_players_own()
    {
        var platform = new DesktopPlatform(SystemLanguage.English, _folder, _folder);
        Directory.CreateDirectory(Path.Combine(platform.DeviceFolder, "deeper"));
        File.WriteAllText(Path.Combine(platform.DeviceFolder, "analytics.log"), "gga_game_login");
        File.WriteAllText(Path.Combine(platform.DeviceFolder, "deeper", "notifications.json"), "[]");
        // --data-dir may name a folder that holds the player's own files too.
        File.WriteAllText(Path.Combine(_folder, "my-notes.txt"), "keep me");

        platform.ErasePlayerData();
        platform.ErasePlayerData(); // nothing left: nothing to do, no error

        Assert.False(Directory.Exists(platform.DeviceFolder));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(_folder, "my-notes.txt")));
    }
}
