/*
 * Plays the click-to-pick mode through the headless host's pointer and keys, on a fresh PlayTable
 * per test. A tap on a tray slot sets the picked slot in KeyboardPlay, hovering moves its anchor
 * cell, and a second tap lays the piece or puts it back. The tests read the outcome from the board
 * picture, where t is a preview and # a laid block, and from PickedSlot, which is -1 when nothing
 * is held.
 */
using System.Numerics;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.View;

/// <summary>Click-to-pick: a tap picks a piece up, its ghost follows the pointer, a click on the board lays it.</summary>
[Collection("Global")]
public sealed class ClickToPickTests : IDisposable
{
    private readonly PlayTable _t = new();

    public void Dispose() => _t.Dispose();

    private HeadlessHost Host => _t.Host;
    private KeyboardPlay Keys => _t.View.Keys!;

    /// <summary>The canvas point over the middle of board cell (row, column).</summary>
    private Vector2 Over(int row, int column)
    {
        // The cell position is read as local to the tray root, so that node's transform turns it
        // into the canvas point the host expects.
        var p = _t.Cell(row, column).Pos;
        var tray = _t.View.RandRootNode;
        return Vector2.Transform(new Vector2(p.X, p.Y), tray.LocalToWorld);
    }

    [Fact]
    public void With_the_setting_on_a_tap_picks_the_ghost_follows_the_pointer_and_a_click_on_the_board_places()
    {
        PlayerSettings.ClickToPick = true;
        _t.Board().Tray(0, 2001, 1001);
        Host.Tap(_t.RestPoint(1));
        Assert.Equal(1, Keys.PickedSlot);
        Assert.True(Keys.PickedByClick);

        // The pointer holds the square by its middle: over the corner of four cells, those four.
        var between = (Over(4, 4) + Over(5, 5)) / 2f;
        // The midpoint of cells (4, 4) and (5, 5) is their shared corner. The anchor is the
        // square's top-left cell, hence (4, 4).
        Host.Hover(between);
        Host.Step();
        Assert.Equal((4, 4), (Keys.AnchorRow, Keys.AnchorColumn));
        Assert.Equal("....tt..", _t.Picture()[4]);
        // The pointer is moved away from the corner square, yet the anchor has to stay at (0, 0)
        // and not run off the board.
        Host.Hover((Over(0, 0) + Over(1, 1)) / 2f + new Vector2(-400f, 300f));
        Host.Step();
        Assert.Equal((0, 0), (Keys.AnchorRow, Keys.AnchorColumn));

        Host.Hover(between);
        Host.Tap(between);
        _t.Settle();
        Assert.Equal("....##..", _t.Picture()[4]);
        Assert.Equal("....##..", _t.Picture()[5]);
        Assert.Equal(-1, Keys.PickedSlot);
        Assert.Null(_t.Piece(1));
    }

    [Fact]
    public void A_click_on_the_tray_or_Escape_puts_it_back_and_a_held_drag_still_works()
    {
        PlayerSettings.ClickToPick = true;
        _t.Board().Tray(1001, 2001, 0);
        Host.Tap(_t.RestPoint(1));
        // The second tap on the same slot puts the piece back; the wait lets it get home.
        Host.Tap(_t.RestPoint(1));
        Host.RunFor(0.3f);
        Assert.Equal(-1, Keys.PickedSlot);
        Assert.False(_t.Piece(1)!.IsKeyPicked);
        Assert.All(_t.Picture(), row => Assert.Equal("........", row));

        Host.Tap(_t.RestPoint(0));
        Assert.Equal(0, Keys.PickedSlot);
        // Both actions arrive in one press. Putting the piece back must use it up, or the pause
        // screen would open as well.
        Host.PressKey(InputActions.PutBack | InputActions.Back);
        Assert.Equal(-1, Keys.PickedSlot);
        Assert.Null(UIPause());

        _t.Drop(1, 2, 2);
        _t.Settle();
        Assert.Equal("..##....", _t.Picture()[2]);
    }

    /// <summary>
    /// A pause node that exists but is hidden counts as no pause.
    /// </summary>
    private static Node? UIPause() => Node.FindNamed(GameDef.UILAYER_GAMEPAUSE) is { ActiveInHierarchy: true } pause ? pause : null;

    [Fact]
    public void With_the_setting_off_a_tap_sends_the_piece_home_as_it_always_did()
    {
        // Checked, not set: other tests here turn this static setting on, so it must be off again
        // whenever a new test begins.
        Assert.False(PlayerSettings.ClickToPick);
        _t.Board().Tray(0, 2001, 0);
        Host.Tap(_t.RestPoint(1));
        Host.RunFor(0.3f);
        Assert.Equal(-1, Keys.PickedSlot);
        Assert.Equal(_t.Piece(1)!.DefPos, _t.Piece(1)!.Node.LocalPosition);
        // With nothing picked, a click on the board must lay nothing.
        Host.Hover(Over(4, 4));
        Host.Tap(Over(4, 4));
        _t.Settle();
        Assert.All(_t.Picture(), row => Assert.Equal("........", row));
    }
}
