using System.Diagnostics;
using Tessera.Engine;
using Tessera.Engine.Backend;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>The program's window options: --fullscreen and --windowed choose for this start whatever was kept, --reset-window forgets the kept place.</summary>
public class ProgramOptionsWindowTests(ITestOutputHelper output)
{
    /// <summary>A kept placement: a small window off the corner, filling the screen or not.</summary>
    static WindowPlacement Kept(bool fullscreen) => new(300, 200, 400, 700, fullscreen);

    [WindowTheory]
    [InlineData("--fullscreen", null, true)]          // nothing kept: it fills the screen all the same
    [InlineData("--fullscreen", false, true)]
    [InlineData("--windowed", true, false)]           // kept filling the screen: in a window this time
    [InlineData("", true, true)]                      // no option: as it was left
    public void The_window_opens_filling_the_screen_or_not_as_asked(string option, bool? keptFullscreen, bool fullscreen)
    {
        var end = RunProgram(option, keptFullscreen is { } k ? Kept(k) : null);
        Assert.Equal(fullscreen, end.fullscreen);
    }

    [WindowFact]
    public void Reset_window_opens_at_the_first_size_and_forgets_the_kept_place()
    {
        var end = RunProgram("--reset-window", Kept(false));
        Assert.False(end.fullscreen);
        Assert.Equal((540, 960), (end.width, end.height));
    }

    /// <summary>Runs the program with the option on a data folder holding <paramref name="kept"/>; the placement it keeps at its end.</summary>
    WindowPlacement RunProgram(string option, WindowPlacement? kept)
    {
        using var screen = TestScreen.Acquire();
        var data = Directory.CreateTempSubdirectory("tessera-options-").FullName;
        try
        {
            var placement = Path.Combine(data, WindowPlacement.FileName);
            if (kept is { } k) Assert.True(k.Write(placement));
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tessera.Desktop.dll"));
            if (option.Length > 0) psi.ArgumentList.Add(option);
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(data);
            psi.Environment["DISPLAY"] = screen.display;
            psi.Environment.Remove(DataFolder.EnvironmentVariable);
            using var game = Process.Start(psi)!;
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            try
            {
                using var x = new XClient(screen.display);
                var window = NativeBuildWindowTests.WaitFor(() => x.WindowTitled("Tessera"), TimeSpan.FromSeconds(60));
                Assert.True(window != 0, "the program's window never showed");
                Assert.True(NativeBuildWindowTests.Logged(Path.Combine(data, LogFile.FileName), "Start Scene"), "the home screen never showed");
                x.AskToClose(window);
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not end");
                output.WriteLine(stderr.Result);
                Assert.Equal(0, game.ExitCode);
            }
            finally
            {
                if (!game.HasExited) game.Kill();
            }
            return WindowPlacement.Read(placement) ?? throw new InvalidOperationException("the program kept no placement");
        }
        finally { Directory.Delete(data, true); }
    }
}
