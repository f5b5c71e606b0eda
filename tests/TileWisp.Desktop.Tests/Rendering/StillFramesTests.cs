namespace TileWisp.Desktop.Tests;

/// <summary>When the part of the picture that stands still is kept, and when it is given up.</summary>
public sealed class StillFramesTests
{
    /// <summary>Feeds the frames' alike counts; the frames (0-based) at which the picture was painted, and with how many quads.</summary>
    private static List<(int Frame, int Quads)> Paintings(StillFrames still, IEnumerable<int> same, int offset = 0)
    {
        var painted = new List<(int, int)>();
        var frame = offset;
        foreach (var n in same)
        {
            if (still.Note(n)) painted.Add((frame, still.Held));
            frame++;
        }
        return painted;
    }

    [Fact]
    public void A_part_still_for_half_a_second_is_painted_with_the_least_that_stood_still_and_a_change_in_it_gives_it_up()
    {
        var still = new StillFrames();
        // The first frame has nothing to be alike with; then the board stands, the streaks move
        // past quad 92, and once, at frame 10, the figures at 90 and 91 change their pose.
        var frames = new[] { 0 }.Concat(Enumerable.Repeat(92, 100)).ToList();
        frames[10] = 90;
        Assert.Equal([(StillFrames.STILL_FRAMES, 90), (2 * StillFrames.STILL_FRAMES, 92)], Paintings(still, frames));
        Assert.Equal(92, still.Held);

        // A piece lifted from the tray changes quad 40: the picture goes at once, and comes back
        // only when the frames have stood still again for as long.
        Assert.False(still.Note(40));
        Assert.Equal(0, still.Held);
        Assert.Equal([(StillFrames.STILL_FRAMES - 1, 92)], Paintings(still, Enumerable.Repeat(92, 60)));
    }

    [Fact]
    public void Play_that_keeps_changing_the_picture_paints_it_at_most_once_a_still_spell()
    {
        var still = new StillFrames();
        // The cells pop in one a frame: what stood still grows every frame.
        var paintings = Paintings(still, Enumerable.Range(0, 300).Select(f => 10 + f));
        Assert.All(paintings.Zip(paintings.Skip(1)), p => Assert.True(p.Second.Frame - p.First.Frame >= StillFrames.STILL_FRAMES, $"{p}"));
        Assert.NotEmpty(paintings);
    }

    [Fact]
    public void Figures_over_the_board_changing_pose_every_few_frames_never_make_it_paint_again()
    {
        var still = new StillFrames();
        // Quads 90 and 91 (the figures) change every tenth frame, for a minute.
        var frames = Enumerable.Range(0, 3600).Select(f => f % 10 == 0 ? 90 : 92);
        Assert.Single(Paintings(still, frames));
    }

    [Fact]
    public void What_comes_to_rest_after_the_painting_is_taken_in()
    {
        var still = new StillFrames();
        // The cells pop in one after another behind the first 14 quads, then rest.
        var frames = Enumerable.Repeat(14, 40).Concat(Enumerable.Repeat(90, 40));
        Assert.Equal([(StillFrames.STILL_FRAMES - 1, 14), (40 + StillFrames.STILL_FRAMES - 1, 90)], Paintings(still, frames));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(StillFrames.MIN_QUADS - 1)]
    public void Too_little_standing_still_is_never_kept(int same)
    {
        var still = new StillFrames();
        Assert.Empty(Paintings(still, Enumerable.Repeat(same, 100)));
        Assert.Equal(0, still.Held);
    }

    [Fact]
    public void A_forgotten_picture_waits_for_a_whole_still_spell_again()
    {
        var still = new StillFrames();
        Paintings(still, Enumerable.Repeat(50, StillFrames.STILL_FRAMES));
        Assert.Equal(50, still.Held);
        still.Forget();
        Assert.Equal(0, still.Held);
        Assert.Equal([(StillFrames.STILL_FRAMES - 1, 50)], Paintings(still, Enumerable.Repeat(50, StillFrames.STILL_FRAMES)));
    }
}
