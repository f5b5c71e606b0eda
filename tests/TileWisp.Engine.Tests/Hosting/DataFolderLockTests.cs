using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

/// <summary>
/// The claim on a data folder. Two claims in one process conflict just as two processes
/// do (the lock belongs to the open file, not to the process), so these run in-process;
/// the two-process case is in the game's tests, with the user-data child.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tilewisp-lock-").FullName;

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows())
            foreach (var folder in Directory.EnumerateDirectories(_root, "*", SearchOption.AllDirectories))
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Every file of the folder with its length, time and bytes: what "touching nothing" must
    /// leave as it was. (The lock file, empty, cannot be opened while it is locked.)
    /// </summary>
    private static string Snapshot(string folder) => string.Join('\n', Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O} " +
                     (Path.GetFileName(f) == DataFolderLock.DEFAULT_FILE_NAME ? "" : Convert.ToHexString(File.ReadAllBytes(f)))));

    [Fact]
    public void The_first_claim_holds_the_folder_and_a_second_is_turned_away_touching_nothing()
    {
        var folder = Path.Combine(_root, "a", "tile-wisp");
        using (var first = DataFolderLock.Claim(folder))
        {
            Assert.Equal(DataFolderAccess.Exclusive, first.Access);
            Assert.True(first.IsHeld);
            Assert.True(File.Exists(first.FilePath));
            File.WriteAllText(Path.Combine(folder, "userdata.dat"), "the player's best");
            var before = Snapshot(folder);

            using var second = DataFolderLock.Claim(folder);
            Assert.Equal(DataFolderAccess.InUse, second.Access);
            Assert.False(second.IsHeld);
            Assert.Equal(before, Snapshot(folder));
        }

        // Let go (as a killed process is by the system): the next game gets it.
        using var next = DataFolderLock.Claim(folder);
        Assert.Equal(DataFolderAccess.Exclusive, next.Access);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_or_written_is_unwritable_with_its_reason()
    {
        var blocker = Path.Combine(_root, "file");
        File.WriteAllText(blocker, "not a folder");
        using var underAFile = DataFolderLock.Claim(Path.Combine(blocker, "tile-wisp"));
        Assert.Equal(DataFolderAccess.Unwritable, underAFile.Access);
        Assert.NotEqual("", underAFile.Reason);
        Assert.False(underAFile.IsHeld);

        if (!OperatingSystem.IsLinux()) return;
        // A folder that refuses new files. Root writes through permissions, but not into sysfs.
        var readOnly = Path.Combine(_root, "read-only");
        Directory.CreateDirectory(readOnly);
        using (DataFolderLock.Claim(readOnly)) { }
        File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var folder = Environment.UserName == "root" ? "/sys/kernel" : readOnly;
        using var claim = DataFolderLock.Claim(folder);
        Assert.Equal(DataFolderAccess.Unwritable, claim.Access);
        Assert.NotEqual("", claim.Reason);
        // Its lock file from an earlier run still locks, so a second game is still turned away.
        if (folder == readOnly)
        {
            Assert.True(claim.IsHeld);
            using var second = DataFolderLock.Claim(folder);
            Assert.Equal(DataFolderAccess.InUse, second.Access);
        }
        Assert.Empty(Directory.EnumerateFiles(folder, ".write-test-*"));
    }
}
