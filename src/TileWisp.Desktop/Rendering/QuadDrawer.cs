using System.Numerics;
using Raylib_cs;

namespace TileWisp.Desktop;

/// <summary>
/// Draws a <see cref="QuadBatch"/> on the card with Raylib's own 2D shader: the corners go up
/// in one copy, then one draw call per run of quads on one texture — a handful of native calls
/// a frame, however many quads it has, where feeding Raylib's batch a corner at a time cost
/// nine calls a quad. The pixels are Raylib's own: the same shader, the same two triangles a quad.
///
/// Each draw within a frame takes the next of a few vertex buffers, so refilling one never
/// waits for the card to finish with what it was given a moment before (a software renderer
/// would otherwise finish the picture under way first).
/// </summary>
public sealed unsafe class QuadDrawer : IDisposable
{
    /// <summary>Quads one buffer holds; a larger range is drawn in pieces. Corners are numbered in 16 bits.</summary>
    public const int QUADS_PER_BUFFER = 4096;

    private const int BUFFERS = 3;
    private const int GL_FLOAT = 0x1406;
    private const int GL_UNSIGNED_BYTE = 0x1401;

    private readonly uint[] _arrays = new uint[BUFFERS];
    private readonly uint[] _buffers = new uint[BUFFERS];
    private uint _indices;
    private int _next;

    /// <summary>
    /// Draws quads <paramref name="from"/> up to <paramref name="to"/> of the batch, in order, with
    /// the blending each run asks for; the quads of <paramref name="under"/>, when given, first,
    /// in the same buffer and the same setting-up (the kept still picture under the frame).
    /// </summary>
    public void Draw(QuadBatch batch, int from, int to, QuadBatch? under = null)
    {
        var below = under?.Count ?? 0;
        if (to <= from && below == 0) return;
        // Whatever Raylib holds in its own batch was drawn first.
        Rlgl.DrawRenderBatchActive();
        EnsureLoaded();

        var shader = Rlgl.GetShaderIdDefault();
        var locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = Vector4.One;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);

        var blending = true;
        var start = from;
        do
        {
            // The quads under the frame go in front of the first buffer's worth.
            var end = Math.Min(to, start + QUADS_PER_BUFFER - below);
            var which = _next;
            _next = (_next + 1) % BUFFERS;
            Rlgl.EnableVertexArray(_arrays[which]);
            if (below > 0)
            {
                fixed (QuadBatch.Vertex* corners = under!.Vertices)
                    Rlgl.UpdateVertexBuffer(_buffers[which], corners, below * 4 * QuadBatch.Vertex.SIZE, 0);
                DrawRuns(under, 0, below, 0, ref blending);
            }
            if (end > start)
            {
                fixed (QuadBatch.Vertex* corners = batch.Vertices.Slice(start * 4, (end - start) * 4))
                    Rlgl.UpdateVertexBuffer(_buffers[which], corners, (end - start) * 4 * QuadBatch.Vertex.SIZE, below * 4 * QuadBatch.Vertex.SIZE);
                DrawRuns(batch, start, end, below, ref blending);
            }
            below = 0;
            start = end;
        } while (start < to);
        if (!blending) Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Draws the runs of quads <paramref name="start"/> to <paramref name="end"/>, which sit in the bound buffer from quad <paramref name="at"/> on.</summary>
    private static void DrawRuns(QuadBatch batch, int start, int end, int at, ref bool blending)
    {
        var runs = batch.Runs;
        for (var r = 0; r < runs.Length; r++)
        {
            var run = runs[r];
            var first = Math.Max(run.First, start);
            var last = Math.Min(run.First + run.Count, end);
            if (last <= first) continue;
            if (run.Blended != blending)
            {
                if (run.Blended) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
                blending = run.Blended;
            }
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements((first - start + at) * 6, (last - first) * 6, null);
        }
    }

    private void EnsureLoaded()
    {
        if (_indices != 0) return;
        var locations = Rlgl.GetShaderLocsDefault();
        var indices = new ushort[QUADS_PER_BUFFER * 6];
        for (var q = 0; q < QUADS_PER_BUFFER; q++)
        {
            // The two triangles Raylib makes of a quad: 0 1 2 and 0 2 3.
            var v = (ushort)(q * 4);
            var six = indices.AsSpan(q * 6, 6);
            six[0] = v;
            six[1] = (ushort)(v + 1);
            six[2] = (ushort)(v + 2);
            six[3] = v;
            six[4] = (ushort)(v + 2);
            six[5] = (ushort)(v + 3);
        }
        for (var i = 0; i < BUFFERS; i++)
        {
            _arrays[i] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_arrays[i]);
            _buffers[i] = Rlgl.LoadVertexBuffer(null, QUADS_PER_BUFFER * 4 * QuadBatch.Vertex.SIZE, true);
            Attribute(locations[(int)ShaderLocationIndex.VertexPosition], 3, GL_FLOAT, false, 0);
            Attribute(locations[(int)ShaderLocationIndex.VertexTexcoord01], 2, GL_FLOAT, false, QuadBatch.Vertex.UV_OFFSET);
            Attribute(locations[(int)ShaderLocationIndex.VertexColor], 4, GL_UNSIGNED_BYTE, true, QuadBatch.Vertex.COLOR_OFFSET);
            if (i == 0)
            {
                fixed (ushort* data = indices) _indices = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
            }
            else
            {
                Rlgl.EnableVertexBufferElement(_indices);
            }
        }
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int location, int components, int type, bool normalised, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalised, QuadBatch.Vertex.SIZE, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Dispose()
    {
        if (_indices == 0) return;
        for (var i = 0; i < BUFFERS; i++)
        {
            Rlgl.UnloadVertexArray(_arrays[i]);
            Rlgl.UnloadVertexBuffer(_buffers[i]);
        }
        Rlgl.UnloadVertexBuffer(_indices);
        _indices = 0;
    }
}
