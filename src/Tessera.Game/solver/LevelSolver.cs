namespace Tessera;

/// <summary>
/// Solves a level as the player must: every free board cell covered once and every movable piece
/// used once, pieces never turned. Fixed pieces lie on their matched areas; pieces that start on
/// the board count as movable, since the player may take them off.
/// </summary>
public static class LevelSolver
{
    /// <summary>A piece of a solution: which piece, and the board cell under its cell (0, 0).</summary>
    public readonly record struct Placement(int piece, Int2 at);

    /// <summary>
    /// Solutions counted up to the cap, the search nodes, and the first solution (every movable
    /// piece, in the order the search placed them). Pieces of the same shape are interchangeable: a
    /// tiling counts once, however such twins are swapped, and twins lie in the order of their
    /// indices, row by row.
    /// </summary>
    public sealed record Result(int solutions, long nodes, bool capped, Placement[] firstSolution);

    /// <param name="forced">Pieces held at a given board cell during the search (to test a starting position).</param>
    public static Result Solve(LevelList.Level level, int cap, IReadOnlyDictionary<int, Int2>? forced = null)
    {
        var board = new BoardCells(level);
        IEnumerable<Int2> free = board.free;
        var held = new List<Placement>();
        if (forced is { Count: > 0 })
        {
            var left = board.free.ToHashSet();
            foreach (var (piece, at) in forced)
            {
                if (piece < 0 || piece >= level.bundles.Length || !level.bundles[piece].transferable) continue;
                foreach (var t in Tiles(level.bundles[piece].bundle))
                    if (!left.Remove(at + t)) return new Result(0, 0, false, []);
                held.Add(new Placement(piece, at));
            }
            free = left;
        }
        var rest = Enumerable.Range(0, level.bundles.Length)
            .Where(i => level.bundles[i].transferable && forced?.ContainsKey(i) != true).ToArray();
        var search = TilingSearch.For(board.width, board.height, free, rest.Select(i => Tiles(level.bundles[i].bundle)).ToArray());
        var found = search.Count(cap);
        var first = found.solutions == 0 ? [] : held.Concat(found.first.Select(p => new Placement(rest[p.piece], p.at))).ToArray();
        return new Result(found.solutions, found.nodes, found.solutions >= cap, first);
    }

    /// <summary>
    /// How hard the level is to search: the nodes of an exact-cover search that always branches on
    /// the cell or piece with the fewest placements left, counting solutions up to
    /// <paramref name="cap"/>. The chapter's difficulty curve is measured in it.
    /// </summary>
    public static long Effort(LevelList.Level level, int cap)
    {
        var board = new BoardCells(level);
        var movable = Enumerable.Range(0, level.bundles.Length).Where(i => level.bundles[i].transferable).ToArray();
        var cellColumn = new Dictionary<Int2, int>();
        foreach (var cell in board.free) cellColumn[cell] = cellColumn.Count;

        var cover = new ExactCover(cellColumn.Count + movable.Length);
        var placements = new List<Placement>();
        for (int m = 0; m < movable.Length; m++)
        {
            int piece = movable[m];
            var tiles = Tiles(level.bundles[piece].bundle);
            foreach (var at in Anchors(board, level.bundles[piece].bundle))
            {
                var cols = new List<int>(tiles.Length + 1) { cellColumn.Count + m };
                bool fits = true;
                foreach (var t in tiles)
                {
                    if (!cellColumn.TryGetValue(at + t, out int col)) { fits = false; break; }
                    cols.Add(col);
                }
                if (!fits) continue;
                cover.AddRow(placements.Count, cols);
                placements.Add(new Placement(piece, at));
            }
        }

        var twins = TwinsOf(level);
        return cover.Solve(cap, (row, chosen) => InTwinOrder(placements[row], chosen, placements, twins)).nodes;
    }

    /// <summary>The cells of a piece matrix that hold a tile, relative to its cell (0, 0).</summary>
    public static Int2[] Tiles(int[][] bundle)
    {
        var tiles = new List<Int2>();
        for (int y = 0; y < bundle.Length; y++)
            for (int x = 0; x < bundle[y].Length; x++)
                if (bundle[y][x] != 0) tiles.Add(new Int2(x, y));
        return tiles.ToArray();
    }

    /// <summary>Every board cell the piece's cell (0, 0) could lie on with all its tiles on the board's rectangle.</summary>
    static IEnumerable<Int2> Anchors(BoardCells board, int[][] bundle)
    {
        int w = MatrixShape.Width(bundle), h = MatrixShape.Height(bundle);
        for (int y = 1 - h; y < board.height; y++)
            for (int x = 1 - w; x < board.width; x++)
                yield return new Int2(x, y);
    }

    /// <summary>
    /// For every piece, the pieces whose place it may take: the movable pieces of its shape
    /// (itself included); a fixed piece only itself.
    /// </summary>
    public static int[][] TwinsOf(LevelList.Level level)
    {
        var pieces = level.bundles;
        var byShape = new Dictionary<string, List<int>>();
        var twins = new int[pieces.Length][];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!pieces[i].transferable) { twins[i] = [i]; continue; }
            var key = ShapeKey(pieces[i].bundle);
            if (!byShape.TryGetValue(key, out var group)) byShape[key] = group = [];
            group.Add(i);
        }
        foreach (var group in byShape.Values)
        {
            var members = group.ToArray();
            foreach (int i in group) twins[i] = members;
        }
        return twins;
    }

    /// <summary>The outline of a piece matrix, whatever its value.</summary>
    public static string ShapeKey(int[][] bundle) => string.Join("/", bundle.Select(r => string.Concat(r.Select(v => v != 0 ? '#' : '.'))));

    /// <summary>Twins must lie in the order of their indices (row by row, by the board cell under cell (0, 0)), so each tiling counts once.</summary>
    static bool InTwinOrder(Placement p, IReadOnlyList<int> chosen, List<Placement> placements, int[][] twins)
    {
        foreach (int r in chosen)
        {
            var q = placements[r];
            if (twins[q.piece][0] != twins[p.piece][0]) continue;   // not twins: each group is known by its first piece
            bool pFirst = p.at.y < q.at.y || (p.at.y == q.at.y && p.at.x < q.at.x);
            if (pFirst != (p.piece < q.piece)) return false;
        }
        return true;
    }
}
