using System.Diagnostics;
using System.Runtime.InteropServices;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>
/// The Linux packages as a player gets them, made by <c>packaging/build linux-x64</c>: the .deb
/// unpacked into a folder of its own as dpkg would install it under /, its files where a desktop
/// looks for them and its program started on the test's screen and ended by the system; the
/// tar.gz installed under a home's ~/.local by its install.sh (twice, as an update does) and taken
/// away again by uninstall.sh, leaving the player's progress alone.
/// </summary>
public class PackageTests(ITestOutputHelper output)
{
    [DllImport("libc", EntryPoint = "kill")]
    static extern int Signal(int pid, int signal);

    static string Deb => Directory.GetFiles(Packages.Folder!, "tessera_*_amd64.deb").Single();
    static string Tarball => Directory.GetFiles(Packages.Folder!, "tessera-*-linux-x64.tar.gz").Single();
    static string Version => typeof(BuildSettings).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "";

    static readonly string[] desktopFiles =
    [
        $"applications/{BuildSettings.AppId}.desktop",
        $"metainfo/{BuildSettings.AppId}.metainfo.xml",
        $"icons/hicolor/scalable/apps/{BuildSettings.AppId}.svg",
        .. AppIcon.Sizes.Select(s => $"icons/hicolor/{s}x{s}/apps/{BuildSettings.AppId}.png"),
    ];

    [PackageFact]
    public void The_deb_installs_the_game_under_usr_and_the_installed_game_runs_and_ends_cleanly()
    {
        var fields = Packages.Run("dpkg-deb", ["-f", Deb, "Package", "Version", "Architecture"]);
        Assert.Equal($"Package: tessera\nVersion: {Version}\nArchitecture: amd64", fields.output.Trim());

        var root = Directory.CreateTempSubdirectory("tessera-deb-").FullName;
        try
        {
            Assert.Equal(0, Packages.Run("dpkg", ["-x", Deb, root]).exitCode);
            var link = new FileInfo(Path.Combine(root, "usr/bin/tessera"));
            Assert.True(link.LinkTarget is { } target && target.StartsWith("../lib/tessera/"), $"/usr/bin/tessera should link into /usr/lib/tessera, not to {link.LinkTarget}");
            var program = link.ResolveLinkTarget(returnFinalTarget: true)!;
            Assert.True(program.Exists, $"/usr/bin/tessera links to {link.LinkTarget}, which is not in the package");
            Assert.True(!OperatingSystem.IsWindows() && File.GetUnixFileMode(program.FullName).HasFlag(UnixFileMode.OtherExecute), "the program is not executable for everyone");
            foreach (var file in desktopFiles)
                Assert.True(File.Exists(Path.Combine(root, "usr/share", file)), $"the package has no /usr/share/{file}");

            RunUntilTerminated(link.FullName);
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>Starts the installed program on the test's screen, waits for its home screen, and ends it by SIGTERM: it ends with 0, its window named after the game.</summary>
    void RunUntilTerminated(string program)
    {
        using var screen = TestScreen.Acquire();
        var home = Directory.CreateTempSubdirectory("tessera-installed-").FullName;
        var data = Path.Combine(home, "data");
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.Environment["DISPLAY"] = screen.display;
            psi.Environment["HOME"] = home;
            psi.Environment[DataFolder.EnvironmentVariable] = data;
            using var game = Process.Start(psi)!;
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            using var x = new XClient(screen.display);
            (string name, string className)? windowClass = null;
            try
            {
                var clock = Stopwatch.StartNew();
                nuint window = 0;
                while ((window = x.WindowTitled("Tessera")) == 0 && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
                Assert.True(window != 0, "the installed game's window never showed");
                while (!File.Exists(Path.Combine(data, PreferenceStore.FileName)) && clock.Elapsed < TimeSpan.FromSeconds(90)) Thread.Sleep(100);
                Assert.True(File.Exists(Path.Combine(data, PreferenceStore.FileName)), "the installed game saved nothing in its data folder");
                windowClass = x.ClassOf(window);
                Thread.Sleep(2000); // the home screen plays a while
                Assert.False(game.HasExited, "the installed game ended by itself");
                Signal(game.Id, 15);
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the installed game did not end at SIGTERM");
            }
            finally
            {
                if (!game.HasExited) game.Kill();
                game.WaitForExit();
                output.WriteLine(stdout.Result);
                output.WriteLine(stderr.Result);
            }
            Assert.Equal(0, game.ExitCode);
            Assert.Equal(BuildSettings.AppId, windowClass?.className);
        }
        finally { Directory.Delete(home, true); }
    }

    [PackageFact]
    public void The_tarball_installs_under_the_homes_local_folder_and_uninstalls_without_a_trace_but_the_progress()
    {
        var temp = Directory.CreateTempSubdirectory("tessera-tarball-").FullName;
        try
        {
            Assert.Equal(0, Packages.Run("tar", ["-xzf", Tarball, "-C", temp]).exitCode);
            var unpacked = Directory.GetDirectories(temp).Single();
            Assert.Equal($"tessera-{Version}-linux-x64", Path.GetFileName(unpacked));
            // A home whose path has a space, which the menu entry must quote; the player's progress is there already.
            var home = Path.Combine(temp, "a home");
            var progress = Path.Combine(home, ".local/share/tessera", PreferenceStore.FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
            File.WriteAllText(progress, "{}");
            var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };

            for (int run = 0; run < 2; run++) // the second install replaces the first
            {
                var install = Packages.Run("sh", [Path.Combine(unpacked, "install.sh")], env);
                output.WriteLine(install.output);
                Assert.True(install.exitCode == 0, $"install.sh failed: {install.output}");
            }
            var local = Path.Combine(home, ".local");
            var link = new FileInfo(Path.Combine(local, "bin/tessera"));
            var program = link.ResolveLinkTarget(returnFinalTarget: true)!;
            Assert.Equal(Path.Combine(local, "lib/tessera"), Path.GetDirectoryName(program.FullName));
            Assert.Equal(File.ReadAllBytes(Path.Combine(unpacked, "game", program.Name)), File.ReadAllBytes(program.FullName));
            foreach (var file in desktopFiles)
                Assert.True(File.Exists(Path.Combine(local, "share", file)), $"install.sh put no ~/.local/share/{file}");
            var desktop = Path.Combine(local, "share/applications", BuildSettings.AppId + ".desktop");
            Assert.Contains($"Exec=\"{program.FullName}\"", File.ReadAllLines(desktop));
            if (TestScreen.InCI || Packages.Exists("desktop-file-validate"))
            {
                var valid = Packages.Run("desktop-file-validate", [desktop]);
                Assert.True(valid.exitCode == 0, $"the installed desktop file is not valid: {valid.output}");
            }

            var uninstall = Packages.Run(Path.Combine(local, "lib/tessera/uninstall.sh"), [], env);
            output.WriteLine(uninstall.output);
            Assert.True(uninstall.exitCode == 0, $"uninstall.sh failed: {uninstall.output}");
            Assert.Equal([progress], Directory.GetFiles(home, "*", SearchOption.AllDirectories));
            Assert.Equal([Path.Combine(local, "share")], Directory.GetDirectories(local));
            Assert.Equal([Path.GetDirectoryName(progress)!], Directory.GetDirectories(Path.Combine(local, "share")));
        }
        finally { Directory.Delete(temp, true); }
    }
}

/// <summary>
/// The folder of the Linux packages the tests look at: $TESSERA_PACKAGES, where .ci/run has
/// built them with <c>packaging/build linux-x64</c>; without it, under CI=true, they are built
/// here once into a temporary folder; elsewhere the tests are skipped.
/// </summary>
public static class Packages
{
    public const string Variable = "TESSERA_PACKAGES";

    static readonly Lazy<string> built = new(Build);

    public static string? Folder => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } f ? Path.GetFullPath(f)
        : TestScreen.InCI ? built.Value : null;

    static string Build()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Tessera.slnx"))) root = root.Parent;
        var folder = Directory.CreateTempSubdirectory("tessera-packages-").FullName;
        var run = Run(Path.Combine(root!.FullName, "packaging/build"), ["linux-x64", folder]);
        if (run.exitCode != 0) throw new InvalidOperationException($"packaging/build linux-x64 failed:\n{run.output}");
        return folder;
    }

    public static bool Exists(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>Runs a program to its end; its output and errors together.</summary>
    public static (int exitCode, string output) Run(string program, string[] arguments, Dictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? [])
            if (value is null) psi.Environment.Remove(name); else psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>A test of the Linux packages: skipped without $TESSERA_PACKAGES (or without a screen), except under CI=true.</summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public PackageFactAttribute()
    {
        if (TestScreen.InCI) return;
        if (Environment.GetEnvironmentVariable(Packages.Variable) is not { Length: > 0 })
            Skip = $"no packages to test: run packaging/build linux-x64 OUT, then the tests with {Packages.Variable}=OUT";
        else if (TestScreen.SkipReason() is { } why) Skip = why;
    }
}
