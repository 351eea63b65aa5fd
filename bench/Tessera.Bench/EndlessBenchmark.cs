using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tessera;

namespace Tessera.Bench;

/// <summary>
/// Making an endless puzzle, as the game does off the frame loop when the player picks a size or
/// asks for another one: one case per size and seed, seeds 1 to 50. The median and the worst over
/// the seeds of a size are read from the table (the Large ones must stay within 300 ms).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 7)]
public class EndlessBenchmark
{
    public static IEnumerable<int> Seeds => Enumerable.Range(1, 50);

    [ParamsAllValues]
    public EndlessSize Size { get; set; }

    [ParamsSource(nameof(Seeds))]
    public int Seed { get; set; }

    [Benchmark]
    public string Make() => EndlessPuzzles.Make(Size, Seed).text;
}
