using Tessera.Engine;

namespace Tessera.Game.Tests.Play;

/// <summary>Playing a level on the keyboard, through the engine's input: selecting, picking up, moving, dropping, putting back, and mixing with the mouse.</summary>
public class KeyboardPlayTests : PlayTest
{
    static LevelList.Level Shipped(int number) => LevelList.chapteres[0].levels[number - 1];

    static KeyboardPlayController Keyboard => Playground.console!.GetComponent<KeyboardPlayController>()!;

    /// <summary>Presses each key (a name, or names joined by '+' for keys pressed together) in a frame of its own.</summary>
    void Press(params string[] keys)
    {
        foreach (var k in keys)
        {
            foreach (var name in k.Split('+')) input.Key(Enum.Parse<Key>(name));
            Frames(1);
        }
    }

    /// <summary>Whether the landing preview of the piece shows on the board.</summary>
    static bool Previewing(TileBundleController piece) =>
        piece.tiles.SelectMany(r => r).Any(t => t?.MirrorImage?.sceneObject.activeSelf == true);

    /// <summary>Selects the piece with Tab, picks it up, walks it with the arrows to <paramref name="target"/> and drops it.</summary>
    void PlaceByKeys(int index, Int2 target)
    {
        for (int n = 0; Keyboard.selected != Piece(index); n++)
        {
            Assert.True(n < Panel.tileBundles.Length, $"Tab never selects piece {index}");
            Press("Tab");
        }
        Press("Enter");
        Assert.Same(Piece(index), Keyboard.held);
        var at = Keyboard.at;
        for (int x = at.x; x != target.x; x += Math.Sign(target.x - at.x)) Press(target.x > at.x ? "Right" : "Left");
        for (int y = at.y; y != target.y; y += Math.Sign(target.y - at.y)) Press(target.y > at.y ? "Down" : "Up");
        Assert.Equal(target, Keyboard.at);
        Assert.True(Previewing(Piece(index)), $"no landing preview for piece {index} at {target}");
        Press("Space");
        Wait(0.3f);
        Assert.Equal(target, Piece(index).MergedIndex);
    }

    [Fact]
    public void Level_1_is_solved_by_tab_enter_enter_tab_enter_enter()
    {
        Play(Shipped(1));
        Assert.Null(Keyboard.selected);                 // nothing is selected as the level opens
        Assert.False(Keyboard.ring!.sceneObject.activeInHierarchy);

        Press("Tab");
        Assert.Same(Piece(0), Keyboard.selected);
        Assert.True(Keyboard.ring!.sceneObject.activeInHierarchy, "the selected piece shows no focus ring");
        var ring = Keyboard.ring!;
        Press("Enter", "Enter", "Tab", "Enter", "Enter");
        Assert.True(Playground.isCompleted);
        Assert.True(Shipped(1).solvedDuration.value > 0);
        // The ring goes with the pieces: neither the flying tiles nor the overlay have one.
        Assert.False(ring.sceneObject.activeInHierarchy, "the focus ring stays on the full board");
        Wait(PlaygroundController.CompletedDelay + 0.5f);
        Assert.True(GameplaySceneController.i!.UI!.completedUI!.sceneObject.activeInHierarchy);
        Assert.False(ring.sceneObject.activeInHierarchy, "the focus ring shows over the completed overlay");
    }

    [Fact]
    public void The_focus_ring_shows_only_while_its_piece_is_on_screen()
    {
        Play(Shipped(1));
        Press("Tab");
        var ring = Keyboard.ring!;
        Assert.True(ring.sceneObject.activeInHierarchy);
        Piece(0).sceneObject.SetActive(false);
        Frames(1);
        Assert.False(ring.sceneObject.activeInHierarchy, "the ring rounds a piece that is not shown");
        Piece(0).sceneObject.SetActive(true);
        Frames(1);
        Assert.True(ring.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void A_larger_level_is_solved_with_the_arrows_the_misplaced_piece_first()
    {
        Shipped(6).isUnlocked.value = true;
        Play(Shipped(6));
        var solution = LevelSolver.Solve(Shipped(6), 1).firstSolution.ToDictionary(p => p.piece, p => p.at);
        // The piece that starts on the board, in the wrong place: lifted where it lies, then walked to its place.
        int misplaced = Array.FindIndex(Panel.tileBundles, p => p.MergedIndex.x >= 0 && p.MergedIndex != solution[Array.IndexOf(Panel.tileBundles, p)]);
        Assert.True(misplaced >= 0, "level 6 has no piece to move off");
        var from = Piece(misplaced).MergedIndex;
        PlaceByKeysFrom(misplaced, from, solution[misplaced]);
        foreach (var (piece, cell) in solution)
            if (Piece(piece).MergedIndex != cell) PlaceByKeys(piece, cell);
        Assert.True(Playground.isCompleted);
        AssertLinksAgree();
    }

    /// <summary>As <see cref="PlaceByKeys"/>, checking that a piece taken off the board is lifted where it lay.</summary>
    void PlaceByKeysFrom(int index, Int2 lyingAt, Int2 target)
    {
        while (Keyboard.selected != Piece(index)) Press("Tab");
        Press("Enter");
        Assert.Equal(lyingAt, Keyboard.at);
        Assert.Equal(Int2.None, Piece(index).MergedIndex); // its cells are free while it is held
        Press("Escape");                                    // and back onto them
        Wait(0.3f);
        Assert.Equal(lyingAt, Piece(index).MergedIndex);
        PlaceByKeys(index, target);
    }

    [Fact]
    public void A_piece_hangs_over_the_edge_by_its_own_size_at_most_and_dropped_there_flies_home()
    {
        Play(Shipped(1));
        Press("Tab", "Enter");
        Assert.Equal(Int2.zero, Keyboard.at);               // the first place where it fits
        Assert.True(Previewing(Piece(0)));
        Press("Left", "Left", "Left", "Left", "Up", "Up", "Up", "Up");
        var size = new Int2(MatrixShape.Width(Piece(0).tiles), Piece(0).tiles.Length);
        Assert.Equal(new Int2(-size.x, -size.y), Keyboard.at);
        Assert.False(Previewing(Piece(0)));
        Press("Enter");
        Wait(0.5f);
        Assert.Equal(Int2.None, Piece(0).MergedIndex);
        Assert.Equal((Vec2)Piece(0).standardLocalPosition, (Vec2)Piece(0).transform.localPosition);
        Assert.Same(Piece(0), Keyboard.selected);           // the selection stays on the piece
    }

    [Fact]
    public void Escape_while_holding_puts_the_piece_back_and_stays_in_the_level_then_escape_leaves()
    {
        Play(Shipped(1));
        var home = Piece(1).transform.position;
        Press("Tab", "Tab", "Enter", "Right");
        Assert.NotNull(Keyboard.held);
        Press("Escape");
        Wait(0.5f);
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);
        Assert.Null(Keyboard.held);
        Assert.Equal(home, Piece(1).transform.position);
        Assert.False(Playground.moves!.canUndo);             // putting back is no move
        Assert.Empty(Logged());

        Press("Escape");
        Frames(1);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
        Assert.Equal(["Exit level 1"], Logged());
    }

    [Fact]
    public void Tab_goes_through_the_panel_pieces_first_then_the_board_pieces_and_shift_tab_back()
    {
        // Pieces in panel order: an L on the board, a bar of three, a fixed piece, a bar of two.
        Play(Level(CompletionTests.WorkedExample));
        Assert.False(Piece(2).bundleData!.transferable);
        List<int> TabThrough(int presses, string key = "Tab")
        {
            var seen = new List<int>();
            for (int k = 0; k < presses; k++)
            {
                Press(key);
                seen.Add(Array.IndexOf(Panel.tileBundles, Keyboard.selected));
            }
            return seen;
        }
        Assert.Equal([1, 3, 0, 1], TabThrough(4));
        Assert.Equal([0, 3, 1, 0], TabThrough(4, "Shift+Tab"));

        // Once the bar of three lies on the board (still selected), it comes after the panel's bar of two.
        PlaceByKeys(1, new Int2(2, 0));
        Assert.Equal([3, 0, 1], TabThrough(3));
    }

    [Fact]
    public void Mouse_and_keyboard_mix_a_press_puts_a_held_piece_back_and_drops_by_keys_are_moves_to_undo()
    {
        Play(Shipped(1));
        Press("Tab", "Enter");                              // piece 0 held over the board
        DragTo(Piece(1), new Int2(1, 0));                   // the mouse takes another piece meanwhile
        Wait(0.5f);
        Assert.Null(Keyboard.held);
        Assert.Equal(Int2.None, Piece(0).MergedIndex);      // the held one went back home
        Assert.Equal(new Int2(1, 0), Piece(1).MergedIndex);

        Press("Control+Z");                                 // the mouse's drop is undone
        Wait(0.5f);
        Assert.Equal(Int2.None, Piece(1).MergedIndex);
        Press("Enter", "Enter");                            // piece 0 is still selected: picked up and dropped
        Wait(0.3f);
        Assert.Equal(Int2.zero, Piece(0).MergedIndex);
        Press("Control+Z");
        Wait(0.5f);
        Assert.Equal(Int2.None, Piece(0).MergedIndex);      // a keyboard drop is a move like any other
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void A_press_in_the_frame_of_a_pick_up_key_takes_its_piece_and_the_keyboard_takes_none(string key)
    {
        // The keyboard's piece is A, on the board; the mouse goes down on B in the same frame. Were
        // both held, B could take A's cells meanwhile, and undoing A's flight home would put A back
        // onto B.
        Play(Level(CompletionTests.WorkedExample));
        Press("Tab", "Tab", "Tab");                         // past the panel's pieces to the board's
        Assert.Same(Piece(0), Keyboard.selected);
        input.Key(Enum.Parse<Key>(key));
        input.MouseDown(ScreenOf(FirstTileOf(Piece(1))));
        Frames(2);
        Assert.Null(Keyboard.held);
        Assert.Equal(new Int2(0, 0), Piece(0).MergedIndex);
        Assert.True(Playground.console!.isHolding);         // the mouse holds B
    }

    [Fact]
    public void An_arrow_held_down_goes_on_stepping_after_a_pause_until_it_is_let_go()
    {
        Play(Shipped(47));
        Press("Tab", "Enter");
        int start = Keyboard.at.x, width = MatrixShape.Width(Playground.board!.tiles);
        input.KeyDown(Key.Right);
        Wait(0.3f);
        Assert.Equal(start + 1, Keyboard.at.x);             // the press steps once, then a pause
        Wait(0.25f);
        int walked = Keyboard.at.x;
        Assert.True(walked >= Math.Min(start + 3, width), $"held for 0.55 s the piece went from {start} to {walked} only");
        input.KeyUp(Key.Right);
        Wait(0.5f);
        Assert.Equal(walked, Keyboard.at.x);                // let go, it stops where it is
        input.KeyDown(Key.Right);
        Wait(2f);
        Assert.Equal(width, Keyboard.at.x);                 // and held long, it stops at the edge's limit
        Assert.Same(Piece(0), Keyboard.held);
    }

    [Fact]
    public void R_restarts_the_level()
    {
        Play(Shipped(1));
        var screen = Screen;
        DragTo(Piece(0), LevelSolver.Solve(Shipped(1), 1).firstSolution.First(p => p.piece == 0).at);
        Wait(0.4f);
        Press("R");
        Frames(1);
        Assert.Same(screen, GameplaySceneController.i); // one move of the level
        Assert.Equal(Int2.None, Playground.model!.PlaceOf(0));
        Assert.Equal(["Reset level 1"], Logged());
    }
}
