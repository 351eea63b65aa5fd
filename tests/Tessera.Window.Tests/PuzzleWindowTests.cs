using System.Globalization;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>Level 1 played in the real window with the mouse, through the engine's input, as a player would.</summary>
public class PuzzleWindowTests(ITestOutputHelper output)
{
    // Level 1 in canvas units (the bottom inset of 80): the panel's centre line lies at y -755 and
    // the board's top-left corner at (-150, -320). The mouse holds a piece by the point it took it
    // at: L taken at its cell (0, 0)'s middle hangs with its top-left corner at the pointer + (-50, 50),
    // J taken at its cell (1, 0)'s middle at the pointer + (-150, 50).
    static readonly (float x, float y) pieceL = (-150, -717.5f), pieceLFinger = (-100, -370); // to cell (0, 0)
    static readonly (float x, float y) pieceJ = (150, -717.5f), pieceJFinger = (100, -370);   // to cell (1, 0)

    static string[] Drag((float x, float y) from, (float x, float y) to, params string[] midway)
    {
        var steps = new List<string> { "down", N(from.x), N(from.y), "wait", "12" };
        for (int i = 1; i <= 10; i++)
        {
            float t = i / 10f;
            steps.AddRange(["move", N(from.x + (to.x - from.x) * t), N(from.y + (to.y - from.y) * t)]);
            if (i == 10) steps.AddRange(midway);
        }
        steps.AddRange(["up", N(to.x), N(to.y)]);
        return steps.ToArray();
    }

    static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    [WindowFact]
    public void Level_1_is_solved_with_the_mouse_in_the_window()
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder("level-1");
        var data = Path.Combine(shots, "data");
        var level1 = Tessera.StartScene.ButtonCentre(1); // the game opens on the home screen
        string[] script =
        [
            "wait", "20", "down", N(level1.x), N(level1.y), "up", N(level1.x), N(level1.y),
            "wait", "30", "shot", "start",
            .. Drag(pieceL, pieceLFinger),
            "wait", "20",
            .. Drag(pieceJ, (pieceJFinger.x + 20, pieceJFinger.y - 20), "wait", "3", "shot", "mid-drag"),
            "wait", "2", "shot", "full-board",
            "wait", "18", "shot", "held-board",
            "wait", "50", "shot", "break-up",
            "wait", "100", "shot", "overlay",
            "wait", "10", "quit",
        ];
        output.WriteLine($"screenshots: {shots}");
        Host.RunToEnd(screen, shots, data, output, script);

        foreach (var name in new[] { "start", "mid-drag", "full-board", "held-board", "break-up", "overlay" })
            Assert.True(File.Exists(Path.Combine(shots, name + ".png")), $"no {name}.png in {shots}");

        var store = new PreferenceStore(Path.Combine(data, PreferenceStore.FileName));
        Assert.True(store.GetFloat("Solved Duration0.0", -1) > 0); // the time the solve took
        Assert.Equal(2, store.GetInt("Solved Moves0.0", -1));
        Assert.Equal(0, store.GetInt("Solved Hints0.0", -1));
        Assert.Equal(1, store.GetInt("isUnlock0.1", 0));

        // The landing preview shows on the free cells under the held piece, which hangs a little off them.
        var midDrag = Png.Decode(File.ReadAllBytes(Path.Combine(shots, "mid-drag.png")));
        var start = Png.Decode(File.ReadAllBytes(Path.Combine(shots, "start.png")));
        var cell = Pixel(midDrag, -50 + 10, -420 + 10); // near the top-left corner of board cell (1, 1)
        Assert.NotEqual(Pixel(start, -50 + 10, -420 + 10), cell);
    }

    /// <summary>The colour of the 540 by 960 window at a canvas point.</summary>
    static Color Pixel(Texture2D shot, float x, float y) => shot.GetPixel((int)(270 + x * 0.5f), (int)(480 - y * 0.5f));
}
