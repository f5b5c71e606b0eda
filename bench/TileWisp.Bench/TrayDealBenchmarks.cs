using BenchmarkDotNet.Attributes;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Bench;

/// <summary>
/// The board screen's side of a deal, from the shipped bundles: three pieces built into the
/// tray (a corner, a five-line and the 3 × 3 square: 19 cells), one frame of their pop-in,
/// then all three laid away and the frame that takes them off the board. Once play is under
/// way the pieces come from the pool, so this is what every third move costs the views.
/// </summary>
[MemoryDiagnoser]
public class TrayDealBenchmarks
{
    private const float STEP = 1f / 60f;
    private static readonly int[] Kinds = [3005, 1005, 2002];

    private HeadlessGame _game = null!;
    private readonly BlockItemType[] _types = new BlockItemType[3];
    private readonly BlockItemDir[] _dirs = new BlockItemDir[3];
    private readonly int[] _sizes = new int[3];
    private readonly BlockItemColorType[] _colors = [BlockItemColorType.Color_1, BlockItemColorType.Color_4, BlockItemColorType.Color_6];

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = null;
        _game = new HeadlessGame();
        _game.Enter();
        var def = GameDef.GetInstance();
        for (var i = 0; i < 3; i++)
        {
            var kind = def.AllItemTypeID[Kinds[i]];
            (_types[i], _dirs[i], _sizes[i]) = (kind.type, kind.dir, kind.size);
        }
        // The round's own tray goes first, so only these pieces are on the board.
        foreach (var piece in _game.View.AllRandItem) piece?.MyDestroy();
        _game.Host.RunFor(2f, STEP);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Description = "tray of three dealt, popped in a frame, laid away")]
    public void DealAndLayAway()
    {
        var view = _game.View;
        view.ShowRandItem(Kinds, _types, _dirs, _colors, _sizes, _game.Model.RandDefPos);
        _game.Host.Step(STEP);
        for (var i = 0; i < 3; i++) view.AllRandItem[i]!.MyDestroy();
        _game.Host.Step(STEP);
    }
}
