namespace GameProject;

/// <summary>
/// What a board cell holds. Only FILL blocks a placement; the two preview states live
/// only while a piece is dragged over a place where it fits.
/// </summary>
public enum MapCellState
{
    Empty = 0,
    FILL = 1,
    TIP_FILL = 2,
    TIP_CLEAR = 3,
}
