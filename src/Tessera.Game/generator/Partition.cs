namespace Tessera;

/// <summary>
/// Cuts a set of cells into a given number of connected pieces of bounded size: every cell starts
/// as a piece of its own, then a small piece is joined to a random neighbour, again and again,
/// until the number is reached. Small pieces go first, so sizes stay even and shapes compact.
/// </summary>
static class Partition
{
    /// <summary>The pieces' cells, or none when this attempt got stuck (try again with the same random source).</summary>
    public static List<Int2[]>? Cut(IReadOnlyList<Int2> cells, int pieces, int minSize, int maxSize, Random random)
    {
        var groups = cells.Select(c => new List<Int2> { c }).ToList();
        var groupOf = new Dictionary<Int2, List<Int2>>();
        foreach (var g in groups) groupOf[g[0]] = g;

        while (groups.Count > pieces)
        {
            int smallest = groups.Min(g => g.Count);
            var pick = random.Next(4) == 0
                ? groups[random.Next(groups.Count)]
                : groups.Where(g => g.Count == smallest).ElementAt(random.Next(groups.Count(g => g.Count == smallest)));
            var neighbours = Neighbours(pick, groupOf).Where(n => n.Count + pick.Count <= maxSize).ToList();
            if (neighbours.Count == 0)
            {
                if (pick.Count == smallest) return null;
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
