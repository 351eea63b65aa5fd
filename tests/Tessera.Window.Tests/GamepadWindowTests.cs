using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>
/// A gamepad in the real window: a pad that exists only inside SDL is plugged in while home shows,
/// and its buttons open level 1 and solve it, read through SDL's gamepads as any pad is.
/// </summary>
public class GamepadWindowTests(ITestOutputHelper output)
{
    const string LevelTitle = "Gameplay Canvas/Gameplay UI/Top Bar/Level Title";
    const string Overlay = "Gameplay Canvas/Completed";
    const string FocusRing = "Gameplay Canvas/Playground/Tile Panel/Focus Ring";

    [WindowFact]
    public void A_pad_plugged_in_at_home_opens_level_1_with_A_and_solves_it_with_RB_A_A()
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder("window-gamepad");
        output.WriteLine($"screenshots: {shots}");
        string[] play =
        [
            "wait", "30", "pad", "plug", "wait", "10",
            "pad", "DpadRight", "wait", "5", "pad", "DpadLeft", "wait", "5", "shot", "home-ring",
            "pad", "A", "wait", "30", "probe", LevelTitle,
            "pad", "RightShoulder", "wait", "5", "pad", "A", "wait", "5", "pad", "stick-right", "wait", "5", "pad", "stick-left", "wait", "5",
            "shot", "held", "probe", FocusRing,
            "pad", "A", "wait", "20",
            "pad", "RightShoulder", "wait", "5", "pad", "A", "wait", "5", "pad", "A",
            "wait", "180", "shot", "overlay", "probe", Overlay, // the solved board holds for a second first
            "pad", "unplug", "quit",
        ];
        var run = Host.RunToEnd(screen, shots, Path.Combine(shots, "data"), output, play);

        Assert.Contains("A gamepad was plugged in", run.errors);
        Assert.Contains($"probe {LevelTitle} active \"Level 1\"", run.output);
        Assert.Contains($"probe {FocusRing} active", run.output);
        Assert.Contains($"probe {Overlay} active", run.output);
    }
}
