using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TileWisp.Desktop;

/// <summary>
/// One frame's textured quads, kept in our own memory: four corners each, already in window
/// pixels, and the runs of consecutive quads that share a texture and a blending. The frame is
/// filled here without a native call, then drawn a run at a time (<see cref="QuadDrawer"/>).
/// Its room grows to the largest frame once and is reused, so a steady frame allocates nothing.
/// </summary>
public sealed class QuadBatch
{
    /// <summary>A corner as the card reads it: position (z unused by the 2D picture), texture coordinate, colour.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct Vertex
    {
        public const int SIZE = 24;
        public const int UV_OFFSET = 12;
        public const int COLOR_OFFSET = 20;

        public float X, Y, Z, U, V;
        public Color Color;
    }

    /// <summary>Quads <see cref="First"/> to <see cref="First"/> + <see cref="Count"/> − 1, drawn with one texture, blended or not.</summary>
    public readonly record struct Run(uint Texture, bool Blended, int First, int Count);

    // Inside the near and far planes of Raylib's 2D projection, whatever it puts first.
    private const float DEPTH = -0.5f;

    private Vertex[] _vertices = new Vertex[4 * 1024];
    private Run[] _runs = new Run[128];
    private int _runCount;
    private bool _blending = true;

    /// <summary>Quads in the frame.</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, Count * 4);
    public ReadOnlySpan<Run> Runs => _runs.AsSpan(0, _runCount);

    /// <summary>Empties the batch for the next frame; the quads that follow blend again.</summary>
    public void Clear()
    {
        Count = 0;
        _runCount = 0;
        _blending = true;
    }

    /// <summary>Whether the quads that follow blend over what is under them or replace it.</summary>
    public void Blend(bool on) => _blending = on;

    public void Add(uint texture, Color color, Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3)
    {
        var v = Reserve(texture, 1);
        v[0] = Corner(p0, uv0, color);
        v[1] = Corner(p1, uv1, color);
        v[2] = Corner(p2, uv2, color);
        v[3] = Corner(p3, uv3, color);
    }

    /// <summary>Quads made earlier (four corners each), all on one texture, copied in at once.</summary>
    public void Add(uint texture, ReadOnlySpan<Vertex> corners)
    {
        if (corners.Length == 0) return;
        corners.CopyTo(Reserve(texture, corners.Length / 4));
    }

    /// <summary>A corner as the batch keeps it.</summary>
    public static Vertex Corner(Vector2 p, Vector2 uv, Color color) => new() { X = p.X, Y = p.Y, Z = DEPTH, U = uv.X, V = uv.Y, Color = color };

    /// <summary>Room for the corners of <paramref name="quads"/> more quads on <paramref name="texture"/>, in the current blending.</summary>
    private Span<Vertex> Reserve(uint texture, int quads)
    {
        if (_runCount > 0 && _runs[_runCount - 1] is var last && last.Texture == texture && last.Blended == _blending)
        {
            _runs[_runCount - 1] = last with { Count = last.Count + quads };
        }
        else
        {
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[_runCount++] = new Run(texture, _blending, Count, quads);
        }
        var needed = (Count + quads) * 4;
        if (needed > _vertices.Length) Array.Resize(ref _vertices, Math.Max(needed, _vertices.Length * 2));
        var v = _vertices.AsSpan(Count * 4, quads * 4);
        Count += quads;
        return v;
    }

    /// <summary>
    /// How many quads from the first on this batch and <paramref name="other"/> draw exactly
    /// alike: the same corners, colours, textures and blending, bit for bit.
    /// </summary>
    public int SamePrefix(QuadBatch other)
    {
        var quads = Math.Min(Count, other.Count);
        var same = MemoryMarshal.AsBytes(Vertices[..(quads * 4)]).CommonPrefixLength(MemoryMarshal.AsBytes(other.Vertices[..(quads * 4)])) / (4 * Vertex.SIZE);
        // The corners agree this far; so must the textures and blending they are drawn with.
        var runs = Runs;
        var others = other.Runs;
        for (var i = 0; i < runs.Length && i < others.Length; i++)
        {
            var (a, b) = (runs[i], others[i]);
            if (a.First >= same) break;
            if (a.Texture != b.Texture || a.Blended != b.Blended) return a.First;
            if (a.Count != b.Count) return Math.Min(same, a.First + Math.Min(a.Count, b.Count));
        }
        return same;
    }
}
