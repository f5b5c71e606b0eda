using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// What the renderer made of each graphic in the last frame, so that one whose node and looks
/// stand as they were is drawn again by copying its quads instead of working them out again. A
/// graphic's quads are written into this frame's room; the frame after, the numbers that count
/// its changes (<see cref="Shape"/>: the node's place, the graphic's looks, the alpha it is drawn
/// at, the window's transform) are checked against what they were, and when they agree its quads
/// are copied on from the last frame's room. Anything not kept in the last frame (hidden, new,
/// or drawn off the screen) is worked out afresh.
///
/// Each graphic holds the number of its place here (<see cref="Graphic.KeptSlot"/>); places of
/// destroyed graphics are looked over a few a frame and handed out again. All room is made up
/// front and grows only past the largest frame seen, so a steady frame allocates nothing.
/// </summary>
public sealed class KeptQuads
{
    /// <summary>Places, and corners a frame, made up front: more than a busy board needs.</summary>
    public const int USUAL_PLACES = 2048;

    public const int USUAL_CORNERS = 4 * 2048;

    // Places looked over for destroyed graphics each frame: all of the usual ones in ten seconds.
    private const int SWEEP_PER_FRAME = 4;

    public struct Entry
    {
        public Graphic? Owner;
        /// <summary>The frame its quads were made or copied in; they are in that frame's room.</summary>
        public int Frame;
        public int Offset;
        public int Corners;
        public uint Texture;
        /// <summary>Drawn replacing what is under it, not blending.</summary>
        public bool Replaces;
        public Shape Shape;
        /// <summary>
        /// For an image, what its corners were worked out from besides its place: the turn and
        /// scale of its canvas-to-window matrix, its size and its pivot. While they stand, a new
        /// place only moves its corners (<see cref="TryShift"/>).
        /// </summary>
        public Matrix3x2 Turn;
        public Vector2 Size;
        public Vector2 Pivot;
        public bool Shifts;
        /// <summary>A text's content as the font last heard of it.</summary>
        public string? Observed;
    }

    private Entry[] _entries = new Entry[USUAL_PLACES];
    private int[] _free = new int[USUAL_PLACES];
    private int _freeCount;
    private int _used;
    private int _sweepAt;
    private QuadBatch.Vertex[] _room = new QuadBatch.Vertex[USUAL_CORNERS];
    private QuadBatch.Vertex[] _lastRoom = new QuadBatch.Vertex[USUAL_CORNERS];
    // Each corner of an image before its matrix's translation was added, beside the corners.
    private Vector2[] _unmoved = new Vector2[USUAL_CORNERS];
    private Vector2[] _lastUnmoved = new Vector2[USUAL_CORNERS];
    private int _corners;
    // Frame 0 has no frame before it: nothing made in it is taken for the last frame's.
    private int _frame = 1;

    /// <summary>Graphics that have a place.</summary>
    public int Places => _used - _freeCount;

    /// <summary>Quads copied on in this frame, and worked out afresh.</summary>
    public int Reused { get; private set; }

    public int Made { get; private set; }

    /// <summary>A new frame: what was made in the last one is what may be copied on.</summary>
    public void NextFrame()
    {
        (_room, _lastRoom) = (_lastRoom, _room);
        (_unmoved, _lastUnmoved) = (_lastUnmoved, _unmoved);
        _corners = 0;
        _frame++;
        Reused = Made = 0;
        Sweep();
    }

    /// <summary>Nothing of the last frame is copied on: the next frame works every graphic out afresh.</summary>
    public void Forget() => _frame++;

    /// <summary>The graphic's place, given it the first time it is asked for.</summary>
    public ref Entry For(Graphic graphic)
    {
        var slot = graphic.KeptSlot;
        if ((uint)slot < (uint)_used && ReferenceEquals(_entries[slot].Owner, graphic)) return ref _entries[slot];
        slot = Claim();
        graphic.KeptSlot = slot;
        ref var entry = ref _entries[slot];
        entry = default;
        entry.Owner = graphic;
        return ref entry;
    }

    /// <summary>Asks for the graphic's place into the cache, shortly before <see cref="For"/> reads it.</summary>
    public void Fetch(Graphic graphic)
    {
        var slot = graphic.KeptSlot;
        if ((uint)slot < (uint)_used) CacheHint.Fetch(ref _entries[slot]);
    }

    /// <summary>
    /// What a graphic's quads were worked out from, as the numbers that count its changes: the
    /// node's place on the canvas (<see cref="Node.PlaceVersion"/>, read after its matrix is up to
    /// date), the graphic's looks (<see cref="Graphic.LooksVersion"/>), the alpha of it and its
    /// groups, and the window's transform. The same numbers give the very same quads.
    /// </summary>
    public readonly record struct Shape(int Place, int Looks, float Alpha, int View);

    /// <summary>
    /// True when the graphic was kept in the last frame from this shape: its quads are copied
    /// into this frame's room and <paramref name="corners"/> are they.
    /// </summary>
    public bool TryReuse(ref Entry entry, Shape shape, out ReadOnlySpan<QuadBatch.Vertex> corners)
    {
        corners = default;
        if (entry.Frame != _frame - 1 || entry.Shape != shape) return false;
        var from = _lastRoom.AsSpan(entry.Offset, entry.Corners);
        var to = Reserve(entry.Corners);
        from.CopyTo(to);
        if (entry.Shifts) _lastUnmoved.AsSpan(entry.Offset, entry.Corners).CopyTo(_unmoved.AsSpan(_corners - entry.Corners));
        entry.Offset = _corners - entry.Corners;
        entry.Frame = _frame;
        corners = to;
        Reused += entry.Corners / 4;
        return true;
    }

    /// <summary>
    /// True when an image kept in the last frame only moved since: the same looks, alpha and
    /// window, and the same turn and scale (<paramref name="m"/> but for its translation), size and
    /// pivot. Its corners are copied on with the new translation added to each corner as it stood
    /// before its old one was, which is how a fresh drawing adds it, so the numbers are the same.
    /// </summary>
    public bool TryShift(ref Entry entry, Shape shape, Matrix3x2 m, Vector2 size, Vector2 pivot, out ReadOnlySpan<QuadBatch.Vertex> corners)
    {
        corners = default;
        var last = entry.Shape;
        if (!entry.Shifts || entry.Frame != _frame - 1 || last.Looks != shape.Looks || last.Alpha != shape.Alpha || last.View != shape.View
            || entry.Size != size || entry.Pivot != pivot || !SameTurn(entry.Turn, m)) return false;
        var from = _lastRoom.AsSpan(entry.Offset, entry.Corners);
        var unmoved = _lastUnmoved.AsSpan(entry.Offset, entry.Corners);
        var to = Reserve(entry.Corners);
        var at = _corners - entry.Corners;
        unmoved.CopyTo(_unmoved.AsSpan(at));
        var t = m.Translation;
        for (var i = 0; i < to.Length; i++)
        {
            var v = from[i];
            var p = unmoved[i] + t;
            v.X = p.X;
            v.Y = p.Y;
            to[i] = v;
        }
        entry.Offset = at;
        entry.Frame = _frame;
        entry.Shape = shape;
        corners = to;
        Reused += entry.Corners / 4;
        return true;
    }

    private static bool SameTurn(Matrix3x2 a, Matrix3x2 b) => a.M11 == b.M11 && a.M12 == b.M12 && a.M21 == b.M21 && a.M22 == b.M22;

    /// <summary>The corner just put, before the translation of its matrix was added.</summary>
    public void Unmoved(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var u = _unmoved.AsSpan(_corners - 4, 4);
        u[0] = p0;
        u[1] = p1;
        u[2] = p2;
        u[3] = p3;
    }

    /// <summary>Marks the image just kept as one a new place only moves, worked out from these.</summary>
    public static void KeepTurn(ref Entry entry, Matrix3x2 m, Vector2 size, Vector2 pivot)
    {
        entry.Turn = m;
        entry.Size = size;
        entry.Pivot = pivot;
        entry.Shifts = true;
    }

    /// <summary>Where the next quads made go: pass it to <see cref="Since"/> and <see cref="Keep"/>.</summary>
    public int Mark => _corners;

    /// <summary>Adds one quad made now to this frame's room.</summary>
    public void Put(QuadBatch.Vertex v0, QuadBatch.Vertex v1, QuadBatch.Vertex v2, QuadBatch.Vertex v3)
    {
        var to = Reserve(4);
        to[0] = v0;
        to[1] = v1;
        to[2] = v2;
        to[3] = v3;
        Made++;
    }

    /// <summary>The corners put since <paramref name="mark"/>.</summary>
    public ReadOnlySpan<QuadBatch.Vertex> Since(int mark) => _room.AsSpan(mark, _corners - mark);

    /// <summary>Keeps the quads put since <paramref name="mark"/> as what the graphic is, for the next frame.</summary>
    public void Keep(ref Entry entry, Shape shape, uint texture, bool replaces, int mark)
    {
        entry.Shape = shape;
        entry.Texture = texture;
        entry.Replaces = replaces;
        entry.Offset = mark;
        entry.Corners = _corners - mark;
        entry.Frame = _frame;
        entry.Shifts = false;
    }

    /// <summary>Nothing of the graphic is kept: the next frame works it out afresh.</summary>
    public static void Drop(ref Entry entry)
    {
        entry.Frame = 0;
    }

    private Span<QuadBatch.Vertex> Reserve(int corners)
    {
        if (_corners + corners > _room.Length)
        {
            // Grown once to the largest frame; the last frame's room keeps its size until the swap.
            Array.Resize(ref _room, Math.Max(_corners + corners, _room.Length * 2));
            Array.Resize(ref _unmoved, _room.Length);
        }
        var span = _room.AsSpan(_corners, corners);
        _corners += corners;
        return span;
    }

    private int Claim()
    {
        if (_freeCount > 0) return _free[--_freeCount];
        if (_used == _entries.Length)
        {
            // Look everything over once before growing.
            for (var i = 0; i < _used; i++) Release(i);
            if (_freeCount > 0) return _free[--_freeCount];
            Array.Resize(ref _entries, _entries.Length * 2);
            Array.Resize(ref _free, _entries.Length);
        }
        return _used++;
    }

    /// <summary>Hands a few places of destroyed graphics back, so they are not held on to.</summary>
    private void Sweep()
    {
        for (var n = 0; n < SWEEP_PER_FRAME && _used > 0; n++)
        {
            if (_sweepAt >= _used) _sweepAt = 0;
            Release(_sweepAt++);
        }
    }

    private void Release(int slot)
    {
        ref var entry = ref _entries[slot];
        // Destroyed, or kept elsewhere now (another renderer drew it since).
        if (entry.Owner is not { } owner || (owner.IsAlive && owner.KeptSlot == slot)) return;
        entry = default;
        _free[_freeCount++] = slot;
    }
}
