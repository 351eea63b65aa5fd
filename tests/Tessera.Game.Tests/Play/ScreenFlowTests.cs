/*
 * Drives the gameplay screen from the outside: a test puts a level on with Play, fills it where it
 * needs a finished board, then clicks, presses keys or calls the screen directly. The outcome is
 * read from the current level, the active scene and the log lines, whose order counts. A scene
 * change is carried out in a later frame than the request, so the tests run frames before they
 * check where the player ended up.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Play;

/// <summary>The gameplay screen's flow: the level it opens on, next level, restart and leave, as a player taps them.</summary>
public class ScreenFlowTests : PlayTest
{
    /// <summary>
    /// Level numbers start at 1 and the list at 0, so level 47 is levels[46].
    /// </summary>
    static LevelList.Level Shipped(int number) => LevelList.chapteres[0].levels[number - 1];

    /// <summary>Solves the level on screen along the level author's solution and waits for the overlay.</summary>
    void Complete()
    {
        var level = GameplaySceneController.currentLevel!;
        // The solution becomes a map from piece to board cell; ToDictionary would throw if a piece
        // were listed twice.
        Solve(LevelSolver.Solve(level, 1).firstSolution.ToDictionary(p => p.piece, p => p.at));
        Wait(2.5f); // the overlay has come in
    }

    /// <summary>A mouse click at a canvas point.</summary>
    void Click(Vec2 canvasPoint)
    {
        // Press and release fall in separate frames, and the second frame has handled the release
        // by the time this returns.
        var p = ScreenOf(canvasPoint);
        input.MouseDown(p);
        Frames(1);
        input.MouseUp(p);
        Frames(1);
    }

    /// <summary>
    /// Canvas points count from the centre with y upwards, so 860 is near the top. The next button
    /// can be hit only after the overlay has come in, which is what Complete waits for.
    /// </summary>
    static readonly Vec2 NextButton = new(0, -110), BackButton = new(-430, 860), RestartButton = new(330, 860);

    static string Title => Screen.UI!.sceneObject.GetComponentInChildren<GameplayLevelLabel>()!.label!.text;

    [Fact]
    public void Without_a_chosen_level_the_screen_plays_level_1_with_the_inset_of_80()
    {
        Play(null);
        Assert.Same(Shipped(1), GameplaySceneController.currentLevel);
        Assert.Equal("Level 1", Title);
        Assert.Equal(80f, StartSceneController.bottomHeightOnCanvas);
    }

    [Fact]
    public void Level_5_completed_leads_to_level_6_with_its_log_lines()
    {
        Shipped(5).isUnlocked.value = true;
        Play(Shipped(5));
        Complete();
        // Checked before the click: the unlocking comes from completing level 5, not from moving
        // on to level 6.
        Assert.True(Shipped(6).isUnlocked.value);
        Click(NextButton);
        Frames(2);
        Assert.Same(Shipped(6), GameplaySceneController.currentLevel);
        Assert.Equal("Level 6", Title);
        Assert.Equal(["Completed level 5", "Next level 6"], Logged());
    }

    [Fact]
    public void Tapping_next_twice_moves_on_once()
    {
        VideoAdService.Initialize(BuildSettings.VideoAdGameId);
        Play(Shipped(1));
        Complete();
        // Enough time for an advert to be due, so the first request has to get past one; closing
        // it lets the level change go on.
        clock.Advance(30);
        var overlay = Screen.UI!.completedUI!;
        overlay.NextLevel();
        VideoAdService.CloseShowing();
        clock.Advance(30); // a second advert would be due by now
        overlay.NextLevel();
        // An advert on show here would mean that the second request had got through. The log check
        // below allows other lines but exactly one "Next level 2".
        Assert.False(VideoAdService.isShowing);
        Frames(2);
        Assert.Single(Logged(), "Next level 2");
        Assert.Same(Shipped(2), GameplaySceneController.currentLevel);
    }

    [Fact]
    public void After_the_last_level_the_next_action_goes_to_the_start_scene()
    {
        Shipped(47).isUnlocked.value = true;
        Play(Shipped(47));
        Complete();
        Assert.True(Shipped(1).isUnlocked.value);
        Click(NextButton);
        Frames(2);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
        // Leaving after the last level is logged as an exit, with no "Next level" line.
        Assert.Equal(["Completed level 47", "Exit level 47"], Logged());
    }

    /// <summary>
    /// A value ending in "Button" names a child of the overlay's card to click; the others are
    /// parsed as names of Key. The log must hold one line after the completion, whatever is asked
    /// for afterwards.
    /// </summary>
    [Theory]
    [InlineData("Enter", "Gameplay", "Next level 2")]
    [InlineData("Escape", "Start Scene", "Exit level 1")]
    [InlineData("Replay Button", "Gameplay", "Reset level 1")]
    [InlineData("Home Button", "Start Scene", "Exit level 1")]
    [InlineData("Next Button", "Gameplay", "Next level 2")]
    public void The_overlay_goes_on_by_its_buttons_and_keys_and_only_once(string how, string scene, string logged)
    {
        Play(Shipped(1));
        Complete();
        var overlay = Screen.UI!.completedUI!;
        if (how.EndsWith("Button"))
        {
            var button = overlay.transform.Find("Card")!.Find("Buttons")!.Find(how)!;
            Click((Vec2)button.position);
        }
        else
        {
            input.Key(Enum.Parse<Key>(how));
            // The key is handled in this frame; without it the direct call to Home below would
            // come first and decide the outcome.
            Frames(1);
        }
        overlay.Home(); // second actions, as second taps would be: they change nothing
        overlay.Main();
        Frames(2);
        Assert.Equal(scene, Scenes.active.name);
        Assert.Equal(["Completed level 1", logged], Logged());
    }

    [Fact]
    public void Restart_plays_the_same_level_again_from_its_first_layout_as_one_move_that_undo_takes_back()
    {
        Play(Shipped(5));
        var screen = Screen;
        var start = Piece(0).transform.position;
        DragTo(Piece(0), new Int2(0, 0));
        Wait(0.4f);
        var placed = Piece(0).transform.position;
        Click(RestartButton);
        Wait(0.6f);
        // The same screen object means that the pieces were moved back without loading the scene
        // again, which is why undo can still reach the earlier drop.
        Assert.Same(screen, Screen);
        Assert.Same(Shipped(5), GameplaySceneController.currentLevel);
        Assert.Equal(start, Piece(0).transform.position);
        Assert.Equal(Int2.None, Piece(0).MergedIndex);
        Assert.Equal(["Reset level 5"], Logged());
        // A duration of -1 stands for a level not solved yet: a restart must not record a solve.
        Assert.Equal(-1f, Shipped(5).solvedDuration.value);

        input.Key(Key.Control);
        input.Key(Key.Z);
        Wait(0.6f);
        Assert.Equal(new Int2(0, 0), Piece(0).MergedIndex);
        Assert.Equal(placed, Piece(0).transform.position);
        AssertLinksAgree();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_by_the_button_or_the_back_key_goes_to_the_start_scene(bool backKey)
    {
        Play(Shipped(1));
        if (backKey)
        {
            input.Key(Key.Escape);
            Frames(1);
        }
        else Click(BackButton);
        Frames(2);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
        Assert.Equal(["Exit level 1"], Logged());
    }

    public enum Leave { BackKey, BackButton, Restart }

    [Theory]
    [InlineData(Leave.BackKey)]
    [InlineData(Leave.BackButton)]
    [InlineData(Leave.Restart)]
    public void Leaving_or_restarting_while_the_tiles_fly_keeps_the_solve_on_disk(Leave leave)
    {
        var dir = Directory.CreateTempSubdirectory("tessera-solve-").FullName;
        try
        {
            var file = Path.Combine(dir, PreferenceStore.FileName);
            // The file-backed store has to be in place before Play and the solve, so that what the
            // level saves goes to this file.
            Prefs.store = new PreferenceStore(file);
            Play(Shipped(1));
            var solution = LevelSolver.Solve(Shipped(1), 1).firstSolution;
            Solve(solution.ToDictionary(p => p.piece, p => p.at)); // ends 10 frames after the filling drop
            // The 10 frames already run make up the other 0.16 s of the 0.4.
            Wait(0.24f); // 0.4 s after it: the tiles are in the air, no overlay yet
            Assert.False(Screen.UI!.completedUI!.sceneObject.activeSelf);

            if (leave == Leave.BackKey) input.Key(Key.Escape);
            // The else belongs to this second condition: the back key needs a frame of its own to
            // be handled, while Click runs its own frames.
            if (leave == Leave.BackKey) Frames(1);
            else Click(leave == Leave.Restart ? RestartButton : BackButton);
            Frames(2);

            // A second store opened on the same file sees what was written to disk, not what the
            // first one holds in memory. The keys count chapter and level from 0: "0.0" is level 1
            // and "0.1" is level 2, unlocked by the solve. The default of -1 makes a missing
            // record fail, and the moves equal the solution's pieces because each took one drop.
            var onDisk = new PreferenceStore(file);
            Assert.True(onDisk.GetFloat("Solved Duration0.0", -1) > 0);
            Assert.Equal(solution.Count(), onDisk.GetInt("Solved Moves0.0", -1));
            Assert.Equal(1, onDisk.GetInt("isUnlock0.1"));
            Assert.Equal(["Completed level 1", leave == Leave.Restart ? "Reset level 1" : "Exit level 1"], Logged());
            Assert.Equal(leave == Leave.Restart ? GameplaySceneController.SceneName : GameplaySceneController.StartSceneName, Scenes.active.name);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_in_the_frame_of_a_click_on_leave_or_restart_does_nothing_more(bool restart)
    {
        Play(Shipped(1));
        var button = ScreenOf(restart ? RestartButton : BackButton);
        // Click is not used here because it runs a frame after the release, and the back key has
        // to arrive in that same frame.
        input.MouseDown(button);
        Frames(1);
        input.MouseUp(button);
        input.Key(Key.Escape); // the same frame as the click
        Frames(1);
        Frames(2);
        // A restart in play is a move of the level, not a scene change: the back key still leaves.
        Assert.Equal(restart ? ["Reset level 1", "Exit level 1"] : ["Exit level 1"], Logged());
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
    }

    /// <summary>
    /// Each row holds the requests in order, then the whole expected log. "restart" and "replay"
    /// make the same call, but a row with "replay" or "next" completes the level first. Replaying a
    /// completed level is a scene change and blocks what follows; restarting in play is not, so the
    /// leave after it still counts.
    /// </summary>
    public static TheoryData<string[], string[]> SecondRequests => new()
    {
        { ["leave", "leave"], ["Exit level 1"] },
        { ["replay", "leave"], ["Completed level 1", "Reset level 1"] },
        { ["replay", "replay"], ["Completed level 1", "Reset level 1"] },
        { ["restart", "leave"], ["Reset level 1", "Exit level 1"] }, // a restart in play is a move, no scene change
        { ["next", "leave"], ["Completed level 1", "Next level 2"] },
        { ["leave", "next"], ["Completed level 1", "Exit level 1"] },
    };

    [Theory]
    [MemberData(nameof(SecondRequests))]
    public void A_second_request_while_a_scene_change_waits_does_nothing(string[] requests, string[] logged)
    {
        Play(Shipped(1));
        if (requests.Contains("next") || requests.Contains("replay")) Complete();
        var overlay = Screen.UI!.completedUI!;
        foreach (var request in requests) // all in one frame
        {
            if (request == "leave") Screen.BackButton();
            else if (request is "restart" or "replay") Screen.ResetScene();
            else overlay.NextLevel();
        }
        // No frame has run since the first request, so a scene change it asked for was still
        // waiting when the second came.
        Frames(2);
        Assert.Equal(logged, Logged());
    }
}
