namespace Tessera.LevelAuthor;

/// <summary>The author's two commands.</summary>
static class Commands
{
    const string GameFolder = "src/Tessera.Game";

    public static int Usage()
    {
        Console.Error.WriteLine("usage: Tessera.LevelAuthor generate [folder] | verify [folder]");
        return 2;
    }

    public static int Generate(string? folder)
    {
        folder ??= FindLevelsFolder();
        if (folder is null) return NoFolder();
        Directory.CreateDirectory(folder);
        foreach (var plan in LevelPlans.All)
        {
            var text = LevelGenerator.Generate(plan, LevelGenerator.Seed);
            File.WriteAllText(Path.Combine(folder, FileName(plan.number)), text);
            Console.WriteLine(LevelChecks.Check(plan.number, text));
        }
        return 0;
    }

    public static int Verify(string? folder)
    {
        folder ??= FindLevelsFolder();
        if (folder is null) return NoFolder();
        var reports = VerifyAll(n =>
        {
            var path = Path.Combine(folder, FileName(n));
            return File.Exists(path) ? File.ReadAllText(path) : null;
        });
        foreach (var report in reports) Console.WriteLine(report);
        int good = reports.Count(r => r.ok);
        Console.WriteLine($"{good} of {Chapter1.LevelCount} levels pass");
        return good == Chapter1.LevelCount ? 0 : 1;
    }

    /// <summary>The report of every level, its text given by <paramref name="textOf"/> (none when it is missing).</summary>
    public static List<LevelChecks.Report> VerifyAll(Func<int, string?> textOf) =>
        Enumerable.Range(1, Chapter1.LevelCount).Select(n => textOf(n) is { } text
            ? LevelChecks.Check(n, text)
            : new LevelChecks.Report(n, 0, 0, 0, 0, 0, 0, 0, 0, false, 0, [$"{FileName(n)} is missing"])).ToList();

    public static string FileName(int n) => Chapter1.ResourceName(n) + ".txt";

    static string? FindLevelsFolder()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, GameFolder))) return Path.Combine(dir.FullName, GameFolder, "levels");
        return null;
    }

    static int NoFolder()
    {
        Console.Error.WriteLine($"no {GameFolder} folder here or above; name the folder of the level texts");
        return 2;
    }
}
