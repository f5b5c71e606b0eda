/*
 * Exercises the view of a single board cell: its picture, tint, scale, clear burst and game-over
 * shade. The constructor puts a filled cell of Color_4 at (0, 0) into the board data and only then
 * opens the view, so the tests use that cell as a laid block and other squares as empty ones.
 * xUnit builds a new instance for each test, so a test gets its own stage and Dispose tears it
 * down. Timed effects move only when a test advances the stage's clock with Step or RunFor, which
 * is why the order of calls and waits matters.
 */
using System.Numerics;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.View;

[Collection("Global")]
public sealed class CellViewTests : IDisposable
{
    private readonly BoardStage _stage;

    public CellViewTests()
    {
        _stage = new BoardStage(openView: false);
        // One block laid before the board is built, as a restored round or a tutorial step leaves it.
        _stage.Cell(0, 0).CurMapCellType = MapCellState.FILL;
        // Must be set before OpenView: the tests expect Item_4 on this cell without ever calling
        // SetColor on it.
        _stage.Cell(0, 0).ColorType = BlockItemColorType.Color_4;
        _stage.OpenView();
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// A missing sprite comes back as null, so a comparison with a name fails as an assertion; a
    /// missing ShowImage throws instead.
    /// </summary>
    private static string? SpriteOf(BlockItemCellView cell) => cell.ShowImage!.Sprite?.Name;

    [Fact]
    public void A_cell_picture_comes_from_the_sheet_loaded_now_and_none_once_it_is_gone()
    {
        var cell = _stage.CellView(4, 4);
        cell.SetColor(BlockItemColorType.Color_3);
        var first = cell.ShowImage!.Sprite;
        Assert.Equal("Item_3", first?.Name);

        // The dictionary key carries the "multi/" prefix while the release and load calls take the
        // bare name. The loop ends only when the key has gone, however many holders there were.
        var bundles = GameFrameWork.ABManagerDepend.GetInstance();
        // Held by the screens that need it too: let every holder go.
        while (bundles.mABDictionary.ContainsKey("multi/" + GameDef.BUNDLE_BLOCK_TEX)) bundles.ForceRealease(GameDef.BUNDLE_BLOCK_TEX, true, false);
        // The same colour is set again on purpose: a cell that skipped an unchanged colour, or
        // kept an old sprite, would still show Item_3.
        cell.SetColor(BlockItemColorType.Color_3);
        Assert.Null(cell.ShowImage.Sprite);

        bundles.LoadAssetBundle(GameDef.BUNDLE_BLOCK_TEX, true, false);
        cell.SetColor(BlockItemColorType.Color_3);
        Assert.Equal("Item_3", cell.ShowImage.Sprite?.Name);
        // The name alone would also match the sprite from the released sheet, so the object itself
        // must differ.
        Assert.NotSame(first, cell.ShowImage.Sprite);
    }

    [Fact]
    public void An_empty_board_cell_shows_nothing_until_coloured_and_a_filled_one_shows_its_colour_at_once()
    {
        var empty = _stage.CellView(4, 4);
        var filled = _stage.CellView(0, 0);

        Assert.False(empty.ShowImage!.Enabled);
        Assert.True(filled.ShowImage!.Enabled);
        Assert.Equal("Item_4", SpriteOf(filled));
        Assert.Equal(BlockItemColorType.Color_4, filled._curType);
        Assert.False(filled.ClearRoot!.ActiveSelf);

        empty.SetColor(BlockItemColorType.Color_6);
        Assert.True(empty.ShowImage.Enabled);
        Assert.Equal("Item_6", SpriteOf(empty));
        Assert.Equal(Color.White, empty.ShowImage.Color);
    }

    /// <summary>
    /// Both cells start the same clear. One is recoloured after 0.02 s, inside the 0.05 s wait, and
    /// the clock then runs to about 0.12 s, well past the moment the square would go out. The new
    /// colour has to cancel the pending clear, not just repaint the image.
    /// </summary>
    [Fact]
    public void A_clear_puts_the_square_out_after_a_twentieth_of_a_second_unless_a_new_colour_comes_first()
    {
        var cleared = _stage.CellView(0, 0);
        var recoloured = _stage.CellView(2, 2);
        recoloured.SetColor(BlockItemColorType.Color_1);

        cleared.PlayClearEffect(BlockItemColorType.Color_5);
        recoloured.PlayClearEffect(BlockItemColorType.Color_5);
        _stage.Host.Step(0.02f);
        recoloured.SetColor(BlockItemColorType.Color_2);
        _stage.RunFor(0.1f);

        Assert.False(cleared.ShowImage!.Enabled);
        Assert.True(recoloured.ShowImage!.Enabled);
        Assert.Equal("Item_2", SpriteOf(recoloured));
        Assert.False(recoloured.IsClearPending);

        // The burst flies in the colour of the piece that cleared the line, all four parts of it.
        var burst = new List<ParticleEffect>();
        // Color_5 is entry 4 of CellRGB, because the colour numbers start at 1 and the list at 0.
        cleared.ClearRoot!.GetComponentsInChildren(burst);
        Assert.Equal(4, burst.Count);
        Assert.All(burst, p => Assert.Equal(_stage.Def.CellRGB[4], p.Color));
        Assert.True(cleared.ClearRoot.ActiveSelf);
    }

    /// <summary>
    /// Uses an empty cell under the dragged piece and a laid block in the same would-be line. The
    /// flag given to TipClear tells them apart: true for the covered cell, which grows from 0.85 to
    /// full scale but stays half transparent, false for the laid block, which stays opaque.
    /// </summary>
    [Fact]
    public void Previews_show_the_dragged_colour_and_give_back_the_cells_own_colour()
    {
        var fs = _stage.Def.FullScreenScale;
        var under = _stage.CellView(3, 3);
        var inLine = _stage.CellView(0, 0);

        under.SetTipFillState(BlockItemColorType.Color_7);
        Assert.True(under.ShowImage!.Enabled);
        Assert.Equal(0.5f, under.ShowImage.Color.A);
        Assert.Equal(0.85f * fs, under.Node.LocalScale.X, 4);
        Assert.Equal("Item_7", SpriteOf(under));

        // A block in a line the drop would clear takes the dragged colour but keeps its own opacity.
        under.TipClear(BlockItemColorType.Color_7, true);
        inLine.TipClear(BlockItemColorType.Color_7, false);
        Assert.Equal(0.5f, under.ShowImage.Color.A);
        Assert.Equal(fs, under.Node.LocalScale.X, 4);
        Assert.Equal(1f, inLine.ShowImage!.Color.A);
        Assert.Equal("Item_7", SpriteOf(inLine));

        // A second preview comes before the cancel, so the cell must not have taken Color_7 or
        // Color_2 for its own; cancelling still has to find Color_4.
        inLine.TipClear(BlockItemColorType.Color_2, false);
        inLine.CancelTipClear();
        Assert.Equal("Item_4", SpriteOf(inLine));
        Assert.Equal(BlockItemColorType.Color_4, inLine._curType);

        under.CancelTipFillState();
        Assert.False(under.ShowImage.Enabled);
        Assert.Equal(Color.White, under.ShowImage.Color);
        Assert.Equal(under.defSc, under.Node.LocalScale.X);
    }

    [Fact]
    public void Game_over_darkens_every_block_between_half_a_second_and_a_second_whatever_it_is_told()
    {
        var cells = new List<BlockItemCellView>();
        // Cells are taken row by row, so i = 10 is row 1, column 2. The delays asked for run from
        // 0 to 1.89 s, beyond both ends of the expected window.
        for (var i = 0; i < 64; i++) cells.Add(_stage.CellView(i / 8, i % 8));
        for (var i = 0; i < cells.Count; i++) cells[i].MapCellOverFade(i * 0.03f);

        _stage.RunFor(0.49f);
        Assert.All(cells, c => Assert.Equal(0f, c.OverImage!.Color.A));

        // The 0.49 s already played is subtracted, so this stops 0.02 s after a fade begun at 0.99
        // s would finish. The last cell asked for 1.89 s and must be dark by then too.
        _stage.RunFor(0.99f + BlockItemCellView.OVER_FADE_SECONDS - 0.49f + 0.02f);
        Assert.All(cells, c => Assert.Equal(BlockItemCellView.OVER_ALPHA, c.OverImage!.Color.A, 4));
        Assert.All(cells, c => Assert.True(c.OverImage!.Enabled));
    }

    /// <summary>
    /// A shade, a clear and a preview are left running when the reset comes. The 1.5 s wait
    /// outlasts the 0.05 s clear and the half second before a shade starts, so any that survived
    /// would hide or darken the new Color_2 block.
    /// </summary>
    [Fact]
    public void A_reset_cell_is_empty_at_rest_and_a_shade_still_waiting_never_falls_on_the_new_round()
    {
        var cell = _stage.CellView(0, 0);
        cell.MapCellOverFade(0f);
        cell.PlayClearEffect(BlockItemColorType.Color_1);
        cell.SetTipFillState(BlockItemColorType.Color_3);

        cell.ResetMapCell();
        cell.SetColor(BlockItemColorType.Color_2);
        _stage.RunFor(1.5f);

        Assert.True(cell.ShowImage!.Enabled);
        Assert.Equal(Color.White, cell.ShowImage.Color);
        Assert.Equal(cell.defSc, cell.Node.LocalScale.X);
        Assert.False(cell.OverImage!.Enabled);
        Assert.Equal(0f, cell.OverImage.Color.A);
    }

    [Fact]
    public void A_cell_pops_in_from_nothing_to_its_own_scale_after_its_delay()
    {
        var cell = _stage.CellView(5, 5);
        // Gives movement left from opening the board time to end, so that the scale read next is
        // the resting one.
        _stage.RunFor(1f);
        var rest = cell.Node.LocalScale;

        cell.MapCellShow(0.25f);
        _stage.RunFor(0.2f);
        Assert.Equal(Vector3.Zero, cell.Node.LocalScale);
        // The clock is now at 0.6 s, 0.35 s after the delay ran out. The comparison is exact, so
        // the pop must end on the resting scale itself.
        _stage.RunFor(0.4f);
        Assert.Equal(rest, cell.Node.LocalScale);
    }
}
