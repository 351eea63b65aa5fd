using System.Globalization;

namespace Tessera;

/// <summary>
/// The daily puzzle's keys: "Daily Solved" (how many days' puzzles were solved, an int), "Daily
/// Streak" (days in a row up to the last one solved), "Daily Best Streak" and "Daily Last" (the
/// last day solved, as yyyy-MM-dd text). A day counts once, however often its puzzle is solved.
/// Values a run cannot have written read as absent (the log says so once).
/// </summary>
public static class DailyPref
{
    public const string SolvedKey = "Daily Solved", StreakKey = "Daily Streak", BestStreakKey = "Daily Best Streak", LastKey = "Daily Last";
    public const string DateFormat = "yyyy-MM-dd";

    public static int solved => KeptValues.IntIn(SolvedKey, 0, int.MaxValue) ?? 0;
    public static int bestStreak => KeptValues.IntIn(BestStreakKey, 0, int.MaxValue) ?? 0;

    /// <summary>The last day whose puzzle was solved, or none.</summary>
    public static DateOnly? last
    {
        get
        {
            if (!Prefs.HasKey(LastKey)) return null;
            var text = Prefs.GetString(LastKey, null);
            if (DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return day;
            KeptValues.ReportOnce(LastKey, text ?? "not a text");
            return null;
        }
    }

    /// <summary>The streak as it stands on <paramref name="today"/>: the kept one while its last day is today or yesterday, else 0 (broken).</summary>
    public static int StreakOn(DateOnly today)
    {
        int streak = KeptValues.IntIn(StreakKey, 0, int.MaxValue) ?? 0;
        return last is { } day && day >= today.AddDays(-1) && day <= today ? streak : 0;
    }

    public static bool IsSolved(DateOnly day) => last == day;

    /// <summary>
    /// The puzzle of <paramref name="day"/> solved: the first time that day, the count goes up and
    /// the streak goes on from yesterday (or starts again at 1), all saved in one write. A day
    /// already counted, or one before the last counted, changes nothing. True when it counted.
    /// </summary>
    public static bool MarkSolved(DateOnly day)
    {
        if (last is { } previous && day <= previous) return false;
        int streak = last == day.AddDays(-1) ? Math.Min(int.MaxValue - 1, StreakOn(day)) + 1 : 1;
        int count = solved == int.MaxValue ? int.MaxValue : solved + 1;
        Prefs.SaveTogether(() =>
        {
            Prefs.SetInt(SolvedKey, count);
            Prefs.SetInt(StreakKey, streak);
            Prefs.SetInt(BestStreakKey, Math.Max(bestStreak, streak));
            Prefs.SetString(LastKey, day.ToString(DateFormat, CultureInfo.InvariantCulture));
            Prefs.Save();
        });
        return true;
    }
}
