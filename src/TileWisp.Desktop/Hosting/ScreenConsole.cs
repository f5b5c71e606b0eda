using System.Collections.Concurrent;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The hidden "--console" run: the game as usual, and every line typed on standard input
/// is a maintainer's command. "show NAME" opens the screen NAME over whatever is showing,
/// so the prompts no desktop round ever reaches (the resume notice, the reminder offer
/// once the device allows reminders) can be looked at in the window. Each command is
/// answered with one line on standard output:
///
///   console: showing NAME | console: no screen NAME | console: unknown command "TEXT"
///
/// Lines are read on a thread of their own and carried out on the main thread, at the
/// start of the next frame. Only screens of the screens' bundle open, by their form name.
/// </summary>
public sealed class ScreenConsole : Component
{
    public const string FLAG = "--console";
    public const string NODE_NAME = "ScreenConsole";
    private const string SHOW = "show ";

    private static readonly ConcurrentQueue<string> Pending = new();
    private static int _reading;

    /// <summary>Opens the console on <paramref name="world"/>: a node that carries out what the reader thread hears.</summary>
    public static ScreenConsole Install(World world, TextReader input, TextWriter output)
    {
        var console = new Node(world, NODE_NAME).AddComponent<ScreenConsole>();
        console._output = output;
        // One reader for the process: standard input is read to its end once.
        if (Interlocked.Exchange(ref _reading, 1) == 0)
        {
            var reader = new Thread(() => Read(input)) { IsBackground = true, Name = "console" };
            reader.Start();
        }
        return console;
    }

    private TextWriter _output = TextWriter.Null;

    private static void Read(TextReader input)
    {
        try
        {
            for (var line = input.ReadLine(); line != null; line = input.ReadLine())
                if (line.Trim().Length > 0) Pending.Enqueue(line.Trim());
        }
        catch (IOException)
        {
            // Standard input went away: no more commands.
        }
    }

    protected internal override void Update()
    {
        while (Pending.TryDequeue(out var command)) _output.WriteLine(Run(command));
    }

    /// <summary>Carries out one command; the line that answers it.</summary>
    public static string Run(string command)
    {
        if (!command.StartsWith(SHOW, StringComparison.Ordinal)) return $"console: unknown command \"{command}\"";
        var name = command[SHOW.Length..].Trim();
        var shown = name.Length > 0 ? UIManager.GetInstance().ShowUIForms(name, GameDef.UILAYER_PATH_HOME) : null;
        return shown != null ? "console: showing " + name : "console: no screen " + name;
    }
}
