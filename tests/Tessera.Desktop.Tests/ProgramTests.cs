/*
 * Starts Tessera.Desktop.dll as a child process and checks what a command-line user gets back:
 * exit code, standard output and standard error. Both tests go through Run, which takes the
 * display variables away from the child and points its data folder at a fresh temporary one. Run
 * itself fails the test when the child outlives a minute or leaves anything in that folder.
 */
using System.Diagnostics;

namespace Tessera.Desktop.Tests;

/// <summary>The built program asked for its help or version, or given a wrong option, where there is no screen at all.</summary>
public class ProgramTests
{
    /// <summary>Runs the program with no display of any kind; its exit code, standard output and standard error.</summary>
    static (int code, string stdout, string stderr) Run(params string[] args)
    {
        // DOTNET_HOST_PATH, when set and not empty, names the dotnet to start; otherwise "dotnet"
        // is looked up on the PATH.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tessera.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child's environment begins as a copy of this process's, so removing names here
        // leaves the test run's own untouched.
        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "XDG_RUNTIME_DIR" }) psi.Environment.Remove(name);
        var data = Directory.CreateTempSubdirectory("tessera-cli-").FullName;
        psi.Environment["TESSERA_DATA_DIR"] = data;
        try
        {
            using var p = Process.Start(psi)!;
            // Both pipes are drained while the child runs, because a child that fills an unread
            // pipe blocks and the wait below would time out.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000), "the program did not end");
            Assert.Empty(Directory.GetFileSystemEntries(data)); // it wrote nothing, not even a log
            return (p.ExitCode, stdout.Result, stderr.Result);
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void Version_prints_the_projects_version_with_no_display()
    {
        var (code, stdout, stderr) = Run("--version");
        Assert.Equal(0, code);
        Assert.Equal($"Tessera {Tessera.BuildSettings.version}", stdout.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+", Tessera.BuildSettings.version);
        Assert.Equal("", stderr);
    }

    [Fact]
    public void Help_prints_the_usage_and_a_wrong_option_prints_it_on_standard_error_with_exit_code_2()
    {
        var help = Run("--help");
        Assert.Equal(0, help.code);
        Assert.StartsWith("Usage: tessera", help.stdout);
        Assert.Contains("--reset-window", help.stdout);

        var wrong = Run("--fulscreen");
        Assert.Equal(CommandLine.UsageExitCode, wrong.code);
        Assert.Equal("", wrong.stdout);
        Assert.StartsWith("tessera: unknown option --fulscreen", wrong.stderr);
        Assert.Contains("Usage: tessera", wrong.stderr);
    }
}
