namespace TileWisp.Engine;

/// <summary>How a host may use the data folder it asked for.</summary>
public enum DataFolderAccess
{
    /// <summary>This process alone holds the folder and can write to it.</summary>
    Exclusive,

    /// <summary>Another process holds it: this one must leave it alone.</summary>
    InUse,

    /// <summary>The folder cannot be written to (or made): play on, nothing will be saved.</summary>
    Unwritable,
}

/// <summary>
/// One process per data folder. Two games writing the player's files at the same time
/// tear them, so a host claims the folder before it reads or writes anything there and
/// keeps the claim for its whole run: an exclusive lock on an empty lock file in the
/// folder. The operating system lets go of the lock when the process ends, however it
/// ends, so a crash never leaves the folder claimed; the file itself stays (deleting it
/// would let a third process lock a fresh file while a second still holds the old one).
///
/// A claim that finds the folder held touches nothing: the lock file is opened for
/// reading only, and it already exists because the holder made it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string DEFAULT_FILE_NAME = "game.lock";

    // What the lock call reports when another process holds the lock: EWOULDBLOCK on
    // Linux and on the BSDs and macOS, a sharing or lock violation on Windows.
    private const int LINUX_EWOULDBLOCK = 11;
    private const int BSD_EWOULDBLOCK = 35;
    private const int WINDOWS_SHARING_VIOLATION = unchecked((int)0x80070020);
    private const int WINDOWS_LOCK_VIOLATION = unchecked((int)0x80070021);

    private FileStream? _held;

    private DataFolderLock(string folder, string filePath, DataFolderAccess access, string reason, FileStream? held)
    {
        Folder = folder;
        FilePath = filePath;
        Access = access;
        Reason = reason;
        _held = held;
    }

    public string Folder { get; }
    public string FilePath { get; }
    public DataFolderAccess Access { get; }

    /// <summary>Why the folder cannot be written to; empty otherwise.</summary>
    public string Reason { get; }

    /// <summary>True while this process holds the lock (an unwritable folder may still be held).</summary>
    public bool IsHeld => _held != null;

    /// <summary>
    /// Makes the folder when it is missing, locks it, and checks that it takes new files.
    /// Never throws for what the disk says; the answer is in <see cref="Access"/>.
    /// </summary>
    public static DataFolderLock Claim(string folder, string fileName = DEFAULT_FILE_NAME)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        var path = Path.Combine(folder, fileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            return new DataFolderLock(folder, path, DataFolderAccess.Unwritable, e.Message, null);
        }

        FileStream held;
        try
        {
            // Read access is enough to lock, and works on a lock file left read-only.
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(folder, path, DataFolderAccess.InUse, "", null);
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            // Nobody can save here, so two games cannot tear anything either.
            return new DataFolderLock(folder, path, DataFolderAccess.Unwritable, e.Message, null);
        }

        // Locked, but the players' files are replaced through new files: can it make one?
        var unwritable = WhyNotWritable(folder);
        return new DataFolderLock(folder, path, unwritable == null ? DataFolderAccess.Exclusive : DataFolderAccess.Unwritable, unwritable ?? "", held);
    }

    /// <summary>Null when a new file can be made in the folder (it is removed again at once), else why not.</summary>
    private static string? WhyNotWritable(string folder)
    {
        var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            using var _ = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (IsDiskTrouble(e))
        {
            return e.Message;
        }
    }

    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult is WINDOWS_SHARING_VIOLATION or WINDOWS_LOCK_VIOLATION
        : e.HResult == (OperatingSystem.IsLinux() ? LINUX_EWOULDBLOCK : BSD_EWOULDBLOCK);

    private static bool IsDiskTrouble(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    /// <summary>Lets go of the folder.</summary>
    public void Dispose()
    {
        _held?.Dispose();
        _held = null;
    }
}
