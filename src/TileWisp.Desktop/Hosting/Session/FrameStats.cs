using System.Globalization;

namespace TileWisp.Desktop;

/// <summary>
/// The frame report of a measured run: for a fixed number of frames, the CPU time of the
/// update and of the draw and the bytes allocated, kept in arrays made up front; at the end,
/// medians and 99th percentiles in one line.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _update;
    private readonly double[] _draw;
    private readonly long[] _allocated;

    public FrameStats(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        _update = new double[frames];
        _draw = new double[frames];
        _allocated = new long[frames];
    }

    public int Capacity => _update.Length;
    public int Count { get; private set; }
    public bool Full => Count == _update.Length;

    public void Record(double updateSeconds, double drawSeconds, long allocatedBytes)
    {
        if (Full) return;
        _update[Count] = updateSeconds;
        _draw[Count] = drawSeconds;
        _allocated[Count] = allocatedBytes;
        Count++;
    }

    /// <summary>The value below which <paramref name="share"/> of the frames lie (nearest rank).</summary>
    internal static double Percentile(double[] sorted, int count, double share)
    {
        if (count == 0) return 0;
        var rank = (int)Math.Ceiling(share * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }

    private static (double Median, double P99) Spread(double[] values, int count)
    {
        var sorted = values[..count];
        Array.Sort(sorted);
        return (Percentile(sorted, count, 0.5), Percentile(sorted, count, 0.99));
    }

    /// <summary>The median and 99th percentile of the whole work of a frame, update and draw together, in seconds.</summary>
    public (double Median, double P99) Work()
    {
        var work = new double[Count];
        for (var i = 0; i < Count; i++) work[i] = _update[i] + _draw[i];
        return Spread(work, Count);
    }

    /// <summary>The most bytes any one frame allocated.</summary>
    public long MostAllocated()
    {
        long most = 0;
        for (var i = 0; i < Count; i++) most = Math.Max(most, _allocated[i]);
        return most;
    }

    /// <summary>One line: "frame report (what): N frames, update median … p99 … ms, draw median … p99 … ms, work median … p99 … ms, B bytes allocated per frame (F frames allocated)".</summary>
    public string Line(string what)
    {
        var (updateMedian, updateP99) = Spread(_update, Count);
        var (drawMedian, drawP99) = Spread(_draw, Count);
        var (workMedian, workP99) = Work();
        long total = 0;
        var allocating = 0;
        for (var i = 0; i < Count; i++)
        {
            total += _allocated[i];
            if (_allocated[i] > 0) allocating++;
        }
        var perFrame = Count > 0 ? total / (double)Count : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"frame report ({what}): {Count} frames, update median {updateMedian * 1000:0.000} ms p99 {updateP99 * 1000:0.000} ms, draw median {drawMedian * 1000:0.000} ms p99 {drawP99 * 1000:0.000} ms, work median {workMedian * 1000:0.000} ms p99 {workP99 * 1000:0.000} ms, {perFrame:0} bytes allocated per frame ({allocating} frames allocated)");
    }

    /// <summary>The frames that allocated, "frame 3: 56 B; frame 41: 4256 B", counted from the first measured one.</summary>
    public string AllocatingFrames()
    {
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < Count; i++)
        {
            if (_allocated[i] == 0) continue;
            if (text.Length > 0) text.Append("; ");
            text.Append(CultureInfo.InvariantCulture, $"frame {i + 1}: {_allocated[i]} B");
        }
        return text.Length == 0 ? "none" : text.ToString();
    }

    /// <summary>The <paramref name="count"/> frames with the most work, worst first: "frame 31: update 1.210 draw 0.702 ms", counted from the first measured one.</summary>
    public string WorstFrames(int count)
    {
        var order = new int[Count];
        for (var i = 0; i < Count; i++) order[i] = i;
        Array.Sort(order, (a, b) => (_update[b] + _draw[b]).CompareTo(_update[a] + _draw[a]));
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < Math.Min(count, Count); i++)
        {
            var frame = order[i];
            if (text.Length > 0) text.Append("; ");
            text.Append(CultureInfo.InvariantCulture, $"frame {frame + 1}: update {_update[frame] * 1000:0.000} draw {_draw[frame] * 1000:0.000} ms");
        }
        return text.ToString();
    }
}
