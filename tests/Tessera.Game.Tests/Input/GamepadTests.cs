/*
 * Plays the home and gameplay scenes through scripted pad buttons and stick pushes, and checks the
 * result in the focused level, the selected or held piece, the active scene and the quit flag.
 * Both test classes send taps through the shared Pad helper, which steps a frame after each
 * button. Held directions go through PadDown and PadUp instead, with frames run in between. A test
 * brings up its scene with Home or Play before it sends input.
 */
using Tessera.Engine;
using Tessera.Game.Tests.Play;
using Tessera.Game.Tests.Screens;

namespace Tessera.Game.Tests.Input;

/// <summary>The game played with a gamepad, through the engine's input: the same actions as the keys, from the pad's buttons and stick.</summary>
static class Pad
{
    /// <summary>Presses each button in a frame of its own.</summary>
    public static void Press(ScriptedInput input, Action<int> frames, params PadButton[] buttons)
    {
        foreach (var b in buttons)
        {
            // The press is scripted before its frame runs, so right shoulder, A, A reaches the
            // game as three presses in that order, not as one frame's input.
            input.Pad(b);
            frames(1);
        }
    }
}

public class GamepadHomeTests : HomeTest
{
    const string Quit = "Quit Question";

    static LevelGridKeys Keys => Scenes.FindObjectOfType<LevelGridKeys>()!;

    void Press(params PadButton[] buttons) => Pad.Press(input, n => Frames(n), buttons);

    [Theory]
    [InlineData(PadButton.DpadDown, PadButton.DpadUp)]
    [InlineData(PadButton.StickDown, PadButton.StickUp)]
    public void The_dpad_and_the_stick_move_the_ring_as_the_arrows_do_on_while_held(PadButton down, PadButton up)
    {
        // With levels 1 to 12 solved the ring sets out from 13, and a row is five levels, so the
        // first step down lands on 18.
        Solved(Enumerable.Range(1, 12).ToArray());
        Home();
        input.PadDown(down);
        Frames(20);
        Assert.Equal(18, Keys.focus + 1);                   // the press moves the ring a row, then the arrows' pause
        Assert.True(Keys.ring!.sceneObject.activeInHierarchy);
        // One second is time for 23, 28, 33, 38 and 43, and for a last step cut short at 47, the
        // end of the grid.
        Frames(60);
        Assert.Equal(47, Keys.focus + 1);                   // held, it goes on a row at a time to the end
        input.PadUp(down);
        // The release gets a frame of its own, so the tap after it starts with no direction held.
        Frames(1);
        Press(up);
        Frames(60);
        Assert.Equal(42, Keys.focus + 1);                   // let go, a press is one step again
    }

    [Fact]
    public void A_opens_the_focused_level()
    {
        Solved(Enumerable.Range(1, 12).ToArray());
        Home();
        // The focus goes from 13 to 14, back to 13, then to 12, so D-pad and stick must move the
        // same ring for A to open level 12.
        Press(PadButton.DpadRight, PadButton.StickLeft, PadButton.StickLeft, PadButton.A);
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);
        Assert.Same(Shipped(12), GameplaySceneController.currentLevel);
    }

    [Theory]
    [InlineData(PadButton.Start, PadButton.A, true)]
    [InlineData(PadButton.Start, PadButton.B, false)]
    [InlineData(PadButton.B, PadButton.A, true)]
    public void Start_or_B_asks_before_the_game_quits_and_the_question_answers_A_and_B(PadButton ask, PadButton answer, bool quits)
    {
        Home();
        Press(ask);
        Assert.True(Find(Quit).activeSelf, $"{ask} did not ask");
        Press(PadButton.DpadRight, PadButton.Start);
        Assert.False(Keys.ring!.sceneObject.activeSelf);    // buttons under the question reach nothing
        Press(answer);
        Frames(30);
        Assert.Equal(quits, App.quitRequested);
        if (!quits) Assert.False(Find(Quit).activeSelf);
    }
}

public class GamepadPlayTests : PlayTest
{
    static LevelList.Level Shipped(int number) => LevelList.chapteres[0].levels[number - 1];

    static KeyboardPlayController Keyboard => Playground.console!.GetComponent<KeyboardPlayController>()!;

    void Press(params PadButton[] buttons) => Pad.Press(input, n => Frames(n), buttons);

    [Fact]
    public void Level_1_is_solved_by_rb_a_a_rb_a_a()
    {
        Play(Shipped(1));
        Press(PadButton.RightShoulder);
        Assert.Same(Piece(0), Keyboard.selected);
        Press(PadButton.A, PadButton.A, PadButton.RightShoulder, PadButton.A, PadButton.A);
        Assert.True(Playground.isCompleted);
    }

    [Fact]
    public void Lb_selects_back_b_puts_a_held_piece_back_then_leaves_y_undoes_and_x_asks_for_a_hint()
    {
        Play(Shipped(1));
        Press(PadButton.LeftShoulder);
        // With nothing selected, the left shoulder starts at the panel's end; the right shoulder
        // then wraps round to piece 0.
        Assert.Same(Panel.tileBundles[^1], Keyboard.selected);
        Press(PadButton.RightShoulder, PadButton.A, PadButton.DpadRight);
        Assert.Same(Piece(0), Keyboard.held);
        // B serves a held piece first and the scene stays; the last B below, with nothing held,
        // leaves for the start scene.
        Press(PadButton.B);
        Wait(0.5f);
        Assert.Null(Keyboard.held);
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);

        Press(PadButton.A, PadButton.A);                    // picked up where it first fits, and dropped
        Wait(0.3f);
        Assert.Equal(Int2.zero, Piece(0).MergedIndex);
        Press(PadButton.Y);
        Wait(0.5f);
        Assert.Equal(Int2.None, Piece(0).MergedIndex);      // the drop undone

        Press(PadButton.X);
        Assert.NotNull(Playground.hint!.shown);

        Press(PadButton.B);
        Frames(1);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
    }

    [Fact]
    public void The_stick_held_over_steps_the_piece_on_as_a_held_arrow_does()
    {
        Play(Shipped(47));
        Press(PadButton.RightShoulder, PadButton.A);
        int start = Keyboard.at.x, width = MatrixShape.Width(Playground.board!.tiles);
        input.PadDown(PadButton.StickRight);
        Wait(0.3f);
        Assert.Equal(start + 1, Keyboard.at.x);             // the push steps once, then a pause
        Wait(0.25f);
        int walked = Keyboard.at.x;
        // The minimum with the board's width allows for a piece that starts too near the right
        // edge to take three steps.
        Assert.True(walked >= Math.Min(start + 3, width), $"held for 0.55 s the piece went from {start} to {walked} only");
        input.PadUp(PadButton.StickRight);
        Wait(0.5f);
        Assert.Equal(walked, Keyboard.at.x);                // back to the middle, it stops where it is
    }
}
