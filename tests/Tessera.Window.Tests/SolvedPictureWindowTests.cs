using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>The solved board held in the real window: its outline lit and its name shown, before the tiles fly.</summary>
public class SolvedPictureWindowTests(ITestOutputHelper output)
{
    const string Picture = "Gameplay Canvas/Playground/Board/Solved Picture";

    /// <summary>How many pixels of the shot have the outline's colour.</summary>
    static int LitPixels(Texture2D shot)
    {
        int n = 0;
        for (int y = 0; y < shot.height; y++)
            for (int x = 0; x < shot.width; x++)
            {
                var c = shot.GetPixel(x, y);
                if (MathF.Abs(c.r - Tessera.Look.Accent.r) < 0.06f && MathF.Abs(c.g - Tessera.Look.Accent.g) < 0.06f && MathF.Abs(c.b - Tessera.Look.Accent.b) < 0.06f) n++;
            }
        return n;
    }

    [WindowFact]
    public void A_solved_board_holds_with_its_outline_lit_and_its_name_then_its_tiles_fly()
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder("solved-picture");
        var run = Host.RunToEnd(screen, shots, Path.Combine(shots, "data"), output,
            "--size", "540x960", "open", "3", "wait", "30", "shot", "playing", "solve", "wait", "20", "shot", "held",
            "probe", Picture + "/Name", "wait", "70", "shot", "flying", "probe", Picture, "quit");
        Assert.Contains($"probe {Picture}/Name active \"Brick\"", run.output);
        Assert.Contains($"probe {Picture} missing", run.output); // gone with the tiles' flight

        int Lit(string name) => LitPixels(Png.Decode(File.ReadAllBytes(Path.Combine(shots, name + ".png"))));
        int playing = Lit("playing"), held = Lit("held"), flying = Lit("flying");
        output.WriteLine($"pixels of the outline's colour: playing {playing}, held {held}, flying {flying}");
        // Level 3's board of 4 by 3 cells at 50 px a cell has a 700 px outline, 5 px wide.
        Assert.True(held - playing > 2500, $"the held board's outline is not lit: {playing} -> {held} pixels");
        Assert.True(flying - playing < 1000, $"the outline still shows as the tiles fly: {playing} -> {flying} pixels");
    }
}
