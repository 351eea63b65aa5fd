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
/// search reads only its state and keeps nothing between calls, so any number may run at once. The
/// first search of a process also compiles the search's code (some 4 ms): the start-up's warm-up
/// (<see cref="WarmUp"/>) runs one on a worker, which takes that off the player's first hint.</para>
/// </remarks>
public static class HintSearch
{
    /// <summary>
    /// The steps of a search that may run inside a frame: at some 20 ns a step, with the search's
    /// tables made first, it ends within about half a millisecond. On the shipped levels nearly
    /// every hint takes fewer; a few on boards strewn with wrong pieces take more and go to a worker.
    /// </summary>
    public const long InlineNodeLimit = 20_000;

    /// <summary>
    /// The hint for <paramref name="state"/>; null when the search stopped before it finished, because
    /// it took more than <paramref name="nodeLimit"/> steps or <paramref name="cancel"/> was set.
    /// </summary>
    public static Hint? Find(PlayState state, long nodeLimit = long.MaxValue, CancellationToken cancel = default)
    {
        if (state.isFull) return Hint.None;
        int width = state.width, height = state.height;
        if (width * height > TilingSearch.MaxCells) return Hint.None;   // larger than any board the screen holds

        var free = new HashSet<Int2>();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (state.IsCell(new Int2(x, y))) free.Add(new Int2(x, y));
        var movable = new List<int>();
        for (int i = 0; i < state.pieces.Count; i++)
        {
            var piece = state.pieces[i];
            if (!piece.isFixed) { if (piece.cells.Count > 0) movable.Add(i); }
            else if (piece.onBoard) foreach (var t in piece.cells) free.Remove(piece.at + t);
        }

        if (movable.Count > TilingSearch.MaxPieces) return Hint.None;   // more than any panel holds

        var search = TilingSearch.For(width, height, free, movable.Select(i => state.pieces[i].cells).ToArray());
        var onBoard = Enumerable.Range(0, movable.Count).Where(m => state.pieces[movable[m]].onBoard).ToArray();
        var slots = onBoard.Select(m => new TilingSearch.Placement(m, state.pieces[movable[m]].at)).ToArray();
        var closest = search.Closest(slots, nodeLimit, cancel);
        if (closest.stopped) return null;
        if (closest.tiling is not { } tiling) return Hint.None;
        if (closest.lost != 0) return Hint.TakeOff(movable[onBoard[System.Numerics.BitOperations.TrailingZeroCount(closest.lost)]]);

        // Every board piece stays: put down the panel piece that goes on the most constrained empty cell.
        var panel = Enumerable.Range(0, movable.Count).Where(m => !state.pieces[movable[m]].onBoard).ToArray();
        var choices = search.Choices(slots, panel);
        var covered = new HashSet<Int2>(slots.SelectMany(p => state.CellsAt(movable[p.piece], p.at)));
        var empty = tiling.SelectMany(p => state.CellsAt(movable[p.piece], p.at)).Where(c => !covered.Contains(c));
        var target = empty.OrderBy(c => choices[c.y * width + c.x]).ThenBy(c => c.y).ThenBy(c => c.x).First();
        var goes = tiling.First(p => state.CellsAt(movable[p.piece], p.at).Contains(target));
        int shape = search.ShapeOf(goes.piece);
        int hinted = panel.First(m => search.ShapeOf(m) == shape);
        // Twins may have their tiles at other places in their matrices: line the first tiles up.
        var at = goes.at + FirstTile(state.pieces[movable[goes.piece]].cells) - FirstTile(state.pieces[movable[hinted]].cells);
        return Hint.Place(movable[hinted], at);
    }

    static Int2 FirstTile(IReadOnlyList<Int2> cells) => cells.OrderBy(c => c.y).ThenBy(c => c.x).First();
}
