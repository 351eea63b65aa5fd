/*
 * Checks how MatrixToLevel cuts a matrix into pieces, a piece being a region of one non-zero value
 * joined by sides. Most tests build a working grid, extract from it and compare a compact text of
 * the pieces. Extraction uses the grid up: values are cleared while the references to the pieces
 * remain, so a grid can be extracted only once.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Level;

/// <summary>Cutting matrices into pieces: regions, their order, their matrices and corners.</summary>
public class PieceExtractionTests : GameTest
{
    static LevelList.LevelBundle[] Extract(int[][] matrix) => MatrixToLevel.getLevelBundles(MatrixToLevel.matrixToBoardTile(matrix));

    /// <summary>
    /// Writes each piece as value, corner and rows, with "/" between rows: "1 (0, 0) 1 1/0 1" is
    /// value 1 at (0, 0) with rows 1 1 and 0 1.
    /// </summary>
    static string Pieces(int[][] matrix) => string.Join(" | ", Extract(matrix).Select(b => $"{b.value} {b.panelIndex} {LevelTextTests.Rows(b.bundle)}"));

    [Fact]
    public void The_worked_example_gives_three_pieces_in_scan_order_and_flood_fill_order()
    {
        // The scan goes row by row, so 2 is met at (3, 0) before 3 at (0, 2). The corner of piece
        // 2 is still (2, 0), because its cell (2, 1) reaches further left; that corner holds 0.
        int[][] m = [[1, 1, 0, 2], [0, 1, 2, 2], [3, 0, 0, 2]];
        Assert.Equal("1 (0, 0) 1 1/0 1 | 2 (2, 0) 0 2/2 2/0 2 | 3 (0, 2) 3", Pieces(m));

        // The number after the colon is the distance in side steps from the start: (3, 1) is one
        // away, (2, 1) and (3, 2) are two.
        var fill = MatrixToLevel.getConnection(3, 0, MatrixToLevel.matrixToBoardTile(m));
        Assert.Equal("(3, 0):0 (3, 1):1 (2, 1):2 (3, 2):2", string.Join(" ", fill.Select(h => $"{h.index}:{h.order}")));
    }

    [Theory]
    [InlineData(new[] { 1, 0 }, new[] { 0, 1 }, "1 (0, 0) 1 | 1 (1, 1) 1")]            // corner contact: two pieces
    [InlineData(new[] { 1, 1 }, new[] { 0, 1 }, "1 (0, 0) 1 1/0 1")]                   // side contact: one piece
    [InlineData(new[] { 1, 2 }, new[] { 1, 2 }, "1 (0, 0) 1/1 | 2 (1, 0) 2/2")]        // different values: two pieces
    [InlineData(new[] { 0, 5 }, new[] { 0, 0 }, "5 (1, 0) 5")]                          // one cell: one row of one column
    [InlineData(new[] { 0, 0, 4 }, new[] { 4, 4, 4 }, "4 (0, 0) 0 0 4/4 4 4")]         // an L whose foot points left
    [InlineData(new[] { -1, 1 }, new[] { -1, 1 }, "-1 (0, 0) -1/-1 | 1 (1, 0) 1/1")]   // -1 is a value like any other
    [InlineData(new[] { 0, 0 }, new[] { 0, 0 }, "")]
    public void Regions_of_equal_values_joined_by_sides_are_pieces(int[] row0, int[] row1, string expected) =>
        Assert.Equal(expected, Pieces([row0, row1]));

    [Fact]
    public void Touching_pieces_hold_0_where_the_other_lies()
    {
        // The 2 lies inside the bounding box of the 1s, yet their matrix has 0 there, so no cell
        // belongs to two pieces.
        var pieces = Extract([[1, 1], [1, 2]]);
        Assert.Equal("1 1/1 0", LevelTextTests.Rows(pieces[0].bundle));
    }

    [Fact]
    public void Every_cell_of_a_region_refers_to_its_piece_and_a_second_extraction_finds_nothing()
    {
        var grid = MatrixToLevel.matrixToBoardTile([[1, 1, 0], [2, 1, 0]]);
        var pieces = MatrixToLevel.getLevelBundles(grid);
        Assert.Same(pieces[0], grid[0][0].bundle);
        Assert.Same(pieces[0], grid[0][1].bundle);
        Assert.Same(pieces[0], grid[1][1].bundle);
        Assert.Same(pieces[1], grid[1][0].bundle);
        Assert.Null(grid[0][2].bundle);
        // Empty cells get their index too, though they have no piece.
        Assert.Equal(new Int2(2, 1), grid[1][2].index);
        Assert.Empty(MatrixToLevel.getLevelBundles(grid));
        Assert.Equal(Int2.None, MatrixToLevel.FirstValuableIndex(grid));
        // A cleared cell and a position outside the grid both give an empty region instead of an
        // exception.
        Assert.Empty(MatrixToLevel.getRelativeIndexs(new Int2(0, 0), grid));
        Assert.Empty(MatrixToLevel.getRelativeIndexs(new Int2(7, -3), grid));
    }

    [Fact]
    public void From_matrix_keeps_the_matrix_as_the_board_and_takes_ragged_rows_as_filled_with_0()
    {
        // The padding must happen on a copy: the board stays the same ragged array, while the
        // pieces are cut as if the rows were 1 0 0, 1 1 2 and 0 0 0.
        int[][] m = [[1], [1, 1, 2], []];
        var level = MatrixToLevel.FromMatrix(m);
        Assert.Same(m, level.board);
        Assert.Equal([1], m[0]);   // the given rows are not changed
        Assert.Equal("1 (0, 0) 1 0/1 1 | 2 (2, 1) 2", string.Join(" | ", level.bundles.Select(b => $"{b.value} {b.panelIndex} {LevelTextTests.Rows(b.bundle)}")));
        Assert.Null(level.parent);
    }

    [Fact]
    public void A_matrix_without_rows_has_width_0_and_no_pieces()
    {
        // With no first row to measure, the width must come out as 0 rather than fail.
        Assert.Equal(0, MatrixShape.Width(Array.Empty<int[]>()));
        Assert.Equal(0, MatrixShape.Height(Array.Empty<int[]>()));
        Assert.Empty(MatrixToLevel.FromMatrix([]).bundles);
        Assert.Equal(3, MatrixShape.Width(new[] { new int[3], new int[3] }));
    }
}
