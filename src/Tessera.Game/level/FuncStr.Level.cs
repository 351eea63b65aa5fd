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
        if (!IsIntegerText(str)) return 0;
        return int.TryParse(str, IntegerSyntax, CultureInfo.InvariantCulture, out int value) ? value : 0;
    }
}
