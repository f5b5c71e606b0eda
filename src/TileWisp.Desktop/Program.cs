using TileWisp.Engine;

namespace TileWisp.Desktop;

public static class Program
{
    /// <summary>"on" starts without the name and the loading screen's shortest stay: for tests about what comes after.</summary>
    public const string QUICK_START_VARIABLE = "TILEWISP_QUICK_START";

    /// <summary>"on" moves the game one frame's step per frame drawn, whatever the frame took: for tests on a busy machine.</summary>
    public const string STEADY_CLOCK_VARIABLE = "TILEWISP_STEADY_CLOCK";

    public static int Main(string[] args)
    {
        // A maintainer's check, kept out of the help: can this machine play sound?
        if (args is [AudioCheck.FLAG, ..]) return AudioCheck.Run(Console.Out, args.Length > 1 ? args[1] : null);
        // Headless rounds for tuning the difficulty tables: no window needed.
        if (args is [SimulateCommand.NAME, ..]) return SimulateCommand.Run(args[1..], Console.Out, Console.Error);
        // A maintainer's console on standard input (screens opened by name), kept out of the help.
        var console = args is [ScreenConsole.FLAG, ..];
        if (console) args = args[1..];
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Tile Wisp: {error}");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(CommandLine.USAGE);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine(GameVersion.Line);
            return 0;
        }
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        // The yardstick of the frame report: plain Raylib drawing the same pictures, no game.
        if (options.Bare) return BareRun.Run(options, Console.Out);

        // The scripted session plays on a data folder of its own: it never touches a player's round.
        var scripted = options.FrameReport && options.Frames is not null;
        using var scratch = scripted ? new ScratchFolder("tilewisp-frame-report-") : null;

        // Claimed before anything is read or written there: a second game on the folder goes at once.
        var dataFolder = scratch?.Path ?? DataFolder.Resolve(options.DataDir);
        using var claim = DataFolderLock.Claim(dataFolder);
        if (claim.Access == DataFolderAccess.InUse)
        {
            Console.Error.WriteLine(DataFolder.InUseMessage(dataFolder));
            return 1;
        }
        var saving = claim.Access == DataFolderAccess.Exclusive;
        if (!saving) Console.Error.WriteLine(DataFolder.UnwritableMessage(dataFolder, claim.Reason));
        // From here on the developer's lines go to the log file; the terminal gets the notices.
        using var log = GameLog.Install(saving ? dataFolder : null, Console.Error, options.Verbose);

        GameProject.StartUpPace.Quick = Environment.GetEnvironmentVariable(QUICK_START_VARIABLE) == "on";
        var language = options.Language ?? DeviceLanguage.FromSystem();
        var platform = new DesktopPlatform(language, dataFolder, DesktopPlatform.DefaultAssetsFolder) { GameLog = log };
        var audio = AudioDeviceChoice.Create();
        if (options.TraceSound && audio is RaylibAudioDevice heard) heard.Heard += clip => Console.Out.WriteLine("sound " + clip.Name);
        try
        {
            // The device's own SDK, as the desktop stands in for it. What it keeps about the player,
            // and the app's internal storage it reports (the share picture goes there), lie in
            // the device folder, which "delete my data" removes.
            using var device = scripted ? DesktopDevice.Install(platform.DeviceFolder, platform, MeasuredStart.Device) : DesktopDevice.Install(platform.DeviceFolder, platform);
            // Preferences reach the disk before the process ends, however the window closed.
            using var preferences = new FilePreferences(dataFolder);
            var host = new DesktopHost(options, platform, preferences, audio)
            {
                SteadyClock = Environment.GetEnvironmentVariable(STEADY_CLOCK_VARIABLE) == "on",
            };
            if (scripted)
            {
                host.Session = new ScriptedSession(options.Frames!.Value, Console.Out, options.Idle);
                platform.FollowClock(host.World.Clock, MeasuredStart.LocalTimeAtStart);
            }
            device.ConnectTo(host);
            var trace = new InputTrace(options.TraceInput ? Console.Out : null);
            try
            {
                return host.Run(world =>
                {
                    if (trace.Enabled)
                    {
                        world.Input.Trace = trace;
                        world.Keys.Trace = trace;
                    }
                    // The scripted player plays real rounds, not the tutorial.
                    if (scripted) MeasuredStart.Prepare();
                    GameProject.GameStartScene.Build(world);
                    if (console) ScreenConsole.Install(world, Console.In, Console.Out);
                });
            }
            finally
            {
                // The player's data reaches the disk before the preferences close behind it
                // (where it can: an unwritable folder was told once already).
                if (saving) GameProject.UserFileData.FlushIfCreated();
            }
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine($"Tile Wisp could not load its graphics library: {e.Message}");
            return 1;
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
        }
    }
}
