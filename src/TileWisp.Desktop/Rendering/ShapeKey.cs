using System.Numerics;
using System.Runtime.InteropServices;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// Everything a graphic's quads are worked out from, as plain numbers: where its node stands on
/// the canvas, its rectangle, its colours and alpha, and a few numbers of its kind (an image's
/// fill, a text's size and spacing). Two keys that agree bit for bit give the very same quads.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct ShapeKey
{
    public Matrix3x2 World;
    public Vector2 Size;
    public Vector2 Pivot;
    public Color Color;
    /// <summary>A text's outline colour (clear without one); unused by images.</summary>
    public Color Outline;
    public float Alpha;
    public float A;
    public float B;
    public int C;
    public int D;
    /// <summary>The canvas-to-window transform's number, and the characters' picture's for a text.</summary>
    public int View;

    /// <summary>True when the two keys agree bit for bit.</summary>
    public readonly bool SameAs(in ShapeKey other) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<ShapeKey>(in this)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<ShapeKey>(in other)));
}
