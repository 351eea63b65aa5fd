/*
 * Feeds thousands of damaged level texts to StringToLevel.toLevel and checks what comes back.
 * Fixtures supplies valid texts, Mutate breaks them, and two tests judge the result: one checks
 * rules that hold for any level read, the other compares the reader with PlainReading, a slow
 * second implementation kept simple enough to follow by eye. Both draw from a Random with a fixed
 * seed, so adding or reordering a random call changes each text that follows it.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Level;

/// <summary>
/// Level texts damaged at random (seeded, so a failure repeats) never make the reader fail, and
/// what it reads is always well formed: rectangular matrices and pieces that hold their value.
/// </summary>
public class MutatedTextTests : GameTest
{
    /// <summary>
    /// Separators, line ends, blanks and numbers, chosen to hit the splitting and the number
    /// parsing. 2147483648 is one more than an int can hold.
    /// </summary>
    static readonly string[] Tokens =
        [",", "|", "\n", "\r", "\r\n", "\t", " ", "-", "+", "0", "1", "9", "99", "-1", "2147483648", "a", ".", ";", "\0", "\u00a0", "|||", ",,\n"];

    static IEnumerable<string> Fixtures()
    {
        yield return "1,1,1,0\n1,-1,1,1\n1,-1,1,1\n|\n1,1,0,2,0\n1,0,0,2,0\n1,0,-1,2,3\n0,0,-1,0,3|0,0,0,0";
        // Two placement sections: 0,0,1,1 names the panel cell in column 0, row 0 and starts its
        // piece at (1, 1); 4,0,0,0 names column 4 of the same row.
        yield return "-1,1,1\n1,99,1\n1,99,-1|99,0,-1,0,-1\n99,0,0,0,0|0,0,1,1|4,0,0,0";
        for (int n = 1; n <= Chapter1.LevelCount; n++)
            if (TextResources.Load(Chapter1.ResourceName(n)) is { } text) yield return text;
    }

    /// <summary>
    /// Applies one to five edits, each to the result of the one before, so damage can pile up in
    /// one text.
    /// </summary>
    static string Mutate(string text, Random random)
    {
        var s = new System.Text.StringBuilder(text);
        int edits = random.Next(1, 6);
        for (int e = 0; e < edits; e++)
        {
            // The upper bound is exclusive, so at can equal the length. Inserting there appends;
            // the removing and overwriting cases must check for it first.
            int at = random.Next(s.Length + 1);
            switch (random.Next(5))
            {
                case 0: s.Insert(at, Tokens[random.Next(Tokens.Length)]); break;
                case 1: if (at < s.Length) s.Remove(at, Math.Min(random.Next(1, 8), s.Length - at)); break;
                // Overwrites one character, so only the first of a longer token is used: 99 writes
                // a 9.
                case 2: if (at < s.Length) s[at] = Tokens[random.Next(Tokens.Length)][0]; break;
                case 3:
                    // Copies up to 29 characters to another spot, which can duplicate separators
                    // or whole rows; from at the very end copies nothing.
                    int from = random.Next(s.Length + 1);
                    s.Insert(at, s.ToString(from, Math.Min(random.Next(1, 30), s.Length - from)));
                    break;
                // Cuts the text off at that point. With at 0 it becomes empty, and later edits
                // still work because Next(1) gives 0.
                default: s.Length = at; break;
            }
        }
        return s.ToString();
    }

    [Fact]
    public void Damaged_texts_read_into_well_formed_levels()
    {
        var random = new Random(20240601);
        var fixtures = Fixtures().ToArray();
        for (int i = 0; i < 6000; i++)
        {
            // Twelve of the 6000 texts (0, 500, ... 5500) are pure ASCII noise of 0 to 199
            // characters; the others go through the fixtures in turn.
            var text = i % 500 == 0
                ? new string(Enumerable.Range(0, random.Next(200)).Select(_ => (char)random.Next(0, 128)).ToArray())
                : Mutate(fixtures[i % fixtures.Length], random);
            LevelList.Level level;
            // Rethrows with the text included, since the reader's exception alone would not show
            // which of the 6000 inputs caused it.
            try { level = StringToLevel.toLevel(text); }
            catch (Exception ex) { throw new Xunit.Sdk.XunitException($"the reader failed on {Escape(text)}: {ex}"); }
            AssertWellFormed(level, text);
        }
    }

    [Fact]
    public void Damaged_texts_read_exactly_as_the_plain_step_by_step_reading_does()
    {
        var random = new Random(20250917);
        var fixtures = Fixtures().ToArray();
        for (int i = 0; i < 6000; i++)
        {
            var text = Mutate(fixtures[i % fixtures.Length], random);
            var read = StringToLevel.toLevel(text);
            var plain = PlainReading.Read(text);
            Assert.True(LevelTextTests.Rows(plain.board) == LevelTextTests.Rows(read.board), $"another board from {Escape(text)}");
            // Compares in sequence, so the same pieces in another order count as a difference.
            Assert.True(plain.bundles.Select(LevelTextTests.Describe).SequenceEqual(read.bundles.Select(LevelTextTests.Describe)),
                $"other pieces from {Escape(text)}");
        }
    }

    /// <summary>
    /// The reading as the level format describes it, step by step: plain string splits, and the
    /// extraction done cell by cell with the working grid's single-region operations. The reader
    /// must agree with it on every text.
    /// </summary>
    static class PlainReading
    {
        /// <summary>
        /// The order of steps matters: placements are applied first and fixed pieces matched after,
        /// so a matched fixed piece takes its area's corner over any placement given for it.
        /// </summary>
        public static LevelList.Level Read(string text)
        {
            var level = new LevelList.Level();
            var sections = text.Split('|');
            level.board = Matrix(sections[0]);
            var areas = Extract(MatrixToLevel.matrixToBoardTile(level.board));
            var grid = MatrixToLevel.matrixToBoardTile(sections.Length > 1 ? Matrix(sections[1]) : []);
            // Extraction clears the grid's values but leaves each cell's bundle reference, which
            // the placement lookup below depends on.
            level.bundles = Extract(grid);
            for (int s = 2; s < sections.Length; s++)
            {
                var f = sections[s].Split(',');
                if (f.Length < 4) continue;
                int c = FuncStr.parseInt(f[0]), r = FuncStr.parseInt(f[1]);
                // Any cell of a piece can name it, not just its corner. Cells outside the grid or
                // without a piece are skipped, and when two sections name one piece the later
                // wins.
                if (r >= 0 && r < grid.Length && c >= 0 && c < grid[r].Length && grid[r][c].bundle is { } piece)
                    piece.initializeIndex = new Int2(FuncStr.parseInt(f[2]), FuncStr.parseInt(f[3]));
            }
            var taken = new List<LevelList.LevelBundle>();
            foreach (var piece in level.bundles.Where(p => StringToLevel.isFixedValue(p.value)))
            {
                // An area serves one piece only: of two equal fixed pieces, the first takes the
                // first matching area in scan order and the second takes the next. A piece left
                // without an area stays transferable.
                var area = areas.FirstOrDefault(a => !taken.Contains(a) && StringToLevel.isEqual(a, piece));
                if (area is null) continue;
                piece.transferable = false;
                piece.initializeIndex = area.panelIndex;
                taken.Add(area);
            }
            return level;
        }

        /// <summary>
        /// Tabs become commas before blank lines are dropped, so a line of two tabs turns into ",,"
        /// and stays as a row of three fields, while a line of spaces disappears.
        /// </summary>
        static int[][] Matrix(string section) => MatrixShape.PadRows(section.Replace('\t', ',').Split('\n')
            .Where(line => !string.IsNullOrWhiteSpace(line))
            .Select(line => Array.ConvertAll(line.Split(','), FuncStr.parseInt))
            .ToArray());

        static LevelList.LevelBundle[] Extract(MatrixToLevel.BoardTile[][] grid)
        {
            for (int y = 0; y < grid.Length; y++)
                for (int x = 0; x < grid[y].Length; x++) grid[y][x].index = new Int2(x, y);
            var pieces = new List<LevelList.LevelBundle>();
            // Each pass clears the region it found, so the search moves on and ends when no value
            // is left and the index comes back with a negative x. Without clearBoard the same
            // start would be found forever.
            for (var start = MatrixToLevel.FirstValuableIndex(grid); start.x >= 0; start = MatrixToLevel.FirstValuableIndex(grid))
            {
                var cells = MatrixToLevel.getRelativeIndexs(start, grid);
                // The corner is the smallest x and smallest y taken separately, so it need not be
                // a cell of the piece: cells (2, 0), (1, 1), (2, 1) give (1, 0). The value must be
                // read before the region is cleared.
                var piece = new LevelList.LevelBundle
                {
                    value = grid[start.y][start.x].value,
                    panelIndex = new Int2(cells.Min(c => c.x), cells.Min(c => c.y)),
                    bundle = MatrixToLevel.ListIndexsToMatrix(cells, grid),
                };
                pieces.Add(piece);
                foreach (var c in cells) grid[c.y][c.x].bundle = piece;
                MatrixToLevel.clearBoard(cells, grid);
            }
            return pieces.ToArray();
        }
    }

    /// <summary>
    /// An empty board passes, with width 0 and no rows to compare. A piece must have at least one
    /// column and hold its own non-zero value somewhere.
    /// </summary>
    static void AssertWellFormed(LevelList.Level level, string text)
    {
        int width = MatrixShape.Width(level.board);
        Assert.True(level.board.All(r => r.Length == width), $"ragged board from {Escape(text)}");
        foreach (var piece in level.bundles)
        {
            int w = MatrixShape.Width(piece.bundle);
            Assert.True(w > 0 && piece.bundle.All(r => r.Length == w), $"ragged piece from {Escape(text)}");
            Assert.Contains(piece.value, piece.bundle.SelectMany(r => r));
            Assert.NotEqual(0, piece.value);
            // Checked one way only: a piece that cannot move must have a fixed value and a start,
            // but a fixed value without a matching area may still be movable.
            if (!piece.transferable) Assert.True(StringToLevel.isFixedValue(piece.value) && piece.initializeIndex.x >= 0);
        }
    }

    /// <summary>
    /// JSON quoting makes control characters such as \0 and \r visible in the failure message.
    /// </summary>
    static string Escape(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
