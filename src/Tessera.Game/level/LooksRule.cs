namespace Tessera;

/// <summary>
/// Pieces that never blur together. A piece's look is its value, and two pieces of one look read
/// as one shape when they meet, so a level keeps them apart in two places:
/// - on the full board: no two pieces of one look share a side;
/// - in the panel: no two pieces of one look come within one empty cell of each other, corners
///   included (between their tiles lie at least two empty cells, straight or diagonal).
/// Movable pieces of the same shape are interchangeable, so the player may lay them either way
/// round: on the board every way of swapping such twins has to keep the rule.
/// </summary>
public static class LooksRule
{
    /// <summary>Cells between two tiles of one look in the panel, counted straight or diagonally: closer than this is a breach.</summary>
    public const int PanelDistance = 3;

    /// <summary>A breach: the two pieces (indices into the level's pieces) and where it shows.</summary>
    public readonly record struct Breach(int first, int second, bool inPanel)
    {
        public override string ToString() => $"pieces {first} and {second} of one look {(inPanel ? "lie within one cell in the panel" : "touch on the board")}";
    }

    /// <summary>Every breach of the level, on the board with <paramref name="solution"/> (its movable pieces' places) and in the panel.</summary>
    public static List<Breach> Breaches(LevelList.Level level, IReadOnlyList<LevelSolver.Placement> solution)
    {
        var breaches = BoardBreaches(level, solution);
        breaches.AddRange(PanelBreaches(level));
        return breaches;
    }

    /// <summary>Pairs of pieces of one look that may share a side on the full board, twins swapped every way.</summary>
    public static List<Breach> BoardBreaches(LevelList.Level level, IReadOnlyList<LevelSolver.Placement> solution)
    {
        var pieces = level.bundles;
        var owner = new Dictionary<Int2, int>();
        foreach (var p in solution) Cover(owner, p.piece, p.at, pieces[p.piece].bundle);
        for (int i = 0; i < pieces.Length; i++)
            if (!pieces[i].transferable) Cover(owner, i, pieces[i].initializeIndex, pieces[i].bundle);

        // The looks each piece's place may show: its own, or any of its twins'.
        var twins = LevelSolver.TwinsOf(level);
        var breaches = new List<Breach>();
        var seen = new HashSet<(int, int)>();
        foreach (var (cell, a) in owner)
            foreach (var step in new[] { new Int2(1, 0), new Int2(0, 1) })
            {
                if (!owner.TryGetValue(cell + step, out int b) || b == a) continue;
                if (SameLook(pieces, twins[a], twins[b]) is not var (i, j)) continue;
                if (seen.Add((Math.Min(i, j), Math.Max(i, j)))) breaches.Add(new Breach(Math.Min(i, j), Math.Max(i, j), false));
            }
        breaches.Sort((x, y) => (x.first, x.second).CompareTo((y.first, y.second)));
        return breaches;
    }

    /// <summary>Pairs of pieces of one look whose tiles lie closer than <see cref="PanelDistance"/> cells in the pieces matrix.</summary>
    public static List<Breach> PanelBreaches(LevelList.Level level)
    {
        var pieces = level.bundles;
        var tiles = pieces.Select(p => LevelSolver.Tiles(p.bundle).Select(t => t + p.panelIndex).ToArray()).ToArray();
        var breaches = new List<Breach>();
        for (int i = 0; i < pieces.Length; i++)
            for (int j = i + 1; j < pieces.Length; j++)
                if (pieces[i].value == pieces[j].value && Distance(tiles[i], tiles[j]) < PanelDistance)
                    breaches.Add(new Breach(i, j, true));
        return breaches;
    }

    /// <summary>The smallest distance between two sets of tiles, counting a diagonal step as one.</summary>
    public static int Distance(IEnumerable<Int2> a, IReadOnlyCollection<Int2> b)
    {
        int best = int.MaxValue;
        foreach (var s in a)
            foreach (var t in b)
                best = Math.Min(best, Math.Max(Math.Abs(s.x - t.x), Math.Abs(s.y - t.y)));
        return best;
    }

    /// <summary>
    /// Two pieces of one look that two neighbouring places can show, each place showing its own
    /// piece or a twin of it; none when every way of laying the twins keeps the looks apart.
    /// </summary>
    static (int, int)? SameLook(LevelList.LevelBundle[] pieces, int[] here, int[] there)
    {
        foreach (int i in here)
            foreach (int j in there)
                if (i != j && pieces[i].value == pieces[j].value) return (i, j);
        return null;
    }

    static void Cover(Dictionary<Int2, int> owner, int piece, Int2 at, int[][] bundle)
    {
        foreach (var t in LevelSolver.Tiles(bundle)) owner[at + t] = piece;
    }
}
