namespace GameProject;

/// <summary>
/// A block colour. Color_rand marks a kind that is given one of the seven colours the
/// first time it is dealt in a round. The numbers are stored in the saved round.
/// </summary>
public enum BlockItemColorType : byte
{
    Color_1 = 1,
    Color_2 = 2,
    Color_3 = 3,
    Color_4 = 4,
    Color_5 = 5,
    Color_6 = 6,
    Color_7 = 7,
    Color_null = 8,
    Color_rand = 9,
}
