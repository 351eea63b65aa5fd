/*
 * Checks when time-driven callbacks run: tweens, delayed calls, frame waits and a queue of
 * deferred actions. A test builds its objects, moves time itself with Frames(count, step in
 * seconds), and compares a log or counters with what should have happened by then. MakeTween hooks
 * up its events after the tween exists, which works because a tween calls nothing before its first
 * frame. Time.timeScale is shared, so the tests that stop it set it back to 1.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Toolkit;

public class TweenTests : GameTest
{
    sealed class Host : Component { }

    (TweenAction tween, List<string> calls) MakeTween(Vec2 range, float duration, Curve? curve = null)
    {
        // Values and events share one list, so the tests see how they interleave.
        var calls = new List<string>();
        var tween = TweenAction.addTweenAction(new SceneObject("t"), v => calls.Add(v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)), range, duration, curve);
        tween.onStart = () => calls.Add("start");
        tween.onFinish = () => calls.Add("finish");
        tween.onDestroy = () => calls.Add("destroy");
        return (tween, calls);
    }

    [Fact]
    public void A_tween_delivers_its_start_steps_exact_end_then_finish_and_destroy()
    {
        // Each step covers 0.125 / 0.5 = 0.25 of the range. The first frame delivers the start
        // value as well as the first step, so four frames finish the tween.
        var (_, calls) = MakeTween(new Vec2(0, 1), 0.5f);
        Assert.Empty(calls);                 // nothing before its first frame
        Frames(1, 0.125f);
        Assert.Equal(new[] { "start", "0", "0.25" }, calls);
        Frames(3, 0.125f);
        Assert.Equal(new[] { "start", "0", "0.25", "0.5", "0.75", "1", "finish", "destroy" }, calls);
        Frames(2, 0.125f);
        Assert.Equal(8, calls.Count);
    }

    [Fact]
    public void A_curve_may_carry_the_value_past_the_ends_but_the_last_value_is_exact()
    {
        // The key at 0.5 is 1.2, so after two steps of 0.25 the value is 10 * 1.2 = 12.
        var overshoot = new Curve(new Curve.Key(0, 0, 0, 0), new Curve.Key(0.5f, 1.2f), new Curve.Key(1, 1));
        var (_, calls) = MakeTween(new Vec2(0, 10), 1f, overshoot);
        Frames(2, 0.25f);
        Assert.Equal("12", calls[^1]);
        Frames(2, 0.25f);
        // Skips start, 0 and the three steps at 0.25, 0.5 and 0.75.
        Assert.Equal(new[] { "10", "finish" }, calls.Skip(5).Take(2));
    }

    [Fact]
    public void Scaled_tweens_hold_while_time_stands_still_unless_they_ignore_the_time_scale()
    {
        var (held, heldCalls) = MakeTween(new Vec2(0, 1), 0.5f);
        var (free, freeCalls) = MakeTween(new Vec2(0, 1), 0.5f);
        free.ignoreTimeScale(true);
        Time.timeScale = 0;
        Frames(10, 0.1f);
        // The start and its first value come even with time stopped; only the progress is held.
        // The free tween had 10 * 0.1 = 1 second, twice its duration.
        Assert.Equal(new[] { "start", "0" }, heldCalls);
        Assert.Contains("finish", freeCalls);
        Time.timeScale = 1;
    }

    [Fact]
    public void Clamped_steps_and_early_destroy()
    {
        var (clamped, _) = MakeTween(new Vec2(0, 1), 10f);
        clamped.clampDeltaTime = 0.05f;
        Frames(1, 0.3f);
        Assert.Equal(0.05f, clamped.currentTime, 5);

        var (early, calls) = MakeTween(new Vec2(0, 1), 1f);
        Frames(1, 0.1f);
        // Destroying a tween midway fires only its destroy event: no finish and no jump to the end
        // value.
        EngineObject.Destroy(early);
        Frames(1, 0.1f);
        Assert.Contains("destroy", calls);
        Assert.DoesNotContain("finish", calls);
        Assert.DoesNotContain("1", calls);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_tween_without_duration_ends_at_its_first_step(float duration)
    {
        var (_, calls) = MakeTween(new Vec2(3, 7), duration);
        Frames(1, 0.016f);
        Assert.Equal(new[] { "start", "3", "7", "finish", "destroy" }, calls);
    }

    [Fact]
    public void The_fixed_step_tween_advances_with_the_physics_step()
    {
        var values = new List<float>();
        TweenActionFixedUpdate.addTweenAction(new SceneObject("f"), values.Add, new Vec2(0, 1), 0.04f);
        // One step is 0.02 / 0.04 = 0.5 of the way, so the values are 0, 0.5 and 1, and the tween
        // is over within the four frames.
        Frames(1, 0.02f);  // start
        Frames(3, 0.02f);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, values);
    }

    [Fact]
    public void Jump_frame_waits_the_given_frames_and_zero_calls_at_once()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        int now = 0, later = 0;
        host.StartTask(FuncGO.JumpFrame(() => now++, 0));
        Assert.Equal(1, now);
        host.StartTask(FuncGO.JumpFrame(() => later++, 2));
        Frames(1);
        Assert.Equal(0, later);
        Frames(1);
        Assert.Equal(1, later);
        Frames(3);
        Assert.Equal(1, later);
    }

    [Fact]
    public void Delays_run_once_on_their_clock_and_not_at_all_when_their_owner_goes()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var doomed = new SceneObject("d").AddComponent<Host>();
        int game = 0, real = 0, cond = 0, lost = 0;
        bool ready = false;
        host.StartTask(FuncGO.delayCall(() => game++, 0.2f));
        host.StartTask(FuncGO.delayCallRealtime(() => real++, 0.2f));
        host.StartTask(FuncGO.waitUntilThenCall(() => ready, () => cond++));
        doomed.StartTask(FuncGO.delayCall(() => lost++, 0.1f));
        // Destroying the component that owns the task drops the task, so lost stays 0.
        EngineObject.Destroy(doomed);
        Time.timeScale = 0;
        // 15 * 0.02 = 0.3 seconds is past the 0.2 second delay, but with time stopped only the
        // real clock counts it.
        Frames(15, 0.02f);
        Assert.Equal((0, 1), (game, real));
        Time.timeScale = 1;
        Frames(15, 0.02f);
        ready = true;
        Frames(3, 0.02f);
        Assert.Equal((1, 1, 1, 0), (game, real, cond, lost));
    }

    /// <summary>
    /// Unlike JumpFrame with 0, a zero delay does not run inside StartTask.
    /// </summary>
    [Fact]
    public void A_delay_of_zero_fires_at_the_next_frame()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        int fired = 0;
        host.StartTask(FuncGO.delayCall(() => fired++, 0));
        Assert.Equal(0, fired);
        Frames(1);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_sequence_queue_drains_once_per_moment_and_defers_what_callbacks_queue()
    {
        var log = new List<string>();
        SequenceAction.addAction(() =>
        {
            log.Add("a");
            // Queued while the queue is draining, so b waits for the next frame; otherwise an
            // action that queues itself again would never let the drain end.
            SequenceAction.addAction(() => log.Add("b"));
        });
        Assert.Empty(log);                              // no drain without a component
        var s = new SceneObject("s").AddComponent<SequenceAction>();   // drains on creation
        Assert.Equal(new[] { "a" }, log);
        Frames(1);
        Assert.Equal(new[] { "a", "b" }, log);
        SequenceAction.addAction(() => log.Add("c"));
        SequenceAction.clearAll();
        Frames(1);
        Assert.Equal(new[] { "a", "b" }, log);
        _ = s;
    }
}
