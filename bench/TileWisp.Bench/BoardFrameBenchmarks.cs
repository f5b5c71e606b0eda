using System.Numerics;
using BenchmarkDotNet.Attributes;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Bench;

/// <summary>
/// One headless frame of the board screen, from the shipped bundles, with a piece held over
/// the board and its preview showing (a row it would clear included): the frame in which the
/// finger moves a pixel and the preview stays, and the frame in which it stands still. The
/// board's own work (tiles, 64 cell views and their bursts, the tray, the score panel) runs
/// in both. A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BoardFrameBenchmarks
{
    private const float STEP = 1f / 60f;

    private HeadlessGame _game = null!;
    private Vector2 _finger;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = null;
        _game = new HeadlessGame();
        ABManagerDepend.GetInstance().LoadAssetBundle(GameDef.BUNDLE_GAMERES, true, false);
        ABManagerDepend.GetInstance().LoadAssetBundle(GameDef.BUNDLE_EFFECT, true, false);
        _game.Enter();
        var model = _game.Model;
        for (var c = 0; c < 6; c++)
        {
            model.MapData[7][c].CurMapCellType = MapCellState.FILL;
            model.MapData[7][c].MapCellView?.SetColor(BlockItemColorType.Color_4);
        }
        _game.Presenter.PutTray(1002, 2001, 1003);
        _game.Host.RunFor(2f);

        // Press the two-line in the tray and hold it over (7, 6), where it would finish row 7.
        var piece = _game.View.AllRandItem[0]!;
        var tray = piece.Node.Parent!;
        var rest = Vector2.Transform(new Vector2(piece.DefPos.X, piece.DefPos.Y), tray.LocalToWorld);
        _game.Host.Press(rest);
        var corner = piece.GetLeftUpperCornerCellPos();
        var target = model.MapData[7][6].Pos;
        _finger = rest + new Vector2(target.X - corner.X, target.Y - corner.Y) * tray.LossyScale.X;
        _game.Host.DragTo(_finger, steps: 6);
        _game.Host.RunFor(0.5f);
        if (model.MapData[7][6].CurMapCellType != MapCellState.TIP_CLEAR) throw new InvalidOperationException("the preview is not showing");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Description = "board frame, finger moving, preview steady")]
    public void FrameWithDragMove()
    {
        _flip = !_flip;
        var at = _finger + new Vector2(_flip ? 1f : 0f, 0f);
        _game.Host.World.Input.PointerMove(CanvasSpace.CanvasToScreen(at, _game.Platform.ScreenSize));
        _game.Host.Step(STEP);
    }

    [Benchmark(Description = "board frame, finger still")]
    public void FrameHeld() => _game.Host.Step(STEP);
}
