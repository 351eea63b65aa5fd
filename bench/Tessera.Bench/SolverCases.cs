using Tessera;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>The boards the solver is measured on: the shipped levels, and open 10x10 boards cut at random into 20 pieces of 3 to 7 cells.</summary>
public static class SolverCases
{
    /// <summary>The seeds of the random boards.</summary>
    public static readonly int[] Seeds = [1, 2, 3];

    public static LevelList.Level[] ShippedLevels()
    {
        TextResources.Include(typeof(LevelList).Assembly);
        return Enumerable.Range(1, Chapter1.LevelCount)
            .Select(n => StringToLevel.toLevel(TextResources.Load(Chapter1.ResourceName(n))!)).ToArray();
    }

    /// <summary>
    /// A 10x10 board without holes cut into 20 pieces of 3 to 7 cells from <paramref name="seed"/>.
    /// The pieces are listed in an order shuffled by the same seed: in the cut's own order (by where
    /// they lie, row by row) they would hand a search that fills cells in reading order its solution.
    /// </summary>
    public static LevelList.Level RandomBoard(int seed)
    {
        var outline = Outline.Parse(Enumerable.Repeat("##########", 10).ToArray());
        var random = new Random(seed);
        while (true)
            if (Partition.Cut(outline.free, 20, 3, 7, random) is { } cut)
                return outline.ToLevel(cut.OrderBy(_ => random.Next()).ToList());
    }
}
