/*
 * Times the hint search in a fixed order: one cold call, a warming pass over all states, then five
 * timed calls per state reduced to their median. Those medians are grouped into the table's rows,
 * and a last pass counts searches that exceed the inline limit.
 */
using System.Diagnostics;
using Tessera;

namespace Tessera.Bench;

/// <summary>The latency of one hint on every state of <see cref="HintStates"/>: median, 99th percentile and worst, by kind of state.</summary>
public static class HintLatency
{
    public static int Run()
    {
        var states = HintStates.Make();
        var scrambled = states.First(s => s.kind == HintStates.Kind.Scrambled && s.level == Chapter1.LevelCount).state;
        // Must stay ahead of the warming pass, or the figure no longer includes compiling the
        // search.
        Console.WriteLine($"first hint of the process (level {Chapter1.LevelCount} scrambled, the hint search not compiled yet): {Time(scrambled):F2} ms");
        foreach (var s in states) HintSearch.Find(s.state);   // every path compiled and warm
        var rows = states.Select(s => (s, ms: Median(Enumerable.Range(0, 5).Select(_ => Time(s.state))))).ToList();
        Console.WriteLine($"{"states",-12} {"count",6} {"median ms",10} {"p99 ms",8} {"worst ms",9}  worst state");
        // The constant key puts all rows into one extra group, printed last.
        foreach (var group in rows.GroupBy(r => r.s.kind.ToString()).Append(rows.GroupBy(_ => "all").Single()))
        {
            // Nearest rank: 50 values give Ceiling(49.5) - 1 = 49, the last index, so below 100
            // values p99 equals the worst.
            var ms = group.Select(r => r.ms).Order().ToArray();
            var worst = group.MaxBy(r => r.ms);
            Console.WriteLine($"{group.Key,-12} {ms.Length,6} {Median(ms),10:F4} {ms[(int)Math.Ceiling(0.99 * ms.Length) - 1],8:F4} {ms[^1],9:F4}  level {worst.s.level} {worst.s.kind}");
        }
        int over = states.Count(s => HintSearch.Find(s.state, HintSearch.InlineNodeLimit) is null);
        Console.WriteLine($"states whose search takes more than {HintSearch.InlineNodeLimit} steps (the game's inline budget): {over}");
        return 0;
    }

    static double Time(PlayState state)
    {
        long start = Stopwatch.GetTimestamp();
        HintSearch.Find(state);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// An even count averages the middle two: 1, 2, 4, 9 gives 3. Empty input throws.
    /// </summary>
    static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
