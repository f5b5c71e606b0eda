/*
 * Covers the measuring side of the desktop build: FrameStats turns recorded frame times into a
 * report line, ScriptedSession plays the game by pointer and judges the outcome, and BareRun and
 * DisplayList capture what frames draw. The session tests drive the loop by hand, in the order
 * BeforeFrame, Host.Step, AfterFrame, until Finished. The tests that run the game share its
 * singletons, which is why the class belongs to the "Game" collection.
 */
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

[Collection("Game")]
public sealed class ScriptedSessionTests
{
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 2, 4)]
    [InlineData(new double[] { 3, 1, 2 }, 2, 3)]
    public void The_median_and_the_99th_percentile_are_nearest_ranks(double[] values, double median, double p99)
    {
        var stats = new FrameStats(values.Length);
        // Record takes seconds and the line prints milliseconds. Draw is twice the update so the
        // two cannot be mixed up. With four values the median is rank 2 (0.5 × 4) and p99 is rank
        // 4 (3.96 rounded up).
        foreach (var v in values) stats.Record(v / 1000, 2 * v / 1000, 0);
        var line = stats.Line("test");
        Assert.Contains($"update median {median:0.000} ms p99 {p99:0.000} ms", line);
        Assert.Contains($"draw median {2 * median:0.000} ms p99 {2 * p99:0.000} ms", line);
    }

    [Fact]
    public void The_work_figures_are_of_whole_frames_not_the_sum_of_two_medians()
    {
        // A frame heavy in its update is light in its draw and the other way round: the
        // medians of the parts add up to more than any frame's whole work.
        var stats = new FrameStats(3);
        // Each frame's work is 10 ms. The p99 tells the two ways of counting apart: the parts' own
        // are 9 and 9, which would add up to 18.
        stats.Record(0.001, 0.009, 0);
        stats.Record(0.005, 0.005, 0);
        stats.Record(0.009, 0.001, 0);
        Assert.Contains("work median 10.000 ms p99 10.000 ms", stats.Line("test"));
        // Work gives seconds; rounding takes away the floating-point error of the sums.
        Assert.Equal((0.010, 0.010), (Math.Round(stats.Work().Median, 6), Math.Round(stats.Work().P99, 6)));
    }

    [Fact]
    public void A_full_report_takes_no_more_frames_and_counts_the_frames_that_allocated()
    {
        var stats = new FrameStats(4);
        // Five records for room of four: the 999 is dropped, leaving 40 bytes over 4 frames, so 10
        // a frame, and one frame that allocated.
        foreach (var bytes in new long[] { 0, 40, 0, 0, 999 }) stats.Record(0.001, 0.001, bytes);
        Assert.True(stats.Full);
        Assert.Equal(4, stats.Count);
        Assert.EndsWith("10 bytes allocated per frame (1 frames allocated)", stats.Line("test"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameStats(0));
    }

    [Fact]
    public void The_scripted_player_goes_on_with_the_offered_round_and_lands_enough_moves_that_clear_lines_through_the_pointer()
    {
        // Loading is not run through first: the session has to get past it, which the upper bound
        // on frames below allows for.
        using var run = new HeadlessRun(540f, 960f, tutorialDone: true);
        var output = new StringWriter();
        var session = new ScriptedSession(600, output);
        Assert.False(session.Passed);
        var frames = 0;
        var shots = 0;
        // The cap keeps a session that never finishes from hanging the test; Finished is then
        // still false and the assert after the loop fails.
        while (!session.Finished && frames++ < 3000)
        {
            session.BeforeFrame(run.World);
            run.Host.Step(session.Step);
            // Read between the step and AfterFrame, while the frame just drawn is still the
            // current one.
            if (session.ScreenshotDue) shots++;
            session.AfterFrame(0.001, 0.001, 0);
        }
        Assert.True(session.Finished);
        // 600 measured frames, plus at most LOADING_LIMIT seconds of loading at 60 frames a
        // second.
        Assert.InRange(frames, 600, 600 + (int)(HeadlessRun.LOADING_LIMIT * 60));
        Assert.True(session.Player.Landed >= ScriptedSession.MOVES_PER_600_FRAMES, $"{session.Player.Landed} of {session.Player.Moves} moves landed");
        Assert.True(session.Player.Clears > 0);
        Assert.True(session.Passed);
        Assert.Equal(1, shots);
        Assert.Contains($"{session.Player.Landed} landed, {session.Player.Clears} lines cleared", output.ToString());
        // The pause screen it was offered is gone, and points were scored by the pointer's moves.
        Assert.Null(Node.FindNamed("continueBt"));
        Assert.True(run.Model.CurScore > 0 || session.Player.Rounds > 0);
    }

    [Fact]
    public void Moves_let_go_where_the_board_refuses_them_do_not_count_as_landed_and_the_session_fails()
    {
        using var run = new HeadlessRun(540f, 960f, tutorialDone: true);
        var session = new ScriptedSession(600, TextWriter.Null);
        var frames = 0;
        while (!session.Finished && frames++ < 3000)
        {
            session.BeforeFrame(run.World);
            // While a piece is held the board fills up under it: no piece can be laid.
            if (GameProject.GameGlobalData.GetInstance().GamePresenterInstance?.gameModel is { } model && run.World.Input.IsPressed)
                foreach (var row in model.MapData)
                    foreach (var cell in row)
                        if (cell.CurMapCellType == GameProject.MapCellState.Empty) cell.CurMapCellType = GameProject.MapCellState.FILL;
            // The cells are filled before this step, so a release handled in it finds no empty
            // cell. Until the presenter exists, the pattern above does not match and nothing is
            // filled.
            run.Host.Step(session.Step);
            session.AfterFrame(0.001, 0.001, 0);
        }
        Assert.True(session.Finished);
        // Without a move tried, the zero landed below would prove nothing.
        Assert.True(session.Player.Moves >= 1);
        Assert.Equal(0, session.Player.Landed);
        Assert.Equal(0, session.Player.Clears);
        Assert.False(session.Passed);
        Assert.Contains("only 0 moves landed in 600 measured frames (30 needed)", session.FailureLine());
    }

    [Fact]
    public void The_bare_twin_records_the_same_frames_from_the_same_start_every_time()
    {
        var viewport = new CanvasViewport();
        viewport.Update(540, 960);
        // Both recordings run in one process, so state carried over from the first would make the
        // second differ.
        var first = BareRun.Record(120, viewport, out var firstPlayer);
        var second = BareRun.Record(120, viewport, out var secondPlayer);
        Assert.Equal(120, first.FrameCount);
        Assert.True(firstPlayer.Moves > 0);
        Assert.Equal((firstPlayer.Moves, firstPlayer.Landed, firstPlayer.Clears), (secondPlayer.Moves, secondPlayer.Landed, secondPlayer.Clears));
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.Quads, second.Quads);
        Assert.Equal(first.Labels, second.Labels);
    }

    [Fact]
    public void What_a_frame_draws_is_captured_as_quads_and_texts_in_window_pixels()
    {
        using var run = new HeadlessRun(540f, 960f, tutorialDone: true).RunThroughLoading();
        run.Host.RunFor(2f);
        var viewport = new CanvasViewport();
        viewport.Update(540, 960);
        var list = new DisplayList();
        // Captured twice with no step between, so both frames hold the same picture and each owns
        // half of the quads.
        list.Capture(run.World, viewport);
        list.Capture(run.World, viewport);

        Assert.Equal(2, list.FrameCount);
        // Start and end indexes into the shared lists, for quads and then for labels; the end is
        // not included.
        var (q0, q1, l0, l1) = list.Frame(1);
        Assert.Equal(list.Quads.Count / 2, q1 - q0);
        Assert.True(q1 - q0 > 64, $"{q1 - q0} quads: the board alone has 64 tiles");
        Assert.True(l1 - l0 >= 2, "the score and the best score");
        // The background fills the window.
        Assert.Contains(list.Quads, q => Math.Abs(q.Dest.Width - 540f) < 1f && Math.Abs(q.Dest.Height - 960f) < 1f && Math.Abs(q.Dest.X - 270f) < 1f);
        // Each text must end in a zero, so even an empty label needs one element.
        Assert.All(list.Texts, t => Assert.Equal(0, t[^1]));
    }
}
