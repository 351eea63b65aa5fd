using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Bench;

/// <summary>
/// What one frame cost: its milliseconds (update, physics, drawing and the buffer swap), and of
/// those, the milliseconds the frame loop's thread spent compiling methods met for the first time
/// and how many, and the garbage collections that ran.
/// </summary>
public readonly record struct FrameCost(double ms, double compileMs, long compiled, int collections)
{
    /// <summary>"18.4 ms (compiling 40 methods 6.1 ms, 1 collection)", the parts left out when there are none.</summary>
    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        var parts = new List<string>();
        if (compiled > 0) parts.Add(string.Format(inv, "compiling {0} methods {1:0.0} ms", compiled, compileMs));
        if (collections > 0) parts.Add(collections == 1 ? "1 collection" : $"{collections} collections");
        return string.Format(inv, "{0:0.0} ms", ms) + (parts.Count > 0 ? $" ({string.Join(", ", parts)})" : "");
    }
}

/// <summary>
/// The window's options for timing frames: the loop runs unpaced, so a frame's time is its work,
/// while the game's clock moves a sixtieth of a second each frame, so that each frame does the work
/// of a frame of play at 60 frames a second (animations and physics move on as far).
/// </summary>
public static class UnpacedWindow
{
    /// <summary>
    /// Options whose hook runs before every frame with what the frame before cost; none before the first frame.
    /// </summary>
    public static WindowOptions Options(Action<World, FrameCost?> beforeFrame)
    {
        long last = 0, compiledBefore = 0;
        TimeSpan compilingBefore = default;
        int collectionsBefore = 0;
        var clock = new ManualClock();
        return new WindowOptions
        {
            framesPerSecond = 100_000,
            restWhenIdle = false, // every frame is timed: none may wait for the window's events
            clock = clock,
            preferences = PreferenceStore.InMemory(),
            beforeFrame = world =>
            {
                long now = Stopwatch.GetTimestamp();
                long compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
                var compiling = JitInfo.GetCompilationTime(currentThread: true);
                int collections = GC.CollectionCount(0);
                FrameCost? previous = last == 0 ? null
                    : new FrameCost(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, (compiling - compilingBefore).TotalMilliseconds,
                                    compiled - compiledBefore, collections - collectionsBefore);
                (last, compiledBefore, compilingBefore, collectionsBefore) = (now, compiled, compiling, collections);
                clock.Advance(1.0 / 60);
                beforeFrame(world, previous);
            },
        };
    }
}
