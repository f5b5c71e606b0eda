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

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "tilewisp-run-" + Guid.NewGuid().ToString("N"));

    /// <param name="tutorialDone">Start as a player past the tutorial: a normal round, offered under the pause screen.</param>
    public HeadlessRun(float screenWidth, float screenHeight, bool tutorialDone, string? assetsFolder = null)
    {
        HeadlessGame.ResetProcessState();
        Platform = new HeadlessPlatform(_dataFolder, assetsFolder) { ScreenSize = new(screenWidth, screenHeight) };
        Host = new HeadlessHost(Platform);
        if (tutorialDone) UserFileData.GetInstance().SetIntForKey(GameDef.GUIDE_INDEX_I, 4);
        GameStartScene.Build(Host.World);
    }

    public HeadlessHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public World World => Host.World;

    public GamePresenter Presenter => GameGlobalData.GetInstance().GamePresenterInstance ?? throw new InvalidOperationException("The first game has not started.");
    public GameModel Model => Presenter.gameModel!;
    public GameView View => Presenter.gameView!;

    /// <summary>Steps through the name layer and the loading screen until the first game has started.</summary>
    public HeadlessRun RunThroughLoading()
    {
        if (!Host.RunUntil(() => GameGlobalData.GetInstance().GamePresenterInstance != null, (int)(LOADING_LIMIT * 60)))
            throw new InvalidOperationException("Loading did not end.");
        return this;
    }

    public void Dispose()
    {
        UserFileData.FlushIfCreated();
        HeadlessGame.ResetProcessState();
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
