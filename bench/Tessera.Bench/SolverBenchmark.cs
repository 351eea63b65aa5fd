using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tessera;

namespace Tessera.Bench;

/// <summary>
/// The game's solver against the plain backtracker (<see cref="ReferenceBacktracker"/>), in one run:
/// all 47 shipped levels to the first solution and counting up to 100 (each solve makes its tables
/// from the level, as the level author's checks do), and open 10x10 boards of 20 random pieces to
/// the first solution. Search nodes behind these times: the <c>solver-nodes</c> harness.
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

    [Benchmark(Baseline = true), BenchmarkCategory("47 levels, first solution")]
    public int Reference_Levels_First() => Reference(1);

    [Benchmark, BenchmarkCategory("47 levels, first solution")]
    public int Ours_Levels_First() => Ours(1);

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
/// What one solve allocates, on the last level, to the first solution and on to the end of its search
/// (many more nodes): the same bytes both ways means nothing is allocated per search step.
/// </summary>
[MemoryDiagnoser]
public class SolverAllocationBenchmark
{
    [Params(1, 100)]
    public int cap;

    LevelList.Level level = null!;

    [GlobalSetup]
    public void Setup() => level = SolverCases.ShippedLevels()[^1];

    [Benchmark]
    public int Ours_LastLevel() => LevelSolver.Solve(level, cap).solutions;
}
