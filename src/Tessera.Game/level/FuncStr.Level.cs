namespace Tessera;

public static partial class FuncStr
{
    /// <summary>
    /// Reads a base-10, 32-bit signed integer with optional white space around it and one optional
    /// leading sign. Anything else (empty, letters, decimals, separators, out of range, none) reads as 0.
    /// </summary>
    public static int parseInt(string? str) => str is null ? 0 : parseInt(str.AsSpan());

    /// <summary>The lenient integer parse of a piece of a text (a field of a level text, read in place).</summary>
    public static int parseInt(ReadOnlySpan<char> str) => (int)ReadInteger(str, int.MinValue, int.MaxValue);
}
