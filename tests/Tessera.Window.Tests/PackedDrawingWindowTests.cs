using System.Text.RegularExpressions;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>
/// The game's way of drawing (pictures packed into one atlas, texts' layouts kept, few batches)
/// draws the very pictures that the plain way does (each picture from its own texture, each text
/// laid out anew): both are shot in one run, on screens at rest, and compared pixel by pixel.
/// </summary>
public partial class PackedDrawingWindowTests(ITestOutputHelper output)
{
    /// <summary>The most a colour channel may differ: rounding of texture coordinates, nothing more.</summary>

    [GeneratedRegex(@"^frames \d+ run, \d+ shown, (\d+) draw calls", RegexOptions.Multiline)]
    private static partial Regex DrawCalls();

    /// <summary>Shoots a screen at rest packed, then plain, then counts the draw calls of a packed frame.</summary>
    static string[] Both(string name) =>
        ["shot", name + "-packed", "drawing", "plain", "wait", "2", "shot", name + "-plain", "drawing", "packed", "wait", "2", "frames"];

    [WindowFact]
    public void Packed_drawing_draws_what_plain_drawing_draws_in_a_few_batches() => Compare("packed-drawing", [], batchesChecked: true);

    /// <summary>An atlas with room for a few pictures only: it is emptied and filled again each frame, and pictures without room draw on their own.</summary>
    [WindowFact]
    public void Packed_drawing_with_an_atlas_too_small_for_the_screen_still_draws_what_plain_drawing_draws() =>
        Compare("small-atlas", ["--atlas", "300"], batchesChecked: false);

    void Compare(string test, string[] options, bool batchesChecked)
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder(test);
        output.WriteLine($"screenshots: {shots}");
        string[] script =
        [
            .. options,
            "wait", "300", .. Both("home"),        // the glow has come to rest
            "open", "47", "wait", "120", .. Both("level-47"),
            "open", "2", "wait", "60", "solve", "wait", "400", .. Both("solved"),
            "quit",
        ];
        var run = Host.RunToEnd(screen, shots, Path.Combine(shots, "data"), output, script);

        foreach (var name in new[] { "home", "level-47", "solved" })
        {
            var packed = Png.Decode(File.ReadAllBytes(Path.Combine(shots, name + "-packed.png")));
            var plain = Png.Decode(File.ReadAllBytes(Path.Combine(shots, name + "-plain.png")));
            Assert.True(ReferencePictureWindowTests.Difference(packed, plain) is not { } d, $"{name}: {ReferencePictureWindowTests.Difference(packed, plain)} (see {shots})");
        }
        if (!batchesChecked) return;
        var calls = DrawCalls().Matches(run.output).Select(m => int.Parse(m.Groups[1].Value)).ToList();
        Assert.Equal(3, calls.Count);
        Assert.True(calls[0] <= 20, $"the home screen took {calls[0]} draw calls");
        Assert.True(calls[1] <= 10, $"level 47 took {calls[1]} draw calls");
    }
}
