using System.Diagnostics;
using System.Globalization;
using Tessera;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// The first build of the level catalogue as the game does it on the home screen's first showing:
/// the first access of <see cref="LevelList.chapteres"/> reads the 47 level texts, parses them and
/// saves the first level's unlock. Each run is a fresh process (nothing of the reading is compiled
/// or cached yet): the first on a fresh data folder, the later ones on the folder the first left.
/// A second set of fresh processes times the parts one after the other (loading the texts,
/// reading them, the unlock and its save). Then, on a screen, the built program itself is started
/// as many times and reports the build it did while making its home screen (see the program's
/// start-up report): the same build, with what the program has done before it.
/// Build the program first, then:
/// <c>dotnet build -c Release src/Tessera.Desktop</c>,
/// <c>dotnet run -c Release --project bench/Tessera.Bench -- catalogue-cold [RUNS] [PROGRAM]</c>
/// </summary>
public static class CatalogueColdHarness
{
    public const string ChildMode = "catalogue-cold-child";

    public static int Run(string[] args)
    {
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        var data = Directory.CreateTempSubdirectory("tessera-catalogue-").FullName;
        try
        {
            var whole = new List<double>();
            var parts = new List<double[]>();
            for (int i = 0; i < runs; i++)
            {
                if (Child(data, "whole") is not [var ms]) return 1;
                whole.Add(ms);
                if (i == 0) Console.WriteLine(Line("first build, fresh data folder", ms));
            }
            Console.WriteLine(Summary($"first build in a fresh process ({runs} processes)", whole));
            Console.WriteLine(Summary($"  the same without the first process (data folder already there)", whole.Skip(1).ToList()));
            for (int i = 0; i < runs; i++)
            {
                if (Child(data, "parts") is not { Length: 3 } p) return 1;
                parts.Add(p);
            }
            string[] names = ["loading the 47 texts", "reading them into levels", "unlocking level 1 (write and save)"];
            for (int k = 0; k < names.Length; k++)
                Console.WriteLine(Summary($"  part: {names[k]}", parts.Select(p => p[k]).ToList()));
        }
        finally { Directory.Delete(data, true); }
        return InTheProgram(runs, args.Length > 2 ? args[2] : LaunchHarness.DefaultProgram());
    }

    /// <summary>The built program, started <paramref name="runs"/> times: the first on a fresh data folder.</summary>
    static int InTheProgram(int runs, string program)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !File.Exists(program))
        {
            Console.WriteLine($"in the program: skipped (it needs a screen and the built program at {program}: dotnet build -c Release src/Tessera.Desktop)");
            return 0;
        }
        var data = Directory.CreateTempSubdirectory("tessera-catalogue-program-").FullName;
        try
        {
            var times = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                psi.Environment[DataFolder.EnvironmentVariable] = data;
                psi.Environment[Tessera.Desktop.StartupReport.Variable] = "1";
                using var p = Process.Start(psi)!;
                p.ErrorDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                while (p.StandardOutput.ReadLine() is { } line)
                    if (line.StartsWith(Tessera.Desktop.StartupReport.CatalogueLinePrefix, StringComparison.Ordinal))
                        times.Add(double.Parse(line.Split(' ')[^2], CultureInfo.InvariantCulture));
                if (!p.WaitForExit(30_000)) p.Kill();
                if (i == 0 && times.Count == 1) Console.WriteLine(Line("in the program, first launch (fresh data folder)", times[0]));
            }
            Console.WriteLine(Summary($"in the program ({times.Count} launches)", times));
            Console.WriteLine(Summary("  the same without the first launch", times.Skip(1).ToList()));
            return times.Count == runs ? 0 : 1;
        }
        finally { Directory.Delete(data, true); }
    }

    static string Line(string what, double ms) => string.Format(CultureInfo.InvariantCulture, "{0}: {1:0.00} ms", what, ms);

    static string Summary(string what, List<double> ms)
    {
        if (ms.Count == 0) return what + ": no runs";
        var sorted = ms.OrderBy(x => x).ToArray();
        return string.Format(CultureInfo.InvariantCulture, "{0}: median {1:0.00} ms, best {2:0.00} ms, worst {3:0.00} ms",
            what, sorted[sorted.Length / 2], sorted[0], sorted[^1]);
    }

    /// <summary>Runs this program again as a child that measures once and prints its milliseconds.</summary>
    static double[]? Child(string data, string what)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(CatalogueColdHarness).Assembly.Location);
        psi.ArgumentList.Add(ChildMode);
        psi.ArgumentList.Add(what);
        psi.Environment[DataFolder.EnvironmentVariable] = data;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"the measuring process failed (exit code {p.ExitCode}): {output}");
            return null;
        }
        return output.Trim().Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
    }

    /// <summary>The child: the store is opened first, as the game opens it before any scene is built.</summary>
    public static int RunChild(string[] args)
    {
        Log.toConsole = false;
        Prefs.store = PreferenceStore.InDataFolder();
        TextResources.Include(typeof(LevelList).Assembly);
        var clock = Stopwatch.StartNew();
        if (args is [_, "parts"])
        {
            var texts = new string?[Chapter1.LevelCount];
            for (int n = 1; n <= texts.Length; n++) texts[n - 1] = Chapter1.LoadText(Chapter1.ResourceName(n));
            double loaded = clock.Elapsed.TotalMilliseconds;
            var levels = texts.Select(StringToLevel.toLevel).ToArray();
            double read = clock.Elapsed.TotalMilliseconds;
            levels[0].isUnlocked.value = true;
            double saved = clock.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", loaded, read - loaded, saved - read));
            return 0;
        }
        var chapters = LevelList.chapteres;
        double ms = clock.Elapsed.TotalMilliseconds;
        if (chapters[0].levels.Length != Chapter1.LevelCount) return 1;
        Console.WriteLine(ms.ToString(CultureInfo.InvariantCulture));
        return 0;
    }
}
