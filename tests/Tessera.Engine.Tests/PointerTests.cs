using Tessera.Engine;

namespace Tessera.Engine.Tests;

public class PointerTests : UITest
{
    /// <summary>
    /// Two canvases (the one made first sorts higher), overlapping siblings, a graphic that is no
    /// target, one under a canvas group that lets the pointer through, and one clipped by a mask.
    /// </summary>
    void BuildHitScene()
    {
        var high = NewCanvas("High", order: 5);
        Box("high", high, 0, 600, 200, 200);
        var low = NewCanvas("Low", order: 0);
        Box("back", low, 0, 0, 600, 1600);
        Box("front", low, 100, 0, 200, 200);
        Box("ghost", low, -100, 0, 200, 200).GetComponent<Image>()!.raycastTarget = false;
        var group = Box("group", low, 0, 300, 200, 200, image: false);
        group.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Box("shielded", group, 0, 0, 200, 200);
        var mask = Box("mask", low, 0, -500, 100, 100, image: false);
        mask.AddComponent<RectMask>();
        Box("clipped", mask, 0, 0, 400, 400);
        var off = Box("inactive", low, 200, -200, 100, 100);
        off.SetActive(false);
    }

    [Theory]
    [InlineData(100, 0, "front")]     // the later sibling is on top
    [InlineData(-200, 0, "back")]
    [InlineData(-100, 0, "back")]     // not a target: the pointer goes through
    [InlineData(0, 300, "back")]      // its canvas group lets the pointer through
    [InlineData(0, -500, "clipped")]  // inside the mask
    [InlineData(150, -500, "back")]   // inside the graphic but clipped away by the mask
    [InlineData(0, 600, "high")]      // the higher canvas wins, though made first
    [InlineData(200, -200, "back")]   // inactive objects are not hit
    [InlineData(400, 0, "")]          // nothing there
    public void The_pointer_hits_the_topmost_graphic_it_can_reach(float x, float y, string expected)
    {
        BuildHitScene();
        Assert.Equal(expected, world.ui.Raycast(new Vec2(x, y))?.name ?? "");
    }

    [Fact]
    public void A_press_goes_to_the_nearest_handler_and_a_release_over_it_clicks()
    {
        var canvas = NewCanvas();
        var panel = Box("panel", canvas, 0, 0, 400, 400);
        Listen<Clicks>(panel);
        Box("label", panel, 0, 100, 100, 100);               // no handler: its parent hears it
        var inner = Box("inner", panel, 0, -100, 100, 100);  // its own handler: the parent hears nothing
        Listen<Clicks>(inner);

        Tap(0, 100);
        Tap(0, -100);

        Assert.Equal(new[] { "panel.down", "panel.up", "panel.click", "inner.down", "inner.up", "inner.click" }, journal);
    }

    [Fact]
    public void Every_handler_on_the_object_hears_the_event()
    {
        var canvas = NewCanvas();
        var box = Box("box", canvas, 0, 0, 200, 200);
        Listen<Clicks>(box);
        var button = box.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Tap(0, 0);

        Assert.Equal(1, clicks);
        Assert.Contains("box.click", journal);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_object_but_clicks_only_over_it()
    {
        var canvas = NewCanvas();
        Listen<Clicks>(Box("a", canvas, -200, 0, 200, 200));
        Listen<Clicks>(Box("b", canvas, 200, 0, 200, 200));

        Drag((-200, 0), (0, 0), (200, 0)); // no drag handler: moving is not a drag

        Assert.Equal(new[] { "a.down", "a.up" }, journal);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(10, true)]   // a shaky tap is still a tap
    [InlineData(40, false)]  // past the threshold: the drag takes over
    public void A_drag_takes_the_pointer_from_a_pressed_child(float move, bool clicks)
    {
        var canvas = NewCanvas();
        var list = Box("list", canvas, 0, 0, 600, 600);
        Listen<Drags>(list);
        Listen<Clicks>(Box("item", list, 0, 0, 200, 200));

        Drag((0, 0), (0, move));

        var expected = clicks
            ? new[] { "item.down", "item.up", "item.click" }
            : new[] { "item.down", "list.begin", "item.up", "list.drag", "list.end" };
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Fingers_are_pointers_of_their_own_and_a_cancelled_touch_does_not_click()
    {
        var canvas = NewCanvas();
        Listen<Clicks>(Box("a", canvas, -200, 0, 200, 200));
        Listen<Clicks>(Box("b", canvas, 200, 0, 200, 200));
        Listen<Clicks>(Box("c", canvas, 0, 400, 200, 200));

        input.Touch(1, TouchPhase.Began, Px(-200, 0)).Touch(2, TouchPhase.Began, Px(200, 0))
             .MouseDown(Px(0, 400)); // the mouse is not read in a frame with fingers
        input.NextFrame().Touch(1, TouchPhase.Stationary, Px(-200, 0)).Touch(2, TouchPhase.Ended, Px(200, 0));
        input.NextFrame().Touch(1, TouchPhase.Canceled, Px(-200, 0));
        Frames(3);

        Assert.Equal(new[] { "a.down", "b.down", "b.up", "b.click", "a.up" }, journal);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_tap()
    {
        var canvas = NewCanvas();
        Listen<Clicks>(Box("a", canvas, 0, 0, 200, 200));

        input.MouseDown(Px(0, 0)).MouseUp(Px(0, 0));
        Frames();

        Assert.Equal(new[] { "a.down", "a.up", "a.click" }, journal);
    }

    [Fact]
    public void The_wheel_goes_to_the_scroll_handler_under_the_mouse()
    {
        var canvas = NewCanvas();
        var list = Box("list", canvas, 0, 0, 600, 600);
        Listen<Drags>(list);
        Listen<Clicks>(Box("item", list, 0, 0, 200, 200));

        input.MouseMove(Px(0, 0)).Wheel(-2);
        input.NextFrame().MouseMove(Px(500, 0)).Wheel(1); // over nothing
        Frames(2);

        Assert.Equal(new[] { "list.scroll -2" }, journal);
    }
}
