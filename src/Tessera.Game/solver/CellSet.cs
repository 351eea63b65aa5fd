using System.Numerics;

namespace Tessera;

/// <summary>
/// A set of board cells as 256 bits: cell (x, y) of a board <c>w</c> columns wide is bit y × w + x,
/// so bits run in reading order. Boards up to 255 cells (every board that fits the screen) fit, with
/// bit 255 to spare as a cell that is always taken.
/// </summary>
public readonly struct CellSet : IEquatable<CellSet>
{
    public const int Capacity = 256;

    readonly ulong w0, w1, w2, w3;

    CellSet(ulong w0, ulong w1, ulong w2, ulong w3) => (this.w0, this.w1, this.w2, this.w3) = (w0, w1, w2, w3);

    public static CellSet Empty => default;
    public static CellSet All => new(ulong.MaxValue, ulong.MaxValue, ulong.MaxValue, ulong.MaxValue);

    public bool Contains(int bit) => (Word(bit >> 6) >> (bit & 63) & 1) != 0;

    public CellSet With(int bit) => this | Single(bit);

    public CellSet Without(int bit) => new(w0 & ~Single(bit).w0, w1 & ~Single(bit).w1, w2 & ~Single(bit).w2, w3 & ~Single(bit).w3);

    static CellSet Single(int bit)
    {
        ulong b = 1UL << (bit & 63);
        return (bit >> 6) switch { 0 => new(b, 0, 0, 0), 1 => new(0, b, 0, 0), 2 => new(0, 0, b, 0), _ => new(0, 0, 0, b) };
    }

    ulong Word(int i) => i switch { 0 => w0, 1 => w1, 2 => w2, _ => w3 };

    /// <summary>The set moved <paramref name="n"/> bits up (0 to 255): cell (x, y) goes to the cell n further in reading order; bits past 255 drop out.</summary>
    public CellSet ShiftedBy(int n)
    {
        var moved = (n >> 6) switch
        {
            0 => this,
            1 => new CellSet(0, w0, w1, w2),
            2 => new CellSet(0, 0, w0, w1),
            _ => new CellSet(0, 0, 0, w0),
        };
        int r = n & 63;
        if (r == 0) return moved;
        return new(moved.w0 << r, moved.w1 << r | moved.w0 >> (64 - r), moved.w2 << r | moved.w1 >> (64 - r), moved.w3 << r | moved.w2 >> (64 - r));
    }

    public bool Overlaps(CellSet o) => ((w0 & o.w0) | (w1 & o.w1) | (w2 & o.w2) | (w3 & o.w3)) != 0;

    /// <summary>The lowest bit not in the set; -1 when all 256 are in.</summary>
    public int FirstMissing()
    {
        if (w0 != ulong.MaxValue) return BitOperations.TrailingZeroCount(~w0);
        if (w1 != ulong.MaxValue) return 64 + BitOperations.TrailingZeroCount(~w1);
        if (w2 != ulong.MaxValue) return 128 + BitOperations.TrailingZeroCount(~w2);
        if (w3 != ulong.MaxValue) return 192 + BitOperations.TrailingZeroCount(~w3);
        return -1;
    }

    /// <summary>Adds 1 to <paramref name="counts"/> at every bit of the set.</summary>
    public void CountInto(int[] counts)
    {
        for (int i = 0; i < 4; i++)
            for (ulong w = Word(i); w != 0; w &= w - 1) counts[i * 64 + BitOperations.TrailingZeroCount(w)]++;
    }

    public static CellSet operator |(CellSet a, CellSet b) => new(a.w0 | b.w0, a.w1 | b.w1, a.w2 | b.w2, a.w3 | b.w3);
    public static CellSet operator &(CellSet a, CellSet b) => new(a.w0 & b.w0, a.w1 & b.w1, a.w2 & b.w2, a.w3 & b.w3);

    public bool Equals(CellSet o) => w0 == o.w0 && w1 == o.w1 && w2 == o.w2 && w3 == o.w3;
    public override bool Equals(object? obj) => obj is CellSet o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(w0, w1, w2, w3);
    public static bool operator ==(CellSet a, CellSet b) => a.Equals(b);
    public static bool operator !=(CellSet a, CellSet b) => !a.Equals(b);
}
