using Tessera.Engine;

namespace Tessera.Game.Tests.Level;

/// <summary>The level text reader: number fields, matrix sections, placement records and fixed pieces.</summary>
public class LevelTextTests : GameTest
{
    [Theory]
    [InlineData("7", 7)]
    [InlineData(" -1 ", -1)]
    [InlineData("+5", 5)]
    [InlineData("007", 7)]
    [InlineData("\t\r\n\v\f42\r", 42)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("2147483648", 0)]       // one past the 32-bit range
    [InlineData("1.5", 0)]
    [InlineData("1,000", 0)]
    [InlineData("1 2", 0)]
    [InlineData("", 0)]
    [InlineData("   ", 0)]
    [InlineData("abc", 0)]
    [InlineData("+-5", 0)]
    [InlineData("1\r1", 0)]
    [InlineData("5\0", 0)]              // the runtime would skip a trailing NUL
    [InlineData("\u00a05", 0)]          // only the listed white space is allowed
    [InlineData(null, 0)]
    public void Fields_read_leniently_as_32_bit_integers(string? field, int expected) =>
        Assert.Equal(expected, FuncStr.parseInt(field));

    [Fact]
    public void The_integer_parse_agrees_with_the_runtimes_parse_of_the_same_syntax()
    {
        // Random fields of digits, signs, every allowed white space and characters just outside it,
        // with runs of digits around both ends of the 32- and 64-bit ranges.
        string[] parts = ["0", "1", "7", "9", "00", "+", "-", " ", "\t", "\n", "\v", "\f", "\r", "\0", "\u00a0", "\u2028", "\u0663", "a", ".", ",", "e",
                          "2147483647", "2147483648", "214748364", "9223372036854775807", "9223372036854775808", "922337203685477580"];
        const System.Globalization.NumberStyles syntax = System.Globalization.NumberStyles.AllowLeadingWhite |
            System.Globalization.NumberStyles.AllowTrailingWhite | System.Globalization.NumberStyles.AllowLeadingSign;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var random = new Random(7);
        for (int i = 0; i < 50_000; i++)
        {
            var field = string.Concat(Enumerable.Range(0, random.Next(0, 5)).Select(_ => parts[random.Next(parts.Length)]));
            bool hasNul = field.Contains('\0'); // the runtime's parser skips trailing NULs; the syntax has none
            int expectedInt = !hasNul && int.TryParse(field, syntax, inv, out int n) ? n : 0;
            long expectedLong = !hasNul && long.TryParse(field, syntax, inv, out long l) ? l : 0;
            Assert.True(expectedInt == FuncStr.parseInt(field), $"parseInt of {System.Text.Json.JsonSerializer.Serialize(field)}");
            Assert.True(expectedLong == FuncStr.parseLong(field), $"parseLong of {System.Text.Json.JsonSerializer.Serialize(field)}");
        }
    }

    [Theory]
    [InlineData("1,1\r\n2,2\r\n", "1 1/2 2")]
    [InlineData("1,1\n2,2", "1 1/2 2")]
    [InlineData("1,1\r1,1", "1 0 1")]        // a carriage return alone ends no line
    [InlineData("1\t2", "1 2")]
    [InlineData("1,\t2", "1 0 2")]
    [InlineData("1, 2", "1 2")]
    [InlineData("1;2", "0")]
    [InlineData("1,2,", "1 2 0")]
    [InlineData("\n  \n1,2\n   \n3,4\n \n", "1 2/3 4")]
    [InlineData("1,2\n\t\n3,4", "1 2/0 0/3 4")]   // a tab is a comma before blank lines are dropped
    [InlineData("1,2,3\n4", "1 2 3/4 0 0")]  // short rows are filled up with 0
    [InlineData("1\n2,2,2\n3,3", "1 0 0/2 2 2/3 3 0")]
    [InlineData("", "")]
    public void Matrix_sections_read_line_by_line(string section, string expected) =>
        Assert.Equal(expected, Rows(StringToLevel.readMatrix(section)));

    const string WorkedExample = "1,1,1,0\n1,-1,1,1\n1,-1,1,1\n|\n1,1,0,2,0\n1,0,0,2,0\n1,0,-1,2,3\n0,0,-1,0,3|0,0,0,0";

    [Fact]
    public void The_worked_example_reads_into_four_pieces_with_one_placed_and_one_fixed()
    {
        var level = StringToLevel.toLevel(WorkedExample);
        Assert.Equal("1 1 1 0/1 -1 1 1/1 -1 1 1", Rows(level.board));
        Assert.Equal(
            [
                "1 (0, 0) 1 1/1 0/1 0 (0, 0) True",
                "2 (3, 0) 2/2/2 (-1, -1) True",
                "-1 (2, 2) -1/-1 (1, 1) False",
                "3 (4, 2) 3/3 (-1, -1) True",
            ],
            level.bundles.Select(Describe));
        Assert.Equal(7, level.congratulationTexts.Length);
    }

    [Theory]
    [InlineData("1,1", 0)]                             // no "|": a level without pieces
    [InlineData("1,1|", 0)]
    [InlineData("1,1|0,0\n \n0,0", 0)]                 // only zeros and blank lines
    [InlineData("1,1|1,2|", 2)]                        // a trailing "|" leaves an empty, ignored section
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void Texts_without_pieces_or_with_empty_sections_read_without_failing(string? text, int pieces)
    {
        var level = StringToLevel.toLevel(text);
        Assert.Equal(pieces, level.bundles.Length);
        Assert.All(level.bundles, b => Assert.Equal(Int2.None, b.initializeIndex));
    }

    [Theory]
    [InlineData("1,0,3,4", "(3, 4) (-1, -1)")]
    [InlineData("2,0,3,4,9", "(-1, -1) (3, 4)")]              // a fifth field is ignored
    [InlineData("\n 1 ,\n0 , 3,4\n", "(3, 4) (-1, -1)")]       // white space and line breaks around fields
    [InlineData("0,0,3", "(-1, -1) (-1, -1)")]                // fewer than four fields
    [InlineData("0,0,3,4\n0,0,5,6", "(3, 0) (-1, -1)")]       // two records in one section: the fourth field reads as 0
    [InlineData("0,0,1,1|1,0,2,2", "(2, 2) (-1, -1)")]        // a later record for the same piece wins
    [InlineData("9,0,3,4", "(-1, -1) (-1, -1)")]              // beyond the pieces matrix: ignored
    [InlineData("0,-1,3,4", "(-1, -1) (-1, -1)")]
    [InlineData("0,5,3,4", "(-1, -1) (-1, -1)")]
    [InlineData("3,0,3,4", "(-1, -1) (-1, -1)")]              // on a 0 cell: no piece there
    [InlineData("0,0,-7,99", "(-7, 99) (-1, -1)")]            // the board position itself is not tested
    public void Placement_records_put_the_piece_under_a_cell_on_the_board(string record, string expected)
    {
        var level = StringToLevel.toLevel("1,1,1,1\n1,1,1,1|1,1,2,0|" + record);
        Assert.Equal(expected, string.Join(" ", level.bundles.Select(b => b.initializeIndex)));
    }

    [Fact]
    public void A_fixed_piece_takes_its_matched_area_over_a_placement_record()
    {
        var level = StringToLevel.toLevel("1,-1\n1,1|-1,0,2|0,0,0,1");
        var fixedPiece = level.bundles[0];
        Assert.Equal((new Int2(1, 0), false), (fixedPiece.initializeIndex, fixedPiece.transferable));
    }

    [Fact]
    public void Fixed_pieces_of_one_shape_and_value_are_matched_to_their_areas_first_to_first()
    {
        // Two single -1 cells and a 99 domino on the board; in the pieces matrix the domino comes first.
        var level = StringToLevel.toLevel("-1,1,1\n1,99,1\n1,99,-1|99,0,-1,0,-1\n99,0,0,0,0");
        Assert.Equal(
            ["99 (1, 1) False", "-1 (0, 0) False", "-1 (2, 2) False"],
            level.bundles.Select(b => $"{b.value} {b.initializeIndex} {b.transferable}"));
    }

    [Fact]
    public void A_board_of_thousands_of_fixed_pieces_matches_each_to_its_own_area()
    {
        // 80 by 80 one-cell fixed pieces in a checkerboard of -1 and 99, on the board and in the pieces
        // matrix: every piece has a whole row of same-looking areas before its own.
        const int size = 80;
        var matrix = string.Join("\n", Enumerable.Range(0, size).Select(y =>
            string.Join(",", Enumerable.Range(0, size).Select(x => (x + y) % 2 == 0 ? "-1" : "99"))));
        var level = StringToLevel.toLevel(matrix + "|" + matrix);
        Assert.Equal(size * size, level.bundles.Length);
        Assert.All(level.bundles, p => Assert.Equal((p.panelIndex, false), (p.initializeIndex, p.transferable)));
    }

    [Theory]
    [InlineData("1,1\n1,1|-1,-1")]      // the board has no -1 area at all
    [InlineData("-1,1\n1,1|-1,-1")]     // the area has another shape
    [InlineData("99,99\n1,1|-1,-1")]    // the area has another value
    [InlineData("-1,-1\n1,1|-1,-1,0,-1,-1")] // a second piece finds the one area taken
    public void A_fixed_piece_without_a_free_matching_area_stays_as_read(string text)
    {
        var last = StringToLevel.toLevel(text).bundles[^1];
        Assert.Equal((Int2.None, true), (last.initializeIndex, last.transferable));
    }

    [Theory]
    [InlineData(new[] { 1, 1 }, new[] { 1, 1 }, true)]
    [InlineData(new[] { 1, 1 }, new[] { 1, 2 }, false)]
    [InlineData(new[] { 1, 1 }, new[] { 1 }, false)]
    public void Pieces_are_equal_when_their_matrices_are(int[] rowA, int[] rowB, bool equal)
    {
        var a = new LevelList.LevelBundle { bundle = [rowA, rowA] };
        var b = new LevelList.LevelBundle { bundle = [rowB, rowB] };
        Assert.Equal(equal, StringToLevel.isEqual(a, b));
        Assert.False(StringToLevel.isEqual(a, new LevelList.LevelBundle { bundle = [rowA] }));
    }

    internal static string Rows(int[][] m) => string.Join("/", m.Select(r => string.Join(" ", r)));

    internal static string Describe(LevelList.LevelBundle b) =>
        $"{b.value} {b.panelIndex} {Rows(b.bundle)} {b.initializeIndex} {b.transferable}";
}
