namespace Tessera;

/// <summary>
/// The hint: from the board as the player left it, the one next step towards a full board.
/// </summary>
/// <remarks>
/// <para>The rules. A full board needs no hint (<see cref="HintKind.None"/>). Otherwise the search
/// looks for the completion closest to the board as it stands: a way to fill the board with every
/// movable piece, fixed pieces where they are, that keeps the most of the movable pieces now on the
/// board where they lie. A piece counts as kept when the completion has a piece of the same shape on
/// the same cells (pieces of one shape are interchangeable; their looks do not matter to the fit).</para>
/// <list type="bullet">
/// <item>If that completion keeps every board piece, the hint is <see cref="HintKind.Place"/>: one
/// panel piece and the board cell for its matrix cell (0, 0) in that completion. The piece chosen is
/// the one that goes on the most constrained empty cell (the one the fewest placements of the panel's
/// pieces can cover; the first in reading order among equals); of several panel pieces of that shape,
/// the first in the level's order.</item>
/// <item>Otherwise the pieces on the board admit no completion and the hint is
/// <see cref="HintKind.TakeOff"/>: a board piece that the closest completion does not keep (the first
/// such in the level's order).</item>
/// <item>A level that no placement of its pieces can fill gets <see cref="HintKind.None"/>.</item>
/// </list>
/// <para>Fixed pieces are never named. Carrying out the hints one after another fills the board:
/// after a take-off fewer wrong pieces lie on the board, after a placement the board still admits a
/// completion with one piece more in place. The same state always gives the same hint.</para>
/// <para>How the game calls it. Make a <see cref="PlayState"/> from the scene on the frame thread,
/// then call <see cref="Find"/> with <see cref="InlineNodeLimit"/>: it returns at once, with the
/// hint when the search finished within that many steps (well under a millisecond), with null when
/// it did not. On null, run <c>Find(state, cancel: token)</c> on a worker thread
/// (<c>Task.Run</c>) and take its result back on the frame thread; cancel the token when the board
/// changes meanwhile, and drop a result that comes for a state that is no longer the board's. The
/// search reads only its state and keeps nothing between calls, so any number may run at once.</para>
/// </remarks>
public static class HintSearch
{
    /// <summary>Search steps that take well under a millisecond: the budget for a search run inside a frame.</summary>
    public const long InlineNodeLimit = 2_000;

    /// <summary>
    /// The hint for <paramref name="state"/>; null when the search stopped before it finished, because
    /// it took more than <paramref name="nodeLimit"/> steps or <paramref name="cancel"/> was set.
    /// </summary>
    public static Hint? Find(PlayState state, long nodeLimit = long.MaxValue, CancellationToken cancel = default)
    {
        if (state.isFull) return Hint.None;
        var level = AsLevel(state);
        var onBoard = Enumerable.Range(0, state.pieces.Count).Where(i => !state.pieces[i].isFixed && state.pieces[i].onBoard).ToArray();
        long nodes = 0;
        // Keep as many board pieces as possible: all of them, then all but one, and so on.
        for (int drop = 0; drop <= onBoard.Length; drop++)
            foreach (var dropped in Subsets(onBoard, drop))
            {
                if (cancel.IsCancellationRequested || nodes > nodeLimit) return null;
                var held = onBoard.Except(dropped).ToDictionary(i => i, i => state.pieces[i].at);
                var solved = LevelSolver.Solve(level, 1, held);
                nodes += solved.nodes;
                if (nodes > nodeLimit) return null;
                if (solved.solutions == 0) continue;
                return drop > 0 ? Hint.TakeOff(dropped[0]) : PlaceHint(state, solved.firstSolution);
            }
        return Hint.None;
    }

    /// <summary>The panel piece to put down from a completion that keeps every board piece.</summary>
    static Hint PlaceHint(PlayState state, LevelSolver.Placement[] completion)
    {
        var taken = new HashSet<Int2>();
        foreach (var p in state.pieces)
            if (p.onBoard)
                foreach (var t in p.cells) taken.Add(p.at + t);
        bool Free(Int2 c) => state.IsCell(c) && !taken.Contains(c);

        var panel = Enumerable.Range(0, state.pieces.Count).Where(i => !state.pieces[i].isFixed && !state.pieces[i].onBoard).ToArray();
        var shapes = panel.Select(i => ShapeKey(state.pieces[i].cells)).Distinct().Select(k => panel.First(i => ShapeKey(state.pieces[i].cells) == k)).ToArray();
        var coverage = new Dictionary<Int2, int>();
        foreach (int s in shapes)
        {
            var cells = state.pieces[s].cells;
            for (int y = -state.height; y < state.height; y++)
                for (int x = -state.width; x < state.width; x++)
                {
                    var at = new Int2(x, y);
                    if (!cells.All(t => Free(at + t))) continue;
                    foreach (var t in cells) coverage[at + t] = coverage.GetValueOrDefault(at + t) + 1;
                }
        }
        var target = coverage.OrderBy(kv => kv.Value).ThenBy(kv => kv.Key.y).ThenBy(kv => kv.Key.x).First().Key;
        var place = completion.First(p => !state.pieces[p.piece].onBoard && state.pieces[p.piece].cells.Any(t => p.at + t == target));
        var key = ShapeKey(state.pieces[place.piece].cells);
        return Hint.Place(panel.First(i => ShapeKey(state.pieces[i].cells) == key), place.at);
    }

    /// <summary>The level of the state, as the solver reads it: fixed pieces held on their cells.</summary>
    static LevelList.Level AsLevel(PlayState state) => new()
    {
        board = state.board.ToArray(),
        bundles = state.pieces.Select(p => new LevelList.LevelBundle
        {
            value = p.isFixed ? -1 : 1,
            bundle = Matrix(p.cells),
            transferable = !p.isFixed,
            initializeIndex = p.isFixed ? p.at : Int2.None,
        }).ToArray(),
    };

    static int[][] Matrix(Int2[] cells)
    {
        int w = cells.Length == 0 ? 0 : cells.Max(c => c.x) + 1, h = cells.Length == 0 ? 0 : cells.Max(c => c.y) + 1;
        var m = new int[h][];
        for (int y = 0; y < h; y++) m[y] = new int[w];
        foreach (var c in cells) m[c.y][c.x] = 1;
        return m;
    }

    static string ShapeKey(Int2[] cells) => string.Join(";", cells.OrderBy(c => c.y).ThenBy(c => c.x));

    /// <summary>The subsets of <paramref name="items"/> of <paramref name="size"/> items, in lexicographic order.</summary>
    static IEnumerable<int[]> Subsets(int[] items, int size)
    {
        var pick = new int[size];
        IEnumerable<int[]> From(int start, int depth)
        {
            if (depth == size) { yield return (int[])pick.Clone(); yield break; }
            for (int i = start; i <= items.Length - (size - depth); i++)
            {
                pick[depth] = items[i];
                foreach (var s in From(i + 1, depth + 1)) yield return s;
            }
        }
        return From(0, 0);
    }
}
