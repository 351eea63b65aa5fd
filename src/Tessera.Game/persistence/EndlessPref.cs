namespace Tessera;

/// <summary>
/// The endless puzzles' only keys: how many of each size have been solved, under "Endless Solved "
/// + the size ("Endless Solved Small"), as ints. Endless play touches no level's progress.
/// </summary>
public static class EndlessPref
{
    public const string SolvedKey = "Endless Solved ";

    public static GameIntegerPreference Solved(EndlessSize size) => new(SolvedKey + size);

    /// <summary>One more puzzle of <paramref name="size"/> solved, saved at once. A damaged count starts again from 0; the largest count stays as it is.</summary>
    public static void MarkSolved(EndlessSize size)
    {
        var solved = Solved(size);
        solved.value = solved.value == int.MaxValue ? int.MaxValue : Math.Max(0, solved.value) + 1;
    }
}
