/*
 * Holds the fixed table from which piece kinds can be built. Each row joins what is the same on
 * every level (id, shape, direction, size, colour) to three weight and unlock-score pairs, and a
 * caller picks one pair by passing its level to the row. Type, size and direction are the values
 * that PieceShapes turns into cells, so a row carries no matrix of its own.
 */
namespace GameProject;

/// <summary>
/// The 32 piece kinds. Shape and colour are the same on every level; the weight in the
/// draw and the score that unlocks a kind differ. Level 1 is hard, 2 normal, 3 easy.
/// </summary>
internal static class PieceCatalogue
{
    /// <summary>
    /// The numbers are positional and go in pairs, weight before score, for levels 1, 2 and 3. All
    /// six are plain ints, so a swapped pair still compiles.
    /// </summary>
    internal readonly record struct Row(int Id, BlockItemType Type, BlockItemDir Dir, int Size, BlockItemColorType Color,
        int W1, int S1, int W2, int S2, int W3, int S3)
    {
        /// <summary>
        /// Any level other than 1 or 2, zero and negatives included, takes the third pair. Row 6001
        /// gives (10, 8000) for level 1, (10, 500) for level 2 and (10, 8000) for level 3.
        /// </summary>
        public (int Weight, int Scoreshow) For(int level) => level switch
        {
            1 => (W1, S1),
            2 => (W2, S2),
            _ => (W3, S3),
        };
    }

    /// <summary>
    /// L is the straight line here; the L-shaped piece is LL.
    /// </summary>
    private const BlockItemType L = BlockItemType.Line, C = BlockItemType.Cube, K = BlockItemType.Corner,
        T = BlockItemType.Shape_T, LL = BlockItemType.Shape_L, Z = BlockItemType.Shape_Z;
    private const BlockItemDir D0 = BlockItemDir.R_0, D90 = BlockItemDir.R_90, D180 = BlockItemDir.R_180, D270 = BlockItemDir.R_270;
    /// <summary>
    /// R stands for Color_rand, not for a direction; only 1001, 1006, 1009 and 2001 name a fixed
    /// colour.
    /// </summary>
    private const BlockItemColorType C1 = BlockItemColorType.Color_1, C2 = BlockItemColorType.Color_2,
        C3 = BlockItemColorType.Color_3, R = BlockItemColorType.Color_rand;

    /// <summary>
    /// The leading digit of an id follows the shape family, 1 for lines up to 6 for Z. Readonly
    /// guards the reference only: the array is shared, so an element overwritten by one caller
    /// changes for all.
    /// </summary>
    internal static readonly Row[] Rows =
    [
        new(1001, L, D0, 1, C1, 15, 0, 10, 0, 15, 0),
        new(1002, L, D0, 2, R, 20, 100, 20, 100, 20, 0),
        new(1003, L, D0, 3, R, 20, 0, 20, 0, 20, 0),
        new(1004, L, D0, 4, R, 10, 0, 10, 0, 10, 0),
        new(1005, L, D0, 5, R, 10, 0, 5, 0, 10, 0),
        new(1006, L, D90, 1, C1, 10, 0, 10, 0, 10, 0),
        new(1007, L, D90, 2, R, 20, 100, 20, 100, 20, 0),
        new(1008, L, D90, 3, R, 20, 500, 20, 500, 20, 0),
        new(1009, L, D90, 4, C2, 20, 0, 10, 0, 20, 0),
        new(1010, L, D90, 5, R, 10, 800, 5, 800, 10, 500),
        new(2001, C, D0, 2, C3, 15, 0, 15, 0, 15, 0),
        new(2002, C, D0, 3, R, 15, 0, 10, 0, 15, 500),
        new(3001, K, D0, 2, R, 20, 800, 10, 800, 20, 0),
        new(3002, K, D90, 2, R, 10, 0, 15, 500, 10, 0),
        new(3003, K, D180, 2, R, 20, 500, 15, 0, 20, 0),
        new(3004, K, D270, 2, R, 20, 2000, 10, 2000, 20, 0),
        new(3005, K, D0, 3, R, 10, 0, 10, 0, 10, 0),
        new(3006, K, D90, 3, R, 10, 3000, 5, 3000, 10, 3000),
        new(3007, K, D180, 3, R, 10, 1000, 5, 1000, 10, 1000),
        new(3008, K, D270, 3, R, 10, 5000, 5, 5000, 10, 5000),
        new(4001, T, D0, 2, R, 15, 100, 10, 100, 15, 1000),
        new(4002, T, D90, 2, R, 15, 1000, 10, 1000, 15, 1000),
        new(4003, T, D180, 2, R, 10, 3000, 5, 3000, 10, 2000),
        new(4004, T, D270, 2, R, 10, 5000, 5, 5000, 10, 3000),
        new(5001, LL, D0, 2, R, 10, 5000, 5, 5000, 10, 5000),
        new(5002, LL, D90, 2, R, 10, 2000, 10, 2000, 10, 0),
        new(5003, LL, D180, 2, R, 10, 8000, 5, 8000, 10, 8000),
        new(5004, LL, D270, 2, R, 20, 0, 10, 0, 20, 0),
        new(6001, Z, D0, 2, R, 10, 8000, 10, 500, 10, 8000),
        new(6002, Z, D90, 2, R, 10, 500, 5, 8000, 10, 1500),
        new(6003, Z, D180, 2, R, 10, 1500, 5, 1500, 10, 1500),
        new(6004, Z, D270, 2, R, 10, 8000, 5, 8000, 10, 8000),
    ];
}
