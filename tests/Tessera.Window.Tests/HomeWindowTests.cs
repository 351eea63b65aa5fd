using System.Globalization;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>
/// The whole game in the real window, as a player goes through it with the mouse and keys: the
/// home screen, level 1 solved by dragging, on to level 2, back home with Escape; then the program
/// started again on the same data folder.
/// </summary>
public class HomeWindowTests(ITestOutputHelper output)
{
    static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    static string[] Click(Vec2 at) => ["down", N(at.x), N(at.y), "up", N(at.x), N(at.y)];

    const string Grid = "Start Canvas/Grid Area/Level Grid/Chapter 1";
    const string LevelTitle = "Gameplay Canvas/Gameplay UI/Top Bar/Level Title";

    /// <summary>The objects whose state tells what the home screen shows of levels 1 to 3.</summary>
    static readonly string[] Probes =
    [
        $"{Grid}/Level 1/Star", $"{Grid}/Level 2/Normal", $"{Grid}/Level 2/Locked", $"{Grid}/Level 2/Star", $"{Grid}/Level 3/Locked",
    ];

    static string[] ProbeSteps() => Probes.SelectMany(p => new[] { "probe", p }).ToArray();

    /// <summary>The drags that solve level 1 along the level author's solution, a pause after each.</summary>
    static string[] SolveLevel1()
    {
        var level = Chapter1.getChapter().levels[0];
        var solution = LevelSolver.Solve(level, 1).firstSolution;
        return solution.SelectMany(p => new[] { "place", N(p.piece), N(p.at.x), N(p.at.y), "wait", "15" }).ToArray();
    }

    [WindowFact]
    public void Level_1_solved_shows_its_star_at_home_and_level_2_unlocked_again_after_a_restart()
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder("home-flow");
        var data = Path.Combine(shots, "data");
        output.WriteLine($"screenshots: {shots}");

        string[] play =
        [
            "wait", "30", "shot", "home",
            .. Click(StartScene.ButtonCentre(1)),
            "wait", "30", "shot", "level-1",
            .. SolveLevel1(),
            "wait", "150", "shot", "overlay",
            .. Click(new Vec2(0, -110)),               // the overlay's next-level button
            "wait", "40", "shot", "level-2", "probe", LevelTitle,
            "wait", "2", "key", "Escape",                // a frame after the shot: a shot shows the frame it is asked in
            "wait", "40", "shot", "home-after",
            .. ProbeSteps(),
            "quit",
        ];
        var first = Host.RunToEnd(screen, shots, data, output, play);
        foreach (var name in new[] { "home", "level-1", "overlay", "level-2", "home-after" })
            Assert.True(File.Exists(Path.Combine(shots, name + ".png")), $"no {name}.png in {shots}");
        Assert.Contains($"probe {LevelTitle} active \"Level 2\"", first.output);
        AssertHomeShowsLevel1Solved(first.output, Path.Combine(shots, "home-after.png"));

        // The program again, on the same data folder.
        var again = Host.RunToEnd(screen, shots, data, output, ["wait", "30", "shot", "home-again", .. ProbeSteps(), "quit"]);
        AssertHomeShowsLevel1Solved(again.output, Path.Combine(shots, "home-again.png"));

        var store = new PreferenceStore(Path.Combine(data, PreferenceStore.FileName));
        Assert.True(store.GetFloat("Solved Duration0.0", -1) > 0);
        Assert.Equal(1, store.GetInt("isUnlock0.1", 0));
    }

    /// <summary>Level 1 with its star and level 2 unlocked without one, level 3 locked: in the scene and on the screenshot.</summary>
    static void AssertHomeShowsLevel1Solved(string hostOutput, string shotPath)
    {
        string[] expected = ["active", "active", "inactive", "inactive", "active"];
        for (int i = 0; i < Probes.Length; i++)
            Assert.Contains($"probe {Probes[i]} {expected[i]}", hostOutput);

        var shot = Png.Decode(File.ReadAllBytes(shotPath));
        var star = Pixel(shot, StartScene.ButtonCentre(1) + new Vec2(64, 64));
        Assert.True(IsGold(star), $"no gold star on level 1 in {shotPath}: {star}");
        Assert.False(IsGold(Pixel(shot, StartScene.ButtonCentre(2) + new Vec2(64, 64))), $"level 2 shows a star in {shotPath}");

        // A spot of each face away from its number or lock: unlocked faces are clearly lighter than locked ones.
        float Face(int n) => Brightness(Pixel(shot, StartScene.ButtonCentre(n) + new Vec2(-55, 50)));
        Assert.True(Math.Abs(Face(1) - Face(2)) < 0.12f, $"levels 1 and 2 do not show the same face in {shotPath}");
        Assert.True(Face(2) > Face(3) + 0.15f, $"level 2 does not look unlocked beside the locked level 3 in {shotPath}");
    }

    static bool IsGold(Color c) => c.r > 0.8f && c.g > 0.55f && c.b < 0.45f;

    static float Brightness(Color c) => c.r + c.g + c.b;

    /// <summary>The colour of the 540 by 960 window at a canvas point.</summary>
    static Color Pixel(Texture2D shot, Vec2 at) => shot.GetPixel((int)(270 + at.x * 0.5f), (int)(480 - at.y * 0.5f));
}
