using System.Diagnostics;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Bench;

/// <summary>The window's options for timing frames: the loop runs unpaced, so a frame's time is its work.</summary>
public static class UnpacedWindow
{
    /// <summary>
    /// Options whose hook runs before every frame with the milliseconds the frame before took
    /// (update, physics, drawing and the buffer swap); none before the first frame.
    /// </summary>
    public static WindowOptions Options(Action<World, double?> beforeFrame)
    {
        long last = 0;
        return new WindowOptions
        {
            framesPerSecond = 100_000,
            preferences = PreferenceStore.InMemory(),
            beforeFrame = world =>
            {
                long now = Stopwatch.GetTimestamp();
                double? previous = last == 0 ? null : Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                last = now;
                beforeFrame(world, previous);
            },
        };
    }
}
