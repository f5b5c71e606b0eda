using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.View;

/// <summary>A new player's tutorial, played through the real pointer path with its masks on the board.</summary>
[Collection("Global")]
public sealed class TutorialDragTests : IDisposable
{
    private readonly PlayTable _t = new(tutorialDone: false);

    public void Dispose() => _t.Dispose();

    private Guide_tip_1? Mask => _t.View.guideMask is { IsAlive: true } mask ? mask.GetComponent<Guide_tip_1>() : null;

    /// <summary>Waits out the second before a step's mask is laid, and the pop-in of its piece.</summary>
    private void StepReady() => _t.Host.RunFor(1.1f);

    private Node SkipPanel => NodeHelper.FindTheChildNode(_t.View.guideMask!, "skipbt")!.Parent!;

    private void TapPause()
    {
        var button = NodeHelper.FindTheChildNode(_t.View.Node, "pausebt")!;
        _t.Host.Tap(new Vector2(button.Position.X, button.Position.Y));
    }

    [Fact]
    public void Step_one_refuses_the_square_one_cell_right_of_the_hole_and_the_hand_shows_again()
    {
        StepReady();
        var hand = Mask!.TipHand!;

        _t.DragOver(1, 3, 4);
        Assert.False(hand.ActiveSelf);
        _t.Host.Release();
        _t.Host.RunFor(0.2f);

        Assert.True(hand.ActiveSelf);
        Assert.Equal("...##...", _t.Picture()[0]);
        Assert.Equal(_t.Piece(1)!.DefPos, _t.Piece(1)!.Node.LocalPosition);
        Assert.Equal(1, _t.Presenter.GetGuideIndex());
        Assert.NotNull(Mask);
    }

    [Fact]
    public void A_preview_passing_over_cells_not_yet_coloured_leaves_them_blank_until_their_colour_comes()
    {
        // Step 1's hole has never held a block: a clear preview over it and away asks for no
        // picture of "no colour" and leaves the hole as empty as it was.
        StepReady();
        _t.DragOver(1, 3, 3);
        Assert.True(_t.CellView(4, 4).ShowImage!.Enabled);
        _t.Host.DragTo(_t.FingerOver(1, 0, 0), 4);
        foreach (var (r, c) in new[] { (3, 3), (3, 4), (4, 3), (4, 4) })
        {
            var hole = _t.CellView(r, c).ShowImage!;
            Assert.False(hole.Enabled);
            Assert.NotNull(hole.Sprite);
        }
        _t.Host.DragTo(_t.FingerOver(1, 3, 3), 4);
        _t.Host.Release();
        _t.Settle();

        // Step 2 lays its block at (4, 4) at once and colours it half a second later; a preview
        // over its row in that half second shows it, and when the finger moves on it is blank again.
        Assert.Equal(2, _t.Presenter.GetGuideIndex());
        var late = _t.CellView(4, 4);
        Assert.False(late.ShowImage!.Enabled);
        _t.DragOver(1, 3, 3, steps: 2);
        Assert.True(late.ShowImage.Enabled);
        _t.Host.DragTo(_t.FingerOver(1, 0, 0), 2);
        Assert.False(late.ShowImage.Enabled);
        _t.Host.Release();
        _t.Host.RunFor(0.5f);
        Assert.True(late.ShowImage.Enabled);
        Assert.Equal("Item_" + (int)_t.Cell(4, 4).ColorType, late.ShowImage.Sprite?.Name);
        Assert.Equal(Color.White, late.ShowImage.Color);
    }

    [Fact]
    public void The_three_steps_played_by_finger_lead_into_a_normal_game_and_step_three_takes_the_top_right_corner()
    {
        StepReady();
        _t.Drop(1, 3, 3);
        _t.Host.Step();
        Assert.Null(Mask);
        _t.Settle();
        Assert.Equal(2, _t.Presenter.GetGuideIndex());

        StepReady();
        Assert.Equal("GuideMask_2", _t.View.guideMask!.Name);
        _t.Drop(1, 3, 3);
        _t.Settle();
        Assert.Equal(3, _t.Presenter.GetGuideIndex());

        // Step three has no mask and takes any place the corner fits: here the empty top-right.
        StepReady();
        Assert.Null(Mask);
        _t.Drop(1, 0, 5);
        _t.Settle();

        Assert.Contains("MyTGAEvent gga_tutorial Step=Error_1003", MySdkTool.GetInstance().Record);
        Assert.Equal(4, _t.Data.GetIntForKey(GameDef.GUIDE_INDEX_I, 0));
        Assert.Equal(("..####..", "..######"), (_t.Picture()[0], _t.Picture()[2]));
        Assert.Contains(_t.View.AllRandItem, piece => piece != null);
    }

    [Fact]
    public void Pause_does_nothing_in_the_first_two_steps_and_works_in_the_third()
    {
        var global = GameGlobalData.GetInstance();
        StepReady();
        TapPause();
        Assert.True(global.IfCanClick);

        _t.Drop(1, 3, 3);
        _t.Settle();
        StepReady();
        _t.Drop(1, 3, 3);
        _t.Settle();
        StepReady();

        TapPause();
        Assert.False(global.IfCanClick);
        Assert.Equal(2, global.IfGamePlay);
    }

    [Fact]
    public void The_skip_button_waits_for_a_player_who_has_finished_the_tutorial_once()
    {
        StepReady();
        Assert.False(SkipPanel.ActiveSelf);

        // Finished once, then asked for again from a help button.
        _t.Data.SetIntForKey(GameDef.GUIDE_INDEX_I, 4);
        Messenger.Broadcast(GameDef.MSG_START_GUIDE);
        StepReady();
        Assert.True(SkipPanel.ActiveSelf);

        var skip = NodeHelper.FindTheChildNode(_t.View.guideMask!, "skipbt")!;
        _t.Host.Tap(new Vector2(skip.Position.X, skip.Position.Y));
        _t.Host.Step();
        Assert.Null(Mask);
        Assert.Equal(4, _t.Presenter.GetGuideIndex());
    }
}
