using Tessera.Engine;
using Tessera.Game.Tests.Screens;

namespace Tessera.Game.Tests.Endless;

/// <summary>
/// The daily puzzle: its seed from the local date (a clock the test sets), its count and streak
/// under their own keys (a table of days solved), played from the endless card to its overlay and
/// again without counting twice, and kept values a run cannot have written.
/// </summary>
public class DailyPuzzleTests : HomeTest
{
    static readonly DateOnly Day = new(2027, 1, 2);

    /// <summary>The days (from <see cref="Day"/>) whose puzzles are solved, in order, and the count, streak and best streak after them.</summary>
    [Theory]
    [InlineData(new[] { 0 }, 1, 1, 1)]
    [InlineData(new[] { 0, 0, 0 }, 1, 1, 1)]          // a day counts once
    [InlineData(new[] { 0, 1, 2 }, 3, 3, 3)]
    [InlineData(new[] { 0, 2 }, 2, 1, 1)]             // a day missed starts the streak again
    [InlineData(new[] { 0, 1, 2, 5, 6 }, 5, 2, 3)]
    [InlineData(new[] { 3, 1 }, 1, 1, 1)]             // a day before the last one counted changes nothing
    public void Each_day_solved_counts_once_and_days_in_a_row_make_the_streak(int[] days, int solved, int streak, int best)
    {
        foreach (int d in days) DailyPref.MarkSolved(Day.AddDays(d));
        var last = Day.AddDays(days.Max());
        Assert.Equal((solved, streak, best), (DailyPref.solved, DailyPref.StreakOn(last), DailyPref.bestStreak));
        Assert.Equal(last.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(DailyPref.LastKey, null));
        Assert.Equal(streak, DailyPref.StreakOn(last.AddDays(1)));   // still standing the next day, to be kept up
        Assert.Equal(0, DailyPref.StreakOn(last.AddDays(2)));        // broken the day after
    }

    [Fact]
    public void The_seed_comes_from_the_date_alone_and_has_a_code()
    {
        var seeds = Enumerable.Range(0, 366).Select(d => DailyPuzzle.SeedOf(Day.AddDays(d))).ToList();
        Assert.All(seeds, s => Assert.InRange(s, 1, PuzzleCode.MaxSeed));
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.Equal(seeds[0], DailyPuzzle.SeedOf(new DateOnly(2027, 1, 2)));
        DailyPuzzle.now = () => new DateTime(2027, 1, 2, 23, 59, 59);
        Assert.Equal(Day, DailyPuzzle.today);
        Assert.True(PuzzleCode.Parse(PuzzleCode.Of(DailyPuzzle.Size, seeds[0])).ok);
    }

    sealed class HeldMaker : IPuzzleMaker
    {
        public readonly List<(EndlessSize size, int seed, Action<EndlessPuzzle?> finished)> asked = new();

        public void Start(EndlessSize size, int seed, CancellationToken cancel, Action<EndlessPuzzle?> finished) => asked.Add((size, seed, finished));

        public void Answer()
        {
            var (size, seed, finished) = asked[^1];
            finished(EndlessPuzzles.Make(size, seed));
        }
    }

    readonly HeldMaker maker = new();
    DateTime now = new(2027, 1, 2, 9, 30, 0);

    public DailyPuzzleTests()
    {
        EndlessStarter.maker = maker;
        DailyPuzzle.now = () => now;
    }

    const string Daily = $"{EndlessParts.PickerName}/{StartSceneAnimations.PopupCard}/{EndlessParts.ChoicesName}/{EndlessParts.DailyName}";
    static string TextOf(string path) => Find(path).GetComponent<Text>()!.text;

    void SolveOnScreen()
    {
        var solution = LevelSolver.Solve(GameplaySceneController.currentLevel!, 1).firstSolution;
        Solve(solution.ToDictionary(p => p.piece, p => p.at));
        Wait(PlaygroundController.CompletedDelay + 0.1f);
        Assert.True(Find("Gameplay Canvas/Completed").activeSelf, "the daily puzzle did not complete");
    }

    void PlayToday()
    {
        Home();
        input.Key(Key.E);
        Frames(2);
        Click(Daily);
        var (size, seed, _) = maker.asked[^1];
        Assert.Equal((EndlessSize.Medium, DailyPuzzle.SeedOf(DateOnly.FromDateTime(now))), (size, seed));
        maker.Answer();
        Frames(2);
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);
    }

    [Fact]
    public void Todays_puzzle_from_the_card_counts_for_its_day_once_and_the_next_day_goes_on_with_the_streak()
    {
        Home();
        input.Key(Key.E);
        Frames(2);
        Assert.Equal("A new Medium puzzle each day", TextOf(Daily + "/Status"));
        PlayToday();
        var before = Prefs.store!.Keys.ToHashSet();
        SolveOnScreen();
        Assert.Equal("Today's puzzle solved", TextOf("Gameplay Canvas/Completed/Card/Caption"));
        // Its day's keys, and the Medium size's best time: it is a Medium puzzle.
        Assert.Equal(new[] { DailyPref.SolvedKey, DailyPref.StreakKey, DailyPref.BestStreakKey, DailyPref.LastKey, ResultsPref.EndlessBestKey + EndlessSize.Medium }.ToHashSet(),
            Prefs.store.Keys.Except(before).ToHashSet());
        Assert.Equal("2027-01-02", Prefs.GetString(DailyPref.LastKey, null));
        Assert.Equal(0, EndlessPref.Solved(EndlessSize.Medium).value); // a daily counts as a daily only

        // Played again (a restart, or from the card), the same puzzle counts no more.
        input.Key(Key.R);
        Frames(2);
        SolveOnScreen();
        PlayToday();
        SolveOnScreen();
        Assert.Equal((1, 1), (DailyPref.solved, DailyPref.StreakOn(Day)));
        input.Key(Key.Escape);
        Frames(2);
        input.Key(Key.E);
        Frames(2);
        Assert.Equal("Solved today · 1 day in a row", TextOf(Daily + "/Status"));

        now = now.AddDays(1);
        PlayToday();
        SolveOnScreen();
        Assert.Equal("Today's puzzle solved · 2 days in a row", TextOf("Gameplay Canvas/Completed/Card/Caption"));
        Assert.Equal((2, 2, 2), (DailyPref.solved, DailyPref.StreakOn(Day.AddDays(1)), DailyPref.bestStreak));
        Assert.Equal(["Start daily Medium", "Completed daily Medium", "Reset endless Medium", "Completed daily Medium"], Logged().Take(4));
    }

    [Fact]
    public void Tab_takes_the_cards_ring_to_todays_puzzle_and_Enter_makes_it()
    {
        Home();
        input.Key(Key.E);
        Frames(2);
        var keys = Scenes.FindObjectOfType<EndlessSizeKeys>()!;
        input.Key(Key.Tab);                                // from Medium, where the ring starts, to Large
        Frames(1);
        input.Key(Key.Tab);
        Frames(1);
        Assert.Equal(3, keys.focus);
        Assert.Same(Find(Daily).transform, keys.ring!.parent);
        input.Key(Key.Right);                              // an arrow goes back to the sizes
        Frames(1);
        Assert.Equal((int)EndlessSize.Large, keys.focus);
        input.Key(Key.Tab);
        Frames(1);
        input.Key(Key.Enter);
        Frames(1);
        Assert.Equal((EndlessSize.Medium, DailyPuzzle.SeedOf(Day)), (maker.asked[^1].size, maker.asked[^1].seed));
    }

    [Theory]
    [InlineData(DailyPref.LastKey, "yesterday")]
    [InlineData(DailyPref.LastKey, "2027-13-40")]
    public void A_kept_day_that_is_no_date_reads_as_absent_with_one_log_line(string key, string stored)
    {
        Prefs.SetString(key, stored);
        Prefs.SetInt(DailyPref.StreakKey, 9);
        Assert.Null(DailyPref.last);
        Assert.Equal(0, DailyPref.StreakOn(Day));
        Assert.True(DailyPref.MarkSolved(Day));              // a fresh start of the daily, nothing else lost
        Assert.Equal((1, 1), (DailyPref.solved, DailyPref.StreakOn(Day)));
        string[] lines;
        lock (logLines) lines = [.. logLines];
        Assert.Single(lines, l => l.Contains($"\"{key}\""));
    }

    [Fact]
    public void A_kept_count_or_streak_below_zero_reads_as_none()
    {
        Prefs.SetInt(DailyPref.SolvedKey, -4);
        Prefs.SetInt(DailyPref.StreakKey, -1);
        Prefs.SetString(DailyPref.LastKey, "2027-01-01");
        Assert.Equal(0, DailyPref.solved);
        Assert.Equal(0, DailyPref.StreakOn(Day));
        DailyPref.MarkSolved(Day);
        Assert.Equal((1, 1), (DailyPref.solved, DailyPref.StreakOn(Day)));
    }
}
