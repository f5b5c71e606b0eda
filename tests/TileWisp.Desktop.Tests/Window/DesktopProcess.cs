using System.Diagnostics;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The built desktop game running as its own process, with everything it prints kept line
/// by line, and its log read from the file it writes in its data folder.
/// </summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = new();
    private readonly List<string> _errors = new();
    private readonly string? _dataDir;
    private readonly string? _logFolder;

    private DesktopProcess(Process process, string? dataDir, string? logFolder)
    {
        _process = process;
        _dataDir = dataDir;
        _logFolder = logFolder;
    }

    /// <summary>
    /// Starts the game with its own empty data folder, outside the consent region, without
    /// adverts and at the quick start (no name layer, no loading floor) unless
    /// <paramref name="environment"/> says otherwise; its entries set to null are removed.
    /// </summary>
    public static DesktopProcess Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "tw-window-" + Guid.NewGuid().ToString("N"));
        return Launch(["--data-dir", dataDir, .. args], environment, dataDir);
    }

    /// <summary>
    /// Starts the game with exactly these arguments and no data folder of its own: the
    /// maintainer's runs (--check-audio) must come first on the command line.
    /// </summary>
    public static DesktopProcess StartBare(IEnumerable<string> args, IDictionary<string, string?>? environment = null) =>
        Launch(args, environment, dataDir: null);

    private static DesktopProcess Launch(IEnumerable<string> args, IDictionary<string, string?>? environment, string? dataDir)
    {
        var info = new ProcessStartInfo(CanResetInterrupt.Value ? ENV_TOOL : DotnetHost)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        if (CanResetInterrupt.Value)
        {
            // A process inherits an ignored signal, and a test runner started from a script in
            // the background has Ctrl+C (SIGINT) ignored: a game started from it would never
            // hear one. The game starts as a terminal starts it, with Ctrl+C at its default
            // (env execs the game in its own place, so the process is the game's own).
            info.ArgumentList.Add("--default-signal=INT");
            info.ArgumentList.Add(DotnetHost);
        }
        info.ArgumentList.Add(Tools.DesktopProgram);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        // The stand-in device puts a consent screen and adverts over the game; a test that is
        // about neither sees the game without them, and one that is says so in its environment.
        info.Environment[DeviceSettings.REGION_VARIABLE] = "other";
        info.Environment[DeviceSettings.ADVERTS_VARIABLE] = "off";
        // Seven seconds of name and loading screen are the start-up test's to look at; every
        // other game starts quick (an environment that sets this to null sees them).
        info.Environment[Program.QUICK_START_VARIABLE] = "on";
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null) info.Environment.Remove(name);
                else info.Environment[name] = value;
            }
        }

        // The log lies in the data folder the game was given, its own or the test's.
        var given = info.ArgumentList.IndexOf("--data-dir");
        var logFolder = given >= 0 && given + 1 < info.ArgumentList.Count ? info.ArgumentList[given + 1] : null;
        var process = new Process { StartInfo = info };
        var running = new DesktopProcess(process, dataDir, logFolder)
        {
            Display = environment != null && environment.TryGetValue("DISPLAY", out var display) ? display : null,
        };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (running._output) running._output.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (running._errors) running._errors.Add(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return running;
    }

    private const string ENV_TOOL = "/usr/bin/env";

    /// <summary>True where env can start a program with a signal back at its default (GNU coreutils 8.31 and later).</summary>
    private static readonly Lazy<bool> CanResetInterrupt = new(() =>
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(ENV_TOOL)) return false;
        try
        {
            Tools.Run(ENV_TOOL, "--default-signal=INT", "true");
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    /// <summary>The dotnet that runs these tests (the test runner names it), else the one on the path.</summary>
    private static string DotnetHost
    {
        get
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
            return Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        }
    }

    public int Id => _process.Id;

    /// <summary>The X display the game was started on, where its environment named one; null for the one these tests were given.</summary>
    public string? Display { get; private init; }

    public IReadOnlyList<string> Output { get { lock (_output) return _output.ToArray(); } }
    public IReadOnlyList<string> Errors { get { lock (_errors) return _errors.ToArray(); } }

    /// <summary>The data folder the game was given (with --data-dir); null when it plays on the usual one.</summary>
    public string? DataDir => _logFolder;

    /// <summary>The whole lines of the game's log file so far (none before it is made, or without --data-dir).</summary>
    public IReadOnlyList<string> LogLines => _logFolder == null ? [] : ReadLog(GameLog.PathIn(_logFolder));

    /// <summary>A log file as it stands, read beside the game still writing it; a last line not yet ended is left for later.</summary>
    public static IReadOnlyList<string> ReadLog(string path)
    {
        string text;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return [];
        }
        var end = text.LastIndexOf('\n');
        return end < 0 ? [] : text[..end].Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
    }

    /// <summary>Everything printed and logged so far, for a failure message.</summary>
    public string Transcript =>
        $"stdout:\n{string.Join('\n', Output)}\nstderr:\n{string.Join('\n', Errors)}\ngame.log:\n{string.Join('\n', LogLines)}";

    /// <summary>Waits for a line on standard output that satisfies <paramref name="match"/>; throws with the transcript when none comes.</summary>
    public string WaitForLine(Func<string, bool> match, double timeoutSeconds = 20) => WaitIn(() => Output, match, timeoutSeconds);

    /// <summary>
    /// Waits for a trace line (--trace-input prints them: "input screen GamePause", "input gate open",
    /// "input pointer-up node=…") that starts with "input " and <paramref name="text"/>, among
    /// the lines printed from <paramref name="since"/> on (a count of <see cref="Output"/> taken before).
    /// </summary>
    public string WaitForTrace(string text, int since = 0, double timeoutSeconds = 20)
    {
        var wanted = InputTrace.PREFIX + text;
        return WaitIn(() => Output.Skip(since).ToList(), l => l.StartsWith(wanted, StringComparison.Ordinal), timeoutSeconds);
    }

    /// <summary>
    /// Waits until the gate on the game's buttons is open (--trace-input): the last "input gate"
    /// line says "open", or none came yet since a screen opened with it open. A click then lands.
    /// </summary>
    public void WaitForGateOpen(double timeoutSeconds = 20)
    {
        static bool Gate(string l) => l.StartsWith(InputTrace.PREFIX + "gate ", StringComparison.Ordinal);
        WaitIn(() => Output.LastOrDefault(Gate) is { } last && last.EndsWith("open", StringComparison.Ordinal) ? [last] : [], _ => true, timeoutSeconds);
    }

    /// <summary>
    /// Waits for the screen <paramref name="form"/> to open after the mark <paramref name="since"/>
    /// (--trace-input) and then for the buttons' gate to open: the screen's buttons take a click.
    /// </summary>
    public void WaitForScreenReady(string form, int since, double timeoutSeconds = 20)
    {
        WaitForTrace("screen " + form, since, timeoutSeconds);
        WaitForGateOpen(timeoutSeconds);
    }

    /// <summary>How many lines the game has printed so far: a mark for <see cref="WaitForTrace"/>.</summary>
    public int Mark => Output.Count;

    /// <summary>Waits for a line on standard output or in the game's log.</summary>
    public string WaitForAnyLine(Func<string, bool> match, double timeoutSeconds = 20) => WaitIn(() => [.. Output, .. LogLines], match, timeoutSeconds);

    /// <summary>The same for the game's log file.</summary>
    public string WaitForLogLine(Func<string, bool> match, double timeoutSeconds = 20) => WaitIn(() => LogLines, match, timeoutSeconds);

    /// <summary>The same for standard error, where the terminal's notices go.</summary>
    public string WaitForErrorLine(Func<string, bool> match, double timeoutSeconds = 20) => WaitIn(() => Errors, match, timeoutSeconds);

    private string WaitIn(Func<IReadOnlyList<string>> lines, Func<string, bool> match, double timeoutSeconds)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < until)
        {
            var found = lines().FirstOrDefault(match);
            if (found != null) return found;
            if (_process.HasExited)
            {
                // Let the last of the output drain.
                _process.WaitForExit();
                found = lines().FirstOrDefault(match);
                if (found != null) return found;
                throw new InvalidOperationException($"the game exited ({_process.ExitCode}) before the line came\n{Transcript}");
            }
            Thread.Sleep(25);
        }
        throw new TimeoutException($"no such line within {timeoutSeconds} s\n{Transcript}");
    }

    /// <summary>Types a line on the game's standard input, where the maintainer's console (--console) reads it.</summary>
    public void Send(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    public bool HasExited => _process.HasExited;

    /// <summary>
    /// Ends the game the way the session ending does (SIGTERM): it closes as if its window
    /// closed, writing the player's data first. Its exit status.
    /// </summary>
    public int End(double timeoutSeconds = 15)
    {
        if (!_process.HasExited) Signal("TERM");
        return WaitForExit(timeoutSeconds);
    }

    /// <summary>Sends the process a signal by name ("TERM", "INT", "HUP").</summary>
    public void Signal(string name)
    {
        try { Tools.Run("kill", "-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)); }
        catch (InvalidOperationException) when (_process.HasExited) { }
    }

    /// <summary>Waits for the game to end by itself; its exit status.</summary>
    public int WaitForExit(double timeoutSeconds = 30)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            _process.Kill(true);
            throw new TimeoutException($"the game did not end within {timeoutSeconds} s\n{Transcript}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                // Asked first, as the session ending asks; a game that does not go is stopped.
                Signal("TERM");
                if (!_process.WaitForExit(5000)) _process.Kill(true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It was never started or is gone already.
        }
        _process.Dispose();
        if (_dataDir == null) return;
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
