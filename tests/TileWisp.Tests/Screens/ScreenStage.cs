using System.Numerics;
using GameFrameWork;
using GameProject;
using PrivacyWebViewTools;
using TileWisp.Engine;
using TileWisp.Tests.Sdk;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Tests.Screens;

/// <summary>
/// A fresh game world with the shipped canvas and screens, as start-up leaves it once
/// loading is done: the bundles loaded, the audio manager running, the player's data in a
/// folder of the test's own. Screens are opened through the form manager and pressed at
/// the canvas points where their buttons are drawn.
/// </summary>
public sealed class ScreenStage : IDisposable
{
    /// <param name="withPresenter">Also the round controller, switched off until the first game is entered, as start-up leaves it.</param>
    /// <param name="tutorialDone">The player has finished the tutorial (the controller reads it when it is made).</param>
    /// <param name="dataFolder">The data folder of an earlier stage, as the next start of the game finds it; by default a new one.</param>
    public ScreenStage(SystemLanguage language = SystemLanguage.English, Vector2? screenSize = null, bool withPresenter = false, bool tutorialDone = true,
        string? dataFolder = null)
    {
        ResetAll();
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("tilewisp-screens-").FullName;
        Platform = new HeadlessPlatform(dataFolder: DataFolder) { Language = language, ScreenSize = screenSize ?? new Vector2(1080, 1920) };
        Preferences = new FilePreferences(DataFolder, saveDelaySeconds: 0f);
        Host = new HeadlessHost(Platform, Preferences);
        Native = new RecordingRuntime();
        foreach (var bundle in new[] { GameDef.UILAYER_PATH_COMMON, GameDef.UILAYER_PATH_HOME, GameDef.BUNDLE_EFFECT, GameDef.BUNDLE_GAMERES })
            ABManagerDepend.GetInstance().LoadAssetBundle(bundle, true, false);
        Audio = ABAudioManagerDepend.m_Instance;
        Audio.Init([]);
        Audio.mSoundClips[Audio.SoundKeyPath + GameDef.SOUND_BUTTON] = new AudioClip(GameDef.SOUND_BUTTON, 0.2f);
        _ = UIManager.GetInstance();
        if (!withPresenter) return;
        if (tutorialDone) UserData.SetIntForKey(GameDef.GUIDE_INDEX_I, 4);
        Presenter = GamePresenter.Create();
    }

    public HeadlessHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public FilePreferences Preferences { get; }
    public RecordingRuntime Native { get; }
    public ABAudioManagerDepend Audio { get; }
    public GamePresenter? Presenter { get; }
    public string DataFolder { get; }

    private readonly bool _ownsFolder;

    public static GameGlobalData Global => GameGlobalData.GetInstance();
    public static UserFileData UserData => UserFileData.GetInstance();
    public static UIManager Forms => UIManager.GetInstance();

    /// <summary>What the advert and analytics policy was asked, in order.</summary>
    public static CallRecord SdkCalls => MySdkTool.GetInstance().Record;

    public static IEnumerable<string> Adverts => SdkCalls.Where(l => l.StartsWith("MyShowBigAdWithAny ")).Select(l => l["MyShowBigAdWithAny ".Length..]);

    /// <summary>The board screen while it is up, or none.</summary>
    public GameView? Board => Presenter?.gameView is { IsAlive: true } view && view.Node.ActiveInHierarchy ? view : null;

    /// <summary>
    /// Fills the board so that a single block fits anywhere but clears nothing and a 3 × 3
    /// square fits nowhere, deals those two, and lays the block: the round is over.
    /// </summary>
    public void PlayIntoGameOver()
    {
        var model = Presenter!.gameModel!;
        string[] rows = [".###.###", "#.###.##", "##.###.#", "###.###.", ".###.###", "#.###.##", "##.###.#", "###.###."];
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
            {
                var cell = model.MapData[r][c];
                cell.CurMapCellType = rows[r][c] == '#' ? MapCellState.FILL : MapCellState.Empty;
                cell.ColorType = BlockItemColorType.Color_2;
                if (rows[r][c] == '#') cell.MapCellView?.SetColor(BlockItemColorType.Color_2);
            }
        Presenter.PutTray(1001, 2002, 0);
        TrayFinger.Drop(Presenter, 0, 0, 0);
    }

    /// <summary>Opens a screen as the game does, and runs the frame in which it is first shown.</summary>
    public T Open<T>(string formName) where T : BaseUIForm
    {
        var node = Forms.ShowUIForms(formName, GameDef.UILAYER_PATH_HOME) ?? throw new InvalidOperationException(formName + " did not open");
        Host.Step();
        return node.GetComponent<T>()!;
    }

    /// <summary>The screen of that form name while it is up, or none.</summary>
    public static T? Shown<T>() where T : BaseUIForm
    {
        var node = Node.FindNamed(BaseUIForm.FormNameOf(typeof(T)));
        return node is { IsAlive: true, ActiveInHierarchy: true } ? node.GetComponent<T>() : null;
    }

    public static Node Part(BaseUIForm form, string name) =>
        NodeHelper.FindTheChildNode(form.Node, name) ?? throw new InvalidOperationException($"{form.Node.Name} has no {name}");

    /// <summary>Presses and releases on the middle of the named part of a screen.</summary>
    public void Tap(BaseUIForm form, string part) => Host.Tap(Centre(Part(form, part)));

    public static Vector2 Centre(Node node) => new(node.Position.X, node.Position.Y);

    /// <summary>The "button" sound effects alive right now.</summary>
    public int ButtonSounds => Audio.SoundRoot!.Children.Count(n => n.Name == GameDef.SOUND_BUTTON && n.IsAlive);

    /// <summary>Lets every enter animation land.</summary>
    public void Settle() => Host.RunFor(1.2f);

    public void Dispose()
    {
        ResetAll();
        Native.Dispose();
        Preferences.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }

    private static void ResetAll()
    {
        UserFileData.ResetInstance();
        UIManager.ResetForTests();
        UIMaskMgr.ResetForTests();
        ABManagerDepend.ResetForTests();
        ResourcesMgr.ResetForTests();
        Messenger.ResetForTests();
        LauguageMgr.ResetForTests();
        ABAudioManagerDepend.ResetForTests();
        GameGlobalData.ResetForTests();
        GameDef.ResetForTests();
        MySdkTool.ResetForTests();
        WebViewTools.ResetForTests();
        ResumeWindow.ResetForTests();
        ZBSDK.ResetForTests();
    }
}
