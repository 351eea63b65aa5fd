/*
 * Checks the hint feature from outside the game: each test writes a script of words, has
 * Host.RunToEnd play it in a child process, and judges what is left behind. That evidence is the
 * "probe" lines the host printed, the screenshots in the shot folder and, for the solved level,
 * the preference store. A script has to end in "quit", since a host still running after 90 seconds
 * is killed and fails the test.
 */
using System.Globalization;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>The hint in the real window: level 1 solved by the key H alone, and the button's thinking look while a slow search runs.</summary>
public class HintWindowTests(ITestOutputHelper output)
{
    const string TopBar = "Gameplay Canvas/Gameplay UI/Top Bar";
    const string HintCells = "Gameplay Canvas/Playground/Board/" + Tessera.HintMarks.CellsName;
    const string Thinking = TopBar + "/Hint Button/" + Tessera.HintButtonController.ThinkingName;

    /// <summary>
    /// Invariant culture keeps the decimal separator a point, whatever the machine's language.
    /// </summary>
    static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>From the home screen into level 1.</summary>
    static string[] OpenLevel1()
    {
        var level1 = Tessera.StartScene.ButtonCentre(1);
        return ["wait", "20", "down", N(level1.x), N(level1.y), "up", N(level1.x), N(level1.y), "wait", "30"];
    }

    static void AssertShot(string shots, params string[] names)
    {
        foreach (var name in names)
            Assert.True(File.Exists(Path.Combine(shots, name + ".png")), $"no {name}.png in {shots}");
    }

    [WindowFact]
    public void Level_1_is_solved_by_hints_alone()
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder("hints");
        // The data folder lies inside this run's new shot folder, so the solve and the unlock read
        // below come from this run.
        var data = Path.Combine(shots, "data");
        // H works in pairs: the first press shows a hint, the next carries it out. Four presses
        // therefore place two pieces, and "full-board" is taken 3 waits after the last one, before
        // the overlay covers the board.
        string[] script =
        [
            .. OpenLevel1(), "shot", "start",
            "key", "H", "wait", "3", "shot", "hint", "probe", HintCells,
            "key", "H", "wait", "20", "probe", HintCells,
            "key", "H", "wait", "3", "key", "H", "wait", "3", "shot", "full-board",
            "wait", "160", "shot", "overlay",
            "wait", "10", "quit",
        ];
        output.WriteLine($"screenshots: {shots}");
        var run = Host.RunToEnd(screen, shots, data, output, script);
        AssertShot(shots, "start", "hint", "full-board", "overlay");

        // The first hint lit its cells; carried out, they went dark.
        var probes = run.output.Split('\n').Where(l => l.StartsWith("probe " + HintCells, StringComparison.Ordinal)).ToList();
        // Order and number count too: exactly two lines, lit first and then gone.
        Assert.Equal(["probe " + HintCells + " active", "probe " + HintCells + " missing"], probes.Select(p => p.TrimEnd()));

        // Read only once the host has ended. The defaults of -1 and 0 make a key that was never
        // written fail its assertion.
        var store = new PreferenceStore(Path.Combine(data, PreferenceStore.FileName));
        Assert.True(store.GetFloat("Solved Duration0.0", -1) > 0);
        Assert.Equal(2, store.GetInt("Solved Hints0.0", -1)); // one hint per piece, each carried out
        Assert.Equal(1, store.GetInt("isUnlock0.1", 0));
    }

    [WindowFact]
    public void The_hint_button_thinks_while_a_slow_search_runs_and_the_frames_go_on()
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder("hint-thinking");
        var data = Path.Combine(shots, "data");
        // The waits depend on the slowed search: it must still run at the second shot, 15 + 6 = 21
        // after the key, and be over by the last probes at 81. Change these numbers together.
        string[] script =
        [
            "--slow-hints", "60",
            .. OpenLevel1(), "shot", "buttons-disabled",
            "key", "H", "wait", "15", "shot", "thinking", "probe", Thinking,
            "wait", "6", "shot", "thinking-later",
            "wait", "60", "probe", Thinking, "probe", HintCells, "shot", "hint-shown",
            "wait", "5", "quit",
        ];
        output.WriteLine($"screenshots: {shots}");
        var run = Host.RunToEnd(screen, shots, data, output, script);
        AssertShot(shots, "buttons-disabled", "thinking", "thinking-later", "hint-shown");
        var probes = run.output.Split('\n').Where(l => l.StartsWith("probe ", StringComparison.Ordinal)).Select(l => l.TrimEnd()).ToList();
        Assert.Equal(["probe " + Thinking + " active", "probe " + Thinking + " inactive", "probe " + HintCells + " active"], probes);

        // The arc has turned between the two shots: frames were drawn while the search ran.
        var a = Png.Decode(File.ReadAllBytes(Path.Combine(shots, "thinking.png")));
        var b = Png.Decode(File.ReadAllBytes(Path.Combine(shots, "thinking-later.png")));
        var button = Tessera.GameplayScene.HintButtonCentre;
        int differing = 0;
        // Samples 36 points, from 0 to 350 degrees. Canvas y points up, so 90 degrees lies
        // straight above the button's centre. A point counts only if its colour differs between
        // the shots, and at least four must.
        for (int degrees = 0; degrees < 360; degrees += 10)
        {
            float r = Tessera.GameplayScene.ThinkingArcRadius, t = degrees * MathF.PI / 180;
            var at = button + new Vec2(MathF.Cos(t), MathF.Sin(t)) * r;
            if (Pixel(a, at.x, at.y) != Pixel(b, at.x, at.y)) differing++;
        }
        Assert.True(differing > 3, $"only {differing} of 36 points on the arc's circle changed");
    }

    /// <summary>The colour of the 540 by 960 window at a canvas point.</summary>
    static Color Pixel(Texture2D shot, float x, float y) => shot.GetPixel((int)(270 + x * 0.5f), (int)(480 - y * 0.5f));
}
