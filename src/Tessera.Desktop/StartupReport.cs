using System.Diagnostics;
using System.Globalization;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Desktop;

/// <summary>
/// For measuring the program's start: when the environment variable <see cref="Variable"/> is set,
/// the program prints one line once its first frame has been drawn (which scene, and how long
/// after the process started), keeps running a few seconds for the start's background work, then
/// quits. Otherwise nothing changes.
/// </summary>
public static class StartupReport
{
    public const string Variable = "TESSERA_STARTUP_REPORT";
    /// <summary>The line's start, followed by the scene's name in quotes and the milliseconds.</summary>
    public const string LinePrefix = "first frame drawn:";
    const double KeepRunningSeconds = 3;

    public static void Attach(WindowOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        int frames = 0;
        Stopwatch? sinceFirst = null;
        options.beforeFrame = world =>
        {
            // Before the second frame, the first has been drawn and shown.
            if (++frames == 2)
            {
                double ms = (DateTime.UtcNow - started).TotalMilliseconds;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} \"{1}\" {2:0} ms", LinePrefix, Scenes.active.name, ms));
                sinceFirst = Stopwatch.StartNew();
            }
            if (sinceFirst?.Elapsed.TotalSeconds > KeepRunningSeconds) App.Quit();
        };
    }
}
