namespace Tessera;

/// <summary>
/// One piece's part of a move: piece <see cref="piece"/> (its index in the panel) went from
/// <see cref="from"/> to <see cref="to"/>. A place is the board cell under the piece's cell (0, 0),
/// or <see cref="Int2.None"/> for its home in the panel.
/// </summary>
public readonly record struct PieceMove(int piece, Int2 from, Int2 to)
{
    /// <summary>The same move taken back.</summary>
    public PieceMove Reversed => new(piece, to, from);
}
