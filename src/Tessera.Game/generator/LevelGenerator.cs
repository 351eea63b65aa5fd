namespace Tessera;

/// <summary>
/// Makes a level from its plan: cuts the free cells of the outline into pieces at random (seeded),
/// keeps the cut with the fewest solutions whose search effort lies closest to the level's place on
/// the difficulty curve (and with the fewest repeated shapes), puts some pieces on the board at the
/// start, lays the pieces out for the panel and colours them. A cut whose pieces break the late
/// game's rules (<see cref="LateGameRules.PieceBreaches"/>) is kept only when no cut keeps them;
/// where the plan asks, the kept cut is then reshaped towards the effort aimed at and the rules
/// (<see cref="Reshaping"/>), and a level that still breaks them is not made.
/// </summary>
static class LevelGenerator
{
    public const int Seed = 4711;
    /// <summary>The cuts tried per level; twice as many where cuts mend themselves (the late levels, whose many small pieces seldom have one solution).</summary>
    const int Candidates = 200;

    /// <summary>The level text of the plan, made from <paramref name="seed"/>.</summary>
    public static string Generate(LevelPlan plan, int seed)
    {
        var random = new Random(seed ^ StableHash(plan.name));
        var outline = Outline.Parse(plan.outline);

        List<Int2[]>? bestCut = null;
        (int solutions, double cost) bestScore = default;
        int candidates = plan.cuts > 0 ? plan.cuts : plan.mend ? 2 * Candidates : Candidates;
        for (int attempt = 0, found = 0; found < candidates && attempt < candidates * 50; attempt++)
        {
            var cut = Partition.Cut(outline.free, plan.pieces, plan.minSize, plan.maxSize, random, plan.mend);
            if (cut is null) continue;
            found++;
            var score = Score(plan, outline, cut, LevelChecks.SolutionCap);
            if (bestCut is null || score.CompareTo(bestScore) < 0) (bestCut, bestScore) = (cut, score);
        }
        if (bestCut is null) throw new InvalidOperationException($"level {plan.number}: the outline cannot be cut into {plan.pieces} pieces of {plan.minSize} to {plan.maxSize} cells");
        if (bestScore.solutions > 1) throw new InvalidOperationException($"level {plan.number}: no cut of {candidates} has only one solution");
        if (plan.reshapes > 0)
            bestCut = Reshaping.Reshape(bestCut, plan, cut => Score(plan, outline, cut, 2) is (1, var cost) ? cost : null, random, plan.reshapes);
        if (LateGameRules.PieceBreaches(plan.number, bestCut.Select(c => c.Length).ToArray()) is [var breach, ..])
            throw new InvalidOperationException($"level {plan.number}: no cut keeps the late game's rules ({breach})");

        var starts = StartingPieces.Choose(outline, bestCut, plan.hints, plan.traps, random);
        return LevelWriter.Write(outline, bestCut, starts, random);
    }

    /// <summary>
    /// The solutions of the cut (counted up to <paramref name="cap"/>; every cut is a solution of its
    /// own, so there is at least one) and its cost: how far its search effort lies off the curve, on
    /// a log scale. A repeated shape costs about as much as missing the curve by 40 %; a cut without
    /// the big piece asked for is taken only when no cut has one (and costs less the closer its
    /// biggest piece comes, so reshaping can grow it).
    /// </summary>
    static (int solutions, double cost) Score(LevelPlan plan, Outline outline, List<Int2[]> cut, int cap)
    {
        var level = outline.ToLevel(cut);
        int solutions = LevelSolver.Solve(level, cap).solutions;
        if (solutions > 1) return (solutions, double.MaxValue);
        double offCurve = Math.Abs(Math.Log(Math.Max(1, LevelSolver.Effort(level, LevelChecks.SolutionCap)) / (plan.target ?? TargetNodes(plan.number))));
        int missing = Math.Max(0, plan.biggest - cut.Max(c => c.Length));
        var (small, big) = LateGameRules.Shortfall(plan.number, cut.Select(c => c.Length).ToArray());
        return (solutions, offCurve + 0.35 * Twins(cut) + (missing > 0 ? 100 + missing : 0) + (small + big > 0 ? 100 + small + big : 0));
    }

    /// <summary>
    /// The difficulty curve: the search effort (<see cref="LevelSolver.Effort"/>) aimed at for level <paramref name="number"/>, rising
    /// evenly on a log scale from 2 for the first level to 2,000 for the last.
    /// </summary>
    public static double TargetNodes(int number) => 2 * Math.Pow(1000, (number - 1) / (double)(Chapter1.LevelCount - 1));

    /// <summary>A hash of the level's name that stays the same from run to run (string hashes do not), so a level keeps its pieces when levels are reordered.</summary>
    static int StableHash(string name) => name.Aggregate(17, (h, c) => unchecked(h * 31 + c)) & int.MaxValue;

    /// <summary>How many pieces repeat the shape of an earlier one.</summary>
    static int Twins(List<Int2[]> cut) => cut.Count - cut.Select(Partition.ShapeKey).Distinct().Count();
}
