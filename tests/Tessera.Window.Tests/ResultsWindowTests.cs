using System.Globalization;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>A level's time in the real program: it stands still while the window is minimised or hidden.</summary>
public class ResultsWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_time_kept_for_a_solve_leaves_out_the_time_the_window_was_minimised_or_hidden()
    {
        using var screen = TestScreen.Acquire();
        var shots = Host.NewShotFolder("results-time");
        var data = Path.Combine(shots, "data");
        // A steady run: each frame is a sixtieth of a second of the game's time. Ten seconds of the
        // level pass minimised and five hidden; the rest of it takes about two.
        var run = Host.RunToEnd(screen, shots, data, output,
            "--steady", "open", "1", "wait", "60",
            "desktop", "minimise", "wait", "600", "desktop", "show", "wait", "10",
            "desktop", "hide", "wait", "300", "desktop", "show", "wait", "10",
            "solve", "wait", "120", "shot", "overlay", "quit");
        Assert.DoesNotContain("desktop: the window was not found", run.output);

        var store = new PreferenceStore(Path.Combine(data, PreferenceStore.FileName));
        float seconds = store.GetFloat("Solved Duration0.0", -1);
        output.WriteLine("time kept: " + seconds.ToString(CultureInfo.InvariantCulture));
        Assert.InRange(seconds, 1f, 6f);
    }
}
