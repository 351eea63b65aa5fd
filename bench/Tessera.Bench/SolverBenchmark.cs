using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tessera;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// The game's solver against the plain backtracker (<see cref="ReferenceBacktracker"/>), in one run:
/// all 47 shipped levels to the first solution and counting up to 100 (each solve makes its tables
/// from the level, as the level author's checks do), and open 10x10 boards of 20 random pieces to
/// the first solution. Beside them on the levels, the exact-cover search that solved them before
/// (<see cref="LevelSolver.Effort"/>, now the level author's gauge of difficulty). Search nodes
/// behind these times: the <c>solver-nodes</c> harness.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SolverBenchmark
{
    LevelList.Level[] levels = [];

    [GlobalSetup]
    public void Setup() => levels = SolverCases.ShippedLevels();

    int Ours(int cap)
    {
        int found = 0;
        foreach (var level in levels) found += LevelSolver.Solve(level, cap).solutions;
        return found;
    }

    int Reference(int cap)
    {
        int found = 0;
        foreach (var level in levels) found += new ReferenceBacktracker(level).Solve(cap).solutions;
        return found;
    }

    long ExactCover(int cap)
    {
        long nodes = 0;
        foreach (var level in levels) nodes += LevelSolver.Effort(level, cap);
        return nodes;
    }

    [Benchmark, BenchmarkCategory("47 levels, first solution")]
    public long ExactCover_Levels_First() => ExactCover(1);

    [Benchmark, BenchmarkCategory("47 levels, up to 100")]
    public long ExactCover_Levels_Count100() => ExactCover(100);

    [Benchmark(Baseline = true), BenchmarkCategory("47 levels, first solution")]
    public int Reference_Levels_First() => Reference(1);

    [Benchmark, BenchmarkCategory("47 levels, first solution")]
    public int Ours_Levels_First() => Ours(1);

    [Benchmark, BenchmarkCategory("47 levels, first solution")]
    public int Ours_Levels_TablesOnly() => Ours(0);

    [Benchmark(Baseline = true), BenchmarkCategory("47 levels, up to 100")]
    public int Reference_Levels_Count100() => Reference(100);

    [Benchmark, BenchmarkCategory("47 levels, up to 100")]
    public int Ours_Levels_Count100() => Ours(100);
}

/// <summary>Open 10x10 boards cut at random into 20 pieces of 3 to 7 cells (three fixed seeds): the first solution.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class RandomBoardSolverBenchmark
{
    [Params(1, 2, 3)]
    public int seed;

    LevelList.Level board = null!;

    [GlobalSetup]
    public void Setup() => board = SolverCases.RandomBoard(seed);

    [Benchmark(Baseline = true)]
    public int Reference_First() => new ReferenceBacktracker(board).Solve(1).solutions;

    [Benchmark]
    public int Ours_First() => LevelSolver.Solve(board, 1).solutions;
}

/// <summary>
/// What one search allocates as it runs longer: the first random board searched for all its
/// solutions, stopped after a given number of placements (its tables made in each operation). The
/// same bytes for a thousand placements as for ten million: nothing is allocated per search step.
/// </summary>
[MemoryDiagnoser]
public class SolverAllocationBenchmark
{
    [Params(1_000, 100_000, 10_000_000)]
    public long nodes;

    int width, height;
    Int2[] free = [];
    Int2[][] pieces = [];

    [GlobalSetup]
    public void Setup()
    {
        var board = SolverCases.RandomBoard(SolverCases.Seeds[0]);
        (width, height) = (MatrixShape.Width(board.board), MatrixShape.Height(board.board));
        free = new BoardCells(board).free.ToArray();
        pieces = board.bundles.Select(b => LevelSolver.Tiles(b.bundle)).ToArray();
    }

    [Benchmark]
    public long Ours_StoppedAfter() => TilingSearch.For(width, height, free, pieces).Count(int.MaxValue, nodes).nodes;
}
