namespace Tessera;

/// <summary>
/// A level as it is being played, frozen: the board's cells and where every piece lies. It holds
/// plain data only (no scene objects) and never changes after it is made, so a hint search may read
/// it on any thread while the game plays on.
/// </summary>
/// <remarks>
/// The board is the level's board matrix: every non-zero entry is a cell to fill (cells under fixed
/// pieces included). Pieces are numbered as the level lists them (<see cref="LevelList.Level.bundles"/>,
/// the order in which the panel makes its piece objects); a hint names a piece by that number.
/// </remarks>
public sealed class PlayState
{
    /// <summary>
    /// One piece: its tiles as cells relative to its matrix cell (0, 0) (column, row, as
    /// <see cref="LevelSolver.Tiles"/> reads them from the piece matrix); whether it is fixed; and the
    /// board cell under its matrix cell (0, 0) while it lies on the board, (-1, -1) while it rests
    /// in the panel (as <see cref="TileBundleController.MergedIndex"/>).
    /// </summary>
    public readonly record struct Piece(IReadOnlyList<Int2> cells, bool isFixed, Int2 at)
    {
        /// <summary>True while the piece lies on the board.</summary>
        public bool onBoard => at.x >= 0;
    }

    readonly int[][] cellsToFill;
    readonly Piece[] all;

    /// <summary>A state of <paramref name="board"/> (the level's board matrix) with the pieces as given. Both are copied, so changing them later does not change the state.</summary>
    public PlayState(int[][] board, IEnumerable<Piece> pieces)
    {
        cellsToFill = board.Select(row => row.ToArray()).ToArray();
        all = pieces.Select(p => p with { cells = p.cells.ToArray() }).ToArray();
    }

    PlayState(int[][] board, Piece[] pieces)
    {
        cellsToFill = board;
        all = pieces;
    }

    /// <summary>The level as it starts: fixed and pre-placed pieces on the board at their starting cells, the others in the panel.</summary>
    public static PlayState Start(LevelList.Level level) =>
        new(level.board, level.bundles.Select(b => new Piece(LevelSolver.Tiles(b.bundle), !b.transferable, b.initializeIndex.x >= 0 ? b.initializeIndex : Int2.None)));

    /// <summary>The pieces in the level's order.</summary>
    public IReadOnlyList<Piece> pieces => all;

    /// <summary>The board's number of columns and rows.</summary>
    public int width => MatrixShape.Width(cellsToFill);
    public int height => MatrixShape.Height(cellsToFill);

    /// <summary>True for a cell of the board's outline (a non-zero entry of its matrix).</summary>
    public bool IsCell(Int2 c) => c.x >= 0 && c.y >= 0 && c.y < cellsToFill.Length && c.x < cellsToFill[c.y].Length && cellsToFill[c.y][c.x] != 0;

    /// <summary>The board cells that piece <paramref name="piece"/> takes with its matrix cell (0, 0) on <paramref name="at"/>.</summary>
    public Int2[] CellsAt(int piece, Int2 at) => all[piece].cells.Select(t => at + t).ToArray();

    /// <summary>This state with piece <paramref name="piece"/> moved to <paramref name="at"/> ((-1, -1): to the panel). Fixed pieces stay where they are.</summary>
    public PlayState With(int piece, Int2 at)
    {
        if (all[piece].isFixed) return this;
        var moved = (Piece[])all.Clone();
        moved[piece] = moved[piece] with { at = at.x >= 0 ? at : Int2.None };
        return new PlayState(cellsToFill, moved);
    }

    /// <summary>This state with piece <paramref name="piece"/> at <paramref name="at"/> ((-1, -1): in the panel), fixed or not.</summary>
    internal PlayState Placed(int piece, Int2 at)
    {
        var moved = (Piece[])all.Clone();
        moved[piece] = moved[piece] with { at = at.x >= 0 ? at : Int2.None };
        return new PlayState(cellsToFill, moved);
    }

    /// <summary>True when the pieces on the board cover every cell of it.</summary>
    public bool isFull
    {
        get
        {
            var covered = new HashSet<Int2>();
            foreach (var p in all)
                if (p.onBoard)
                    foreach (var t in p.cells) covered.Add(p.at + t);
            for (int y = 0; y < height; y++)
                for (int x = 0; x < cellsToFill[y].Length; x++)
                    if (IsCell(new Int2(x, y)) && !covered.Contains(new Int2(x, y))) return false;
            return true;
        }
    }
}
