using System.Runtime.InteropServices;

namespace TileWisp.Engine;

/// <summary>
/// Writing a file so that a crash or a power cut leaves either the old content or the
/// new one, never a torn mix: the new bytes go to a temporary file in the same folder,
/// reach the disk, and then take the real name in one rename.
/// </summary>
public static class DurableFile
{
    /// <summary>Creates <paramref name="path"/> anew with <paramref name="bytes"/>, flushed through to the disk before it is closed.</summary>
    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Puts <paramref name="source"/> in place of <paramref name="target"/> in one step
    /// (both in the same folder), then makes the rename itself durable.
    /// </summary>
    public static void Replace(string source, string target)
    {
        File.Move(source, target, overwrite: true);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(target)) ?? ".");
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> through <paramref name="temporaryPath"/>.</summary>
    public static void WriteAtomically(string path, string temporaryPath, ReadOnlySpan<byte> bytes)
    {
        WriteFlushed(temporaryPath, bytes);
        Replace(temporaryPath, path);
    }

    /// <summary>
    /// Flushes a folder's entries (a rename or a delete) to the disk where the platform
    /// lets a folder be opened and synced. Failures are ignored: the rename has happened,
    /// only its durability across a power cut is at stake.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            var fd = Posix.Open(folder, Posix.O_RDONLY);
            if (fd < 0) return;
            Posix.Fsync(fd);
            Posix.Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            // No libc to ask: the rename stands, it is only not forced out yet.
        }
    }

    private static class Posix
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}
