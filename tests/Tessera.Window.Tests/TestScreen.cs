using System.Diagnostics;

namespace Tessera.Window.Tests;

/// <summary>
/// The screen a window test draws on: the one in $DISPLAY, else a virtual screen of our own (Xvfb,
/// when installed), stopped again afterwards. Where neither exists the tests are skipped, except
/// under CI=true, where they run and fail with the reason.
/// </summary>
public sealed class TestScreen : IDisposable
{
    public readonly string display;
    readonly Process? xvfb;
    Process? windowManager;

    TestScreen(string display, Process? xvfb) { this.display = display; this.xvfb = xvfb; }

    internal static bool InCI => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    static string? Display => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    static string? XvfbPath =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);

    /// <summary>Why no screen can be had, or none when one can.</summary>
    public static string? Unavailable() =>
        Display is not null || XvfbPath is not null ? null : "no screen for a window: $DISPLAY is not set and Xvfb is not installed";

    /// <summary>The reason to skip window tests here, or none: without a screen they are skipped, except in CI.</summary>
    public static string? SkipReason() => InCI ? null : Unavailable();

    public static TestScreen Acquire()
    {
        if (Display is { } d) return new TestScreen(d, null);
        return Own();
    }

    /// <summary>Why no screen of the tests' own can be had (one whose keyboard a test may change), or none when one can.</summary>
    public static string? OwnUnavailable() => XvfbPath is not null ? null : "no screen of the tests' own: Xvfb is not installed";

    /// <summary>A virtual screen of the tests' own, whatever $DISPLAY says: a test may change its keyboard, never the desktop's.</summary>
    /// <param name="size">The screen's size in pixels, as WxH.</param>
    /// <param name="dpi">The desktop's Xft.dpi (96 is a scale of 1, 192 of 2); none leaves it unset.</param>
    /// <param name="windowManager">Whether a window manager (openbox) runs on the screen, as on a desktop.</param>
    public static TestScreen Own(string size = "1280x1024", int? dpi = null, bool windowManager = false)
    {
        var path = XvfbPath ?? throw new InvalidOperationException(OwnUnavailable());
        // -displayfd: the server picks a free display number itself and writes it to standard output.
        // -noreset: the server keeps the desktop's settings (Xft.dpi) when the client that set them leaves.
        var p = Process.Start(new ProcessStartInfo(path, $"-displayfd 1 -screen 0 {size}x24 -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(p);
            throw new InvalidOperationException("Xvfb did not start");
        }
        var screen = new TestScreen(":" + number.Result.Trim(), p);
        try
        {
            if (dpi is { } d) screen.SetDpi(d);
            if (windowManager) screen.StartWindowManager();
        }
        catch
        {
            screen.Dispose();
            throw;
        }
        return screen;
    }

    /// <summary>Sets the desktop's Xft.dpi, which programs take the display's scale from.</summary>
    void SetDpi(int dpi)
    {
        using var xrdb = Process.Start(new ProcessStartInfo("xrdb", ["-display", display, "-nocpp", "-merge"])
        {
            RedirectStandardInput = true,
            UseShellExecute = false,
        })!;
        xrdb.StandardInput.WriteLine($"Xft.dpi: {dpi}");
        xrdb.StandardInput.Close();
        if (!xrdb.WaitForExit(20000) || xrdb.ExitCode != 0) throw new InvalidOperationException("xrdb did not set Xft.dpi");
    }

    /// <summary>Starts openbox on the screen and waits until it manages it (it says so on the root window).</summary>
    void StartWindowManager()
    {
        var start = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = display;
        windowManager = Process.Start(start)!;
        windowManager.ErrorDataReceived += (_, _) => { };
        windowManager.OutputDataReceived += (_, _) => { };
        windowManager.BeginErrorReadLine();
        windowManager.BeginOutputReadLine();
        using var x = new XClient(display);
        var clock = Stopwatch.StartNew();
        while (!x.HasWindowManager())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30) || windowManager.HasExited) throw new InvalidOperationException("openbox did not start");
            Thread.Sleep(50);
        }
    }

    static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    public void Dispose()
    {
        if (windowManager is not null) Stop(windowManager);
        if (xvfb is not null) Stop(xvfb);
    }
}

/// <summary>A test that needs a screen; skipped (with the reason) where there is none, unless CI=true.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (TestScreen.SkipReason() is { } why) Skip = why;
    }
}

/// <summary>A table of window tests; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestScreen.SkipReason() is { } why) Skip = why;
    }
}

/// <summary>A window test that needs a screen of its own (a window manager on it, a size or scale of its own); skipped without Xvfb, except under CI=true.</summary>
public sealed class OwnScreenFactAttribute : FactAttribute
{
    public OwnScreenFactAttribute()
    {
        if (!TestScreen.InCI && TestScreen.OwnUnavailable() is { } why) Skip = why;
    }
}

/// <summary>A table of window tests that need a screen of their own (they change its keyboard); skipped without Xvfb, except under CI=true.</summary>
public sealed class OwnScreenTheoryAttribute : TheoryAttribute
{
    public OwnScreenTheoryAttribute()
    {
        if (!TestScreen.InCI && TestScreen.OwnUnavailable() is { } why) Skip = why;
    }
}
