using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>What the window draws while nothing moves: nothing, until part of it has to be shown again.</summary>
public partial class StillScreenWindowTests(ITestOutputHelper output)
{
    [GeneratedRegex(@"^frames (\d+) run, (\d+) shown, (\d+) draw calls", RegexOptions.Multiline)]
    private static partial Regex FramesLine();

    /// <summary>Runs the host on the home screen and returns what each "frames" step printed: frames run, shown, draw calls.</summary>
    List<(int run, int shown, int calls)> Frames(params string[] script)
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder("still-screen");
        var run = Host.RunToEnd(screen, shots, Path.Combine(shots, "data"), output, script);
        Assert.DoesNotContain("desktop: the window was not found", run.output);
        return FramesLine().Matches(run.output).Select(m => (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value))).ToList();
    }

    [WindowFact]
    public void The_home_screen_at_rest_draws_nothing_nor_hidden_nor_minimised_and_is_drawn_again_once_shown()
    {
        // The glow behind level 1 breathes for a few seconds as the screen opens, then rests.
        var seen = Frames("wait", "300", "frames", "wait", "120", "frames",
                          "desktop", "hide", "wait", "60", "frames",
                          "desktop", "show", "wait", "30", "frames",
                          "desktop", "minimise", "wait", "60", "frames",
                          "desktop", "show", "wait", "30", "frames", "quit");

        Assert.Equal(6, seen.Count);
        Assert.True(seen[0].shown > 0, "the home screen was never drawn");
        Assert.Equal(seen[0].shown, seen[1].shown);                 // two seconds at rest: not one frame drawn
        Assert.True(seen[1].run - seen[0].run >= 120, "the loop stopped while the screen was at rest");
        Assert.Equal(seen[1].shown, seen[2].shown);                 // hidden: nothing drawn
        Assert.True(seen[3].shown > seen[2].shown, "the window was shown again but not drawn again");
        Assert.True(seen[4].run - seen[3].run >= 60, "the loop stopped while the window was minimised");
        Assert.Equal(seen[3].shown, seen[4].shown);                 // minimised: nothing drawn
        Assert.True(seen[5].shown > seen[4].shown, "the window was restored but not drawn again");
    }

    /// <summary>
    /// The loop as the program runs it, resting between frames once the screen is still (it then
    /// waits for the window's events): a tap on level 1's button still opens the level, in the
    /// frames right after it.
    /// </summary>
    [WindowFact]
    public void A_tap_on_a_screen_at_rest_wakes_the_loop_and_opens_level_1()
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder("rest-tap");
        var level1 = Tessera.StartScene.ButtonCentre(1);
        var run = Host.RunToEnd(screen, shots, Path.Combine(shots, "data"), output,
            "--rest", "--window-input", "wait", "200", // the glow comes to rest, then so does the loop (four frames a second)
            "tap", level1.x.ToString(System.Globalization.CultureInfo.InvariantCulture), level1.y.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "wait", "3", "probe", "Gameplay Canvas/Gameplay UI/Top Bar/Level Title", "quit");
        Assert.Contains("probe Gameplay Canvas/Gameplay UI/Top Bar/Level Title active \"Level 1\"", run.output);
    }
}
