/*
 * Drives buttons, scroll areas and event triggers with simulated pointer input and checks what
 * they report. A test builds a canvas, places boxes on it, then calls Tap or Drag, or works the
 * mouse by hand and steps frames. Listeners write to the journal inherited from UITest, so one
 * comparison covers both which callbacks ran and in what order.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests;

public class ButtonTests : UITest
{
    Button MakeButton(SceneObject parent, string name = "button", float x = 0, float y = 0)
    {
        var b = Box(name, parent, x, y, 200, 100).AddComponent<Button>();
        // The name goes into the entry, so a click on the wrong button would show.
        b.onClick.AddListener(() => journal.Add($"{name}.onClick"));
        return b;
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]  // not interactable
    [InlineData(true, true, false)]    // a canvas group above switches interaction off
    public void A_tap_clicks_an_interactable_button(bool interactable, bool groupOff, bool clicks)
    {
        var canvas = NewCanvas();
        // The group sits on the canvas, above the button, so the button has to look at its parents
        // and not only at its own flag.
        if (groupOff) canvas.AddComponent<CanvasGroup>().interactable = false;
        MakeButton(canvas).interactable = interactable;

        Tap(0, 0);

        Assert.Equal(clicks ? new[] { "button.onClick" } : Array.Empty<string>(), journal);
    }

    [Fact]
    public void A_held_button_shrinks_and_darkens_then_comes_back_exactly()
    {
        var canvas = NewCanvas();
        var b = MakeButton(canvas);
        var image = b.GetComponent<Image>()!;
        image.color = new Color(0.5f, 1f, 1f, 0.8f);
        // A scale other than 1 shows that pressing multiplies the button's own scale instead of
        // replacing it.
        b.transform.localScale = new Vec3(2, 2, 1);

        input.MouseDown(Px(0, 0));
        // Ten frames let the change run to its end, so the full pressed scale and tint can be
        // compared.
        Frames(10);
        Assert.True(b.isPressed);
        Assert.Equal(2 * b.pressedScale, b.transform.localScale.x, 4);
        Assert.Equal(0.5f * b.pressedTint.r, image.color.r, 4);
        Assert.Equal(0.8f, image.color.a, 4);

        input.MouseUp(Px(0, 0));
        Frames(10);
        // Compared without a tolerance: the first values must be put back as they were, with no
        // rounding left from the way down and up.
        Assert.Equal(new Vec3(2, 2, 1), b.transform.localScale);
        Assert.Equal(new Color(0.5f, 1f, 1f, 0.8f), image.color);
    }

    [Fact]
    public void Dragging_a_button_in_a_scroll_area_scrolls_instead_of_clicking()
    {
        var canvas = NewCanvas();
        var area = ScrollArea.Create("list", canvas.transform, contentHeight: 3000);
        area.sceneObject.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(600, 1000));
        // The content hangs from the viewport's top, so its centre is 1000 below the viewport's centre.
        var b = MakeButton(area.content!.sceneObject, "item", y: 1000);

        // Ends 250 above its start. The content must follow by more than 150, and the press on the
        // button must be given up on the way.
        Drag((0, 0), (0, 50), (0, 150), (0, 250));
        Assert.Empty(journal);
        Assert.False(b.isPressed);
        Assert.True(area.content.anchoredPosition.y > 150);
        Frames(10);
        Assert.Equal(Vec3.one, b.transform.localScale);

        // The button has moved with the content, so the tap goes to where it is now.
        Tap(0, b.transform.position.y);
        Assert.Equal(new[] { "item.onClick" }, journal);
    }
}

/// <summary>
/// Covers EventTrigger, which keeps a list of entries, each pairing an event type with a callback.
/// </summary>
public class EventTriggerTests : UITest
{
    [Fact]
    public void Each_entry_hears_its_own_event_type_and_additions_append()
    {
        var canvas = NewCanvas();
        var trigger = Box("pad", canvas, 0, 0, 200, 200).AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, _ => journal.Add("down 1"));
        // Writes the pointer's id to show that the event data reaches the callback.
        trigger.Add(EventTriggerType.PointerUp, e => journal.Add($"up {e.pointerId}"));
        trigger.Add(EventTriggerType.PointerDown, _ => journal.Add("down 2"));
        trigger.Add(EventTriggerType.PointerClick, _ => journal.Add("click"));

        Tap(0, 0);

        Assert.Equal(new[] { "down 1", "down 2", "up -1", "click" }, journal);
        // The two PointerDown entries stay separate instead of being merged into one.
        Assert.Equal(4, trigger.triggers.Count);
    }

    [Fact]
    public void A_trigger_takes_only_the_events_it_has_entries_for()
    {
        var canvas = NewCanvas();
        var list = Box("list", canvas, 0, 0, 600, 600);
        // The parent listens for drags. The pad in front has no drag entries, so it must let the
        // drag pass to the parent while still taking the press.
        Listen<Drags>(list);
        var trigger = Box("pad", list, 0, 0, 200, 200).AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, _ => journal.Add("pad.down"));
        trigger.Add(EventTriggerType.PointerUp, _ => journal.Add("pad.up"));

        Drag((0, 0), (0, 100));

        // When the list takes over the drag the pad is released, so "pad.up" comes before the
        // first "list.drag".
        Assert.Equal(new[] { "pad.down", "list.begin", "pad.up", "list.drag", "list.end" }, journal);
    }

    [Fact]
    public void A_template_copy_keeps_the_entries()
    {
        var canvas = NewCanvas();
        var template = SceneObject.CreateTemplate("pad", ui: true);
        // The copy is hit by the tap only if it has an area and a graphic, so the template gets a
        // size and an Image.
        template.rect!.sizeDelta = new Vec2(200, 200);
        template.AddComponent<Image>();
        template.AddComponent<EventTrigger>().Add(EventTriggerType.PointerClick, _ => journal.Add("click"));

        var copy = Templates.Instantiate(template, canvas.transform);
        Tap(0, 0);

        Assert.Equal(new[] { "click" }, journal);
        // Copies have a list of their own, so adding an entry to one does not change the template.
        Assert.NotSame(template.GetComponent<EventTrigger>()!.triggers, copy.GetComponent<EventTrigger>()!.triggers);
    }
}
