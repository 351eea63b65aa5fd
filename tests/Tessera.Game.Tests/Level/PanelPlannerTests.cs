namespace Tessera.Game.Tests.Level;

/// <summary>The panel arrangement planner: rows for a panel width, and the sort by size.</summary>
public class PanelPlannerTests
{
    /// <summary>A piece of the given width and height, filled with its label so the rows show which piece is where.</summary>
    static int[][] Piece(int label, int width, int height = 1) =>
        Enumerable.Range(0, height).Select(_ => Enumerable.Repeat(label, width).ToArray()).ToArray();

    static string RowsOf(int[][][][] rows) =>
        string.Join(" / ", rows.Select(r => string.Join(" ", r.Select(p => p[0][0]))));

    [Theory]
    [InlineData(new[] { 3, 3, 3 }, 7, "1 / 2 3")]
    [InlineData(new[] { 2, 2, 2, 2, 2 }, 5, "1 / 2 3 / 4 5")]
    [InlineData(new[] { 4, 9 }, 6, " / 1 2")]       // the wide piece sits alone; the shift empties the first row
    [InlineData(new[] { 1, 2, 3 }, 10, "1 2 3")]     // all in one row: no shift
    [InlineData(new[] { 5 }, 3, "1")]
    [InlineData(new int[0], 3, "")]
    public void Pieces_are_split_into_rows_then_shifted_towards_the_last(int[] widths, int panelSize, string expected)
    {
        var pieces = widths.Select((w, i) => Piece(i + 1, w)).ToArray();
        Assert.Equal(expected, RowsOf(TileBundlePosition.sliceBundles(pieces, panelSize)));
    }

    [Fact]
    public void A_shifted_row_may_be_wider_than_the_panel_and_the_check_says_so()
    {
        var infos = new[] { 4, 9 }.Select((w, i) => new TileBundlePosition.BundleInfo { bundleIndex = i, bundle = Piece(i, w), bundleSize = w }).ToArray();
        var rows = TileBundlePosition.sliceBundleList(infos, 6);
        Assert.True(TileBundlePosition.isSlicedBundleAvailable(rows, 9));
        var shifted = TileBundlePosition.upContent(rows);
        Assert.Equal((0, 14), (TileBundlePosition.getBundlesSize(shifted[0]), TileBundlePosition.getBundlesSize(shifted[1])));
        Assert.False(TileBundlePosition.isSlicedBundleAvailable(shifted, 6));
        Assert.Equal(2, rows[1].Length + rows[0].Length);   // the input rows are untouched
        Assert.Equal(0, TileBundlePosition.getBundleListWidth(0, 0, infos));
    }

    [Fact]
    public void Pieces_sort_tallest_first_then_widest_and_equal_sizes_keep_their_order()
    {
        int[][][] pieces = [Piece(1, 1, 1), Piece(2, 2, 3), Piece(3, 1, 2), Piece(4, 3, 3), Piece(5, 2, 3), Piece(6, 2, 3)];
        Assert.Equal([4, 2, 5, 6, 3, 1], TileBundlePosition.arrangeBundles(pieces).Select(p => p[0][0]));
    }

    [Theory]
    [InlineData(1, 3, 1, 2, -2)]
    [InlineData(1, 2, 1, 3, 2)]
    [InlineData(3, 2, 1, 2, -1)]
    [InlineData(1, 2, 3, 2, 1)]
    [InlineData(2, 2, 2, 2, 0)]   // equal in both orders
    public void The_comparer_is_consistent_both_ways(int widthA, int heightA, int widthB, int heightB, int expected)
    {
        var comparer = new TileBundlePosition.BundleComparier();
        Assert.Equal(expected, comparer.Compare(Piece(1, widthA, heightA), Piece(2, widthB, heightB)));
        Assert.Equal(-expected, comparer.Compare(Piece(2, widthB, heightB), Piece(1, widthA, heightA)));
    }
}
