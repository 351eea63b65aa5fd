namespace Tessera;

/// <summary>
/// Reshapes a cut towards the search effort a level aims at: again and again a cell on the edge of
/// one piece goes over to a neighbouring piece, and the move is kept when every piece stays in one
/// piece and within its sizes, the level keeps exactly one solution, and the cut costs no more than
/// before (see <see cref="LevelGenerator"/>'s cost: off the curve, repeated shapes, a missing big
/// piece, the late game's rules broken), or now and then a little more. Random cuts of a few big pieces with one solution are
/// seldom hard to search; reshaping finds the hard ones near them.
/// </summary>
static class Reshaping
{
    static readonly Int2[] Steps = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    /// <param name="cost">The cost of a cut that has one solution, none when it has more.</param>
    /// <param name="moves">How many moves are tried.</param>
    public static List<Int2[]> Reshape(List<Int2[]> cut, LevelPlan plan, Func<List<Int2[]>, double?> cost, Random random, int moves)
    {
        var pieces = cut.Select(c => c.ToList()).ToList();
        var pieceOf = new Dictionary<Int2, int>();
        for (int i = 0; i < pieces.Count; i++) foreach (var c in pieces[i]) pieceOf[c] = i;
        double current = cost(Normalised(pieces)) ?? double.MaxValue, best = current;
        var bestCut = Normalised(pieces);

        for (int move = 0; move < moves; move++)
        {
            var edges = Edges(pieces, pieceOf, plan);
            if (edges.Count == 0) break;
            var (cell, from, to) = edges[random.Next(edges.Count)];
            if (!StaysWhole(pieces[from], cell)) continue;

            pieces[from].Remove(cell);
            pieces[to].Add(cell);
            var shaped = Normalised(pieces);
            double? moved = cost(shaped);
            // Worse cuts are taken now and then, less often as the moves go on, so the search gets out of dead ends.
            double warmth = Warmth * (1 - move / (double)moves);
            if (moved is { } c && (c <= current || random.NextDouble() < Math.Exp((current - c) / warmth)))
            {
                current = c;
                pieceOf[cell] = to;
                if (c < best) (best, bestCut) = (c, shaped);
                continue;
            }
            pieces[to].Remove(cell);
            pieces[from].Add(cell);
        }
        return bestCut;
    }

    /// <summary>How much worse (in cost) a move may make the cut at the start and still be taken about one time in three.</summary>
    const double Warmth = 0.3;

    /// <summary>Every cell that may go over to a neighbouring piece, sizes kept: the cell, its piece and the neighbour.</summary>
    static List<(Int2 cell, int from, int to)> Edges(List<List<Int2>> pieces, Dictionary<Int2, int> pieceOf, LevelPlan plan)
    {
        var edges = new List<(Int2, int, int)>();
        for (int from = 0; from < pieces.Count; from++)
        {
            if (pieces[from].Count <= plan.minSize) continue;
            foreach (var cell in pieces[from])
                foreach (var step in Steps)
                    if (pieceOf.TryGetValue(cell + step, out int to) && to != from && pieces[to].Count < plan.maxSize && !edges.Contains((cell, from, to)))
                        edges.Add((cell, from, to));
        }
        return edges;
    }

    /// <summary>Whether the piece's other cells still hang together without <paramref name="cell"/>.</summary>
    static bool StaysWhole(List<Int2> piece, Int2 cell)
    {
        var rest = piece.Where(c => c != cell).ToHashSet();
        var seen = new HashSet<Int2> { rest.First() };
        var queue = new Queue<Int2>(seen);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var s in Steps)
                if (rest.Contains(c + s) && seen.Add(c + s)) queue.Enqueue(c + s);
        }
        return seen.Count == rest.Count;
    }

    /// <summary>The pieces as a cut gives them: each piece's cells row by row, the pieces by their first cell.</summary>
    static List<Int2[]> Normalised(List<List<Int2>> pieces) =>
        pieces.Select(g => g.OrderBy(c => c.y).ThenBy(c => c.x).ToArray()).OrderBy(g => g[0].y).ThenBy(g => g[0].x).ToList();
}
