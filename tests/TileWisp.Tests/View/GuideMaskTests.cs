/*
 * Checks the tutorial mask that the game view lays for a guide step: its place and scale, the
 * looping hand, the skip button and the touches it lets through. The tests get a mask through
 * Mask, which asks a BoardStage for the step and runs one frame; then they move the stage's clock
 * on and read the mask, or broadcast messages to it. Stored progress goes into UserFileData before
 * the mask is made, because the skip button is decided from it. Screen-size tests swap the stage
 * before they ask for a mask.
 */
using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.View;

[Collection("Global")]
public sealed class GuideMaskTests : IDisposable
{
    /// <summary>
    /// Not readonly: the screen-size tests dispose this one and put another in its place, and
    /// Dispose then ends whichever is current.
    /// </summary>
    private BoardStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Works only for steps that lay a mask: after step 3 guideMask is null and the lookup would
    /// throw.
    /// </summary>
    private Guide_tip_1 Mask(int step)
    {
        _stage.View.CreateGuide(step);
        _stage.Host.Step();
        return _stage.View.guideMask!.GetComponent<Guide_tip_1>()!;
    }

    private Node Skip(Guide_tip_1 mask) => NodeHelper.FindTheChildNode(mask.Node, "skipbt")!;

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    public void Steps_one_and_two_lay_their_mask_over_the_board_at_the_boards_scale_and_step_three_lays_none(int w, int h)
    {
        _stage.Dispose();
        _stage = new BoardStage(new Vector2(w, h));

        var first = Mask(1).Node;
        Assert.Equal("GuideMask_1", first.Name);
        Assert.Same(_stage.View.Node, first.Parent);
        Assert.Equal(_stage.Def.FullScreenScale, first.LocalScale.X);
        Assert.Equal(Vector3.Zero, first.LocalPosition);

        // Laid again, a step's mask replaces the one before instead of stacking on it.
        var second = Mask(2).Node;
        _stage.Host.Step();
        Assert.False(first.IsAlive);
        Assert.Equal("GuideMask_2", second.Name);

        _stage.View.ClearGuide(2);
        _stage.View.CreateGuide(3);
        _stage.Host.Step();
        Assert.False(second.IsAlive);
        Assert.Null(_stage.View.guideMask);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    public void The_hand_starts_on_the_tray_row_wherever_the_tray_lies(int w, int h)
    {
        _stage.Dispose();
        _stage = new BoardStage(new Vector2(w, h));
        _stage.Host.RunFor(1f); // the tray has risen into its place
        var tray = NodeHelper.FindTheChildNode(_stage.View.Node, "gamerandroot")!.Find("bg")!;
        foreach (var step in new[] { 1, 2 })
        {
            var hand = Mask(step).TipHand!;
            // World heights are compared, so the parents that hand and tray hang under do not
            // matter; half a unit of difference is allowed.
            Assert.Equal(tray.Position.Y, hand.Position.Y, 0.5f);
        }
    }

    [Fact]
    public void The_hand_presses_holds_drags_to_the_hole_and_jumps_back_for_ever()
    {
        var mask = Mask(1);
        var hand = mask.TipHand!;
        var image = hand.GetComponent<Image>()!;
        var hole = NodeHelper.FindTheChildNode(mask.Node, "mask_1")!;
        Assert.Equal(hole.LocalPosition + new Vector3(50f, -50f, 0f), mask.HandTargetPos);

        // One pass: the finger presses (0.5 s), holds (0.5 s), drags for a second, jumps back.
        for (var loop = 0; loop < 2; loop++)
        {
            // The samples fall at 0.1, 0.6 and 1.85 s of a pass: pressing, holding, and 0.85 s
            // into the one-second drag, hence near the target but not on it. The last 0.15 s
            // completes 2 s, so the second loop samples the same moments.
            _stage.RunFor(0.1f);
            Assert.Equal(mask.HandPos, hand.LocalPosition);
            Assert.Equal("hand", image.Sprite!.Name);
            _stage.RunFor(0.5f);
            Assert.Equal("hand2", image.Sprite!.Name);
            Assert.Equal(mask.HandPos, hand.LocalPosition);
            _stage.RunFor(1.25f);
            Assert.True(Vector3.Distance(mask.HandTargetPos, hand.LocalPosition) < 30f);
            _stage.RunFor(0.15f);
        }
    }

    [Fact]
    public void The_hand_hides_while_the_player_drags_and_starts_over_after_a_refused_drop()
    {
        var mask = Mask(2);
        // 1.2 s is 0.2 s into the drag, so the hand has left HandPos and finding it there again
        // after the restart proves something.
        _stage.RunFor(1.2f);

        Messenger.Broadcast(GameDef.MSG_TIP_HAND_CLEAR);
        Assert.False(mask.TipHand!.ActiveSelf);
        _stage.RunFor(0.5f);

        Messenger.Broadcast(GameDef.MSG_TIP_HAND_START);
        _stage.Host.Step();
        Assert.True(mask.TipHand.ActiveSelf);
        Assert.Equal(mask.HandPos, mask.TipHand.LocalPosition);
        Assert.Equal("hand", mask.TipHand.GetComponent<Image>()!.Sprite!.Name);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_skip_button_is_there_only_for_a_player_who_has_finished_the_tutorial_before(int? storedStep, bool shown)
    {
        // A null leaves the key unset, as for a player with no stored progress.
        if (storedStep is { } step) UserFileData.GetInstance().SetIntForKey(GameDef.GUIDE_INDEX_I, step);

        var mask = Mask(1);

        Assert.Equal(shown, Skip(mask).Parent!.ActiveInHierarchy);
        Assert.Equal("Skip", NodeHelper.FindTheChildNode(mask.Node, "skip")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Skipping_asks_the_controller_to_skip_and_takes_the_mask_away_and_its_listeners_with_it()
    {
        UserFileData.GetInstance().SetIntForKey(GameDef.GUIDE_INDEX_I, 4);
        var skips = 0;
        Messenger.AddListener(GameDef.MSG_SKIP_GUIDE, () => skips++);
        var mask = Mask(1);
        _stage.RunFor(1f);

        var button = Skip(mask);
        _stage.Host.Tap(new Vector2(button.Position.X, button.Position.Y));
        _stage.Host.Step();

        Assert.Equal(1, skips);
        Assert.False(mask.IsAlive);
        // Nothing is asserted after these broadcasts: they fail the test only if a listener still
        // registered throws.
        Messenger.Broadcast(GameDef.MSG_TIP_HAND_START);
        Messenger.Broadcast(GameDef.MSG_TIP_HAND_CLEAR);
    }

    [Fact]
    public void The_mask_lets_the_piece_under_it_be_picked_up()
    {
        var item = _stage.Deal(1, 2001);
        var log = new DragLog();
        log.Attach(item);
        Mask(1);
        _stage.RunFor(1f);

        _stage.Host.Press(_stage.CanvasOf(item.DefPos));

        Assert.Equal("start 1", log.Summary());
    }
}
