using System.Diagnostics;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>
/// The released Windows build (self-contained, trimmed, a windowed program) under Wine on the
/// test's screen, in a Wine folder of its own: level 1 played on the keyboard, and the solve kept
/// under AppData (Windows sets no HOME, which the game once needed), the log under the local AppData.
/// </summary>
public class WindowsBuildUnderWineTests(ITestOutputHelper output)
{
    /// <summary>The folder of a published win-x64 build; without it the test publishes one itself.</summary>
    public const string PublishedVariable = "TESSERA_PUBLISHED_WIN_X64";

    static string? Wine => new[] { "/usr/bin/wine", "/usr/local/bin/wine" }.FirstOrDefault(File.Exists);

    [WineFact]
    public void The_windows_build_plays_level_1_and_keeps_the_solve_under_AppData_and_its_log_under_local_AppData()
    {
        using var screen = TestScreen.Acquire();
        var work = Directory.CreateTempSubdirectory("tessera-wine-").FullName;
        var prefix = Path.Combine(work, "prefix");
        try
        {
            var published = Environment.GetEnvironmentVariable(PublishedVariable) is { Length: > 0 } given
                ? given : NativeBuildWindowTests.Publish("win-x64", work, output);
            var program = Path.Combine(published, "tessera.exe");
            Assert.True(File.Exists(program), $"no program at {program}");

            // The Wine folder is made away from the screen, and made in full (all of Wine's own
            // programs ended) before the game starts: made on the game's screen, it left that
            // screen so that the game's window could not open.
            Assert.Equal(0, Run(null, prefix, ["wineboot", "-i"], TimeSpan.FromMinutes(3)).code);
            Run(null, prefix, ["wineserver", "-w"], TimeSpan.FromMinutes(1));
            var user = Path.Combine(prefix, "drive_c", "users", Environment.UserName, "AppData");
            var store = Path.Combine(user, "Roaming", "Tessera", PreferenceStore.FileName);
            var log = Path.Combine(user, "Local", "Tessera", LogFile.FileName);
            using var game = Start(screen, prefix, [Wine!, program]);
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            try
            {
                using var x = new XClient(screen.display);
                using var keys = new XKeys(screen.display);
                var window = NativeBuildWindowTests.WaitFor(() => x.WindowTitled("Tessera"), TimeSpan.FromSeconds(90));
                Assert.True(window != 0, "the program's window never showed");
                Assert.True(NativeBuildWindowTests.Logged(log, "Start Scene"), "the home screen never showed");
                keys.Type(window, "Return");
                Assert.True(NativeBuildWindowTests.Logged(log, "Gameplay"), "level 1 never opened");
                foreach (var key in new[] { "Tab", "Return", "Return", "Tab", "Return", "Return" }) keys.Type(window, key);
                bool solved = NativeBuildWindowTests.WaitFor(() => File.Exists(store) && new PreferenceStore(store).GetFloat("Solved Duration0.0", -1) >= 0 ? 1u : 0u,
                    TimeSpan.FromSeconds(30)) != 0;
                x.AskToClose(window);
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not end");
                output.WriteLine(Text(stdout) + Text(stderr));
                Assert.True(solved, "level 1 was not kept as solved under AppData");
                var text = NativeBuildWindowTests.Read(log);
                Assert.Contains($@"Data folder: C:\users\{Environment.UserName}\AppData\Roaming\Tessera", text);
                Assert.DoesNotContain("cannot be saved", text);
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            Run(null, prefix, ["wineserver", "-k"], TimeSpan.FromSeconds(30));
            Directory.Delete(work, true);
        }
    }

    /// <summary>Runs a program of Wine's in the prefix, on the screen (none: without one); its exit code and its output (both streams).</summary>
    static (int code, string output) Run(TestScreen? screen, string prefix, string[] command, TimeSpan limit)
    {
        using var p = Start(screen, prefix, command);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{string.Join(' ', command)} did not end within {limit}");
        }
        return (p.ExitCode, Text(stdout) + Text(stderr));
    }

    /// <summary>What a program printed, once its stream closes; Wine's server, which lives on a little, may hold it open a while.</summary>
    static string Text(Task<string> stream) => stream.Wait(TimeSpan.FromSeconds(10)) ? stream.Result : "(still open)";

    static Process Start(TestScreen? screen, string prefix, string[] command)
    {
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment["WINEPREFIX"] = prefix;
        psi.Environment["WINEDEBUG"] = "-all";
        psi.Environment["WINEDLLOVERRIDES"] = "winedbg.exe=d"; // a program that fails ends, instead of waiting in Wine's debugger
        if (screen is not null) psi.Environment["DISPLAY"] = screen.display;
        else psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove(DataFolder.EnvironmentVariable);
        return Process.Start(psi)!;
    }
}

/// <summary>A window test that also needs Wine: skipped without it, except under CI=true, where .ci/run installs it.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (TestScreen.SkipReason() is { } why) Skip = why;
        else if (!File.Exists("/usr/bin/wine") && !File.Exists("/usr/local/bin/wine") && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "Wine is not installed (apt-get install wine)";
    }
}
