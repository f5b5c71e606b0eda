/*
 * Plays the board with key actions sent to the headless host and checks the result in three
 * places: the piece in the tray, the KeyboardPlay state (picked slot, anchor, ghost) and the board
 * drawn as text. A typical test sets the cells with Board, deals with Tray, picks a slot, moves
 * the anchor, and lays the piece or puts it back, letting time run before it reads anything that
 * flies or settles. The anchor is the board cell of the piece's upper-left corner and outlives a
 * pick, so a later pick starts from it.
 */
using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.View;

/// <summary>The board played through the host's keys: pick, move, place, put back, and the mouse taking over.</summary>
[Collection("Global")]
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly PlayTable _t = new();

    public void Dispose() => _t.Dispose();

    private HeadlessHost Host => _t.Host;
    private KeyboardPlay Keys => _t.View.Keys!;

    // The keys as the desktop's table gives them.
    private const InputActions TAB = InputActions.NextPiece | InputActions.FocusNext;
    /// <summary>
    /// One key carries a board meaning and a screen meaning together; which one acts depends on
    /// what is open. ENTER lays a piece on the board, yet presses the focused button on the pause
    /// screen.
    /// </summary>
    private const InputActions ENTER = InputActions.Place | InputActions.Press;
    private const InputActions ESCAPE = InputActions.PutBack | InputActions.Back;

    private void Press(InputActions key, int times = 1)
    {
        for (var i = 0; i < times; i++) Host.PressKey(key);
    }

    private static InputActions Slot(int slot) => slot switch { 0 => InputActions.PickSlot1, 1 => InputActions.PickSlot2, _ => InputActions.PickSlot3 };

    private (int Row, int Column) Anchor => (Keys.AnchorRow, Keys.AnchorColumn);

    /// <summary>
    /// Exact equality, so it holds only once the flight home has ended; the tests run at least 0.3
    /// s first. An empty slot makes it throw.
    /// </summary>
    private bool AtRest(int slot) => _t.Piece(slot)!.Node.LocalPosition == _t.Piece(slot)!.DefPos && !_t.Piece(slot)!.IsKeyPicked;

    [Fact]
    public void A_picked_piece_lifts_and_its_ghost_moves_a_cell_a_key_with_the_previews_a_drag_shows()
    {
        _t.Board("######..").Tray(0, 1002, 0);
        // Empties the sound list after the deal, so the dragmove found below comes from the pick.
        _t.TakeSounds();

        Press(InputActions.PickSlot2);
        var piece = _t.Piece(1)!;
        Assert.True(piece.IsKeyPicked);
        Assert.Equal(1, Keys.PickedSlot);
        Assert.Equal((0, 0), Anchor);
        Assert.Contains(GameDef.SOUND_DRAGMOVE, _t.TakeSounds());
        Host.RunFor(0.2f);
        // It lifts in its slot, at tray size; the ghost stands on the board.
        Assert.Equal(piece.DefPos + new Vector3(0f, BlockItem.KEY_LIFT, 0f), piece.Node.LocalPosition);
        Assert.True(Keys.Ghost!.IsShown);
        Assert.Equal((0, 0), (Keys.Ghost.Row, Keys.Ghost.Column));
        // Over laid blocks it fits nowhere: no preview, as a drag shows none there.
        Assert.Equal("######..", _t.Picture()[0]);

        // The piece is two cells wide, so column 6 is as far right as it goes, and there it fills
        // the row's two gaps.
        Press(InputActions.MoveRight, 6);
        Assert.Equal((0, 6), Anchor);
        // Its cells would complete the row: they show as clearing, and the row's blocks with them.
        Assert.Equal("######cc", _t.Picture()[0]);
        Assert.True(_t.CellView(0, 0).ShowImage!.Enabled);
        Press(InputActions.MoveDown);
        Assert.Equal("######..", _t.Picture()[0]);
        Assert.Equal("......tt", _t.Picture()[1]);
        Assert.Equal((1, 6), (Keys.Ghost.Row, Keys.Ghost.Column));
    }

    [Fact]
    public void A_pick_kept_from_a_piece_that_left_does_not_move_or_place_the_piece_dealt_next_into_its_slot()
    {
        _t.Board().Tray(0, 1002, 0);
        Press(InputActions.PickSlot2);
        var picked = _t.Piece(1)!;
        Assert.True(picked.IsKeyPicked);

        // The tray goes while the piece is picked, and a piece of the same shape comes back into the slot.
        _t.Presenter.PutTray(0, 0, 0);
        _t.Presenter.PutTray(0, 1002, 0);
        // The same BlockItem object serves the new piece, so comparing references cannot tell it
        // from the one picked; the old pick has to be recognised as stale some other way.
        Assert.Same(picked, _t.Piece(1));
        Press(InputActions.MoveRight);
        Press(ENTER);
        Host.RunFor(0.3f);

        // Nothing is laid: the board still shows the old pick's preview, which swapping the tray under it leaves.
        Assert.All(_t.Picture(), row => Assert.DoesNotContain('#', row));
        Assert.Equal(0, _t.Model.CurScore);
        Assert.True(_t.Piece(1)!.IsDealt);
        Assert.True(AtRest(1));
        Assert.Equal(-1, Keys.PickedSlot);
    }

    /// <summary>
    /// A square of two cells can stand at 0 to 8 - 2 = 6 in either direction. Nine presses ask for
    /// more than that and stop at 6; three presses up or left from the corner stay at 0.
    /// </summary>
    public static TheoryData<InputActions, int, int, int, int> Edges() => new()
    {
        // key, times, from the corner (0, 0): the anchor it stops at for a 2 × 2 square
        { InputActions.MoveLeft, 3, 0, 0, 0 },
        { InputActions.MoveUp, 3, 0, 0, 0 },
        { InputActions.MoveRight, 9, 0, 0, 6 },
        { InputActions.MoveDown, 9, 0, 6, 0 },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void The_ghost_stays_on_the_board(InputActions key, int times, int _, int row, int column)
    {
        _t.Board().Tray(2001, 0, 0);
        Press(InputActions.PickSlot1);
        Press(key, times);
        Assert.Equal((row, column), Anchor);
    }

    [Fact]
    public void A_held_arrow_repeats_until_the_edge()
    {
        _t.Board().Tray(1001, 0, 0);
        Press(InputActions.PickSlot1);
        // Down, then the repeat pause, then two more cells.
        Host.HoldKey(InputActions.MoveRight, KeyRouter.REPEAT_DELAY + 1.5f * KeyRouter.REPEAT_INTERVAL);
        // Columns 1, 2 and 3 come at the press, after the delay and one interval later; the spare
        // half interval ends the hold midway before a fourth move.
        Assert.Equal((0, 3), Anchor);
        Host.HoldKey(InputActions.MoveRight, 2f);
        Assert.Equal((0, 7), Anchor);
    }

    [Fact]
    public void Enter_lays_the_piece_through_the_rules_of_a_drop_and_the_next_pick_starts_where_it_ended()
    {
        _t.Board("######..").Tray(1002, 1001, 2001);
        _t.TakeSounds();
        Press(InputActions.PickSlot1);
        Press(InputActions.MoveRight, 6);
        Press(ENTER);
        // Settle covers the laid piece's landing, and the further 0.3 s gives the row time to
        // clear before the board is read.
        _t.Settle();
        Host.RunFor(0.3f);

        // The row cleared, the score counted the piece and the line, the round was saved.
        Assert.Equal("........", _t.Picture()[0]);
        Assert.Equal(2 + 10, _t.Model.CurScore);
        Assert.Contains(GameDef.SOUND_FILL, _t.TakeSounds());
        Assert.Null(_t.Piece(0));
        Assert.Equal(-1, Keys.PickedSlot);
        Assert.False(Keys.Ghost!.IsShown);
        // Kind 1001 still waits in slot 1, so its number in the stored text shows the round was
        // written with the remaining tray.
        Assert.Contains("1001", _t.Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));

        // The square is larger than the room left of (0, 6): it starts moved inside, at (0, 6).
        Press(InputActions.PickSlot3);
        Assert.Equal((0, 6), Anchor);
        Press(InputActions.MoveDown, 9);
        Press(ENTER);
        _t.Settle();
        Assert.Equal("......##", _t.Picture()[6]);
        Assert.Equal("......##", _t.Picture()[7]);
        Press(InputActions.PickSlot2);
        // (6, 6) is now under a laid block: the start cell follows the last anchor, whether or not
        // the piece fits there.
        Assert.Equal((6, 6), Anchor);
    }

    [Fact]
    public void A_refused_place_flies_the_piece_back_from_its_ghost_and_the_board_keeps_nothing()
    {
        _t.Board("#.......").Tray(2001, 0, 0);
        Press(InputActions.PickSlot1);
        // The square's upper-left cell would fall on the block at (0, 0), so the place is refused.
        Press(ENTER);
        var piece = _t.Piece(0)!;
        // It starts home from where its ghost stood.
        Assert.NotEqual(piece.DefPos, piece.Node.LocalPosition);
        Host.RunFor(0.3f);
        Assert.True(AtRest(0));
        Assert.Equal("#.......", _t.Picture()[0]);
        Assert.Equal(0, _t.Model.CurScore);
        Assert.Equal(-1, Keys.PickedSlot);

        // Picked again, it can still be laid.
        Press(InputActions.PickSlot1);
        Press(InputActions.MoveRight);
        Press(ENTER);
        _t.Settle();
        Assert.Equal("###.....", _t.Picture()[0]);
    }

    [Fact]
    public void Escape_or_the_same_number_puts_the_piece_back_and_Escape_with_nothing_picked_is_the_back_key()
    {
        _t.Board().Tray(2001, 1001, 0);
        Press(InputActions.PickSlot1);
        Press(InputActions.MoveDown);
        Press(InputActions.PickSlot1);
        Host.RunFor(0.3f);
        Assert.True(AtRest(0));
        Assert.All(_t.Picture(), row => Assert.Equal("........", row));

        Press(InputActions.PickSlot2);
        Press(ESCAPE);
        Host.RunFor(0.3f);
        Assert.True(AtRest(1));
        Assert.Equal(1f, _t.Piece(1)!.RootView!.LocalScale.X, 3);
        // ESCAPE holds both PutBack and Back; with a piece picked only the first acts, so no pause
        // screen opens until the next press.
        Assert.Null(Pause());

        Press(ESCAPE);
        Host.RunFor(0.5f);
        Assert.NotNull(Pause());
    }

    /// <summary>
    /// A pause form that exists but is hidden counts as none, so the same call serves before
    /// opening and after closing.
    /// </summary>
    private static Node? Pause() => Node.FindNamed(GameDef.UILAYER_GAMEPAUSE) is { ActiveInHierarchy: true } pause ? pause : null;

    [Fact]
    public void Tab_picks_the_next_piece_still_in_the_tray_and_an_empty_slot_only_shakes_the_tray()
    {
        _t.Board().Tray(1001, 0, 2001);
        Press(TAB);
        Assert.Equal(0, Keys.PickedSlot);
        Press(InputActions.MoveRight, 2);
        Press(TAB);
        // Slot 1 is empty and is passed over; the next press wraps from slot 2 round to slot 0.
        Assert.Equal(2, Keys.PickedSlot);
        Assert.True(_t.Piece(0)!.IsKeyPicked == false);
        Press(TAB);
        Assert.Equal(0, Keys.PickedSlot);

        var bg = _t.View.TrayBackground!;
        Press(InputActions.PickSlot2);
        // Read straight after the key press, before the shake has run out; 0.3 s later the tray is
        // back exactly at rest.
        Assert.NotEqual(_t.View.TrayBackgroundRest, bg.LocalPosition);
        Host.RunFor(0.3f);
        Assert.Equal(_t.View.TrayBackgroundRest, bg.LocalPosition);
        // The pick of slot 1 was not touched by the shake.
        Assert.Equal(0, Keys.PickedSlot);
    }

    [Fact]
    public void A_mouse_press_puts_a_key_pick_back_and_goes_on_to_start_its_own_drag()
    {
        _t.Board().Tray(1001, 2001, 0);
        Press(InputActions.PickSlot1);
        Press(InputActions.MoveRight, 3);
        Assert.Equal("...t....", _t.Picture()[0]);

        // The press that begins the drag drops the key pick with its preview, so row 0 loses its
        // 't' while row 4 gains the square's.
        _t.DragOver(1, 4, 4);
        Assert.Equal(-1, Keys.PickedSlot);
        Assert.False(_t.Piece(0)!.IsKeyPicked);
        Assert.Equal("........", _t.Picture()[0]);
        Assert.Equal("....tt..", _t.Picture()[4]);

        // Mid-drag the keys mean nothing.
        Press(InputActions.PickSlot1);
        Press(InputActions.MoveUp);
        Press(ENTER);
        Assert.Equal(-1, Keys.PickedSlot);
        Assert.Equal("....tt..", _t.Picture()[4]);
        Host.Release();
        _t.Settle();
        Assert.Equal("....##..", _t.Picture()[4]);
        Host.RunFor(0.3f);
        Assert.True(AtRest(0));

        // And the keys go on from where the drag let them.
        Press(InputActions.PickSlot1);
        Press(ENTER);
        _t.Settle();
        // Column 3 is the anchor from the key pick before the drag; laying the square at (4, 4) by
        // mouse did not move it.
        Assert.Equal("...#....", _t.Picture()[0]);
    }

    [Fact]
    public void A_screen_over_the_board_takes_the_keys_and_a_pick_goes_back_under_it()
    {
        _t.Board().Tray(1001, 0, 0);
        Press(InputActions.PickSlot1);
        UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMEPAUSE, GameDef.UILAYER_PATH_HOME);
        Host.RunFor(0.6f);
        Assert.Equal(-1, Keys.PickedSlot);
        Assert.True(AtRest(0));
        Assert.All(_t.Picture(), row => Assert.Equal("........", row));
        Press(InputActions.PickSlot1);
        Assert.Equal(-1, Keys.PickedSlot);
    }

    [Fact]
    public void Back_on_the_board_from_the_pause_screen_by_keys_the_ring_stays_off_the_board_and_Tab_picks_again()
    {
        _t.Board().Tray(1001, 0, 0);
        Press(ESCAPE);
        Host.RunFor(1f);
        Press(TAB);
        Assert.Equal("continueBt", Host.World.Keys.Focused!.Node.Name);
        Press(ENTER);
        Host.RunFor(1f);
        Assert.Null(Pause());

        // The ring is looked for among the root nodes and may still exist there, so being inactive
        // is enough.
        Assert.DoesNotContain(Host.World.Roots, r => r.Name == "FocusRing" && r.ActiveSelf);
        Press(TAB);
        Assert.Equal(0, Keys.PickedSlot);
        Assert.DoesNotContain(Host.World.Roots, r => r.Name == "FocusRing" && r.ActiveSelf);
    }

    [Fact]
    public void The_undo_key_takes_back_a_piece_laid_by_keys_in_a_relaxed_round_and_means_nothing_in_a_normal_one()
    {
        _t.Board().Tray(1001, 2001, 0);
        Press(InputActions.PickSlot1);
        Press(ENTER);
        _t.Settle();
        Press(InputActions.Undo);
        _t.Settle();
        Assert.Equal("#.......", _t.Picture()[0]);

        PlayerSettings.Relaxed = true;
        // Setting the flag is not enough for this test: the replay begins a new round, and that
        // round's kind is checked before undo is tried.
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        Host.RunFor(1f);
        Assert.Equal(RoundKind.Relaxed, _t.Presenter.Kind);
        _t.Board().Tray(1001, 2001, 0);
        Press(InputActions.PickSlot2);
        Press(ENTER);
        _t.Settle();
        Assert.Equal("##......", _t.Picture()[0]);
        Press(InputActions.Undo);
        _t.Settle();
        Assert.All(_t.Picture(), row => Assert.Equal("........", row));
        // Undo returns the piece to its own slot as well as clearing its cells.
        Assert.NotNull(_t.Piece(1));
    }
}
