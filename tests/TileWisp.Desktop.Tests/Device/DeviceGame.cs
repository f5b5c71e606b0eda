using System.Diagnostics;
using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The whole game headless with the desktop device as its SDK, its adverts and privacy page
/// drawn over the game as the program wires them, on a data folder of its own.
/// </summary>
public sealed class DeviceGame : IDisposable
{
    /// <param name="opener">The desktop's opener the device's pages go to; none notes them in <see cref="OpenedUrls"/>.</param>
    public DeviceGame(DeviceSettings settings, bool tutorialDone, UrlOpener? opener = null)
    {
        DeviceFixture.ResetSdk();
        Run = new HeadlessRun(CanvasSpace.REFERENCE_WIDTH, CanvasSpace.HEIGHT, tutorialDone);
        Device = new DesktopDevice(settings, Path.Combine(Run.Platform.DataFolder, "device"), opener != null ? opener.Open : OpenedUrls.Add);
        if (opener != null) opener.NotOpened += Device.ReportUrlNotOpened;
        NativeRuntime.Installed = Device;
        (Adverts, Page) = Device.ConnectWithOverlay(Run.World);
    }

    /// <summary>Outside the consent region, adverts always to be had, answers at once.</summary>
    public static DeviceSettings NoConsentDue() => new()
    {
        InConsentRegion = false,
        ConsentReportDelaySeconds = 0.01f,
        InterstitialSpacingSeconds = 0f,
        InterstitialCloseAfterSeconds = 3f,
    };

    public HeadlessRun Run { get; }
    public HeadlessHost Host => Run.Host;
    public DesktopDevice Device { get; }
    public SceneAdverts Adverts { get; }
    public ScenePrivacyPage Page { get; }
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Steps frames, with a breath of real time between them, until the condition holds: the device answers from a thread of its own.</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Host.Step();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>The screen of that form name while it is up.</summary>
    public static bool Shown(string form) => Node.FindNamed(form) is { IsAlive: true, ActiveInHierarchy: true };

    /// <summary>Presses and releases on the middle of the node of that name.</summary>
    public void Tap(string node)
    {
        var found = Node.FindNamed(node) ?? throw new InvalidOperationException(node + " is not shown");
        Host.Tap(new Vector2(found.Position.X, found.Position.Y));
    }

    /// <summary>Through the name layer and the loading screen to the pause screen a player past the tutorial is offered, its buttons landed.</summary>
    public DeviceGame ToOfferedPause(float settle = 1f)
    {
        Run.RunThroughLoading();
        Assert.True(StepUntil(() => Shown(GameDef.UILAYER_GAMEPAUSE) && GameGlobalData.GetInstance().IfCanClick), "no pause screen offered");
        Host.RunFor(settle);
        return this;
    }

    /// <summary>The text of the text node of that name.</summary>
    public static string TextOf(string node) => Node.FindNamed(node)?.GetComponent<Text>()?.Content ?? throw new InvalidOperationException(node + " is not shown");

    /// <summary>The lines the back key wrote on its way to a screen.</summary>
    public static string[] BackLines(LogCapture log) => log.Lines.Where(l => l.StartsWith("BackMsg", StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        Device.Dispose();
        DeviceFixture.ResetSdk();
        Run.Dispose();
    }
}
