using Tessera.Engine;

namespace Tessera.Game.Tests.Level;

/// <summary>Reshaping a cut: cells move between neighbouring pieces, and what comes out is still a cut of the same cells into whole pieces of the plan's sizes, with one solution, and costs no more than what went in.</summary>
public class ReshapingTests
{
    static readonly string[] Square = ["######", "######", "######", "######", "######"];

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void A_reshaped_cut_keeps_its_cells_whole_pieces_their_sizes_and_one_solution(int seed, bool grow)
    {
        var plan = new LevelPlan(1, "square", 7, 3, 6, 0, 0, Square);
        var outline = Outline.Parse(Square);
        var random = new Random(seed);
        List<Int2[]>? cut = null;
        while (cut is null || LevelSolver.Solve(outline.ToLevel(cut), 2).solutions != 1)
            cut = Partition.Cut(outline.free, plan.pieces, plan.minSize, plan.maxSize, random, mend: true);

        // Aim at the biggest piece possible (a cost the moves can lower), or at a cost that jumps
        // about from cut to cut (so that many cuts on the way are kept).
        double? Cost(List<Int2[]> c) => LevelSolver.Solve(outline.ToLevel(c), 2).solutions != 1 ? null
            : grow ? -c.Max(p => p.Length)
            : c.SelectMany(p => p).Select((cell, i) => (cell.x * 7 + cell.y * 13) * (i + 1) % 101).Sum() % 97 / 97.0;
        var reshaped = Reshaping.Reshape(cut, plan, Cost, random, moves: 400);

        Assert.Equal(outline.free.ToHashSet(), reshaped.SelectMany(p => p).ToHashSet());
        Assert.Equal(outline.free.Count, reshaped.Sum(p => p.Length));
        Assert.Equal(plan.pieces, reshaped.Count);
        Assert.All(reshaped, p => Assert.InRange(p.Length, plan.minSize, plan.maxSize));
        Assert.All(reshaped, p => Assert.True(Whole(p), string.Join(" ", p)));
        Assert.Equal(1, LevelSolver.Solve(outline.ToLevel(reshaped), 2).solutions);
        Assert.True(Cost(reshaped) <= Cost(cut));
    }

    static bool Whole(Int2[] piece)
    {
        var cells = piece.ToHashSet();
        var seen = new HashSet<Int2> { piece[0] };
        var queue = new Queue<Int2>(seen);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var n in new[] { new Int2(c.x + 1, c.y), new Int2(c.x - 1, c.y), new Int2(c.x, c.y + 1), new Int2(c.x, c.y - 1) })
                if (cells.Contains(n) && seen.Add(n)) queue.Enqueue(n);
        }
        return seen.Count == cells.Count;
    }
}
