/*
 * Drives the game host through scripted runs on virtual screens started for the tests, then checks
 * both what the host printed and what it left in window.json. Each test builds a screen with its
 * own size, scale or window manager, and a data folder inside a new shot folder. Lines picks the
 * printed reports out of a finished run, and Kept reads the stored state. Tests about reopening
 * run the host twice on one data folder, so the first run must end before the second starts.
 */
using System.Text.Json;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>
/// The window's size and states on desktops of other kinds: a screen at twice the scale, switches
/// to fullscreen faster than the window manager follows, a maximised window, a small screen with a
/// window manager's frames. What the next run opens with is read from the kept window.json.
/// </summary>
public class WindowStateTests(ITestOutputHelper output)
{
    /// <summary>
    /// The trailing space callers put in the prefix matches the whole first word. Lines stay in
    /// printed order, so an index stands for the nth such step of the script.
    /// </summary>
    static List<string> Lines(Host.Result run, string first) =>
        run.output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith(first, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Reads the file again on each call, so it shows the state at that moment; it throws if no run
    /// has written window.json yet.
    /// </summary>
    static JsonElement Kept(string data) => JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "window.json"))).RootElement;

    [OwnScreenFact]
    public void On_a_screen_at_twice_the_scale_the_first_window_is_twice_as_many_pixels_and_keeps_its_size_in_logical_units()
    {
        // 192 / 96 gives a scale of 2, and a height of 2160 leaves room for the 1920 pixels of the
        // doubled window.
        using var screen = TestScreen.Own(size: "2560x2160", dpi: 192);
        var shots = Host.NewShotFolder("window-scale");
        var data = Path.Combine(shots, "data");
        var run = Host.RunToEnd(screen, shots, data, output, "wait", "20", "window", "pixels", "shot", "home", "wait", "40", "quit");
        Assert.StartsWith("window 540x960 at ", Lines(run, "window ")[0]);
        Assert.Equal("pixels 1080x1920 density 1 scale 2", Lines(run, "pixels ")[0]);
        var home = Png.Decode(File.ReadAllBytes(Path.Combine(shots, "home.png")));
        Assert.Equal((1080, 1920), (home.width, home.height)); // drawn at every pixel of the window
        // Logical units: 1080 / 2 = 540. Storing pixels instead would give 1080 here.
        Assert.Equal(540, Kept(data).GetProperty("width").GetInt32());
        Assert.Equal(960, Kept(data).GetProperty("height").GetInt32());
    }

    [OwnScreenFact]
    public void Fullscreen_switched_three_times_in_a_row_still_returns_to_the_last_window_and_keeps_its_size()
    {
        using var screen = TestScreen.Own(windowManager: true);
        var shots = Host.NewShotFolder("window-quick-f11");
        var data = Path.Combine(shots, "data");
        // No wait separates the three presses, and an odd number of them must end in fullscreen.
        var first = Host.RunToEnd(screen, shots, data, output, "wait", "20", "window", "key", "F11", "key", "F11", "key", "F11", "wait", "60", "window", "quit");
        var seen = Lines(first, "window ");
        Assert.Equal("window 1280x1024 at 0,0 fullscreen", seen[1]);
        // The windowed size must survive, not the 1280x1024 of the fullscreen window.
        Assert.Equal(540, Kept(data).GetProperty("width").GetInt32());
        Assert.Equal(960, Kept(data).GetProperty("height").GetInt32());
        Assert.True(Kept(data).GetProperty("fullscreen").GetBoolean());

        var again = Host.RunToEnd(screen, shots, data, output, "wait", "20", "window", "key", "F11", "wait", "60", "window", "quit");
        var back = Lines(again, "window ");
        Assert.Equal("window 1280x1024 at 0,0 fullscreen", back[0]);
        Assert.Equal(seen[0], back[1]); // the window of the first run, where it was
    }

    [OwnScreenFact]
    public void A_maximised_window_opens_maximised_again()
    {
        using var screen = TestScreen.Own(windowManager: true);
        var shots = Host.NewShotFolder("window-maximised");
        var data = Path.Combine(shots, "data");
        var first = Host.RunToEnd(screen, shots, data, output, "wait", "20", "desktop", "maximise", "wait", "60", "window", "quit");
        Assert.EndsWith("windowed maximised", Lines(first, "window ")[0]);
        Assert.True(Kept(data).GetProperty("maximized").GetBoolean());
        Assert.Equal(540, Kept(data).GetProperty("width").GetInt32()); // the size to come back to

        // Nothing in this script maximises the window, so the state can come only from the data
        // folder.
        var again = Host.RunToEnd(screen, shots, data, output, "wait", "30", "window", "quit");
        Assert.EndsWith("windowed maximised", Lines(again, "window ")[0]);
    }

    [OwnScreenFact]
    public void On_a_small_screen_the_first_window_fits_with_its_title_bar_on_the_screen()
    {
        // At 768 rows the usual 960 high window cannot fit, so it has to shrink.
        using var screen = TestScreen.Own(size: "1366x768", windowManager: true);
        var shots = Host.NewShotFolder("window-small-screen");
        var data = Path.Combine(shots, "data");
        var run = Host.RunToEnd(screen, shots, data, output, "wait", "30", "window", "quit");
        // "window WxH at X,Y windowed": the window's own area, its frame around it.
        var parts = Lines(run, "window ")[0].Split(' ');
        var size = parts[1].Split('x').Select(int.Parse).ToArray();
        var at = parts[3].Split(',').Select(int.Parse).ToArray();
        // The position is that of the area inside the frame, so y = 0 would leave the title bar no
        // room.
        Assert.True(at[1] > 0, $"the title bar lies above the screen: {parts[1]} at {parts[3]}");
        Assert.True(at[1] + size[1] <= 768, $"the window reaches below the screen: {parts[1]} at {parts[3]}");
        Assert.True(at[0] >= 0 && at[0] + size[0] <= 1366, $"the window reaches off the screen's side: {parts[1]} at {parts[3]}");
        // Cross-multiplied 9:16 check that allows for rounding: 400x711 gives 6400 - 6399 = 1 and
        // passes, 402x711 gives 33 and fails.
        Assert.True(Math.Abs(size[0] * 16 - size[1] * 9) <= 16, $"the first window lost its shape: {parts[1]}");
    }
}
