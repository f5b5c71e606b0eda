using BenchmarkDotNet.Attributes;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Bench;

/// <summary>
/// What the SDK's main-thread queue costs a frame: a frame with nothing waiting (every
/// frame of a game, so it should allocate nothing), and one device result carried from
/// its handler through the queue to its subscriber.
/// </summary>
[MemoryDiagnoser]
public class SdkQueueBenchmarks
{
    private HeadlessHost _host = null!;
    private ZBSDKCallBackHelper _receiver = null!;
    private int _delivered;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = null;
        _host = new HeadlessHost();
        _receiver = ZBSDKCallBackHelper.GetInstance();
        _receiver.delGDPR += (_, _, _) => _delivered++;
        _receiver.delFullScreenAdShow += () => _delivered++;
        _host.Step();
    }

    [Benchmark(Baseline = true)]
    public void Idle_frame() => _host.Step();

    [Benchmark]
    public void Consent_result_delivered()
    {
        _receiver.SetGDPRCallBack("1#https://example.org/privacy#https://example.org/vendors");
        _host.Step();
    }

    [Benchmark]
    public void Advert_shown_delivered()
    {
        _receiver.OnBigAdStartCallBack("");
        _host.Step();
    }

    [Benchmark]
    public void Queue_and_run_a_frame_step_of_100()
    {
        for (var i = 0; i < 100; i++) ZBSDKLoom.QueueOnMainThread(Count, 0f);
        ZBSDKLoom.RunFrame(1f / 60f);
    }

    private static readonly Action Count = static () => { };
}
