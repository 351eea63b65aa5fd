using Tessera.Engine;

namespace Tessera.Game.Tests.Solver;

/// <summary>The solver: its tilings are real tilings, its counts agree with a plain exact-cover count, on small boards and the shipped levels.</summary>
public class LevelSolverTests
{
    static LevelList.Level Level(string text) => StringToLevel.toLevel(text);
    public static TheoryData<int> LevelNumbers() => new(Enumerable.Range(1, Chapter1.LevelCount));

    /// <summary>Fails unless the placements cover every free cell of the level once, with every movable piece once, fixed pieces left where they are.</summary>
    static void AssertTiles(LevelList.Level level, LevelSolver.Placement[] tiling)
    {
        var board = new BoardCells(level);
        Assert.Equal(Enumerable.Range(0, level.bundles.Length).Where(i => level.bundles[i].transferable), tiling.Select(p => p.piece).Order());
        var covered = tiling.SelectMany(p => LevelSolver.Tiles(level.bundles[p.piece].bundle).Select(t => p.at + t)).ToList();
        Assert.Equal(covered.Count, covered.Distinct().Count());
        Assert.Equal(board.free.ToHashSet(), covered.ToHashSet());
    }

    /// <summary>
    /// Tilings counted by the exact-cover search with every piece its own (twins told apart), then
    /// divided by the ways to swap twins: what the solver should count.
    /// </summary>
    static long CountByExactCover(LevelList.Level level)
    {
        var board = new BoardCells(level);
        var column = board.free.Select((c, i) => (c, i)).ToDictionary(e => e.c, e => e.i);
        var movable = Enumerable.Range(0, level.bundles.Length).Where(i => level.bundles[i].transferable).ToArray();
        var cover = new ExactCover(column.Count + movable.Length);
        int rows = 0;
        for (int m = 0; m < movable.Length; m++)
        {
            var tiles = LevelSolver.Tiles(level.bundles[movable[m]].bundle);
            for (int y = 0; y < board.height; y++)
                for (int x = 0; x < board.width; x++)
                    if (tiles.All(t => column.ContainsKey(new Int2(x, y) + t)))
                        cover.AddRow(rows++, tiles.Select(t => column[new Int2(x, y) + t]).Append(column.Count + m).ToArray());
        }
        long labelled = cover.Solve(int.MaxValue).solutions;
        long swaps = movable.GroupBy(i => LevelSolver.ShapeKey(level.bundles[i].bundle))
            .Aggregate(1L, (product, twins) => product * Enumerable.Range(1, twins.Count()).Aggregate(1L, (f, k) => f * k));
        return labelled / swaps;
    }

    [Theory]
    [InlineData("1,1,1\n1,1,1|1,2,3\n1,2,3", 1)]                                   // upright dominoes never turn
    [InlineData("1,1,1\n1,1,1|1,1,0,2,2,0,3\n0,0,0,0,0,0,3", 2)]                   // twins counted once
    [InlineData("1,1,1,1\n1,1,1,1|1,1,0,2,2,0,3,0,4\n0,0,0,0,0,0,3,0,4", 3)]       // two pairs of twins
    [InlineData("1,1,1,1\n1,1,1,1|0,1,0,2,2,0,3\n1,1,0,2,0,0,3", 2)]               // two Ls and a domino at either end
    [InlineData("1,1\n1,1|1,0,2,2\n1,0,0,0", 0)]                                   // no tiling
    [InlineData("1,-1,1\n1,1,1|1,0,2,0,-1\n1,1,2,0,0", 1)]                        // a fixed cell in the top row
    [InlineData("0,1,1\n1,1,1\n1,1,0|1,0,2,0,3\n1,0,2,0,3\n0,0,0,0,3", 1)]      // an outline with holes at two corners
    public void Small_boards_have_the_tilings_they_have(string text, int tilings)
    {
        var level = Level(text);
        var solved = LevelSolver.Solve(level, 100);
        Assert.Equal(tilings, solved.solutions);
        Assert.Equal(tilings, CountByExactCover(level));
        if (tilings > 0) AssertTiles(level, solved.firstSolution);
        else Assert.Empty(solved.firstSolution);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void Random_cuts_are_counted_as_the_exact_cover_counts_them(int seed)
    {
        // A 5x4 board cut at random into pieces of 2 to 4 cells: several tilings, often with twins.
        var random = new Random(seed);
        var outline = Outline.Parse(["#####", "#####", "#####", "#####"]);
        List<Int2[]>? cut = null;
        while (cut is null) cut = Partition.Cut(outline.free, 7, 2, 4, random);
        var level = outline.ToLevel(cut);
        var solved = LevelSolver.Solve(level, int.MaxValue);
        Assert.Equal(CountByExactCover(level), solved.solutions);
        AssertTiles(level, solved.firstSolution);
    }

    [Theory]
    [InlineData(2)]   // the cut's cells cross from the first word of bits to the second
    [InlineData(6)]   // and from the second to the third, on a board of more than 128 cells
    public void A_board_counts_the_same_inside_a_larger_outline(int top)
    {
        var random = new Random(21);
        var outline = Outline.Parse(["#####", "#####", "#####", "#####"]);
        List<Int2[]>? cut = null;
        while (cut is null) cut = Partition.Cut(outline.free, 7, 2, 4, random);
        var small = outline.ToLevel(cut);
        var large = outline.ToLevel(cut);
        large.board = Enumerable.Range(0, 10).Select(y => Enumerable.Range(0, 16).Select(x => y >= top && y < top + 4 && x >= 11 ? 1 : 0).ToArray()).ToArray();
        var solved = LevelSolver.Solve(large, int.MaxValue);
        Assert.Equal(LevelSolver.Solve(small, int.MaxValue).solutions, solved.solutions);
        Assert.True(solved.solutions > 1);
        AssertTiles(large, solved.firstSolution);
    }

    [Fact]
    public void A_count_stops_at_its_cap_and_a_held_piece_stays_where_it_is_held()
    {
        var open = Level("1,1,1,1\n1,1,1,1|1,1,0,2,2,0,3,0,4\n0,0,0,0,0,0,3,0,4");
        Assert.Equal((2, true), (LevelSolver.Solve(open, 2).solutions, LevelSolver.Solve(open, 2).capped));
        var held = LevelSolver.Solve(open, 100, new Dictionary<int, Int2> { [1] = new Int2(0, 0) });
        Assert.Equal(1, held.solutions);   // the other flat domino below it, the upright ones beside them
        Assert.Contains(new LevelSolver.Placement(1, new Int2(0, 0)), held.firstSolution);
        AssertTiles(open, held.firstSolution);
        Assert.Equal(0, LevelSolver.Solve(open, 100, new Dictionary<int, Int2> { [1] = new Int2(3, 0) }).solutions);   // off the board
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_shipped_level_has_one_solution_and_it_tiles_the_board(int number)
    {
        var level = Level(TextResources.Load(Chapter1.ResourceName(number))!);
        var solved = LevelSolver.Solve(level, 100);
        Assert.Equal(1, solved.solutions);
        AssertTiles(level, solved.firstSolution);
    }
}
