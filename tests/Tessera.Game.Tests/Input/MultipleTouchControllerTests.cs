/*
 * Feeds touchUpdate with hand-made reports and compares the text log its callbacks write. Follow
 * plays the owner: through registerNewTouch it hooks the start, drag and end callbacks onto each
 * new record. Each log line holds both the reported position and the record's lastPosition during
 * the call, so it shows when that field changes. No world or frame is needed, as every report is
 * handled within its call.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Input;

/// <summary>The tracker on its own: reports in, callbacks out.</summary>
public class MultipleTouchControllerTests
{
    readonly MultipleTouchController tracker = new();
    readonly List<string> log = new();

    static string At(Vec2 p) => $"{p.x:0},{p.y:0}";

    /// <summary>Accepts every touch (or those <paramref name="accept"/> picks) and writes each call with the record's lastPosition at that moment.</summary>
    MultipleTouchControllerTests Follow(Func<MultipleTouchController.Touch, bool>? accept = null)
    {
        // A touch counts as accepted when this handler gives it callbacks; returning early leaves
        // them unset, and the tracker then drops the touch.
        tracker.registerNewTouch = t =>
        {
            if (accept is not null && !accept(t)) return;
            t.onTouchStart = p => log.Add($"start {t.fingerID} {At(p)} last {At(t.lastPosition)}");
            t.onDragging = p => log.Add($"drag {t.fingerID} {At(p)} last {At(t.lastPosition)}");
            t.onTouchEnd = p => log.Add($"end {t.fingerID} {At(p)} last {At(t.lastPosition)}");
        };
        return this;
    }

    [Fact]
    public void Two_fingers_get_their_own_records_and_lifting_one_ends_only_it()
    {
        Follow();
        tracker.touchUpdate(TouchPhase.Began, 0, new Vec2(1, 1));
        tracker.touchUpdate(TouchPhase.Began, 1, new Vec2(5, 5));
        tracker.touchUpdate(TouchPhase.Moved, 1, new Vec2(6, 6));
        tracker.touchUpdate(TouchPhase.Ended, 0, new Vec2(2, 2));
        Assert.Equal(new[]
        {
            "start 0 1,1 last 1,1", "start 1 5,5 last 5,5", "drag 1 6,6 last 5,5", "end 0 2,2 last 1,1",
        }, log);
        Assert.Equal(1, Assert.Single(tracker.touches).fingerID);
    }

    [Fact]
    public void Stationary_says_nothing_cancelled_ends_and_lastPosition_moves_after_each_callback()
    {
        Follow();
        tracker.touchUpdate(TouchPhase.Began, 3, new Vec2(1, 1));
        // The position 9,9 must leave no trace: the next drag still reports 1,1 as its last
        // position.
        tracker.touchUpdate(TouchPhase.Stationary, 3, new Vec2(9, 9));
        tracker.touchUpdate(TouchPhase.Moved, 3, new Vec2(2, 2));
        tracker.touchUpdate(TouchPhase.Moved, 3, new Vec2(3, 3));
        // Taken now because the cancel removes the record from the list; its lastPosition is read
        // afterwards.
        var record = tracker.touches[0];
        tracker.touchUpdate(TouchPhase.Canceled, 3, new Vec2(4, 4));
        Assert.Equal(new[]
        {
            "start 3 1,1 last 1,1", "drag 3 2,2 last 1,1", "drag 3 3,3 last 2,2", "end 3 4,4 last 3,3",
        }, log);
        // The end callback still saw 3,3; the field moves to 4,4 only after it.
        Assert.Equal(new Vec2(4, 4), record.lastPosition);
        Assert.Empty(tracker.touches);
    }

    [Fact]
    public void A_touch_nobody_accepts_is_dropped_with_its_later_reports()
    {
        Follow(t => t.fingerID != 7);
        tracker.touchUpdate(TouchPhase.Began, 7, new Vec2(1, 1));
        Assert.Empty(tracker.touches);
        // Finger 7 has no record, so its move and end find nothing to call. Finger 8 shows that
        // the tracker still takes new touches.
        tracker.touchUpdate(TouchPhase.Moved, 7, new Vec2(2, 2));
        tracker.touchUpdate(TouchPhase.Ended, 7, new Vec2(3, 3));
        tracker.touchUpdate(TouchPhase.Began, 8, new Vec2(4, 4));
        Assert.Equal(new[] { "start 8 4,4 last 4,4" }, log);
    }

    [Fact]
    public void A_new_press_of_a_live_finger_ends_the_old_record_at_the_new_position_first()
    {
        Follow();
        tracker.touchUpdate(TouchPhase.Began, 0, new Vec2(1, 1));
        var old = tracker.touches[0];
        // A second Began with no Ended between: the old record gets its end at 8,8, then a new
        // record starts there.
        tracker.touchUpdate(TouchPhase.Began, 0, new Vec2(8, 8));
        Assert.Equal(new[] { "start 0 1,1 last 1,1", "end 0 8,8 last 1,1", "start 0 8,8 last 8,8" }, log);
        Assert.NotSame(old, Assert.Single(tracker.touches));
    }

    [Fact]
    public void A_frozen_touch_drops_drags_but_still_ends()
    {
        Follow();
        tracker.touchUpdate(TouchPhase.Began, 0, new Vec2(1, 1));
        // A dropped drag does not move lastPosition either: the end at 3,3 reports last 1,1, not
        // 2,2.
        tracker.touches[0].freezing = true;
        tracker.touchUpdate(TouchPhase.Moved, 0, new Vec2(2, 2));
        tracker.touchUpdate(TouchPhase.Ended, 0, new Vec2(3, 3));
        Assert.Equal(new[] { "start 0 1,1 last 1,1", "end 0 3,3 last 1,1" }, log);
    }

    [Fact]
    public void Releasing_all_ends_each_touch_at_its_last_delivered_position_in_order()
    {
        Follow();
        // Finger 4 goes down before finger 2, so the expected order can only be that of arrival,
        // not of number.
        tracker.touchUpdate(TouchPhase.Began, 4, new Vec2(1, 1));
        tracker.touchUpdate(TouchPhase.Began, 2, new Vec2(5, 5));
        tracker.touchUpdate(TouchPhase.Moved, 4, new Vec2(2, 2));
        // Leaves only the lines that the release writes. No new position comes with it, so finger
        // 4 ends at 2,2, where its drag left it.
        log.Clear();
        tracker.releaseAllTouch();
        Assert.Equal(new[] { "end 4 2,2 last 2,2", "end 2 5,5 last 5,5" }, log);
        Assert.Empty(tracker.touches);
    }

    /// <summary>
    /// Follow is not called, so registerNewTouch is unset and the tracker has to cope with that.
    /// </summary>
    [Fact]
    public void Without_an_owner_every_touch_is_dropped()
    {
        tracker.touchUpdate(TouchPhase.Began, 0, new Vec2(1, 1));
        tracker.touchUpdate(TouchPhase.Moved, 0, new Vec2(2, 2));
        Assert.Empty(tracker.touches);
    }
}
