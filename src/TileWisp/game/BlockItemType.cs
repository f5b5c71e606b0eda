namespace GameProject;

/// <summary>A piece's shape family. The numbers are stored in the saved round.</summary>
public enum BlockItemType : byte
{
    Line = 1,
    Cube = 2,
    Corner = 3,
    Shape_T = 4,
    Shape_L = 5,
    Shape_Z = 6,
    NULL = 7,
}
