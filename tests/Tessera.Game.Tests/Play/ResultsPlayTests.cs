using Tessera.Engine;
using Tessera.Game.Tests.Screens;

namespace Tessera.Game.Tests.Play;

/// <summary>A level's results as it is played: the time and when it stands still, the moves and hints counted, the overlay's line and the home screen's mark.</summary>
public class ResultsPlayTests : HomeTest
{
    // The worked example: B (1) belongs at (2, 0), C (3) at (3, 1); A and F start where they belong.
    const int B = 1, C = 3;
    const string Card = "Gameplay Canvas/Completed/Card";

    static PlayClock Clock => Playground.clock!;

    static string TextOf(string path) => Find(path).GetComponent<Text>()!.text;

    void Keys(params Key[] keys)
    {
        foreach (var k in keys) input.Key(k);
        Frames(1);
    }

    [Fact]
    public void The_time_stands_still_while_the_window_is_hidden_or_a_pop_up_is_open_and_stops_at_the_filling_drop()
    {
        Play(Level(CompletionTests.WorkedExample)); // the first frame counts nothing
        Wait(1f);
        Assert.Equal(1f, Clock.seconds, 0.02);

        world.render.hidden = true;  // minimised: the frames go on, undrawn
        Wait(5f);
        world.render.hidden = false;
        Assert.Equal(1f, Clock.seconds, 0.02);

        var popup = ModalLayer.Create("A question", Color.clear, keepAcrossLoads: false, shown: true);
        Wait(3f);
        popup.Hide();
        Wait(0.5f);
        Assert.Equal(1.5f, Clock.seconds, 0.02);

        DragTo(Piece(B), new Int2(2, 0));
        DragTo(Piece(C), new Int2(3, 1)); // fills the board
        float atDrop = Clock.seconds;
        Wait(2f);
        Assert.Equal(atDrop, Clock.seconds);
        Assert.Equal(atDrop, GameplaySceneController.currentLevel!.solvedDuration.value);
    }

    [Fact]
    public void Every_move_undo_and_redo_counts_and_a_hint_shown_counts_once_with_its_carrying_out()
    {
        Play(Level(CompletionTests.WorkedExample));
        DragTo(Piece(B), new Int2(2, 0));   // 1
        Wait(0.4f);
        Keys(Key.Control, Key.Z);           // 2
        Wait(0.4f);
        Keys(Key.Control, Key.Y);           // 3
        Wait(0.4f);
        Keys(Key.H);                        // the hint shows C's place
        Keys(Key.H);                        // 4: and puts it there, filling the board
        Wait(PlaygroundController.CompletedDelay + 0.2f);
        Assert.EndsWith(" · 4 moves · 1 hint", TextOf(Card + "/Results"));
        Assert.Equal(4, Prefs.GetInt("Solved Moves0.0"));
        Assert.Equal(1, Prefs.GetInt("Solved Hints0.0"));
    }

    [Fact]
    public void A_solve_faster_than_the_kept_best_says_new_best_and_a_slower_one_does_not()
    {
        var level = Level(CompletionTests.WorkedExample);
        Prefs.SetFloat("Solved Duration0.0", 30f);
        Prefs.SetInt("Solved Moves0.0", 9);
        Play(level);
        DragTo(Piece(B), new Int2(2, 0));
        DragTo(Piece(C), new Int2(3, 1));
        Wait(PlaygroundController.CompletedDelay + 0.2f);
        Assert.True(Find(Card + "/New Best").activeSelf);
        Assert.Equal("0:00 · 2 moves · no hint", TextOf(Card + "/Results"));
        Assert.Equal(2, Prefs.GetInt("Solved Moves0.0"));

        Prefs.SetFloat("Solved Duration0.0", 0.05f);
        Play(level);
        DragTo(Piece(B), new Int2(2, 0));
        DragTo(Piece(C), new Int2(3, 1));
        Wait(PlaygroundController.CompletedDelay + 0.2f);
        Assert.False(Find(Card + "/New Best").activeSelf);
        Assert.Equal(0.05f, Prefs.GetFloat("Solved Duration0.0"));
    }

    [Fact]
    public void A_level_button_shows_the_mark_of_a_solve_without_hints()
    {
        Prefs.SetFloat("Solved Duration0.0", 20f);
        Prefs.SetInt("Solved Moves0.0", 5);
        Prefs.SetInt("Solved Hints0.0", 0);
        Prefs.SetFloat("Solved Duration0.1", 20f);
        Prefs.SetInt("Solved Moves0.1", 5);
        Prefs.SetInt("Solved Hints0.1", 2);
        Prefs.SetFloat("Solved Duration0.2", 1f); // an older run's solve: its hints are not known
        Prefs.SetInt("Solved Hints0.3", 0);       // no solve at all
        Home();
        Assert.Equal([true, false, false, false], Enumerable.Range(1, 4).Select(n => Button(n).noHintTransform!.sceneObject.activeSelf));
    }
}
