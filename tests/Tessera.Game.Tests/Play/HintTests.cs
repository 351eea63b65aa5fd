using Tessera.Engine;
using Tessera.Game.Tests.Screens;

namespace Tessera.Game.Tests.Play;

/// <summary>
/// The hint through the game, headless: asked with the key H or the top bar's button, shown on the
/// play area, carried out when asked again. Searches run inside the frame unless a test gives the
/// hint a worker of its own.
/// </summary>
public class HintTests : HomeTest
{
    const string HintButton = "Gameplay Canvas/Gameplay UI/Top Bar/Hint Button";

    static HintController Hints => Playground.hint!;

    void PressH()
    {
        input.Key(Key.H);
        Frames(1);
    }

    /// <summary>Asks for a hint and carries it out; returns the hint that was shown.</summary>
    Hint Step()
    {
        PressH();
        var shown = Hints.shown ?? throw new InvalidOperationException("no hint showed");
        PressH();
        Wait(0.4f); // the slide or the flight is over
        Assert.Null(Hints.shown);
        return shown;
    }

    static SceneObject? Marks(TileBundleController piece) => piece.transform.Find(HintMarks.HaloName)?.sceneObject;

    static Int2[] LitCells()
    {
        var lit = Board.transform.Find(HintMarks.CellsName);
        if (lit is null || !EngineObject.IsAlive(lit.sceneObject)) return [];
        return Enumerable.Range(0, lit.childCount).Select(i => Board.PositionToIndex((Vec2)lit.GetChild(i).position)).ToArray();
    }

    [Theory]
    [MemberData(nameof(CompletionTests.ShippedLevels), MemberType = typeof(CompletionTests))]
    public void Carrying_out_hints_one_after_another_solves_a_shipped_level_from_its_start(int number)
    {
        var level = LevelList.chapteres[0].levels[number - 1];
        Play(level);
        var fixedAt = Panel.tileBundles.Where(p => !p.bundleData!.transferable).ToDictionary(p => p, p => p.MergedIndex);
        int movable = Panel.tileBundles.Count(p => p.bundleData!.transferable);
        int preplaced = Panel.tileBundles.Count(p => p.bundleData!.transferable && p.MergedIndex.x >= 0);

        // At most one step per piece, and one more for each piece that starts on the board (it may have to come off first).
        int steps = 0;
        while (!Board.isFull())
        {
            Assert.True(++steps <= movable + preplaced, $"level {number} is not full after {steps - 1} hints");
            var hint = Step();
            Assert.NotEqual(HintKind.None, hint.kind);
            Assert.True(Panel.tileBundles[hint.piece].bundleData!.transferable, "a fixed piece was named");
            AssertLinksAgree();
        }
        Assert.True(Playground.isCompleted);
        Assert.All(fixedAt, kv => Assert.Equal(kv.Value, kv.Key.MergedIndex));
        Wait(PlaygroundController.CompletedDelay + 0.1f);
        Assert.True(Screen.UI!.completedUI!.sceneObject.activeSelf);
    }

    /// <summary>A board piece placed where no completion can keep it, with every other movable piece in the panel.</summary>
    (int piece, Int2 at) WrongPlacement(LevelList.Level level)
    {
        for (int p = 0; p < level.bundles.Length; p++)
        {
            if (!level.bundles[p].transferable) continue;
            for (int y = -2; y < level.board.Length; y++)
                for (int x = -2; x < level.board[0].Length; x++)
                {
                    var at = new Int2(x, y);
                    if (!Board.IsFit(at, Piece(p))) continue;
                    if (LevelSolver.Solve(level, 1, new Dictionary<int, Int2> { [p] = at }).solutions == 0) return (p, at);
                }
        }
        throw new InvalidOperationException("every placement admits a completion");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(30)]
    public void A_piece_placed_where_no_completion_keeps_it_is_the_one_the_hint_takes_off(int number)
    {
        var level = LevelList.chapteres[0].levels[number - 1];
        Play(level);
        foreach (var piece in Panel.tileBundles.Where(p => p.bundleData!.transferable && p.MergedIndex.x >= 0).ToList()) Tap(piece);
        Wait(0.4f);
        var (wrong, at) = WrongPlacement(level);
        DragTo(Piece(wrong), at);
        Wait(0.4f);
        Assert.Equal(at, Piece(wrong).MergedIndex);

        PressH();
        Assert.Equal(Hint.TakeOff(wrong), Hints.shown);
        Assert.NotNull(Marks(Piece(wrong)));
        Assert.NotNull(Piece(wrong).GetComponent<HintShake>());
        Assert.Empty(LitCells());

        PressH();
        Wait(0.4f);
        Assert.Equal(Int2.None, Piece(wrong).MergedIndex); // flown home
        Assert.Null(Piece(wrong).GetComponent<HintShake>());
        Assert.Null(Marks(Piece(wrong)));
        Assert.Equal([new PieceMove(wrong, at, Int2.None)], Playground.model!.moves[^1]);
    }

    [Fact]
    public void A_hint_lights_the_cells_of_its_piece_until_the_next_move()
    {
        Play(Level(CompletionTests.WorkedExample)); // A starts on (0, 0); B belongs at (2, 0), C at (3, 1)
        PressH();
        var hint = Hints.shown!.Value;
        Assert.Equal(HintKind.Place, hint.kind);
        var piece = Piece(hint.piece);
        Assert.Equal(Hints.Snapshot().CellsAt(hint.piece, hint.at).OrderBy(c => c.y).ThenBy(c => c.x),
                     LitCells().OrderBy(c => c.y).ThenBy(c => c.x));
        Assert.NotNull(Marks(piece));

        // Held and flown home without a move: the hint stays.
        var other = Piece(hint.piece == 1 ? 3 : 1);
        DragTo(other, new Int2(3, 0));
        Wait(0.4f);
        Assert.Equal(hint, Hints.shown);
        Assert.NotEmpty(LitCells());

        DragTo(Piece(0), new Int2(2, 2)); // A off the board: a move
        Wait(0.1f);
        Assert.Null(Hints.shown);
        Assert.Empty(LitCells());
        Assert.Null(Marks(piece));
    }

    [Fact]
    public void A_level_with_two_solutions_keeps_the_players_correct_piece()
    {
        // A 2 by 2 board, a vertical domino and two single tiles: the domino fits in either column.
        Play(Level("1,1\n1,1|1,0,2,0,3\n1,0,0,0,0"));
        DragTo(Piece(0), new Int2(1, 0));
        Wait(0.4f);
        while (!Board.isFull())
        {
            var hint = Step();
            Assert.Equal(HintKind.Place, hint.kind);
            Assert.Equal(0, hint.at.x);
        }
        Assert.Equal(new Int2(1, 0), Piece(0).MergedIndex);
    }

    [Fact]
    public void The_button_asks_and_carries_out_and_fades_when_there_is_nothing_to_say()
    {
        Play(Level(CompletionTests.WorkedExample));
        Click(HintButton);
        Assert.NotNull(Hints.shown);
        Click(HintButton);
        Wait(0.4f);
        Assert.Null(Hints.shown);
        Assert.Single(Playground.model!.moves);
        Assert.True(Find(HintButton).GetComponent<AvailableButtonController>()!.isAvailable);

        // A level that no placement can fill: the hint has nothing to say, and its button shows it.
        Play(Level("1,1,1|1,0,2\n1,0,0"));
        PressH();
        Assert.Null(Hints.shown);
        Frames(1);
        Assert.False(Find(HintButton).GetComponent<AvailableButtonController>()!.isAvailable);
    }

    /// <summary>A worker that keeps every search it is given until the test answers it.</summary>
    sealed class HeldWorker : IHintWorker
    {
        public readonly List<(PlayState state, CancellationToken cancel, Action<Hint?> finished)> asked = new();
        public void Start(PlayState state, CancellationToken cancel, Action<Hint?> finished) => asked.Add((state, cancel, finished));
    }

    [Fact]
    public void A_search_that_takes_longer_runs_off_the_frame_while_the_button_thinks()
    {
        var worker = new HeldWorker();
        HintController.worker = worker;
        HintController.inlineNodeLimit = 0; // nothing finishes inside the frame
        Play(Level(CompletionTests.WorkedExample));
        var thinking = Find(HintButton + "/" + HintButtonController.ThinkingName);
        Assert.False(thinking.activeSelf);

        PressH();
        Assert.True(Hints.isThinking);
        Assert.Single(worker.asked);
        Frames(3);
        Assert.True(thinking.activeSelf);
        var angle = thinking.transform.localRotation;
        Frames(1);
        Assert.NotEqual(angle, thinking.transform.localRotation); // the frames go on, and the arc turns
        PressH(); // asked again while thinking: nothing more
        Assert.Single(worker.asked);

        // A move meanwhile: that search is cancelled, and one starts for the board as it is now.
        DragTo(Piece(1), new Int2(2, 0));
        Assert.Equal(2, worker.asked.Count);
        Assert.True(worker.asked[0].cancel.IsCancellationRequested);
        Assert.Equal(new Int2(2, 0), worker.asked[1].state.pieces[1].at);
        worker.asked[0].finished(HintSearch.Find(worker.asked[0].state)); // a late answer for the old board is dropped
        Assert.Null(Hints.shown);
        Assert.True(Hints.isThinking);

        worker.asked[1].finished(HintSearch.Find(worker.asked[1].state));
        Assert.Equal(Hint.Place(3, new Int2(3, 1)), Hints.shown);
        Assert.False(Hints.isThinking);
        Frames(1);
        Assert.False(thinking.activeSelf);
    }
}
