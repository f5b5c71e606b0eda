using System.Globalization;
using System.Text;
using GameProject;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// A saved round written the way the game writes "id_2", for a window test to start from: the
/// board drawn as text ('#' a block, in a colour of its own), every catalogue kind already
/// dealt in a colour of its own, the tray, the colour order from the start, the score, no
/// new best yet, and the round's kind section when it is not classic.
/// </summary>
internal static class SavedRoundText
{
    /// <summary>
    /// A board the window tests start from, rows top to bottom ('#' a block). Rows 5 to 7 lack
    /// only column 3: the upright three-line laid there clears all three ("Cool"). Every column
    /// has a gap higher up, none two above each other, so once the rows are gone no upright
    /// five-line fits anywhere.
    /// </summary>
    public static readonly string[] ThreeRowsShortOfColumnThree =
    [
        "#.###.##",
        "###.###.",
        ".###.###",
        "######.#",
        "##.#####",
        "###.####",
        "###.####",
        "###.####",
    ];

    public static string Of(string[] board, (int Slot0, int Slot1, int Slot2) tray, int score, string kindSection = "")
    {
        var text = new StringBuilder("mapdata_");
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
                if (board[r][c] == '#') text.Append(CultureInfo.InvariantCulture, $"{r}*{c}*{(r * 3 + c) % 7 + 1},");
        text.Append("^curAllItemTypeID_");
        var i = 0;
        foreach (var row in PieceCatalogue.Rows)
        {
            var colour = row.Color == BlockItemColorType.Color_rand ? i % 7 + 1 : (int)row.Color;
            text.Append(CultureInfo.InvariantCulture, $"{row.Id}*0*{colour},");
            i++;
        }
        text.Append(CultureInfo.InvariantCulture, $"^randdata_{tray.Slot0},{tray.Slot1},{tray.Slot2},");
        text.Append("^randcolor_0*1,2,3,4,5,6,7,");
        text.Append(CultureInfo.InvariantCulture, $"^curScore_{score}^ifShowNewBest_0");
        if (kindSection.Length > 0) text.Append('^').Append(kindSection);
        return text.ToString();
    }
}
