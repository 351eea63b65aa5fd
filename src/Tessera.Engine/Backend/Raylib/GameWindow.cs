using Raylib_cs;

namespace Tessera.Engine.Backend;

/// <summary>
/// The open window, for the program and for scripted runs: whether it fills its monitor, switching
/// between the two, and its size. Call it on the frame loop's thread while the window is open.
/// </summary>
public static class GameWindow
{
    /// <summary>True while the window fills its monitor, borderless, at the monitor's size.</summary>
    public static bool fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Fills the monitor with the window, or gives the window back its size and place from before.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Gives the window a new size (a window that fills its monitor first becomes a window again).</summary>
    public static void Resize(int width, int height)
    {
        if (fullscreen) ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
    }

    /// <summary>Where the window is and how large, now: its own place and size, or the monitor's while it fills it.</summary>
    public static WindowPlacement now
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
        }
    }
}

/// <summary>
/// The window's own keys: F11 and Alt+Enter switch between a window and the whole monitor. They are
/// taken out of the frame's keys, so the game never hears them (Alt+Enter is no Enter for it).
/// </summary>
internal sealed class WindowKeys(IInputSource inner) : IInputSource
{
    bool toggleAsked;

    public void Sample(InputFrame frame)
    {
        inner.Sample(frame);
        if (frame.keysPressed.Remove(Key.F11)) toggleAsked = true;
        if (frame.keysHeld.Contains(Key.Alt) && frame.keysPressed.Remove(Key.Enter)) toggleAsked = true;
    }

    /// <summary>Whether a switch was asked for since the last look.</summary>
    public bool TakeToggle()
    {
        bool asked = toggleAsked;
        toggleAsked = false;
        return asked;
    }
}

/// <summary>
/// Keeps the window's size, place and fullscreen state from one run to the next: the window opens as
/// the last run left it (fitted onto a monitor), and the state is written each time it settles after
/// a change, and when the window closes. While the window fills its monitor, the size and place
/// kept are those it had as a window, to come back to.
/// </summary>
internal sealed class WindowKeeping
{
    /// <summary>The smallest window, in pixels.</summary>
    public const int MinWidth = 135, MinHeight = 240;

    readonly string? file;
    readonly bool? fullscreen;
    readonly WindowPlacement? kept;
    readonly PlacementKeeper keeper;
    WindowPlacement windowed;

    /// <param name="file">Where the state is kept; none keeps nothing (the window opens at its default size).</param>
    /// <param name="fullscreen">Whether the window opens filling its monitor or in a window this time, whatever was kept; none: as kept.</param>
    public WindowKeeping(string? file, bool? fullscreen = null)
    {
        this.file = file;
        this.fullscreen = fullscreen;
        kept = file is null ? null : WindowPlacement.Read(file);
        keeper = new PlacementKeeper(kept);
    }

    /// <summary>
    /// Whether there is a kept placement to restore: the window then opens hidden, at its first
    /// size, and shows once <see cref="Restore"/> has fitted it onto a monitor. (Opened at the kept
    /// size straight away, a size no screen has, written by hand or by a monitor since unplugged,
    /// could fail the window before it was ever fitted.)
    /// </summary>
    public bool restores => kept is not null;

    /// <summary>Once the window is open: puts it where it was kept, fitted onto the monitor it was on (or the current one), and shows it.</summary>
    public void Restore()
    {
        windowed = GameWindow.now;
        if (kept is not { } k)
        {
            if (fullscreen == true) GameWindow.ToggleFullscreen();
            return;
        }
        int m = MonitorUnder(k.x + (long)k.width / 2, k.y + (long)k.height / 2);
        var at = Raylib.GetMonitorPosition(m);
        var fitted = k.ClampedTo((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m), MinWidth, MinHeight);
        if (fitted.width != Raylib.GetScreenWidth() || fitted.height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fitted.width, fitted.height);
        Raylib.SetWindowPosition(fitted.x, fitted.y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        windowed = fitted with { fullscreen = false };
        if (fullscreen ?? fitted.fullscreen) GameWindow.ToggleFullscreen();
    }

    /// <summary>The monitor whose rectangle holds the desktop point (<paramref name="x"/>, <paramref name="y"/>), or the current one.</summary>
    static int MonitorUnder(long x, long y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (x >= at.X && y >= at.Y && x < at.X + Raylib.GetMonitorWidth(m) && y < at.Y + Raylib.GetMonitorHeight(m)) return m;
        }
        return Raylib.GetCurrentMonitor();
    }

    /// <summary>After each frame: carries out a switch the keys asked for, and keeps the state once it has settled.</summary>
    public void AfterFrame(WindowKeys keys)
    {
        if (keys.TakeToggle()) GameWindow.ToggleFullscreen();
        if (file is null) return;
        var now = GameWindow.now;
        if (!now.fullscreen) windowed = now;
        if (keeper.Observe(Current(now), Raylib.GetTime()) is { } settled) settled.Write(file);
    }

    public void Close()
    {
        if (file is not null && keeper.Closing() is { } last) last.Write(file);
    }

    WindowPlacement Current(WindowPlacement now) => now.fullscreen ? windowed with { fullscreen = true } : now;
}
