namespace Tessera;

/// <summary>
/// Cuts a set of cells into a given number of connected pieces of bounded size: every cell starts
/// as a piece of its own, then a small piece is joined to a random neighbour, again and again,
/// until the number is reached. Small pieces go first, so sizes stay even and shapes compact.
/// </summary>
static class Partition
{
    /// <summary>
    /// The pieces' cells, or none when this attempt got stuck (try again with the same random
    /// source). With <paramref name="mend"/>, a piece that cannot grow to size is broken up again
    /// together with a neighbour, and the joining goes on, for a while, before the attempt gives up.
    /// </summary>
    public static List<Int2[]>? Cut(IReadOnlyList<Int2> cells, int pieces, int minSize, int maxSize, Random random, bool mend = false)
    {
        var groups = cells.Select(c => new List<Int2> { c }).ToList();
        var groupOf = new Dictionary<Int2, List<Int2>>();
        foreach (var g in groups) groupOf[g[0]] = g;
        int patience = mend ? 4 * cells.Count : 0;

        while (groups.Count > pieces || (mend && groups.Count(g => g.Count < minSize) is > 0))
        {
            int smallest = groups.Min(g => g.Count);
            if (groups.Count <= pieces)
            {
                // As many pieces as asked for, but some too small: break one up with a neighbour.
                if (--patience < 0) return null;
                var small = groups.Where(g => g.Count < minSize).ElementAt(random.Next(groups.Count(g => g.Count < minSize)));
                BreakUp(small, Neighbours(small, groupOf).ToList(), groups, groupOf, random);
                continue;
            }
            var pick = random.Next(4) == 0
                ? groups[random.Next(groups.Count)]
                : groups.Where(g => g.Count == smallest).ElementAt(random.Next(groups.Count(g => g.Count == smallest)));
            var neighbours = Neighbours(pick, groupOf).Where(n => n.Count + pick.Count <= maxSize).ToList();
            if (neighbours.Count == 0)
            {
                if (pick.Count != smallest) continue;
                if (--patience < 0) return null;
                BreakUp(pick, Neighbours(pick, groupOf).ToList(), groups, groupOf, random);
                continue;
            }
            var other = neighbours[random.Next(neighbours.Count)];
            other.AddRange(pick);
            foreach (var c in pick) groupOf[c] = other;
            groups.Remove(pick);
        }
        if (groups.Any(g => g.Count < minSize)) return null;
        return groups.Select(g => g.OrderBy(c => c.y).ThenBy(c => c.x).ToArray())
            .OrderBy(g => g[0].y).ThenBy(g => g[0].x).ToList();
    }

    /// <summary>Turns a piece and one of its neighbours (at random) back into single cells.</summary>
    static void BreakUp(List<Int2> piece, List<List<Int2>> neighbours, List<List<Int2>> groups, Dictionary<Int2, List<Int2>> groupOf, Random random)
    {
        var broken = new List<List<Int2>> { piece };
        if (neighbours.Count > 0) broken.Add(neighbours[random.Next(neighbours.Count)]);
        foreach (var group in broken)
        {
            groups.Remove(group);
            foreach (var c in group)
            {
                var single = new List<Int2> { c };
                groups.Add(single);
                groupOf[c] = single;
            }
        }
    }

    static IEnumerable<List<Int2>> Neighbours(List<Int2> group, Dictionary<Int2, List<Int2>> groupOf)
    {
        var seen = new HashSet<List<Int2>> { group };
        foreach (var c in group)
            foreach (var n in new[] { new Int2(c.x - 1, c.y), new Int2(c.x + 1, c.y), new Int2(c.x, c.y - 1), new Int2(c.x, c.y + 1) })
                if (groupOf.TryGetValue(n, out var g) && seen.Add(g)) yield return g;
    }

    /// <summary>The shape of a piece wherever it lies, as text.</summary>
    public static string ShapeKey(Int2[] cells) => LevelSolver.ShapeKey(Outline.Piece(cells, 1).bundle);
}
