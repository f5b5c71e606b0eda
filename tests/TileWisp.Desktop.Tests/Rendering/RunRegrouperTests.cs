/*
 * Checks that RunRegrouper lowers the number of runs without changing the order in which quads
 * cover any pixel. Add stamps each quad's number into its colour, Number reads it back, and
 * Coverage uses it to list, per pixel, which quads are drawn there and in what order. Fixed frames
 * pin when a run may or may not move; random frames then compare Coverage before and after.
 * Regroup returns false when it has nothing to gain, and the source batch is then the one to
 * judge.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace TileWisp.Desktop.Tests;

/// <summary>A frame's runs put together by texture, without changing what any pixel shows.</summary>
public sealed class RunRegrouperTests
{
    private const uint SHEET = 7;
    private const uint FONT = 9;
    private const uint STREAK = 11;

    /// <summary>A quad over the rectangle, its number kept in its colour so it can be told apart after regrouping.</summary>
    private static void Add(QuadBatch batch, uint texture, int number, float left, float top, float width, float height, bool blended = true)
    {
        // Set on each call, since the mode would otherwise carry over from the quad before.
        batch.Blend(blended);
        // The low byte goes to red and the next to green: 300 becomes red 44 and green 1, and
        // Number gives back 44 + 256 = 300.
        var colour = new RColor((byte)number, (byte)(number >> 8), (byte)0, (byte)255);
        batch.Add(texture, colour,
            new Vector2(left, top), Vector2.Zero, new Vector2(left, top + height), Vector2.UnitY,
            new Vector2(left + width, top + height), Vector2.One, new Vector2(left + width, top), Vector2.UnitX);
    }

    private static int Number(QuadBatch.Vertex corner) => corner.Color.R | (corner.Color.G << 8);

    /// <summary>For every pixel of a small window, the numbers of the quads covering its centre, in the order they are drawn.</summary>
    private static List<int>[] Coverage(QuadBatch batch, int from, int size)
    {
        var pixels = new List<int>[size * size];
        for (var p = 0; p < pixels.Length; p++) pixels[p] = new List<int>();
        var vertices = batch.Vertices;
        for (var q = from; q < batch.Count; q++)
        {
            // Four vertices a quad, in the order Add passes them: corner 0 is the upper left and
            // corner 2 the lower right, enough for an upright rectangle.
            var corners = vertices.Slice(q * 4, 4);
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    float cx = x + 0.5f, cy = y + 0.5f;
                    // The left and top edges count, the right and bottom do not, so quads that
                    // meet at x = 10 never both claim a pixel. A quad from 0.3 to 1.3 covers pixel
                    // 0 (centre 0.5) but not pixel 1 (centre 1.5).
                    if (cx >= corners[0].X && cx < corners[2].X && cy >= corners[0].Y && cy < corners[2].Y) pixels[y * size + x].Add(Number(corners[0]));
                }
            }
        }
        return pixels;
    }

    [Fact]
    public void Rows_of_an_icon_and_a_label_are_drawn_as_one_run_per_texture_in_their_own_order()
    {
        var frame = new QuadBatch();
        for (var row = 0; row < 6; row++)
        {
            // Rows are 20 apart and 16 high, and labels start at x = 20 beside a 16 wide icon, so
            // no quad is in another's way.
            Add(frame, SHEET, row * 10, 0f, row * 20f, 16f, 16f);
            for (var letter = 0; letter < 3; letter++) Add(frame, FONT, row * 10 + 1 + letter, 20f + letter * 10f, row * 20f, 8f, 16f);
        }
        Assert.Equal(12, frame.Runs.Length);

        var regrouped = new QuadBatch();
        Assert.True(new RunRegrouper().Regroup(frame, 0, regrouped, 0, 0, 540, 960));

        Assert.Equal([new QuadBatch.Run(SHEET, true, 0, 6), new QuadBatch.Run(FONT, true, 6, 18)], regrouped.Runs.ToArray());
        var numbers = Enumerable.Range(0, regrouped.Count).Select(q => Number(regrouped.Vertices[q * 4])).ToArray();
        // Merging must also keep the order within each texture: icons 0, 10, 20 and so on, then
        // the letters row by row.
        Assert.Equal(Enumerable.Range(0, 6).Select(r => r * 10), numbers[..6]);
        Assert.Equal(Enumerable.Range(0, 6).SelectMany(r => new[] { r * 10 + 1, r * 10 + 2, r * 10 + 3 }), numbers[6..]);
    }

    public static TheoryData<string, Action<QuadBatch>, int> Frames => new()
    {
        // A label over its panel, then the next panel: the second panel may not pass the label.
        { "a panel, a label over it, a panel under the label", b =>
            {
                // The label spans 10 to 18 and the second panel starts at 12, so moving that panel
                // back would put it under the label.
                Add(b, SHEET, 1, 0f, 0f, 40f, 40f);
                Add(b, FONT, 2, 10f, 10f, 8f, 8f);
                Add(b, SHEET, 3, 12f, 12f, 40f, 40f);
            }, 3 },
        { "quads that only touch stay apart, and in order", b =>
            {
                // Sharing only the edge at x = 20 already counts as being in the way, so the third
                // quad stays behind the second.
                Add(b, SHEET, 1, 0f, 0f, 10f, 10f);
                Add(b, FONT, 2, 10f, 0f, 10f, 10f);
                Add(b, SHEET, 3, 20f, 0f, 10f, 10f);
            }, 3 },
        { "a replacing picture does not join blended quads of its texture", b =>
            {
                // The last quad is well clear of the font quad; only its different blending keeps
                // it from joining the first.
                Add(b, SHEET, 1, 0f, 0f, 10f, 10f);
                Add(b, FONT, 2, 20f, 0f, 10f, 10f);
                Add(b, SHEET, 3, 40f, 0f, 10f, 10f, blended: false);
            }, 3 },
        { "a corner that is not a number keeps its quad where it was", b =>
            {
                // Comparisons with NaN are false, so no test of edges can show that this quad is
                // clear of the third one.
                Add(b, SHEET, 1, 0f, 0f, 10f, 10f);
                Add(b, FONT, 2, float.NaN, 0f, 10f, 10f);
                Add(b, SHEET, 3, 40f, 0f, 10f, 10f);
            }, 3 },
        { "a streak fallen below the window is left out, one just inside is not", b =>
            {
                // The window ends at 960: the streak at 960.5 goes, which lets the two sheet quads
                // join, while the one at 959 still colours the last row. Four runs become two.
                Add(b, SHEET, 1, 0f, 0f, 10f, 10f);
                Add(b, STREAK, 2, 20f, 960.5f, 2f, 30f);
                Add(b, SHEET, 3, 12f, 0f, 10f, 10f);
                Add(b, STREAK, 4, 30f, 959f, 2f, 30f);
            }, 2 },
        { "two streaks between cells: the later cells join the first", b =>
            {
                // Quads 3 and 5 both pass the streak, and quad 5 also passes the font quad below
                // it, leaving sheet, streak and font.
                Add(b, SHEET, 1, 0f, 0f, 10f, 10f);
                Add(b, STREAK, 2, 50f, 0f, 2f, 30f);
                Add(b, SHEET, 3, 12f, 0f, 10f, 10f);
                Add(b, FONT, 4, 24f, 20f, 10f, 10f);
                Add(b, SHEET, 5, 24f, 0f, 10f, 10f);
            }, 3 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_run_moves_back_only_past_quads_it_shares_no_pixel_with(string frame, Action<QuadBatch> make, int runs)
    {
        var batch = new QuadBatch();
        make(batch);
        var regrouped = new QuadBatch();
        var moved = new RunRegrouper().Regroup(batch, 0, regrouped, 0, 0, 540, 960);
        var drawn = moved ? regrouped : batch;
        Assert.True(drawn.Runs.Length == runs, $"{frame}: {drawn.Runs.Length} runs, not {runs}");
        // A frame that cannot get fewer runs must be reported as not moved, not copied and called
        // a success.
        Assert.Equal(runs < batch.Runs.Length, moved);
    }

    [Fact]
    public void Random_frames_cover_every_pixel_of_the_window_with_the_same_quads_in_the_same_order_and_leave_the_still_part_out()
    {
        const int SIZE = 40;
        // A fixed seed, so a trial number in a failure message leads back to the same frame.
        var random = new Random(15);
        // Both are reused through the trials, so anything left over from an earlier frame would
        // show up as wrong coverage.
        var regrouper = new RunRegrouper();
        var regrouped = new QuadBatch();
        uint[] textures = [SHEET, FONT, STREAK];
        var merged = 0;
        for (var trial = 0; trial < 300; trial++)
        {
            var frame = new QuadBatch();
            var quads = random.Next(3, 40);
            for (var q = 0; q < quads; q++)
            {
                float w = random.Next(1, 12), h = random.Next(1, 12);
                // Some corners off the pixel grid, as turned and scaled nodes give.
                // Some wholly off the window, some just over its edges.
                var left = random.Next(-15, SIZE + 5) + (random.Next(4) == 0 ? 0.3f : 0f);
                var top = random.Next(-15, SIZE + 5) - (random.Next(4) == 0 ? 0.6f : 0f);
                Add(frame, textures[random.Next(textures.Length)], q, left, top, w, h, blended: random.Next(8) != 0);
            }
            // About one trial in three starts part way in, as when the quads before it belong to a
            // still part that is not drawn again.
            var start = random.Next(3) == 0 ? random.Next(quads) : 0;

            if (!regrouper.Regroup(frame, start, regrouped, 0, 0, SIZE, SIZE)) continue;
            merged++;
            // Only quads that colour no pixel of the window may be gone (the coverage below shows which).
            Assert.True(regrouped.Count <= frame.Count - start);
            // Counted from start, because the regrouped batch holds nothing from before it. The
            // numbers in the colours still refer to the whole frame, so both lists compare
            // directly.
            var before = Coverage(frame, start, SIZE);
            var after = Coverage(regrouped, 0, SIZE);
            for (var p = 0; p < before.Length; p++)
                Assert.True(before[p].SequenceEqual(after[p]), $"trial {trial}, pixel {p % SIZE},{p / SIZE}: drawn {string.Join(" ", before[p])}, regrouped {string.Join(" ", after[p])}");
            // Each quad keeps its texture and blending.
            var runs = regrouped.Runs.ToArray();
            for (var q = 0; q < regrouped.Count; q++)
            {
                // The number is the quad's index in the source frame, which finds the run it came
                // from.
                var original = Number(regrouped.Vertices[q * 4]);
                var from = frame.Runs.ToArray().First(r => original >= r.First && original < r.First + r.Count);
                var to = runs.First(r => q >= r.First && q < r.First + r.Count);
                Assert.Equal((from.Texture, from.Blended), (to.Texture, to.Blended));
            }
        }
        // Trials where Regroup returns false are skipped, so without this a regrouper that never
        // did anything would pass.
        Assert.True(merged > 100, $"only {merged} of 300 frames had runs to put together or quads to leave out");
    }
}
