using GameProject;

namespace TileWisp.Tests.Game;

/// <summary>
/// The board as the tables' tests draw it: one string a row, row 0 first, '#' a laid block,
/// '.' an empty cell, and the previews of a drag as 't' (where the piece would land) and
/// 'c' (what it would clear).
/// </summary>
internal static class BoardText
{
    public static string[] Of(GameModel model)
    {
        var rows = new string[8];
        for (var r = 0; r < 8; r++)
        {
            var chars = new char[8];
            for (var c = 0; c < 8; c++)
                chars[c] = model.MapData[r][c].CurMapCellType switch
                {
                    MapCellState.FILL => '#',
                    MapCellState.TIP_FILL => 't',
                    MapCellState.TIP_CLEAR => 'c',
                    _ => '.',
                };
            rows[r] = new string(chars);
        }
        return rows;
    }
}
