using System.Globalization;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>
/// The window reading its own mouse and keys, driven through the X server the way a touchpad's tap,
/// a quick key or a tool sends them: every press and its release arrive together, between two looks
/// the game takes at its window's events. None of them may be lost.
/// </summary>
public class InputWindowTests(ITestOutputHelper output)
{
    static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    const string LevelTitle = "Gameplay Canvas/Gameplay UI/Top Bar/Level Title";
    const string Overlay = "Gameplay Canvas/Completed";
    const string FocusRing = "Gameplay Canvas/Playground/Tile Panel/Focus Ring";

    /// <summary>A tap on level 1's button opens it; Tab, Enter, Enter typed in a burst (every key within a frame) places the first piece, and again the second.</summary>
    [WindowFact]
    public void A_tap_opens_level_1_and_Tab_Enter_Enter_typed_twice_solves_it()
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder("window-input");
        output.WriteLine($"screenshots: {shots}");
        var level1 = StartScene.ButtonCentre(1);
        string[] play =
        [
            "--window-input",
            "wait", "30", "tap", N(level1.x), N(level1.y),
            "wait", "30", "probe", LevelTitle,
            "type", "Tab,Enter,Enter", "wait", "30", "shot", "first-piece", "probe", FocusRing,
            "type", "Tab,Enter,Enter", "wait", "30", "shot", "solved", "probe", FocusRing,
            "wait", "120", "shot", "overlay", "probe", Overlay, "probe", FocusRing,
            "quit",
        ];
        var run = Host.RunToEnd(screen, shots, Path.Combine(shots, "data"), output, play);

        Assert.Contains($"probe {LevelTitle} active \"Level 1\"", run.output);
        Assert.Contains($"probe {Overlay} active", run.output);
        // The ring rounds the placed piece, then goes with the full board: over the flying tiles and the overlay there is none.
        var rings = run.output.Split('\n').Where(l => l.StartsWith($"probe {FocusRing} ", StringComparison.Ordinal)).ToArray();
        Assert.Equal([$"probe {FocusRing} active", $"probe {FocusRing} inactive", $"probe {FocusRing} inactive"], rings);
    }
}
