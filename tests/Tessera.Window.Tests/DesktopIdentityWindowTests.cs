using System.Diagnostics;
using System.Runtime.InteropServices;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Window.Tests;

/// <summary>
/// What a desktop sees of the running program: its window's class is the game's application id
/// (which the desktop file names as its StartupWMClass, so the launcher and the window are one
/// entry), and the window carries the game's icon, at sizes it is painted at.
/// </summary>
public class DesktopIdentityWindowTests(ITestOutputHelper output)
{
    [DllImport("libc", EntryPoint = "kill")]
    static extern int Signal(int pid, int signal);

    [WindowFact]
    public void The_window_carries_the_games_application_id_as_its_class_and_the_games_icon()
    {
        using var screen = TestScreen.Acquire();
        var data = Directory.CreateTempSubdirectory("tessera-identity-").FullName;
        try
        {
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The program as built beside the tests, whatever its file is named.
            psi.ArgumentList.Add(typeof(Tessera.Desktop.Launch).Assembly.Location);
            psi.Environment["DISPLAY"] = screen.display;
            psi.Environment[DataFolder.EnvironmentVariable] = data;
            using var program = Process.Start(psi)!;
            var stdout = program.StandardOutput.ReadToEndAsync();
            var stderr = program.StandardError.ReadToEndAsync();
            using var x = new XClient(screen.display);
            (string name, string className)? windowClass;
            List<(int width, int height, uint[] pixels)> icons;
            try
            {
                var clock = Stopwatch.StartNew();
                nuint window = 0;
                while ((window = x.WindowTitled("Tessera")) == 0 && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
                Assert.True(window != 0, "the program's window never showed");
                // The home screen is drawn once the first frame has run; by then the window is named.
                while (!File.Exists(Path.Combine(data, PreferenceStore.FileName)) && clock.Elapsed < TimeSpan.FromSeconds(90)) Thread.Sleep(100);
                windowClass = x.ClassOf(window);
                icons = x.IconsOf(window);
                Signal(program.Id, 15);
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

            Assert.Equal(BuildSettings.AppId, windowClass?.className);
            // The window library may hand the desktop every size painted or only some: each one is the game's icon, pixel for pixel.
            Assert.NotEmpty(icons);
            foreach (var (width, height, shown) in icons)
            {
                Assert.True(width == height && AppIcon.WindowSizes.Contains(width), $"the window's icon has a {width}x{height} picture, not one of the sizes painted");
                var painted = AppIcon.Paint(width);
                int off = 0;
                for (int i = 0; i < shown.Length; i++)
                {
                    var p = painted.pixels.AsSpan(i * 4, 4);
                    uint argb = (uint)p[3] << 24 | (uint)p[0] << 16 | (uint)p[1] << 8 | p[2];
                    if (p[3] != 0 && argb != shown[i]) off++;
                }
                Assert.True(off == 0, $"{off} of the {width} px icon's {shown.Length} pixels differ from the game's icon");
            }
        }
        finally { Directory.Delete(data, true); }
    }
}
