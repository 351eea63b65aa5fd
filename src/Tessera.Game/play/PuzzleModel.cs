namespace Tessera;

/// <summary>
/// A level's play as one value: the board's cells, where each piece lies (a board cell or its home in
/// the panel), which pieces are fixed, and the moves made. Every change goes through its plain
/// functions, which need no scene: a drop, a hint carried out, undo and redo, a restart and a kept
/// board brought back. The scene's pieces and cells show it (see <see cref="MovesController"/>),
/// and the hint reads <see cref="state"/>.
/// </summary>
/// <remarks>
/// A move is one or more pieces' <see cref="PieceMove"/>s made at once (a restart moves every piece
/// that has left its start). A piece taken in hand (<see cref="Lift"/>) frees its cells at once, so
/// the pieces it is held over may take them, but it is no move: the drop that ends the hold is a
/// move only when it leaves the piece somewhere else than where the last move left it.
/// </remarks>
public sealed class PuzzleModel
{
    readonly PlayState start;
    PlayState now;
    /// <summary>Where each piece was left by the last move (a piece in hand: where it was taken).</summary>
    readonly Int2[] left;
    readonly List<PieceMove[]> done = new();
    readonly List<PieceMove[]> undone = new();

    /// <summary>
    /// A model of <paramref name="board"/> (a level's board matrix) and its pieces as given, where
    /// every piece given a board place keeps it only where it fits there: the fixed pieces first, then
    /// the movable ones, each in its order; a piece that does not fit (off the board, or over cells
    /// taken already) starts in the panel.
    /// </summary>
    public PuzzleModel(int[][] board, IEnumerable<PlayState.Piece> pieces)
    {
        var given = pieces.ToArray();
        var placed = new PlayState(board, given.Select(p => p with { at = Int2.None }));
        foreach (bool movable in new[] { false, true })
            for (int i = 0; i < given.Length; i++)
                if (given[i].isFixed != movable && given[i].onBoard && Fits(placed, i, given[i].at))
                    placed = placed.Placed(i, given[i].at);
        start = now = placed;
        left = now.pieces.Select(p => p.at).ToArray();
    }

    /// <summary>The level as it opens: its fixed and pre-placed pieces on their starting cells, the others in the panel.</summary>
    public static PuzzleModel Of(LevelList.Level level) =>
        new(level.board, PlayState.Start(level).pieces);

    /// <summary>The board as it stands now: plain data that never changes, for the hint and the kept board.</summary>
    public PlayState state => now;
    /// <summary>The board as the level opened.</summary>
    public PlayState startState => start;

    /// <summary>The moves made, oldest first, each the pieces it moved.</summary>
    public IReadOnlyList<PieceMove[]> moves => done;
    public bool canUndo => done.Count > 0;
    public bool canRedo => undone.Count > 0;

    /// <summary>Moves counted for the results: every move made, an undo and a redo each one more.</summary>
    public int movesMade { get; private set; }

    /// <summary>Piece <paramref name="piece"/>'s place now: its board cell, or none in the panel (also while in hand).</summary>
    public Int2 PlaceOf(int piece) => now.pieces[piece].at;

    /// <summary>True when the pieces on the board cover every cell of it.</summary>
    public bool isFull => now.isFull;

    /// <summary>
    /// True when piece <paramref name="piece"/> would fit with its cell (0, 0) on <paramref name="at"/>:
    /// each of its tiles on a cell of the board that no other piece covers (its own cells count as free).
    /// </summary>
    public bool Fits(int piece, Int2 at) => piece >= 0 && piece < now.pieces.Count && Fits(now, piece, at);

    static bool Fits(PlayState state, int piece, Int2 at)
    {
        var cells = state.CellsAt(piece, at);
        if (!cells.All(state.IsCell)) return false;
        for (int i = 0; i < state.pieces.Count; i++)
        {
            if (i == piece || !state.pieces[i].onBoard) continue;
            foreach (var c in state.CellsAt(i, state.pieces[i].at))
                if (Array.IndexOf(cells, c) >= 0) return false;
        }
        return true;
    }

    bool Movable(int piece) => piece >= 0 && piece < now.pieces.Count && !now.pieces[piece].isFixed;

    /// <summary>Takes a movable piece in hand: its cells are free until it is dropped. No move.</summary>
    public void Lift(int piece)
    {
        if (Movable(piece)) now = now.Placed(piece, Int2.None);
    }

    /// <summary>
    /// Lets go of piece <paramref name="piece"/> at <paramref name="at"/>: it lands there when it fits
    /// (it leaves its own cells first), and goes home to the panel otherwise (none: home). Returns where
    /// it landed, and the move when that is a new place for it.
    /// </summary>
    public (Int2 landed, PieceMove[]? move) Drop(int piece, Int2 at)
    {
        if (!Movable(piece)) return (Int2.None, null);
        var landed = at.x >= 0 && Fits(piece, at) ? at : Int2.None;
        now = now.Placed(piece, landed);
        return (landed, Record(piece, landed));
    }

    /// <summary>
    /// The hint's step: piece <paramref name="piece"/> from the panel onto cells it fits, or off the
    /// board to the panel (none). Returns the move, or none when it cannot be made or changes nothing.
    /// </summary>
    public PieceMove[]? Carry(int piece, Int2 to)
    {
        if (!Movable(piece)) return null;
        if (to.x >= 0 && (PlaceOf(piece).x >= 0 || !Fits(piece, to))) return null;
        if (to.x < 0) to = Int2.None;
        now = now.Placed(piece, to);
        return Record(piece, to);
    }

    PieceMove[]? Record(int piece, Int2 to)
    {
        var from = left[piece];
        if (from == to) return null;
        left[piece] = to;
        PieceMove[] move = [new PieceMove(piece, from, to)];
        Made(move);
        return move;
    }

    void Made(PieceMove[] move)
    {
        done.Add(move);
        undone.Clear();
        movesMade++;
    }

    /// <summary>Takes the last move back: returns its pieces' moves reversed, or none.</summary>
    public PieceMove[]? Undo()
    {
        if (done.Count == 0) return null;
        var move = done[^1];
        done.RemoveAt(done.Count - 1);
        undone.Add(move);
        movesMade++;
        var back = move.Select(m => m.Reversed).ToArray();
        Apply(back);
        return back;
    }

    /// <summary>Makes the last undone move again: returns it, or none.</summary>
    public PieceMove[]? Redo()
    {
        if (undone.Count == 0) return null;
        var move = undone[^1];
        undone.RemoveAt(undone.Count - 1);
        done.Add(move);
        movesMade++;
        Apply(move);
        return move;
    }

    /// <summary>
    /// The restart, one move: every movable piece that has left its start goes back there. Returns
    /// the move (undone, the board comes back as it was), or none when the board is as it opened.
    /// </summary>
    public PieceMove[]? Restart() => MoveTo(start);

    /// <summary>
    /// Sets the pieces at the places of a kept board, with no moves before it: the fixed pieces where they are, every movable one at its place given or in
    /// the panel. False, and nothing changed, when the places do not fit this level: another number of
    /// pieces, a fixed piece elsewhere, a piece off the board's cells or over another. The moves
    /// counted for the results go on from <paramref name="movesBefore"/>.
    /// </summary>
    public bool Resume(IReadOnlyList<Int2> places, int movesBefore = 0)
    {
        if (places.Count != now.pieces.Count) return false;
        var state = start;
        for (int i = 0; i < places.Count; i++)
        {
            var at = places[i].x >= 0 ? places[i] : Int2.None;
            if (state.pieces[i].isFixed)
            {
                if (at != start.pieces[i].at) return false;
                continue;
            }
            state = state.Placed(i, Int2.None);
            if (at.x >= 0 && !Fits(state, i, at)) return false;
            state = state.Placed(i, at);
        }
        now = state;
        for (int i = 0; i < left.Length; i++) left[i] = now.pieces[i].at;
        done.Clear();
        undone.Clear();
        movesMade = Math.Max(0, movesBefore);
        return true;
    }

    PieceMove[]? MoveTo(PlayState target)
    {
        var move = new List<PieceMove>();
        for (int i = 0; i < now.pieces.Count; i++)
            if (!now.pieces[i].isFixed && left[i] != target.pieces[i].at) move.Add(new PieceMove(i, left[i], target.pieces[i].at));
        if (move.Count == 0) return null;
        var made = move.ToArray();
        Apply(made);
        Made(made);
        return made;
    }

    /// <summary>Sets each piece of <paramref name="move"/> at its <c>to</c>, all at once.</summary>
    void Apply(PieceMove[] move)
    {
        foreach (var m in move)
        {
            now = now.Placed(m.piece, m.to);
            left[m.piece] = m.to;
        }
    }
}
