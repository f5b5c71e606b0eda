using TileWisp.Engine;

namespace TileWisp.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // A maintainer's check, kept out of the help: can this machine play sound?
        if (args is [AudioCheck.FLAG, ..]) return AudioCheck.Run(Console.Out, args.Length > 1 ? args[1] : null);
        // Headless rounds for tuning the difficulty tables: no window needed.
        if (args is [SimulateCommand.NAME, ..]) return SimulateCommand.Run(args[1..], Console.Out, Console.Error);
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
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        var dataFolder = DataFolder.Resolve(options.DataDir);
        if (!DataFolder.TryCreate(dataFolder, out var why))
        {
            Console.Error.WriteLine($"Tile Wisp cannot use the data folder {dataFolder}: {why}");
            return 1;
        }

        var language = options.Language ?? DeviceLanguage.FromSystem();
        var platform = new DesktopPlatform(language, dataFolder, DesktopPlatform.DefaultAssetsFolder);
        var audio = AudioDeviceChoice.Create();
        try
        {
            // The device's own SDK, as the desktop stands in for it.
            using var device = DesktopDevice.Install(dataFolder, platform);
            // Preferences reach the disk before the process ends, however the window closed.
            using var preferences = new FilePreferences(dataFolder);
            var host = new DesktopHost(options, platform, preferences, audio);
            device.ConnectTo(host);
            var trace = new InputTrace(options.TraceInput ? Console.Out : null);
            try
            {
                // The demo stands in until the game's start-up scene exists.
                return host.Run(world => DemoScene.Build(world, trace));
            }
            finally
            {
                // The player's data reaches the disk before the preferences close behind it.
                GameProject.UserFileData.FlushIfCreated();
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
