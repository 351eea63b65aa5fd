using Tessera.Engine;

namespace Tessera.Game.Tests.Play;

/// <summary>Solving a level with the mouse, from the first drag to the completed overlay and the saved progress.</summary>
public class CompletionTests : PlayTest
{
    /// <summary>The level text's own worked example: A starts on the board, F is fixed, B and C are the player's.</summary>
    public const string WorkedExample = "1,1,1,0\n1,-1,1,1\n1,-1,1,1\n|\n1,1,0,2,0\n1,0,0,2,0\n1,0,-1,2,3\n0,0,-1,0,3|0,0,0,0";

    [Fact]
    public void Dragging_every_piece_into_place_completes_the_level_on_time_and_once()
    {
        var level = Level(WorkedExample);
        Play(level);
        Assert.Equal(new Int2(0, 0), Piece(0).MergedIndex); // A, pre-placed
        Assert.Equal(new Int2(1, 1), Piece(2).MergedIndex); // F, fixed

        DragTo(Piece(1), new Int2(2, 0));
        Frames(10);
        Assert.False(Board.isFull());
        DragTo(Piece(3), new Int2(3, 1)); // the drop that fills the board
        Assert.True(Board.isFull());
        Assert.True(Playground.isCompleted);
        Assert.False(EngineObject.IsAlive(Playground.console)); // gone at the end of the dropping frame
        // Marked solved at the drop, before the break-up, with the time it took, which stops there.
        Assert.True(Playground.clock!.seconds > 0.1f);
        Assert.Equal(Playground.clock.seconds, level.solvedDuration.value);
        Assert.Equal(["Completed level 1"], Logged());

        // The whole board holds for a second, its outline lit and the level's name under it; then the
        // break-up, and the overlay 1.35 s later.
        static bool Breaking() => Panel.tileBundles.SelectMany(p => p.tiles).SelectMany(r => r).Any(t => t?.GetComponent<TileBreakAnimation>() is not null);
        var picture = Playground.solvedPicture!;
        Wait(PlaygroundController.HoldDuration - 0.01f);
        Assert.False(Breaking());
        Assert.All(Board.tiles.SelectMany(r => r).OfType<BoardTileController>(), c => Assert.NotNull(c.Tile));
        Assert.Equal(1f, picture.shown!.sceneObject.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(LevelNames.Of(level), picture.shown.Find(SolvedPicture.NameLabel)?.sceneObject.GetComponent<Text>()?.text);
        Wait(0.02f); // just after the hold
        Assert.True(Breaking());
        Assert.All(Board.tiles.SelectMany(r => r).OfType<BoardTileController>(), c => Assert.Null(c.GetComponent<Image>()));

        Wait(0.01f); // thrown on the break-up's first frame
        var tiles = Panel.tileBundles.SelectMany(p => p.tiles).SelectMany(r => r).OfType<TileController>().ToList();
        Assert.All(tiles, t => Assert.NotNull(t.GetComponent<Rigidbody2D>()));

        var overlay = Screen.UI!.completedUI!;
        Wait(1.32f); // 0.01 s before the overlay
        Assert.False(overlay.sceneObject.activeSelf);
        Wait(0.02f);
        Assert.True(overlay.sceneObject.activeSelf);
        Frames(1);
        Assert.Contains(overlay.congratulationText!.text, new[] { "GOOD", "NICE", "CONGRATS", "GREAT", "HAPPY", "BEST", "COOL" });
        Assert.Equal(Playground.clock!.seconds, level.solvedDuration.value); // the time stopped at the drop
        Assert.Equal("0:00 · 2 moves · no hint", overlay.resultsText!.text);
        Assert.False(overlay.newBestText!.sceneObject.activeSelf); // the first solve beats no time
        Assert.True(level.getLevel(1).isUnlocked.value);

        Frames(120); // the tiles fall off the screen and are gone
        Assert.DoesNotContain(Panel.tileBundles.SelectMany(p => p.tiles).SelectMany(r => r), t => EngineObject.IsAlive(t));
        Assert.Single(Logged(), "Completed level 1");
    }

    [Fact]
    public void The_solve_and_the_next_levels_unlock_reach_the_file_in_one_write()
    {
        // Every state the preference file passes through, read back as the next run would read it.
        var dir = Directory.CreateTempSubdirectory("tessera-solve-").FullName;
        try
        {
            var file = Path.Combine(dir, PreferenceStore.FileName);
            var states = new List<PreferenceStore>();
            var store = new PreferenceStore(file);
            store.beforeRename = () =>
            {
                var copy = Path.Combine(dir, $"state{states.Count}.json");
                File.Copy(file + ".tmp", copy);
                states.Add(new PreferenceStore(copy));
            };
            Prefs.store = store;
            var level = StringToLevel.toLevel(WorkedExample);
            var next = StringToLevel.toLevel(WorkedExample);
            LevelList.UseChaptersForTests(Chapters.Make(0, "Test", [level, next]));
            Assert.Same(next, level.getLevel(1));
            Play(level);
            DragTo(Piece(1), new Int2(2, 0));
            Frames(10);
            DragTo(Piece(3), new Int2(3, 1)); // the drop that fills the board

            // A run killed between two saves would find the level solved and the next one still locked.
            Assert.Contains(states, s => s.GetFloat(level.solvedDuration.key, -1) >= 0 && s.GetInt(ResultsPref.MovesKey + "0.0", -1) == 2);
            Assert.All(states, s => Assert.True(s.GetFloat(level.solvedDuration.key, -1) < 0 || s.GetInt(next.isUnlocked.key) == 1,
                "a state of the file has the level solved and the next one locked"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Every shipped level: 1, the first with a starting piece (5), the first with a fixed piece (8), ... 47.</summary>
    public static IEnumerable<object[]> ShippedLevels => Enumerable.Range(1, Chapter1.LevelCount).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_is_solved_with_the_mouse_along_the_authors_solution(int number)
    {
        var level = LevelList.chapteres[0].levels[number - 1];
        var solution = LevelSolver.Solve(level, 1).firstSolution;
        Play(level);

        Solve(solution.ToDictionary(p => p.piece, p => p.at));
        Assert.True(Board.isFull());
        AssertLinksAgree();
        Wait(PlaygroundController.CompletedDelay + 0.1f);
        Assert.True(Screen.UI!.completedUI!.sceneObject.activeSelf);
        Assert.True(level.solvedDuration.value >= 0);
        if (!level.isFinalLevel()) Assert.True(level.getLevel(1).isUnlocked.value);
        Assert.Single(Logged(), "Completed level " + number);
    }

    /// <summary>Level texts whose board is full as they open: nothing to play, so the level completes at once.</summary>
    public static TheoryData<string, string?> FullAtOpen => new()
    {
        { "missing text", null },
        { "empty text", "" },
        { "only zeros", "0,0\n0,0|0,0" },
        { "every piece fixed", "-1,-1,99\n0,0,99|-1,-1,99\n0,0,99" },
    };

    [Theory]
    [MemberData(nameof(FullAtOpen))]
    public void A_level_with_nothing_to_place_completes_as_it_opens_and_unlocks_the_next(string name, string? text)
    {
        _ = name;
        var empty = StringToLevel.toLevel(text);
        var next = StringToLevel.toLevel(WorkedExample);
        LevelList.UseChaptersForTests(Chapters.Make(0, "Test", [empty, next]));
        Play(empty);
        Assert.True(Playground.isCompleted);
        Assert.Equal(0f, empty.solvedDuration.value); // no time at all
        Assert.True(next.isUnlocked.value);
        Assert.Equal(["Completed level 1"], Logged());
        Wait(PlaygroundController.CompletedDelay + 0.1f);
        Assert.True(Screen.UI!.completedUI!.sceneObject.activeSelf);
        Assert.Equal(["Completed level 1"], Logged());
    }

    [Theory]
    [InlineData("0,0,9,9", "off the board")]
    [InlineData("0,0,2,0", "half off the board")]
    [InlineData("0,0,1,1", "over the fixed piece's cells")]
    public void A_starting_piece_that_does_not_fit_starts_in_the_panel(string placement, string why)
    {
        _ = why;
        // The worked example with A's start moved: F is fixed on (1, 1)-(1, 2), and A still fits at (0, 0).
        var level = Level(WorkedExample[..WorkedExample.LastIndexOf('|')] + "|" + placement);
        Play(level);
        Assert.Equal(Int2.None, Piece(0).MergedIndex);
        Assert.Equal(Piece(0).standardLocalPosition, (Vec2)Piece(0).transform.localPosition);
        Assert.Equal(new Int2(1, 1), Piece(2).MergedIndex); // the fixed piece keeps its area
        Assert.All(Board.tiles.SelectMany(r => r).OfType<BoardTileController>().Where(c => c.Tile is not null),
            c => Assert.Same(Piece(2), c.Tile!.sceneObject.GetComponentInParent<TileBundleController>()));
        AssertLinksAgree();

        DragTo(Piece(0), new Int2(0, 0)); // and the level can still be solved
        DragTo(Piece(1), new Int2(2, 0));
        DragTo(Piece(3), new Int2(3, 1));
        Assert.True(Playground.isCompleted);
    }

    [Fact]
    public void A_press_in_the_frame_that_fills_the_board_takes_no_piece_off_it()
    {
        Play(Level(WorkedExample));
        DragTo(Piece(1), new Int2(2, 0));
        Wait(0.4f);
        input.Key(Key.H);                               // shows C's place; the next H puts it there
        Frames(1);
        Assert.Equal(Hint.Place(3, new Int2(3, 1)), Playground.hint!.shown);

        // In one frame: H fills the board, and the mouse goes down on A, which lies on it.
        input.Key(Key.H);
        input.MouseDown(ScreenOf(FirstTileOf(Piece(0))));
        Frames(1);
        Assert.True(Playground.isCompleted);
        Assert.Equal(new Int2(0, 0), Piece(0).MergedIndex);
        Assert.True(Board.isFull());
        AssertLinksAgree();
    }
}
