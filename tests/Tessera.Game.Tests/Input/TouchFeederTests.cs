/*
 * Plays scripted touches and mouse input through three feeder components, one per frame, one after
 * the updates and one per physics step, and compares the callbacks they cause with an expected
 * journal. Each probe hooks TouchJournal into its feeder's tracker in Awake, so the hooks are
 * there before the first touch is registered. A test queues input, with NextFrame closing a frame,
 * and Frames then plays it; the log means something only after that. The mouse appears as finger
 * -1.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Input;

/// <summary>Writes every callback of the touches its tracker follows (all of them).</summary>
static class TouchJournal
{
    /// <summary>
    /// The hooks are set from inside registerNewTouch, so every touch gets closures of its own
    /// before its start is reported. The assignment replaces a handler set earlier. Positions are
    /// rounded to whole units, which is why the tests use whole coordinates.
    /// </summary>
    public static void FollowAll(MultipleTouchController tracker, List<string> log) =>
        tracker.registerNewTouch = t =>
        {
            t.onTouchStart = p => log.Add($"start {t.fingerID} {p.x:0},{p.y:0}");
            t.onDragging = p => log.Add($"drag {t.fingerID} {p.x:0},{p.y:0}");
            t.onTouchEnd = p => log.Add($"end {t.fingerID} {p.x:0},{p.y:0}");
        };
}

public sealed class FrameTouchProbe : MultipleTouchBehaviour
{
    public readonly List<string> log = new();
    protected override void Awake()
    {
        base.Awake();
        TouchJournal.FollowAll(multiTouchController, log);
    }
}

public sealed class LateTouchProbe : MultipleTouchLateUpdateBehaviour
{
    public readonly List<string> log = new();
    /// <summary>
    /// Uses the tracker without calling base.Awake, so this feeder must already have one when Awake
    /// runs.
    /// </summary>
    protected override void Awake() => TouchJournal.FollowAll(multiTouchController, log);
}

public sealed class FixedTouchProbe : MultipleTouchFixedUpdateBehaviour
{
    public readonly List<string> log = new();
    protected override void Awake()
    {
        // Has to come before the hook: the ! below relies on the tracker existing once base.Awake
        // has returned.
        base.Awake();
        TouchJournal.FollowAll(multiTouchController!, log);
    }
}

public class TouchFeederTests : GameTest
{
    static Vec2 V(float x, float y) => new(x, y);

    FrameTouchProbe Probe() => new SceneObject("toucher").AddComponent<FrameTouchProbe>();

    [Fact]
    public void A_held_mouse_drags_only_once_it_leaves_the_press_point_then_every_frame()
    {
        var probe = Probe();
        input.MouseDown(V(10, 10)).NextFrame()
             .NextFrame()                       // held still: no drag
             .MouseMove(V(12, 10)).NextFrame()  // moved: drag
             .NextFrame()                       // stopped but away from the press point: drag again
             .MouseMove(V(10, 10)).NextFrame()  // exactly back at the press point: no drag
             .MouseMove(V(11, 11)).NextFrame()
             .MouseUp(V(11, 11));
        // Six NextFrame calls make seven frames, because the release sits in a last frame that
        // needs no closing call.
        Frames(7);
        Assert.Equal(new[] { "start -1 10,10", "drag -1 12,10", "drag -1 12,10", "drag -1 11,11", "end -1 11,11" }, probe.log);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_are_handled_release_first()
    {
        var probe = Probe();
        input.MouseDown(V(5, 5)).MouseUp(V(5, 5)).NextFrame()
             .NextFrame()
             .MouseDown(V(7, 7));
        Frames(2);
        Assert.Equal(new[] { "start -1 5,5" }, probe.log); // left registered: nothing was live to end
        // The press finds finger -1 still registered, so the leftover touch is ended first, at the
        // new position 7,7 rather than at 5,5, and then the new one starts.
        Frames(1);
        Assert.Equal(new[] { "start -1 5,5", "end -1 7,7", "start -1 7,7" }, probe.log);
    }

    [Fact]
    public void Fingers_are_followed_and_the_mouse_is_ignored_while_any_finger_is_down()
    {
        var probe = Probe();
        input.Touch(0, TouchPhase.Began, V(1, 1)).Touch(1, TouchPhase.Began, V(9, 9)).MouseDown(V(4, 4)).NextFrame()
             .Touch(0, TouchPhase.Stationary, V(1, 1)).Touch(1, TouchPhase.Moved, V(8, 8)).NextFrame()
             .Touch(0, TouchPhase.Ended, V(2, 2)).Touch(1, TouchPhase.Stationary, V(8, 8)).NextFrame()
             .Touch(1, TouchPhase.Canceled, V(7, 7));
        Frames(4);
        // The mouse press leaves no "start -1", a stationary finger writes nothing, and a
        // cancelled touch ends just as a lifted one does, at the position it was cancelled with.
        Assert.Equal(new[] { "start 0 1,1", "start 1 9,9", "drag 1 8,8", "end 0 2,2", "end 1 7,7" }, probe.log);
    }

    [Fact]
    public void delayFrame_skips_whole_frames_and_presses_in_them_never_register()
    {
        var probe = Probe();
        // Frames one and two are skipped while the count runs down to 0. In the third, fingers 0
        // and 1 only report moves, and a move without a registered start is ignored, so finger 2
        // alone is heard.
        probe.delayFrame = 2;
        input.Touch(0, TouchPhase.Began, V(1, 1)).NextFrame()
             .Touch(0, TouchPhase.Moved, V(2, 2)).Touch(1, TouchPhase.Began, V(5, 5)).NextFrame()
             .Touch(0, TouchPhase.Moved, V(3, 3)).Touch(1, TouchPhase.Moved, V(6, 6)).Touch(2, TouchPhase.Began, V(9, 9));
        Frames(3);
        Assert.Equal(new[] { "start 2 9,9" }, probe.log);
        Assert.Equal(0, probe.delayFrame);
    }

    [Fact]
    public void Disabling_mid_drag_ends_every_touch_at_its_last_delivered_position()
    {
        var probe = Probe();
        input.Touch(0, TouchPhase.Began, V(1, 1)).NextFrame()
             .Touch(0, TouchPhase.Moved, V(3, 3));
        Frames(2);
        // The end is delivered inside this assignment: the log is checked without playing another
        // frame.
        probe.enabled = false;
        Assert.Equal(new[] { "start 0 1,1", "drag 0 3,3", "end 0 3,3" }, probe.log);
        Assert.Empty(probe.multiTouchController.touches);
    }

    [Fact]
    public void The_plain_feeders_keep_their_touches_when_disabled()
    {
        var late = new SceneObject("late").AddComponent<LateTouchProbe>();
        input.MouseDown(V(1, 1)).NextFrame().MouseMove(V(2, 2));
        Frames(2);
        // Unlike the per-frame feeder, this one sends no end and keeps finger -1 in its list, so a
        // listener can't count on an end callback when it is disabled.
        late.enabled = false;
        Assert.Equal(new[] { "start -1 1,1", "drag -1 2,2" }, late.log);
        Assert.Single(late.multiTouchController.touches);
    }

    [Fact]
    public void The_physics_step_feeder_reads_input_at_each_physics_step()
    {
        var fixedProbe = new SceneObject("fixed").AddComponent<FixedTouchProbe>();
        Frames(1, 0.02f); // it starts running from here
        input.Touch(0, TouchPhase.Began, V(1, 1)).NextFrame()
             .Touch(0, TouchPhase.Moved, V(2, 2)).NextFrame()
             .Touch(0, TouchPhase.Moved, V(3, 3));
        Frames(1, 0.02f);
        Frames(1, 0.01f); // no physics step in this frame: its move is never seen
        // The step in this frame sees the input current now, 3,3, so the drag jumps there straight
        // from the start at 1,1.
        Frames(1, 0.02f);
        Assert.Equal(new[] { "start 0 1,1", "drag 0 3,3" }, fixedProbe.log);
        fixedProbe.enabled = false;
        Assert.Single(fixedProbe.multiTouchController!.touches);
    }

    [Fact]
    public void A_copy_of_a_feeder_gets_its_own_tracker()
    {
        var template = SceneObject.CreateTemplate("toucher");
        var original = template.AddComponent<LateTouchProbe>();
        var copy = Templates.Instantiate(original);
        // A tracker holds live touches and their callbacks; if it were shared, both feeders would
        // feed and hear the same touches.
        Assert.NotSame(original.multiTouchController, copy.multiTouchController);
    }
}
