/*
 * Checks the statistics card by writing preference values, loading the home screen and comparing
 * the text the card shows. Result plants a level's kept numbers in the store, and Value reads one
 * line of the card back. Values must be in the store before the card opens, because the lines are
 * counted at an opening. The tests go from ordinary values with a reopening, through an empty
 * store, to values out of range, where the log is checked too.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Screens;

/// <summary>
/// The statistics card: what it counts from the kept results, endless counts and daily streak,
/// opened from home by its button and by T, and what it makes of values a run cannot have written.
/// </summary>
public class StatisticsTests : HomeTest
{
    const string Card = StatisticsParts.CardName + "/" + StartSceneAnimations.PopupCard;

    static string Value(string line) => Find($"{Card}/{line} Line/Value").GetComponent<Text>()!.text;

    /// <summary>
    /// Writes the raw keys instead of playing a level, so a test can also plant NaN or a negative
    /// time. A null moves leaves the moves key unwritten, which is how a solve whose time is not
    /// known looks in the store.
    /// </summary>
    static void Result(int number, float seconds, int? moves, int hints)
    {
        var suffix = Shipped(number).progressKeySuffix;
        Prefs.SetFloat(ResultsPref.DurationKey + suffix, seconds);
        if (moves is { } m) Prefs.SetInt(ResultsPref.MovesKey + suffix, m);
        Prefs.SetInt(ResultsPref.HintsKey + suffix, hints);
    }

    [Fact]
    public void The_card_counts_the_levels_their_time_the_solves_without_hints_the_endless_sizes_and_the_daily_streak()
    {
        // Noon on 2 January 2027 is fixed as now. The last solve below is 1 January, so a streak
        // of 1 still stands although today's puzzle is open; 20 to 22 December make the best of 3,
        // and the four days together the count of 4.
        DailyPuzzle.now = () => new DateTime(2027, 1, 2, 12, 0, 0);
        Result(1, 10.4f, 12, 0);
        Result(2, 20f, 9, 2);
        Result(3, 1f, null, 0);                            // an older run's solve: solved, its time not known
        // The sum is 3630 seconds, shown as 1:00:30. Level 3's 1 second would make it 1:00:31, so
        // the total also shows that it was left out.
        Result(4, 3599.6f, 40, 0);
        Prefs.SetInt(EndlessPref.SolvedKey + EndlessSize.Small, 3);
        Prefs.SetFloat(ResultsPref.EndlessBestKey + EndlessSize.Small, 42.5f);
        DailyPref.MarkSolved(new DateOnly(2026, 12, 20));
        DailyPref.MarkSolved(new DateOnly(2026, 12, 21));
        DailyPref.MarkSolved(new DateOnly(2026, 12, 22));
        DailyPref.MarkSolved(new DateOnly(2027, 1, 1));
        Home();

        Click($"{StartScene.CanvasName}/{StatisticsParts.ButtonName}");
        Assert.True(Find(StatisticsParts.CardName).activeSelf);
        Assert.Equal("4 / 47", Value("Levels solved"));
        Assert.Equal("1:00:30", Value("Total time"));     // 10.4 + 20 + 3599.6 seconds
        Assert.Equal("3", Value("Solved without hints"));
        Assert.Equal("3 solved · best 0:42", Value("Endless Small"));
        Assert.Equal("0 solved", Value("Endless Medium"));
        Assert.Equal("4 solved", Value("Daily puzzles"));
        Assert.Equal("1 day · best 3 days", Value("Daily streak"));

        input.Key(Key.Escape);
        Frames(1);
        Assert.False(Find(StatisticsParts.CardName).activeSelf);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);

        // Counted afresh at each opening: a solve since shows.
        Result(5, 5f, 3, 1);
        // The home screen is not loaded again after the new result, so 5 can only come from a
        // count made at this opening.
        input.Key(Key.T);
        Frames(1);
        Assert.Equal("5 / 47", Value("Levels solved"));
        input.Key(Key.Enter);
        Frames(1);
        Assert.False(Find(StatisticsParts.CardName).activeSelf);
    }

    [Fact]
    public void A_fresh_game_shows_nothing_solved()
    {
        Home();
        input.Key(Key.T);
        Frames(1);
        // With no time to add up the total is a dash, not 0:00, while the counts read 0. The order
        // of the values must match that of StatisticsCard.Names, which is checked below.
        Assert.Equal(["0 / 47", "–", "0", "0 solved", "0 solved", "0 solved", "0 solved", "0 days · best 0 days"],
            StatisticsCard.Lines().Select(l => l.value));
        Assert.Equal("–", Value("Total time"));
        Assert.Equal(StatisticsCard.Names, StatisticsCard.Lines().Select(l => l.name));
    }

    [Fact]
    public void Values_a_run_cannot_have_written_read_as_absent_each_with_one_log_line()
    {
        Result(1, 12f, 5, 0);
        Result(2, float.NaN, 5, 0);                        // solved as before, no time
        Result(3, -40f, 5, 0);                             // no solve
        Prefs.SetInt(ResultsPref.HintsKey + Shipped(1).progressKeySuffix, -3);
        Prefs.SetInt(EndlessPref.SolvedKey + EndlessSize.Large, -7);
        Prefs.SetFloat(ResultsPref.EndlessBestKey + EndlessSize.Small, 1e30f);
        Prefs.SetInt(DailyPref.BestStreakKey, -1);
        Home();
        input.Key(Key.T);
        Frames(1);

        Assert.Equal("2 / 47", Value("Levels solved"));
        Assert.Equal("0:12", Value("Total time"));
        Assert.Equal("1", Value("Solved without hints"));  // level 2: its hints stand, its time is gone; level 1's hints are gone
        Assert.Equal("0 solved", Value("Endless Large"));
        Assert.Equal("0 solved", Value("Endless Small"));
        Assert.Equal("0 days · best 0 days", Value("Daily streak"));
        string[] lines;
        lock (logLines) lines = [.. logLines];
        // Several lines of the card may draw on one bad value, yet it may be logged just once. The
        // match is by substring, so another message that mentions "level 2" would fail this too.
        foreach (var key in new[] { "level 2", "level 3", ResultsPref.HintsKey + Shipped(1).progressKeySuffix, EndlessPref.SolvedKey + EndlessSize.Large, "endless Small", DailyPref.BestStreakKey })
            Assert.Single(lines, l => l.Contains(key));
    }
}
