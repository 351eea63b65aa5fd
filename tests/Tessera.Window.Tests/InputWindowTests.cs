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
    const string Redo = "Gameplay Canvas/Gameplay UI/Top Bar/Redo Button";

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

    /// <summary>
    /// Ctrl+Z and Ctrl+Y are the keys printed Z and Y, on the layout in use, also one switched to
    /// while the game runs: on a German keyboard they lie where a US keyboard has Y and Z, on a
    /// French one Z lies where a US keyboard has W. The game opens on a US keyboard, the layout
    /// changes, and on level 1 the first piece is placed, undone (Ctrl+Z) and made again (Ctrl+Y);
    /// then the second piece fills the board. Were the keys read as the layout the game began with
    /// placed them, the undo would be missed or made at the redo, and the board would not fill.
    /// </summary>
    [OwnScreenTheory]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("us")]
    public void Undo_and_redo_are_the_keys_printed_Z_and_Y_on_the_layout_in_use(string layout)
    {
        using var screen = TestScreen.Own();
        var shots = Host.NewShotFolder("window-layout-" + layout);
        output.WriteLine($"screenshots: {shots}");
        var level1 = StartScene.ButtonCentre(1);
        string[] play =
        [
            "--window-input",
            "wait", "30", "layout", layout,
            "wait", "10", "tap", N(level1.x), N(level1.y),
            "wait", "30", "type", "Tab,Enter,Enter", "wait", "30",
            "key", "Control+Z", "wait", "30", "shot", "undone", "probe", Redo,
            "key", "Control+Y", "wait", "30", "probe", Redo,
            "type", "Tab,Enter,Enter", "wait", "180", "shot", "end", "probe", Overlay,
            "quit",
        ];
        var run = Host.RunToEnd(screen, shots, Path.Combine(shots, "data"), output, play);
        Assert.Contains($"layout {layout}\n", run.output.Replace("\r", ""));
        var redo = run.output.Split('\n').Where(l => l.StartsWith($"probe {Redo} ", StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();
        Assert.Equal([$"probe {Redo} active available", $"probe {Redo} active unavailable"], redo); // undone, then made again
        Assert.Contains($"probe {Overlay} active", run.output);
    }
}
