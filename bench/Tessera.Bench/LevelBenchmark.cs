using BenchmarkDotNet.Attributes;
using Tessera;
using Tessera.Engine;
using Tessera.LevelAuthor;

namespace Tessera.Bench;

/// <summary>
/// The level data: building the chapter (reading and parsing all 47 embedded level texts, as the
/// first access of the catalogue does), and verifying all 47 (reading, checking and solving each).
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        TextResources.Include(typeof(LevelList).Assembly);
        _ = TextResources.Load(Chapter1.ResourceName(1));   // the resource index is built once per run
    }

    [Benchmark]
    public LevelList.Chapter BuildCatalogue() => Chapter1.getChapter();

    [Benchmark]
    public int VerifyAllLevels() => Commands.VerifyAll(n => TextResources.Load(Chapter1.ResourceName(n))).Count(r => r.ok);
}
