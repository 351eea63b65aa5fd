namespace Tessera.Game.Tests.Level;

/// <summary>The levels' names: one for each level of the chapter, short and different, and none elsewhere.</summary>
public class LevelNamesTests : GameTest
{
    [Fact]
    public void Every_level_of_the_chapter_has_its_own_short_plain_name()
    {
        var levels = LevelList.chapteres[0].levels;
        var names = levels.Select(LevelNames.Of).ToList();
        Assert.Equal(Chapter1.LevelCount, LevelNames.All.Count);
        Assert.All(names, n => Assert.Matches("^[A-Z][a-z]*( [A-Za-z][a-z]*)?$", n));
        Assert.All(names, n => Assert.InRange(n!.Length, 1, 12)); // fits the top bar beside the buttons
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(("Die", "Key", "Sailboat", "Dinosaur"), (names[25], names[26], names[27], names[46]));
    }

    [Fact]
    public void A_level_outside_the_chapter_has_no_name()
    {
        Assert.Null(LevelNames.Of(null));
        Assert.Null(LevelNames.Of(Chapter2.getChapter().levels[0]));
        Assert.Null(LevelNames.Of(new LevelList.Level()));        // read on its own, with no chapter
        Assert.Null(LevelNames.Of(EndlessPuzzles.Make(EndlessSize.Small, 1).ToLevel()));
    }
}
