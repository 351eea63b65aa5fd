using BenchmarkDotNet.Attributes;
using Tessera;

namespace Tessera.Bench;

/// <summary>
/// Hints on the shipped levels' play states (<see cref="HintStates"/>): one operation asks for the
/// hint of every state of a kind, so the time per state is the time divided by the states
/// (the count is in the kind's name). The spread over states: the <c>hint-latency</c> harness.
/// </summary>
[MemoryDiagnoser]
public class HintBenchmark
{
    static readonly List<HintStates.State> all = HintStates.Make();

    public static IEnumerable<string> Kinds() =>
        Enum.GetValues<HintStates.Kind>().Select(k => $"{k} x{all.Count(s => s.kind == k)}");

    [ParamsSource(nameof(Kinds))]
    public string kind = "";

    PlayState[] states = [];

    [GlobalSetup]
    public void Setup() => states = all.Where(s => kind.StartsWith(s.kind + " ")).Select(s => s.state).ToArray();

    [Benchmark]
    public int Hints()
    {
        int places = 0;
        foreach (var state in states)
            if (HintSearch.Find(state) is { kind: HintKind.Place }) places++;
        return places;
    }
}
