/*
 * Plays the game without a window, through its pointer input only. Drag asks PieceDrag where to
 * grip a piece and where to let go so that it lands on a wanted cell, and the tests then read the
 * guide step, score and board to see whether it did. One test does this for the tutorial at three
 * window sizes, the other for three moves picked by MoveChooser.
 */
using System.Numerics;
using GameProject;

namespace TileWisp.Desktop.Tests;

[Collection("Game")]
public sealed class PieceDragTests
{
    /// <summary>Presses the piece, lets it lift, goes to the release point in a few moves and lets go.</summary>
    private static void Drag(HeadlessRun game, int slot, int row, int column)
    {
        var piece = game.View.AllRandItem[slot]!;
        var press = PieceDrag.PressPoint(piece);
        game.Host.Press(press);
        // The release point depends on where the piece was gripped, so it takes the same press
        // point.
        game.Host.DragTo(PieceDrag.ReleasePoint(piece, game.Model, row, column, press), 8);
        game.Host.Release();
        // Gives the game time to handle the drop before the caller reads its state.
        game.Host.RunFor(1f);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(720f, 1560f)]
    [InlineData(1080f, 1920f)]
    public void Dropped_where_the_plan_says_the_first_tutorial_piece_fills_the_gap_and_the_next_step_begins(float width, float height)
    {
        using var game = new HeadlessRun(width, height, tutorialDone: false).RunThroughLoading();
        game.Host.RunFor(2f);
        Assert.Equal(1, game.Presenter.GetGuideIndex());
        var slot = Array.FindIndex(game.View.AllRandItem, p => p != null);

        Drag(game, slot, 3, 3);
        Assert.Equal(2, game.Presenter.GetGuideIndex());
    }

    [Fact]
    public void The_chosen_move_is_played_through_the_pointer_and_lays_the_piece_where_it_was_chosen()
    {
        using var game = new HeadlessRun(1080f, 1920f, tutorialDone: true).RunThroughLoading();
        GameFrameWork.UIManager.GetInstance().CloseUIForms(GameDef.UILAYER_GAMEPAUSE);
        game.Host.RunFor(2f);
        for (var move = 0; move < 3; move++)
        {
            Assert.True(MoveChooser.TryChoose(game.Presenter, out var slot, out var row, out var column));
            var shape = game.View.AllRandItem[slot]!.BlockItemModelData;
            var scoreBefore = game.Model.CurScore;
            Drag(game, slot, row, column);
            // Laid: its cells score, and the cell under its upper-left corner is taken (or cleared with a line).
            Assert.True(game.Model.CurScore >= scoreBefore + shape.Size, $"move {move}: score {scoreBefore} → {game.Model.CurScore}");
            // An empty upper-left cell in the shape proves nothing about the board. Otherwise the
            // cell is filled, or a cleared line brought at least 10 more: a shape of 4 needs 14.
            Assert.True(shape.ShapeData[0][0] == 0 || game.Model.MapData[row][column].CurMapCellType == MapCellState.FILL || game.Model.CurScore >= scoreBefore + shape.Size + 10);
        }
    }

}
