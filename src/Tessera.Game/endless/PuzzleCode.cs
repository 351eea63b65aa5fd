using System.Globalization;

namespace Tessera;

/// <summary>
/// The short code of an endless puzzle, to read out, copy and type: the size's letter, a dash and
/// the seed ("M-674919" is the Medium puzzle of seed 674919). Reading a code forgives spaces around
/// it, a small letter and a missing dash; anything else that is not a code gets a message that says
/// what is wrong.
/// </summary>
public static class PuzzleCode
{
    /// <summary>The most digits a seed has in a code, and so the largest seed a code can name.</summary>
    public const int MaxDigits = 6, MaxSeed = 999_999;

    /// <summary>What a code looks like, for the field's placeholder and the messages.</summary>
    public const string Example = "M-674919";

    public static char LetterOf(EndlessSize size) => size switch
    {
        EndlessSize.Small => 'S',
        EndlessSize.Medium => 'M',
        _ => 'L',
    };

    /// <summary>The code of the puzzle of <paramref name="size"/> and <paramref name="seed"/> (a seed of 0 to <see cref="MaxSeed"/>).</summary>
    public static string Of(EndlessSize size, int seed) => LetterOf(size) + "-" + seed.ToString(CultureInfo.InvariantCulture);

    public static string Of(EndlessPuzzle puzzle) => Of(puzzle.size, puzzle.seed);

    /// <summary>What a code names, or why a text is not a code.</summary>
    public readonly record struct Reading(EndlessSize size, int seed, string? problem)
    {
        public bool ok => problem is null;
    }

    /// <summary>Reads <paramref name="text"/> as a code: its size and seed, or the problem, in words for the player.</summary>
    public static Reading Parse(string? text)
    {
        var t = (text ?? "").Trim();
        if (t.Length == 0) return Problem($"Type a code such as {Example}.");
        EndlessSize size;
        switch (char.ToUpperInvariant(t[0]))
        {
            case 'S': size = EndlessSize.Small; break;
            case 'M': size = EndlessSize.Medium; break;
            case 'L': size = EndlessSize.Large; break;
            default: return Problem($"A code starts with S, M or L, the size: {Example}.");
        }
        var digits = t.AsSpan(1);
        if (digits.Length > 0 && digits[0] == '-') digits = digits[1..];
        if (digits.Length == 0) return Problem($"After the size come the seed's digits: {Example}.");
        foreach (char c in digits)
            if (c is < '0' or > '9') return Problem($"A seed is digits 0 to 9 only: {Example}.");
        if (digits.Length > MaxDigits) return Problem($"That code is too long: a seed has at most {MaxDigits} digits.");
        return new Reading(size, int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture), null);
    }

    static Reading Problem(string words) => new(EndlessSize.Medium, 0, words);
}
