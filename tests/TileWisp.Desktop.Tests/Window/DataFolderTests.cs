using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The game and its data folder: one game per folder, and a folder it cannot write to is
/// said once and played on. The folder is claimed after the display check, so these need a display.
/// </summary>
[Collection("Window")]
public sealed class DataFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tw-folder-").FullName;

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_folder, true);
    }

    private static string[] Listing(string folder) =>
        Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal).Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}").ToArray();

    [DisplayFact]
    public void A_second_game_on_the_same_folder_says_so_and_leaves_every_file_alone()
    {
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{\"format\":\"tile-wisp-preferences\",\"version\":1}");
        File.WriteAllText(Path.Combine(_folder, "userdata.dat"), "the first game's file");
        // This test is the first game: it holds the folder as the game does.
        using var first = DataFolderLock.Claim(_folder);
        var before = Listing(_folder);

        using var second = DesktopProcess.StartBare(["--data-dir", _folder, "--seconds", "20"]);
        Assert.Equal(1, second.WaitForExit());
        Assert.Equal([DataFolder.InUseMessage(_folder)], second.Errors);
        Assert.Empty(second.Output);
        Assert.Equal(before, Listing(_folder));
    }

    [DisplayFact]
    public void A_folder_the_game_cannot_write_to_is_said_once_and_the_game_plays_on()
    {
        // Root writes through permissions, but not into sysfs.
        var folder = _folder;
        if (Environment.UserName == "root") folder = "/sys/kernel";
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        using var game = DesktopProcess.StartBare(["--data-dir", folder, "--frames", "30"]);
        Assert.True(game.WaitForExit() == 0, game.Transcript);
        var said = game.Errors.Where(l => l.StartsWith($"Tile Wisp cannot write to its data folder {folder} (", StringComparison.Ordinal)).ToList();
        Assert.Single(said);
        Assert.EndsWith("; the game plays, but nothing will be saved.", said[0]);
        Assert.Equal(said[0], game.Errors.First(l => l.StartsWith("Tile Wisp", StringComparison.Ordinal)));
    }
}
