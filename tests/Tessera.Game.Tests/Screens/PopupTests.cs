/*
 * Builds pop-ups, a looping effect and canvases by hand and checks how they behave as frames are
 * stepped. MakePopup wires listeners that write each event, with the state seen at that moment,
 * into the shared list heard, so the tests can check both the order of events and what was already
 * true when each was raised. MakePlayState does the same with a log its caller passes in. The
 * canvas tests cover which canvas counts as the top one and where a pop-up made from a template
 * lands on it.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Screens;

public class PopupTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this starts empty every time.
    /// </summary>
    readonly List<string> heard = new();

    /// <summary>
    /// A pop-up as a scene would hold it: an animator whose "show" boolean moves it between hidden,
    /// shown and a 0.3 s hide clip that ends with <paramref name="endOfHide"/>.
    /// </summary>
    Popup MakePopup(string endOfHide = "fullyHide", bool active = false)
    {
        var o = new SceneObject("Popup", ui: true);
        o.SetActive(active);
        var controller = new AnimatorController("Popup");
        controller.AddBool("show");
        controller.AddState("Hidden", new AnimatorClip(0));
        controller.AddState("Shown", new AnimatorClip(0.2f).Tween("", AnimatorProperty.Scale, 0.5f, 1f));
        // The event sits at the very end of the clip, and no transition leads from Hiding to
        // Hidden, so the method named by endOfHide is what takes the pop-up down.
        controller.AddState("Hiding", new AnimatorClip(0.3f).Tween("", AnimatorProperty.Scale, 1f, 0.5f).Event(0.3f, endOfHide));
        controller.AddTransition("Hidden", "Shown").WhenBool("show", true);
        controller.AddTransition("Shown", "Hiding").WhenBool("show", false);
        controller.AddTransition("Hiding", "Shown").WhenBool("show", true);
        o.AddComponent<Animator>().controller = controller;
        var popup = o.AddComponent<Popup>();
        var e = popup.popupEvent;
        // The strings are built when the event fires, not here, so they record whether the
        // activation or the bool change came before or after it.
        e.onPotentialShow.AddListener(() => heard.Add($"potentialShow active={o.activeSelf}"));
        e.onShow.AddListener(() => heard.Add($"show active={o.activeSelf} show={popup.anim!.GetBool("show")}"));
        e.onPotentialHide.AddListener(() => heard.Add($"potentialHide show={popup.anim!.GetBool("show")}"));
        e.onHide.AddListener(() => heard.Add($"hide show={popup.anim!.GetBool("show")}"));
        return popup;
    }

    [Fact]
    public void Show_activates_the_popup_and_starts_its_animation_in_the_same_call()
    {
        var popup = MakePopup();
        popup.show();
        // No frame has run yet: the first event precedes activation, the second follows both
        // activation and the bool.
        Assert.Equal(new[] { "potentialShow active=False", "show active=True show=True" }, heard);
        // Enough frames to outlast the 0.2 s clip, so the scale has reached 1 from 0.5.
        Frames(20);
        Assert.Equal("Shown", popup.anim!.currentStateName);
        Assert.Equal(1f, popup.transform.localScale.x, 3);
    }

    [Theory]
    [InlineData("fullyHide")]
    [InlineData("DestroyMe")]
    public void Hide_leaves_the_popup_up_until_its_animation_ends_it(string endOfHide)
    {
        var popup = MakePopup(endOfHide);
        popup.show();
        Frames(20);
        // Drops the two entries from showing, leaving only those of the hide to compare.
        heard.Clear();
        popup.hide();
        Assert.Equal(new[] { "potentialHide show=True", "hide show=False" }, heard);
        Frames(10); // part of the way
        Assert.True(popup.sceneObject.activeSelf);
        Assert.Equal("Hiding", popup.anim!.currentStateName);
        Frames(20);
        // The two endings differ: fullyHide leaves an inactive object that can be shown again,
        // DestroyMe removes it.
        if (endOfHide == "fullyHide") Assert.False(popup.sceneObject.activeSelf);
        else Assert.True(popup.sceneObject.isDestroyed);
    }

    [Fact]
    public void The_animator_is_found_again_when_the_cached_one_has_gone()
    {
        var popup = MakePopup(active: true);
        // This read makes the pop-up hold the first animator, which the later read must not
        // return.
        var first = popup.anim;
        EngineObject.Destroy(first);
        Frames();
        var second = popup.AddComponent<Animator>();
        Assert.Same(second, popup.anim);
    }

    AnimatorPlayState MakePlayState(List<string> log)
    {
        var o = new SceneObject("Effect", ui: true);
        // Kept inactive until the controller, trigger and listener are all set; activation is the
        // last step.
        o.SetActive(false);
        new SceneObject("Spark", ui: true, parent: o.transform);
        var controller = new AnimatorController("Effect");
        controller.AddState("Idle", new AnimatorClip(0));
        // Looping brings the completion event round again, at 0.4 s and then 0.9 s, which is why a
        // single log entry means something.
        controller.AddState("Burst", new AnimatorClip(0.5f, loop: true)
            .EventWithObject(0.1f, "Destroy", "Spark")
            .Event(0.4f, "Completed"));
        controller.AddTransition("Idle", "Burst").WhenTrigger("burst");
        o.AddComponent<Animator>().controller = controller;
        var play = o.AddComponent<AnimatorPlayState>();
        play.trigger = "burst";
        play.onCompleted.AddListener(() => log.Add("completed"));
        o.SetActive(true);
        return play;
    }

    [Fact]
    public void A_play_state_fires_its_trigger_and_completes_once()
    {
        var log = new List<string>();
        var play = MakePlayState(log);
        var o = play.sceneObject;
        Frames();
        // Being active is not enough to leave Idle; the trigger waits for Play.
        Assert.Equal("Idle", play.anim!.currentStateName);
        play.Play();
        Frames(40); // the looping clip passes its completion event again and again
        Assert.Equal("Burst", o.GetComponent<Animator>()!.currentStateName);
        Assert.Equal(new[] { "completed" }, log);
        // The play state removes itself after completing, while its object and animator stay.
        Assert.Null(o.GetComponent<AnimatorPlayState>());
        Assert.False(o.isDestroyed);
        Assert.Null(o.transform.Find("Spark")); // removed by the event that names it
    }

    static Canvas MakeCanvas(string name, int order, bool active = true)
    {
        var o = new SceneObject(name, ui: true);
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = order;
        o.SetActive(active);
        return c;
    }

    [Theory]
    [InlineData(new[] { 0, 5 }, 1)]
    [InlineData(new[] { 5, 0 }, 0)]
    [InlineData(new[] { 5, 5 }, 1)]      // equal orders: the last in hierarchy order
    [InlineData(new[] { 3, 9, 3 }, 1)]
    public void The_top_canvas_has_the_highest_sorting_order(int[] orders, int expected)
    {
        // ToList creates the canvases now, in index order; a lazy query would make them later, and
        // new ones on each pass.
        var canvases = orders.Select((o, i) => MakeCanvas($"c{i}", o)).ToList();
        // With order 99 this would win in every case if inactive canvases counted.
        MakeCanvas("hidden", 99, active: false);
        Assert.Same(canvases[expected], FuncGO.topCanvas());
    }

    [Fact]
    public void A_popup_from_a_template_goes_on_the_top_canvas_with_its_local_placement()
    {
        MakeCanvas("Screen", 0);
        var top = MakeCanvas("Overlay", 5);
        // An offset parent tells local from world placement: keeping the world position would give
        // a local x of -100 instead of 0.
        top.transform.position = new Vec3(100, 0, 0);
        var template = SceneObject.CreateTemplate("Rate popup", ui: true);
        template.transform.localPosition = new Vec3(0, 200, 0);
        template.AddComponent<Popup>();
        Templates.Register("Popups/Rate", template);

        var popup = FuncGO.InstantiatePopup<Popup>("Popups/Rate");
        Assert.Same(top.transform, popup.transform.parent);
        Assert.Equal(new Vec3(0, 200, 0), popup.transform.localPosition);
        Assert.Equal(new Vec3(100, 200, 0), popup.transform.position);
        Assert.NotSame(template, popup.sceneObject);
    }
}
