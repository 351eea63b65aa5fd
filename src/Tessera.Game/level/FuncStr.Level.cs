using System.Globalization;

namespace Tessera;

public static partial class FuncStr
{
    /// <summary>
    /// Reads a base-10, 32-bit signed integer with optional white space around it and one optional
    /// leading sign. Anything else (empty, letters, decimals, separators, out of range, none) reads as 0.
    /// </summary>
    public static int parseInt(string? str) => str is null ? 0 : parseInt(str.AsSpan());

    /// <summary>The lenient integer parse of a piece of a text (a field of a level text, read in place).</summary>
    public static int parseInt(ReadOnlySpan<char> str)
    {
        if (str.Contains('\0')) return 0; // the runtime's parser would skip it at the end
        return int.TryParse(str, IntegerSyntax, CultureInfo.InvariantCulture, out int value) ? value : 0;
    }
}
