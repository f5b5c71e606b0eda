using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.View;

/// <summary>The block patterns: every square drawn in a colour carries its symbol while they are on, and none while they are off.</summary>
[Collection("Global")]
public sealed class BlockPatternTests : IDisposable
{
    private const string E = "........";

    private PlayTable? _t;

    public void Dispose() => _t?.Dispose();

    /// <summary>Every coloured square on show, with what it belongs to: "board", "piece" (tray or held) and the previews.</summary>
    private List<(string Where, string Sprite)> Squares()
    {
        var cells = new List<BlockItemCellView>();
        foreach (var root in _t!.Host.World.Roots) root.GetComponentsInChildren(cells);
        var board = _t.Model.MapData.SelectMany(row => row).ToDictionary(c => c.MapCellView!, c => c.CurMapCellType);
        return cells
            .Where(c => c.ShowImage is { Enabled: true, Sprite: not null })
            .Select(c => (board.TryGetValue(c, out var state) ? state.ToString() : "piece", c.ShowImage!.Sprite!.Name))
            .ToList();
    }

    private static void AllDrawn(bool patterned, List<(string Where, string Sprite)> squares)
    {
        Assert.NotEmpty(squares);
        Assert.All(squares, s => Assert.Matches(patterned ? "^Item_[1-7]_pattern$" : "^Item_[1-7]$", s.Sprite));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Laid_blocks_tray_pieces_the_held_piece_and_both_previews_carry_the_symbols_only_while_patterns_are_on(bool on)
    {
        _t = new PlayTable();
        PlayerSettings.BlockPatterns = on;
        _t.Board(E, E, E, E, E, E, E, "######..").Tray(2001, 1001, 3001);
        AllDrawn(on, Squares());

        // The square held over the end of the bottom row: its fill preview and the row's clear preview.
        _t.DragOver(0, 6, 6);
        var held = Squares();
        Assert.Contains(held, s => s.Where == nameof(MapCellState.TIP_FILL));
        Assert.Contains(held, s => s.Where == nameof(MapCellState.TIP_CLEAR));
        Assert.Contains(held, s => s.Where == nameof(MapCellState.FILL));
        Assert.Contains(held, s => s.Where == "piece");
        AllDrawn(on, held);

        _t.Host.Release();
        _t.Host.RunFor(0.15f);
        Assert.Equal(["......##", E], _t.Picture()[6..]);
        AllDrawn(on, Squares());
    }

    [Fact]
    public void Switching_patterns_mid_drag_draws_every_square_again_in_the_same_colour_and_light()
    {
        _t = new PlayTable();
        _t.Board(E, E, E, E, E, E, E, "######..").Tray(2001, 1001, 0);
        _t.DragOver(0, 6, 6);
        var preview = _t.CellView(7, 6).ShowImage!;
        var before = Squares();
        var previewLook = (preview.Sprite!.Name, preview.Color);

        BlockPatterns.Set(true);
        Assert.True(PlayerSettings.BlockPatterns);
        Assert.Equal(before.Select(s => (s.Where, s.Sprite + "_pattern")), Squares());
        Assert.Equal((previewLook.Name + "_pattern", previewLook.Color), (preview.Sprite!.Name, preview.Color));

        // Let go and switch back: the laid blocks and the piece left in the tray go plain again.
        _t.Host.Release();
        _t.Host.RunFor(0.15f);
        BlockPatterns.Set(false);
        AllDrawn(false, Squares());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tutorial_board_and_its_piece_follow_the_setting(bool on)
    {
        _t = new PlayTable(tutorialDone: false);
        PlayerSettings.BlockPatterns = on;
        // The first board was built before the switch was read: a replayed tutorial builds it again.
        GameFrameWork.Messenger.Broadcast(GameDef.MSG_START_GUIDE);
        _t.Host.RunFor(1.1f);
        var squares = Squares();
        Assert.Contains(squares, s => s.Where == "piece");
        Assert.Equal(12, squares.Count(s => s.Where == nameof(MapCellState.FILL)));
        AllDrawn(on, squares);
    }
}
