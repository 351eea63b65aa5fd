/*
 * Checks that a shown modal layer takes pointer and key input away from everything beneath it, and
 * gives it back when hidden. The constructor puts a button on an ordinary canvas and another on
 * the layer, and each listener writes a word into the journal, so the journal tells who heard
 * what. Layers stack in the order they are shown: the topmost one answers Enter and Escape, and
 * world.modalDepth counts those showing.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests;

public class ModalLayerTests : UITest
{
    readonly ModalLayer modal;
    readonly Button under, card;

    /// <summary>
    /// The layer is created without being shown, so each test decides when it comes up. The two
    /// buttons lie at different heights, (0, 0) and (0, 300), so a tap can be aimed at one of them.
    /// </summary>
    public ModalLayerTests()
    {
        var canvas = NewCanvas();
        under = Box("under", canvas, 0, 0, 400, 400).AddComponent<Button>();
        under.onClick.AddListener(() => journal.Add("under"));
        modal = ModalLayer.Create("Modal", new Color(0, 0, 0, 0.5f));
        modal.onEscape.AddListener(() => journal.Add("escape"));
        modal.onEnter.AddListener(() => journal.Add("enter"));
        card = Box("close", modal.sceneObject, 0, 300, 200, 100).AddComponent<Button>();
        card.onClick.AddListener(() => journal.Add("close"));
    }

    /// <summary>What the game's own input view reports in the frames it is stepped.</summary>
    sealed class InputProbe : Component
    {
        public readonly List<string> seen = new();
        protected override void Update()
        {
            if (Input.touchCount > 0) seen.Add("touch");
            if (Input.GetMouseButtonDown(0)) seen.Add("press");
            if (Input.GetMouseButton(0)) seen.Add("held");
            if (Input.mouseScrollDelta != 0) seen.Add("wheel");
            if (Input.GetKeyDown(Key.Escape)) seen.Add("escape");
            // Reads the unfiltered key state. Seeing this entry without "escape" shows that the
            // key did arrive and was withheld from the game's view.
            if (Input.raw.keysPressed.Contains(Key.Escape)) seen.Add("raw escape");
        }
    }

    [Fact]
    public void A_shown_layer_takes_pointers_keys_and_the_input_view()
    {
        var probe = new SceneObject("probe").AddComponent<InputProbe>();
        modal.Show();
        Assert.True(world.modalDepth > 0);

        Tap(0, 0);       // under the layer: the backdrop swallows it
        Tap(300, -600);  // beside everything: still nobody under the layer hears it
        // One frame carries a touch, a wheel turn and a key together, so a single step covers the
        // other kinds of input the probe watches.
        input.Touch(3, TouchPhase.Began, Px(0, 0)).Wheel(1).Key(Key.Escape);
        Frames();
        input.Touch(3, TouchPhase.Ended, Px(0, 0));
        Frames();
        Tap(0, 300);     // the layer's own button

        // Order matters here: Escape was pressed before the layer's button was tapped. The first
        // two taps left no entry, so a tap on the backdrop neither closes anything nor reaches the
        // button below.
        Assert.Equal(new[] { "escape", "close" }, journal);
        Assert.Equal(new[] { "raw escape" }, probe.seen);

        modal.Hide();
        Assert.Equal(0, world.modalDepth);
        Tap(0, 0);
        Assert.Equal("under", journal[^1]);
        Assert.Contains("press", probe.seen);
    }

    [Fact]
    public void A_press_held_when_the_layer_comes_up_lets_go_without_a_click()
    {
        input.MouseDown(Px(0, 0));
        Frames(5);
        Assert.True(under.isPressed);

        modal.Show();
        Frames(10);
        // The layer comes up while the mouse button is still down, and the button underneath must
        // not stay pressed or keep a pressed scale.
        Assert.False(under.isPressed);
        Assert.Equal(Vec3.one, under.transform.localScale);

        modal.Hide();
        input.MouseUp(Px(0, 0));
        Frames();
        // The release happens after the layer has gone and over the same button, yet it does not
        // count as a click, because that press was already cancelled.
        Assert.Empty(journal);
    }

    [Theory]
    [InlineData(new[] { Key.Enter }, "enter")]
    [InlineData(new[] { Key.Escape }, "escape")]
    [InlineData(new[] { Key.Enter, Key.Escape }, "escape")] // both at once: the way out wins
    [InlineData(new[] { Key.Space }, "")]
    public void The_topmost_layer_answers_enter_with_its_main_action_and_escape_with_its_way_out(Key[] keys, string heard)
    {
        // Shown before the main layer, so it lies beneath it. Its own listeners would add "below"
        // entries if keys reached more than the top layer.
        var below = ModalLayer.Create("Below", Color.clear, shown: true);
        below.onEnter.AddListener(() => journal.Add("below enter"));
        below.onEscape.AddListener(() => journal.Add("below escape"));
        modal.Show();
        foreach (var k in keys) input.Key(k);
        Frames();
        Assert.Equal(heard, string.Join(" ", journal));

        modal.Hide();
        input.Key(Key.Enter);
        Frames();
        // With the upper layer hidden, the one beneath becomes topmost and gets its keys back.
        Assert.Equal("below enter", journal[^1]);
    }

    [Fact]
    public void Only_the_topmost_layer_hears_escape_and_layers_outlive_scene_loads()
    {
        var second = ModalLayer.Create("Second", Color.clear, shown: true);
        second.onEscape.AddListener(() => journal.Add("second escape"));
        modal.Show();  // shown last: on top
        Scenes.Register("Modal Test Scene", () => new SceneObject("fresh"));

        Scenes.Load("Modal Test Scene");
        // The key is pressed in the very frame that carries out the scene load, so the layer has
        // to answer it and also survive the change.
        input.Key(Key.Escape);
        Frames();

        Assert.True(EngineObject.IsAlive(modal) && modal.isShown && modal.isTop);
        Assert.Equal(new[] { "escape" }, journal);
        Assert.Equal(2, world.modalDepth);
        // The button on the ordinary canvas belongs to the old scene and goes with it, which
        // proves that the load really took place.
        Assert.False(EngineObject.IsAlive(under));
        Assert.Equal(ModalLayer.SortingOrder, modal.GetComponent<Canvas>()!.sortingOrder);
    }
}
