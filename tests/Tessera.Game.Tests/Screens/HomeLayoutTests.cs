using Tessera.Engine;

namespace Tessera.Game.Tests.Screens;

/// <summary>The home screen laid out for the window's shape: portrait as it always was, landscape with the grid in more columns.</summary>
public class HomeLayoutTests : HomeTest
{
    static HomeLayout Layout => Scenes.FindObjectOfType<HomeLayout>()!;
    static LevelGridKeys Keys => Scenes.FindObjectOfType<LevelGridKeys>()!;

    void Resize(int width, int height)
    {
        world.SetScreen(ScreenInfo.ForSize(width, height));
        Frames(1);
    }

    /// <summary>The screen rectangle (pixels) of a rectangle of the canvas.</summary>
    static Rect OnScreen(UIRect rect)
    {
        var corners = new Vec3[4];
        rect.GetWorldCorners(corners);
        var a = Camera.main.WorldToScreenPoint(corners[0]);
        var b = Camera.main.WorldToScreenPoint(corners[2]);
        return Rect.MinMax(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    }

    /// <summary>Every button of the screen outside the grid (the corners, Endless, reset) and the grid's first row.</summary>
    List<(string name, Rect r)> Buttons(int columns)
    {
        var canvas = Find(StartScene.CanvasName);
        var shown = canvas.GetComponentsInChildren<Button>()
            .Where(b => b.sceneObject.GetComponent<LevelButtonController>() is null)
            .Select(b => (b.sceneObject.name, OnScreen(b.sceneObject.rect!))).ToList();
        for (int n = 1; n <= columns; n++) shown.Add((StartScene.ButtonName(n), OnScreen(Button(n).sceneObject.rect!)));
        return shown;
    }

    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 675)]
    [InlineData(1920, 1080)]
    public void The_settings_card_opens_whole_inside_the_window(int width, int height)
    {
        Home();
        Resize(width, height);
        input.Key(Key.G);
        Frames(60); // past its opening tween
        var card = OnScreen(Find(SettingsParts.CardName + "/" + StartSceneAnimations.PopupCard).rect!);
        Assert.True(card.yMin >= 0 && card.yMax <= height && card.xMin >= 0 && card.xMax <= width, $"the card lies at {card} in a {width}x{height} window");
    }

    [Theory]
    [InlineData(540, 960, false, StartScene.Columns)]
    [InlineData(1000, 1000, false, StartScene.Columns)] // square: portrait
    [InlineData(1200, 675, true, HomeLayout.WideColumns)]
    [InlineData(1920, 1080, true, HomeLayout.WideColumns)]
    [InlineData(2560, 1080, true, HomeLayout.WideColumns)]
    public void Home_is_laid_out_for_the_window_shape(int width, int height, bool wide, int columns)
    {
        Home();
        Resize(width, height);
        Assert.Equal(wide, Layout.wide);
        Assert.Equal(columns, Layout.columns);
        Assert.Equal(columns, Keys.columns);

        // The first row holds `columns` buttons side by side; the next one starts a row lower.
        var first = OnScreen(Button(1).sceneObject.rect!);
        Assert.Equal(first.y, OnScreen(Button(columns).sceneObject.rect!).y, 0.5f);
        Assert.True(OnScreen(Button(columns + 1).sceneObject.rect!).y < first.y - first.height);

        var view = ScreenInfo.ForSize(width, height).ViewportFor(wide ? ScreenInfo.WideCanvas : ScreenInfo.PortraitCanvas);
        var buttons = Buttons(columns);
        Assert.True(buttons.Count >= 6 + columns, string.Join(", ", buttons.Select(b => b.name)));
        foreach (var (name, r) in buttons)
            Assert.True(r.xMin >= view.xMin - 0.5f && r.xMax <= view.xMax + 0.5f && r.yMin >= view.yMin - 0.5f && r.yMax <= view.yMax + 0.5f, $"{name} {r} outside {view}");
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i].r, buttons[j].r), $"{buttons[i].name} {buttons[i].r} overlaps {buttons[j].name} {buttons[j].r}");
    }

    [Fact]
    public void A_portrait_window_after_a_wide_one_has_the_layout_it_was_built_with()
    {
        Home();
        var canvas = Find(StartScene.CanvasName);
        // Every rectangle's place and size (the grid's content by its size: where it is scrolled to may change).
        List<(string, Vec2, Vec2)> Places() => [.. canvas.GetComponentsInChildren<UIRect>(includeInactive: true)
            .Select(r => (r.sceneObject.name, r.sceneObject.name == StartScene.ChapterName ? Vec2.zero : r.anchoredPosition, r.size))];
        var before = Places();

        Resize(1200, 675);
        Assert.NotEqual(before, Places());
        Resize(540, 960);
        Assert.Equal(before, Places());
    }

    [Theory]
    [InlineData(540, 960, 18)]   // level 13 a row of five lower
    [InlineData(1200, 675, 21)]  // a row of eight lower
    public void Down_moves_the_ring_a_row_of_the_grid_as_shown(int width, int height, int below)
    {
        Solved(Enumerable.Range(1, 12).ToArray());
        Home();
        Resize(width, height);
        input.Key(Key.Down);
        Frames(1);
        Assert.Equal(below, Keys.focus + 1);
        input.Key(Key.Up);
        Frames(1);
        Assert.Equal(13, Keys.focus + 1);
    }

    [Fact]
    public void A_click_in_a_wide_window_lands_on_the_button_drawn_there()
    {
        Solved(1, 2, 3, 4, 5, 6, 7, 8);
        Home();
        Resize(1200, 675);
        // Level 9 starts the second row of eight: in portrait it would stand under level 4.
        Click(Button(9).transform);
        Frames(30);
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);
        Assert.Same(Shipped(9), GameplaySceneController.currentLevel);
    }
}
