namespace Tessera.Engine;

/// <summary>A source of real time in seconds. Tests use <see cref="ManualClock"/>.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}

/// <summary>Frame time, game time and real time of the running world.</summary>
public static class Time
{
    static World W => World.Require();

    /// <summary>Scaled seconds of this frame (the physics step inside a physics callback).</summary>
    public static float deltaTime => W.inFixedStep ? W.fixedDeltaTime : W.deltaTime;
    /// <summary>Real seconds of this frame, unaffected by <see cref="timeScale"/>.</summary>
    public static float unscaledDeltaTime => W.unscaledDeltaTime;
    /// <summary>Scaled seconds since the world began.</summary>
    public static float time => (float)W.time;
    internal static double timeAsDouble => W.time;
    public static float unscaledTime => (float)W.unscaledTime;
    /// <summary>Real seconds since start-up, read from the clock at the moment of the call.</summary>
    public static float realtimeSinceStartup => (float)realtimeAsDouble;
    internal static double realtimeAsDouble => W.RealtimeSinceStartup;
    public static float fixedDeltaTime => W.fixedDeltaTime;
    public static int frameCount => W.frameCount;

    /// <summary>How fast game time runs: 0 stops it, 1 is normal.</summary>
    public static float timeScale
    {
        get => W.timeScale;
        set => W.timeScale = MathF.Max(0, value);
    }
}
