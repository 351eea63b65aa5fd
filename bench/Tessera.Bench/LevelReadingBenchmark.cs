using BenchmarkDotNet.Attributes;
using Tessera;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// Reading level texts: large generated boards (see <see cref="BigLevelTexts"/>) and the 47 shipped
/// levels, each read from its text into a level record.
/// </summary>
[MemoryDiagnoser]
public class LevelReadingBenchmark
{
    [Params("80x80 fixed", "80x80 pieces", "200x200 fixed", "200x200 pieces")]
    public string text = "";

    string data = "";

    [GlobalSetup]
    public void Setup()
    {
        var parts = text.Split(' ');
        data = BigLevelTexts.Make(int.Parse(parts[0].Split('x')[0], System.Globalization.CultureInfo.InvariantCulture), parts[1]);
    }

    [Benchmark]
    public int ReadBigText() => StringToLevel.toLevel(data).bundles.Length;
}

/// <summary>The 47 shipped level texts, each read into a level record (the texts are loaded beforehand).</summary>
[MemoryDiagnoser]
public class ShippedLevelReadingBenchmark
{
    string[] texts = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        TextResources.Include(typeof(LevelList).Assembly);
        texts = Enumerable.Range(1, Chapter1.LevelCount).Select(n => TextResources.Load(Chapter1.ResourceName(n))!).ToArray();
    }

    [Benchmark]
    public int ReadShippedLevels()
    {
        int pieces = 0;
        foreach (var t in texts) pieces += StringToLevel.toLevel(t).bundles.Length;
        return pieces;
    }
}
