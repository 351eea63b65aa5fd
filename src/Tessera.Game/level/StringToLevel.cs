namespace Tessera;

/// <summary>
/// Reads a level text: sections separated by "|" — the board matrix, the pieces matrix, then one
/// placement record per section. Reading is lenient and never fails: bad numbers read as 0, blank
/// lines are skipped, records that name nothing are ignored.
/// </summary>
public static class StringToLevel
{
    /// <summary>The level drawn by <paramref name="data"/>; no text, or a text without a pieces section, gives a level without pieces.</summary>
    public static LevelList.Level toLevel(string? data)
    {
        var level = new LevelList.Level();
        var sections = (data ?? "").Split('|');

        level.board = readMatrix(sections[0]);
        var boardRegions = MatrixToLevel.getLevelBundles(MatrixToLevel.matrixToBoardTile(level.board));

        var piecesGrid = MatrixToLevel.matrixToBoardTile(sections.Length > 1 ? readMatrix(sections[1]) : []);
        level.bundles = MatrixToLevel.getLevelBundles(piecesGrid);

        for (int s = 2; s < sections.Length; s++)
            applyPlacement(sections[s], piecesGrid);

        var taken = new List<LevelList.LevelBundle>();
        foreach (var piece in level.bundles)
        {
            if (!isFixedValue(piece.value)) continue;
            var area = boardRegions.FirstOrDefault(r => !taken.Contains(r) && isEqual(r, piece));
            if (area is null) continue;   // no free area of its shape: the piece stays as read
            piece.transferable = false;
            piece.initializeIndex = area.panelIndex;
            taken.Add(area);
        }
        return level;
    }

    /// <summary>True when the two pieces have the same matrix, row by row and cell by cell.</summary>
    public static bool isEqual(LevelList.LevelBundle bundle1, LevelList.LevelBundle bundle2)
    {
        var a = bundle1.bundle;
        var b = bundle2.bundle;
        if (a.Length != b.Length) return false;
        for (int r = 0; r < a.Length; r++)
            if (!a[r].AsSpan().SequenceEqual(b[r])) return false;
        return true;
    }

    /// <summary>The values that mark a fixed piece, in a pieces matrix and on the board.</summary>
    public static bool isFixedValue(int value) => value == -1 || value == 99;

    /// <summary>
    /// One matrix section: tabs count as commas, every non-blank line is a row, every comma
    /// separates a field. Rows shorter than the longest are filled up with 0.
    /// </summary>
    internal static int[][] readMatrix(string section)
    {
        var rows = section.Replace('\t', ',')
            .Split('\n')
            .Where(line => !string.IsNullOrWhiteSpace(line))
            .Select(line => Array.ConvertAll(line.Split(','), FuncStr.parseInt))
            .ToArray();
        return MatrixShape.PadRows(rows);
    }

    /// <summary>
    /// A placement record "column, row, board column, board row": the piece covering that cell of the
    /// pieces matrix starts on the board with its cell (0, 0) at the board cell. A record of fewer
    /// than four fields, or one that names no piece, is ignored.
    /// </summary>
    static void applyPlacement(string section, MatrixToLevel.BoardTile[][] piecesGrid)
    {
        var fields = section.Split(',');
        if (fields.Length < 4) return;
        int c = FuncStr.parseInt(fields[0]), r = FuncStr.parseInt(fields[1]);
        int bc = FuncStr.parseInt(fields[2]), br = FuncStr.parseInt(fields[3]);
        if (r < 0 || r >= piecesGrid.Length || c < 0 || c >= piecesGrid[r].Length) return;
        if (piecesGrid[r][c].bundle is { } piece) piece.initializeIndex = new Int2(bc, br);
    }
}
