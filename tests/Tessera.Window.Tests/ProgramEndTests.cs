using System.Diagnostics;
using System.Runtime.InteropServices;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>
/// The built program, ended from outside while it shows its home screen: by the system's signals
/// (a shutdown's, Ctrl+C's, a closed terminal's, Ctrl+\'s),
/// by a close request as a window manager sends it, by its window destroyed, by its connection to
/// the X server cut. Each time it ends with exit code 0 and leaves its data folder whole: the
/// preference file reads, and no temporary file is left.
/// </summary>
public class ProgramEndTests(ITestOutputHelper output)
{
    public enum End { Terminate, Interrupt, Hangup, Quit, CloseRequest, WindowDestroyed, ConnectionCut }

    [DllImport("libc", EntryPoint = "kill")]
    static extern int Signal(int pid, int signal);

    [WindowTheory]
    [InlineData(End.Terminate, "Asked to end (SIGTERM)")]
    [InlineData(End.Interrupt, "Asked to end (SIGINT)")]
    [InlineData(End.Hangup, "Asked to end (SIGHUP)")]
    [InlineData(End.Quit, "Asked to end (SIGQUIT)")]
    [InlineData(End.CloseRequest, null)]
    [InlineData(End.WindowDestroyed, "as when it is destroyed from outside")]
    [InlineData(End.ConnectionCut, "connection to the X server was lost")]
    public void The_program_ended_from_outside_ends_cleanly(End end, string? logged)
    {
        using var screen = TestScreen.Acquire();
        var data = Directory.CreateTempSubdirectory("tessera-end-").FullName;
        try
        {
            // The program starts with every signal's default disposition: a parent that ignores
            // SIGINT or SIGHUP (a job started in the background, nohup) would hand that on, and
            // the runtime leaves an ignored SIGINT ignored.
            var psi = new ProcessStartInfo("env")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("--default-signal");
            psi.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet");
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tessera.Desktop.dll"));
            psi.Environment["DISPLAY"] = screen.display;
            psi.Environment[DataFolder.EnvironmentVariable] = data;
            using var program = Process.Start(psi)!;
            var stdout = program.StandardOutput.ReadToEndAsync();
            var stderr = program.StandardError.ReadToEndAsync();
            using var x = new XClient(screen.display);
            try
            {
                var window = WaitFor(() => x.WindowTitled("Tessera"), TimeSpan.FromSeconds(60));
                Assert.True(window != 0, "the program's window never showed");
                // Home is up: its first scene has started (it writes the progress file, after the
                // handlers of the signals and of the window's errors are in place) and its window shows.
                WaitFor(() => File.Exists(Path.Combine(data, PreferenceStore.FileName)) && x.Viewable(window) ? 1u : 0u, TimeSpan.FromSeconds(30));
                Assert.True(x.Viewable(window), "the program's window never became visible");
                switch (end)
                {
                    case End.Terminate: Signal(program.Id, 15); break;
                    case End.Interrupt: Signal(program.Id, 2); break;
                    case End.Hangup: Signal(program.Id, 1); break;
                    case End.Quit: Signal(program.Id, 3); break;
                    case End.CloseRequest: x.AskToClose(window); break;
                    case End.WindowDestroyed: x.Destroy(window); break;
                    default: x.KillClientOf(window); break;
                }
                Assert.True(program.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not end");
            }
            finally
            {
                if (!program.HasExited) program.Kill();
            }
            program.WaitForExit();
            output.WriteLine(stdout.Result);
            output.WriteLine(stderr.Result);
            Assert.Equal(0, program.ExitCode);
            if (logged is not null) Assert.Contains(logged, stderr.Result);

            var store = new PreferenceStore(Path.Combine(data, PreferenceStore.FileName));
            Assert.Equal(1, store.GetInt("isUnlock0.0"));
            Assert.Empty(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories));
            Assert.Empty(Directory.GetFiles(data, "*.unreadable-*"));
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>Asks every tenth of a second until the answer is not 0, at most <paramref name="most"/>.</summary>
    static nuint WaitFor(Func<nuint> ask, TimeSpan most)
    {
        var clock = Stopwatch.StartNew();
        nuint answer;
        while ((answer = ask()) == 0 && clock.Elapsed < most) Thread.Sleep(100);
        return answer;
    }
}
