using System.Numerics;

namespace GameProject;

/// <summary>
/// One board: 8 rows of 8 cells (row 0 at the top), the round's score and the three tray
/// places. Cells are never replaced, so the board view's references stay good for the run.
/// </summary>
public sealed class GameModel
{
    public readonly List<List<MapCellData>> MapData;
    public readonly Vector3[] RandDefPos;
    public int CurScore;

    public GameModel()
    {
        var def = GameDef.GetInstance();
        var pw = def.MapBgSizeW + def.CellDisW;
        var ph = def.MapBgSizeH + def.CellDisH;
        MapData = new List<List<MapCellData>>(GameDef.MapH);
        for (var r = 0; r < GameDef.MapH; r++)
        {
            var row = new List<MapCellData>(GameDef.MapW);
            for (var c = 0; c < GameDef.MapW; c++)
                row.Add(new MapCellData(new Vector3((c - 3.5f) * pw, (3.5f - r) * ph, 0f), MapCellState.Empty));
            MapData.Add(row);
        }
        RandDefPos =
        [
            new Vector3(-300f, def.RandItemPosY, 0f),
            new Vector3(0f, def.RandItemPosY, 0f),
            new Vector3(300f, def.RandItemPosY, 0f),
        ];
    }

    /// <summary>True when a block stands anywhere on the board.</summary>
    public bool AnyFilled()
    {
        foreach (var row in MapData)
            foreach (var cell in row)
                if (cell.CurMapCellType == MapCellState.FILL) return true;
        return false;
    }

    /// <summary>The cell of a cell index (row × 8 + column).</summary>
    public MapCellData Cell(int index) => MapData[index / GameDef.MapW][index % GameDef.MapW];
}
