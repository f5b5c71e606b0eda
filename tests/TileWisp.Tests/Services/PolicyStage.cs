using GameFrameWork;
using GameProject;
using TileWisp.Engine;
using TileWisp.Tests.Sdk;
using TileWisp.Tests.StartUp;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Tests.Services;

/// <summary>
/// One run of the game as far as the advert and consent side sees it: a fresh world over a
/// data folder (kept for a next run when asked), the screens' bundle, a recording device
/// runtime whose answers a test sets before the start, and the policy started on the
/// first frame, as the first scene places it.
/// </summary>
public sealed class PolicyStage : IDisposable
{
    private bool _keepData;

    public PolicyStage(DateTime? localStart = null, SystemLanguage language = SystemLanguage.English)
        : this(localStart, null, language)
    {
    }

    private PolicyStage(DateTime? localStart, string? dataFolder, SystemLanguage language)
    {
        Reset();
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("tilewisp-policy-").FullName;
        Platform = new HeadlessPlatform(DataFolder) { Language = language };
        if (localStart is { } start) Platform.LocalTimeAtStart = start;
        Preferences = new FilePreferences(DataFolder, saveDelaySeconds: 0f);
        Host = new HeadlessHost(Platform, Preferences);
        Native = new RecordingRuntime();
        ComponentTypes.Register(typeof(MySdkTool).Assembly);
        ABManagerDepend.GetInstance().LoadAssetBundle(GameDef.UILAYER_PATH_COMMON, true, false);
        ABManagerDepend.GetInstance().LoadAssetBundle(GameDef.UILAYER_PATH_HOME, true, false);
        _ = UIManager.GetInstance();
    }

    public HeadlessHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public FilePreferences Preferences { get; }
    public RecordingRuntime Native { get; }
    public string DataFolder { get; }

    public MySdkTool Policy => MySdkTool.GetInstance();
    public static UserFileData Data => UserFileData.GetInstance();
    public static GameGlobalData Global => GameGlobalData.GetInstance();
    public static ZBSDKCallBackHelper Receiver => ZBSDKCallBackHelper.GetInstance();

    /// <summary>Places the policy and runs the frame that starts it.</summary>
    public PolicyStage Start()
    {
        _ = Policy;
        Host.Step();
        return this;
    }

    /// <summary>What reached the device's SDK after the start (or the last <see cref="ForgetCalls"/>), as "method arg|arg|…".</summary>
    public List<string> SdkLines(params string[] methods) =>
        Native.Calls.Where(c => !c.OnObject && (methods.Length == 0 || methods.Contains(c.Method)))
            .Select(c => c.Method + " " + string.Join('|', c.Args.Select(Show))).ToList();

    /// <summary>The analytics events sent, as "name payload".</summary>
    public List<string> Events => Native.CallsOf("TGE").Select(c => c.Args[0] + " " + c.Args[1]).ToList();

    public void ForgetCalls() => Native.Clear();

    /// <summary>A result the SDK reports by name on its receiver, delivered through the main-thread queue.</summary>
    public void Report(Action<ZBSDKCallBackHelper> handler)
    {
        handler(Receiver);
        Host.Step();
    }

    /// <summary>Ends this run and starts the next over the same player's data (not started yet: set the answers first).</summary>
    public PolicyStage NextRun(DateTime? localStart = null)
    {
        _keepData = true;
        Dispose();
        return new PolicyStage(localStart ?? Platform.LocalTimeAtStart, DataFolder, Platform.Language);
    }

    public static bool Shown(string form) => Node.FindNamed(form) is { ActiveInHierarchy: true };

    public void Dispose()
    {
        UserFileData.FlushIfCreated();
        Preferences.Dispose();
        Native.Dispose();
        Reset();
        if (_keepData) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }

    private static string Show(object? arg) => arg switch
    {
        string[] texts => "[" + string.Join(',', texts) + "]",
        _ => arg?.ToString() ?? "null",
    };

    /// <summary>Forgets every process-wide singleton of the game and of the SDK side.</summary>
    public static void ResetProcess() => Reset();

    private static void Reset()
    {
        StartUpStage.ResetAll();
        SdkFixture.ResetSdk();
    }
}
