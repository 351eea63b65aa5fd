// Refresh the reference pictures (after changing home, level 47 or the solved overlay on purpose):
//   TESSERA_REFRESH_REFERENCES=1 dotnet test tests/Tessera.Window.Tests --filter ReferencePictureWindowTests
// The test then writes what the window draws now into References/ beside this file (and passes);
// commit the pictures with the change that altered them.
using System.Globalization;
using System.Runtime.CompilerServices;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>
/// The window draws home, level 47 with a piece held over the board (its landing shown) and a
/// solved level's overlay as the reference pictures show them, within 2/255 per colour channel:
/// a change of the drawing (of the window's backend, say) that alters what the player sees fails
/// here. Runs are made steady (the game's clock moves a sixtieth of a second a frame, the random
/// source has a fixed seed) so that each screen is the same picture every time.
/// </summary>
public class ReferencePictureWindowTests(ITestOutputHelper output)
{
    /// <summary>The most a colour channel may differ from the reference.</summary>
    const int Tolerance = 2;
    const string RefreshVariable = "TESSERA_REFRESH_REFERENCES";

    static readonly string[] Names = ["home", "level-47-drag", "solved"];

    static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    static string ReferenceFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "References");

    /// <summary>The first piece of level 47's solution, held over its cell.</summary>
    static string[] HoldOnLevel47()
    {
        var level = Chapter1.getChapter().levels[46];
        var (piece, at) = LevelSolver.Solve(level, 1).firstSolution.First();
        return ["hold", N(piece), N(at.x), N(at.y)];
    }

    [WindowFact]
    public void Home_level_47_mid_drag_and_the_solved_overlay_look_as_their_reference_pictures()
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder("reference-pictures");
        output.WriteLine($"screenshots: {shots}");
        string[] script =
        [
            "--size", "540x960", "--steady",
            // A shot shows the frame it is asked in, after that frame's steps: each is followed by a wait.
            "wait", "300", "shot", "home", "wait", "2",            // the glow has come to rest
            "open", "47", "wait", "120", .. HoldOnLevel47(), "wait", "20", "shot", "level-47-drag", "wait", "2",
            "up", "0", "0",
            "open", "2", "wait", "60", "solve", "wait", "400", "shot", "solved", "wait", "2",
            "quit",
        ];
        Host.RunToEnd(screen, shots, Path.Combine(shots, "data"), output, script);

        var references = ReferenceFolder();
        if (Environment.GetEnvironmentVariable(RefreshVariable) == "1")
        {
            Directory.CreateDirectory(references);
            foreach (var name in Names) File.Copy(Path.Combine(shots, name + ".png"), Path.Combine(references, name + ".png"), overwrite: true);
            output.WriteLine($"reference pictures refreshed in {references}");
            return;
        }
        var faults = new List<string>();
        foreach (var name in Names)
        {
            var reference = Png.Decode(File.ReadAllBytes(Path.Combine(references, name + ".png")));
            var shot = Png.Decode(File.ReadAllBytes(Path.Combine(shots, name + ".png")));
            if (Difference(shot, reference) is { } d) faults.Add($"{name}: {d}");
        }
        Assert.True(faults.Count == 0, $"{string.Join("\n", faults)}\n(shots in {shots}, references in {references}; {RefreshVariable}=1 refreshes them)");
    }

    /// <summary>Where two pictures differ by more than the tolerance, or none when they do not.</summary>
    internal static string? Difference(Texture2D a, Texture2D b)
    {
        if ((a.width, a.height) != (b.width, b.height)) return $"sizes {a.width}x{a.height} and {b.width}x{b.height}";
        int over = 0, worst = 0, at = -1;
        for (int i = 0; i < a.pixels.Length; i++)
        {
            int d = Math.Abs(a.pixels[i] - b.pixels[i]);
            if (d <= Tolerance) continue;
            over++;
            if (d > worst) (worst, at) = (d, i / 4);
        }
        return over == 0 ? null : $"{over} channels differ by more than {Tolerance}, at most {worst} at pixel ({at % a.width}, {at / a.width})";
    }
}
