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
        var run = Host.Run(screen, shots, data, script);
        output.WriteLine(run.output);
        if (run.errors.Length > 0) output.WriteLine(run.errors);
        Assert.True(run.exitCode == 0, $"the host ended with {run.exitCode}:\n{run.errors}");
        var path = Path.Combine(shots, "shot.png");
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        output.WriteLine($"screenshot: {path}");
        return (Png.Decode(File.ReadAllBytes(path)), path);
    }

    static int DistinctColours(Texture2D t)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < t.pixels.Length; i += 4) seen.Add(t.pixels[i] << 16 | t.pixels[i + 1] << 8 | t.pixels[i + 2]);
        return seen.Count;
    }

    [WindowFact]
    public void The_program_opens_its_window_and_draws_its_first_scene()
    {
        var (picture, path) = Shoot("first-scene", "wait", "30", "shot", "shot", "quit");

        Assert.Equal((540, 960), (picture.width, picture.height));
        int colours = DistinctColours(picture);
        Assert.True(colours >= 50, $"only {colours} colours in {path}: the window looks blank");
    }

    [WindowFact]
    public void A_wide_window_shows_the_whole_canvas_between_bars()
    {
        var (picture, path) = Shoot("wide-window", "--size", "960x540", "wait", "20", "shot", "shot");

        Assert.Equal((960, 540), (picture.width, picture.height));
        // The canvas keeps its shape: 540 px high is 303.75 px wide, centred; black bars fill the sides.
        foreach (var x in new[] { 5, 300, 660, 954 })
            Assert.True(picture.GetPixel(x, 270) == Color.black, $"pixel ({x}, 270) of {path} should be a bar");
        Assert.True(DistinctColours(picture) >= 50, $"the canvas in {path} looks blank");
    }
}
