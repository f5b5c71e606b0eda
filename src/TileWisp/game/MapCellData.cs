using System.Numerics;

namespace GameProject;

/// <summary>One board cell: what it holds, where its centre is, and the view that draws it.</summary>
public sealed class MapCellData
{
    private MapCellState _state = MapCellState.Empty;

    /// <summary>The board that keeps this cell's state among its bits too, and the cell's index there.</summary>
    private readonly GameModel? _board;
    private readonly int _index;

    /// <summary>What the cell holds; the board's bits follow every change.</summary>
    public MapCellState CurMapCellType
    {
        get => _state;
        set
        {
            if (_state == value) return;
            _board?.CellChanged(_index, _state, value);
            _state = value;
        }
    }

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

    /// <summary>A cell of <paramref name="board"/> at cell index <paramref name="index"/> (row × 8 + column).</summary>
    internal MapCellData(GameModel board, int index, Vector3 pos)
    {
        _board = board;
        _index = index;
        Pos = pos;
    }
}
