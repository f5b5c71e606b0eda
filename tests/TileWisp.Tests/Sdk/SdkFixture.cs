using GameProject;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Tests.Sdk;

/// <summary>
/// A fresh world with a recording device runtime, and the SDK side's process-wide state
/// (the queue, the receiver, the settings, the class handles) started afresh and put back.
/// </summary>
public sealed class SdkFixture : IDisposable
{
    public SdkFixture(bool withRuntime = true)
    {
        ResetSdk();
        Runtime = new RecordingRuntime(install: withRuntime);
        Host = new HeadlessHost();
    }

    public RecordingRuntime Runtime { get; }
    public HeadlessHost Host { get; }

    public ZBSDKCallBackHelper Receiver => ZBSDKCallBackHelper.GetInstance();

    public void Dispose()
    {
        Runtime.Dispose();
        ResetSdk();
    }

    public static void ResetSdk()
    {
        NativeRuntime.Installed = null;
        ZBSDK.ResetForTests();
        ZBSDKLoom.ResetForTests();
        ZBSDKMonoSingleton<ZBSDKCallBackHelper>.ForgetForTests();
        GDPRTcfTools.ResetForTests();
        RewardCheck.DeviceUtcSeconds = static () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    }
}
