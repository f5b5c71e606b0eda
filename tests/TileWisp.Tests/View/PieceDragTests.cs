/*
 * Drives a tray piece with the host's pointer and checks where it stands, how big its cells are
 * and what it reports to its listener. BoardStage deals the piece and turns tray positions into
 * canvas points; a DragLog, attached where the calls matter, records the start, move, end and
 * cancel that the piece reports. The tests let a dealt piece come to rest before pressing it, and
 * let its lift or flight finish before measuring it. A piece without a listener flies home by
 * itself after a tap. Two tests repeat their checks on a second screen shape through Use.
 */
using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.View;

/// <summary>A tray piece under the pointer, pressed, dragged and released at canvas points on the headless host.</summary>
[Collection("Global")]
public sealed class PieceDragTests : IDisposable
{
    private BoardStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Ends the old stage before it builds the next, so the two are not alive at once.
    /// </summary>
    private void Use(Vector2 screen)
    {
        _stage.Dispose();
        _stage = new BoardStage(screen);
    }

    /// <summary>Where a piece in the tray rests, as a canvas point.</summary>
    private Vector2 Rest(BlockItem item) => _stage.CanvasOf(item.DefPos);

    /// <summary>The canvas point of the lifted shape's centre.</summary>
    private static Vector2 ShapeCentre(BlockItem item)
    {
        // Taken from RootView, which has an offset of its own inside the piece's node, back at
        // zero once the piece rests.
        var p = item.RootView!.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Scale of the fitted view: design sizes times this give canvas units, as for the cell height
    /// in the lift test.
    /// </summary>
    private float Fit => _stage.View.Node.LocalScale.X;

    /// <summary>
    /// The lift is (height + 1) / 2 cells, so a one-cell piece rides 1 cell up and a five-cell
    /// piece 3. The shape's lower edge is thereby half a cell above the finger in each case.
    /// </summary>
    public static TheoryData<int, int, int, float> Lifts() => new()
    {
        // id, slot, cells of height, how many cell heights the shape's centre rides above the finger
        { 1001, 0, 1, 1f }, { 1006, 1, 1, 1f }, { 2001, 2, 2, 1.5f }, { 2002, 1, 3, 2f }, { 1009, 0, 4, 2.5f }, { 1010, 2, 5, 3f },
    };

    [Theory]
    [MemberData(nameof(Lifts))]
    public void A_pressed_piece_lifts_its_centre_above_the_finger_by_its_height(int id, int slot, int height, float cellsAbove)
    {
        foreach (var screen in new[] { new Vector2(1080, 1920), new Vector2(900, 2100) })
        {
            Use(screen);
            var item = _stage.Deal(slot, id);
            _stage.RunFor(1f);
            Assert.Equal(height, item.BlockItemModelData.CellH);

            // Pressed off centre: the lifted shape's centre comes to the finger's X, so the 20
            // units of offset must vanish.
            var finger = Rest(item) + new Vector2(20f, -15f);
            _stage.Host.Press(finger);
            _stage.RunFor(0.2f);

            var h = _stage.Def.BlockItemCellSizeH * Fit;
            var centre = ShapeCentre(item);
            Assert.Equal(finger.X, centre.X, 1);
            Assert.Equal(finger.Y + cellsAbove * h, centre.Y, 1);
            // Its cells stand at board places, a little smaller than a board cell.
            var cell = item.ItemView!.Cell(0, 0)!;
            Assert.Equal(item.BlockItemModelData.ShapePosDef[0][0], cell.Node.LocalPosition);
            // Held cells have 0.85 of full board size; the remaining growth comes when the piece
            // is accepted.
            Assert.Equal(0.85f * _stage.Def.FullScreenScale, cell.Node.LocalScale.X, 4);
        }
    }

    [Fact]
    public void A_dragged_piece_follows_the_finger_one_to_one_from_the_press_and_reports_every_move()
    {
        foreach (var screen in new[] { new Vector2(1080, 1920), new Vector2(900, 2100) })
        {
            Use(screen);
            var item = _stage.Deal(1, 2001);
            var log = new DragLog();
            log.Attach(item);
            _stage.RunFor(1f);

            var finger = Rest(item);
            _stage.Host.Press(finger);
            _stage.RunFor(0.2f);
            // Measured after the lift has ended, as this is the constant offset that both drags
            // below must keep.
            var lifted = ShapeCentre(item) - finger;

            // One big jump, as a fast mouse makes between two frames: no lag behind it.
            var target = finger + new Vector2(-180f, 640f);
            _stage.Host.DragTo(target);
            Assert.Equal(target + lifted, ShapeCentre(item), new Vector2Comparer(0.5f));
            _stage.Host.DragTo(target + new Vector2(100f, 50f), steps: 5);
            Assert.Equal(target + new Vector2(100f, 50f) + lifted, ShapeCentre(item), new Vector2Comparer(0.5f));
            Assert.Same(item.Node, item.Node.Parent!.Children[^1]);

            _stage.Host.Release();
            // The moves of both drags show as a single "move 1" in the summary.
            Assert.Equal("start 1, move 1, end 1", log.Summary());
            Assert.Equal(["dragmove"], _stage.TakeSounds());
        }
    }

    [Fact]
    public void A_tap_is_no_move_the_piece_is_reported_cancelled_and_without_a_listener_flies_home_by_itself()
    {
        var listened = _stage.Deal(0, 5004);
        var log = new DragLog();
        log.Attach(listened);
        _stage.RunFor(1f);
        _stage.Host.Tap(Rest(listened));
        Assert.Equal("start 0, cancel 0", log.Summary());

        var alone = _stage.Deal(2, 1010);
        _stage.RunFor(1f);
        _stage.Host.Tap(Rest(alone));
        // Nothing listens to this piece, so the flight home must start from the tap itself and be
        // over in 0.2 s.
        _stage.RunFor(0.2f);
        Assert.Equal(alone.DefPos, alone.Node.LocalPosition);
        Assert.Equal(Vector3.Zero, alone.RootView!.LocalPosition);
        var scale = _stage.Def.BlockCellScale * _stage.Def.FullScreenScale;
        Assert.Equal(scale, alone.ItemView!.Cell(0, 0)!.Node.LocalScale.X, 4);
        // ShapePosScale holds the tray's cell places, ShapePosDef the lifted ones; cell (4, 0) is
        // in the lowest of five rows, where a wrong spacing would show most.
        Assert.Equal(alone.BlockItemModelData.ShapePosScale[4][0], alone.ItemView.Cell(4, 0)!.Node.LocalPosition);
        Assert.False(alone.IsHeld);
    }

    [Fact]
    public void A_press_taken_away_mid_drag_is_reported_cancelled_once_and_the_return_from_the_background_adds_nothing()
    {
        var item = _stage.Deal(1, 3005);
        var log = new DragLog();
        log.Attach(item);
        _stage.RunFor(1f);
        _stage.Host.Press(Rest(item));
        _stage.Host.DragTo(Rest(item) + new Vector2(0f, 500f), steps: 4);

        _stage.Host.SetBackground(true);
        _stage.Host.Step();
        _stage.Host.SetBackground(false);
        Messenger.Broadcast(GameDef.MSG_GAME_RESUME);
        // By now the cancel has ended the hold, so neither the resume message nor this release has
        // a drag left to report.
        _stage.Host.Release();

        Assert.Equal("start 1, move 1, cancel 1", log.Summary());
    }

    [Fact]
    public void Back_from_the_home_button_with_the_piece_still_held_the_drag_ends_as_if_the_finger_lifted()
    {
        var item = _stage.Deal(0, 2001);
        var log = new DragLog();
        log.Attach(item);
        _stage.RunFor(1f);
        _stage.Host.Press(Rest(item));
        _stage.Host.DragTo(Rest(item) + new Vector2(100f, 600f), steps: 3);

        // The same message as in the background test, but nothing has cancelled the press here, so
        // it finds the piece held and ends the drag.
        Messenger.Broadcast(GameDef.MSG_GAME_RESUME);

        Assert.Equal("start 0, move 0, end 0", log.Summary());
        Assert.False(item.IsHeld);
    }

    [Fact]
    public void An_accepted_piece_glides_by_the_offset_grows_to_board_size_and_ignores_the_pointer()
    {
        var item = _stage.Deal(1, 2001);
        var log = new DragLog();
        log.Attach(item);
        _stage.RunFor(1f);
        _stage.Host.Press(Rest(item));
        _stage.Host.DragTo(Rest(item) + new Vector2(0f, 500f), steps: 2);
        _stage.Host.Release();
        // Taken after the release and before the glide, because FillInMapAction moves by an offset
        // and not to a place.
        var from = item.Node.LocalPosition;

        item.FillInMapAction(new Vector3(12f, -7f, 0f));
        _stage.RunFor(0.25f);

        Assert.Equal(from + new Vector3(12f, -7f, 0f), item.Node.LocalPosition);
        Assert.Equal(_stage.Def.FullScreenScale, item.ItemView!.Cell(1, 1)!.Node.LocalScale.X, 4);
        Assert.False(item.CanClick);

        // Forgets the first drag's calls, so whatever the log holds afterwards could only come
        // from the second press.
        log.Calls.Clear();
        _stage.Host.Press(_stage.CanvasOf(item.Node.LocalPosition));
        _stage.Host.DragTo(Rest(item), steps: 2);
        _stage.Host.Release();
        Assert.Empty(log.Calls);
    }

    [Fact]
    public void Without_callbacks_a_piece_still_lifts_and_follows_and_reports_nothing()
    {
        var item = _stage.Deal(2, 1005);
        _stage.RunFor(1f);
        var finger = Rest(item);

        _stage.Host.Press(finger);
        _stage.Host.DragTo(finger + new Vector2(-300f, 400f), steps: 3);
        _stage.RunFor(0.1f);
        // Read before the release, after which the piece is no longer held at the finger.
        var lifted = ShapeCentre(item);
        _stage.Host.Release();

        Assert.Equal(finger.X - 300f, lifted.X, 1);
        Assert.True(lifted.Y > finger.Y + 400f);
    }

    [Fact]
    public void A_piece_that_fits_nowhere_dims_and_can_still_be_picked_up()
    {
        var item = _stage.Deal(0, 1004);
        var log = new DragLog();
        log.Attach(item);
        _stage.RunFor(1f);
        var group = item.RootView!.GetComponent<CanvasGroup>()!;

        item.TipCanNotFill();
        Assert.Equal(0.4f, group.Alpha, 4);
        _stage.Host.Press(Rest(item));
        Assert.Equal("start 0", log.Summary());

        item.CancelCanNotFill();
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_refill_with_an_empty_first_slot_pops_the_other_two_in_a_tenth_of_a_second_apart()
    {
        var ids = new[] { 0, 2001, 1003 };
        var kinds = ids.Select(id => id == 0 ? null : _stage.Def.AllItemTypeID[id]).ToArray();
        _stage.View.ShowRandItem(ids,
            kinds.Select(k => k?.type ?? BlockItemType.NULL).ToArray(),
            kinds.Select(k => k?.dir ?? BlockItemDir.NULL).ToArray(),
            [BlockItemColorType.Color_1, BlockItemColorType.Color_2, BlockItemColorType.Color_3],
            kinds.Select(k => k?.size ?? 0).ToArray(),
            _stage.Model.RandDefPos);

        Assert.Null(_stage.View.AllRandItem[0]);
        var middle = _stage.View.AllRandItem[1]!;
        var right = _stage.View.AllRandItem[2]!;
        // At 0.09 s the middle piece has not begun, at 0.14 s it has but the right one has not, at
        // 0.24 s both have. This fits a start at slot × 0.1 s: the empty slot 0 still takes its
        // turn.
        _stage.RunFor(0.09f);
        Assert.Equal(0f, middle.RootView!.LocalScale.X);
        _stage.RunFor(0.05f);
        Assert.True(middle.RootView.LocalScale.X > 0f);
        Assert.Equal(0f, right.RootView!.LocalScale.X);
        _stage.RunFor(0.1f);
        Assert.True(right.RootView.LocalScale.X > 0f);
        _stage.RunFor(0.5f);
        Assert.Equal(Vector3.One, middle.RootView.LocalScale);
        Assert.Equal(Vector3.One, right.RootView.LocalScale);
        Assert.Equal(_stage.Model.RandDefPos[2], right.Node.LocalPosition);
    }

    [Fact]
    public void A_piece_that_left_while_held_ends_no_drag_at_the_return_from_the_background()
    {
        var item = _stage.Deal(1, 2001);
        var log = new DragLog();
        log.Attach(item);
        _stage.RunFor(0.5f);
        _stage.Host.Press(Rest(item));
        _stage.Host.DragTo(Rest(item) + new Vector2(0f, 400f), steps: 3);
        // Removal has to end the hold silently: the resume message below would otherwise end the
        // drag of a piece that is gone.
        item.MyDestroy();
        _stage.Host.Step();

        Messenger.Broadcast(GameDef.MSG_GAME_RESUME);
        Assert.False(item.IsDealt);
        Assert.False(item.IsHeld);
        Assert.DoesNotContain("end", log.Summary());
        Assert.DoesNotContain("cancel", log.Summary());
    }
}

/// <summary>Compares canvas points to within a tolerance.</summary>
public sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// A constant, since two points within the tolerance count as equal and equal values must share
    /// a hash.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
