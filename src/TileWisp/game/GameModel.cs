using System.Numerics;

namespace GameProject;

/// <summary>
/// One board: 8 rows of 8 cells (row 0 at the top), the round's score and the three tray
/// places. Cells are never replaced, so the board view's references stay good for the run.
/// </summary>
public sealed class GameModel
{
    public readonly List<List<MapCellData>> MapData;

    /// <summary>The same cells by cell index (row × 8 + column).</summary>
    private readonly MapCellData[] _cells = new MapCellData[GameDef.MapW * GameDef.MapH];
    public readonly Vector3[] RandDefPos;
    public int CurScore;

    /// <summary>The distance between the centres of two neighbouring cells, across and down.</summary>
    internal readonly float PitchW, PitchH;

    // Every cell's state as bits (cell index = row × 8 + column), kept by the cells as they
    // change, so the rules ask "where are the blocks" without walking the 64 cells.
    private ulong _laid;
    private ulong _previewed;

    public GameModel()
    {
        var def = GameDef.GetInstance();
        var pw = def.MapBgSizeW + def.CellDisW;
        var ph = def.MapBgSizeH + def.CellDisH;
        (PitchW, PitchH) = (pw, ph);
        MapData = new List<List<MapCellData>>(GameDef.MapH);
        for (var r = 0; r < GameDef.MapH; r++)
        {
            var row = new List<MapCellData>(GameDef.MapW);
            for (var c = 0; c < GameDef.MapW; c++)
            {
                var cell = new MapCellData(this, r * GameDef.MapW + c, new Vector3((c - 3.5f) * pw, (3.5f - r) * ph, 0f));
                row.Add(cell);
                _cells[r * GameDef.MapW + c] = cell;
            }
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
    public bool AnyFilled() => _laid != 0;

    /// <summary>The laid blocks (FILL) as bits, cell index = row × 8 + column.</summary>
    public ulong LaidBits => _laid;

    /// <summary>The cells showing a dragged piece's preview (TIP_FILL or TIP_CLEAR) as bits.</summary>
    public ulong PreviewBits => _previewed;

    internal void CellChanged(int index, MapCellState from, MapCellState to)
    {
        var bit = 1UL << index;
        if (from == MapCellState.FILL) _laid &= ~bit;
        else if (from is MapCellState.TIP_FILL or MapCellState.TIP_CLEAR) _previewed &= ~bit;
        if (to == MapCellState.FILL) _laid |= bit;
        else if (to is MapCellState.TIP_FILL or MapCellState.TIP_CLEAR) _previewed |= bit;
    }

    /// <summary>
    /// The rows (or columns) whose centres may lie within <paramref name="radius"/> of
    /// <paramref name="at"/> along one axis, one more each side for rounding, within the board.
    /// </summary>
    internal static (int From, int To) LinesNear(float at, float radius, float pitch, bool down)
    {
        var a = (at - radius) / pitch + 3.5f;
        var b = (at + radius) / pitch + 3.5f;
        if (down) (a, b) = (7f - b, 7f - a);
        return (Math.Max(0, (int)MathF.Floor(a) - 1), Math.Min(GameDef.MapW - 1, (int)MathF.Ceiling(b) + 1));
    }

    /// <summary>The cell of a cell index (row × 8 + column).</summary>
    public MapCellData Cell(int index) => _cells[index];
}
