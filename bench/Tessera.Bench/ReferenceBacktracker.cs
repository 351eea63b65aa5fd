using Tessera;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// The plain backtracker the game's solver is measured against: fill the first empty cell in
/// reading order with the first tile (in reading order) of each distinct shape still to place, one
/// shape after another, and go on from there. Pieces of one shape are one stock, so a tiling counts
/// once however such twins are swapped, as in the game's solver. Fixed pieces' cells start filled;
/// pieces that start on the board count as movable.
/// </summary>
public sealed class ReferenceBacktracker
{
    readonly int width, height;
    readonly bool[] filled;
    readonly Int2[][] shapes;    // each distinct shape's tiles, relative to its first tile
    readonly int[] stock;        // pieces left of each shape
    int cap, solutions;
    long nodes;

    public ReferenceBacktracker(LevelList.Level level)
    {
        width = MatrixShape.Width(level.board);
        height = MatrixShape.Height(level.board);
        filled = new bool[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                filled[y * width + x] = level.board[y][x] == 0;
        foreach (var piece in level.bundles)
            if (!piece.transferable)
                foreach (var t in LevelSolver.Tiles(piece.bundle))
                    filled[(piece.initializeIndex.y + t.y) * width + piece.initializeIndex.x + t.x] = true;

        var byShape = level.bundles.Where(b => b.transferable).GroupBy(b => LevelSolver.ShapeKey(b.bundle)).ToArray();
        shapes = byShape.Select(g =>
        {
            var tiles = LevelSolver.Tiles(g.First().bundle);   // in reading order: tiles[0] is the first
            return tiles.Select(t => t - tiles[0]).ToArray();
        }).ToArray();
        stock = byShape.Select(g => g.Count()).ToArray();
    }

    /// <summary>Counts tilings up to <paramref name="cap"/>; returns them with the placements tried.</summary>
    public (int solutions, long nodes) Solve(int cap)
    {
        this.cap = cap;
        solutions = 0;
        nodes = 0;
        Fill(0);
        return (solutions, nodes);
    }

    void Fill(int from)
    {
        int cell = from;
        while (cell < filled.Length && filled[cell]) cell++;
        if (cell == filled.Length)
        {
            solutions++;
            return;
        }
        int cx = cell % width, cy = cell / width;
        for (int s = 0; s < shapes.Length && solutions < cap; s++)
        {
            if (stock[s] == 0 || !Fits(shapes[s], cx, cy)) continue;
            nodes++;
            Set(shapes[s], cx, cy, true);
            stock[s]--;
            Fill(cell + 1);
            stock[s]++;
            Set(shapes[s], cx, cy, false);
        }
    }

    bool Fits(Int2[] tiles, int cx, int cy)
    {
        foreach (var t in tiles)
        {
            int x = cx + t.x, y = cy + t.y;
            if (x < 0 || x >= width || y >= height || filled[y * width + x]) return false;
        }
        return true;
    }

    void Set(Int2[] tiles, int cx, int cy, bool value)
    {
        foreach (var t in tiles) filled[(cy + t.y) * width + cx + t.x] = value;
    }
}
