/*
 * Runs the window host with a short script and judges the one screenshot it leaves. Each test
 * hands its script to Shoot, which waits for the host to end well and decodes the picture; the
 * test then checks the picture's size and asks Blankness whether anything was drawn. The
 * wide-window test also compares pixels in the side bars with pixels at the canvas's edges.
 */
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

public class ProgramWindowTests(ITestOutputHelper output)
{
    (Texture2D picture, string path) Shoot(string test, params string[] script)
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder(test);
        output.WriteLine($"screenshots: {shots}");
        var data = Path.Combine(shots, "data");
        Host.RunToEnd(screen, shots, data, output, script);
        // The script has to name its screenshot "shot", as the name becomes the file's: in "shot",
        // "shot" the first is the step, the second the name.
        var path = Path.Combine(shots, "shot.png");
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        output.WriteLine($"screenshot: {path}");
        return (Png.Decode(File.ReadAllBytes(path)), path);
    }

    /// <summary>
    /// A picture is blank when it has hardly any colours, or one colour covers nearly all of it.
    /// Returns why it looks blank, or none.
    /// </summary>
    static string? Blankness(Texture2D t, Rect? part = null)
    {
        // The part must lie within the picture and hold at least one pixel: an x past the width
        // would read on into the next row, and Max throws when nothing was counted.
        var r = part ?? new Rect(0, 0, t.width, t.height);
        var counts = new Dictionary<int, int>();
        int total = 0;
        for (int y = (int)r.y; y < (int)r.yMax; y++)
            for (int x = (int)r.x; x < (int)r.xMax; x++)
            {
                int i = (y * t.width + x) * 4;
                // The fourth channel is left out, so pixels that differ in it alone count as one
                // colour.
                int key = t.pixels[i] << 16 | t.pixels[i + 1] << 8 | t.pixels[i + 2];
                counts[key] = counts.GetValueOrDefault(key) + 1;
                total++;
            }
        int most = counts.Values.Max();
        if (counts.Count < 4) return $"only {counts.Count} colours";
        // Of the 162000 pixels in a 300 by 540 part, one colour may cover 158760 at most.
        if (most > total * 0.98) return $"one colour covers {100.0 * most / total:0.#}% of it";
        return null;
    }

    [WindowFact]
    public void The_program_opens_its_window_and_draws_its_first_scene()
    {
        var (picture, path) = Shoot("first-scene", "wait", "30", "shot", "shot", "quit");

        Assert.Equal((540, 960), (picture.width, picture.height));
        Assert.True(Blankness(picture) is null, $"{path} looks blank: {Blankness(picture)}");
    }

    [WindowFact]
    public void A_wide_window_shows_the_whole_canvas_between_bars_that_carry_its_background_on()
    {
        var (picture, path) = Shoot("wide-window", "--size", "960x540", "wait", "20", "shot", "shot");

        Assert.Equal((960, 540), (picture.width, picture.height));
        // The canvas keeps its shape: 540 px high is 303.75 px wide, centred. The bars beside it are
        // the page's gradient carried on from the canvas's edges, never black.
        foreach (var y in new[] { 20, 270, 520 })
            foreach (var (bar, edge) in new[] { (5, 332), (300, 332), (660, 627), (954, 627) })
            {
                // The canvas spans x 328.125 to 631.875, so 332 and 627 lie about four pixels
                // inside it.
                Color b = picture.GetPixel(bar, y), e = picture.GetPixel(edge, y);
                float off = MathF.Abs(b.r - e.r) + MathF.Abs(b.g - e.g) + MathF.Abs(b.b - e.b);
                Assert.True(b != Color.black && off < 0.04f, $"pixel ({bar}, {y}) of {path} should carry the canvas's edge {e} on, not {b}");
            }
        // Kept inside the canvas, so that the bars' colours cannot make an empty canvas pass.
        var canvas = new Rect(330, 0, 300, 540);
        Assert.True(Blankness(picture, canvas) is null, $"the canvas in {path} looks blank: {Blankness(picture, canvas)}");
    }
}
