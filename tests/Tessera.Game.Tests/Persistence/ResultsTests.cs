/*
 * Drives ResultsPref from both sides: solves recorded through it are read back as records and as
 * raw preference keys, and raw values planted under those keys are read through it. The tests
 * count on starting with no stored results and no log lines. Damaged values are expected to cost
 * only what they touch, with the log naming what was dropped. Endless sizes get the same treatment
 * for their best time, and the last test covers the line of text shown after a solve.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Persistence;

/// <summary>The results kept per level and per endless size: best time, its moves, the fewest hints; older and damaged values.</summary>
public class ResultsTests : GameTest
{
    /// <summary>
    /// Indexes count from 0, so the log calls this "level 5" while its keys say 0.4; the keys
    /// ending in 0.3 and 0.5 serve below as neighbours that must stay untouched.
    /// </summary>
    static LevelList.Level Level5 => LevelList.chapteres[0].levels[4]; // keys end in "0.4"

    [Fact]
    public void The_first_solve_keeps_its_time_moves_and_hints_and_later_ones_only_what_they_beat()
    {
        Assert.Equal(new ResultsPref.Best(false, null, null, null), ResultsPref.Of(Level5));

        Assert.False(ResultsPref.Record(Level5, 83.5f, 14, 2).newBest); // nothing to beat yet
        Assert.Equal(new ResultsPref.Best(true, 83.5f, 14, 2), ResultsPref.Of(Level5));
        // The keys are spelled out because they are the saved format: a renamed key would pass the
        // record checks above but lose the results players already have.
        Assert.Equal(83.5f, Prefs.GetFloat("Solved Duration0.4"));
        Assert.Equal(14, Prefs.GetInt("Solved Moves0.4"));
        Assert.Equal(2, Prefs.GetInt("Solved Hints0.4"));

        // Time and moves are kept as a pair, so the 9 moves of this slower solve do not replace
        // 14. Hints are judged alone, and 0 beats 2.
        Assert.False(ResultsPref.Record(Level5, 90f, 9, 0).newBest);      // slower, without hints
        Assert.Equal(new ResultsPref.Best(true, 83.5f, 14, 0), ResultsPref.Of(Level5));
        // The faster time brings its own 20 moves along, though 14 were fewer; the hint count
        // stays 0.
        Assert.True(ResultsPref.Record(Level5, 60f, 20, 1).newBest);      // faster, with a hint
        Assert.Equal(new ResultsPref.Best(true, 60f, 20, 0), ResultsPref.Of(Level5));
        Assert.True(ResultsPref.SolvedWithoutHints(Level5));
    }

    [Fact]
    public void A_1_kept_by_an_older_run_reads_as_solved_with_no_time_and_the_next_solve_gives_it_one()
    {
        Prefs.SetFloat("Solved Duration0.4", 1f); // older runs wrote 1 for every solve, and no moves
        Assert.Equal(new ResultsPref.Best(true, null, null, null), ResultsPref.Of(Level5));
        // No hint count is stored, and an unknown count does not pass for zero.
        Assert.False(ResultsPref.SolvedWithoutHints(Level5));

        // 240 is kept although the stored 1 is smaller, because that 1 counts as no time; with no
        // time to beat, this is no new best either.
        Assert.False(ResultsPref.Record(Level5, 240f, 30, 3).newBest);
        Assert.Equal(new ResultsPref.Best(true, 240f, 30, 3), ResultsPref.Of(Level5));
        Assert.Empty(logLines);
    }

    /// <summary>
    /// The sign decides: a value below zero means not solved, and the others stay solved but lose
    /// their time. NaN is in the second group because NaN &lt; 0 is false.
    /// </summary>
    public static TheoryData<float, bool> AbsurdTimes => new()
    {
        { float.NaN, true },               // read as solved before: stays solved, without its time
        { float.PositiveInfinity, true },
        { 5e9f, true },
        { -5f, false },                    // read as not solved: starts afresh
        { -0.5f, false },
        { float.NegativeInfinity, false },
    };

    [Theory]
    [MemberData(nameof(AbsurdTimes))]
    public void An_absurd_time_is_logged_and_starts_afresh_alone(float stored, bool solved)
    {
        Prefs.SetFloat("Solved Duration0.4", stored);
        Prefs.SetInt("Solved Moves0.4", 12);
        Prefs.SetInt("Solved Hints0.4", 0);
        Prefs.SetInt("isUnlock0.5", 1);
        Prefs.SetFloat("Solved Duration0.3", 50f);
        Prefs.SetInt("Solved Moves0.3", 7);

        // The hint count is reported only for a solved level, though its key stays stored in both
        // cases, as checked below.
        Assert.Equal(new ResultsPref.Best(solved, null, null, solved ? 0 : null), ResultsPref.Of(Level5));
        Assert.Single(logLines, l => l.Contains("level 5") && l.Contains("no time"));
        // Written as "not below zero" because any comparison with NaN is false, so >= 0 would give
        // a different answer for it.
        Assert.Equal(solved, !(Level5.solvedDuration.value < 0));
        Assert.Equal(0, Prefs.GetInt("Solved Hints0.4", -1));            // the fewest hints stay
        Assert.Equal(1, Prefs.GetInt("isUnlock0.5"));                    // and everything else
        Assert.Equal(new ResultsPref.Best(true, 50f, 7, null), ResultsPref.Of(LevelList.chapteres[0].levels[3]));

        // The first read has already replaced the bad value, so a second one must find nothing to
        // log.
        logLines.Clear();
        ResultsPref.Of(Level5);
        Assert.Empty(logLines); // put right once
    }

    [Fact]
    public void An_unreadable_results_key_is_logged_and_starts_afresh_alone()
    {
        Prefs.SetFloat("Solved Duration0.4", 70f);
        Prefs.SetString("Solved Moves0.4", "many");
        Prefs.SetInt("Solved Hints0.4", -3);
        var best = ResultsPref.Of(Level5);
        Assert.Equal(new ResultsPref.Best(true, null, null, null), best); // a time without its moves is not a best time
        // One line for "many" and one for -3: text and a negative number are both refused as
        // counts.
        Assert.Equal(2, logLines.Count(l => l.Contains("no count")));
        Assert.False(Prefs.HasKey("Solved Moves0.4"));
        // The time is left in storage even though Of does not report it without its moves.
        Assert.Equal(70f, Prefs.GetFloat("Solved Duration0.4"));

        // Text in place of the time leaves nothing to show a solve, so the level reads as not
        // solved, unlike the absurd numbers that keep it solved.
        Prefs.SetString("Solved Duration0.4", "yesterday");
        Assert.False(ResultsPref.Of(Level5).solved);
        Assert.Contains(logLines, l => l.Contains("cannot be read as a time"));
    }

    [Fact]
    public void An_endless_size_keeps_its_best_time_and_forgets_an_absurd_one()
    {
        Assert.Null(ResultsPref.EndlessBest(EndlessSize.Large));
        Assert.False(ResultsPref.RecordEndless(EndlessSize.Large, 95f, 20, 0).newBest);
        // 120 is slower than 95 and must not replace it, so the 80 that follows is measured
        // against 95.
        Assert.False(ResultsPref.RecordEndless(EndlessSize.Large, 120f, 20, 0).newBest);
        Assert.True(ResultsPref.RecordEndless(EndlessSize.Large, 80f, 20, 0).newBest);
        Assert.Equal(80f, Prefs.GetFloat("Endless Best Time Large"));

        Prefs.SetFloat("Endless Best Time Small", -7f);
        Assert.Null(ResultsPref.EndlessBest(EndlessSize.Small));
        Assert.Single(logLines, l => l.Contains("endless Small"));
        // The damaged Small entry leaves the best time of Large alone.
        Assert.Equal(80f, ResultsPref.EndlessBest(EndlessSize.Large));
    }

    /// <summary>
    /// Fractions of a second are cut off, so 83.9 shows as 1:23. Hours appear only when needed, and
    /// the minutes then get two digits: 3723 is 3600 + 2 × 60 + 3, or 1:02:03. The rows also cover
    /// the singular forms and "no hint" for zero.
    /// </summary>
    [Theory]
    [InlineData(83.9f, 14, 0, "1:23 · 14 moves · no hint")]
    [InlineData(7f, 1, 1, "0:07 · 1 move · 1 hint")]
    [InlineData(3723f, 2, 3, "1:02:03 · 2 moves · 3 hints")]
    public void The_overlay_says_the_time_the_moves_and_the_hints(float seconds, int moves, int hints, string line) =>
        Assert.Equal(line, ResultsPref.Line(new ResultsPref.Solve(seconds, moves, hints, false)));
}
