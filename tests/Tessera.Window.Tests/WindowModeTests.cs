using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>
/// The window as a desktop player handles it: F11 and Alt+Enter fill the monitor and give the window
/// back, the bars beside the canvas carry its background on, and the next run opens the window as
/// the last one left it.
/// </summary>
public class WindowModeTests(ITestOutputHelper output)
{
    /// <summary>Runs the host on the data folder and returns the lines its "window" steps printed.</summary>
    List<string> Run(TestScreen screen, string shots, string data, params string[] script)
    {
        var run = Host.RunToEnd(screen, shots, data, output, script);
        return run.output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("window ", StringComparison.Ordinal)).ToList();
    }

    static float Difference(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    /// <summary>
    /// What the host prints for a window that fills the whole screen (the tests' screens have one
    /// monitor), the size read from the X server. The connection is held for the whole test: a
    /// screen of its own resets whenever its last client leaves, and would refuse a look meanwhile.
    /// </summary>
    static Func<string, string> Whole(XClient x)
    {
        var (w, h) = x.ScreenSize();
        return state => $"window {w}x{h} at 0,0 {state}";
    }

    [OwnScreenFact]
    public void F11_and_alt_enter_fill_the_monitor_and_back_and_the_next_run_opens_as_the_last_left_it()
    {
        // Fullscreen is the window manager's state: a screen with one, as a desktop has.
        using var screen = TestScreen.Own(windowManager: true);
        using var server = new XClient(screen.display);
        var whole = Whole(server);
        var shots = Host.NewShotFolder("window-mode");
        var data = Path.Combine(shots, "data");
        output.WriteLine($"screenshots: {shots}");

        var first = Run(screen, shots, data,
            "wait", "20", "window",
            "key", "F11", "wait", "20", "window", "shot", "fullscreen",
            "key", "Alt+Enter", "wait", "20", "window",
            "resize", "600", "700", "wait", "40", "window", "quit");
        Assert.Equal(4, first.Count);
        Assert.EndsWith("windowed", first[0]);
        Assert.StartsWith("window 540x960 at ", first[0]);
        Assert.Equal(whole("fullscreen"), first[1]);        // the whole screen
        Assert.Equal(first[0], first[2]);                             // back as it was
        string resized = first[0].Replace("540x960", "600x700");
        Assert.Equal(resized, first[3]);

        // Fullscreen on a screen wider than the canvas: the canvas in the middle, as tall as the
        // screen, and the bars beside it carry its background on, row by row, instead of black.
        var shot = Png.Decode(File.ReadAllBytes(Path.Combine(shots, "fullscreen.png")));
        int width = shot.width, height = shot.height, canvas = height * 1080 / 1920, left = (width - canvas) / 2;
        if (left >= 16)
            foreach (int y in new[] { 40, height / 2, height - 24 })
            {
                var canvasLeft = shot.GetPixel(left + 4, y);
                var canvasRight = shot.GetPixel(left + canvas - 4, y);
                foreach (var (bar, edge) in new[] { (shot.GetPixel(3, y), canvasLeft), (shot.GetPixel(left / 2, y), canvasLeft), (shot.GetPixel(width - 4, y), canvasRight) })
                {
                    Assert.True(Difference(bar, Color.black) > 0.1f, $"the bar is black at row {y}");
                    Assert.True(Difference(bar, edge) < 0.04f, $"the bar at row {y} ({bar}) is not the canvas's edge ({edge})");
                }
            }

        // The next run opens at the size and place the last one left; then fullscreen, kept too.
        var second = Run(screen, shots, data, "wait", "5", "window", "key", "F11", "wait", "20", "quit");
        Assert.Equal(resized, second[0]);
        var third = Run(screen, shots, data, "wait", "5", "window", "key", "F11", "wait", "20", "window", "quit");
        Assert.Equal(whole("fullscreen"), third[0]);
        Assert.Equal(resized, third[1]); // and the window it gives back is the kept one
    }

    [WindowTheory]
    [InlineData(100, 100, 40000, 40000, false)]                          // larger than any screen
    [InlineData(2000000000, -2000000000, 2000000000, 2000000000, true)]  // far off every monitor too
    public void A_kept_size_no_screen_has_opens_the_window_fitted_onto_the_monitor(int x, int y, int width, int height, bool fullscreen)
    {
        using var screen = TestScreen.Acquire();
        using var server = new XClient(screen.display);
        var whole = Whole(server);
        var shots = Host.NewShotFolder("window-kept-huge");
        var data = Path.Combine(shots, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "window.json"),
            $"{{ \"format\": \"tessera-window\", \"x\": {x}, \"y\": {y}, \"width\": {width}, \"height\": {height}, \"fullscreen\": {(fullscreen ? "true" : "false")} }}");

        var seen = Run(screen, shots, data, "wait", "5", "window", "key", "F11", "wait", "20", "window", "quit");
        string[] both = [whole("fullscreen"), whole("windowed")];
        Assert.Equal(fullscreen ? both : both.Reverse(), seen);
    }
}
