namespace Tessera;

/// <summary>
/// One Medium puzzle a day, the same for everybody on that date: its seed comes from the local
/// date, and so does its code. Solved, it counts once for its day (<see cref="DailyPref"/>); played
/// again, it is the same puzzle and counts no more.
/// </summary>
public static class DailyPuzzle
{
    public const EndlessSize Size = EndlessSize.Medium;

    /// <summary>The local time now; tests put a clock of their own.</summary>
    public static Func<DateTime> now = () => DateTime.Now;

    internal static void ResetForTests() => now = () => DateTime.Now;

    public static DateOnly today => DateOnly.FromDateTime(now());

    /// <summary>The seed of <paramref name="day"/>'s puzzle: its day number stirred into one of 1 to <see cref="PuzzleCode.MaxSeed"/>, so that it has a code too.</summary>
    public static int SeedOf(DateOnly day)
    {
        uint x = (uint)day.DayNumber * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        x ^= x >> 13;
        return (int)(x % PuzzleCode.MaxSeed) + 1;
    }
}
