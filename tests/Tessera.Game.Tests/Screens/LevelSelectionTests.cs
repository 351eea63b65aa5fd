/*
 * Runs the home screen headless and checks its grid of level buttons. Most tests follow one path:
 * progress is written first, by Solved or straight into Prefs, then Home loads the scene and runs
 * a frame, and only then are faces, glow, scroll position or clicks checked. Progress goes in
 * before Home, so the screen opens with it already stored. The numbering test instead builds a
 * small chapter of its own and calls the controller directly.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Screens;

/// <summary>The level buttons of the home screen: their numbers, faces and stars, and what a tap does.</summary>
public class LevelSelectionTests : HomeTest
{
    [Fact]
    public void A_fresh_install_shows_level_1_unlocked_and_every_other_level_locked_without_stars()
    {
        Home();
        Assert.Equal("normal", Face(1));
        // Face returns the whole state as one string, so "locked" also rules out a star.
        for (int n = 2; n <= Chapter1.LevelCount; n++) Assert.Equal("locked", Face(n));
    }

    [Fact]
    public void Every_button_shows_the_number_of_its_level_in_grid_order()
    {
        Home();
        var buttons = Find($"{StartScene.CanvasName}/Grid Area/{StartScene.GridName}/{StartScene.ChapterName}").GetComponentsInChildren<LevelButtonController>(includeInactive: true);
        Assert.Equal(Chapter1.LevelCount, buttons.Length);
        for (int i = 0; i < buttons.Length; i++)
        {
            // IDs count from 0 and labels from 1: the first button has levelID 0 and reads "1".
            Assert.Equal((0, i), (buttons[i].chapterID, buttons[i].levelID));
            Assert.Equal((i + 1).ToString(), buttons[i].levelName!.text);
        }
    }

    /// <summary>
    /// The rows hold the two values apart: the flag alone picks the face, and the star is missing
    /// only for the negative values. NaN fails every ordered comparison, so a star shown on "value
    /// &gt;= 0" would break its row, while one hidden on "value &lt; 0" passes.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, 1, "normal+star")]                 // solved: the star
    [InlineData(4, -1f, 1, "normal")]                     // unlocked, not solved
    [InlineData(5, 0f, 0, "locked+star")]                 // the star follows the solved value alone
    [InlineData(6, float.NaN, 1, "normal+star")]          // a solved value that is no number shows the star
    [InlineData(7, -0.5f, 1, "normal")]
    public void A_button_shows_the_face_of_its_unlock_flag_and_the_star_of_its_solved_value(int number, float solved, int unlocked, string face)
    {
        // The keys are written raw because Solved can only store 1. They count from 0, so level 3
        // is "Solved Duration0.2".
        Prefs.SetFloat("Solved Duration0." + (number - 1), solved);
        Prefs.SetInt("isUnlock0." + (number - 1), unlocked);
        Home();
        Assert.Equal(face, Face(number));
    }

    [Fact]
    public void After_level_3_is_completed_it_shows_its_star_and_level_4_its_normal_face()
    {
        // Solved also unlocks the level after each number, which is why 4 is open while 5 stays
        // locked.
        Solved(1, 2, 3);
        Home();
        Assert.Equal(["normal+star", "normal+star", "normal+star", "normal", "locked"], Enumerable.Range(1, 5).Select(Face));
    }

    [Fact]
    public void A_tap_on_a_locked_button_does_nothing()
    {
        Home();
        var lockMark = Button(2).lockedTransform!.Find(StartSceneAnimations.Lock)!;
        Click(Button(2).transform);
        Frames(2);
        Assert.NotEqual(0f, lockMark.localAngle); // the scene's own touch: the lock shakes
        Assert.Null(GameplaySceneController.currentLevel);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
        Assert.Empty(Logged());
    }

    [Fact]
    public void A_tap_on_an_unlocked_button_chooses_its_level_opens_gameplay_and_logs_the_start()
    {
        Solved(1, 2);
        Home();
        var at = ScreenOf(Button(3).transform.position);
        input.MouseDown(at);
        Frames(1);
        input.MouseUp(at);
        world.Step(1f / 60f); // the click and, at the end of the frame, the load
        Assert.Same(Shipped(3), GameplaySceneController.currentLevel);
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);
        // One bundle in the panel for each of the level's shows that the playground was built from
        // level 3, not merely that it was chosen.
        Assert.Equal(Shipped(3).bundles.Length, GameplaySceneController.i!.playground!.tilePanel!.tileBundles.Length);
        Assert.Equal(["Start level 3"], Logged());
    }

    [Fact]
    public void Of_two_quick_taps_on_unlocked_buttons_only_the_first_counts()
    {
        // Solving level 1 unlocks level 2, so both buttons are open and only the order of the taps
        // can decide.
        Solved(1);
        Home();
        Button(2).ButtonClicked();
        Button(1).ButtonClicked();
        Assert.Same(Shipped(2), GameplaySceneController.currentLevel);
        // Both taps come with no frame between them, so the load is still pending here; the next
        // frame carries it out.
        Assert.Equal(GameplaySceneController.SceneName, Scenes.pendingLoad);
        Frames(1);
        Assert.Equal(["Start level 2"], Logged());
    }

    [Fact]
    public void Numbering_a_chapter_follows_each_buttons_place_among_its_siblings_inactive_ones_too()
    {
        var chapter = new SceneObject("Chapter", ui: true).AddComponent<ChapterUIController>();
        chapter.chapterID = 0;
        chapter.content = chapter.transform;
        // The buttons sit a level below the content, so numbering has to reach past its direct
        // children.
        var row = new SceneObject("Row", ui: true, parent: chapter.transform);
        var buttons = Enumerable.Range(0, 3).Select(i =>
        {
            var b = new SceneObject("Button " + i, ui: true, parent: row.transform).AddComponent<LevelButtonController>();
            b.levelName = new SceneObject("Label", ui: true, parent: b.transform).AddComponent<Text>();
            return b;
        }).ToArray();
        buttons[1].sceneObject.SetActive(false);
        buttons[2].transform.SetSiblingIndex(0);

        chapter.UpdateContentValue();

        // The array keeps the order of creation while the siblings now stand 2, 0, 1. Button 0 is
        // therefore second (ID 1), the inactive button 1 third (ID 2) and button 2 first (ID 0).
        Assert.Equal([1, 2, 0], buttons.Select(b => b.levelID));
        Assert.Equal(["2", "3", "1"], buttons.Select(b => b.levelName!.text));
    }

    [Fact]
    public void The_next_level_to_play_glows_and_its_row_is_scrolled_into_view()
    {
        Solved(Enumerable.Range(1, 31).ToArray());
        Home();
        var glow = Find($"{StartScene.CanvasName}/Grid Area/{StartScene.GridName}/{StartScene.ChapterName}/{StartScene.ButtonName(32)}/Next Glow");
        Assert.True(glow.activeInHierarchy);
        var view = Find($"{StartScene.CanvasName}/Grid Area/{StartScene.GridName}").rect!;
        // Only the middle of the button is tested, not its edges.
        Assert.True(view.ContainsWorldPoint((Vec2)Button(32).transform.position), "level 32 is scrolled out of sight");
        Assert.Equal("31 / 47", Find($"{StartScene.CanvasName}/Header/Solved Count/Text").GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_glow_breathes_as_the_screen_opens_then_rests_half_lit()
    {
        Home();
        var glow = Find($"{StartScene.CanvasName}/Grid Area/{StartScene.GridName}/{StartScene.ChapterName}/{StartScene.ButtonName(1)}/Next Glow");
        var image = glow.GetComponent<Image>()!;
        var seen = new List<float>();
        // Alpha is sampled on each frame, at 60 frames a second, so the peak and the low point are
        // both caught.
        for (int i = 0; i < 60 * StartSceneAnimations.GlowSeconds; i++) { Frames(1); seen.Add(image.color.a); }
        Assert.True(seen.Max() > 0.95f && seen.Min() < 0.6f, $"the glow should rise and fall while it breathes: {seen.Min()} to {seen.Max()}");

        Frames(2);
        var rest = (image.color.a, glow.transform.localScale);
        Frames(120);
        // Exact equality over 120 frames: even a slight leftover movement in alpha or scale fails.
        Assert.Equal(rest, (image.color.a, glow.transform.localScale));
        Assert.Equal(StartSceneAnimations.GlowRestAlpha, rest.a, 3);
    }

    [Fact]
    public void With_every_unlocked_level_solved_nothing_glows()
    {
        Solved(1, 2);
        // Set directly rather than through Solved, which would unlock level 4 and leave an
        // unsolved level to glow.
        Shipped(3).solvedDuration.value = 1f;
        Home();
        Assert.DoesNotContain(Scenes.FindObjectsOfType<Transform>(), t => t.name == "Next Glow");
    }

    [Fact]
    public void The_grid_scrolls_with_the_wheel_and_a_drag_that_starts_no_level()
    {
        Home();
        var content = Find($"{StartScene.CanvasName}/Grid Area/{StartScene.GridName}/{StartScene.ChapterName}").rect!;
        var start = ScreenOf(Button(1).transform.position);
        input.MouseMove(start).Wheel(-2);
        Frames(1);
        float wheeled = content.anchoredPosition.y;
        Assert.True(wheeled > 0, "the wheel did not scroll the grid down");

        input.MouseDown(start);
        Frames(1);
        for (int k = 1; k <= 8; k++)
        {
            input.MouseMove(start + new Vec2(0, 40 * k));
            Frames(1);
        }
        input.MouseUp(start + new Vec2(0, 320));
        Frames(30);
        // Measured from where the wheel left the grid, so the 320-pixel drag must add more than
        // 200 by itself.
        Assert.True(content.anchoredPosition.y > wheeled + 200, "the drag did not scroll the grid");
        Assert.Null(GameplaySceneController.currentLevel);
        Assert.Null(Scenes.pendingLoad);
    }
}
