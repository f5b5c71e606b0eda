using System.Text;
using GameProject;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The frame report's scripted run, played headless from the same start with the same moves,
/// allocates nothing from its first played frame: every drag, preview, landing, clear, label,
/// sound, count-up of the score, analytics call and end of a round (its score to the
/// leaderboard too) reuses what loading made — the tap that closes the continue form too,
/// the session's first press, hover, button release, form closing and resume clock. A
/// memory check, not a timed one.
/// </summary>
[Collection("Game")]
public sealed class SteadyFrameAllocationTests
{
    private const int MEASURED_FRAMES = 600;

    /// <summary>What an allocating frame did besides play, told in the report to point at its source.</summary>
    [Flags]
    private enum Also
    {
        None = 0,
        Analytics = 1,
        Deal = 2,
        RoundEnd = 4,
        ContinueTap = 8,
    }

    private const string ADVERT_ASKED = "MyShowBigAdWithAny ";

    [Fact]
    public void The_measured_frames_of_the_scripted_run_allocate_nothing_after_the_warm_up()
    {
        using var run = new HeadlessScriptedRun(DesktopHost.DEFAULT_WIDTH, DesktopHost.DEFAULT_HEIGHT);
        run.PlayUntilMeasured();
        var allocated = new long[MEASURED_FRAMES];
        var also = new Also[MEASURED_FRAMES];
        var sdkCalls = MySdkTool.GetInstance().Record;
        var holding = 0;
        for (var i = 0; i < MEASURED_FRAMES; i++)
        {
            var calls = sdkCalls.Count;
            var deals = run.Run.Presenter.DealCount;
            var running = run.Run.Presenter.IsRoundRunning;
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Frame();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (sdkCalls.Count != calls) also[i] |= Also.Analytics;
            for (var c = calls; c < sdkCalls.Count; c++)
                if (sdkCalls[c].StartsWith(ADVERT_ASKED, StringComparison.Ordinal)) also[i] |= Also.ContinueTap;
            if (run.Run.Presenter.DealCount != deals) also[i] |= Also.Deal;
            if (running && !run.Run.Presenter.IsRoundRunning) also[i] |= Also.RoundEnd;
            if (run.Player.Holding) holding++;
        }

        Assert.True(run.Player.Landed >= ScriptedSession.MOVES_PER_600_FRAMES, $"only {run.Player.Landed} moves landed: the frames were not play");
        Assert.True(run.Player.Clears > 0 && holding > 100, "no line was cleared or hardly a piece dragged: the effects went unmeasured");
        var report = new StringBuilder();
        var frames = 0;
        long bytes = 0;
        var tapped = false;
        for (var i = 0; i < MEASURED_FRAMES; i++)
        {
            tapped |= also[i].HasFlag(Also.ContinueTap);
            if (allocated[i] == 0) continue;
            frames++;
            bytes += allocated[i];
            if (frames <= 40) report.Append($" frame {i + 1}: {allocated[i]} B {also[i]};");
        }
        Assert.True(tapped, "the continue form was not tapped away in the measured frames");
        Assert.True(frames == 0, $"{frames} of {MEASURED_FRAMES} frames allocated {bytes} B:{report}");
    }

    /// <summary>
    /// The interstitial asked for at the continue tap (and at every other placement) counts its
    /// demand and sends its events in a frame of play; with the run's first demand still to
    /// count, the texts are the ones made before play. The run above asks for one placement
    /// only, so this asks for every one itself.
    /// </summary>
    [Fact]
    public void Asking_for_an_interstitial_in_play_allocates_nothing()
    {
        using var run = new HeadlessScriptedRun(DesktopHost.DEFAULT_WIDTH, DesktopHost.DEFAULT_HEIGHT);
        run.PlayUntilMeasured();
        var sdk = MySdkTool.GetInstance();
        var record = sdk.Record;
        foreach (var placement in Enum.GetValues<INTERSTITIAL_INDEX>())
        {
            sdk.IfFirstShouldBigAds = false;
            var calls = record.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            sdk.MyShowBigAdWithAny(placement);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(record.Count > calls, "the advert was not asked for");
            Assert.True(allocated == 0, $"asking for the {placement} interstitial allocated {allocated} B");
        }
    }
}
