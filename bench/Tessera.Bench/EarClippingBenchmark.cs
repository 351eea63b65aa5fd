using BenchmarkDotNet.Attributes;
using Tessera;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>Ear clipping of 1,000-point simple outlines (budget: 10 ms each).</summary>
[MemoryDiagnoser]
public class EarClippingBenchmark
{
    Vec2[] star = Array.Empty<Vec2>();
    Vec2[] comb = Array.Empty<Vec2>();

    [GlobalSetup]
    public void Setup()
    {
        // A star-shaped outline: corners at even angles with random radii, about half of them reflex.
        var rng = new Random(1000);
        star = Enumerable.Range(0, 1000).Select(i =>
        {
            double a = i * 2 * Math.PI / 1000, r = 100 + rng.NextDouble() * 900;
            return new Vec2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
        }).ToArray();

        // A comb of 250 thin teeth of uneven height on a bar: long runs of reflex corners in the gaps.
        const int teeth = 250;
        var points = new List<Vec2> { new(0, 0), new(2 * teeth - 1, 0) };
        for (int t = teeth - 1; t >= 0; t--)
        {
            float height = 10 + t % 7;
            points.Add(new Vec2(2 * t + 1, height));
            points.Add(new Vec2(2 * t, height));
            if (t == 0) break;
            points.Add(new Vec2(2 * t, 1));
            points.Add(new Vec2(2 * t - 1, 1));
        }
        comb = points.ToArray();

        foreach (var outline in new[] { star, comb })
            if (outline.Length != 1000 || EarClipping.Triangulate(outline).Length != 998 * 3)
                throw new InvalidOperationException("the benchmark outlines must be simple 1,000-point polygons");
    }

    [Benchmark] public int Star() => EarClipping.Triangulate(star).Length;
    [Benchmark] public int Comb() => EarClipping.Triangulate(comb).Length;
}
