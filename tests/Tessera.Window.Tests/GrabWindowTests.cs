using System.Globalization;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>The mouse holds a piece by the point it took it at, in the real window with its own pointer.</summary>
public class GrabWindowTests(ITestOutputHelper output)
{
    static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    [WindowFact]
    public void A_piece_taken_from_the_panel_grows_around_the_point_under_the_pointer_and_keeps_it_there()
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder("grab");
        // Level 1's L piece rests in the panel around (-150, -717.5); it is taken off its tile's middle.
        (float x, float y)[] pointer = [(-131, -735), (-131, -735), (-60, -560), (40, -420), (40, -420)];
        var script = new List<string> { "--window-input", "--size", "540x960", "open", "1", "wait", "30", "grip", "0", N(pointer[0].x), N(pointer[0].y), "wait", "2", "spot" };
        for (int i = 1; i < pointer.Length; i++)
            script.AddRange(["move", N(pointer[i].x), N(pointer[i].y), "wait", i == pointer.Length - 1 ? "30" : "2", "spot"]);
        script.AddRange(["up", N(pointer[^1].x), N(pointer[^1].y), "wait", "20", "quit"]);
        var run = Host.RunToEnd(screen, shots, Path.Combine(shots, "data"), output, [.. script]);

        var spots = run.output.Split('\n').Where(l => l.StartsWith("spot ", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToList();
        Assert.Equal(pointer.Length, spots.Count);
        // The pointer lands on whole pixels, two canvas units apart in this window.
        const float tolerance = 2.5f;
        for (int i = 0; i < pointer.Length; i++)
        {
            float x = float.Parse(spots[i][1], CultureInfo.InvariantCulture), y = float.Parse(spots[i][2], CultureInfo.InvariantCulture);
            Assert.True(MathF.Abs(x - pointer[i].x) <= tolerance && MathF.Abs(y - pointer[i].y) <= tolerance,
                $"spot {i}: the point taken lies at ({x}, {y}), the pointer at {pointer[i]}");
        }
        Assert.Equal("1", spots[^1][4]); // grown to the board's size
    }
}
