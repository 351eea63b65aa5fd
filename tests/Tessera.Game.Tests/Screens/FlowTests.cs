using Tessera.Engine;

namespace Tessera.Game.Tests.Screens;

/// <summary>
/// The whole game headless, from the home screen through levels and back, by clicks, drags and
/// keys: every move between the scenes, with the interstitials under their intervals on the test's
/// real-time clock.
/// </summary>
public class FlowTests : HomeTest
{
    const string TopBar = "Gameplay Canvas/Gameplay UI/Top Bar", NextButton = "Gameplay Canvas/Completed/Card/Buttons/Next Button";

    public FlowTests() => VideoAdService.Initialize(BuildSettings.VideoAdGameId); // the platform does this at launch

    /// <summary>Plays the shipped level on screen along the level author's solution, then waits for the overlay.</summary>
    void SolveOnScreen(int number)
    {
        var solution = LevelSolver.Solve(Shipped(number), 1).firstSolution;
        Solve(solution.ToDictionary(p => p.piece, p => p.at));
        Wait(PlaygroundController.CompletedDelay + 0.1f);
        Assert.True(Find("Gameplay Canvas/Completed").activeSelf, $"level {number} did not complete");
        Assert.Equal(LevelNames.All[number - 1], Find("Gameplay Canvas/Completed/Card/Level Name").GetComponent<Text>()!.text);
    }

    void AssertPlaying(int number)
    {
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);
        Assert.Same(Shipped(number), GameplaySceneController.currentLevel);
        Assert.Equal("Level " + number, Find(TopBar + "/Level Title").GetComponent<Text>()!.text);
        Assert.Equal(LevelNames.All[number - 1], Find(TopBar + "/Level Title/Level Name").GetComponent<Text>()!.text);
    }

    void AssertHome()
    {
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
        Assert.Null(GameplaySceneController.currentLevel);
    }

    void CloseAdvert()
    {
        VideoAdService.CloseShowing();
        Frames(1);
    }

    [Fact]
    public void From_home_through_two_levels_and_back_each_move_goes_where_it_should_with_adverts_on_their_intervals()
    {
        Home();
        Assert.Equal("normal", Face(1));

        Click(Button(1).transform);                    // home: an unlocked level is tapped
        AssertPlaying(1);
        var first = GameplaySceneController.i;
        Click(TopBar + "/Restart Button");             // restart: the same level afresh, as a move of it
        AssertPlaying(1);
        Assert.Same(first, GameplaySceneController.i);

        SolveOnScreen(1);
        clock.Advance(25);                             // more than 20 s since start-up
        Click(NextButton);                             // next level, with an interstitial
        Assert.True(VideoAdService.isShowing);
        AssertPlaying(2);
        float advertAt = InterstitialAds.lastAdsOpenTime;
        CloseAdvert();

        SolveOnScreen(2);                              // within 20 s of the last advert
        Assert.True(Time.realtimeSinceStartup - advertAt < 20);
        Click(NextButton);
        Assert.False(VideoAdService.isShowing);
        AssertPlaying(3);

        input.Key(Key.Escape);                         // leave, before 90 s have passed: no advert
        Frames(1);
        AssertHome();
        Assert.False(VideoAdService.isShowing);
        Assert.Equal(["normal+star", "normal+star", "normal", "locked"], Enumerable.Range(1, 4).Select(Face));
        Assert.True(Find($"{StartScene.CanvasName}/Grid Area/{StartScene.GridName}/{StartScene.ChapterName}/{StartScene.ButtonName(3)}/Next Glow").activeInHierarchy);

        Click(Button(3).transform);
        AssertPlaying(3);
        clock.Advance(90);
        Click(TopBar + "/Back Button");                // leave after 90 s: with an interstitial
        Assert.True(VideoAdService.isShowing);
        AssertHome();
        CloseAdvert();

        Assert.Equal(
            ["Start level 1", "Reset level 1", "Completed level 1", "Next level 2", "Completed level 2", "Next level 3",
             "Exit level 3", "Start level 3", "Exit level 3"],
            Logged());
    }

    [Theory]
    [InlineData("Home Button")]
    [InlineData("Enter")]
    [InlineData("Replay Button")]
    public void After_the_last_level_the_overlay_says_every_level_is_solved_and_offers_home_and_replay(string answer)
    {
        const string Card = "Gameplay Canvas/Completed/Card";
        Solved(Enumerable.Range(1, Chapter1.LevelCount - 1).ToArray());
        Home();
        Click(Button(Chapter1.LevelCount).transform);  // scrolled into view as the next level to play
        AssertPlaying(Chapter1.LevelCount);

        SolveOnScreen(Chapter1.LevelCount);
        Assert.False(Find(Card + "/Buttons").activeSelf);   // no Next level
        Assert.True(Find(Card + "/Last Level Buttons").activeSelf);
        Assert.Equal("All 47 levels solved!", Find(Card + "/Caption").GetComponent<Text>()!.text);

        clock.Advance(100);
        if (answer == "Enter") input.Key(Key.Enter);
        else Click(Card + "/Last Level Buttons/" + answer);
        Frames(1);
        if (answer == "Replay Button")
        {
            AssertPlaying(Chapter1.LevelCount);
            Assert.False(VideoAdService.isShowing);
            Assert.Equal(["Start level 47", "Completed level 47", "Reset level 47"], Logged());
            return;
        }
        Assert.True(VideoAdService.isShowing);          // one request, with 90 s
        AssertHome();
        CloseAdvert();
        Assert.Equal("normal+star", Face(Chapter1.LevelCount));
        Assert.Equal("normal+star", Face(1));
        Assert.Equal("47 / 47", Find($"{StartScene.CanvasName}/Header/Solved Count/Text").GetComponent<Text>()!.text);
        Assert.DoesNotContain(Scenes.FindObjectsOfType<Transform>(), t => t.name == "Next Glow");
        Assert.Equal(["Start level 47", "Completed level 47", "Exit level 47"], Logged());
    }
}
