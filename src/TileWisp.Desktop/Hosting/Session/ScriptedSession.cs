using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The honest frame report: the scripted player plays the game in the window, and once
/// loading is over the next N frames are measured; then the run ends with one line.
/// </summary>
public sealed class ScriptedSession : IFrameSession
{
    public const string WHAT = "game";

    private readonly ScriptedPlayer _player = new();
    private readonly FrameStats _stats;
    private readonly TextWriter _output;
    private bool _measuring;

    public ScriptedSession(int frames, TextWriter output)
    {
        _stats = new FrameStats(frames);
        _output = output;
    }

    public ScriptedPlayer Player => _player;
    public FrameStats Stats => _stats;
    public bool Finished { get; private set; }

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
        _output.WriteLine(_stats.Line(WHAT) + $", {_player.Moves} moves, {_player.Rounds} rounds ended");
    }
}
