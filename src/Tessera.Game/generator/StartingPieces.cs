namespace Tessera;

/// <summary>
/// Chooses the movable pieces that start on the board: hints, which lie where the generated
/// solution has them, and traps, which lie where no solution can keep them, so the player has to
/// take them off again.
/// </summary>
static class StartingPieces
{
    /// <summary>A piece of the cut and the board cell under its cell (0, 0) at the start.</summary>
    public readonly record struct Start(int piece, Int2 at, bool trap);

    public static List<Start> Choose(Outline outline, List<Int2[]> cut, int hints, int traps, Random random)
    {
        var level = outline.ToLevel(cut);
        var starts = new List<Start>();
        var taken = new HashSet<Int2>();
        var order = Enumerable.Range(0, cut.Count).OrderBy(_ => random.Next()).ToList();

        foreach (int piece in order.Take(hints))
        {
            starts.Add(new Start(piece, level.bundles[piece].panelIndex, false));
            taken.UnionWith(cut[piece]);
        }
        foreach (int piece in order.Skip(hints))
        {
            if (starts.Count(s => s.trap) == traps) break;
            if (TrapSpot(outline, level, piece, taken, random) is not { } spot) continue;
            starts.Add(new Start(piece, spot, true));
            taken.UnionWith(LevelSolver.Tiles(level.bundles[piece].bundle).Select(t => t + spot));
        }
        if (starts.Count(s => s.trap) < traps)
            throw new InvalidOperationException("no spot found from which a piece must be moved");
        return starts;
    }

    /// <summary>A spot on free, untaken cells where the piece fits but no solution can keep it; none when there is no such spot.</summary>
    static Int2? TrapSpot(Outline outline, LevelList.Level level, int piece, HashSet<Int2> taken, Random random)
    {
        var tiles = LevelSolver.Tiles(level.bundles[piece].bundle);
        var freeCells = outline.free.ToHashSet();
        var spots = new List<Int2>();
        for (int y = 0; y < outline.height; y++)
            for (int x = 0; x < outline.width; x++)
            {
                var at = new Int2(x, y);
                if (at != level.bundles[piece].panelIndex && tiles.All(t => freeCells.Contains(at + t) && !taken.Contains(at + t)))
                    spots.Add(at);
            }
        foreach (var at in spots.OrderBy(_ => random.Next()))
            if (LevelSolver.Solve(level, 1, new Dictionary<int, Int2> { [piece] = at }).solutions == 0)
                return at;
        return null;
    }
}
