using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The game on a headless host: fresh process-wide state, the shipped bundles, a round
/// controller switched on as start-up does it, and a data folder of its own that goes
/// away with it. Tests, the simulator and the benchmarks all start the game this way.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly string _dataFolder;

    /// <param name="tutorialDone">Start as a player who has finished the tutorial (normal rounds at once).</param>
    /// <param name="savedData">Values the player's data holds before the game starts (e.g. a saved round).</param>
    public HeadlessGame(bool tutorialDone = true, string? assetsFolder = null, float screenWidth = 1080f, float screenHeight = 1920f,
        IReadOnlyDictionary<string, object>? savedData = null, string? dataFolder = null, DateTime? localStart = null)
    {
        ResetProcessState();
        _dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tilewisp-game-" + Guid.NewGuid().ToString("N"));
        OwnsDataFolder = dataFolder == null;
        Platform = new HeadlessPlatform(_dataFolder, assetsFolder) { ScreenSize = new(screenWidth, screenHeight) };
        if (localStart.HasValue) Platform.LocalTimeAtStart = localStart.Value;
        Host = new HeadlessHost(Platform);
        ComponentTypes.Register(typeof(HeadlessGame).Assembly);

        var data = UserFileData.GetInstance();
        if (tutorialDone) data.SetIntForKey(GameDef.GUIDE_INDEX_I, 4);
        if (savedData != null)
            foreach (var (key, value) in savedData)
                switch (value)
                {
                    case int i: data.SetIntForKey(key, i); break;
                    case bool b: data.SetBoolForKey(key, b); break;
                    case string s: data.SetStringForKey(key, s); break;
                    default: throw new ArgumentException("a saved value is an int, a bool or a string", nameof(savedData));
                }

        GameDef.GetInstance();
        GameGlobalData.GetInstance();
        ABManagerDepend.GetInstance().LoadAssetBundle(GameDef.UILAYER_PATH_COMMON, true, false);
        ABManagerDepend.GetInstance().LoadAssetBundle(GameDef.UILAYER_PATH_HOME, true, false);
        UIManager.GetInstance();
        Presenter = GamePresenter.Create();
    }

    public HeadlessHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public GamePresenter Presenter { get; }
    public bool OwnsDataFolder { get; }

    public GameModel Model => Presenter.gameModel ?? throw new InvalidOperationException("The board is built when the first game is entered.");
    public GameView View => Presenter.gameView ?? throw new InvalidOperationException("The board screen did not open.");

    /// <summary>Enters the first game, as the end of loading does, and runs the frame that starts it.</summary>
    public HeadlessGame Enter()
    {
        Messenger.Broadcast(GameDef.MSG_GAME_FIRST_ENTER_PLAY);
        Host.Step();
        return this;
    }

    /// <summary>Every node alive in the world, counted through the hierarchy.</summary>
    public int LiveNodeCount()
    {
        var count = 0;
        foreach (var root in Host.World.Roots) count += CountNodes(root);
        return count;
    }

    /// <summary>
    /// Nodes under the board screen, without the score labels and praises kept for the next clears: they
    /// are as many as ever showed at once, not a leak, and a round nobody watches makes none.
    /// </summary>
    internal static int CountBoardScreenNodes(GameView view)
    {
        var total = CountNodes(view.Node);
        if (view.Node.Find(GameView.KEPT_EFFECTS) is { } kept) total -= CountNodes(kept);
        return total;
    }

    /// <summary>The live nodes of a subtree, its root included.</summary>
    internal static int CountNodes(Node node)
    {
        var n = node.IsAlive ? 1 : 0;
        foreach (var child in node.Children) n += CountNodes(child);
        return n;
    }

    public void Dispose()
    {
        // A folder the caller keeps (a restart in a test) gets the player's data written out first.
        if (!OwnsDataFolder) UserFileData.FlushIfCreated();
        ResetProcessState();
        if (!OwnsDataFolder) return;
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Forgets every singleton and the message bus, so the next game starts from nothing.</summary>
    internal static void ResetProcessState()
    {
        UserFileData.ResetInstance();
        FrameSingleton<GameDef>.ResetForTests();
        FrameSingleton<GameGlobalData>.ResetForTests();
        MySdkTool.ResetForTests();
        Messenger.ResetForTests();
        NotificationCenter.ResetForTests();
        UIManager.ResetForTests();
        UIMaskMgr.ResetForTests();
        ABManagerDepend.ResetForTests();
        ResourcesMgr.ResetForTests();
        CSVDataManager.ResetForTests();
        LauguageMgr.ResetForTests();
        ABAudioManagerDepend.ResetForTests();
        StartUpPace.Quick = false;
        OutOfSight.On = false;
    }
}
