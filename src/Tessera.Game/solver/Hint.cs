namespace Tessera;

/// <summary>What a hint asks of the player.</summary>
public enum HintKind
{
    /// <summary>Nothing to do: the board is full, or the level has no completion at all.</summary>
    None,
    /// <summary>Take piece <see cref="Hint.piece"/> off the board: no completion keeps it where it lies.</summary>
    TakeOff,
    /// <summary>Put panel piece <see cref="Hint.piece"/> on the board with its matrix cell (0, 0) on <see cref="Hint.at"/>.</summary>
    Place,
}

/// <summary>
/// A hint: what to do (<see cref="kind"/>), with which piece (its number in the
/// <see cref="PlayState"/>, -1 for none) and, for <see cref="HintKind.Place"/>, the board cell under
/// the piece's matrix cell (0, 0) (the convention of <see cref="TileBundleController.MergedIndex"/>;
/// <see cref="PlayState.CellsAt"/> gives the cells it takes). For the other kinds <see cref="at"/>
/// is (-1, -1).
/// </summary>
public readonly record struct Hint(HintKind kind, int piece, Int2 at)
{
    public static Hint None => new(HintKind.None, -1, Int2.None);
    public static Hint TakeOff(int piece) => new(HintKind.TakeOff, piece, Int2.None);
    public static Hint Place(int piece, Int2 at) => new(HintKind.Place, piece, at);
}
