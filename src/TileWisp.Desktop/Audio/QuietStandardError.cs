using System.Runtime.InteropServices;

namespace TileWisp.Desktop;

/// <summary>
/// Runs a call with the process's standard error pointed at nowhere. The sound libraries
/// under Raylib (ALSA, and the sound servers' client libraries) print their own complaints
/// straight to it when there is no sound card, a dozen lines of "ALSA lib ... cannot find
/// card" that mean nothing to a player; the game says in one line of its own that sound is
/// off. Only for start-up calls that nothing else prints during.
/// </summary>
internal static partial class QuietStandardError
{
    private const int STANDARD_ERROR = 2;
    private const int O_WRONLY = 1;

    public static T Run<T>(Func<T> call)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS())) return call();
        int saved = -1, nowhere = -1;
        try
        {
            Console.Error.Flush();
            saved = Dup(STANDARD_ERROR);
            nowhere = Open("/dev/null", O_WRONLY);
            if (saved < 0 || nowhere < 0 || Dup2(nowhere, STANDARD_ERROR) < 0) return call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return call();
        }
        finally
        {
            if (nowhere >= 0) Close(nowhere);
        }
        try
        {
            return call();
        }
        finally
        {
            Dup2(saved, STANDARD_ERROR);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
