namespace Tessera;

/// <summary>
/// Cuts an int matrix into pieces: every region of equal non-zero values joined through left,
/// right, up and down steps is one piece. Pieces come in the order of their first cell in a
/// row-by-row scan; each region is collected breadth-first. The extraction runs over int arrays
/// (<see cref="Regions"/>); the working grid of cells and the single-region operations
/// (<see cref="getRelativeIndexs"/>, <see cref="getConnection"/>) serve callers that work cell by cell.
/// </summary>
public static class MatrixToLevel
{
    /// <summary>One matrix cell during an extraction.</summary>
    public sealed class BoardTile
    {
        public int value;
        /// <summary>The cell's own position (column, row).</summary>
        public Int2 index;
        /// <summary>True once the cell belongs to a piece, and from the start for cells of value 0.</summary>
        public bool collected;
        /// <summary>The piece the cell was put into; none for cells of value 0.</summary>
        public LevelList.LevelBundle? bundle;
    }

    /// <summary>One cell found by the flood fill, with its number of steps from the starting cell.</summary>
    public sealed class HarvestTileInformation
    {
        public int order;
        public Int2 index;
    }

    /// <summary>A level whose board is <paramref name="matrix"/> itself and whose pieces are its regions.</summary>
    public static LevelList.Level FromMatrix(int[][] matrix) =>
        new() { board = matrix, bundles = getLevelBundles(matrixToBoardTile(matrix)) };

    /// <summary>
    /// A working grid with one cell per matrix cell. Rows shorter than the longest one are read
    /// as filled up with 0, so the grid is always rectangular; the matrix is not changed.
    /// </summary>
    public static BoardTile[][] matrixToBoardTile(int[][] matrix)
    {
        var even = MatrixShape.PadRows(matrix);
        var grid = new BoardTile[even.Length][];
        for (int y = 0; y < even.Length; y++)
        {
            grid[y] = new BoardTile[even[y].Length];
            for (int x = 0; x < even[y].Length; x++)
                grid[y][x] = new BoardTile { value = even[y][x], collected = even[y][x] == 0 };
        }
        return grid;
    }

    /// <summary>The pieces of the working grid in production order. Consumes the grid: afterwards every cell is collected.</summary>
    public static LevelList.LevelBundle[] getLevelBundles(BoardTile[][] boardedMatrix)
    {
        // The regions are found over the values alone; cells collected already count as empty.
        int height = boardedMatrix.Length, width = 0;
        foreach (var row in boardedMatrix) width = Math.Max(width, row.Length);
        var values = new int[height][];
        for (int y = 0; y < height; y++)
        {
            values[y] = new int[width];
            for (int x = 0; x < boardedMatrix[y].Length; x++)
                if (!boardedMatrix[y][x].collected) values[y][x] = boardedMatrix[y][x].value;
        }
        var pieceOfCell = new int[height * width];
        var pieces = Regions(values, pieceOfCell, fixedOnly: false);

        for (int y = 0; y < height; y++)
            for (int x = 0; x < boardedMatrix[y].Length; x++)
            {
                var tile = boardedMatrix[y][x];
                tile.index = new Int2(x, y);
                tile.collected = true;
                if (pieceOfCell[y * width + x] is var piece and >= 0) tile.bundle = pieces[piece];
            }
        return pieces.ToArray();
    }

    /// <summary>
    /// The extraction, over the int matrix itself (rows of equal length): a row-by-row scan meets
    /// each region at its first cell, and a breadth-first fill (left, right, up, down) collects the
    /// rest of it. Every cell joins the fill's queue once, so a region's cells are one run of one
    /// array, and the whole extraction is one pass over the cells. <paramref name="pieceOfCell"/>,
    /// when given, receives for every cell (row by row) the index of its piece in the result, or -1.
    /// With <paramref name="fixedOnly"/> only the regions of a fixed piece's values become pieces
    /// (the areas on a board where fixed pieces lie).
    /// </summary>
    internal static List<LevelList.LevelBundle> Regions(int[][] matrix, int[]? pieceOfCell, bool fixedOnly)
    {
        int height = matrix.Length, width = MatrixShape.Width(matrix);
        var pieces = new List<LevelList.LevelBundle>();
        if (pieceOfCell is not null)
            for (int i = 0; i < pieceOfCell.Length; i++) pieceOfCell[i] = -1;
        if (width == 0) return pieces;
        var taken = new bool[height * width];
        var queue = new int[height * width];
        int queued = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int value = matrix[y][x];
                if (value == 0 || taken[y * width + x]) continue;
                int first = queued;
                taken[y * width + x] = true;
                queue[queued++] = y * width + x;
                for (int next = first; next < queued; next++)
                {
                    int cx = queue[next] % width, cy = queue[next] / width;
                    if (cx > 0) Take(cx - 1, cy);
                    if (cx + 1 < width) Take(cx + 1, cy);
                    if (cy > 0) Take(cx, cy - 1);
                    if (cy + 1 < height) Take(cx, cy + 1);
                }
                if (fixedOnly && !StringToLevel.isFixedValue(value)) continue;
                if (pieceOfCell is not null)
                    for (int k = first; k < queued; k++) pieceOfCell[queue[k]] = pieces.Count;
                pieces.Add(Piece(value, queue.AsSpan(first, queued - first), width));

                void Take(int tx, int ty)
                {
                    int at = ty * width + tx;
                    if (taken[at] || matrix[ty][tx] != value) return;
                    taken[at] = true;
                    queue[queued++] = at;
                }
            }
        return pieces;
    }

    /// <summary>The piece of one region (its cells as row-by-row indices of a grid <paramref name="width"/> wide): its bounding box, its value at its cells.</summary>
    static LevelList.LevelBundle Piece(int value, ReadOnlySpan<int> cells, int width)
    {
        int minX = int.MaxValue, maxX = 0, minY = int.MaxValue, maxY = 0;
        foreach (int c in cells)
        {
            int x = c % width, y = c / width;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        var matrix = new int[maxY - minY + 1][];
        for (int r = 0; r < matrix.Length; r++) matrix[r] = new int[maxX - minX + 1];
        foreach (int c in cells) matrix[c / width - minY][c % width - minX] = value;
        return new LevelList.LevelBundle { value = value, panelIndex = new Int2(minX, minY), bundle = matrix };
    }

    /// <summary>The first cell not yet collected, row by row from the top, left to right; (-1, -1) when there is none.</summary>
    public static Int2 FirstValuableIndex(BoardTile[][] board)
    {
        for (int y = 0; y < board.Length; y++)
            for (int x = 0; x < board[y].Length; x++)
                if (!board[y][x].collected) return new Int2(x, y);
        return Int2.None;
    }

    /// <summary>The positions of the region that holds <paramref name="index"/>, in flood-fill order; empty when that cell is collected or off the grid.</summary>
    public static Int2[] getRelativeIndexs(Int2 index, BoardTile[][] board)
    {
        bool onGrid = index.y >= 0 && index.y < board.Length && index.x >= 0 && index.x < board[index.y].Length;
        if (!onGrid || board[index.y][index.x].collected) return [];
        return getConnection(index.x, index.y, board).Select(h => h.index).ToArray();
    }

    /// <summary>Flood fill from the cell in column x, row y; the starting cell comes first.</summary>
    public static HarvestTileInformation[] getConnection(int x, int y, BoardTile[][] values)
    {
        values[y][x].collected = true;
        var result = new List<HarvestTileInformation> { new() { index = new Int2(x, y), order = 0 } };
        var queue = new Queue<HarvestTileInformation>(getNearbyConnection(x, y, 0, values, result));
        while (queue.Count > 0)
        {
            var next = queue.Dequeue();
            foreach (var taken in getNearbyConnection(next.index.x, next.index.y, next.order, values, result))
                queue.Enqueue(taken);
        }
        return result.ToArray();
    }

    /// <summary>Takes the qualifying neighbours of (idx, idy) in the order left, right, up, down, and returns them in that order.</summary>
    public static HarvestTileInformation[] getNearbyConnection(int idx, int idy, int currentOrder, BoardTile[][] valueLists, List<HarvestTileInformation> returnValue)
    {
        int v = valueLists[idy][idx].value;
        var left = addValue(idx - 1, idy, valueLists, returnValue, v, currentOrder);
        var right = addValue(idx + 1, idy, valueLists, returnValue, v, currentOrder);
        var up = addValue(idx, idy - 1, valueLists, returnValue, v, currentOrder);
        var down = addValue(idx, idy + 1, valueLists, returnValue, v, currentOrder);
        return new[] { left, right, up, down }.OfType<HarvestTileInformation>().ToArray();
    }

    /// <summary>Takes the cell (idx, idy) when it lies on the grid, has <paramref name="value"/> and is not collected; returns its record, or none.</summary>
    public static HarvestTileInformation? addValue(int idx, int idy, BoardTile[][] valueLists, List<HarvestTileInformation> returnValue, int value, int parentOrder)
    {
        if (idx < 0 || idx >= MatrixShape.Width(valueLists) || idy < 0 || idy >= valueLists.Length) return null;
        var cell = valueLists[idy][idx];
        if (cell.value != value || cell.collected) return null;
        cell.collected = true;
        var record = new HarvestTileInformation { index = new Int2(idx, idy), order = parentOrder + 1 };
        returnValue.Add(record);
        return record;
    }

    /// <summary>The piece matrix of the given cells: their bounding box, with the grid's values at the cells and 0 elsewhere.</summary>
    public static int[][] ListIndexsToMatrix(Int2[] indexs, BoardTile[][] board)
    {
        if (indexs.Length == 0) return [];
        int minX = indexs.Min(c => c.x), maxX = indexs.Max(c => c.x);
        int minY = indexs.Min(c => c.y), maxY = indexs.Max(c => c.y);
        var matrix = new int[maxY - minY + 1][];
        for (int r = 0; r < matrix.Length; r++) matrix[r] = new int[maxX - minX + 1];
        foreach (var c in indexs) matrix[c.y - minY][c.x - minX] = board[c.y][c.x].value;
        return matrix;
    }

    /// <summary>Marks the cells at the given positions collected.</summary>
    public static void clearBoard(Int2[] indexs, BoardTile[][] board)
    {
        foreach (var c in indexs) board[c.y][c.x].collected = true;
    }
}
