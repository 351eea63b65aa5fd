namespace Tessera;

/// <summary>The sizes of endless puzzle to choose from.</summary>
public enum EndlessSize { Small, Medium, Large }

/// <summary>An endless puzzle: its size, its seed and its level text (the same for the same size and seed).</summary>
public sealed record EndlessPuzzle(EndlessSize size, int seed, string text)
{
    /// <summary>The puzzle as a level to play: read from its text, outside every chapter (no progress of its own).</summary>
    public LevelList.Level ToLevel()
    {
        var level = StringToLevel.toLevel(text);
        level.levelID = -1;
        return level;
    }
}

/// <summary>
/// Makes endless puzzles: from a size and a seed, always the same puzzle. An outline is worn down
/// from the size's box (corners first, often mirrored, sometimes with a hole), cut into pieces
/// until a cut has exactly one solution, and written as a level text with its panel laid out and
/// its pieces coloured apart, as the chapter's levels are. The seed is shown with the puzzle, so
/// it can be shared and made again.
/// </summary>
public static class EndlessPuzzles
{
    /// <summary>
    /// What a size asks for: the box the board fills, how many of its cells stay, how many pieces
    /// and of how many cells each.
    /// </summary>
    public sealed record Spec(int width, int height, int minCells, int maxCells, int minPieces, int maxPieces, int minSize, int maxSize);

    public static Spec SpecOf(EndlessSize size) => size switch
    {
        EndlessSize.Small => new(5, 5, 19, 23, 4, 6, 3, 6),
        EndlessSize.Medium => new(7, 7, 36, 42, 7, 10, 3, 6),
        _ => new(10, 8, 46, 52, 11, 15, 3, 7),
    };

    /// <summary>The cuts tried on one outline before another outline is worn down.</summary>
    const int CutsPerOutline = 12;
    /// <summary>The puzzles with one solution passed over because their panel has pieces side by side, before such a panel is taken.</summary>
    const int TidyPanelTries = 20;
    /// <summary>The random piece orders a panel layout tries: fewer than for the chapter's levels, as a puzzle that packs badly is passed over.</summary>
    const int PanelShuffles = 20;

    /// <summary>The puzzle of <paramref name="size"/> made from <paramref name="seed"/>. Stops with <see cref="OperationCanceledException"/> when cancelled.</summary>
    public static EndlessPuzzle Make(EndlessSize size, int seed, CancellationToken cancel = default)
    {
        var spec = SpecOf(size);
        var random = new Random(unchecked(seed * 31 + (int)size));
        for (int crowded = 0; ; )
        {
            var outline = Wear(spec, random);
            for (int attempt = 0; attempt < CutsPerOutline; attempt++)
            {
                cancel.ThrowIfCancellationRequested();
                int pieces = random.Next(spec.minPieces, spec.maxPieces + 1);
                var cut = Partition.Cut(outline.free, pieces, spec.minSize, spec.maxSize, random, mend: true);
                if (cut is null || LevelSolver.Solve(outline.ToLevel(cut), 2).solutions != 1) continue;
                if (LevelWriter.TryWrite(outline, cut, [], random, out _, PanelShuffles) is not { } text) continue;
                if (PiecesSideBySide(text) && crowded++ < TidyPanelTries) continue;
                return new EndlessPuzzle(size, seed, text);
            }
        }
    }

    /// <summary>
    /// An outline worn down from the full box to a cell count of the spec's range: cells on the
    /// edge go one at a time (with their mirror image across the middle, for a mirrored outline),
    /// those with more open sides first, as long as the board stays in one piece and keeps every
    /// row and column of the box. Boxes of seven and more get a hole half of the time.
    /// </summary>
    static Outline Wear(Spec spec, Random random)
    {
        int w = spec.width, h = spec.height;
        var on = new bool[h, w];
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) on[y, x] = true;
        int count = w * h, target = random.Next(spec.minCells, spec.maxCells + 1);
        bool mirrored = random.Next(3) > 0;

        if (w >= 7 && random.Next(2) == 0)
        {
            // A hole well inside, and its mirror image.
            int hx = random.Next(2, w - 2), hy = random.Next(2, h - 2);
            count -= Remove(on, Group(hx, hy, w, mirrored));
        }
        for (int tries = 0; count > target && tries < 40 * w * h; tries++)
        {
            var edge = new List<(int x, int y, int open)>();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    if (on[y, x] && OpenSides(on, x, y) is var open and > 0) edge.Add((x, y, open));
            // Corners (three or two open sides) are picked far more often than a straight edge.
            int total = edge.Sum(e => e.open * e.open);
            int pick = random.Next(total);
            var (cx, cy, _) = edge.First(e => (pick -= e.open * e.open) < 0);
            var group = Group(cx, cy, w, mirrored);
            if (count - group.Count < spec.minCells) continue;
            foreach (var (x, y) in group) on[y, x] = false;
            if (KeepsShape(on, w, h)) count -= group.Count;
            else foreach (var (x, y) in group) on[y, x] = true;
        }
        var drawing = new string[h];
        for (int y = 0; y < h; y++) drawing[y] = string.Concat(Enumerable.Range(0, w).Select(x => on[y, x] ? '#' : '.'));
        return Outline.Parse(drawing);
    }

    /// <summary>Whether two pieces share a side in the panel of the level text (they read apart by colour alone).</summary>
    static bool PiecesSideBySide(string text)
    {
        var panel = StringToLevel.readMatrix(text.Split('|')[1]);
        for (int y = 0; y < panel.Length; y++)
            for (int x = 0; x < panel[y].Length; x++)
                if (panel[y][x] != 0 && ((x + 1 < panel[y].Length && panel[y][x + 1] != 0 && panel[y][x + 1] != panel[y][x]) ||
                                         (y + 1 < panel.Length && panel[y + 1][x] != 0 && panel[y + 1][x] != panel[y][x])))
                    return true;
        return false;
    }

    /// <summary>The cell and, for a mirrored outline, its mirror image across the box's middle column.</summary>
    static List<(int x, int y)> Group(int x, int y, int width, bool mirrored)
    {
        var group = new List<(int, int)> { (x, y) };
        if (mirrored && width - 1 - x != x) group.Add((width - 1 - x, y));
        return group;
    }

    static int Remove(bool[,] on, List<(int x, int y)> cells)
    {
        foreach (var (x, y) in cells) on[y, x] = false;
        return cells.Count;
    }

    /// <summary>The sides of cell (x, y) that face no board cell (the box's edge, or a cell worn away).</summary>
    static int OpenSides(bool[,] on, int x, int y)
    {
        int open = 0;
        foreach (var (dx, dy) in Steps)
        {
            int nx = x + dx, ny = y + dy;
            if (nx < 0 || ny < 0 || ny >= on.GetLength(0) || nx >= on.GetLength(1) || !on[ny, nx]) open++;
        }
        return open;
    }

    static readonly (int dx, int dy)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>Whether the board is one piece and still has a cell in every row and column of the box.</summary>
    static bool KeepsShape(bool[,] on, int w, int h)
    {
        for (int y = 0; y < h; y++) if (!Enumerable.Range(0, w).Any(x => on[y, x])) return false;
        for (int x = 0; x < w; x++) if (!Enumerable.Range(0, h).Any(y => on[y, x])) return false;
        var cells = new List<(int x, int y)>();
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) if (on[y, x]) cells.Add((x, y));
        var seen = new HashSet<(int, int)> { cells[0] };
        var queue = new Queue<(int x, int y)>([cells[0]]);
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (dx, dy) in Steps)
            {
                int nx = x + dx, ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < w && ny < h && on[ny, nx] && seen.Add((nx, ny))) queue.Enqueue((nx, ny));
            }
        }
        return seen.Count == cells.Count;
    }
}
