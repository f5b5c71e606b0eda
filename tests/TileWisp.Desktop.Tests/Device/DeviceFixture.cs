using System.Diagnostics;
using GameProject;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// A headless game world with the desktop device installed as its SDK, over a fresh data
/// folder, and the SDK side's process-wide state started afresh and put back.
/// </summary>
public sealed class DeviceFixture : IDisposable
{
    public static readonly DateTimeOffset Now = new(2025, 6, 1, 7, 10, 30, TimeSpan.FromHours(2));

    public DeviceFixture(DeviceSettings? settings = null, string? dataFolder = null)
    {
        ResetSdk();
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tw-device-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(new HeadlessPlatform(DataFolder));
        Device = new DesktopDevice(settings ?? Quick(), DataFolder, OpenedUrls.Add, () => Now);
        NativeRuntime.Installed = Device;
        Device.Connect(Host.World);
    }

    /// <summary>The default device, answering quickly.</summary>
    public static DeviceSettings Quick(bool inConsentRegion = true, bool advertsOn = true) => new()
    {
        InConsentRegion = inConsentRegion,
        AdvertsOn = advertsOn,
        ConsentReportDelaySeconds = 0.01f,
        InterstitialShowSeconds = 0.05f,
        InterstitialSpacingSeconds = 0.2f,
    };

    public string DataFolder { get; }
    public HeadlessHost Host { get; }
    public DesktopDevice Device { get; }
    public List<string> OpenedUrls { get; } = new();

    public ZBSDKCallBackHelper Receiver => ZBSDKCallBackHelper.GetInstance();

    /// <summary>Steps frames in real time until the condition holds; the device answers on its own clock.</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Host.Step();
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Steps for a while in real time, for things that must not happen.</summary>
    public void StepFor(double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Ends this run of the device (its files written); the folder stays for the next.</summary>
    public void EndRun()
    {
        Device.Dispose();
        ResetSdk();
    }

    public void Dispose()
    {
        EndRun();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    internal static void ResetSdk()
    {
        NativeRuntime.Installed = null;
        ZBSDK.ResetForTests();
        ZBSDKLoom.ResetForTests();
        ZBSDKCallBackHelper.ForgetForTests();
        GDPRTcfTools.ResetForTests();
    }
}

/// <summary>Tests that install a device runtime for the whole process run one at a time.</summary>
[CollectionDefinition("Device", DisableParallelization = true)]
public sealed class DeviceCollection
{
}
