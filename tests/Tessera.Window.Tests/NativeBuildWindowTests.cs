using System.Diagnostics;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>
/// The released build for this machine (natively compiled, no .NET needed) in a real window:
/// level 1 played on the keyboard, and the solve kept in the data folder. The build is the one
/// <c>.ci/run</c> publishes (<see cref="PublishedVariable"/>); without it the test publishes one itself.
/// </summary>
public class NativeBuildWindowTests(ITestOutputHelper output)
{
    /// <summary>The folder of a published linux-x64 build, set by the script that runs the tests.</summary>
    public const string PublishedVariable = "TESSERA_PUBLISHED_LINUX_X64";

    /// <summary>
    /// A release build for <paramref name="rid"/> published now under <paramref name="work"/> (with
    /// its own intermediate files, so that the tests' build is left as it is); its folder.
    /// </summary>
    internal static string Publish(string rid, string work, ITestOutputHelper output)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tessera.slnx"))) dir = dir.Parent;
        Assert.True(dir is not null, "the repository's root is not above the tests");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        var folder = Path.Combine(work, "published-" + rid);
        foreach (var a in new[] { "publish", Path.Combine(dir.FullName, "src", "Tessera.Desktop"), "-c", "Release", "-r", rid,
                                  "-o", folder, "--artifacts-path", Path.Combine(work, "artifacts-" + rid) })
            psi.ArgumentList.Add(a);
        output.WriteLine($"publishing the {rid} build into {folder}");
        using var p = Process.Start(psi)!;
        var log = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(5)), "the publish did not end");
        Assert.True(p.ExitCode == 0, $"the publish failed:\n{log.Result}");
        return folder;
    }

    [WindowFact]
    public void The_native_build_plays_level_1_on_the_keyboard_and_keeps_the_solve()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
            return; // the native build is made for linux-x64 here
        var program = Path.Combine(Environment.GetEnvironmentVariable(PublishedVariable) is { Length: > 0 } given
            ? given : Publish("linux-x64", Directory.CreateTempSubdirectory("tessera-published-").FullName, output), "tessera");
        Assert.True(File.Exists(program), $"no program at {program}");
        Assert.False(File.Exists(Path.ChangeExtension(program, ".dll")), "the build is not native: the game's code lies beside it");

        using var screen = TestScreen.Acquire();
        var data = Directory.CreateTempSubdirectory("tessera-native-").FullName;
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = screen.display;
        psi.Environment[DataFolder.EnvironmentVariable] = data;
        psi.Environment.Remove("DOTNET_ROOT"); // it needs no .NET
        using var game = Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        var store = Path.Combine(data, PreferenceStore.FileName);
        try
        {
            using var x = new XClient(screen.display);
            using var keys = new XKeys(screen.display);
            var window = WaitFor(() => x.WindowTitled("Tessera"), TimeSpan.FromSeconds(60));
            Assert.True(window != 0, "the program's window never showed");
            var log = Path.Combine(data, LogFile.FileName);
            Assert.True(Logged(log, "Start Scene"), "the home screen never showed");
            keys.Type(window, "Return"); // level 1, which the home screen's focus starts on
            Assert.True(Logged(log, "Gameplay"), "level 1 never opened");
            foreach (var key in new[] { "Tab", "Return", "Return", "Tab", "Return", "Return" }) keys.Type(window, key);
            bool solved = WaitFor(() => new PreferenceStore(store).GetFloat("Solved Duration0.0", -1) >= 0 ? 1u : 0u, TimeSpan.FromSeconds(20)) != 0;
            x.AskToClose(window);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not end");
            output.WriteLine(stderr.Result);
            Assert.True(solved, "level 1 was not kept as solved");
            Assert.Equal(1, new PreferenceStore(store).GetInt("isUnlock0.1", 0)); // and level 2 is open
            Assert.Equal(0, game.ExitCode);
            Assert.DoesNotContain("warm-up stopped", stderr.Result);
            Assert.Contains("natively compiled", Read(log));
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            Directory.Delete(data, true);
        }
    }

    /// <summary>Whether the program's log says, within a minute, that the scene is on screen.</summary>
    internal static bool Logged(string log, string scene) => WaitFor(() =>
        File.Exists(log) && Read(log).Contains($"{Tessera.Desktop.SceneLog.LinePrefix} \"{scene}\"") ? 1u : 0u, TimeSpan.FromSeconds(60)) != 0;

    /// <summary>The log as it is now, read beside the program that writes it.</summary>
    internal static string Read(string log)
    {
        using var file = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(file).ReadToEnd();
    }

    internal static nuint WaitFor(Func<nuint> probe, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (probe() is var v and not 0) return v;
            Thread.Sleep(100);
        }
        return 0;
    }
}
