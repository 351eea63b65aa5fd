/*
 * Follows a touch from the input to the object that answers it. A router component offers a new
 * touch to the sub-controllers whose parentTag equals its touchTag, and the one whose isMatch
 * accepts it receives it through registerNewTouch, then hears its drags and its end. One router
 * serves a single finger at a time, while the after-update router serves several at once.
 * ClaimProbe writes what it hears to a log, and SingleObjectDrag shows the result by moving its
 * object. Tests give world coordinates, which Px turns into the screen pixels that the input
 * expects.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Input;

/// <summary>A sub-controller that claims touches within 50 units of its object and writes what it hears.</summary>
public sealed class ClaimProbe : SubMultipleTouchController
{
    /// <summary>
    /// Looked up when a callback fires, not when Awake hooks it; without a log the callbacks do
    /// nothing.
    /// </summary>
    public List<string>? log;

    protected override void Awake()
    {
        base.Awake();
        // Drags and ends are written in the screen pixels delivered, not in world units: with the
        // canvas centre at 540,960, world (10, 0) reads 550,960.
        registerNewTouch = t =>
        {
            t.onTouchStart = p => log?.Add($"{name} start {t.fingerID}");
            t.onDragging = p => log?.Add($"{name} drag {t.fingerID} {p.x:0},{p.y:0}");
            t.onTouchEnd = p => log?.Add($"{name} end {t.fingerID} {p.x:0},{p.y:0}");
        };
    }

    public override bool isMatch(Vec2 screenPosition) => Near(this, screenPosition);

    /// <summary>True when the touch lies within 50 units of the component's object.</summary>
    internal static bool Near(Component c, Vec2 screenPosition) =>
        ((Vec2)Camera.main.ScreenToWorldPoint(new Vec3(screenPosition.x, screenPosition.y, 0)) - (Vec2)c.transform.position).magnitude <= 50;
}

/// <summary>A sub-controller that fails on touches within 50 units of its object: in its claim test, or, with <see cref="failInHandOver"/>, when it is handed the touch.</summary>
public sealed class BrokenClaim : SubMultipleTouchController
{
    /// <summary>
    /// When false, isMatch throws and the hand-over is never reached; when true, isMatch accepts
    /// the touch and the handler set in Awake throws instead.
    /// </summary>
    public bool failInHandOver;

    protected override void Awake()
    {
        base.Awake();
        registerNewTouch = _ => throw new InvalidOperationException("broken hand-over");
    }

    /// <summary>
    /// A touch farther away is declined without an exception, so one at x = 300 can still go to
    /// another sub-controller while this one sits at 0.
    /// </summary>
    public override bool isMatch(Vec2 screenPosition)
    {
        bool near = ClaimProbe.Near(this, screenPosition);
        if (near && !failInHandOver) throw new InvalidOperationException("broken claim");
        return near;
    }
}

public class TouchRoutingTests : GameTest
{
    /// <summary>
    /// Shared by the claim probes of one test, so it also records the order between objects. xUnit
    /// creates the class anew for each test, so it starts empty.
    /// </summary>
    readonly List<string> log = new();

    /// <summary>Screen pixels of world point (x, y): the headless screen is the canvas at one pixel per unit.</summary>
    static Vec2 Px(float x, float y) => new(x + ScreenInfo.CanvasWidth / 2, y + ScreenInfo.CanvasHeight / 2);

    /// <summary>A component whose scene values are in place before it wakes, as a scene would build it.</summary>
    static T Build<T>(string name, Vec3 position, Action<T> configure) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        // An inactive object holds back Awake of a component added to it. Without this, the
        // component would wake with default values before configure had set its tag or order.
        o.SetActive(false);
        var c = o.AddComponent<T>();
        configure(c);
        o.SetActive(true);
        return c;
    }

    ClaimProbe Claim(string name, float x, float y, int order = 0, string tag = "board") =>
        Build<ClaimProbe>(name, new Vec3(x, y, 0), c => { c.order = order; c.parentTag = tag; c.log = log; });

    SingleObjectDrag Draggable(string name, float x, float y, string tag = "board")
    {
        var o = new SceneObject(name);
        // The z of 5 lets the drag tests show that a dragged object ends up at z = 0. The collider
        // reaches 50 units to each side of the pivot, so a touch at (210, 10) hits an object at
        // (200, 0).
        o.transform.position = new Vec3(x, y, 5);
        o.AddComponent<BoxCollider2D>().size = new Vec2(100, 100);
        o.SetActive(false);
        var drag = o.AddComponent<SingleObjectDrag>();
        drag.parentTag = tag;
        o.SetActive(true);
        return drag;
    }

    MultipleObjectTouchBehaviour OneAtATime(string tag = "board") =>
        Build<MultipleObjectTouchBehaviour>("router", Vec3.zero, r => r.touchTag = tag);

    MultipleObjectTouchLateUpdateBehaviour EveryFinger(string tag = "board") =>
        Build<MultipleObjectTouchLateUpdateBehaviour>("router", Vec3.zero, r => r.touchTag = tag);

    void Touch(int finger, TouchPhase phase, float x, float y) => input.Touch(finger, phase, Px(x, y));

    [Fact]
    public void The_highest_order_wins_and_among_equals_the_one_created_last()
    {
        EveryFinger();
        Claim("low", 0, 0, order: 1);
        Claim("high", 10, 0, order: 2);
        Claim("first", 300, 0, order: 5);
        Claim("second", 310, 0, order: 5);
        // Both touches land where two claims overlap: 5 is 5 units from "low" and from "high", and
        // 305 is 5 units from "first" and from "second", so order and then age must decide.
        Touch(0, TouchPhase.Began, 5, 0);
        Touch(1, TouchPhase.Began, 305, 0);
        Frames(1);
        Assert.Equal(new[] { "high start 0", "second start 1" }, log);
    }

    [Fact]
    public void A_sub_controller_with_another_tag_never_gets_a_touch()
    {
        Claim("elsewhere", 0, 0, tag: "Board"); // tags compare exactly
        var router = EveryFinger("board");
        Touch(0, TouchPhase.Began, 0, 0);
        Frames(1);
        Assert.Empty(log);
        Assert.Empty(router.multiTouchController.touches); // unclaimed: dropped
    }

    [Fact]
    public void A_second_finger_cuts_the_routed_drag_off_at_the_first_fingers_next_move()
    {
        OneAtATime();
        Claim("piece", 0, 0);
        Claim("other", 300, 0);
        Touch(0, TouchPhase.Began, 0, 0); input.NextFrame();
        Touch(0, TouchPhase.Moved, 10, 0); input.NextFrame();
        Touch(0, TouchPhase.Stationary, 10, 0); Touch(1, TouchPhase.Began, 300, 0); input.NextFrame();
        // Finger 0 is now at pixel 20 + 540 = 560, and this move arrives as the end instead of a
        // drag. While it was stationary in the frame before, nothing was cut off. Its later move
        // to 30 and its release write nothing.
        Touch(0, TouchPhase.Moved, 20, 0); Touch(1, TouchPhase.Moved, 310, 0); input.NextFrame();
        Touch(0, TouchPhase.Moved, 30, 0); input.NextFrame();
        Touch(0, TouchPhase.Ended, 30, 0); Touch(1, TouchPhase.Ended, 310, 0); input.NextFrame();
        Touch(2, TouchPhase.Began, 300, 0);
        Frames(7);
        Assert.Equal(new[]
        {
            "piece start 0", "piece drag 0 550,960",
            "piece end 0 560,960",   // cut off at A's first move after B came down; B is not routed
            "other start 2",         // both up: routed again
        }, log);
    }

    [Fact]
    public void A_finger_on_empty_space_is_counted_and_keeps_a_second_finger_from_being_routed()
    {
        var router = OneAtATime();
        Claim("piece", 0, 0);
        Touch(0, TouchPhase.Began, -400, 0); input.NextFrame();
        Touch(0, TouchPhase.Stationary, -400, 0); Touch(1, TouchPhase.Began, 0, 0); input.NextFrame();
        Touch(1, TouchPhase.Moved, 10, 0);
        Frames(3);
        Assert.Empty(log);
        // Both fingers stay in the list although neither was routed; the after-update router drops
        // an unclaimed touch instead.
        Assert.Equal(2, router.multiTouchController.touches.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_claim_or_hand_over_that_fails_leaves_the_touch_unrouted_but_counted(bool inHandOver)
    {
        var router = OneAtATime();
        Build<BrokenClaim>("broken", Vec3.zero, c => { c.parentTag = "board"; c.failInHandOver = inHandOver; });
        Claim("piece", 300, 0);
        Touch(0, TouchPhase.Began, 0, 0); input.NextFrame();
        // Finger 1 comes down on "piece", which would claim it, but finger 0 still counts as down
        // although its routing failed.
        Touch(0, TouchPhase.Moved, 10, 0); Touch(1, TouchPhase.Began, 300, 0); input.NextFrame();
        Touch(1, TouchPhase.Moved, 310, 0); input.NextFrame();
        Touch(0, TouchPhase.Ended, 10, 0); Touch(1, TouchPhase.Ended, 310, 0); input.NextFrame();
        Touch(2, TouchPhase.Began, 300, 0);
        Frames(5);
        // Finger 1 is not routed while the failed finger 0 is down; with both up, finger 2 is.
        Assert.Equal(new[] { "piece start 2" }, log);
        // Being the single entry also proves that fingers 0 and 1 left the list when they were
        // lifted; otherwise the router would stay blocked.
        Assert.Equal(2, Assert.Single(router.multiTouchController.touches).fingerID);
        // The object's name and both exception messages contain "broken", so this shows that the
        // failure leaves no trace in the log.
        Assert.DoesNotContain(logLines, l => l.Contains("broken"));
    }

    [Fact]
    public void The_one_at_a_time_router_ends_the_routed_touch_when_disabled()
    {
        var router = OneAtATime();
        Claim("piece", 0, 0);
        Touch(0, TouchPhase.Began, 0, 0); input.NextFrame();
        Touch(0, TouchPhase.Moved, 15, 0);
        Frames(2);
        // Ends the touch at once, at its last drag position, 15 + 540 = 555. Finger 0 is never
        // lifted in the script, so the later start of finger 1 shows that disabling also cleared
        // the count of fingers down.
        router.enabled = false;
        Assert.Equal(new[] { "piece start 0", "piece drag 0 555,960", "piece end 0 555,960" }, log);
        router.enabled = true;
        Touch(1, TouchPhase.Began, 0, 0);
        Frames(1);
        Assert.Equal("piece start 1", log[^1]); // back to idle
    }

    [Fact]
    public void The_after_update_router_drags_two_objects_with_two_fingers_at_once()
    {
        EveryFinger();
        var a = Draggable("a", -200, 0);
        var b = Draggable("b", 200, 0);
        Touch(0, TouchPhase.Began, -200, 0); Touch(1, TouchPhase.Began, 210, 10); input.NextFrame();
        Touch(0, TouchPhase.Moved, -150, 100); Touch(1, TouchPhase.Moved, 250, -100);
        Frames(2);
        Assert.Equal(new Vec3(-150, 100, 0), a.transform.position);
        // Finger 1 grabbed b 10 units right of and above its pivot. Had that offset been kept, b
        // would stand at (240, -110).
        Assert.Equal(new Vec3(250, -100, 0), b.transform.position); // pivot under the finger, no grab offset
    }

    [Fact]
    public void The_physics_step_router_routes_at_physics_steps()
    {
        Build<MultipleObjectTouchFixedUpdateBehaviour>("router", Vec3.zero, r => r.touchTag = "board");
        var a = Draggable("a", 0, 0);
        Frames(1, 0.02f);
        Touch(0, TouchPhase.Began, 20, 20); input.NextFrame();
        Touch(0, TouchPhase.Moved, 40, -30);
        // Frames of 0.02 bring a physics step each, so the router sees both the press and the
        // move.
        Frames(2, 0.02f);
        Assert.Equal(new Vec3(40, -30, 0), a.transform.position);
    }

    [Fact]
    public void A_disabled_drag_still_claims_touches_but_a_destroyed_one_does_not()
    {
        var router = EveryFinger();
        var a = Draggable("a", 0, 0);
        // Claiming does not look at enabled, so switching the component off does not stop its
        // object from being dragged.
        a.enabled = false;
        Touch(0, TouchPhase.Began, 0, 0); input.NextFrame();
        Touch(0, TouchPhase.Moved, 30, 30);
        Frames(2);
        Assert.Equal(new Vec3(30, 30, 0), a.transform.position);

        EngineObject.Destroy(a);
        // Gives the destruction a frame to take effect. The list of sub-controllers is static, so
        // an entry left in it would still be offered touches.
        Frames(1);
        Assert.DoesNotContain(a, SubMultipleTouchController.subTouchs);
        // Aimed at the spot where the object now stands, so a claim by the destroyed component
        // would show up as a tracked finger 1.
        Touch(1, TouchPhase.Began, 30, 30);
        Frames(1);
        Assert.DoesNotContain(router.multiTouchController.touches, t => t.fingerID == 1);
    }

    [Fact]
    public void The_mouse_is_routed_as_finger_minus_1()
    {
        OneAtATime();
        Claim("piece", 0, 0);
        input.MouseDown(Px(0, 0)).NextFrame().MouseMove(Px(5, 5)).NextFrame().MouseUp(Px(5, 5));
        Frames(3);
        Assert.Equal(new[] { "piece start -1", "piece drag -1 545,965", "piece end -1 545,965" }, log);
    }
}
