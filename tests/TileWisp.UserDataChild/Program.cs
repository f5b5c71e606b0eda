using GameProject;
using TileWisp.Engine;

namespace TileWisp.UserDataChild;

/// <summary>
/// A game that does nothing but save: it opens the user data store in the folder it is
/// given and sets keys as fast as it can until it is killed. The crash test kills it at
/// random moments and then looks at what it left on the disk.
///
/// Usage: TileWisp.UserDataChild folder run [--lock | --rounds]
/// Prints "loaded run n" (what the previous run left, 0 0 when nothing) and then "ready".
/// With --lock it first claims the folder as the game does; when another process holds
/// it, it prints "in use" on standard error and exits with status 1 before touching anything.
/// With --rounds it plays the whole game instead (<see cref="RoundPlayer"/>).
/// </summary>
public static class Program
{
    public const string IN_USE_LINE = "in use";

    // Held in a field: a local that is never read again may be collected, and its lock with it.
    private static DataFolderLock? _claim;

    public static int Main(string[] args)
    {
        if (args is [var folder, _, "--rounds"]) return RoundPlayer.Run(folder);
        var locking = args.Length == 3 && args[2] == "--lock";
        if (args.Length is not (2 or 3) || (args.Length == 3 && !locking) || !int.TryParse(args[1], out var run) || run < 1)
        {
            Console.Error.WriteLine("usage: TileWisp.UserDataChild folder run [--lock | --rounds]");
            return 2;
        }
        if (locking)
        {
            _claim = DataFolderLock.Claim(args[0]);
            if (_claim.Access != DataFolderAccess.Exclusive)
            {
                Console.Error.WriteLine(_claim.Access == DataFolderAccess.InUse ? IN_USE_LINE : "unwritable: " + _claim.Reason);
                return 1;
            }
        }
        Log.Sink = null;
        _ = new HeadlessHost(new HeadlessPlatform(args[0]));
        // No pause between passes: the writer is always busy, so a kill lands mid-write often.
        UserFileData.Settings = new UserDataSettings { SaveInterval = 0f };
        var store = UserFileData.GetInstance();

        var loaded = CrashPayload.Read(store.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
        Console.Out.WriteLine($"loaded {loaded.Run} {loaded.N}");
        Console.Out.WriteLine("ready");
        Console.Out.Flush();

        for (var n = 1; ; n++)
        {
            store.SetIntForKey(GameDef.BEST_SCORE_I, CrashPayload.Score(run, n));
            store.SetStringForKey(GameDef.GAMEPLAY_DATA_S, CrashPayload.Make(run, n));
            store.SetBoolForKey(GameDef.SOUND_ON_B, n % 2 == 0);
            if (n % 64 == 0) Thread.Sleep(1);
        }
    }
}
