namespace Tessera;

/// <summary>The board of a level as the solver and the checks see it: its size, its free cells and the cells under fixed pieces.</summary>
public sealed class BoardCells
{
    public readonly int width, height;
    /// <summary>Board cells that no fixed piece covers, row by row.</summary>
    public readonly List<Int2> free = [];
    /// <summary>Board cells covered by fixed pieces.</summary>
    public readonly HashSet<Int2> underFixed = [];

    public BoardCells(LevelList.Level level)
    {
        this.level = level;
        width = MatrixShape.Width(level.board);
        height = MatrixShape.Height(level.board);
        foreach (var piece in level.bundles)
            if (!piece.transferable)
                foreach (var t in LevelSolver.Tiles(piece.bundle))
                    underFixed.Add(piece.initializeIndex + t);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (IsCell(new Int2(x, y)) && !underFixed.Contains(new Int2(x, y))) free.Add(new Int2(x, y));
    }

    readonly LevelList.Level level;

    /// <summary>True for a cell of the board's outline.</summary>
    public bool IsCell(Int2 c) => c.x >= 0 && c.y >= 0 && c.x < width && c.y < height && level.board[c.y][c.x] != 0;
}
