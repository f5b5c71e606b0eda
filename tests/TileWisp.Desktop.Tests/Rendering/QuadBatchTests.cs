/*
 * Checks QuadBatch on small hand-made frames. Frame stacks quads ten units apart down the window
 * and lets a test vary one aspect of chosen quads; each row of Changes is then measured against
 * the plain frame with SamePrefix, from both sides. The second test pins how Add gathers
 * neighbouring quads into runs and what state survives Clear.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace TileWisp.Desktop.Tests;

/// <summary>The frame's quads in our own memory: their runs, and how far two frames draw alike.</summary>
public sealed class QuadBatchTests
{
    private const uint SHEET = 7;
    private const uint FONT = 9;

    /// <summary>Five quads a row apart: two on the sheet, three on the font; the last one replacing what is under it when asked.</summary>
    private static QuadBatch Frame(Action<int, QuadBatch>? before = null, int quads = 5, Func<int, uint>? texture = null, Func<int, RColor>? colour = null, Func<int, float>? x = null)
    {
        var batch = new QuadBatch();
        for (var i = 0; i < quads; i++)
        {
            // Runs ahead of Add, because Blend sets the mode for the quads added after it, until
            // it is called again.
            before?.Invoke(i, batch);
            var left = x?.Invoke(i) ?? 0f;
            var top = i * 10f;
            batch.Add(texture?.Invoke(i) ?? (i < 2 ? SHEET : FONT), colour?.Invoke(i) ?? RColor.White,
                new Vector2(left, top), Vector2.Zero, new Vector2(left, top + 10f), Vector2.UnitY,
                new Vector2(left + 10f, top + 10f), Vector2.One, new Vector2(left + 10f, top), Vector2.UnitX);
        }
        return batch;
    }

    /// <summary>
    /// The number is the zero-based index of the first differing quad, or the shorter frame's
    /// length: three quads against five give 3.
    /// </summary>
    public static TheoryData<string, QuadBatch, int> Changes => new()
    {
        { "the same frame", Frame(), 5 },
        { "the fourth quad moved by a hair", Frame(x: i => i == 3 ? 0.001f : 0f), 3 },
        { "the first quad's colour", Frame(colour: i => i == 0 ? RColor.Red : RColor.White), 0 },
        { "the third quad on the sheet, not the font", Frame(texture: i => i < 3 ? SHEET : FONT), 2 },
        { "the last quad replaces instead of blending", Frame(before: (i, b) => b.Blend(i < 4)), 4 },
        { "two quads fewer", Frame(quads: 3), 3 },
        { "a quad more", Frame(quads: 6), 5 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Two_frames_draw_alike_up_to_the_first_quad_that_differs_in_corners_colour_texture_or_blending(string change, QuadBatch other, int same)
    {
        var frame = Frame();
        Assert.True(frame.SamePrefix(other) == same, $"{change}: {frame.SamePrefix(other)} alike, not {same}");
        Assert.Equal(same, other.SamePrefix(frame));
    }

    [Fact]
    public void Quads_on_one_texture_and_blending_share_a_run_and_a_cleared_batch_blends_again()
    {
        // Quad 1 alone replaces, so the two sheet quads split into two runs although their texture
        // is the same.
        var batch = Frame(before: (i, b) => b.Blend(i != 1));
        Assert.Equal(
            [new QuadBatch.Run(SHEET, true, 0, 1), new QuadBatch.Run(SHEET, false, 1, 1), new QuadBatch.Run(FONT, true, 2, 3)],
            batch.Runs.ToArray());
        Assert.Equal(20, batch.Vertices.Length);

        // Set just before Clear, so that the blended run below can only come from Clear resetting
        // the mode.
        batch.Blend(false);
        batch.Clear();
        batch.Add(FONT, RColor.White, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Assert.Equal([new QuadBatch.Run(FONT, true, 0, 1)], batch.Runs.ToArray());
    }
}
