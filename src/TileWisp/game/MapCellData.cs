using System.Numerics;

namespace GameProject;

/// <summary>One board cell: what it holds, where its centre is, and the view that draws it.</summary>
public sealed class MapCellData
{
    public MapCellState CurMapCellType = MapCellState.Empty;
    public Vector3 Pos;

    /// <summary>Set by the board view when it builds its cells; none before that.</summary>
    public BlockItemCellView? MapCellView;

    /// <summary>The colour a restored or tutorial block starts with; during play the cell view holds it.</summary>
    public BlockItemColorType ColorType = BlockItemColorType.Color_1;

    public MapCellData()
    {
    }

    public MapCellData(Vector3 pos, MapCellState state)
    {
        Pos = pos;
        CurMapCellType = state;
    }
}
