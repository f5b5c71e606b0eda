namespace GameProject;

/// <summary>A piece's orientation. The numbers are stored in the saved round.</summary>
public enum BlockItemDir
{
    R_0 = 1,
    R_90 = 2,
    R_180 = 3,
    R_270 = 4,
    NULL = 5,
}
