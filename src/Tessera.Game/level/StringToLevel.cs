namespace Tessera;

/// <summary>
/// Reads a level text: sections separated by "|" — the board matrix, the pieces matrix, then one
/// placement record per section. Reading is lenient and never fails: bad numbers read as 0, blank
/// lines are skipped, records that name nothing are ignored. The text is read in one pass, in
/// place: lines and fields are pieces of the text, never copies of it.
/// </summary>
public static class StringToLevel
{
    /// <summary>The level drawn by <paramref name="data"/>; no text, or a text without a pieces section, gives a level without pieces.</summary>
    public static LevelList.Level toLevel(string? data)
    {
        var level = new LevelList.Level();
        var rest = (data ?? "").AsSpan();
        bool more = Cut(ref rest, '|', out var section);
        level.board = ReadMatrix(section);
        if (!more) return level;

        more = Cut(ref rest, '|', out section);
        var pieces = ReadMatrix(section);
        var pieceOfCell = new int[MatrixShape.Height(pieces) * MatrixShape.Width(pieces)];
        level.bundles = MatrixToLevel.Regions(pieces, pieceOfCell, fixedOnly: false).ToArray();

        while (more)
        {
            more = Cut(ref rest, '|', out section);
            applyPlacement(section, level.bundles, pieceOfCell, MatrixShape.Width(pieces));
        }
        MatchFixedPieces(level.bundles, level.board);
        return level;
    }

    /// <summary>True when the two pieces have the same matrix, row by row and cell by cell.</summary>
    public static bool isEqual(LevelList.LevelBundle bundle1, LevelList.LevelBundle bundle2)
    {
        var a = bundle1.bundle;
        var b = bundle2.bundle;
        if (a.Length != b.Length) return false;
        for (int r = 0; r < a.Length; r++)
        {
            if (a[r].Length != b[r].Length) return false;
            for (int c = 0; c < a[r].Length; c++)
                if (a[r][c] != b[r][c]) return false;
        }
        return true;
    }

    /// <summary>The values that mark a fixed piece, in a pieces matrix and on the board.</summary>
    public static bool isFixedValue(int value) => value == -1 || value == 99;

    /// <summary>
    /// One matrix section: tabs count as commas, every non-blank line is a row, every comma
    /// separates a field. Rows shorter than the longest are filled up with 0.
    /// </summary>
    internal static int[][] readMatrix(string section) => ReadMatrix(section);

    static int[][] ReadMatrix(ReadOnlySpan<char> section)
    {
        var rows = new List<int[]>();
        bool more = true;
        while (more)
        {
            more = Cut(ref section, '\n', out var line);
            int fields = FieldCount(line);
            if (fields == 0) continue;
            var row = new int[fields];
            for (int f = 0; f < row.Length; f++)
            {
                int end = line.IndexOfAny(',', '\t');
                row[f] = FuncStr.parseInt(end < 0 ? line : line[..end]);
                line = end < 0 ? default : line[(end + 1)..];
            }
            rows.Add(row);
        }
        return MatrixShape.PadRows(rows.ToArray());
    }

    /// <summary>
    /// The number of fields of a line: n separators make n + 1. A line with nothing but white space
    /// has none (it is dropped); a tab separates fields and is not white space here, so a line of
    /// tabs is a row of 0 cells.
    /// </summary>
    static int FieldCount(ReadOnlySpan<char> line)
    {
        int separators = 0;
        bool blank = true;
        foreach (char c in line)
        {
            if (c == ',' || c == '\t') separators++;
            else if (!char.IsWhiteSpace(c)) blank = false;
        }
        return blank && separators == 0 ? 0 : separators + 1;
    }

    /// <summary>
    /// The text up to the first <paramref name="separator"/> (all of it when there is none), with
    /// <paramref name="rest"/> moved past it. True when a separator was found: another part follows.
    /// </summary>
    static bool Cut(ref ReadOnlySpan<char> rest, char separator, out ReadOnlySpan<char> part)
    {
        int at = rest.IndexOf(separator);
        if (at < 0)
        {
            part = rest;
            rest = default;
            return false;
        }
        part = rest[..at];
        rest = rest[(at + 1)..];
        return true;
    }

    /// <summary>
    /// A placement record "column, row, board column, board row": the piece covering that cell of the
    /// pieces matrix starts on the board with its cell (0, 0) at the board cell. A record of fewer
    /// than four fields, or one that names no piece, is ignored; fields after the fourth are too.
    /// </summary>
    static void applyPlacement(ReadOnlySpan<char> section, LevelList.LevelBundle[] pieces, int[] pieceOfCell, int width)
    {
        if (!Cut(ref section, ',', out var column) || !Cut(ref section, ',', out var row) || !Cut(ref section, ',', out var boardColumn)) return;
        Cut(ref section, ',', out var boardRow);
        int c = FuncStr.parseInt(column), r = FuncStr.parseInt(row);
        if (width == 0 || r < 0 || r >= pieceOfCell.Length / width || c < 0 || c >= width) return;
        int piece = pieceOfCell[r * width + c];
        if (piece >= 0) pieces[piece].initializeIndex = new Int2(FuncStr.parseInt(boardColumn), FuncStr.parseInt(boardRow));
    }

    /// <summary>
    /// Every fixed piece, in order, takes the first board area of its value and shape that no earlier
    /// piece has taken; it then starts there and cannot be moved (over any placement record). A piece
    /// without a free area stays as read. Areas wait in chains by shape, in board order, and a taken
    /// area leaves its chain, so each piece looks only at areas of its own shape that are still free.
    /// </summary>
    static void MatchFixedPieces(LevelList.LevelBundle[] pieces, int[][] board)
    {
        bool anyFixed = false;
        foreach (var piece in pieces) anyFixed |= isFixedValue(piece.value);
        if (!anyFixed) return;
        var areas = MatrixToLevel.Regions(board, null, fixedOnly: true);
        int mask = 1;
        while (mask < 2 * areas.Count) mask <<= 1;
        mask--;
        var first = new int[mask + 1];
        var next = new int[areas.Count];
        for (int i = 0; i < first.Length; i++) first[i] = -1;
        for (int i = areas.Count - 1; i >= 0; i--)
        {
            int chain = ShapeHash(areas[i].bundle) & mask;
            next[i] = first[chain];
            first[chain] = i;
        }

        foreach (var piece in pieces)
        {
            if (!isFixedValue(piece.value)) continue;
            int chain = ShapeHash(piece.bundle) & mask;
            for (int i = first[chain], before = -1; i >= 0; before = i, i = next[i])
            {
                if (!isEqual(areas[i], piece)) continue;
                if (before < 0) first[chain] = next[i];
                else next[before] = next[i];
                piece.transferable = false;
                piece.initializeIndex = areas[i].panelIndex;
                break;
            }
        }
    }

    /// <summary>A hash of a piece matrix's size and values: equal matrices hash alike.</summary>
    static int ShapeHash(int[][] matrix)
    {
        uint h = 2166136261;
        h = (h ^ (uint)matrix.Length) * 16777619;
        foreach (var row in matrix)
        {
            h = (h ^ (uint)row.Length) * 16777619;
            foreach (int v in row) h = (h ^ (uint)v) * 16777619;
        }
        return (int)(h ^ (h >> 15));
    }
}
