using Tessera.Engine;

namespace Tessera.Game.Tests.Screens;

/// <summary>
/// The home screen on the keyboard and around it: the focus ring over the level grid, Enter on the
/// focused level, the question Escape asks before the game quits, where the grid scrolls to, and
/// the celebration once every level is solved.
/// </summary>
public class HomeKeysTests : HomeTest
{
    const string Grid = $"{StartScene.CanvasName}/Grid Area/{StartScene.GridName}", Quit = "Quit Question";

    static LevelGridKeys Keys => Scenes.FindObjectOfType<LevelGridKeys>()!;

    /// <summary>Presses the keys named in <paramref name="keys"/> (split at spaces), a frame each.</summary>
    void Press(string keys)
    {
        foreach (var name in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            input.Key(Enum.Parse<Key>(name));
            Frames(1);
        }
    }

    /// <summary>The world y of an edge of the object at <paramref name="path"/>.</summary>
    static float EdgeOf(string path, bool top)
    {
        Span<Vec3> corners = stackalloc Vec3[4];
        Find(path).rect!.GetWorldCorners(corners);
        return top ? MathF.Max(corners[1].y, corners[2].y) : MathF.Min(corners[0].y, corners[3].y);
    }

    /// <summary>Whether level <paramref name="number"/>'s button, its star included, lies between the grid's fades.</summary>
    static bool ShowsWhole(int number)
    {
        string button = $"{Grid}/{StartScene.ChapterName}/{StartScene.ButtonName(number)}";
        float top = MathF.Max(EdgeOf(button, top: true), EdgeOf(button + "/Star", top: true));
        float bottom = EdgeOf(button, top: false);
        return top <= EdgeOf($"{StartScene.CanvasName}/Grid Area/Top Fade", top: false)
            && bottom >= EdgeOf($"{StartScene.CanvasName}/Grid Area/Bottom Fade", top: true);
    }

    [Theory]
    [InlineData("", 13, false)]
    [InlineData("Right", 14, true)]                    // the first arrow already moves the ring from where focus starts
    [InlineData("Right Right", 15, true)]
    [InlineData("Down", 18, true)]
    [InlineData("Right Left Left Left", 11, true)]     // Left goes on past the start of a row
    [InlineData("Up Up Up Up", 3, true)]               // and Up stops at the top row
    [InlineData("Down Down Down Down Down Down Down Down Down", 47, true)] // from above the short last row to its end
    [InlineData("Left Left Left Left Left Left Left Left Left Left Left Left Left Left", 1, true)]
    public void The_arrow_keys_move_the_focus_ring_from_the_next_level_and_keep_it_in_view(string keys, int focused, bool ringShown)
    {
        Solved(Enumerable.Range(1, 12).ToArray());
        Home();
        Press(keys);

        Assert.Equal(focused, Keys.focus + 1);
        var ring = Keys.ring!;
        Assert.Equal(ringShown, ring.sceneObject.activeInHierarchy);
        if (!ringShown) return;
        Assert.Same(Button(focused).transform, ring.parent);
        Assert.True(ShowsWhole(focused), $"level {focused} is not scrolled fully into view");
    }

    [Fact]
    public void An_arrow_held_down_moves_the_ring_on_after_a_pause_until_it_is_let_go()
    {
        Solved(Enumerable.Range(1, 12).ToArray());
        Home();
        input.KeyDown(Key.Down);
        Frames(20);
        Assert.Equal(18, Keys.focus + 1);                   // the press moves the ring a row, then a pause
        Assert.True(Keys.ring!.sceneObject.activeInHierarchy);
        Frames(60);
        Assert.Equal(47, Keys.focus + 1);                   // held, it goes on a row at a time to the end
        input.KeyUp(Key.Down);
        Frames(1);
        Press("Up");
        Frames(60);
        Assert.Equal(42, Keys.focus + 1);                   // let go, a press is one step again
        Assert.True(ShowsWhole(42));
    }

    [Theory]
    [InlineData("Enter", 13)]                  // before any arrow: the next level
    [InlineData("Left Enter", 12)]             // a solved level plays again
    [InlineData("Right Right Enter", 0)]       // a locked one does not open
    public void Enter_opens_the_focused_level_as_a_click_does(string keys, int opened)
    {
        Solved(Enumerable.Range(1, 12).ToArray());
        Home();
        Press(keys);
        if (opened == 0)
        {
            Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
            Assert.Empty(Logged());
            return;
        }
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);
        Assert.Same(Shipped(opened), GameplaySceneController.currentLevel);
        Assert.Equal([$"Start level {opened}"], Logged());
    }

    [Theory]
    [InlineData("Enter", true)]
    [InlineData("Escape", false)]
    [InlineData("Quit Button", true)]
    [InlineData("Stay Button", false)]
    public void Escape_asks_before_the_game_quits_and_the_question_takes_the_keys(string answer, bool quits)
    {
        Home();
        Press("Escape");
        Assert.True(Find(Quit).activeSelf, "Escape did not ask");
        Assert.False(App.quitRequested);
        Press("Right M");
        Assert.False(Keys.ring!.sceneObject.activeSelf); // keys under the question reach nothing
        Assert.True(SoundManager.isMusicOn());

        if (answer.EndsWith("Button")) Click($"{Quit}/Card/{answer}");
        else Press(answer);
        Frames(30); // a closed question fades out, then hides itself
        Assert.Equal(quits, App.quitRequested);
        if (quits) return;
        Assert.False(Find(Quit).activeSelf);
        Press("Escape");
        Assert.True(Find(Quit).activeSelf, "Escape does not ask again");
    }

    [Fact]
    public void Enter_on_the_reset_question_says_no()
    {
        Solved(1, 2);
        Home();
        Click(StartScene.CanvasName + "/Reset Button");
        Press("Enter");
        Frames(30);
        Assert.False(Find("Reset Confirmation").activeSelf);
        Assert.Equal("normal+star", Face(2));
        Assert.False(App.quitRequested);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(13)]
    [InlineData(23)]
    [InlineData(38)]
    [InlineData(44)]
    [InlineData(47)]
    public void The_grid_opens_with_the_next_levels_row_and_the_row_above_it_whole_and_clear_of_the_fades(int next)
    {
        Solved(Enumerable.Range(1, next - 1).ToArray());
        Home();
        Assert.True(ShowsWhole(next), $"level {next} is not whole in view");
        if (next > StartScene.Columns) Assert.True(ShowsWhole(next - StartScene.Columns), $"the row above level {next} is not whole in view");
    }

    [Theory]
    [InlineData(46, false)]
    [InlineData(47, true)]
    public void Every_level_solved_the_home_screen_shows_47_of_47_and_celebrates(int solved, bool celebrates)
    {
        Solved(Enumerable.Range(1, solved).ToArray());
        Home();
        string header = StartScene.CanvasName + "/Header";
        Assert.Equal($"{solved} / 47", Find(header + "/Solved Count/Text").GetComponent<Text>()!.text);
        Assert.Equal(celebrates, Find(header + "/Celebration Glow").activeSelf);
        Assert.Equal(celebrates ? "All 47 levels solved!" : "Fill the board with every piece", Find(header + "/Tagline").GetComponent<Text>()!.text);

        var burst = Find(header + "/Celebration Burst").transform;
        Assert.Equal(celebrates, burst.childCount > 0);
        Frames(3 * 60);
        Assert.Equal(0, burst.childCount); // the tiles have flown and gone
    }
}
