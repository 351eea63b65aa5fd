using System.Globalization;

namespace Tessera;

public static partial class FuncStr
{
    /// <summary>
    /// The lenient integer syntax, read by hand (no culture's number rules take part): white space
    /// (space, tab, CR, LF, VT, FF) around it, one leading "+" or "-", then the ASCII digits 0 to 9
    /// and nothing else. A text that does not follow it, or a value outside [min, max], gives 0.
    /// </summary>
    internal static long ReadInteger(ReadOnlySpan<char> str, long min, long max)
    {
        int at = 0, end = str.Length;
        while (at < end && IsIntegerSpace(str[at])) at++;
        while (end > at && IsIntegerSpace(str[end - 1])) end--;
        bool negative = false;
        if (at < end && (str[at] == '+' || str[at] == '-')) negative = str[at++] == '-';
        if (at == end) return 0;
        ulong limit = negative ? 0UL - (ulong)min : (ulong)max, magnitude = 0;
        for (; at < end; at++)
        {
            uint digit = (uint)(str[at] - '0');
            if (digit > 9 || magnitude > (limit - digit) / 10) return 0;
            magnitude = magnitude * 10 + digit;
        }
        return negative ? (long)(0UL - magnitude) : (long)magnitude;
    }

    static bool IsIntegerSpace(char c) => c == ' ' || (c >= '\t' && c <= '\r');

    const NumberStyles DecimalSyntax = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>
    /// Reads "RRGGBB" or "RRGGBBAA", optionally after "#", "0x" or "#0x". Empty text or a length other
    /// than 6 or 8 gives white; a pair that is not hexadecimal throws a <see cref="FormatException"/>.
    /// </summary>
    public static Color parseColor(string? hexstring)
    {
        if (string.IsNullOrEmpty(hexstring)) return Color.white;
        var digits = hexstring.AsSpan();
        if (digits.StartsWith("#")) digits = digits[1..];
        if (digits.StartsWith("0x")) digits = digits[2..];
        if (digits.Length != 6 && digits.Length != 8) return Color.white;

        byte r = HexPair(digits, 0), g = HexPair(digits, 2), b = HexPair(digits, 4);
        byte a = digits.Length == 8 ? HexPair(digits, 6) : (byte)255;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    static byte HexPair(ReadOnlySpan<char> digits, int start) =>
        byte.Parse(digits.Slice(start, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    /// <summary>The lenient integer parse, 64 bits wide: anything that does not read (or is out of range) gives 0.</summary>
    public static long parseLong(string? str) => str is null ? 0 : ReadInteger(str, long.MinValue, long.MaxValue);

    /// <summary>
    /// Reads a decimal number with "." as the decimal separator, "," as the thousands separator and an
    /// optional exponent. Anything that does not read, and values beyond the range of a double, give 0.
    /// </summary>
    public static double parseDouble(string? str) =>
        double.TryParse(str, DecimalSyntax, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value)
            ? value
            : 0;

    /// <summary>
    /// Formats seconds as "MM:SS", or "HH:MM:SS" when there are hours (days count as 24 hours each).
    /// The time is rounded to whole milliseconds first, halves away from zero; the leftover fraction of
    /// a second is dropped. A time that is not a number, or too large for a duration, throws.
    /// </summary>
    public static string secondToString(float time)
    {
        var duration = DurationToMilliseconds(time);
        int hours = duration.Days * 24 + duration.Hours;
        return hours != 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, duration.Minutes, duration.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", duration.Minutes, duration.Seconds);
    }

    static TimeSpan DurationToMilliseconds(double seconds)
    {
        if (double.IsNaN(seconds)) throw new ArgumentException("the time is not a number", nameof(seconds));
        double milliseconds = Math.Round(seconds * 1000, MidpointRounding.AwayFromZero);
        const double limit = long.MaxValue / TimeSpan.TicksPerMillisecond;
        if (milliseconds > limit || milliseconds < -limit) throw new OverflowException("the time is too large for a duration");
        return TimeSpan.FromTicks((long)milliseconds * TimeSpan.TicksPerMillisecond);
    }
}
