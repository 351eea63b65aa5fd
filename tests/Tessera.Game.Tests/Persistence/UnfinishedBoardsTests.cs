using Tessera.Engine;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Screens;

namespace Tessera.Game.Tests.Persistence;

/// <summary>A level left unfinished is kept in its file at each move and opens as it was left; one that no longer fits, or a damaged file, opens afresh alone.</summary>
public sealed class UnfinishedBoardsTests : HomeTest
{
    // The worked example: A (0) starts on board cell (0, 0), B (1) belongs at (2, 0), F (2) is fixed on (1, 1), C (3) belongs at (3, 1).
    const int A = 0, B = 1, C = 3;
    readonly string folder;
    string BoardsFile => Path.Combine(folder, UnfinishedBoards.FileName);

    public UnfinishedBoardsTests() : base(new PreferenceStore(Path.Combine(NewFolder(), PreferenceStore.FileName)))
    {
        folder = Path.GetDirectoryName(Prefs.store.path)!;
    }

    static string NewFolder() => Directory.CreateTempSubdirectory("tessera-unfinished-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(folder, true);
    }

    static LevelList.Level Example() => Level(CompletionTests.WorkedExample);

    /// <summary>Reads the file again as the next run would.</summary>
    static UnfinishedBoards.Board? AsNextRunReads(LevelList.Level level)
    {
        UnfinishedBoards.ResetForTests();
        return UnfinishedBoards.Of(level);
    }

    void Keys(params Key[] keys)
    {
        foreach (var k in keys) input.Key(k);
        Frames(1);
    }

    Int2[] Places() => Panel.tileBundles.Select(p => p.MergedIndex).ToArray();

    [Fact]
    public void Each_move_is_kept_in_the_file_at_once_and_the_level_opens_as_it_was_left()
    {
        var level = Example();
        Play(level);
        Assert.False(File.Exists(BoardsFile)); // nothing done, nothing kept
        DragTo(Piece(B), new Int2(2, 0));
        Wait(0.4f);
        Tap(Piece(A));                         // A taken off its start
        Wait(0.4f);
        Keys(Key.H);                           // a hint shown, not carried out
        var left = Places();

        // A run killed now finds the board of its last move.
        var kept = AsNextRunReads(level)!;
        Assert.Equal(left, kept.places);
        Assert.Equal(2, kept.moves);

        Keys(Key.Escape);                      // leaving keeps the time and the hint as well
        Frames(2);
        kept = AsNextRunReads(level)!;
        Assert.Equal(1, kept.hints);
        Assert.True(kept.seconds > 0.8f);

        Play(level);
        Assert.Equal(left, Places());
        AssertLinksAgree();
        Assert.Equal(Piece(B).transform.position, Board.CornerOf(new Int2(2, 0)));
        Assert.False(Playground.moves!.canUndo);      // the history starts here
        Assert.Equal(kept.seconds, Playground.clock!.seconds, 0.02);
        Assert.Equal(2, Playground.model!.movesMade);
        Assert.Equal(1, Playground.hint!.used);

        Keys(Key.R);                                   // a restart is one move
        Wait(0.6f);
        Assert.Equal(new Int2(0, 0), Piece(A).MergedIndex);
        Assert.Equal(Int2.None, Piece(B).MergedIndex);
        Keys(Key.Control, Key.Z);                      // and Ctrl+Z brings the board back
        Wait(0.6f);
        Assert.Equal(left, Places());
        Assert.Equal(left, AsNextRunReads(level)!.places);
    }

    [Fact]
    public void A_solve_forgets_the_kept_board_and_keeps_the_results_of_the_whole_play()
    {
        var level = Example();
        Play(level);
        DragTo(Piece(B), new Int2(2, 0));
        Wait(0.4f);
        Keys(Key.Escape);
        Frames(2);
        Play(level);
        DragTo(Piece(C), new Int2(3, 1)); // fills the board
        Assert.True(Playground.isCompleted);
        Assert.Null(AsNextRunReads(level));
        Assert.Equal(2, Prefs.GetInt("Solved Moves0.0"));
    }

    [Fact]
    public void A_kept_board_that_no_longer_fits_its_level_opens_it_afresh_with_one_log_line()
    {
        var level = Example();
        Play(level);
        DragTo(Piece(B), new Int2(2, 0));
        Wait(0.4f);
        Keys(Key.Escape);
        Frames(2);

        // The level edited: C is a tile longer.
        var edited = Level(CompletionTests.WorkedExample.Replace("0,0,-1,0,3|", "0,0,-1,0,3\n0,0,0,0,3|"));
        Assert.NotEqual(UnfinishedBoards.PrintOf(level), UnfinishedBoards.PrintOf(edited));
        logLines.Clear();
        Play(edited);
        Assert.Equal(Int2.None, Piece(B).MergedIndex);
        Assert.Single(logLines, l => l.Contains("no longer fits"));
        Assert.Null(AsNextRunReads(edited));
    }

    [Fact]
    public void A_kept_board_whose_places_do_not_fit_opens_the_level_afresh()
    {
        var level = Example();
        UnfinishedBoards.Keep(level, PuzzleModel.Of(level).state, 5, 1, 0);
        var text = File.ReadAllText(BoardsFile).Replace("[\n          -1,\n          -1\n        ]", "[\n          1,\n          0\n        ]");
        File.WriteAllText(BoardsFile, text); // B over the fixed piece
        UnfinishedBoards.ResetForTests();
        Play(level);
        Assert.Equal([new Int2(0, 0), Int2.None, new Int2(1, 1), Int2.None], Places());
        Assert.Single(logLines, l => l.Contains("no longer fits"));
    }

    [Theory]
    [InlineData("not json at all {")]
    [InlineData("{\"format\": \"something else\", \"levels\": {}}")]
    [InlineData("[1, 2, 3]")]
    public void A_damaged_file_is_set_aside_with_a_log_line_and_nothing_else_is_lost(string damaged)
    {
        Prefs.SetInt("isUnlock0.1", 1);
        Prefs.Save();
        File.WriteAllText(BoardsFile, damaged);
        UnfinishedBoards.ResetForTests();
        Play(Example());
        Assert.Equal(Int2.None, Piece(B).MergedIndex);
        Assert.Single(logLines, l => l.Contains(UnfinishedBoards.FileName) && l.Contains("cannot be read"));
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(folder, UnfinishedBoards.DamagedName)));
        Assert.Equal(1, new PreferenceStore(Prefs.store.path).GetInt("isUnlock0.1"));

        DragTo(Piece(B), new Int2(2, 0)); // the next move writes a good file
        Assert.NotNull(AsNextRunReads(GameplaySceneController.currentLevel!));
    }

    [Fact]
    public void A_damaged_entry_is_dropped_alone()
    {
        var level = Example();
        var other = Level(CompletionTests.WorkedExample); // another catalogue: its own key below
        UnfinishedBoards.Keep(level, PuzzleModel.Of(level).state.With(B, new Int2(2, 0)), 5, 1, 0);
        var text = File.ReadAllText(BoardsFile);
        File.WriteAllText(BoardsFile, text.Replace("\"levels\": {", "\"levels\": {\n    \"0.9\": { \"level\": 7, \"places\": \"x\" },"));
        UnfinishedBoards.ResetForTests();
        Assert.Equal(new Int2(2, 0), UnfinishedBoards.Of(other)!.places[B]);
        Assert.Single(logLines, l => l.Contains("\"0.9\"") && l.Contains("damaged"));
    }

    [Fact]
    public void A_game_that_does_not_hold_the_data_folder_keeps_its_boards_for_the_run_only()
    {
        var level = Example();
        Prefs.store = new PreferenceStore(Prefs.store.path, heldByAnotherGame: true);
        Play(level);
        DragTo(Piece(B), new Int2(2, 0));
        Assert.False(File.Exists(BoardsFile));
        Assert.NotNull(UnfinishedBoards.Of(level)); // kept for this run only
    }
}
