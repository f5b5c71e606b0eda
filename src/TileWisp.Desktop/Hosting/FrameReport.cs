using System.Globalization;

namespace TileWisp.Desktop;

/// <summary>
/// The game's frame report: every few seconds, the mean and worst frame time, how long the
/// game's own work took (update and draw, without waiting for the display) and the bytes
/// the main thread allocated per frame.
/// </summary>
public sealed class FrameReport
{
    public const double DEFAULT_INTERVAL = 5.0;

    private readonly double _interval;
    private double _windowStart = double.NaN;
    private int _frames;
    private double _frameSum;
    private double _worstFrame;
    private double _workSum;
    private long _allocated;

    public FrameReport(double intervalSeconds = DEFAULT_INTERVAL) => _interval = intervalSeconds;

    /// <summary>Adds one frame: its length, the time the game worked in it, the bytes it allocated.</summary>
    public void Record(double frameSeconds, double workSeconds, long allocatedBytes)
    {
        _frames++;
        _frameSum += frameSeconds;
        if (frameSeconds > _worstFrame) _worstFrame = frameSeconds;
        _workSum += workSeconds;
        _allocated += allocatedBytes;
    }

    /// <summary>A report line when the interval has passed since the last one (and frames were seen); the counts start again.</summary>
    public bool TryReport(double nowSeconds, out string line)
    {
        line = "";
        if (double.IsNaN(_windowStart)) _windowStart = nowSeconds;
        if (nowSeconds - _windowStart < _interval || _frames == 0) return false;
        line = string.Create(CultureInfo.InvariantCulture,
            $"frame report: {_frames} frames in {nowSeconds - _windowStart:0.0} s, mean {_frameSum / _frames * 1000:0.00} ms, worst {_worstFrame * 1000:0.00} ms, work {_workSum / _frames * 1000:0.00} ms, {_allocated / (double)_frames:0} bytes allocated per frame");
        _windowStart = nowSeconds;
        _frames = 0;
        _frameSum = _worstFrame = _workSum = 0;
        _allocated = 0;
        return true;
    }
}
