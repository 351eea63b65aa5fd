using System.Diagnostics;
using System.Globalization;
using Tessera.Desktop;

namespace Tessera.Bench;

/// <summary>
/// The time from starting the built program to its first drawn frame of the home screen, on a
/// fresh data folder (the first launch, which also makes the data folder and, where sound can be
/// heard, writes the sound cache) and then again on the same folder, with the resident memory at
/// home a few seconds after. Each launch is a new process of the built program, which reports its
/// first frame and its memory itself (see the program's start-up report). Build it first, then run
/// on a screen: <c>dotnet build -c Release src/Tessera.Desktop</c>, then
/// <c>dotnet run -c Release --project bench/Tessera.Bench -- launch-window [PROGRAM]</c>; PROGRAM may
/// be a released build (<c>dotnet publish src/Tessera.Desktop -c Release -r linux-x64 -o OUT</c>, then OUT/tessera).
/// </summary>
public static class LaunchHarness
{
    const int Again = 5;

    public static int Run(string[] args)
    {
        var program = args.Length > 1 ? args[1] : DefaultProgram();
        if (!File.Exists(program))
        {
            Console.Error.WriteLine($"no built program at {program}: dotnet build -c Release src/Tessera.Desktop");
            return 1;
        }
        var data = Directory.CreateTempSubdirectory("tessera-launch-").FullName;
        try
        {
            var first = Launch(program, data);
            if (first is null) return 1;
            Report("first launch (fresh data folder)", [first.Value]);
            var again = new List<(double outside, double inside, double resident)>();
            for (int i = 0; i < Again; i++)
                if (Launch(program, data) is { } t) again.Add(t);
            Report($"second and later launches ({again.Count})", again);
            return 0;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>The Release build of the program next to this harness's own build.</summary>
    internal static string DefaultProgram()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tessera.slnx"))) dir = dir.Parent;
        var root = dir?.FullName ?? ".";
        return Path.Combine(root, "src", "Tessera.Desktop", "bin", "Release", "net10.0", "Tessera.Desktop");
    }

    /// <summary>
    /// One launch: milliseconds from starting the process to reading its report (outside), and as
    /// the program measured them from its own start (inside). None when it reported nothing.
    /// </summary>
    static (double outside, double inside, double resident)? Launch(string program, string data)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["TESSERA_DATA_DIR"] = data;
        psi.Environment[StartupReport.Variable] = "1";
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        (double, double)? result = null;
        double resident = 0;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(StartupReport.MemoryLinePrefix, StringComparison.Ordinal))
            {
                resident = double.Parse(line.Split(' ')[^2], CultureInfo.InvariantCulture);
                Console.WriteLine($"  {line}");
            }
            if (!line.StartsWith(StartupReport.LinePrefix, StringComparison.Ordinal)) continue;
            double outside = clock.Elapsed.TotalMilliseconds;
            var words = line.Split(' ');
            double inside = double.Parse(words[^2], CultureInfo.InvariantCulture);
            Console.WriteLine($"  {line}  (seen by the harness after {outside:0} ms)");
            result = (outside, inside);
        }
        if (!p.WaitForExit(30_000)) p.Kill();
        if (result is null) Console.Error.WriteLine($"the program reported no first frame (exit code {(p.HasExited ? p.ExitCode : -1)})");
        return result is { } r ? (r.Item1, r.Item2, resident) : null;
    }

    static void Report(string which, List<(double outside, double inside, double resident)> times)
    {
        if (times.Count == 0) return;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0}: to the first drawn frame {1:0} ms mean, {2:0} ms best, {3:0} ms worst (the program's own count: {4:0} ms mean); resident at home {5:0} MB mean",
            which, times.Average(t => t.outside), times.Min(t => t.outside), times.Max(t => t.outside), times.Average(t => t.inside), times.Average(t => t.resident)));
    }
}
