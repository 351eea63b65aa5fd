using System.Diagnostics;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>Runs the window host (the game in its real window, driven by a script) as a child process.</summary>
public static class Host
{
    public sealed record Result(int exitCode, string output, string errors);

    public static Result Run(TestScreen screen, string outDir, string dataDir, params string[] script) =>
        Run(psi => psi.Environment["DISPLAY"] = screen.display, outDir, dataDir, script);

    /// <summary>Runs the host with the screen <paramref name="onScreen"/> puts into its environment (a Wayland compositor's, say).</summary>
    public static Result Run(Action<ProcessStartInfo> onScreen, string outDir, string dataDir, params string[] script)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Tessera.WindowHost.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(outDir);
        foreach (var s in script) psi.ArgumentList.Add(s);
        onScreen(psi);
        psi.Environment["TESSERA_DATA_DIR"] = dataDir;

        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, output.Result, errors.Result + "\n(the host did not finish within 90 s)");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Runs the host as <see cref="Run"/> does, writes what it printed (and its errors, if any) to the
    /// test's output, and fails the test unless the host ended well (exit code 0).
    /// </summary>
    public static Result RunToEnd(TestScreen screen, string outDir, string dataDir, ITestOutputHelper output, params string[] script)
    {
        var run = Run(screen, outDir, dataDir, script);
        output.WriteLine(run.output);
        if (run.errors.Length > 0) output.WriteLine(run.errors);
        Assert.True(run.exitCode == 0, $"the host ended with {run.exitCode}:\n{run.errors}");
        return run;
    }

    /// <summary>A new folder for one test's screenshots, kept after the run.</summary>
    public static string NewShotFolder(string test)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessera-window-tests", $"{DateTime.Now:yyyyMMdd-HHmmss}-{test}-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
