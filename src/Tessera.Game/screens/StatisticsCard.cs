using System.Globalization;

namespace Tessera;

/// <summary>
/// The statistics card's figures, counted afresh each time it opens from what is kept: the levels
/// solved, their total time (the sum of the best times), the levels solved without a hint, each
/// endless size's count and best time, and the daily puzzles with their streak. A kept value a run
/// cannot have written (a negative or huge time, not a number, a negative count) reads as absent,
/// with one log line (<see cref="ResultsPref"/>, <see cref="KeptValues"/>). A solve of an older run,
/// whose time is not known, counts as solved and adds no time.
/// </summary>
public class StatisticsCard : Component
{
    /// <summary>What each line of <see cref="Lines"/> is, in its order.</summary>
    public static string[] Names =>
        ["Levels solved", "Total time", "Solved without hints", .. Enum.GetValues<EndlessSize>().Select(s => "Endless " + s), "Daily puzzles", "Daily streak"];

    /// <summary>The figures' labels, in the order of <see cref="Lines"/>.</summary>
    public Text[] values = [];

    protected override void OnEnable()
    {
        var lines = Lines();
        for (int i = 0; i < values.Length && i < lines.Count; i++) values[i].text = lines[i].value;
    }

    /// <summary>The card's lines: what each figure is and the figure, as shown.</summary>
    public static List<(string name, string value)> Lines()
    {
        var levels = LevelList.chapteres.SelectMany(c => c.levels).ToList();
        int solved = 0, withoutHints = 0, timed = 0;
        double total = 0;
        foreach (var level in levels)
        {
            var best = ResultsPref.Of(level);
            if (!best.solved) continue;
            solved++;
            if (best.seconds is { } seconds) { total += seconds; timed++; }
            if (best.hints == 0) withoutHints++;
        }
        var lines = new List<(string, string)>
        {
            ("Levels solved", $"{Count(solved)} / {Count(levels.Count)}"),
            ("Total time", timed == 0 ? "–" : ResultsPref.Clock((float)total)),
            ("Solved without hints", Count(withoutHints)),
        };
        foreach (var size in Enum.GetValues<EndlessSize>())
        {
            int n = KeptValues.IntIn(EndlessPref.SolvedKey + size, 0, int.MaxValue) ?? 0;
            var best = ResultsPref.EndlessBest(size);
            lines.Add(("Endless " + size, Count(n) + " solved" + (best is { } b ? " · best " + ResultsPref.Clock(b) : "")));
        }
        int streak = DailyPref.StreakOn(DailyPuzzle.today);
        lines.Add(("Daily puzzles", Count(DailyPref.solved) + " solved"));
        lines.Add(("Daily streak", Days(streak) + " · best " + Days(DailyPref.bestStreak)));
        return lines;
    }

    static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    static string Days(int n) => Count(n) + (n == 1 ? " day" : " days");
}
