/*
 * Turns a piece's type, size and direction into its cells, and gives the cell count without
 * building them. Matrix picks the builder: lines and cubes are filled rectangles, corners are
 * computed cell by cell, and T, L and Z are read from text patterns. Unknown types and directions
 * without a pattern give a matrix with no rows. Nothing is cached, so a non-empty result is newly
 * built on each call.
 */
namespace GameProject;

/// <summary>The cell matrices of the shape families, rows top to bottom, 1 where the piece has a cell.</summary>
internal static class PieceShapes
{
    private static readonly byte[][] NoRows = [];

    // T, L and Z have one fixed size; their matrices by orientation R_0 … R_270.
    private static readonly string[][] T = [[".#.", "###"], ["#.", "##", "#."], ["###", ".#."], [".#", "##", ".#"]];
    /// <summary>
    /// Each entry is the one before it turned a quarter clockwise, as with T.
    /// </summary>
    private static readonly string[][] L = [["#.", "#.", "##"], ["###", "#.."], ["##", ".#", ".#"], ["..#", "###"]];
    /// <summary>
    /// These are not four successive quarter turns: the first two are mirror images lying flat,
    /// R_180 is the R_90 shape stood upright, and R_270 is the R_0 shape stood upright.
    /// </summary>
    private static readonly string[][] Z = [["##.", ".##"], [".##", "##."], ["#.", "##", ".#"], [".#", "##", "#."]];

    /// <summary>One number for a shape (type, size, direction are all small), for tables keyed by shape.</summary>
    internal static int Key(BlockItemType type, int size, BlockItemDir dir) => ((int)type * 256 + size) * 256 + (int)dir;

    /// <summary>
    /// A negative size is clamped to zero and so gives no rows. A line of size 3 is one row of
    /// three at R_0 and three rows of one at R_90. T, L and Z ignore size.
    /// </summary>
    internal static byte[][] Matrix(BlockItemType type, int size, BlockItemDir dir) => type switch
    {
        BlockItemType.Line => dir is BlockItemDir.R_90 or BlockItemDir.R_270 ? Filled(Math.Max(size, 0), 1) : Filled(1, Math.Max(size, 0)),
        BlockItemType.Cube => Filled(Math.Max(size, 0), Math.Max(size, 0)),
        BlockItemType.Corner => Corner(Math.Max(size, 0), dir),
        BlockItemType.Shape_T => Fixed(T, dir),
        BlockItemType.Shape_L => Fixed(L, dir),
        BlockItemType.Shape_Z => Fixed(Z, dir),
        _ => NoRows,
    };

    /// <summary>
    /// For the catalogue's sizes this equals the number of ones in the matrix, so the two must
    /// change together. A corner has two arms of size cells sharing one: size 3 gives 2 * 3 - 1 =
    /// 5.
    /// </summary>
    internal static int Score(BlockItemType type, int size) => type switch
    {
        BlockItemType.Line => size,
        BlockItemType.Cube => size * size,
        BlockItemType.Corner => 2 * size - 1,
        BlockItemType.Shape_T or BlockItemType.Shape_L or BlockItemType.Shape_Z => 4,
        _ => 0,
    };

    private static byte[][] Filled(int h, int w)
    {
        if (h == 0 || w == 0) return NoRows;
        var rows = new byte[h][];
        // Every row gets its own array, so writing to one row leaves the others alone.
        for (var r = 0; r < h; r++) rows[r] = Enumerable.Repeat((byte)1, w).ToArray();
        return rows;
    }

    private static byte[][] Corner(int n, BlockItemDir dir)
    {
        if (n == 0) return NoRows;
        var rows = new byte[n][];
        for (var r = 0; r < n; r++)
        {
            rows[r] = new byte[n];
            for (var c = 0; c < n; c++)
            {
                // The two arms lie on edges of the n by n square. With n = 2, R_0 fills the left
                // column and bottom row, leaving only the top right cell empty. An unknown
                // direction gives n rows of zeros, not an empty matrix.
                var on = dir switch
                {
                    BlockItemDir.R_0 => c == 0 || r == n - 1,
                    BlockItemDir.R_90 => r == 0 || c == 0,
                    BlockItemDir.R_180 => r == 0 || c == n - 1,
                    BlockItemDir.R_270 => c == n - 1 || r == n - 1,
                    _ => false,
                };
                rows[r][c] = on ? (byte)1 : (byte)0;
            }
        }
        return rows;
    }

    private static byte[][] Fixed(string[][] byDir, BlockItemDir dir)
    {
        // The patterns start at index 0 while the direction numbers are taken to start at 1, so
        // renumbering BlockItemDir would shift every shape.
        var i = (int)dir - 1;
        if (i < 0 || i >= byDir.Length) return NoRows;
        var pattern = byDir[i];
        var rows = new byte[pattern.Length][];
        for (var r = 0; r < pattern.Length; r++)
            rows[r] = pattern[r].Select(ch => ch == '#' ? (byte)1 : (byte)0).ToArray();
        return rows;
    }
}
