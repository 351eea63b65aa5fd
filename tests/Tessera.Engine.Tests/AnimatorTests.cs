/*
 * Plays animator controllers built in code and checks the poses, state changes and event calls
 * they lead to. A test adds states and transitions to a controller, hands it to Make, which puts
 * an Animator on an object, then steps the world with Ticks or Frames and reads the object back.
 * Parameters and triggers are set between steps, and a transition is taken in the step that
 * follows. The small components here receive clip events by method name and count them or write
 * them to a journal, so order and repeats can be checked.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests;

public class AnimatorTests : WorldTest
{
    // Frames of 1/8 s keep clip times exact.
    const float Tick = 0.125f;
    /// <summary>
    /// One tick is a power of two, so sums of ticks carry no rounding: Ticks(4) is exactly 0.5 s.
    /// </summary>
    void Ticks(int n) => Frames(n, Tick);

    /// <summary>
    /// The controller is assigned after the component is added. On an active object play starts
    /// from there; on an inactive one it waits for SetActive(true).
    /// </summary>
    static Animator Make(AnimatorController controller, SceneObject? on = null)
    {
        on ??= new SceneObject("animated", ui: true);
        var a = on.AddComponent<Animator>();
        a.controller = controller;
        return a;
    }

    /// <summary>What the completed overlay needs: an entrance on activation, an exit when "show" goes false that hides it at its end.</summary>
    static AnimatorController Overlay()
    {
        // "show" defaults to true, so the any-state exit stays shut until a caller clears it, and
        // is shut again once a new activation restores the default.
        var c = new AnimatorController("Overlay").AddBool("show", true);
        c.AddState("Enter", new AnimatorClip(0.5f).Tween("", AnimatorProperty.Scale, 0, 1, ease: Curve.Linear()));
        c.AddState("Shown", new AnimatorClip(1, loop: true).Hold("", AnimatorProperty.Scale, 1));
        // The event sits exactly on the clip's last moment, so it must still fire when the clip
        // ends there and does not loop.
        c.AddState("Exit", new AnimatorClip(0.25f).Tween("", AnimatorProperty.Alpha, 1, 0).Event(0.25f, "fullyHide"));
        // The exit time counts plays of the clip, not seconds: Enter lasts 0.5 s and has been left
        // by 0.625 s.
        c.AddTransition("Enter", "Shown").AfterExitTime(1);
        // "show" stays false while Exit plays, so this transition must not re-enter the state it
        // leads to; otherwise the clip would restart each frame and never reach its event at 0.25
        // s.
        c.AddAnyStateTransition("Exit").WhenBool("show", false);
        return c;
    }

    /// <summary>
    /// The clip event finds fullyHide by its name, so the method and the string in Overlay must
    /// change together.
    /// </summary>
    public class Hider : Component
    {
        /// <summary>
        /// A count rather than a flag, so that an event fired twice would show.
        /// </summary>
        public int hides;
        public void fullyHide() { hides++; sceneObject.SetActive(false); }
    }

    [Fact]
    public void The_entry_state_plays_on_activation_and_a_bool_leads_out()
    {
        var o = new SceneObject("overlay", ui: true);
        o.AddComponent<Image>();
        var hider = o.AddComponent<Hider>();
        // Switched off before the Animator is added, so the entrance can only begin with the
        // activation below.
        o.SetActive(false);
        var a = Make(Overlay(), o);

        o.SetActive(true);
        Assert.Equal("Enter", a.currentStateName);
        Assert.Equal(0, o.transform.localScale.x); // the first pose shows at once
        // 0.25 s of the 0.5 s linear tween gives half the scale. Three more ticks reach 0.625 s,
        // past the end of Enter.
        Ticks(2);
        Assert.Equal(0.5f, o.transform.localScale.x, 4);
        Ticks(3);
        Assert.Equal("Shown", a.currentStateName);
        Assert.Equal(1, o.transform.localScale.x, 4);

        a.SetBool("show", false);
        Ticks(1);
        Assert.Equal("Exit", a.currentStateName);
        // The tick before entered Exit at its start, so the 0.25 s clip needs two of these ticks.
        // The third would show a second call of fullyHide.
        Ticks(3);
        Assert.False(o.activeSelf);
        Assert.Equal(1, hider.hides);

        o.SetActive(true); // forgets "show": the entrance plays again
        Assert.Equal("Enter", a.currentStateName);
        Assert.True(a.GetBool("show"));
        Assert.Equal(0, o.transform.localScale.x);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        var c = new AnimatorController();
        c.AddState("Idle", new AnimatorClip(1, loop: true));
        c.AddState("Hidden", new AnimatorClip(0.5f).Tween("", AnimatorProperty.ScaleY, 1, 0));
        c.AddState("Gone", new AnimatorClip(0.5f));
        // Two transitions wait for the same trigger, so one that failed to consume it would let
        // the second fire without a new SetTrigger.
        c.AddAnyStateTransition("Hidden").WhenTrigger("hide view");
        c.AddTransition("Hidden", "Gone").WhenTrigger("hide view").AfterExitTime(1);
        var a = Make(c);
        Ticks(1);

        a.SetTrigger("hide view");
        Ticks(1);
        Assert.Equal("Hidden", a.currentStateName);
        Assert.False(a.IsTriggerSet("hide view"));

        a.SetTrigger("hide view"); // waits: no way back into Hidden, and Gone waits for the exit time
        // Hidden is 0.25 s in, half way through its clip, so the pending trigger must neither fire
        // nor be lost.
        Ticks(2);
        Assert.Equal("Hidden", a.currentStateName);
        Assert.True(a.IsTriggerSet("hide view"));
        // Now 0.625 s in: the exit time at 0.5 s has passed, and the trigger set earlier takes the
        // state to Gone.
        Ticks(3);
        Assert.Equal("Gone", a.currentStateName);
        // Gone has no tracks, so the scale stays at the 0 that Hidden ended on.
        Assert.Equal(0, a.transform.localScale.y);

        a.SetTrigger("hide view");
        // From Gone the any-state transition to Hidden is open again, so only the reset keeps the
        // next tick from taking it.
        a.ResetTrigger("hide view");
        Ticks(1);
        Assert.Equal("Gone", a.currentStateName);
    }

    [Fact]
    public void Tracks_follow_their_curves_on_the_object_and_its_children()
    {
        var root = new SceneObject("root", ui: true);
        var panel = new SceneObject("Panel", ui: true, parent: root.transform);
        var label = new SceneObject("Label", ui: true, parent: panel.transform);
        var image = label.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();
        // Paths start at the animator's object: "" is root itself and "Panel/Label" a grandchild.
        // A tween with a later start holds its first value until then, so GroupAlpha is 0 at 0.25
        // s and (0.75 - 0.5) / 0.5 = 0.5 at 0.75 s.
        var clip = new AnimatorClip(1)
            .Tween("Panel", AnimatorProperty.AnchoredY, 0, 100, ease: Curve.Linear())
            .Tween("Panel", AnimatorProperty.GroupAlpha, 0, 1, start: 0.5f, duration: 0.5f, ease: Curve.Linear())
            .Track("Panel/Label", AnimatorProperty.Alpha, new Curve(new Curve.Key(0, 1), new Curve.Key(1, 0)))
            .Tween("", AnimatorProperty.Angle, 0, 90, ease: Curve.Overshoot(0.2f))
            .SetActive("Panel/Label", false, time: 0.75f)
            .Hold("Missing/Child", AnimatorProperty.Scale, 3); // nothing there: skipped
        var c = new AnimatorController();
        c.AddState("Play", clip);
        Make(c, root);

        Ticks(2); // 0.25 s
        Assert.Equal(25, panel.rect!.anchoredPosition.y, 3);
        Assert.Equal(0, group.alpha, 3);
        // Tracks keep the order they were added in, so index 2 is the label's alpha. The expected
        // value is read from the curve, which leaves its shape between the two keys out of the
        // test.
        Assert.Equal(clip.Tracks[2].curve.Evaluate(0.25f), image.color.a, 5);
        Assert.True(label.activeSelf);

        Ticks(4); // 0.75 s
        Assert.Equal(75, panel.rect.anchoredPosition.y, 3);
        Assert.Equal(0.5f, group.alpha, 3);
        // The switch at 0.75 s counts as reached when the clip time is exactly 0.75 s.
        Assert.False(label.activeSelf);
        Assert.True(root.transform.localAngle > 90, "the overshoot curve runs past its end value");

        Ticks(4); // past the end: the last pose
        Assert.Equal(100, panel.rect.anchoredPosition.y, 3);
        Assert.Equal(90, root.transform.localAngle, 3);
        // If the finished clip still wrote its last pose, the next tick would put 100 back.
        panel.rect.anchoredPosition = new Vec2(0, 7); // a finished clip leaves the values alone
        Ticks(1);
        Assert.Equal(7, panel.rect.anchoredPosition.y);
    }

    /// <summary>
    /// Has one method for each kind of event argument, and writes the object's name with it to show
    /// who was called.
    /// </summary>
    public class Receiver : Component
    {
        public List<string>? journal;
        public void Ping() => journal!.Add($"{name} ping");
        public void Say(string s) => journal!.Add($"{name} say {s}");
        public void Count(int n) => journal!.Add($"{name} count {n}");
        public void Speed(float f) => journal!.Add($"{name} speed {f}");
        /// <summary>
        /// EngineObject is spelled out because a bare Destroy(o) would bind to this very method and
        /// recurse without end.
        /// </summary>
        public void Destroy(SceneObject o) { journal!.Add($"{name} destroy {o.name}"); EngineObject.Destroy(o); }
        /// <summary>
        /// Destroys the component and not its object, so the animator plays on with nobody left to
        /// hear the event.
        /// </summary>
        public void Completed() { journal!.Add($"{name} completed"); EngineObject.Destroy(this); }
    }

    /// <summary>
    /// Shares Ping with Receiver, so both must be called. Its Say takes an int, so an event
    /// carrying a string must pass it by, and "never" must not reach the journal.
    /// </summary>
    public class OtherReceiver : Component
    {
        public List<string>? journal;
        public void Ping() => journal!.Add("other ping");
        public void Say(int wrongArgument) => journal!.Add("never");
    }

    [Fact]
    public void Events_call_the_named_methods_of_every_component_with_their_argument()
    {
        var journal = new List<string>();
        var o = new SceneObject("card");
        var child = new SceneObject("Spark", parent: o.transform);
        o.AddComponent<Receiver>().journal = journal;
        o.AddComponent<OtherReceiver>().journal = journal;
        // The event at 0 must fire although no time has passed, and the two at 0.25 s in the order
        // they were added. "Spark" is looked up as a child and arrives as the object. The last
        // name matches no method and must add nothing.
        var clip = new AnimatorClip(1)
            .Event(0, "Ping")
            .Event(0.25f, "Say", "hi")
            .Event(0.25f, "Count", 3)
            .Event(0.5f, "Speed", 1.5f)
            .EventWithObject(0.75f, "Destroy", "Spark")
            .Event(1, "NoSuchMethod");
        var c = new AnimatorController();
        c.AddState("Play", clip);
        Make(c, o);

        // 1.25 s runs past the end of the clip, which does not loop, so a repeated event would
        // show as an extra entry.
        Ticks(10);

        Assert.Equal(new[] { "card ping", "other ping", "card say hi", "card count 3", "card speed 1.5", "card destroy Spark" }, journal);
        Assert.False(EngineObject.IsAlive(child));
    }

    [Fact]
    public void A_looping_clip_fires_its_events_every_play_until_the_receiver_is_gone()
    {
        var journal = new List<string>();
        var o = new SceneObject("loop");
        o.AddComponent<Receiver>().journal = journal;
        var c = new AnimatorController();
        c.AddState("Spin", new AnimatorClip(0.1f, loop: true).Event(0.03f, "Ping"));
        Make(c, o);

        // The event lies at 0.03, 0.13 and 0.23 s of the running time, all inside this one frame.
        Frames(1, 0.3f); // one long frame passes the event of three plays
        Assert.Equal(new[] { "loop ping", "loop ping", "loop ping" }, journal);
        // Up to 0.8 s come 0.33, 0.43, 0.53, 0.63 and 0.73 s: five more, eight in all.
        Ticks(4);
        Assert.Equal(8, journal.Count);

        var c2 = new AnimatorController();
        c2.AddState("Once", new AnimatorClip(0.25f, loop: true).Event(0.125f, "Completed"));
        var o2 = new SceneObject("once");
        o2.AddComponent<Receiver>().journal = journal;
        Make(c2, o2);
        // One second is four plays, but the first event removes its receiver, so a single entry is
        // expected. The first object still pings into the same journal, so the check counts only
        // the matching text.
        Ticks(8);
        Assert.Single(journal, "once completed");
    }

    [Fact]
    public void A_blend_starts_from_where_the_last_state_left_off()
    {
        var c = new AnimatorController();
        c.AddState("Small", new AnimatorClip(1, loop: true).Hold("", AnimatorProperty.ScaleX, 2));
        c.AddState("Big", new AnimatorClip(1).Hold("", AnimatorProperty.ScaleX, 4));
        // Both states hold a constant, 2 and 4, so a value in between can only come from the
        // blend.
        c.AddTransition("Small", "Big").WhenTrigger("grow").Blend(0.5f);
        var a = Make(c);
        Ticks(1);
        Assert.Equal(2, a.transform.localScale.x);

        a.SetTrigger("grow");
        Ticks(1); // enters Big at its start: nothing blended yet
        Assert.Equal(2, a.transform.localScale.x, 4);
        // 0.25 s of the 0.5 s blend is half way from 2 to 4. Two more ticks complete it.
        Ticks(2);
        Assert.Equal(3, a.transform.localScale.x, 4);
        Ticks(2);
        Assert.Equal(4, a.transform.localScale.x, 4);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Scaled, 0f)]
    [InlineData(AnimatorUpdateMode.Unscaled, 0.5f)]
    public void Scaled_animators_stop_with_game_time_and_unscaled_ones_go_on(AnimatorUpdateMode mode, float expected)
    {
        var c = new AnimatorController();
        c.AddState("Grow", new AnimatorClip(1).Tween("", AnimatorProperty.LocalX, 0, 1, ease: Curve.Linear()));
        var a = Make(c);
        a.updateMode = mode;
        Time.timeScale = 0;
        // The frames still add up to 0.5 s of unscaled time, which the linear tween turns into x =
        // 0.5.
        Ticks(4);
        Assert.Equal(expected, a.transform.localPosition.x, 4);
    }

    [Fact]
    public void Copies_of_a_template_share_the_controller_and_play_on_their_own()
    {
        var template = SceneObject.CreateTemplate("item", ui: true);
        var original = Make(Overlay(), template);
        var first = Templates.Instantiate(template).GetComponent<Animator>()!;
        // Only the first copy exists for these ticks, so the two copies are at different times
        // when the second is made.
        Ticks(2);
        var second = Templates.Instantiate(template).GetComponent<Animator>()!;
        first.SetBool("show", false);
        Ticks(1);

        Assert.Same(original.controller, second.controller);
        Assert.Equal("Exit", first.currentStateName);
        Assert.Equal("Enter", second.currentStateName);
        // Parameter values belong to each Animator: clearing "show" on the first copy leaves the
        // second's alone, though both use the same controller object.
        Assert.True(second.GetBool("show"));
    }
}
