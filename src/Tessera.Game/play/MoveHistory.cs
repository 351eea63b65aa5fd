namespace Tessera;

/// <summary>
/// One move of a level as it is played: piece <see cref="piece"/> (its index in the panel) went from
/// <see cref="from"/> to <see cref="to"/>. A place is the board cell under the piece's cell (0, 0),
/// or <see cref="Int2.None"/> for its home in the panel.
/// </summary>
public readonly record struct PieceMove(int piece, Int2 from, Int2 to)
{
    /// <summary>The same move taken back.</summary>
    public PieceMove Reversed => new(piece, to, from);
}

/// <summary>
/// The moves of one level as it is played, for undo and redo. It knows where every piece was left
/// after the last move, so a finished drop becomes a move only when it changed that place: a piece
/// flown home from the panel, or put back on the cells it came from, is no move. A new move drops
/// whatever had been undone.
/// </summary>
public sealed class MoveHistory
{
    readonly List<PieceMove> done = new();
    readonly List<PieceMove> undone = new();
    Int2[] places = [];

    /// <summary>The moves made, oldest first.</summary>
    public IReadOnlyList<PieceMove> moves => done;
    public bool canUndo => done.Count > 0;
    public bool canRedo => undone.Count > 0;

    /// <summary>Forgets every move; the pieces start at <paramref name="startPlaces"/> (by panel index).</summary>
    public void Reset(IReadOnlyList<Int2> startPlaces)
    {
        done.Clear();
        undone.Clear();
        places = startPlaces.ToArray();
    }

    /// <summary>
    /// A finished drop left <paramref name="piece"/> at <paramref name="to"/>: when that is a new
    /// place, it is recorded as a move and the redo list goes. Returns the move, or none.
    /// </summary>
    public PieceMove? Record(int piece, Int2 to)
    {
        if (piece < 0 || piece >= places.Length) return null;
        if (to.x < 0) to = Int2.None;
        var from = places[piece];
        if (from == to) return null;
        var move = new PieceMove(piece, from, to);
        done.Add(move);
        undone.Clear();
        places[piece] = to;
        return move;
    }

    /// <summary>Takes the last move back: returns it reversed (the piece goes from its <c>to</c> back to its <c>from</c>), or none.</summary>
    public PieceMove? Undo()
    {
        if (done.Count == 0) return null;
        var move = done[^1];
        done.RemoveAt(done.Count - 1);
        undone.Add(move);
        places[move.piece] = move.from;
        return move.Reversed;
    }

    /// <summary>Makes the last undone move again: returns it, or none.</summary>
    public PieceMove? Redo()
    {
        if (undone.Count == 0) return null;
        var move = undone[^1];
        undone.RemoveAt(undone.Count - 1);
        done.Add(move);
        places[move.piece] = move.to;
        return move;
    }
}
