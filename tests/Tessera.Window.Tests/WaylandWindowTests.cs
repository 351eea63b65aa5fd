using System.Diagnostics;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>
/// The game on a desktop that has only a Wayland compositor, no X server: SDL finds the compositor
/// and the window opens there natively, draws the home screen and plays. The compositor is a
/// headless weston of the test's own, on a private runtime folder.
/// </summary>
public class WaylandWindowTests(ITestOutputHelper output)
{
    static string? WestonPath =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "weston")).FirstOrDefault(File.Exists);

    [WaylandFact]
    public void The_game_opens_natively_on_a_Wayland_compositor_without_an_X_server()
    {
        // The runtime folder is the compositor's and the game's alone (made with mode 700).
        var runtime = Directory.CreateTempSubdirectory("tessera-wayland-").FullName;
        const string socket = "tessera-test-wayland";
        var start = new ProcessStartInfo(WestonPath ?? throw new InvalidOperationException("weston is not installed"),
                                         ["--backend=headless-backend.so", $"--socket={socket}", "--idle-time=0"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var weston = Process.Start(start)!;
        weston.ErrorDataReceived += (_, _) => { };
        weston.OutputDataReceived += (_, _) => { };
        weston.BeginErrorReadLine();
        weston.BeginOutputReadLine();
        try
        {
            var clock = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(runtime, socket)) && !weston.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
            Assert.True(File.Exists(Path.Combine(runtime, socket)), "weston did not start");

            var shots = Host.NewShotFolder("wayland");
            output.WriteLine($"screenshots: {shots}");
            var level1 = StartScene.ButtonCentre(1);
            var run = Host.Run(psi =>
            {
                psi.Environment.Remove("DISPLAY");
                psi.Environment["WAYLAND_DISPLAY"] = socket;
                psi.Environment["XDG_RUNTIME_DIR"] = runtime;
            }, shots, Path.Combine(shots, "data"),
            "wait", "30", "shot", "home", "wait", "2",
            "tap", level1.x.ToString(System.Globalization.CultureInfo.InvariantCulture), level1.y.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "wait", "30", "probe", "Gameplay Canvas/Gameplay UI/Top Bar/Level Title", "quit");
            output.WriteLine(run.output);
            output.WriteLine(run.errors);
            Assert.Equal(0, run.exitCode);
            Assert.Contains("The window draws with video wayland", run.errors + run.output);
            Assert.Contains("probe Gameplay Canvas/Gameplay UI/Top Bar/Level Title active \"Level 1\"", run.output);

            // The home screen was drawn (a screen of one colour, or none, has a handful of colours at most).
            var home = Png.Decode(File.ReadAllBytes(Path.Combine(shots, "home.png")));
            var colours = new HashSet<int>();
            for (int i = 0; i < home.pixels.Length; i += 4) colours.Add(home.pixels[i] << 16 | home.pixels[i + 1] << 8 | home.pixels[i + 2]);
            Assert.True(colours.Count > 200, $"the home screen does not show on Wayland ({colours.Count} colours)");
        }
        finally
        {
            if (!weston.HasExited) weston.Kill();
            weston.WaitForExit(5000);
            Directory.Delete(runtime, true);
        }
    }
}

/// <summary>A window test on a Wayland compositor of its own: skipped without weston, except under CI=true.</summary>
public sealed class WaylandFactAttribute : FactAttribute
{
    public WaylandFactAttribute()
    {
        bool here = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, "weston")));
        if (!here && !TestScreen.InCI) Skip = "no Wayland compositor for a window: weston is not installed";
    }
}
