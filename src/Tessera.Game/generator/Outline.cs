namespace Tessera;

/// <summary>
/// A board drawn as text, one string per row: '#' a free cell, '.' no cell, 'X' a cell of a fixed
/// piece of value -1 and 'O' one of value 99 (each connected group of one letter is one fixed piece).
/// </summary>
sealed class Outline
{
    public readonly int width, height;
    /// <summary>The board matrix as the level text holds it: 1 free, -1 or 99 fixed, 0 none.</summary>
    public readonly int[][] board;
    /// <summary>The free cells, row by row.</summary>
    public readonly List<Int2> free = [];
    /// <summary>The fixed pieces: their value and cells.</summary>
    public readonly List<(int value, Int2[] cells)> fixedAreas = [];

    Outline(string[] drawing)
    {
        height = drawing.Length;
        width = drawing.Max(r => r.Length);
        board = drawing.Select(r => r.PadRight(width, '.').Select(CellValue).ToArray()).ToArray();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (board[y][x] == 1) free.Add(new Int2(x, y));
        foreach (var area in MatrixToLevel.getLevelBundles(MatrixToLevel.matrixToBoardTile(board)))
            if (StringToLevel.isFixedValue(area.value))
                fixedAreas.Add((area.value, LevelSolver.Tiles(area.bundle).Select(t => t + area.panelIndex).ToArray()));
    }

    public static Outline Parse(string[] drawing) => new(drawing);

    static int CellValue(char c) => c switch
    {
        '#' => 1,
        'X' => -1,
        'O' => 99,
        '.' => 0,
        _ => throw new ArgumentException($"unknown outline mark '{c}'"),
    };

    /// <summary>
    /// The level in memory, as the reader would give it: the cut's pieces first (movable, in cut
    /// order), then the fixed pieces on their areas.
    /// </summary>
    public LevelList.Level ToLevel(List<Int2[]> cut)
    {
        var pieces = cut.Select(cells => Piece(cells, 1)).ToList();
        foreach (var (value, cells) in fixedAreas)
        {
            var piece = Piece(cells, value);
            piece.transferable = false;
            piece.initializeIndex = piece.panelIndex;
            pieces.Add(piece);
        }
        return new LevelList.Level { board = board, bundles = pieces.ToArray() };
    }

    /// <summary>A piece record for the cells: its matrix, and its bounding box corner on the board as panelIndex.</summary>
    public static LevelList.LevelBundle Piece(Int2[] cells, int value)
    {
        var corner = new Int2(cells.Min(c => c.x), cells.Min(c => c.y));
        int w = cells.Max(c => c.x) - corner.x + 1, h = cells.Max(c => c.y) - corner.y + 1;
        var matrix = new int[h][];
        for (int r = 0; r < h; r++) matrix[r] = new int[w];
        foreach (var c in cells) matrix[c.y - corner.y][c.x - corner.x] = value;
        return new LevelList.LevelBundle { value = value, panelIndex = corner, bundle = matrix };
    }
}
