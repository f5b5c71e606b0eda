using BenchmarkDotNet.Attributes;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Bench;

/// <summary>
/// The rules' hot paths on the headless game: a drag step that moves the preview to a new
/// place (lines to clear included), the draw of one tray, and a whole round played by the
/// simulator's greedy player.
/// </summary>
[MemoryDiagnoser]
public class GameRulesBenchmarks
{
    private HeadlessGame _game = null!;
    private Simulation _simulation = null!;
    private GamePresenter _presenter = null!;
    private System.Numerics.Vector3 _a, _b;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = null;
        _game = new HeadlessGame();
        _simulation = new Simulation(_game, level: 0, seed: 1);
        _presenter = _game.Presenter;

        // Row 7 waits for a two-line; over (7, 6) the preview also marks the row, over (2, 1) it does not.
        for (var c = 0; c < 6; c++) _game.Model.MapData[7][c].CurMapCellType = MapCellState.FILL;
        _presenter.PutTray(1002, 0, 0);
        _presenter.DragItemStart(0);
        _a = _game.Model.MapData[7][6].Pos;
        _b = _game.Model.MapData[2][1].Pos;
        TrayFinger.MoveOver(_presenter, 0, _a);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Description = "drag step, preview moves")]
    public void DragStep()
    {
        _flip = !_flip;
        TrayFinger.MoveOver(_presenter, 0, _flip ? _b : _a);
    }

    [Benchmark(Description = "draw of one tray")]
    public int Deal()
    {
        _presenter.CheckRandItem(out var ids);
        return ids[0];
    }
}
