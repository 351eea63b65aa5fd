/*
 * Generates, checks and draws the chapter's level texts, prints or draws endless puzzles, and
 * writes the icon files. The level files on disk link the commands: Generate writes what Verify,
 * Chart, Table and Sheet later read, under names that FileName gives. No state is kept between
 * calls. Verify and Chart share VerifyAll, which turns texts into reports, while Table checks its
 * levels one by one. A command returns 0 when done and 2 when its arguments or the levels folder
 * can't be used; Verify also returns 1 when the levels don't pass.
 */
namespace Tessera.LevelAuthor;

/// <summary>The author's commands.</summary>
static class Commands
{
    /// <summary>
    /// Relative path that FindLevelsFolder tries under the current directory and then under its
    /// parents.
    /// </summary>
    const string GameFolder = "src/Tessera.Game";

    public static int Usage()
    {
        // Goes to the error stream, so output redirected to a file holds no usage text.
        Console.Error.WriteLine("usage: Tessera.LevelAuthor generate [folder] [FIRST [LAST]] | verify [folder] | sheet FILE [FIRST [LAST]] | sheet FILE endless SEED [COUNT] | endless CODE (M-674919) | endless Small|Medium|Large SEED | chart FILE [folder] | table [FIRST [LAST]] | icons FOLDER");
        return 2;
    }

    /// <param name="args">The folder to write to (the game's by default), then the first and last level to write (all by default).</param>
    public static int Generate(string[] args)
    {
        // Arguments are sorted by whether they parse as integers, not by position: "out 3 5" and
        // "3 5 out" mean the same. A folder whose name is a plain number is therefore read as a
        // level.
        var numbers = args.Where(a => int.TryParse(a, out _)).Select(int.Parse).ToArray();
        var folder = args.FirstOrDefault(a => !int.TryParse(a, out _)) ?? FindLevelsFolder();
        if (folder is null) return NoFolder();
        // Checked before the directory is created, so a wrong range leaves the disk untouched.
        if (LevelRange(numbers) is not var (first, last)) return Usage();
        Directory.CreateDirectory(folder);
        foreach (var plan in LevelPlans.All.Where(p => p.number >= first && p.number <= last))
        {
            var text = LevelGenerator.Generate(plan, LevelGenerator.Seed);
            File.WriteAllText(Path.Combine(folder, FileName(plan.number)), text);
            // The file is already written when its report is printed, and a failing report doesn't
            // change the 0 returned; Verify is the command whose result tells.
            Console.WriteLine(LevelChecks.Check(plan.number, text));
        }
        return 0;
    }

    /// <summary>The levels FIRST to LAST named by the numbers (none: all; one: that level alone); none when they name no levels of the chapter.</summary>
    static (int first, int last)? LevelRange(int[] numbers)
    {
        int first = numbers.Length > 0 ? numbers[0] : 1;
        int last = numbers.Length > 1 ? numbers[1] : numbers.Length > 0 ? first : Chapter1.LevelCount;
        // No numbers give 1 to LevelCount, "5" gives 5 to 5, and "5 9" gives 5 to 9. "9 5", "0" or
        // three numbers give null, which callers answer with Usage.
        return numbers.Length <= 2 && first >= 1 && last <= Chapter1.LevelCount && first <= last ? (first, last) : null;
    }

    public static int Chart(string file, string? folder)
    {
        folder ??= FindLevelsFolder();
        if (folder is null) return NoFolder();
        // Reads without looking whether the file exists, so a missing level throws here, where
        // Verify reports it.
        var reports = VerifyAll(n => File.ReadAllText(Path.Combine(folder, FileName(n))));
        EffortChart.Write(file, reports);
        // Eight marks for each power of ten: 1,000 nodes draw 24. The Max keeps the logarithm
        // defined for 0 nodes, which draw none.
        foreach (var r in reports) Console.WriteLine($"{r.number,2} {r.nodes,6} {new string('#', (int)Math.Round(8 * Math.Log10(Math.Max(1, r.nodes))))}");
        return 0;
    }

    public static int Verify(string? folder)
    {
        folder ??= FindLevelsFolder();
        if (folder is null) return NoFolder();
        var reports = VerifyAll(n =>
        {
            var path = Path.Combine(folder, FileName(n));
            // Null makes VerifyAll put a failing report in the level's place, so the run goes on
            // and the list still has an entry for each level.
            return File.Exists(path) ? File.ReadAllText(path) : null;
        });
        foreach (var report in reports) Console.WriteLine(report);
        int good = reports.Count(r => r.ok);
        Console.WriteLine($"{good} of {Chapter1.LevelCount} levels pass");
        var chapter = ChapterBreaches(reports);
        foreach (var breach in chapter) Console.WriteLine("chapter FAILED: " + breach);
        // Levels that all pass singly can still break a rule of the chapter as a whole, so both
        // must hold for 0.
        return good == Chapter1.LevelCount && chapter.Count == 0 ? 0 : 1;
    }

    /// <summary>The rules the chapter as a whole breaks, read from its levels' reports.</summary>
    public static List<string> ChapterBreaches(IReadOnlyList<LevelChecks.Report> reports) =>
        LateGameRules.ChapterBreaches(reports.Select(r => new LateGameRules.Figures(r.number, r.nodes, r.biggest)).ToList());

    /// <summary>The shipped levels FIRST to LAST (all by default) as a table of their pieces: how many, their sizes, the small and big ones, and the search effort.</summary>
    public static int Table(string[] range)
    {
        var folder = FindLevelsFolder();
        if (folder is null) return NoFolder();
        if (LevelRange(range.Select(FuncStr.parseInt).ToArray()) is not var (first, last)) return Usage();
        Console.WriteLine("| level | pieces | sizes (cells x pieces) | <=3 cells | >=5 cells | largest | search nodes |");
        Console.WriteLine("|---:|---:|---|---:|---:|---:|---:|");
        for (int n = first; n <= last; n++)
        {
            var r = LevelChecks.Check(n, File.ReadAllText(Path.Combine(folder, FileName(n))));
            // Groups come in the order in which a size first appears: sizes 3, 4, 3 give "3x2
            // 4x1".
            var histogram = string.Join(" ", r.sizes.GroupBy(s => s).Select(g => $"{g.Key}x{g.Count()}"));
            // The headings printed above spell these limits out as text, so a change to either
            // constant needs the heading changed too.
            int small = r.sizes.Count(s => s <= LateGameRules.SmallCells), big = r.sizes.Count(s => s >= LateGameRules.BigCells);
            Console.WriteLine($"| {n} | {r.sizes.Length} | {histogram} | {small} ({(double)small / r.sizes.Length:P0}) | {big} | {r.biggest} | {r.nodes} |");
        }
        return 0;
    }

    public static int Sheet(string file, string[] range)
    {
        var folder = FindLevelsFolder();
        if (folder is null) return NoFolder();
        var numbers = range.Select(FuncStr.parseInt).ToArray();
        if (LevelRange(numbers) is not var (first, last)) return Usage();
        // Both ends count: 3 to 5 takes 5 - 3 + 1 = 3 levels.
        var levels = Enumerable.Range(first, last - first + 1)
            .Select(n => (n.ToString(), File.ReadAllText(Path.Combine(folder, FileName(n))))).ToList();
        ContactSheet.Write(file, levels);
        Console.WriteLine($"levels {first} to {last} drawn on {file}");
        return 0;
    }

    public static int EndlessSheet(string file, string seed, string count)
    {
        if (!int.TryParse(seed, out int first) || !int.TryParse(count, out int n) || n < 1) return Usage();
        // Every size gets the same n consecutive seeds: seed 100 and count 3 make 100, 101 and 102
        // for each size. The label is the size's first letter and the seed, as in "M 100".
        var puzzles = Enum.GetValues<EndlessSize>()
            .SelectMany(size => Enumerable.Range(0, n).Select(k => EndlessPuzzles.Make(size, first + k)))
            .Select(p => ($"{p.size.ToString()[0]} {p.seed}", p.text)).ToList();
        ContactSheet.Write(file, puzzles);
        Console.WriteLine($"{puzzles.Count} endless puzzles drawn on {file}");
        return 0;
    }

    /// <summary>Prints the endless puzzle of a code ("M-674919"), as the game's card plays it; a text that is no code is told why.</summary>
    public static int Endless(string code)
    {
        var reading = PuzzleCode.Parse(code);
        if (!reading.ok)
        {
            Console.Error.WriteLine($"'{code}' is not a puzzle's code: {reading.problem}");
            return Usage();
        }
        Console.Write(EndlessPuzzles.Make(reading.size, reading.seed).text);
        return 0;
    }

    public static int Endless(string size, string seed)
    {
        // TryParse also accepts numbers as text, even ones that name no size; IsDefined turns
        // those away.
        if (!Enum.TryParse<EndlessSize>(size, ignoreCase: true, out var s) || !Enum.IsDefined(s) || !int.TryParse(seed, out int n)) return Usage();
        Console.Write(EndlessPuzzles.Make(s, n).text);
        return 0;
    }

    public static int Icons(string folder)
    {
        foreach (var path in IconFiles.Write(folder)) Console.WriteLine(path);
        return 0;
    }

    /// <summary>The report of every level, its text given by <paramref name="textOf"/> (none when it is missing).</summary>
    public static List<LevelChecks.Report> VerifyAll(Func<int, string?> textOf) =>
        Enumerable.Range(1, Chapter1.LevelCount).Select(n => textOf(n) is { } text
            ? LevelChecks.Check(n, text)
            : new LevelChecks.Report(n, 0, 0, 0, 0, 0, 0, 0, 0, false, 0, [$"{FileName(n)} is missing"])).ToList();

    /// <summary>
    /// Writing and reading both take the name from here, so a change makes files already written
    /// under the old name go unfound.
    /// </summary>
    public static string FileName(int n) => Chapter1.ResourceName(n) + ".txt";

    static string? FindLevelsFolder()
    {
        // Climbs until a directory holds the game folder, so the tool works from any directory
        // below it. Only the game folder is tested, not "levels" inside it; Generate creates that
        // when needed. Null means the root was passed without a match.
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
