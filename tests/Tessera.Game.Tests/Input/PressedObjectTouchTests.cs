/*
 * Sends scripted touches and mouse presses through whole frames to a FrameTouchProbe on the pad,
 * and reads the probe's log. With useEventTrigger set, a press must land on the pad to register,
 * unless another finger is already holding it. NextFrame splits the script into frames, and each
 * test then runs as many frames as it has scripted. The last test leaves the probe alone and
 * checks FuncGO.addEventTrigger by itself.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Input;

/// <summary>A feeder with <c>useEventTrigger</c> on a 200 × 200 pad at the canvas centre.</summary>
public class PressedObjectTouchTests : GameTest
{
    readonly FrameTouchProbe probe;

    /// <summary>Screen pixels of canvas point (x, y): the headless screen is the canvas at one pixel per unit.</summary>
    static Vec2 Px(float x, float y) => new(x + ScreenInfo.CanvasWidth / 2, y + ScreenInfo.CanvasHeight / 2);
    /// <summary>
    /// The pad reaches 100 units from the centre each way, so (300, 300) is well outside. In pixels
    /// the two are 540,960 and 840,1260, the numbers in the expected logs.
    /// </summary>
    static readonly Vec2 OnPad = Px(0, 0), OffPad = Px(300, 300);

    public PressedObjectTouchTests()
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var pad = new SceneObject("pad", ui: true, parent: canvas.transform);
        pad.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(200, 200));
        pad.AddComponent<Image>();
        pad.SetActive(false); // so that the scene's value is in place when the feeder wakes
        probe = pad.AddComponent<FrameTouchProbe>();
        probe.useEventTrigger = true;
        pad.SetActive(true);
    }

    [Fact]
    public void Only_a_finger_that_goes_down_on_the_object_registers()
    {
        // Finger 0 goes down outside and leaves no line at all. Finger 1 goes down on the pad and
        // is still followed after it slides off.
        input.Touch(0, TouchPhase.Began, OffPad).NextFrame()
             .Touch(0, TouchPhase.Moved, Px(310, 300)).NextFrame()
             .Touch(0, TouchPhase.Ended, Px(310, 300)).NextFrame()
             .Touch(1, TouchPhase.Began, OnPad).NextFrame()
             .Touch(1, TouchPhase.Moved, OffPad);
        Frames(5);
        Assert.Equal(new[] { "start 1 540,960", "drag 1 840,1260" }, probe.log);
    }

    [Fact]
    public void While_one_finger_holds_the_object_a_second_one_registers_anywhere()
    {
        // Finger 1 lands off the pad but registers because finger 0 holds it; finger 2 lands on
        // the same spot after both have lifted and is ignored.
        input.Touch(0, TouchPhase.Began, OnPad).NextFrame()
             .Touch(0, TouchPhase.Stationary, OnPad).Touch(1, TouchPhase.Began, OffPad).NextFrame()
             .Touch(0, TouchPhase.Ended, OnPad).Touch(1, TouchPhase.Ended, OffPad).NextFrame()
             .Touch(2, TouchPhase.Began, OffPad); // nothing holds the pad any more
        Frames(4);
        Assert.Equal(new[] { "start 0 540,960", "start 1 840,1260", "end 0 540,960", "end 1 840,1260" }, probe.log);
    }

    [Fact]
    public void A_mouse_press_registers_only_on_the_object()
    {
        input.MouseDown(OffPad).NextFrame()
             .MouseMove(Px(310, 300)).NextFrame()
             .MouseUp(Px(310, 300)).NextFrame()
             .MouseDown(OnPad).NextFrame()
             .MouseMove(Px(10, 0)).NextFrame()
             .MouseUp(Px(10, 0));
        Frames(6);
        // The mouse is reported as finger -1, and its first press, off the pad, leaves nothing.
        Assert.Equal(new[] { "start -1 540,960", "drag -1 550,960", "end -1 550,960" }, probe.log);
    }

    [Fact]
    public void addEventTrigger_appends_one_entry_per_call_on_one_trigger()
    {
        var target = new SceneObject("target", ui: true);
        int downs = 0;
        // The amounts 1, 10 and 100 tell the entries apart: a pointer down must run the first two
        // and not the third, 1 + 10 = 11.
        FuncGO.addEventTrigger(target.transform, EventTriggerType.PointerDown, () => downs++);
        FuncGO.addEventTrigger(target.transform, EventTriggerType.PointerDown, () => downs += 10);
        FuncGO.addEventTrigger(target.transform, EventTriggerType.PointerUp, () => downs += 100);
        var trigger = Assert.Single(target.GetComponents<EventTrigger>());
        Assert.Equal(3, trigger.triggers.Count);
        trigger.OnPointerDown(new PointerEventData(0));
        Assert.Equal(11, downs);
    }
}
