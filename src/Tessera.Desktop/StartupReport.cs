using System.Diagnostics;
using System.Globalization;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Desktop;

/// <summary>
/// For measuring the program's start: when the environment variable <see cref="Variable"/> is set,
/// the program prints one line once its first frame has been drawn (which scene, and how long
/// after the process started) and one with the time the level catalogue's first build took, keeps
/// running a few seconds for the start's background work, prints its resident memory then (at home,
/// the start's work done), then quits. Otherwise nothing changes.
/// </summary>
public static class StartupReport
{
    public const string Variable = "TESSERA_STARTUP_REPORT";
    /// <summary>The line's start, followed by the scene's name in quotes and the milliseconds.</summary>
    public const string LinePrefix = "first frame drawn:";
    /// <summary>The start of the line with the milliseconds of the level catalogue's first build, printed with the first frame.</summary>
    public const string CatalogueLinePrefix = "level catalogue built:";
    /// <summary>The start of the line with the resident memory in MB once the home screen has been shown a few seconds, printed as the program quits.</summary>
    public const string MemoryLinePrefix = "resident at home:";
    const double KeepRunningSeconds = 3;

    public static void Attach(WindowOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        int frames = 0;
        Stopwatch? sinceFirst = null;
        bool quitting = false;
        options.beforeFrame = world =>
        {
            // Before the second frame, the first has been drawn and shown.
            if (++frames == 2)
            {
                double ms = (DateTime.UtcNow - started).TotalMilliseconds;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} \"{1}\" {2:0} ms", LinePrefix, Scenes.active.name, ms));
                if (Tessera.LevelList.buildTime > TimeSpan.Zero)
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1:0.00} ms", CatalogueLinePrefix, Tessera.LevelList.buildTime.TotalMilliseconds));
                sinceFirst = Stopwatch.StartNew();
            }
            if (sinceFirst?.Elapsed.TotalSeconds > KeepRunningSeconds && !quitting)
            {
                quitting = true;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1:0} MB", MemoryLinePrefix, Resident() / 1e6));
                App.Quit();
            }
        };
    }

    /// <summary>The process's resident memory in bytes (the system's count on Linux, the working set elsewhere).</summary>
    static long Resident()
    {
        if (OperatingSystem.IsLinux())
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return Environment.WorkingSet;
    }
}
