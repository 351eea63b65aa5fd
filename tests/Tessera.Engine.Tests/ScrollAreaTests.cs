using Tessera.Engine;

namespace Tessera.Engine.Tests;

public class ScrollAreaTests : UITest
{
    // A 1000-unit window onto 3000 units of content: it scrolls from 0 (top) to 2000 (bottom).
    readonly ScrollArea area;
    UIRect content => area.content!;

    public ScrollAreaTests()
    {
        var canvas = NewCanvas();
        area = ScrollArea.Create("list", canvas.transform, contentHeight: 3000);
        area.sceneObject.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(600, 1000));
    }

    [Theory]
    [InlineData(new float[] { 1 }, 0)]          // already at the top
    [InlineData(new float[] { -3 }, 360)]
    [InlineData(new float[] { -100 }, 2000)]    // stops at the bottom
    [InlineData(new float[] { -100, 2 }, 1760)]
    public void The_wheel_scrolls_by_steps_within_the_content(float[] notches, float expected)
    {
        input.MouseMove(Px(0, 0));
        foreach (var n in notches) input.NextFrame().Wheel(n);
        Frames(notches.Length + 1);
        Assert.Equal(expected, content.anchoredPosition.y, 3);
    }

    [Theory]
    [InlineData(-400, 0)]     // pulled down past the top
    [InlineData(2900, 2000)]  // pushed up past the bottom
    public void Dragging_past_an_end_stretches_then_springs_back(float pull, float rest)
    {
        area.inertia = false;
        input.MouseDown(Px(0, 0));
        input.NextFrame().MouseMove(Px(0, 20));  // past the threshold: the drag starts here
        input.NextFrame().MouseMove(Px(0, 20 + pull));
        Frames(3);

        // It shows past the end, but less than the part of the pull that went past it.
        float y = content.anchoredPosition.y, beyond = MathF.Abs(pull) - rest;
        Assert.True(pull > 0 ? y > rest : y < rest);
        Assert.InRange(MathF.Abs(y - rest), 1f, beyond - 1f);

        input.MouseUp(Px(0, 20 + pull));
        Frames(60);
        Assert.Equal(rest, content.anchoredPosition.y, 2);
    }

    [Fact]
    public void A_flick_glides_on_slows_down_and_a_press_stops_it()
    {
        Drag((0, -300), (0, -200), (0, -100), (0, 0), (0, 100));
        float released = content.anchoredPosition.y;
        Frames(5);
        Assert.True(content.anchoredPosition.y > released + 20);
        Assert.True(area.scrollVelocity.y > 0);

        input.MouseDown(Px(0, 0));
        Frames();
        float held = content.anchoredPosition.y;
        Frames(5);
        Assert.Equal(held, content.anchoredPosition.y);

        input.MouseUp(Px(0, 0));
        Frames(600);
        Assert.InRange(content.anchoredPosition.y, 0, 2000);
        Assert.Equal(0, area.scrollVelocity.y);
    }

    [Fact]
    public void Content_shorter_than_the_window_rests_at_the_top()
    {
        content.sizeDelta = new Vec2(0, 400);
        content.anchoredPosition = new Vec2(0, -300);
        Frames(60);
        Assert.Equal(0, content.anchoredPosition.y, 2);

        Drag((0, 0), (0, 100), (0, 300));
        Frames(60);
        Assert.Equal(0, content.anchoredPosition.y, 2);
    }
}
