/*
 * Tests the level catalogue: what the first read of LevelList.chapteres builds and stores, which
 * Prefs keys hold progress, which level getLevel leads to, and what the chapter builders return.
 * The catalogue is built on first read and then kept, so tests of the untouched state check Prefs
 * or buildTime before reading it. Navigation tests put small chapters in its place with
 * UseChaptersForTests, and builder tests call getChapter directly. Board and piece contents are
 * compared as strings made by LevelTextTests.Rows and Describe.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Level;

/// <summary>The catalogue, its progress keys and the moves from one level to the next.</summary>
public class CatalogueTests : GameTest
{
    [Fact]
    public void The_first_access_builds_one_chapter_of_47_levels_and_unlocks_only_the_first()
    {
        // Checked before chapteres is touched, to prove that the first read itself writes the
        // unlock key.
        Assert.False(Prefs.HasKey("isUnlock0.0"));
        var chapters = LevelList.chapteres;
        Assert.Same(chapters, LevelList.chapteres);
        var chapter = Assert.Single(chapters);
        Assert.Equal((0, "Chapter 1 Background", 47), (chapter.chapterID, chapter.BackgroundName, chapter.levels.Length));
        Assert.True(chapter.isFinalChapter());
        Assert.True(chapter.levels[46].isFinalLevel());
        Assert.False(chapter.levels[45].isFinalLevel());
        Assert.Equal(1, Prefs.GetInt("isUnlock0.0"));
        for (int k = 0; k < 47; k++)
        {
            Assert.Equal(k, chapter.levels[k].levelID);
            Assert.Same(chapter, chapter.levels[k].parent);
            Assert.Equal(k == 0, chapter.levels[k].isUnlocked.value);
            Assert.Equal(-1f, chapter.levels[k].solvedDuration.value);
        }
    }

    [Theory]
    [InlineData(0, "isUnlock0.0", "Solved Duration0.0")]
    [InlineData(12, "isUnlock0.12", "Solved Duration0.12")]
    [InlineData(46, "isUnlock0.46", "Solved Duration0.46")]
    public void Progress_lives_under_the_chapter_and_level_numbers(int index, string unlockKey, string solvedKey)
    {
        var level = LevelList.chapteres[0].levels[index];
        Assert.Equal(unlockKey, level.isUnlocked.key);
        Assert.Equal(solvedKey, level.solvedDuration.key);
        // The same value object comes back on every read, so code that holds on to it keeps
        // working with the current one.
        Assert.Same(level.isUnlocked, level.isUnlocked);
        Assert.Same(level.solvedDuration, level.solvedDuration);
        // Setting the value reaches Prefs at once under the level's key; no separate save is
        // needed.
        level.solvedDuration.value = 1f;
        Assert.Equal(1f, Prefs.GetFloat(solvedKey));
    }

    /// <summary>
    /// The levels have no board or pieces, since these tests only ask which level getLevel returns.
    /// </summary>
    static LevelList.Chapter ChapterOf(int id, int count) =>
        Chapters.Make(id, "c" + id, Enumerable.Range(0, count).Select(_ => new LevelList.Level()).ToArray());

    [Theory]
    [InlineData(0, 1, 0, 2)]    // the next level of the same chapter
    [InlineData(0, 2, 1, 0)]    // from a chapter's last level to the next chapter's first
    [InlineData(1, 1, 1, 2)]
    [InlineData(1, 2, 1, 0)]    // after the last level of the last chapter: its first level again
    public void The_next_level_crosses_at_most_one_chapter_end(int chapter, int level, int nextChapter, int nextLevel)
    {
        LevelList.UseChaptersForTests(ChapterOf(0, 3), ChapterOf(1, 3));
        // From chapter 0, level 2, one step passes the end of three levels and lands on chapter 1,
        // level 0. From chapter 1, level 2, there is no next chapter, so it returns to the start
        // of chapter 1, not of chapter 0.
        var next = LevelList.chapteres[chapter].levels[level].getLevel(1);
        Assert.Same(LevelList.chapteres[nextChapter].levels[nextLevel], next);
    }

    [Fact]
    public void A_level_outside_the_catalogue_or_an_offset_leading_nowhere_gives_the_level_itself()
    {
        LevelList.UseChaptersForTests(ChapterOf(0, 1));
        var only = LevelList.chapteres[0].levels[0];
        Assert.Same(only, only.getLevel(1));   // a one-level, only chapter
        Assert.Same(only, only.getLevel(-5));
        Assert.Same(only, only.getLevel(9));
        // Read straight from text, this level belongs to no chapter, yet getLevel and isFinalLevel
        // must still answer without failing.
        var loose = StringToLevel.toLevel("1|1");
        Assert.Same(loose, loose.getLevel(1));
        Assert.False(loose.isFinalLevel());
    }

    [Fact]
    public void A_missing_level_text_keeps_its_slot_as_an_empty_level_and_logs_one_error()
    {
        // Text names count from 1 and level numbers from 0, so "c1.level5" fills levels[4]. The
        // other texts give two pieces each. If the gap were closed up, later levels would move
        // down one number and read the progress saved for their neighbours.
        var chapter = Chapter1.getChapter(name => name == "c1.level5" ? null : "1,1|1,2");
        Assert.Equal(47, chapter.levels.Length);
        var empty = chapter.levels[4];
        Assert.Equal((4, 0, 0), (empty.levelID, empty.board.Length, empty.bundles.Length));
        Assert.Equal("isUnlock0.5", chapter.levels[5].isUnlocked.key);
        Assert.Equal(2, chapter.levels[5].bundles.Length);
        var line = Assert.Single(logLines);
        Assert.Contains("c1.level5", line);
    }

    [Fact]
    public void The_warm_up_changes_nothing()
    {
        LevelList.WarmUp();
        // An empty store shows that no unlock key was written, which building the catalogue would
        // have done.
        Assert.Empty(Prefs.store.Keys);
        Assert.Empty(logLines);
        Assert.Equal(TimeSpan.Zero, LevelList.buildTime); // the catalogue is still to be built
        Assert.Equal(47, LevelList.chapteres[0].levels.Length);
        Assert.True(LevelList.buildTime > TimeSpan.Zero);
    }

    [Fact]
    public void The_chapter_of_all_shipped_texts_reads_without_an_error()
    {
        var chapter = Chapter1.getChapter();
        Assert.Empty(logLines);
        Assert.All(chapter.levels, l => Assert.NotEmpty(l.bundles));
    }

    [Theory]
    [InlineData(1, "Chapter 2 Background")]
    [InlineData(2, "Chapter 3 Background")]
    public void The_two_chapters_built_in_code_hold_one_three_piece_level(int id, string background)
    {
        // Chapter ids count from 0, so id 1 belongs to Chapter2 and its "Chapter 2 Background".
        var chapter = id == 1 ? Chapter2.getChapter() : Chapter3.getChapter();
        Assert.Equal((id, background), (chapter.chapterID, chapter.BackgroundName));
        var level = Assert.Single(chapter.levels);
        Assert.Equal((0, chapter), (level.levelID, level.parent));
        Assert.Equal(["GOOD"], level.congratulationTexts);
        Assert.Equal("1 1 0 0/1 1 1 1/1 1 1 1/1 1 1 1", LevelTextTests.Rows(level.board));
        // Each string gives value, panel index, rows, starting board index and whether the piece
        // can move. The pieces cover 5 + 5 + 4 = 14 cells, exactly the board's 16 less its two
        // zeros. Only the third starts on the board, at column 2, row 1.
        Assert.Equal(
            ["1 (0, 0) 1 0 0/1 0 0/1 1 1 (-1, -1) True", "2 (0, 0) 2 2 0/0 2 0/0 2 2 (-1, -1) True", "3 (0, 0) 3 3/0 3/0 3 (2, 1) True"],
            level.bundles.Select(LevelTextTests.Describe));
        Assert.Equal(new Vec2(150, 50), level.bundles[2].localPosition);
    }

    [Fact]
    public void New_records_start_with_their_defaults()
    {
        var piece = new LevelList.LevelBundle();
        // A piece whose fields are left alone is movable and not placed on the board; the text
        // reader's results show the same values for pieces without a placement record.
        Assert.Equal((Int2.None, true, Vec2.zero), (piece.initializeIndex, piece.transferable, piece.localPosition));
        Assert.Equal(["GOOD", "NICE", "CONGRATS", "GREAT", "HAPPY", "BEST", "COOL"], new LevelList.Level().congratulationTexts);
    }
}
