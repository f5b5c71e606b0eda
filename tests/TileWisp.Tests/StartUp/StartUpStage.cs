using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.StartUp;

/// <summary>
/// A fresh headless world over the shipped assets, with every process-wide singleton
/// forgotten before and after, and a data folder of its own that goes away with it.
/// </summary>
public sealed class StartUpStage : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "tw-startup-" + Guid.NewGuid().ToString("N"));
    private bool _keepData;

    public StartUpStage(float screenWidth = 1080f, float screenHeight = 1920f, string? dataFolder = null)
    {
        ResetAll();
        if (dataFolder != null) _dataFolder = dataFolder;
        Platform = new HeadlessPlatform(_dataFolder) { ScreenSize = new(screenWidth, screenHeight) };
        Device = new SilentAudioDevice();
        Host = new HeadlessHost(Platform, audio: Device);
        ComponentTypes.Register(typeof(GameLoading).Assembly);
    }

    public HeadlessHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public SilentAudioDevice Device { get; }
    public World World => Host.World;
    public string DataFolder => _dataFolder;

    /// <summary>Loads the bundles a test of one layer needs, as start-up and loading would have.</summary>
    public StartUpStage Load(params string[] bundles)
    {
        foreach (var bundle in bundles) ABManagerDepend.GetInstance().LoadAssetBundle(bundle, true, false);
        return this;
    }

    /// <summary>Opens a form through the manager and hands back its component.</summary>
    public T Show<T>(string form, string bundle) where T : BaseUIForm =>
        UIManager.GetInstance().ShowUIForms(form, bundle)!.GetComponent<T>()!;

    /// <summary>Every live node of the world with this name.</summary>
    public List<Node> Named(string name)
    {
        var found = new List<Node>();
        foreach (var root in World.Roots) Collect(root, name, found);
        return found;

        static void Collect(Node node, string name, List<Node> found)
        {
            if (node.Name == name) found.Add(node);
            foreach (var child in node.Children) Collect(child, name, found);
        }
    }

    public void Dispose()
    {
        UserFileData.FlushIfCreated();
        ResetAll();
        if (_keepData) return;
        try { Directory.Delete(_dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The data folder stays after this stage: the next one starts the game again over the same player's data.</summary>
    public void KeepData() => _keepData = true;

    internal static void ResetAll()
    {
        HeadlessGame.ResetProcessState();
        // The consent driver's stand-in is start-up's own.
        FrameSingleton<AttTool>.ResetForTests();
    }
}
