using Tessera.Engine;
using Tessera.Game.Tests.Screens;

namespace Tessera.Game.Tests.Endless;

/// <summary>
/// Endless play headless, by clicks and keys through the engine's input: the home screen's Endless
/// button and its card of sizes, the making of a puzzle off the frame loop (answered here when the
/// test says, never by a thread), the puzzle played on the gameplay screen to its overlay, Another
/// one and Home, and the one count it keeps.
/// </summary>
public class EndlessFlowTests : HomeTest
{
    const string Sizes = EndlessParts.PickerName + "/" + StartSceneAnimations.PopupCard;
    const string Card = "Gameplay Canvas/Completed/Card", TopBar = "Gameplay Canvas/Gameplay UI/Top Bar";
    const string EndlessButtons = Card + "/Endless Buttons";

    /// <summary>A maker that keeps every request until the test answers it with the real puzzle.</summary>
    sealed class HeldMaker : IPuzzleMaker
    {
        public readonly List<(EndlessSize size, int seed, CancellationToken cancel, Action<EndlessPuzzle?> finished)> asked = new();

        public void Start(EndlessSize size, int seed, CancellationToken cancel, Action<EndlessPuzzle?> finished) =>
            asked.Add((size, seed, cancel, finished));

        /// <summary>Answers the last request as the game's maker would: with the puzzle, unless it was cancelled.</summary>
        public EndlessPuzzle Answer()
        {
            var (size, seed, cancel, finished) = asked[^1];
            var puzzle = EndlessPuzzles.Make(size, seed);
            finished(cancel.IsCancellationRequested ? null : puzzle);
            return puzzle;
        }
    }

    readonly HeldMaker maker = new();

    public EndlessFlowTests() => EndlessStarter.maker = maker;

    /// <summary>Every key of the store with what it holds, to compare before and after.</summary>
    static Dictionary<string, string> Store() => Prefs.store!.Keys.ToDictionary(k => k,
        k => $"{Prefs.store.GetInt(k, int.MinValue)}|{Prefs.store.GetFloat(k, float.NaN)}|{Prefs.store.GetString(k, null)}");

    static string TextOf(string path) => Find(path).GetComponent<Text>()!.text;

    /// <summary>Plays the puzzle on screen along its solution and waits for the overlay.</summary>
    void SolveOnScreen()
    {
        var solution = LevelSolver.Solve(GameplaySceneController.currentLevel!, 1).firstSolution;
        Solve(solution.ToDictionary(p => p.piece, p => p.at));
        Wait(PlaygroundController.CompletedDelay + 0.1f);
        Assert.True(Find("Gameplay Canvas/Completed").activeSelf, "the endless puzzle did not complete");
    }

    [Fact]
    public void An_endless_puzzle_made_off_the_frame_loop_is_solved_on_screen_and_counts_only_for_its_size()
    {
        Solved(1, 2);
        Home();
        Assert.Equal("New puzzles without end", TextOf($"{StartScene.CanvasName}/{EndlessParts.ButtonName}/Counts"));
        var before = Store();

        Click($"{StartScene.CanvasName}/{EndlessParts.ButtonName}");
        Assert.True(Find(EndlessParts.PickerName).activeSelf);
        Assert.Equal("5 × 5", TextOf(Sizes + "/Choices/Small Button/Count"));
        Click(Sizes + "/Choices/Small Button");
        // Asked for, not made within the frame: the card says so and waits.
        var (size, seed, _, _) = Assert.Single(maker.asked);
        Assert.Equal(EndlessSize.Small, size);
        Frames(5);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
        Assert.True(Find(Sizes + "/" + EndlessParts.MakingName).activeSelf);
        Assert.False(Find(Sizes + "/" + EndlessParts.ChoicesName).activeSelf);

        var puzzle = maker.Answer();
        Frames(2);
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);
        Assert.True(EndlessPlay.IsPlaying(GameplaySceneController.currentLevel));
        Assert.Equal(puzzle.ToLevel().board, GameplaySceneController.currentLevel!.board);
        Assert.Equal("Endless Small", TextOf(TopBar + "/Level Title"));
        Assert.Equal($"5 × 5 · code S-{seed}", TextOf(TopBar + "/Level Title/Endless Seed"));
        Assert.False(Find(TopBar + "/Level Title/Level Name").activeSelf);

        SolveOnScreen();
        Assert.True(Find(EndlessButtons).activeSelf);
        Assert.False(Find(Card + "/Buttons").activeSelf);
        Assert.False(Find(Card + "/Last Level Buttons").activeSelf);
        Assert.Equal("Your first Small puzzle!", TextOf(Card + "/Caption"));
        Assert.False(Find(Card + "/Level Name").activeSelf);

        // Two keys came, the size's count and its best time; every other key holds what it held.
        var after = Store();
        Assert.Equal(["Endless Best Time Small", "Endless Solved Small"], after.Keys.Except(before.Keys).Order());
        Assert.All(before, kv => Assert.Equal(kv.Value, after[kv.Key]));
        Assert.Equal(1, EndlessPref.Solved(EndlessSize.Small).value);
        Assert.Equal(0, EndlessPref.Solved(EndlessSize.Large).value);

        // Another one (Enter): made off the frame loop again, with a new seed, then played.
        input.Key(Key.Enter);
        Frames(1);
        Assert.Equal(2, maker.asked.Count);
        Assert.Equal(EndlessSize.Small, maker.asked[1].size);
        Assert.NotEqual(seed, maker.asked[1].seed);
        Assert.True(Find(EndlessButtons + "/" + EndlessParts.MakingName).activeSelf);
        Assert.False(Find(EndlessButtons + "/Another Button").activeSelf);
        maker.Answer();
        Frames(2);
        Assert.False(Find("Gameplay Canvas/Completed").activeSelf);
        Assert.Equal($"5 × 5 · code S-{maker.asked[1].seed}", TextOf(TopBar + "/Level Title/Endless Seed"));

        input.Key(Key.Escape);                          // leave the second one unsolved
        Frames(2);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
        Assert.False(EndlessPlay.IsPlaying(GameplaySceneController.currentLevel));
        Assert.Equal("Small 1 · Medium 0 · Large 0", TextOf($"{StartScene.CanvasName}/{EndlessParts.ButtonName}/Counts"));
        Assert.Equal(["normal+star", "normal+star", "normal", "locked"], Enumerable.Range(1, 4).Select(Face));
        Assert.Equal(["Start endless Small", "Completed endless Small", "Start endless Small", "Exit endless Small"], Logged());
    }

    [Fact]
    public void The_card_of_sizes_opens_on_E_takes_Medium_on_Enter_and_closes_on_Escape()
    {
        Home();
        input.Key(Key.E);
        Frames(1);
        Assert.True(Find(EndlessParts.PickerName).activeSelf);
        input.Key(Key.Escape);
        Frames(1);
        Assert.False(Find(EndlessParts.PickerName).activeSelf);
        Assert.Empty(maker.asked);

        input.Key(Key.E);
        Frames(1);
        input.Key(Key.Enter);
        Frames(1);
        Assert.Equal(EndlessSize.Medium, Assert.Single(maker.asked).size);
        input.Key(Key.Escape);                          // no way out while the puzzle is made
        Frames(1);
        Assert.True(Find(EndlessParts.PickerName).activeSelf);
    }

    [Theory]
    [InlineData("", EndlessSize.Medium)]
    [InlineData("Left", EndlessSize.Small)]
    [InlineData("Right", EndlessSize.Large)]
    [InlineData("Up", EndlessSize.Small)]
    [InlineData("Down", EndlessSize.Large)]
    [InlineData("Right Right Right", EndlessSize.Large)]   // no further than the last size
    [InlineData("Left Left Right", EndlessSize.Medium)]
    public void The_arrows_choose_a_size_on_the_card_the_ring_shows_it_and_Enter_makes_it(string keys, EndlessSize chosen)
    {
        Home();
        input.Key(Key.E);
        Frames(1);
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            input.Key(Enum.Parse<Key>(k));
            Frames(1);
        }
        var ring = Find(Sizes + "/Choices").GetComponentInChildren<EndlessSizeKeys>()!.ring!;
        Assert.True(ring.sceneObject.activeInHierarchy);
        Assert.Equal($"{chosen} Button", ring.parent!.name);
        input.Key(Key.Enter);
        Frames(1);
        Assert.Equal(chosen, Assert.Single(maker.asked).size);
    }

    [Fact]
    public void The_card_opens_again_on_Medium()
    {
        Home();
        input.Key(Key.E);
        Frames(1);
        input.Key(Key.Left);
        Frames(1);
        input.Key(Key.Escape);
        Frames(1);
        input.Key(Key.E);
        Frames(1);
        Assert.Equal((int)EndlessSize.Medium, Find(Sizes + "/Choices").GetComponent<EndlessSizeKeys>()!.focus);
    }

    [Fact]
    public void Leaving_while_another_one_is_made_cancels_it()
    {
        Home();
        Click($"{StartScene.CanvasName}/{EndlessParts.ButtonName}");
        Click(Sizes + "/Choices/Small Button");
        maker.Answer();
        Frames(2);
        SolveOnScreen();

        Click(EndlessButtons + "/Another Button");
        Assert.Equal(2, maker.asked.Count);
        Click(EndlessButtons + "/Home Button");          // Home stays open while it is made
        Frames(2);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
        Assert.True(maker.asked[1].cancel.IsCancellationRequested);
        maker.Answer();                                  // an answer that comes anyway changes nothing
        Frames(2);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
        Assert.Null(GameplaySceneController.currentLevel);
    }

    [Fact]
    public void A_puzzle_played_again_after_its_solve_counts_once()
    {
        Home();
        EndlessPlay.Play(EndlessPuzzles.Make(EndlessSize.Small, 3));
        Frames(2);
        SolveOnScreen();
        Assert.Equal(1, EndlessPref.Solved(EndlessSize.Small).value);

        input.Key(Key.R);                               // the same puzzle again, from the overlay
        Frames(2);
        Assert.False(Find("Gameplay Canvas/Completed").activeSelf);
        SolveOnScreen();
        Assert.Equal(1, EndlessPref.Solved(EndlessSize.Small).value);

        input.Key(Key.Enter);                           // another one is a new puzzle: it counts
        Frames(1);
        maker.Answer();
        Frames(2);
        SolveOnScreen();
        Assert.Equal(2, EndlessPref.Solved(EndlessSize.Small).value);
        Assert.Equal(3, Logged().Count(l => l == "Completed endless Small")); // every solve is logged, as a level's are
    }

    void Keys(params Key[] keys)
    {
        foreach (var k in keys) input.Key(k);
        Frames(1);
    }

    [Fact]
    public void On_an_endless_puzzle_the_hint_undo_and_keyboard_play_work_as_on_a_level()
    {
        Home();
        EndlessPlay.Play(EndlessPuzzles.Make(EndlessSize.Large, 3));
        Frames(2);
        int Placed() => Panel.tileBundles.Count(p => p.MergedIndex.x >= 0);

        Keys(Key.H);                                    // a hint, carried out
        Keys(Key.H);
        Wait(0.4f);
        Assert.Equal(1, Placed());
        Keys(Key.Control, Key.Z);                       // undone
        Wait(0.4f);
        Assert.Equal(0, Placed());

        Keys(Key.Tab);                                  // a piece by the keyboard: picked up over its first fitting place and dropped
        Keys(Key.Enter);
        Wait(0.3f);
        Keys(Key.Enter);
        Wait(0.4f);
        Assert.Equal(1, Placed());

        for (int steps = 0; !Board.isFull(); steps++)
        {
            Assert.True(steps <= 2 * Panel.tileBundles.Length, "hints did not fill the board");
            Keys(Key.H);
            Keys(Key.H);
            Wait(0.4f);
        }
        Wait(PlaygroundController.CompletedDelay + 0.1f);
        Assert.True(Find(EndlessButtons).activeSelf);
        Assert.Equal(1, EndlessPref.Solved(EndlessSize.Large).value);
    }
}
