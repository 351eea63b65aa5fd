using System.Collections;
using BenchmarkDotNet.Attributes;
using Tessera;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// One headless frame of a busy scene: 2,000 active objects, 500 running tweens and 100 timed
/// tasks. The tweens are endless (they restart themselves) and the tasks wait a frame at a time,
/// so every measured frame is in steady state.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    World world = null!;

    sealed class Idle : Component
    {
        public float value;
        protected override void Update() => value += 1;
    }

    sealed class Host : Component { }

    static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        world = new World(new WorldOptions { clock = new ManualClock(), preferences = PreferenceStore.InMemory(), seed = 1 });
        var root = new SceneObject("root");
        for (int i = 0; i < 2000; i++)
        {
            var o = new SceneObject("o" + i, parent: root.transform);
            if (i % 4 == 0) o.AddComponent<Idle>();
            if (i < 500)
            {
                var target = o;
                var tween = TweenAction.addTweenAction(o, v => target.transform.localPosition = new Vec3(v, v, 0), new Vec2(0, 100), 1e9f, Curve.EaseInOut());
                _ = tween;
            }
        }
        var host = new SceneObject("host").AddComponent<Host>();
        for (int i = 0; i < 100; i++) host.StartTask(Forever());
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
