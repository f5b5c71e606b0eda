using System.Globalization;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The honest frame report: the scripted player plays the game in the window, and once
/// loading is over the next N frames are measured; then the run ends with one line. A run
/// in which too few moves landed measured something other than play, and fails.
/// </summary>
public sealed class ScriptedSession : IFrameSession
{
    public const string WHAT = "game";
    public const string IDLE_WHAT = "game waiting";

    /// <summary>Moves that must land in every 600 measured frames (ten seconds of play) for the figures to count.</summary>
    public const int MOVES_PER_600_FRAMES = 30;

    private readonly ScriptedPlayer _player;
    private readonly FrameStats _stats;
    private readonly TextWriter _output;
    private bool _measuring;

    /// <param name="idle">The player waits on the board: the frames measured are a wait, and no move is due.</param>
    public ScriptedSession(int frames, TextWriter output, bool idle = false)
    {
        _stats = new FrameStats(frames);
        _output = output;
        _player = new ScriptedPlayer(idle);
    }

    public ScriptedPlayer Player => _player;
    public FrameStats Stats => _stats;
    public bool Finished { get; private set; }
    public float Step => MeasuredStart.STEP;

    public bool ScreenshotDue => _measuring && !Finished && _stats.Count == _stats.Capacity / 2;

    /// <summary>The moves that must land in this many measured frames.</summary>
    public static int MovesNeeded(int frames) => (int)Math.Ceiling(frames * (double)MOVES_PER_600_FRAMES / 600);

    /// <summary>True once the frames are measured and enough moves landed in them.</summary>
    public bool Passed => Finished && (_player.Idle || _player.Landed >= MovesNeeded(_stats.Capacity));

    public void BeforeFrame(World world)
    {
        _player.BeforeFrame(world);
        // Counted from the first frame the player plays in: loading is not play.
        if (_player.Playing) _measuring = true;
    }

    public void AfterFrame(double updateSeconds, double drawSeconds, long allocatedBytes)
    {
        if (!_measuring || Finished) return;
        _stats.Record(updateSeconds, drawSeconds, allocatedBytes);
        if (!_stats.Full) return;
        Finished = true;
        _output.WriteLine(_stats.Line(_player.Idle ? IDLE_WHAT : WHAT) + PlayLine(_player));
        if (Environment.GetEnvironmentVariable(FRAME_BYTES_VARIABLE) == "on")
            Console.Error.WriteLine("frames that allocated: " + _stats.AllocatingFrames());
        if (Environment.GetEnvironmentVariable(WORST_FRAMES_VARIABLE) == "on")
            Console.Error.WriteLine("frames with the most work: " + _stats.WorstFrames(10));
    }

    /// <summary>With this set to "on", a measured run also names each frame that allocated and how much, to find where.</summary>
    public const string FRAME_BYTES_VARIABLE = "TILEWISP_FRAME_BYTES";

    /// <summary>With this set to "on", a measured run also lists its ten frames with the most work, to find which first-time work sets the p99.</summary>
    public const string WORST_FRAMES_VARIABLE = "TILEWISP_FRAME_WORST";

    /// <summary>What was played in the measured frames, as the line's tail.</summary>
    public static string PlayLine(ScriptedPlayer player) => string.Create(CultureInfo.InvariantCulture,
        $", {player.Moves} moves, {player.Landed} landed, {player.Clears} lines cleared, {player.Rounds} rounds ended");

    /// <summary>Why the run failed, in one line.</summary>
    public string FailureLine() => string.Create(CultureInfo.InvariantCulture,
        $"Tile Wisp: only {_player.Landed} moves landed in {_stats.Count} measured frames ({MovesNeeded(_stats.Capacity)} needed): the frames measured were not play.");
}
