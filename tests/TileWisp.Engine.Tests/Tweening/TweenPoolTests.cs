/*
 * Proves that finished tweens and sequences are handed out again as the same objects with nothing
 * left of their earlier settings. A test lets one run to its end on a HeadlessHost, makes another
 * of the same kind and checks its state, its motion and the silence of the old callbacks. Since a
 * plain reference to a finished tween may later point at somebody else's, TweenHandle is tested as
 * the kind of reference that can be kept. The last test measures that steady reuse allocates
 * nothing.
 */
using System.Numerics;

namespace TileWisp.Engine.Tests.Tweening;

/// <summary>Tweens that are over are used again: each new life starts clean, and what was kept of an old one reaches nothing.</summary>
public class TweenPoolTests
{
    [Fact]
    public void A_tween_used_again_starts_clean_without_the_delay_loops_ease_or_callbacks_of_its_last_life()
    {
        var host = new HeadlessHost();
        var cell = new Node("cell");
        var oldCalls = 0;
        var first = cell.TweenScale(2f, 0.2f).SetDelay(0.1f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutBack)
            .OnComplete(() => oldCalls++).OnKill(() => oldCalls++).OnUpdate(() => oldCalls++);
        // The first life lasts 0.1 s of delay and two loops of 0.2 s, 0.5 s in all, so it is over
        // well within this second.
        host.RunFor(1f);
        Assert.False(first.IsActive);
        // OnUpdate ran on many frames, so the total is noted instead of being expected as a
        // number. It must stand still during the second life.
        var callsBefore = oldCalls;

        // A start value that neither tween ended on, so a start left over from the first life
        // would show in the check half way.
        cell.LocalScale = new Vector3(4f);
        var second = cell.TweenScale(0f, 0.5f);
        Assert.Same(first, second);
        Assert.Equal((0f, 1, Tween.DEFAULT_EASE, false), (second.Delay, second.Loops, second.Ease, second.HasStarted));
        // 15 frames are 0.25 s, half of the 0.5 s. A leftover delay of 0.1 s would put the scale
        // behind the expected value.
        host.StepFrames(15);
        // Half way from where the cell stood when it started, on the default ease, at once.
        Assert.Equal(4f * (1f - Easing.Evaluate(Tween.DEFAULT_EASE, 0.5f)), cell.LocalScale.X, 3);
        host.RunFor(1f);
        Assert.Equal(Vector3.Zero, cell.LocalScale);
        Assert.Equal(callsBefore, oldCalls);
    }

    [Fact]
    public void A_handle_kept_past_its_tween_reports_it_over_and_cannot_stop_the_tween_that_took_its_object()
    {
        var host = new HeadlessHost();
        var label = new Node("label");
        TweenHandle count = label.TweenLocalMove(new Vector3(10, 0, 0), 0.1f);
        Assert.True(count.IsActive);
        host.RunFor(0.5f);
        Assert.False(count.IsActive);

        var completed = 0;
        // Made after the first move has ended, so it can take over the object that the old handle
        // still refers to.
        var next = label.TweenLocalMove(new Vector3(20, 0, 0), 0.5f).OnComplete(() => completed++);
        // Both forms of Kill are tried through the old handle. If one reached the new tween, the
        // completion count would rise or the tween would stop being active.
        count.Kill(complete: true);
        count.Kill();
        Assert.True(next.IsActive);
        Assert.Equal(0, completed);
        host.RunFor(1f);
        Assert.Equal(new Vector3(20, 0, 0), label.LocalPosition);
        Assert.Equal(1, completed);
        // A handle that was never given a tween counts as over, and killing it does nothing and
        // does not throw.
        Assert.False(default(TweenHandle).IsActive);
        default(TweenHandle).Kill();
    }

    [Fact]
    public void A_sequence_used_again_plays_only_its_new_timeline_and_its_tweens_come_back_fresh()
    {
        var host = new HeadlessHost();
        var board = new Node("board");
        var calls = new List<string>();
        var shake = Tween.Sequence()
            .Append(board.TweenLocalMove(new Vector3(10, 0, 0), 0.1f))
            .Append(board.TweenLocalMove(new Vector3(-10, 0, 0), 0.1f))
            .AppendCallback(() => calls.Add("old"));
        host.RunFor(0.5f);
        Assert.False(shake.IsActive);

        var again = Tween.Sequence().AppendInterval(0.2f).AppendCallback(() => calls.Add("new"));
        Assert.Same(shake, again);
        // The old timeline was 0.2 s of moves, so steps left in place would make this 0.4.
        Assert.Equal(0.2f, again.Duration);
        // The two moves went back to the pool with the old sequence.
        var move = board.TweenLocalMove(new Vector3(0, 5, 0), 0.1f);
        var another = board.TweenLocalMove(new Vector3(0, 5, 0), 0.1f);
        Assert.Equal(0f, move.Delay);
        // Two tweens alive at once must be different objects; the pool may not give one out twice.
        Assert.NotSame(move, another);
        host.RunFor(0.5f);
        Assert.Equal(["old", "new"], calls);
        Assert.Equal(new Vector3(0, 5, 0), board.LocalPosition);
    }

    [Fact]
    public void Pops_fades_moves_and_counts_made_again_and_again_allocate_nothing_once_the_pools_hold_them()
    {
        var host = new HeadlessHost();
        var piece = new Node("piece");
        var image = new Node("image").AddComponent<Image>();
        var group = new Node("group").AddComponent<CanvasGroup>();
        var number = 0;
        // The delegates are made once, out here, because a lambda that captures locals would
        // allocate on each call of PlayOneMove and spoil the measurement.
        Func<int> read = () => number;
        Action<int> write = v => number = v;
        var ended = 0;
        Action end = () => ended++;

        void PlayOneMove()
        {
            Tween.Sequence()
                .Append(piece.TweenScale(1.1f, 0.1f).SetEase(Ease.OutCubic))
                .Append(piece.TweenScale(1f, 0.1f))
                .AppendCallback(end)
                .SetTarget(piece);
            piece.TweenLocalMove(new Vector3(5, 5, 0), 0.1f);
            image.TweenFade(0.5f, 0.1f);
            image.TweenColor(Color.White, 0.1f);
            image.TweenFillAmount(1f, 0.1f);
            group.TweenFade(1f, 0.1f);
            Tween.To(read, write, number + 10, 0.1f).OnComplete(end);
            // 20 frames are 0.33 s, longer than the 0.2 s sequence, so everything is finished and
            // back in the pools before the next round.
            host.StepFrames(20);
        }

        // Unmeasured rounds that fill the pools and get first-time allocations out of the way.
        PlayOneMove();
        PlayOneMove();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++) PlayOneMove();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Seven rounds, two of them warm-up, with two calls of end in each: one from the
        // sequence's callback and one from the counter's completion. The counter rises by 10 a
        // round to 70.
        Assert.Equal(14, ended);
        Assert.Equal(70, number);
    }
}
