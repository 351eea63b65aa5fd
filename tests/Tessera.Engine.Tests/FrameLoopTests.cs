/*
 * Checks the order in which the engine runs a component's moments, its timed tasks and its scene
 * changes within a frame. Recorder components write each moment as "label.Moment" into one shared
 * journal, and the tests step the world by hand and compare the journal with the expected
 * sequence. Creation, activation and the first step of a task act at once, while destroying and
 * Scenes.Load wait for the end of the frame. Tests that are not about physics filter out
 * FixedUpdate, so their expectations do not depend on how many physics steps a frame holds.
 */
using System.Collections;
using Tessera.Engine;

namespace Tessera.Engine.Tests;

public class FrameLoopTests : WorldTest
{
    readonly List<string> journal = new();

    /// <summary>
    /// The journal and label go through static fields because Awake and OnEnable already run inside
    /// AddComponent when the object is active. Values set on the returned component would come too
    /// late for those two entries. Without an object given, a new one is made under the label's
    /// name.
    /// </summary>
    Recorder Make(string label, SceneObject? on = null)
    {
        on ??= new SceneObject(label);
        Recorder.nextJournal = journal;
        Recorder.nextLabel = label;
        return on.AddComponent<Recorder>();
    }

    [Fact]
    public void Moments_come_in_frame_order()
    {
        // Awake and OnEnable run on creation; the rest waits for the frame.
        Make("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);
        journal.Clear();
        world.Step(0.02f);
        // Its first physics step comes after its first frame, so Start always runs first.
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, journal);
        journal.Clear();
        world.Step(0.02f);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_next_frame()
    {
        var a = Make("a");
        Frames();
        // The check for an existing Marker keeps this handler, which runs on each update of a,
        // from adding another one in the later frames.
        a.onUpdate = r => { if (r.sceneObject.GetComponent<Marker>() is null) r.sceneObject.AddComponent<Marker>(); };
        journal.Clear();
        Frames();
        var m = a.sceneObject.GetComponent<Marker>()!;
        // The Marker was added in the middle of the last frame's updates and was not picked up by
        // that same pass.
        Assert.Equal(0, m.updates);
        Frames();
        Assert.True(m.hasStarted);
        Assert.Equal(1, m.updates);
    }

    public class Marker : Component
    {
        public bool hasStarted;
        public int updates;
        protected override void Start() => hasStarted = true;
        /// <summary>
        /// The assertion sits in Update itself, so an update that came before Start would fail in
        /// the frame where it happens.
        /// </summary>
        protected override void Update() { Assert.True(hasStarted); updates++; }
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_disables_first()
    {
        var a = Make("a");
        var b = Make("b");
        Frames();
        journal.Clear();
        // The request comes from a's update, before b has had its turn, which makes it visible
        // whether b is cut short.
        a.onUpdate = _ => EngineObject.Destroy(b.sceneObject);
        Frames();
        // b still runs in the frame of the request, then is disabled and destroyed.
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "b.OnDisable", "b.OnDestroy" },
                     journal.Where(j => !j.EndsWith("FixedUpdate")));
        Assert.True(b.isDestroyed);
        Assert.True(b.sceneObject.isDestroyed);
        journal.Clear();
        // Drops the handler so that the next frame does not ask again for the destruction of an
        // object that is already gone.
        a.onUpdate = null;
        Frames();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Deactivating_disables_the_subtree_and_reactivating_does_not_wake_twice()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent: parent.transform);
        Make("c", child);
        Frames();
        journal.Clear();
        parent.SetActive(false);
        // OnDisable is in the journal before any frame has been stepped, so deactivating the
        // parent reaches the child's components at once. The frame after it adds nothing, as
        // disabled components get no updates.
        Assert.Equal(new[] { "c.OnDisable" }, journal);
        Frames();
        Assert.Equal(new[] { "c.OnDisable" }, journal);
        parent.SetActive(true);
        Frames();
        // Neither Awake nor Start shows up again: both belong to the component's first activation,
        // while OnEnable comes with each one seen here.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Components_on_an_inactive_object_wait_for_its_activation()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        Make("x", o);
        Frames();
        // Even Awake is held back while the object is inactive, in contrast to Make on an active
        // object.
        Assert.Empty(journal);
        o.SetActive(true);
        Frames();
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Execution_order_puts_lower_orders_first()
    {
        // Late is created first, so plain creation order would give "late", "early" and the test
        // would fail without the attribute.
        var late = new SceneObject("late").AddComponent<Late>();
        var early = new SceneObject("early").AddComponent<Early>();
        Frames();
        Assert.Equal(new[] { "early", "late" }, Order.calls);
        // The list is static and outlives the test, so it is emptied for whoever uses it next.
        Order.calls.Clear();
    }

    static class Order { public static readonly List<string> calls = new(); }
    [ExecutionOrder(10)] public class Late : Component { protected override void Update() => Order.calls.Add("late"); }
    [ExecutionOrder(-10)] public class Early : Component { protected override void Update() => Order.calls.Add("early"); }

    // ---- timed tasks ----

    sealed class Host : Component { }

    /// <summary>
    /// Logs "begin", waits once on whatever it is given, then logs the tag. The log therefore tells
    /// whether a task has started and whether its wait has ended.
    /// </summary>
    static IEnumerator Routine(List<string> log, object? wait, string tag)
    {
        log.Add("begin");
        yield return wait;
        log.Add(tag);
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("seconds")]
    [InlineData("realtime")]
    [InlineData("until")]
    public void Timed_tasks_wait_and_then_continue(string kind)
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        bool flag = false;
        // A yielded null means a wait until the next frame. The other kinds are objects that the
        // engine examines as frames go by.
        object? wait = kind switch
        {
            "frame" => null,
            "seconds" => new WaitSeconds(0.1f),
            "realtime" => new WaitRealtime(0.1f),
            _ => new WaitUntil(() => flag),
        };
        host.StartTask(Routine(log, wait, "end"));
        Assert.Equal(new[] { "begin" }, log);   // the first step runs when started
        if (kind == "frame")
        {
            Frames();
            Assert.Equal(new[] { "begin", "end" }, log);
            return;
        }
        Frames(5, 0.016f);                       // 0.08 s: not yet
        Assert.Single(log);
        // Matters only to the "until" case, whose condition stays false through the first five
        // frames. The timed cases end because seven frames make 7 × 0.016 = 0.112 s, past their
        // 0.1 s.
        flag = true;
        Frames(2, 0.016f);
        Assert.Equal(new[] { "begin", "end" }, log);
    }

    [Fact]
    public void Scaled_waits_stop_with_time_and_real_time_waits_do_not()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartTask(Routine(log, new WaitSeconds(0.1f), "scaled"));
        host.StartTask(Routine(log, new WaitRealtime(0.1f), "real"));
        // Time is stopped after both tasks have begun, so both waits are already running when the
        // scale changes.
        Time.timeScale = 0;
        Frames(20);
        Assert.Contains("real", log);
        Assert.DoesNotContain("scaled", log);
        Time.timeScale = 1;
        Frames(10);
        // The scaled wait was only suspended: it goes on and finishes once time runs again.
        Assert.Contains("scaled", log);
    }

    [Fact]
    public void Tasks_end_with_their_owner_and_can_be_stopped()
    {
        var a = new SceneObject("a").AddComponent<Host>();
        var b = new SceneObject("b").AddComponent<Host>();
        var log = new List<string>();
        a.StartTask(Routine(log, new WaitSeconds(0.05f), "a"));
        var tb = b.StartTask(Routine(log, new WaitSeconds(0.05f), "b"));
        var c = new SceneObject("c").AddComponent<Host>();
        c.StartTask(Routine(log, new WaitSeconds(0.05f), "c"));
        // Destroys just the component, not its scene object, and that is enough to end the tasks
        // it started.
        EngineObject.Destroy(a);
        b.StopTask(tb);
        Frames(10);
        // Three times "begin", because each first step ran inside StartTask before the destroy and
        // the stop. Of the endings only c's arrives.
        Assert.Equal(new[] { "begin", "begin", "begin", "c" }, log);
        Assert.True(tb.isFinished);
    }

    [Theory]
    [InlineData("end of frame")]        // it would resume after the destroy, in the same frame
    [InlineData("next frame")]          // destroyed by an end-of-frame step: it would resume next frame
    public void A_task_never_steps_after_its_owner_component_is_destroyed(string when)
    {
        var owner = new SceneObject("o").AddComponent<Host>();
        var log = new List<string>();
        // Both branches request the destroy from inside the task itself and then yield once more.
        // The last line is reached only if the engine resumes a task whose owner is gone.
        IEnumerator R()
        {
            yield return null;
            if (when == "end of frame")
            {
                EngineObject.Destroy(owner);
                yield return WaitEndOfFrame.instance;
            }
            else
            {
                yield return WaitEndOfFrame.instance;
                EngineObject.Destroy(owner);
                yield return null;
            }
            log.Add("stepped after the destroy");
        }
        var task = owner.StartTask(R());
        // Three frames leave room for a wrong resume: one to pass the first yield and request the
        // destroy, and more in which the task could still step.
        Frames(3);
        Assert.True(owner.isDestroyed);
        Assert.Empty(log);
        Assert.True(task.isFinished);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_drawing_in_the_same_frame()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        int frameAtYield = -1, frameAtResume = -1;
        IEnumerator R()
        {
            yield return null;
            frameAtYield = Time.frameCount;
            yield return WaitEndOfFrame.instance;
            frameAtResume = Time.frameCount;
        }
        host.StartTask(R());
        Frames(2);
        Assert.Equal(frameAtYield, frameAtResume);
    }

    // ---- scenes ----

    [Fact]
    public void A_scene_load_replaces_the_scene_at_the_end_of_the_frame_but_keeps_marked_objects()
    {
        Scenes.Register("one", () => new SceneObject("from one"));
        Scenes.Register("two", () => new SceneObject("from two"));
        // Loads at once, outside a frame, so that the test starts from a finished scene.
        // Scenes.Load further down only makes a request, which the next frame carries out.
        world.LoadSceneNow("one");
        var kept = new SceneObject("kept");
        kept.KeepAcrossLoads();
        var first = Scenes.active.rootObjects.Single(o => o.name == "from one");
        Scenes.Load("two");
        Assert.False(first.isDestroyed);
        Frames();
        Assert.True(first.isDestroyed);
        Assert.False(kept.isDestroyed);
        Assert.Equal("two", Scenes.active.name);
        // The kept object is alive but is not listed among the new scene's roots.
        Assert.Equal(new[] { "from two" }, Scenes.active.rootObjects.Select(o => o.name));
    }

    [Fact]
    public void Objects_of_a_new_scene_wake_after_the_whole_scene_is_built()
    {
        // References set after AddComponent are in place by Awake, as a scene builder expects.
        Scenes.Register("s", () =>
        {
            // The builder runs while the scene is being made. Here Awake waits until the builder
            // has returned, unlike for an object created in a running scene, so 42 is already in
            // the field when Awake copies it.
            var o = new SceneObject("o");
            var p = o.AddComponent<Probe>();
            p.value = 42;
        });
        world.LoadSceneNow("s");
        Assert.Equal(42, Scenes.FindObjectOfType<Probe>()!.seenInAwake);
    }

    public class Probe : Component
    {
        public int value;
        public int seenInAwake;
        protected override void Awake() => seenInAwake = value;
    }
}
