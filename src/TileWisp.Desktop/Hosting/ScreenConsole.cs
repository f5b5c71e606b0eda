using System.Collections.Concurrent;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The hidden "--console" run: the game as usual, and every line typed on standard input
/// is a maintainer's command. "show NAME" opens the screen NAME over whatever is showing,
/// so the screens a desktop round never reaches (the resume notice, which no code opens;
/// the reminder offer, since the desktop always allows reminders; the ad break with
/// adverts off) can be looked at in the window. Each command is answered with one line on
/// standard output:
///
///   console: showing NAME | console: no screen NAME | console: unknown command "TEXT"
///
/// Lines are read on a thread of their own and carried out on the main thread in the next
/// frame. Only the screens of the screens' bundle open, by their form name.
/// </summary>
public sealed class ScreenConsole : Component
{
    public const string FLAG = "--console";
    public const string NODE_NAME = "ScreenConsole";
    private const string SHOW = "show ";

    private readonly ConcurrentQueue<string> _pending = new();
    private TextWriter _output = TextWriter.Null;

    /// <summary>Opens the console on <paramref name="world"/>: a node that carries out the lines a thread of its own reads from <paramref name="input"/>.</summary>
    public static ScreenConsole Install(World world, TextReader input, TextWriter output)
    {
        var console = new Node(world, NODE_NAME).AddComponent<ScreenConsole>();
        console._output = output;
        var reader = new Thread(() => console.Read(input)) { IsBackground = true, Name = "console" };
        reader.Start();
        return console;
    }

    private void Read(TextReader input)
    {
        try
        {
            for (var line = input.ReadLine(); line != null; line = input.ReadLine())
                if (line.Trim().Length > 0) _pending.Enqueue(line.Trim());
        }
        catch (IOException)
        {
            // Standard input went away: no more commands.
        }
    }

    protected internal override void Update()
    {
        while (_pending.TryDequeue(out var command)) _output.WriteLine(Run(command));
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
