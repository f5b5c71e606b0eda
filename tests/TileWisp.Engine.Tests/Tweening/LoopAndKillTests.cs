/*
 * Checks how tweens loop, end and are stopped, by stepping a headless host and reading the
 * animated properties. At the default step 60 frames are one second, and the frame counts below
 * are worked out from that. Stopping goes by node: it reaches tweens aimed at the node and
 * sequences with a move that animates it, and returns how many it stopped. Unless completion is
 * asked for, values stay where they were and completion callbacks do not run. The last tests cover
 * failing setters, two tweens on one value and the property each shortcut writes.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests.Tweening;

public class LoopAndKillTests
{
    [Fact]
    public void A_yoyo_goes_there_and_back_and_ends_on_its_start()
    {
        var host = new HeadlessHost();
        var tip = new Node("tip").AddComponent<Image>();
        tip.Color = Color.White;
        var tween = tip.TweenFade(0f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);

        // Each pass takes 30 frames, so the four checks fall at half and full way of both passes.
        // Midpoints get a tolerance, while the ends must be exact, as a finished pass writes its
        // end value itself.
        host.StepFrames(15);
        Assert.Equal(0.5f, tip.Color.A, 3);
        host.StepFrames(15);
        Assert.Equal(0f, tip.Color.A);
        host.StepFrames(15);
        Assert.Equal(0.5f, tip.Color.A, 3);
        // At frame 45 the first pass is long over; the tween stays active until its last loop is
        // done.
        Assert.True(tween.IsActive);
        host.StepFrames(15);
        Assert.Equal(1f, tip.Color.A);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Endless_loops_keep_going_restart_turns_again_and_yoyo_blinks()
    {
        var host = new HeadlessHost();
        var light = new Node("light");
        // A loop count of -1 never ends, and with no loop type given each pass starts over from
        // the beginning.
        var turn = light.TweenRotate(new Vector3(0, 0, 360), 6f).SetEase(Ease.Linear).SetLoops(-1);
        var tip = new Node("tip").AddComponent<Image>();
        var blink = tip.TweenFade(0f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        var completed = 0;
        turn.OnComplete(() => completed++);

        var turnedBack = false;
        var last = 0f;
        for (var frame = 1; frame <= 60 * 20; frame++)
        {
            host.Step();
            // The angle only grows within a pass, so a drop between two frames means that a new
            // turn has begun.
            if (light.LocalEulerAngles.Z < last) turnedBack = true;
            last = light.LocalEulerAngles.Z;
        }
        // 20 s: three full turns and a third; 40 half-second blinks, back at full alpha.
        Assert.True(turnedBack, "a restart loop starts the turn again");
        Assert.Equal(120f, light.LocalEulerAngles.Z, 1);
        Assert.Equal(1f, tip.Color.A, 3);
        // Fifteen frames are half of a fade, so the blink stands halfway down again.
        host.StepFrames(15);
        Assert.Equal(0.5f, tip.Color.A, 2);
        Assert.True(turn.IsActive && blink.IsActive);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_moves_backwards_on_the_way_back()
    {
        var host = new HeadlessHost();
        var node = new Node("n");
        var calls = 0;
        Tween.Sequence()
            .Append(node.TweenLocalMove(new Vector3(10, 0, 0), 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(node.TweenLocalMove(new Vector3(10, 10, 0), 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // One pass lasts 30 frames. The way back undoes the second move first: frame 45 has Y at 0
        // again with X still 10, and frame 60 is back at the origin.
        host.StepFrames(30);
        Assert.Equal(new Vector3(10, 10, 0), node.LocalPosition);
        host.StepFrames(15);
        Assert.Equal(new Vector3(10, 0, 0), node.LocalPosition);
        host.StepFrames(15);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        Assert.Equal(2, calls); // passed on the way there and on the way back
    }

    [Fact]
    public void Stopping_a_nodes_tweens_without_completing_leaves_it_where_it_is()
    {
        var host = new HeadlessHost();
        var button = new Node("button");
        var other = new Node("other");
        var completed = 0;
        button.TweenScale(0.9f, 0.1f).OnComplete(() => completed++);
        button.TweenLocalMove(new Vector3(0, 100, 0), 1f).OnComplete(() => completed++);
        var otherTween = other.TweenScale(2f, 1f);

        // Three frames are 0.05 s, so both tweens are caught in mid-flight, even the one that
        // lasts only 0.1 s.
        host.StepFrames(3);
        var scale = button.LocalScale;
        var position = button.LocalPosition;
        Assert.True(button.IsTweening());
        Assert.Equal(2, button.KillTweens());

        // A full second would have finished either tween, so unchanged values show that nothing
        // writes to the node any more.
        host.StepFrames(60);
        Assert.Equal(scale, button.LocalScale);
        Assert.Equal(position, button.LocalPosition);
        Assert.Equal(0, completed);
        Assert.False(button.IsTweening());
        // This one ran its whole second in the same frames, so the world's tweens went on as
        // usual.
        Assert.True(otherTween.IsComplete, "another node's tween is not touched");
    }

    [Fact]
    public void Stopping_with_completion_applies_the_end_values_and_completes_once()
    {
        var host = new HeadlessHost();
        var button = new Node("button");
        var ends = new List<Vector3>();
        // The delay keeps this tween from starting before it is stopped, yet completion must still
        // write 0.9. The callback reads the scale itself, which shows that the end value is in
        // place before it is called.
        button.TweenScale(0.9f, 0.1f).SetDelay(1f).OnComplete(() => ends.Add(button.LocalScale));
        var spin = button.TweenRotate(new Vector3(0, 0, 360), 6f).SetLoops(-1);
        var bar = button.AddComponent<Image>();
        bar.FillAmount = 0f;
        bar.TweenFillAmount(1f, 4f);

        host.StepFrames(3);
        // The three are the scale, the spin and the fill; the fill is aimed at the image, which
        // counts as its node.
        Assert.Equal(3, button.KillTweens(complete: true));
        Assert.Equal([new Vector3(0.9f)], ends);
        Assert.Equal(new Vector3(0.9f), button.LocalScale);
        Assert.Equal(360f, button.LocalEulerAngles.Z); // an endless loop completes one pass
        Assert.Equal(1f, bar.FillAmount);
        Assert.True(spin.IsComplete);

        // Two seconds go past the delay and duration of 1.1 s, so a tween left in the list would
        // have completed a second time.
        host.StepFrames(120);
        Assert.Single(ends);
    }

    [Fact]
    public void A_completion_that_stops_the_same_node_again_completes_each_tween_once()
    {
        var host = new HeadlessHost();
        var node = new Node("n");
        var completions = 0;
        Tween.Sequence()
            .Append(node.TweenScale(2f, 0.5f))
            .AppendCallback(() => node.KillTweens(complete: true))
            .OnComplete(() => completions++);
        node.TweenLocalMove(new Vector3(5, 0, 0), 1f).OnComplete(() => completions++);

        host.Step();
        // Completing the sequence passes its callback, which calls KillTweens on the same node
        // while this call is still at work. The inner call must leave alone what is already being
        // completed, or the count would go beyond one for each tween.
        node.KillTweens(complete: true);
        host.StepFrames(60);
        Assert.Equal(2, completions);
        Assert.Equal(new Vector3(2f), node.LocalScale);
        Assert.Equal(new Vector3(5, 0, 0), node.LocalPosition);
    }

    [Fact]
    public void Stopping_a_nodes_tweens_stops_sequences_that_move_it_and_value_tweens_aimed_at_it()
    {
        var host = new HeadlessHost();
        var root = new Node("root") { LocalScale = Vector3.Zero };
        // Never aimed at the root by SetTarget; it is found through its moves, which animate the
        // root's scale.
        var popIn = Tween.Sequence()
            .AppendInterval(0.1f)
            .Append(root.TweenScale(1.1f, 0.2f))
            .Append(root.TweenScale(1f, 0.1f));
        var speed = 30f;
        // A value tween knows only its getter and setter, so SetTarget is what ties it to a node.
        // The free one below has no such tie and survives.
        var slowDown = Tween.To(() => speed, v => speed = v, 1f, 2f).SetTarget(root);
        var unrelated = 0f;
        var free = Tween.To(() => unrelated, v => unrelated = v, 1f, 2f);

        // At 0.2 s the interval is over and the first scale move is halfway.
        host.StepFrames(12);
        Assert.Equal(2, root.KillTweens());
        Assert.False(popIn.IsActive);
        Assert.False(slowDown.IsActive);
        Assert.True(free.IsActive);

        root.LocalScale = Vector3.One; // ends the pop-in for good: nothing writes the scale any more
        host.StepFrames(30);
        Assert.Equal(Vector3.One, root.LocalScale);
    }

    [Fact]
    public void A_node_counts_its_tweens_until_they_end_wherever_they_sit_and_whatever_they_are_aimed_at_later()
    {
        var host = new HeadlessHost();
        var cell = new Node("cell");
        var piece = new Node("piece");
        var other = new Node("other");
        // The sequence is aimed at the piece; one of its moves animates the cell.
        var settle = Tween.Sequence().Append(cell.TweenScale(2f, 0.2f)).SetTarget(piece);
        // Aiming the move at another node takes it away from the cell: stopping the cell's tweens
        // later finds 0, while stopping those of the other node finds this one, although it still
        // animates the cell.
        var moved = cell.TweenLocalMove(new Vector3(5, 0, 0), 1f).SetTarget(other);

        // The cell counts here because of the move inside the sequence, not because of the aim.
        Assert.True(cell.IsTweening());
        Assert.True(other.IsTweening());
        // The sequence of 12 frames is over and the move of 60 frames is not, so only the latter
        // is left to count.
        host.StepFrames(20);
        // The sequence has ended; the move was aimed elsewhere before it ran.
        Assert.False(settle.IsActive);
        Assert.False(piece.IsTweening());
        Assert.False(cell.IsTweening());
        Assert.Equal(0, cell.KillTweens());
        Assert.Equal(1, other.KillTweens());
        Assert.False(moved.IsActive);
        Assert.False(other.IsTweening());

        // The cell's count went down to nothing above; a new sequence must raise it again for the
        // stop to find it.
        var again = Tween.Sequence().Append(cell.TweenScale(1f, 0.5f));
        Assert.Equal(1, cell.KillTweens());
        Assert.False(again.IsActive);
        Assert.False(cell.IsTweening());
    }

    [Fact]
    public void Stopping_a_trees_tweens_stops_those_of_the_node_and_every_node_below_it_and_nothing_else()
    {
        var host = new HeadlessHost();
        var piece = new Node("piece");
        var root = new Node("root", piece);
        // The cells sit two levels below the piece, so the stop has to go through the whole tree
        // and not just the direct children.
        var cells = Enumerable.Range(0, 3).Select(i => new Node("cell" + i, root)).ToArray();
        var outside = new Node("outside");
        var popIn = Tween.Sequence().Append(root.TweenScale(1.1f, 0.2f)).Append(root.TweenScale(1f, 0.1f));
        var away = outside.TweenScale(2f, 1f);

        // One node of the tree moves.
        Assert.Equal(1, piece.KillTweensInChildren());
        Assert.False(popIn.IsActive);
        // The sequence held two moves but counted as one above; a second stop finds nothing left.
        Assert.Equal(0, piece.KillTweensInChildren());

        // Several do, the piece itself among them.
        var glide = piece.TweenLocalMove(new Vector3(10, 0, 0), 0.1f);
        var grows = cells.Select(c => c.TweenScale(1f, 0.1f)).ToArray();
        host.Step();
        // The glide of the piece itself and one tween for each of the three cells make 4; the
        // tween of the outside node is not counted.
        Assert.Equal(4, piece.KillTweensInChildren());
        Assert.False(glide.IsActive);
        Assert.All(grows, g => Assert.False(g.IsActive));
        Assert.All(cells, c => Assert.False(c.IsTweening()));
        Assert.True(away.IsActive);

        // Once nothing in the world tweens (one stopped, one run to its end), a cell that starts again is still found.
        away.Kill();
        var done = cells[0].TweenScale(3f, 0.05f);
        // One step of 0.1 s is longer than the 0.05 s tween, so it ends by itself, and the world
        // has no tween left.
        host.Step(0.1f);
        Assert.False(done.IsActive);
        Assert.Equal(0, piece.KillTweensInChildren());
        var late = Tween.Sequence().Append(cells[2].TweenScale(2f, 0.5f));
        host.Step();
        Assert.Equal(1, piece.KillTweensInChildren());
        Assert.False(late.IsActive);
    }

    [Fact]
    public void A_tween_of_a_destroyed_node_stops_silently()
    {
        var host = new HeadlessHost();
        var label = new Node("clearscore");
        var image = label.AddComponent<Image>();
        var completed = 0;
        var killed = 0;
        var fade = image.TweenFade(0f, 0.5f).OnComplete(() => completed++).OnKill(() => killed++);
        var child = new Node("child", label);
        // The sequence moves the child, not the destroyed node, and must end all the same because
        // the child goes with its parent.
        var seq = Tween.Sequence().Append(child.TweenScale(2f, 0.5f)).OnComplete(() => completed++);

        host.StepFrames(5);
        label.Destroy();
        host.StepFrames(60);

        Assert.False(fade.IsActive);
        Assert.False(seq.IsActive);
        Assert.Equal(0, completed);
        // The kill callback still runs, once, while the completion callbacks stay silent; cleanup
        // that must also happen on destruction belongs in OnKill.
        Assert.Equal(1, killed);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_whose_setter_fails_is_stopped_and_logged_and_the_frame_goes_on()
    {
        var host = new HeadlessHost();
        // Switched off so that the setter's exception ends up in the log and does not leave
        // StepFrames.
        host.World.RethrowComponentErrors = false;
        using var log = Log.Capture();
        var writes = 0;
        var broken = Tween.To(() => 0f, _ => { writes++; throw new InvalidOperationException("setter broke"); }, 1f, 0.5f);
        var fine = 0f;
        // Added after the failing tween, so it shows that the rest of the frame's tweens still get
        // their turn.
        var kept = Tween.To(() => fine, v => fine = v, 1f, 0.5f);

        host.StepFrames(40);

        Assert.False(broken.IsActive);
        Assert.Equal(1, writes); // stopped at its first failure, not retried every frame
        Assert.Single(log.Lines, l => l.Contains("setter broke", StringComparison.Ordinal));
        Assert.True(kept.IsComplete);
        Assert.Equal(1f, fine);
    }

    [Fact]
    public void Two_tweens_on_one_value_run_side_by_side_and_the_later_writes_last()
    {
        var host = new HeadlessHost();
        var cell = new Node("cell");
        var first = cell.TweenLocalMove(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear);
        cell.TweenLocalMove(new Vector3(-100, 0, 0), 0.5f).SetEase(Ease.Linear);

        // On frame 30 the first tween stands at 50, but the later one writes after it and leaves
        // its own end, -100.
        host.StepFrames(30);
        Assert.Equal(new Vector3(-100, 0, 0), cell.LocalPosition);
        // Frame 31 puts the first tween at 100 * 31 / 60, about 51.7: it goes by its own start and
        // time, not by what the other wrote.
        host.Step();
        // The later one is done; the first carries on with its own path.
        Assert.True(cell.LocalPosition.X > 50f);
        host.StepFrames(29);
        Assert.Equal(new Vector3(100, 0, 0), cell.LocalPosition);
        Assert.True(first.IsComplete);
    }

    /// <summary>
    /// Each name needs an arm in the switch that makes the tween, where an unknown one throws, and
    /// a case in the switch that checks the result.
    /// </summary>
    public static TheoryData<string> Shortcuts() => ["world move", "local move", "scale", "rotate", "graphic fade", "group fade", "colour", "fill"];

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Each_shortcut_writes_its_own_property_and_ends_on_its_value(string kind)
    {
        var host = new HeadlessHost();
        // Moved and scaled, so that world and local positions differ and a shortcut that wrote the
        // wrong one would be caught.
        var parent = new Node("parent") { LocalPosition = new Vector3(100, 0, 0), LocalScale = new Vector3(2f) };
        var node = new Node("node", parent);
        var image = node.AddComponent<Image>();
        var group = node.AddComponent<CanvasGroup>();
        // Differs from the white start in green, blue and alpha, so the colour tween has to carry
        // the alpha along as well.
        var red = new Color(1f, 0f, 0f, 0.5f);
        Tween tween = kind switch
        {
            "world move" => node.TweenMove(new Vector3(300, 40, 0), 0.2f),
            "local move" => node.TweenLocalMove(new Vector3(300, 40, 0), 0.2f),
            "scale" => node.TweenScale(new Vector3(1, 2, 3), 0.2f),
            "rotate" => node.TweenRotate(new Vector3(0, 0, 90), 0.2f),
            "graphic fade" => image.TweenFade(0.25f, 0.2f),
            "group fade" => group.TweenFade(0.25f, 0.2f),
            "colour" => image.TweenColor(red, 0.2f),
            "fill" => image.TweenFillAmount(0.25f, 0.2f),
            _ => throw new ArgumentException(kind),
        };
        // Shortcuts on an image or a canvas group aim at the node that holds them, which is what
        // lets a stop by node find them.
        Assert.Same(node, tween.Target);

        // 0.2 s is exactly 12 frames, so the end must come on the last of them and not one later.
        host.StepFrames(12);
        Assert.True(tween.IsComplete);
        switch (kind)
        {
            case "world move":
                Assert.Equal(300f, node.Position.X, 3);
                Assert.Equal(40f, node.Position.Y, 3);
                Assert.Equal(100f, node.LocalPosition.X, 3); // (300 − 100) / 2
                break;
            case "local move": Assert.Equal(new Vector3(300, 40, 0), node.LocalPosition); break;
            case "scale": Assert.Equal(new Vector3(1, 2, 3), node.LocalScale); break;
            case "rotate": Assert.Equal(new Vector3(0, 0, 90), node.LocalEulerAngles); break;
            // A fade touches alpha only; the image keeps its white.
            case "graphic fade": Assert.Equal(Color.White.WithAlpha(0.25f), image.Color); break;
            case "group fade": Assert.Equal(0.25f, group.Alpha); break;
            case "colour": Assert.Equal(red, image.Color); break;
            case "fill": Assert.Equal(0.25f, image.FillAmount); break;
        }
    }
}
