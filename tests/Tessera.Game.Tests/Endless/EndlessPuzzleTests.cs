/*
 * Calls EndlessPuzzles directly, with no world and no frames. The main theory makes a puzzle, has
 * LevelChecks examine its text, and compares the report with the limits SpecOf gives for that
 * size. The other tests cover distinct results, cancellation and the conversion to a level.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Endless;

/// <summary>Endless puzzles: each size at fixed seeds gives a level that keeps every rule of a shipped level, and a seed always gives the same puzzle.</summary>
public class EndlessPuzzleTests
{
    /// <summary>
    /// Sizes are read from the enum, so a new one is tested at these three seeds without a change
    /// here.
    /// </summary>
    public static TheoryData<EndlessSize, int> SizesAndSeeds()
    {
        var data = new TheoryData<EndlessSize, int>();
        foreach (var size in Enum.GetValues<EndlessSize>())
            foreach (int seed in new[] { 1, 2024, 987654 })
                data.Add(size, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndSeeds))]
    public void A_puzzle_passes_the_checks_of_a_shipped_level_in_its_size(EndlessSize size, int seed)
    {
        var puzzle = EndlessPuzzles.Make(size, seed);
        Assert.Equal((size, seed), (puzzle.size, puzzle.seed));
        var report = LevelChecks.Check(0, puzzle.text);
        Assert.True(report.ok, report.ToString());
        Assert.Equal(1, report.solutions);

        var spec = EndlessPuzzles.SpecOf(size);
        Assert.Equal((spec.width, spec.height), (report.boardWidth, report.boardHeight));
        Assert.InRange(report.cells, spec.minCells, spec.maxCells);
        Assert.InRange(report.pieces, spec.minPieces, spec.maxPieces);
        Assert.Equal((0, 0), (report.fixedPieces, report.preplaced));
        // Made a second time from the same size and seed: the text must match exactly.
        Assert.Equal(puzzle.text, EndlessPuzzles.Make(size, seed).text);
    }

    [Fact]
    public void Seeds_and_sizes_give_puzzles_of_their_own()
    {
        var texts = Enum.GetValues<EndlessSize>().SelectMany(size => new[] { 1, 2, 3 }.Select(seed => EndlessPuzzles.Make(size, seed).text)).ToList();
        // Any two equal texts, within a size or across sizes, would make the distinct count
        // smaller.
        Assert.Equal(texts.Count, texts.Distinct().Count());
    }

    [Fact]
    public void A_cancelled_making_stops()
    {
        using var cancel = new CancellationTokenSource();
        // Cancelled before the call, so Make must look at the token rather than return a puzzle.
        cancel.Cancel();
        Assert.Throws<OperationCanceledException>(() => EndlessPuzzles.Make(EndlessSize.Large, 5, cancel.Token));
    }

    [Fact]
    public void A_puzzle_reads_as_a_level_outside_the_chapter()
    {
        var level = EndlessPuzzles.Make(EndlessSize.Small, 7).ToLevel();
        Assert.Equal(-1, level.levelID);
        Assert.Null(level.parent);
        Assert.NotEmpty(level.bundles);
    }
}
