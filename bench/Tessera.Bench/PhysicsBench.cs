using BenchmarkDotNet.Attributes;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// The end of a level: 100 thrown tiles (bodies without colliders) falling and spinning for one
/// second of physics steps, each step writing their poses back to their transforms.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    const int Tiles = 100, StepsPerSecond = 50;
    World world = null!;
    readonly List<Rigidbody2D> bodies = new();

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { clock = new ManualClock(), preferences = PreferenceStore.InMemory(), seed = 1 });
        var board = new SceneObject("board");
        for (int i = 0; i < Tiles; i++)
        {
            var tile = new SceneObject("tile", parent: board.transform);
            tile.transform.localPosition = new Vec3(i % 10 * 100 - 450, i / 10 * 100 - 450, 0);
            var rb = tile.AddComponent<Rigidbody2D>();
            rb.AddTorque(500);
            rb.AddForce(new Vec2(0, 220));
            bodies.Add(rb);
        }
    }

    // Without colliders the tiles fall for ever at the same cost per step, so no reset is needed.

    [Benchmark(Description = "100 tiles, 1 s of physics steps (50 × 0.02 s)")]
    public float OneSecond()
    {
        for (int s = 0; s < StepsPerSecond; s++) world.physics.Step(0.02f);
        return bodies[0].transform.position.y;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
