using Tessera;

namespace Tessera.Bench;

/// <summary>
/// The search nodes behind the solver benchmarks, for the game's solver and the reference on the
/// same boards (solutions and placements tried), so times per node can be read off the benchmark's
/// times, and on the levels those of the exact-cover search that solved them before. The solver and
/// the reference must agree on the number of solutions.
/// </summary>
public static class SolverNodes
{
    public static int Run()
    {
        var levels = SolverCases.ShippedLevels();
        Console.WriteLine($"{"boards",-22} {"cap",4} {"solutions",10} {"ours: nodes",12} {"reference: nodes",17} {"exact cover: nodes",19}");
        foreach (int cap in new[] { 1, 100 })
            Print("47 shipped levels", cap, levels, exactCover: true);
        foreach (int seed in SolverCases.Seeds)
            foreach (int cap in new[] { 1 })
                Print($"10x10 random, seed {seed}", cap, [SolverCases.RandomBoard(seed)], exactCover: false);   // seconds each
        return 0;
    }

    static void Print(string name, int cap, LevelList.Level[] levels, bool exactCover)
    {
        int solutions = 0, referenceSolutions = 0;
        long nodes = 0, referenceNodes = 0, exactCoverNodes = 0;
        foreach (var level in levels)
        {
            var ours = LevelSolver.Solve(level, cap);
            var reference = new ReferenceBacktracker(level).Solve(cap);
            solutions += ours.solutions;
            nodes += ours.nodes;
            referenceSolutions += reference.solutions;
            referenceNodes += reference.nodes;
            if (exactCover) exactCoverNodes += LevelSolver.Effort(level, cap);
        }
        var agree = solutions == referenceSolutions ? "" : $"  DISAGREE: the reference finds {referenceSolutions}";
        var exactCoverColumn = exactCover ? exactCoverNodes.ToString() : "-";
        Console.WriteLine($"{name,-22} {cap,4} {solutions,10} {nodes,12} {referenceNodes,17} {exactCoverColumn,19}{agree}");
    }
}
