namespace TileWisp.Desktop;

/// <summary>
/// Puts a frame's runs of quads together by texture where that changes no pixel, so the card
/// gets fewer draws: a list of rows, each an icon and a label, alternates between the sprites'
/// sheet and the characters' picture a run at a time, and every draw costs a software renderer
/// its setting-up. A run is moved back to join an earlier run of the same texture and blending
/// only when none of its quads overlaps a quad drawn between the two: quads that share no pixel
/// can be drawn in either order. Quads that do overlap keep their order, and so does every quad
/// within a texture. Quads wholly outside the canvas's rectangle (a streak that has fallen off
/// the bottom) are left out: they would colour no pixel.
/// </summary>
public sealed class RunRegrouper
{
    // Past this many quad-against-quad looks for one run, the run is taken to overlap: a frame
    // of thousands of small quads is drawn in its own order rather than looked over at length.
    private const int MOST_LOOKS = 4096;

    // Half a pixel more on every side than the corners reach: quads merely touching stay in order.
    private const float MARGIN = 0.5f;

    private readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        public bool Overlaps(in Box other) =>
            !(Right <= other.Left || other.Right <= Left || Bottom <= other.Top || other.Bottom <= Top);

        public Box With(in Box other) =>
            new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));
    }

    // Where a quad with a corner that is not a number (or is endless) may colour pixels: anywhere.
    private static readonly Box Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    private struct Group
    {
        public uint Texture;
        public bool Blended;
        public Box Box;
    }

    private Box[] _quadBoxes = new Box[1024];
    private bool[] _quadOutside = new bool[1024];
    private Box[] _runBoxes = new Box[128];
    private int[] _groupOf = new int[128];
    private Group[] _groups = new Group[128];
    private int _groupCount;
    // The first quad regrouped: those before it are drawn from the kept still picture.
    private int _start;

    /// <summary>
    /// Fills <paramref name="into"/> with quads <paramref name="start"/> to the end of
    /// <paramref name="frame"/>, regrouped, and without those wholly outside the window rectangle
    /// <paramref name="left"/>, <paramref name="top"/>, <paramref name="width"/> × <paramref name="height"/>
    /// that the frame is cut to; false, leaving <paramref name="into"/> as it was, when no run
    /// could join another and no quad was left out: the frame is best drawn as it is.
    /// </summary>
    public bool Regroup(QuadBatch frame, int start, QuadBatch into, int left, int top, int width, int height)
    {
        var runs = frame.Runs;
        _start = start;
        var outside = MeasureQuads(frame, start, new Box(left, top, left + width, top + height));
        if (_groupOf.Length < runs.Length) Array.Resize(ref _groupOf, Math.Max(runs.Length, _groupOf.Length * 2));
        if (_runBoxes.Length < runs.Length) Array.Resize(ref _runBoxes, _groupOf.Length);
        if (_groups.Length < runs.Length) Array.Resize(ref _groups, _groupOf.Length);

        _groupCount = 0;
        var first = -1;
        for (var r = 0; r < runs.Length; r++)
        {
            var run = runs[r];
            if (run.First + run.Count <= start)
            {
                _groupOf[r] = -1;
                continue;
            }
            if (first < 0) first = r;
            var box = _runBoxes[r] = RunBox(run, start);
            var joined = Join(runs, r, first, box);
            if (joined < 0)
            {
                joined = _groupCount++;
                _groups[joined] = new Group { Texture = run.Texture, Blended = run.Blended, Box = box };
            }
            else
            {
                _groups[joined].Box = _groups[joined].Box.With(box);
            }
            _groupOf[r] = joined;
        }
        if (first < 0 || (_groupCount == runs.Length - first && outside == 0)) return false;

        into.Clear();
        var vertices = frame.Vertices;
        for (var g = 0; g < _groupCount; g++)
        {
            into.Blend(_groups[g].Blended);
            for (var r = first; r < runs.Length; r++)
            {
                if (_groupOf[r] != g) continue;
                var run = runs[r];
                // Each stretch of the run's quads that are on the canvas, copied at once.
                var end = run.First + run.Count;
                for (var q = Math.Max(run.First, start); q < end;)
                {
                    if (_quadOutside[q]) { q++; continue; }
                    var from = q;
                    while (q < end && !_quadOutside[q]) q++;
                    into.Add(run.Texture, vertices.Slice(from * 4, (q - from) * 4));
                }
            }
        }
        return true;
    }

    /// <summary>The group run <paramref name="r"/> can join without passing a quad it overlaps, or -1.</summary>
    private int Join(ReadOnlySpan<QuadBatch.Run> runs, int r, int first, Box box)
    {
        var run = runs[r];
        // The latest group the run could join at all; most runs have none and start their own.
        var target = _groupCount - 1;
        while (target >= 0 && (_groups[target].Texture != run.Texture || _groups[target].Blended != run.Blended)) target--;
        if (target < 0) return -1;
        var looks = 0;
        for (var g = _groupCount - 1; g > target; g--)
        {
            if (!_groups[g].Box.Overlaps(box)) continue;
            // The group's outline touches the run's: look quad by quad.
            for (var other = first; other < r; other++)
            {
                if (_groupOf[other] != g || !_runBoxes[other].Overlaps(box)) continue;
                if (QuadsOverlap(runs[other], _runBoxes[other], run, box, ref looks)) return -1;
            }
        }
        return target;
    }

    /// <summary>Whether a quad of <paramref name="a"/> overlaps one of <paramref name="b"/>; only quads inside the other run's outline are looked at pairwise.</summary>
    private bool QuadsOverlap(QuadBatch.Run a, Box aBox, QuadBatch.Run b, Box bBox, ref int looks)
    {
        for (var i = Math.Max(a.First, _start); i < a.First + a.Count; i++)
        {
            if (!_quadBoxes[i].Overlaps(bBox)) continue;
            for (var j = Math.Max(b.First, _start); j < b.First + b.Count; j++)
            {
                if (!_quadBoxes[j].Overlaps(aBox)) continue;
                if (++looks > MOST_LOOKS || _quadBoxes[i].Overlaps(_quadBoxes[j])) return true;
            }
        }
        return false;
    }

    /// <summary>Each quad's box, and whether it lies wholly outside <paramref name="canvas"/>; how many do.</summary>
    private int MeasureQuads(QuadBatch frame, int start, Box canvas)
    {
        if (_quadBoxes.Length < frame.Count)
        {
            Array.Resize(ref _quadBoxes, Math.Max(frame.Count, _quadBoxes.Length * 2));
            Array.Resize(ref _quadOutside, _quadBoxes.Length);
        }
        var vertices = frame.Vertices;
        var outside = 0;
        for (var q = start; q < frame.Count; q++)
        {
            ref readonly var a = ref vertices[q * 4];
            ref readonly var b = ref vertices[q * 4 + 1];
            ref readonly var c = ref vertices[q * 4 + 2];
            ref readonly var d = ref vertices[q * 4 + 3];
            var box = _quadBoxes[q] = float.IsFinite(a.X + b.X + c.X + d.X + a.Y + b.Y + c.Y + d.Y)
                ? new Box(Least(a.X, b.X, c.X, d.X) - MARGIN, Least(a.Y, b.Y, c.Y, d.Y) - MARGIN, Most(a.X, b.X, c.X, d.X) + MARGIN, Most(a.Y, b.Y, c.Y, d.Y) + MARGIN)
                : Everywhere;
            // No pixel centre of the canvas inside it.
            var off = box.Right <= canvas.Left || box.Left >= canvas.Right || box.Bottom <= canvas.Top || box.Top >= canvas.Bottom;
            _quadOutside[q] = off;
            if (off) outside++;
        }
        return outside;
    }

    private static float Least(float a, float b, float c, float d)
    {
        var ab = a < b ? a : b;
        var cd = c < d ? c : d;
        return ab < cd ? ab : cd;
    }

    private static float Most(float a, float b, float c, float d)
    {
        var ab = a > b ? a : b;
        var cd = c > d ? c : d;
        return ab > cd ? ab : cd;
    }

    private Box RunBox(QuadBatch.Run run, int start)
    {
        var from = Math.Max(run.First, start);
        var box = _quadBoxes[from];
        for (var q = from + 1; q < run.First + run.Count; q++) box = box.With(_quadBoxes[q]);
        return box;
    }
}
