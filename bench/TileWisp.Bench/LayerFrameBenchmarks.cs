using BenchmarkDotNet.Attributes;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Bench;

/// <summary>
/// One headless frame of the layers under and over every screen, from the shipped bundles:
/// the background, the foreground's two looping figures and the streak shower in full fall
/// (its pool of streaks all made). The frame every screen of the game pays for; it should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LayerFrameBenchmarks
{
    private HeadlessGame _game = null!;
    private GameFrontground _foreground = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = null;
        _game = new HeadlessGame();
        var ui = UIManager.GetInstance();
        ui.ShowUIForms(GameDef.UILAYER_GAMEBACKGROUND, GameDef.UILAYER_PATH_COMMON);
        _foreground = ui.ShowUIForms(GameDef.UILAYER_GAMEFRONTGROUND, GameDef.UILAYER_PATH_COMMON)!.GetComponent<GameFrontground>()!;
        // At 30 frames a second the streaks fall slowly enough for all thirty to be in the air.
        _game.Host.RunFor(5f, 1f / 30f);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Description = "background and foreground frame, shower falling")]
    public void Frame()
    {
        // Millions of frames would run past the shower's two minutes: keep it falling.
        _foreground.allTime = 10f;
        _game.Host.Step(1f / 60f);
    }
}
