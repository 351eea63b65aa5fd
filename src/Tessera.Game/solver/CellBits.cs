using System.Numerics;

namespace Tessera;

/// <summary>
/// A set of board cells as bits, for the search: cell (x, y) of a board <c>w</c> columns wide is
/// bit y × w + x, so bits run in reading order. Two sizes, so that the boards of the game (up to
/// 127 cells) take two words a set and anything up to 255 cells still fits.
/// </summary>
interface ICellBits<T> where T : struct, ICellBits<T>, IEquatable<T>
{
    /// <summary>The bits a set holds; the last one is never a board cell, so it serves as a cell always taken.</summary>
    static abstract int Capacity { get; }
    static abstract T All { get; }
    static abstract T operator |(T a, T b);

    bool Contains(int bit);
    T With(int bit);
    T Without(int bit);
    /// <summary>The set moved <paramref name="n"/> bits up: each cell goes to the cell n further in reading order; bits past the last drop out.</summary>
    T ShiftedBy(int n);
    bool Overlaps(T other);
    /// <summary>The lowest bit not in the set; -1 when all are in.</summary>
    int FirstMissing();
    /// <summary>Adds 1 to <paramref name="counts"/> at every bit of the set.</summary>
    void CountInto(int[] counts);
}

/// <summary>128 cells in two words.</summary>
readonly struct Cells128 : ICellBits<Cells128>, IEquatable<Cells128>
{
    readonly ulong w0, w1;

    Cells128(ulong w0, ulong w1) => (this.w0, this.w1) = (w0, w1);

    public static int Capacity => 128;
    public static Cells128 All => new(ulong.MaxValue, ulong.MaxValue);
    public static Cells128 operator |(Cells128 a, Cells128 b) => new(a.w0 | b.w0, a.w1 | b.w1);

    public bool Contains(int bit) => ((bit < 64 ? w0 : w1) >> (bit & 63) & 1) != 0;
    public Cells128 With(int bit) => bit < 64 ? new(w0 | 1UL << bit, w1) : new(w0, w1 | 1UL << (bit & 63));
    public Cells128 Without(int bit) => bit < 64 ? new(w0 & ~(1UL << bit), w1) : new(w0, w1 & ~(1UL << (bit & 63)));

    public Cells128 ShiftedBy(int n) =>
        n == 0 ? this : n >= 64 ? new(0, w0 << (n - 64)) : new(w0 << n, w1 << n | w0 >> (64 - n));

    public bool Overlaps(Cells128 o) => ((w0 & o.w0) | (w1 & o.w1)) != 0;

    public int FirstMissing() =>
        w0 != ulong.MaxValue ? BitOperations.TrailingZeroCount(~w0)
        : w1 != ulong.MaxValue ? 64 + BitOperations.TrailingZeroCount(~w1)
        : -1;

    public void CountInto(int[] counts)
    {
        for (ulong w = w0; w != 0; w &= w - 1) counts[BitOperations.TrailingZeroCount(w)]++;
        for (ulong w = w1; w != 0; w &= w - 1) counts[64 + BitOperations.TrailingZeroCount(w)]++;
    }

    public bool Equals(Cells128 o) => w0 == o.w0 && w1 == o.w1;
    public override bool Equals(object? obj) => obj is Cells128 o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(w0, w1);
}

/// <summary>256 cells in four words.</summary>
readonly struct Cells256 : ICellBits<Cells256>, IEquatable<Cells256>
{
    readonly ulong w0, w1, w2, w3;

    Cells256(ulong w0, ulong w1, ulong w2, ulong w3) => (this.w0, this.w1, this.w2, this.w3) = (w0, w1, w2, w3);

    public static int Capacity => 256;
    public static Cells256 All => new(ulong.MaxValue, ulong.MaxValue, ulong.MaxValue, ulong.MaxValue);
    public static Cells256 operator |(Cells256 a, Cells256 b) => new(a.w0 | b.w0, a.w1 | b.w1, a.w2 | b.w2, a.w3 | b.w3);

    ulong Word(int i) => i switch { 0 => w0, 1 => w1, 2 => w2, _ => w3 };

    static Cells256 Single(int bit)
    {
        ulong b = 1UL << (bit & 63);
        return (bit >> 6) switch { 0 => new(b, 0, 0, 0), 1 => new(0, b, 0, 0), 2 => new(0, 0, b, 0), _ => new(0, 0, 0, b) };
    }

    public bool Contains(int bit) => (Word(bit >> 6) >> (bit & 63) & 1) != 0;
    public Cells256 With(int bit) => this | Single(bit);

    public Cells256 Without(int bit)
    {
        var b = Single(bit);
        return new(w0 & ~b.w0, w1 & ~b.w1, w2 & ~b.w2, w3 & ~b.w3);
    }

    public Cells256 ShiftedBy(int n)
    {
        var moved = (n >> 6) switch
        {
            0 => this,
            1 => new Cells256(0, w0, w1, w2),
            2 => new Cells256(0, 0, w0, w1),
            _ => new Cells256(0, 0, 0, w0),
        };
        int r = n & 63;
        if (r == 0) return moved;
        return new(moved.w0 << r, moved.w1 << r | moved.w0 >> (64 - r), moved.w2 << r | moved.w1 >> (64 - r), moved.w3 << r | moved.w2 >> (64 - r));
    }

    public bool Overlaps(Cells256 o) => ((w0 & o.w0) | (w1 & o.w1) | (w2 & o.w2) | (w3 & o.w3)) != 0;

    public int FirstMissing()
    {
        if (w0 != ulong.MaxValue) return BitOperations.TrailingZeroCount(~w0);
        if (w1 != ulong.MaxValue) return 64 + BitOperations.TrailingZeroCount(~w1);
        if (w2 != ulong.MaxValue) return 128 + BitOperations.TrailingZeroCount(~w2);
        if (w3 != ulong.MaxValue) return 192 + BitOperations.TrailingZeroCount(~w3);
        return -1;
    }

    public void CountInto(int[] counts)
    {
        for (int i = 0; i < 4; i++)
            for (ulong w = Word(i); w != 0; w &= w - 1) counts[i * 64 + BitOperations.TrailingZeroCount(w)]++;
    }

    public bool Equals(Cells256 o) => w0 == o.w0 && w1 == o.w1 && w2 == o.w2 && w3 == o.w3;
    public override bool Equals(object? obj) => obj is Cells256 o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(w0, w1, w2, w3);
}
