using Tessera.Engine;

namespace Tessera.Game.Tests.Play;

/// <summary>What the early levels teach: the hand that shows the drag on level 1, and the line of advice on level 6.</summary>
public class TeachingTests : PlayTest
{
    static LevelList.Level Shipped(int number) => LevelList.chapteres[0].levels[number - 1];

    static DragTutorial Tutorial => Playground.GetComponent<DragTutorial>()!;

    static bool HandOnScreen => Scenes.FindObjectsOfType<Transform>().Any(t => t.name == "Hand");

    [Fact]
    public void On_level_1_the_hand_carries_the_first_piece_to_its_cells_again_and_again_until_a_fitting_drop()
    {
        Play(Shipped(1));
        Frames(1);
        Assert.True(Tutorial.isShowing);
        Assert.True(HandOnScreen);

        // Between the drop and the fade the copy lies on the piece's cells of the solution.
        var solution = LevelSolver.Solve(Shipped(1), 1).firstSolution.Single(p => p.piece == 0);
        Wait(2.2f);
        Assert.Equal(CornerOf(solution.at), (Vec2)Tutorial.ghostPosition);
        Wait(4.5f); // one period later, the same again
        Assert.Equal(CornerOf(solution.at), (Vec2)Tutorial.ghostPosition);

        // A press stops the showing; a drop that does not fit leaves it on.
        DragTo(Piece(1), new Int2(0, 1));
        Wait(0.5f);
        Assert.True(Tutorial.isShowing);
        Assert.InRange(Tutorial.showingTime, 0.3f, 0.7f); // it started over after the release

        DragTo(Piece(0), solution.at);
        Frames(1);
        Assert.False(Tutorial.isShowing);
        Frames(1);
        Assert.False(HandOnScreen);
        Assert.True(TutorialPref.dragLearned.value);

        Play(Shipped(1)); // for good: not on a replay either
        Frames(1);
        Assert.False(Tutorial.isShowing);
        Assert.False(HandOnScreen);
    }

    [Fact]
    public void The_hand_rests_after_three_showings_nobody_answers_and_shows_again_when_the_player_stirs()
    {
        Play(Shipped(1));
        Frames(1);
        Wait(3 * 4.5f + 0.1f); // three whole showings with no sign of the player
        Assert.True(Tutorial.isShowing);
        Assert.True(Tutorial.isResting);
        Wait(10f);
        Assert.Equal(0f, Tutorial.showingTime); // the screen stays still while it rests

        input.MouseMove(new Vec2(10, 10));
        Wait(1f);
        Assert.False(Tutorial.isResting);
        Assert.InRange(Tutorial.showingTime, 0.9f, 1.1f);
    }

    /// <summary>Whether any part of the showing can be seen: the hand, or a tile of the see-through copy it carries.</summary>
    static bool HandSeen => Scenes.FindObjectsOfType<Image>().Any(i =>
        i.sceneObject.activeInHierarchy && i.color.a > 0 && (i.transform.name == "Hand" || i.transform.parent?.name == "Drag Tutorial"));

    [Fact]
    public void While_a_hint_shows_the_hand_keeps_out_of_the_way()
    {
        Play(Shipped(1));
        Frames(1);
        Wait(1.5f);
        Assert.True(HandSeen, "the hand does not carry the copy"); // half way through a showing
        input.Key(Key.H);
        Frames(1);
        Assert.NotNull(Playground.hint!.shown);
        for (int frame = 1; frame <= 180; frame++)               // a whole showing's length and more
        {
            Frames(1);
            Assert.NotNull(Playground.hint!.shown);
            Assert.False(HandSeen, $"the hand shows over the hint's cells {frame} frames after it was asked for");
        }
        Assert.True(Tutorial.isShowing);                          // out of the way, not gone
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]   // level 1 solved before (by an earlier version of the game): no hand either
    public void Other_levels_and_a_solved_level_1_show_no_hand(int number, bool solved)
    {
        Shipped(number).isUnlocked.value = true;
        if (solved) Shipped(number).solvedDuration.value = 1f;
        Play(Shipped(number));
        Frames(2);
        Assert.False(Tutorial.isShowing);
        Assert.False(HandOnScreen);
    }

    [Theory]
    [InlineData(5, null)]
    [InlineData(6, "A piece on the board may be in the wrong place: drag it off.")]
    [InlineData(7, null)]
    public void Level_6_shows_its_line_of_advice_and_the_levels_around_it_none(int number, string? tip)
    {
        Play(Shipped(number));
        var line = Screen.UI!.sceneObject.GetComponentsInChildren<LevelTip>(includeInactive: true).Single();
        Assert.Equal(tip is not null, line.sceneObject.activeInHierarchy);
        if (tip is not null) Assert.Equal(tip, line.label!.text);
    }
}
