namespace Tessera;

/// <summary>
/// The size of a jagged matrix (a board, a piece, or the grids of cells and tiles built from them).
/// Rows come first; every row is as long as row 0, so row 0 gives the width. Read widths through
/// here: a matrix without rows has width 0 instead of failing on its missing row 0.
/// </summary>
public static class MatrixShape
{
    /// <summary>The number of columns: the length of row 0, or 0 when there are no rows.</summary>
    public static int Width<T>(T[][] matrix) => matrix.Length == 0 ? 0 : matrix[0].Length;

    /// <summary>The number of rows.</summary>
    public static int Height<T>(T[][] matrix) => matrix.Length;

    /// <summary>
    /// The matrix with every row as long as its longest one, short rows filled up with 0.
    /// A matrix whose rows already agree is returned as it is; otherwise a new matrix is made
    /// and the given one is left unchanged.
    /// </summary>
    public static int[][] PadRows(int[][] matrix)
    {
        int width = 0;
        foreach (var row in matrix) width = Math.Max(width, row.Length);
        bool even = true;
        foreach (var row in matrix) even &= row.Length == width;
        if (even) return matrix;
        var padded = new int[matrix.Length][];
        for (int y = 0; y < matrix.Length; y++)
        {
            padded[y] = new int[width];
            matrix[y].CopyTo(padded[y], 0);
        }
        return padded;
    }
}
