/*
 * Holds the shipped chapter and the level author's tools to each other. Level texts go through
 * LevelChecks for a single level or Commands.VerifyAll for the chapter, and the reports that come
 * back carry the problems, solution count, piece figures and search nodes the tests compare. Small
 * handwritten texts drive the solver and the checks into known results, and LateGameRules is fed
 * bare figures, so its limits can be tried without building levels. The generator is compared with
 * the shipped texts themselves. Reports come in level order, so level n is at index n - 1.
 */
using Tessera.Engine;
using Tessera.LevelAuthor;

namespace Tessera.Game.Tests.Level;

/// <summary>The level author: the shipped levels pass its checks (one solution, looks kept apart), its solver counts right, its checks catch broken levels, and it regenerates the shipped texts.</summary>
public class LevelAuthorTests
{
    /// <summary>
    /// Yields one case per level, numbered from 1, so a failure names the level that caused it.
    /// </summary>
    public static TheoryData<int> LevelNumbers() => new(Enumerable.Range(1, Chapter1.LevelCount));

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_shipped_level_fits_the_screen_follows_the_rules_and_has_one_solution(int number)
    {
        var text = TextResources.Load(Chapter1.ResourceName(number));
        Assert.NotNull(text);
        var report = LevelChecks.Check(number, text);
        Assert.True(report.ok, report.ToString());
        Assert.Equal(1, report.solutions);
    }

    [Fact]
    public void The_chapter_grows_from_a_small_lesson_to_eleven_pieces_and_more()
    {
        var reports = Commands.VerifyAll(n => TextResources.Load(Chapter1.ResourceName(n)));
        Assert.InRange(reports[0].pieces, 2, 3);
        Assert.True(reports[0].cells <= 9);
        // Fixed pieces are taken off because the player never moves them; the last five levels
        // must leave 11 to 14 to place.
        Assert.All(reports.TakeLast(5), r => Assert.InRange(r.pieces - r.fixedPieces, 11, 14));
        Assert.Equal(0, reports.Take(4).Sum(r => r.preplaced));
        Assert.Equal(0, reports.Take(7).Sum(r => r.fixedPieces));
        Assert.True(reports.Count(r => r.mustMove > 0) >= 10);
        Assert.True(reports.Count(r => r.fixedPieces > 0) >= 10);
        // Search effort rises: each third of the chapter takes more than the one before.
        var thirds = reports.Chunk(16).Select(c => c.Average(r => Math.Log(r.nodes))).ToArray();
        // The 47 levels fall into chunks of 16, 16 and 15. Averaging logarithms compares typical
        // effort, so one level with a huge node count can't lift its third alone.
        Assert.True(thirds[0] < thirds[1] && thirds[1] < thirds[2], string.Join(" ", thirds));
    }

    [Fact]
    public void The_late_game_varies_its_boards_and_pieces_and_ends_on_its_hardest_level()
    {
        var reports = Commands.VerifyAll(n => TextResources.Load(Chapter1.ResourceName(n)));
        // Skipping 25 leaves levels 26 to 47, 22 in all, which the counts below are drawn from.
        var late = reports.Skip(25).ToList();
        Assert.All(late, r => Assert.InRange(r.boardWidth, 6, 10));
        Assert.True(late.Count(r => r.boardWidth == 10) <= 8);
        Assert.True(late.Select(r => r.boardWidth).Distinct().Count() >= 4);
        Assert.True(late.Count(r => r.biggest >= 7) >= 4, "levels with a piece of seven cells or more");
        Assert.Contains(late, r => r.fixedPieces >= 3);
        Assert.Contains(late, r => r.mustMove >= 3);
        Assert.Equal(reports.Max(r => r.nodes), reports[^1].nodes);
        Assert.Empty(Commands.ChapterBreaches(reports));
    }

    static int[] Sizes(string sizes) => sizes.Split(' ').Select(int.Parse).ToArray();

    /// <summary>
    /// Each number in the list is one movable piece's cell count. Two small pieces of five (40 %)
    /// pass, while four of eight (50 %) break the rule. At level 40 four pieces of 5 cells or more
    /// satisfy the second rule and three don't.
    /// </summary>
    [Theory]
    [InlineData(29, "3 3 3 3 3 3 3 4", "")]                                   // before the late game's pieces: anything goes
    [InlineData(30, "2 3 4 4 4", "")]                                         // two small of five: 40 %
    [InlineData(30, "2 3 3 4 4", "3 of 5 movable pieces have 3 cells or fewer")]
    [InlineData(39, "3 3 4 4 4", "")]                                         // big pieces are asked for from level 40 on
    [InlineData(40, "3 3 4 5 5 5 5", "")]
    [InlineData(40, "3 4 4 5 5 5 6", "")]
    [InlineData(40, "3 4 4 4 5 5 5", "3 movable pieces have 5 cells or more")]
    [InlineData(47, "3 3 3 3 5 5 5 5", "4 of 8 movable pieces have 3 cells or fewer")]
    public void The_late_levels_are_held_to_real_pieces(int number, string sizes, string breach)
    {
        var breaches = LateGameRules.PieceBreaches(number, Sizes(sizes));
        if (breach == "") Assert.Empty(breaches);
        else Assert.Contains(breaches, b => b.Contains(breach));
        // Shortfall must be zero exactly when there are no breaches, so a change to a limit in one
        // has to be made in the other.
        Assert.Equal(breaches.Count > 0, LateGameRules.Shortfall(number, Sizes(sizes)) != (0, 0));
    }

    /// <summary>
    /// Level 0 leaves the shipped figures alone. A negative node count is a signal to shrink that
    /// level's biggest piece to 5 cells instead of changing its nodes.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(42, 30, "level 42 takes 30 search nodes, less than level 20's 51")]
    [InlineData(46, 9000, "level 46 takes 9000 search nodes, more than the last level's")]
    [InlineData(33, -1, "3 late levels have a piece of 7 cells or more")]
    public void The_chapter_is_held_to_its_rests_and_its_big_pieces(int level, long nodes, string breach)
    {
        var figures = Commands.VerifyAll(n => TextResources.Load(Chapter1.ResourceName(n)))
            .Select(r => new LateGameRules.Figures(r.number, r.nodes, r.biggest)).ToList();
        if (level > 0) figures[level - 1] = nodes < 0 ? figures[level - 1] with { biggest = 5 } : figures[level - 1] with { nodes = nodes };
        var breaches = LateGameRules.ChapterBreaches(figures);
        if (breach == "") Assert.Empty(breaches);
        else Assert.Contains(breaches, b => b.Contains(breach));
        // A chapter of the wrong length reports only that: the case with level 42 altered would
        // otherwise add its own breach here.
        Assert.Contains("has 46 levels", Assert.Single(LateGameRules.ChapterBreaches(figures.Take(46).ToList())));
    }

    /// <summary>
    /// The text is board, pieces and optional placement records, parted by "|", with rows on lines
    /// and cells between commas. On the board 1 is a free cell, 0 is none and -1 belongs to a fixed
    /// piece.
    /// </summary>
    static LevelList.Level Level(string text) => StringToLevel.toLevel(text);

    [Theory]
    [InlineData("1,1,1\n1,1,1|1,2,3\n1,2,3", 1, 3)]                          // upright dominoes never turn: one tiling of 2x3
    [InlineData("1,1,1\n1,1,1|1,1,0,2,2,0,3\n0,0,0,0,0,0,3", 2, 2)]          // two flat and one upright: two tilings, the flat twins counted once
    [InlineData("1,1\n1,1|1,1,0,2,2", 1, 2)]                                  // two flat dominoes on 2x2: one tiling, not two
    [InlineData("1,1\n1,1|1,0,2,2\n1,0,0,0", 0, 0)]                          // an upright and a flat domino cannot tile 2x2
    [InlineData("1,-1\n1,1|1,0,-1\n1,1,0", 1, 1)]            // the fixed cell is left to its piece
    [InlineData("1,1,1|1,1,0,2|0,0,1,0", 2, 1)]              // a starting piece still counts as movable
    public void The_solver_counts_distinct_tilings(string text, int solutions, int minNodes)
    {
        // The cap of 100 is far above the expected counts, so it cuts none short. In the last case
        // the record puts the domino at column 1, yet both its places are counted: the solver
        // doesn't hold a starting piece there.
        var result = LevelSolver.Solve(Level(text), 100);
        Assert.Equal(solutions, result.solutions);
        Assert.True(result.nodes >= minNodes);
        // The solution has one entry for each movable piece; fixed pieces get none, so its length
        // can be less than the number of bundles.
        if (solutions > 0) Assert.Equal(Level(text).bundles.Count(b => b.transferable), result.firstSolution.Length);
    }

    [Fact]
    public void The_solver_stops_at_the_cap_and_can_hold_a_piece_in_place()
    {
        var open = Level("1,1,1,1\n1,1,1,1|1,1,0,2,2,0,3,0,4\n0,0,0,0,0,0,3,0,4");   // two flat and two upright dominoes on 2x4
        // The flat dominoes must lie one above the other, and that 2x2 block can start at column
        // 0, 1 or 2.
        Assert.Equal(3, LevelSolver.Solve(open, 100).solutions);
        var capped = LevelSolver.Solve(open, 2);
        Assert.Equal((2, true), (capped.solutions, capped.capped));

        // Two flat dominoes in a row of four: held in the middle, the first leaves no room for the second;
        // held on the right, its twin takes the left.
        var row = Level("1,1,1,1|1,1,0,2,2");
        // The key is the piece's index among the bundles and the value is the board cell it is
        // held at.
        foreach (var (x, solutions) in new[] { (0, 1), (1, 0), (2, 1) })
            Assert.Equal(solutions, LevelSolver.Solve(row, 10, new Dictionary<int, Int2> { [0] = new Int2(x, 0) }).solutions);
    }

    /// <summary>
    /// A placement record gives a cell in the pieces matrix, then one on the board. So "0,0,1,0"
    /// puts the domino at column 1, where on the board "1,1,0" its second half falls on the empty
    /// column 2.
    /// </summary>
    [Theory]
    [InlineData("1,1,1|1,1", "tiles for 3 free cells")]
    [InlineData("1,1|1,1,0,2", "tiles for 2 free cells")]
    [InlineData("1,1|-1,0,1", "fixed piece at (0, 0) has no matching board area")]
    [InlineData("1,-1,1|1,0,2", "board area of -1 at (1, 0) has no fixed piece")]
    [InlineData("1,1|1,1|5,0,0,0", "names no piece at (5, 0)")]
    [InlineData("1,1|1,1|0,0,1", "fewer than four fields")]
    [InlineData("1,-1,1|1,0,-1,0,2|2,0,1,0", "names a fixed piece")]
    [InlineData("1,1,0|1,1|0,0,1,0", "does not lie on free board cells")]
    [InlineData("1,-1,1|1,1,0,-1,0,2|0,0,0,0", "does not lie on free board cells")]
    [InlineData("1,1,1|1,0,2,2|0,0,0,0|2,0,0,0", "does not lie on free board cells")]   // two starting pieces on one cell
    [InlineData("1,1,1,1,1,1,1,1,1,1,1|1,1,1,1,1,1,1,1,1,1,1", "11 cells wide")]
    [InlineData("1|1,0,0,0,0,0,0,0,0,0,0,0,0,0,0", "15 columns wide")]
    [InlineData("1\n1\n1\n1\n1\n1\n1\n1\n1|1\n1\n1\n1\n1\n1\n1\n1\n1", "1865 units tall")]
    [InlineData("1,1|12,12", "value 12")]
    [InlineData("5,1|1,1", "board value 5")]
    [InlineData("1,1\n1,1|1,0,2,2\n1,0,0,0", "no solution")]
    [InlineData("0|", "the board has no cells")]
    [InlineData("1,1,1\n1,1,1|1,1,0,2,2,0,3\n0,0,0,0,0,0,3", "2 solutions (a level has exactly one)")]
    [InlineData("1,1\n1,0|1,1,0,0,1", "of one look touch on the board")]
    [InlineData("1,-1,1|1,0,1,0,-1", "of one look lie within one cell in the panel")]
    public void The_checks_name_what_a_broken_level_gets_wrong(string text, string problem)
    {
        var report = LevelChecks.Check(1, text);
        Assert.False(report.ok);
        // Looks for the expected problem among those reported, since one broken text may raise
        // several.
        Assert.Contains(report.problems, p => p.Contains(problem));
    }

    [Fact]
    public void A_missing_level_text_fails_verification()
    {
        // The missing level still gets a report in its place, so index 2 is level 3 and the other
        // 46 pass.
        var reports = Commands.VerifyAll(n => n == 3 ? null : TextResources.Load(Chapter1.ResourceName(n)));
        Assert.Equal(46, reports.Count(r => r.ok));
        Assert.Contains("c1.level3.txt is missing", reports[2].ToString());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(16)]
    [InlineData(29)]
    [InlineData(33)]    // a late level of real pieces, cut and reshaped
    public void Generation_from_the_fixed_seed_gives_the_shipped_text(int number)
    {
        var plan = LevelPlans.All[number - 1];
        // The texts must match character for character, so the generator has to stay
        // deterministic: a change to its output for this seed fails here until the shipped texts
        // agree again.
        Assert.Equal(TextResources.Load(Chapter1.ResourceName(number)), LevelGenerator.Generate(plan, LevelGenerator.Seed));
    }
}
