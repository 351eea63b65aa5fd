using System.Globalization;

namespace Tessera;

public static partial class FuncStr
{
    /// <summary>
    /// Reads a base-10, 32-bit signed integer with optional white space around it and one optional
    /// leading sign. Anything else (empty, letters, decimals, separators, out of range, none) reads as 0.
    /// </summary>
    public static int parseInt(string? str)
    {
        // The runtime's parser also skips trailing NUL characters; a field holding one is not a number.
        if (str is null || str.Contains('\0')) return 0;
        return int.TryParse(str, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out int value) ? value : 0;
    }
}
