using System.Numerics;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The whole game, from its first scene, on a headless host with a data folder of its own
/// that goes away with it: what the window shows, without the window. Process-wide state is
/// forgotten before and after, so only one runs at a time.
/// </summary>
public sealed class HeadlessRun : IDisposable
{
    /// <summary>Name layer and loading screen together, with room to spare.</summary>
    public const float LOADING_LIMIT = 9f;

    /// <summary>The game's singletons are the process's: one run holds them at a time, whoever starts it.</summary>
    private static readonly SemaphoreSlim OneAtATime = new(1, 1);

    private readonly string _dataFolder;
    private bool _disposed;
    private readonly bool _ownsDataFolder;

    /// <param name="tutorialDone">Start as a player past the tutorial: a normal round, offered under the pause screen.</param>
    /// <param name="dataFolder">A player's data folder to play on, which stays; none plays on a folder of its own that goes.</param>
    /// <param name="beforeScene">Runs on the new world before the first scene is built (a device stand-in connects here).</param>
    public HeadlessRun(float screenWidth, float screenHeight, bool tutorialDone, string? assetsFolder = null, string? dataFolder = null, Action<World>? beforeScene = null)
    {
        OneAtATime.Wait();
        _ownsDataFolder = dataFolder == null;
        _dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tilewisp-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            ResetProcessState();
            Platform = new HeadlessPlatform(_dataFolder, assetsFolder) { ScreenSize = new(screenWidth, screenHeight) };
            Host = new HeadlessHost(Platform);
            if (tutorialDone) UserFileData.GetInstance().SetIntForKey(GameDef.GUIDE_INDEX_I, 4);
            beforeScene?.Invoke(Host.World);
            GameStartScene.Build(Host.World);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Holds the game's process-wide state for work that is not a whole run (opening a player's
    /// data folder as the game does, say), so no run starts or ends under it.
    /// </summary>
    public static IDisposable HoldProcessState()
    {
        OneAtATime.Wait();
        return new ProcessStateHold();
    }

    private sealed class ProcessStateHold : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0) OneAtATime.Release();
        }
    }

    public HeadlessHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public World World => Host.World;

    public GamePresenter Presenter => GameGlobalData.GetInstance().GamePresenterInstance ?? throw new InvalidOperationException("The first game has not started.");
    public GameModel Model => Presenter.gameModel!;
    public GameView View => Presenter.gameView!;

    /// <summary>
    /// Presses a tray piece, drags it until its upper-left cell lies over (row, column) and lets
    /// go, as a finger would; the points pressed and released at, in canvas units.
    /// </summary>
    public (Vector2 Press, Vector2 Release) DragPiece(BlockItem piece, int row, int column)
    {
        var press = PieceDrag.PressPoint(piece);
        Host.Press(press);
        var release = PieceDrag.ReleasePoint(piece, Model, row, column, press);
        Host.DragTo(release, 8);
        Host.Release();
        return (press, release);
    }

    /// <summary>Steps through the name layer and the loading screen until the first game has started.</summary>
    public HeadlessRun RunThroughLoading()
    {
        if (!Host.RunUntil(() => GameGlobalData.GetInstance().GamePresenterInstance != null, (int)(LOADING_LIMIT * 60)))
            throw new InvalidOperationException("Loading did not end.");
        return this;
    }

    private static void ResetProcessState()
    {
        HeadlessGame.ResetProcessState();
        FrameSingleton<AttTool>.ResetForTests();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            UserFileData.FlushIfCreated();
            ResetProcessState();
            if (_ownsDataFolder) Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        finally
        {
            OneAtATime.Release();
        }
    }
}
