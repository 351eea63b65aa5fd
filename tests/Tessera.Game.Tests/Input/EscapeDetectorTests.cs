/*
 * Builds EscapeDetectors with chosen orders, presses Escape through the scripted input and reads
 * from one list which of them answered. The list grows over the whole test, so each expectation
 * holds the earlier presses as well. The static EscapeDetector.escapers shows which detectors are
 * still registered.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Input;

public class EscapeDetectorTests : GameTest
{
    readonly List<string> fired = new();

    EscapeDetector Detector(string name, int order)
    {
        // As a scene builds it: the order is set before the detector is first enabled.
        var o = new SceneObject(name);
        o.SetActive(false);
        var d = o.AddComponent<EscapeDetector>();
        d.invokeOrder = order;
        d.onEscape.AddListener(() => fired.Add(name));
        o.SetActive(true);
        return d;
    }

    void PressEscape()
    {
        input.Key(Key.Escape);
        Frames();
    }

    [Fact]
    public void Only_the_highest_order_answers_and_the_next_one_takes_over_when_it_goes()
    {
        Detector("low", 0);
        var high = Detector("high", 5);
        // One frame passes before the first press, so the detectors are in place when it comes.
        Frames();
        PressEscape();
        Assert.Equal(new[] { "high" }, fired);
        high.enabled = false;
        PressEscape();
        Assert.Equal(new[] { "high", "low" }, fired);
        Frames(3); // no press, no call
        Assert.Equal(2, fired.Count);
    }

    [Fact]
    public void Among_equal_orders_the_one_enabled_last_answers()
    {
        var first = Detector("first", 1);
        Detector("second", 1);
        Frames();
        PressEscape();
        // Switching off and on again puts first behind second in time of enabling, so it wins the
        // next press though it was created earlier.
        first.enabled = false;
        first.enabled = true;
        PressEscape();
        Assert.Equal(new[] { "second", "first" }, fired);
    }

    [Fact]
    public void A_destroyed_detector_leaves_the_list()
    {
        Detector("screen", 0);
        var popup = Detector("popup", 3);
        Frames();
        EngineObject.Destroy(popup.sceneObject);
        // The frame lets the destruction take effect before the list is read.
        Frames();
        Assert.DoesNotContain(popup, EscapeDetector.escapers);
        PressEscape();
        Assert.Equal(new[] { "screen" }, fired);
    }

    [Theory]
    // The popup closes itself on the press; the screen under it answers the same press only when
    // its own per-frame step comes after the popup's.
    [InlineData(true, new[] { "popup", "screen" })]
    [InlineData(false, new[] { "popup" })]
    public void A_detector_that_disables_itself_can_hand_the_same_press_on(bool popupUpdatesFirst, string[] expected)
    {
        EscapeDetector popup, screen;
        // Creation order decides whose per-frame step comes first; the invokeOrder values are the
        // same in both cases.
        if (popupUpdatesFirst) { popup = Detector("popup", 5); screen = Detector("screen", 0); }
        else { screen = Detector("screen", 0); popup = Detector("popup", 5); }
        // Added after the listener from Detector, so the popup's name is logged before it switches
        // itself off.
        popup.onEscape.AddListener(() => popup.sceneObject.SetActive(false));
        Frames();
        PressEscape();
        Assert.Equal(expected, fired);
        Assert.Equal(new[] { screen }, EscapeDetector.escapers);
    }
}
