namespace Tessera;

/// <summary>The game's chapter: the 47 levels of the level texts "c1.level1" to "c1.level47".</summary>
public static class Chapter1
{
    public const int LevelCount = 47;

    /// <summary>The name of the text resource of level number n (1 to 47).</summary>
    public static string ResourceName(int n) => "c1.level" + n;

    /// <summary>
    /// A new chapter read from the level texts. A text that is missing or unreadable keeps its
    /// slot as an empty level (one error line in the log), so later levels keep their numbers
    /// and with them their progress keys.
    /// </summary>
    public static LevelList.Chapter getChapter() => getChapter(LoadText);

    /// <summary>The text of a level resource, looked up in the game's own assembly, where the level texts are embedded.</summary>
    internal static string? LoadText(string name) => TextResources.Load(name, typeof(Chapter1).Assembly);

    /// <summary>The chapter read through <paramref name="loadText"/>, which gives the text of a resource name or none.</summary>
    internal static LevelList.Chapter getChapter(Func<string, string?> loadText)
    {
        var levels = new LevelList.Level[LevelCount];
        for (int n = 1; n <= LevelCount; n++)
        {
            var text = loadText(ResourceName(n));
            if (text is null) Log.Error($"Level text \"{ResourceName(n)}\" is missing or unreadable; level {n} stays empty.");
            levels[n - 1] = StringToLevel.toLevel(text);
        }
        return Chapters.Make(0, "Chapter 1 Background", levels);
    }
}

/// <summary>A one-level chapter built in code; the catalogue does not list it.</summary>
public static class Chapter2
{
    public static LevelList.Chapter getChapter() => Chapters.Make(1, "Chapter 2 Background", [Chapters.SampleLevel()]);
}

/// <summary>A one-level chapter built in code; the catalogue does not list it.</summary>
public static class Chapter3
{
    public static LevelList.Chapter getChapter() => Chapters.Make(2, "Chapter 3 Background", [Chapters.SampleLevel()]);
}

static class Chapters
{
    /// <summary>A chapter holding <paramref name="levels"/>, each numbered by its index and pointing back at the chapter.</summary>
    public static LevelList.Chapter Make(int chapterID, string backgroundName, LevelList.Level[] levels)
    {
        var chapter = new LevelList.Chapter { chapterID = chapterID, BackgroundName = backgroundName, levels = levels };
        for (int k = 0; k < levels.Length; k++)
        {
            levels[k].levelID = k;
            levels[k].parent = chapter;
        }
        return chapter;
    }

    /// <summary>
    /// A 14-cell board and three pieces; the third starts on the board at (2, 1). The positions in the
    /// panel given here are replaced by the panel's own layout.
    /// </summary>
    public static LevelList.Level SampleLevel() => new()
    {
        congratulationTexts = ["GOOD"],
        board = [[1, 1, 0, 0], [1, 1, 1, 1], [1, 1, 1, 1], [1, 1, 1, 1]],
        bundles =
        [
            new() { value = 1, bundle = [[1, 0, 0], [1, 0, 0], [1, 1, 1]], localPosition = new Vec2(-250, 50) },
            new() { value = 2, bundle = [[2, 2, 0], [0, 2, 0], [0, 2, 2]], localPosition = new Vec2(-50, 50) },
            new() { value = 3, bundle = [[3, 3], [0, 3], [0, 3]], localPosition = new Vec2(150, 50), initializeIndex = new Int2(2, 1) },
        ],
    };
}
