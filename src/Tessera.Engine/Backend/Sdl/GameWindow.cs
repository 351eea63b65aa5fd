using SDL;
using static SDL.SDL3;

namespace Tessera.Engine.Backend;

/// <summary>
/// The open window, for the program and for scripted runs: whether it fills its monitor, switching
/// between the two, and its size. Sizes are in the window's units of 1/96 inch at the display's
/// scale (logical units: pixels on a screen at 96 dpi, half the pixels at 192), so a kept size
/// means the same on every screen. Call it on the frame loop's thread while the window is open.
/// </summary>
public static unsafe class GameWindow
{
    static SdlWindow? W => SdlWindow.open;

    /// <summary>True while the window fills its monitor (the window manager's fullscreen).</summary>
    public static bool fullscreen => keeping?.fullscreenWanted ?? (W is { } w && (SDL_GetWindowFlags(w.window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0);

    /// <summary>Whether the window is maximised.</summary>
    public static bool maximised => W is { } w && (SDL_GetWindowFlags(w.window) & SDL_WindowFlags.SDL_WINDOW_MAXIMIZED) != 0;

    /// <summary>What keeps the window's placement, which also remembers the size and place to return to.</summary>
    internal static WindowKeeping? keeping;

    /// <summary>Fills the monitor with the window, or gives the window back its last size and place as a window.</summary>
    public static void ToggleFullscreen()
    {
        if (keeping is not null) keeping.ToggleFullscreen();
        else if (W is { } w) SetFullscreen(w, !fullscreen);
    }

    internal static void SetFullscreen(SdlWindow w, bool on)
    {
        if (on) SDL_SetWindowFullscreenMode(w.window, null); // the desktop's own mode: no change of the monitor's mode
        SDL_SetWindowFullscreen(w.window, on);
        SDL_SyncWindow(w.window);
    }

    /// <summary>Gives the window a new size in logical units (a window that fills its monitor first becomes a window again).</summary>
    public static void Resize(int width, int height)
    {
        if (W is not { } w) return;
        if (fullscreen) ToggleFullscreen();
        double u = unit;
        SDL_SetWindowSize(w.window, (int)Math.Round(width * u), (int)Math.Round(height * u));
        SDL_SyncWindow(w.window);
    }

    /// <summary>Window units per logical unit: the display's scale over the window's pixel density (2 on X11 at 192 dpi, 1 where the system scales windows itself).</summary>
    internal static double unit
    {
        get
        {
            if (W is not { } w) return 1;
            float scale = SDL_GetWindowDisplayScale(w.window), density = SDL_GetWindowPixelDensity(w.window);
            return scale > 0 && density > 0 ? Math.Max(0.25, scale / density) : 1;
        }
    }

    /// <summary>Where the window is (desktop units) and how large (logical units), now: its own place and size, or the monitor's while it fills it.</summary>
    public static WindowPlacement now
    {
        get
        {
            if (W is not { } w) return default;
            int x, y, width, height;
            SDL_GetWindowPosition(w.window, &x, &y);
            SDL_GetWindowSize(w.window, &width, &height);
            double u = unit;
            return new WindowPlacement(x, y, (int)Math.Round(width / u), (int)Math.Round(height / u), fullscreen, maximised);
        }
    }

    /// <summary>The drawing area in pixels, the pixels per window unit, and the display's content scale.</summary>
    public static (int width, int height, float density, float scale) pixels
    {
        get
        {
            if (W is not { } w) return default;
            var (pw, ph) = w.pixelSize;
            return (pw, ph, w.pixelDensity, SDL_GetWindowDisplayScale(w.window));
        }
    }

    /// <summary>The window's number on the X server, where it is shown through X11 (0 elsewhere): for tools that act on it as other programs do.</summary>
    public static ulong x11Window
    {
        get
        {
            if (W is not { } w) return 0;
            return (ulong)SDL_GetNumberProperty(SDL_GetWindowProperties(w.window), SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        }
    }
}

/// <summary>
/// The window's own keys: F11 and Alt+Enter switch between a window and the whole monitor. They are
/// taken out of the frame's keys, so the game never hears them (Alt+Enter is no Enter for it).
/// </summary>
internal sealed class WindowKeys(IInputSource inner) : IInputSource
{
    int togglesAsked;

    public void Sample(InputFrame frame)
    {
        inner.Sample(frame);
        if (frame.keysPressed.Remove(Key.F11)) togglesAsked++;
        if (frame.keysHeld.Contains(Key.Alt) && frame.keysPressed.Remove(Key.Enter)) togglesAsked++;
    }

    /// <summary>How many switches were asked for since the last look.</summary>
    public int TakeToggles()
    {
        int asked = togglesAsked;
        togglesAsked = 0;
        return asked;
    }
}

/// <summary>
/// Keeps the window's size, place, maximised and fullscreen state from one run to the next: the
/// window opens as the last run left it (fitted onto a monitor with its frame on it), and the
/// state is written each time it settles after a change, and when the window closes. While the
/// window fills its monitor or is maximised, the size and place kept are the last it had as a
/// plain window, to come back to, however quickly the switches come.
/// </summary>
internal sealed unsafe class WindowKeeping
{
    /// <summary>The smallest window, in logical units.</summary>
    public const int MinWidth = 135, MinHeight = 240;
    /// <summary>How long after a switch to or from fullscreen the window's size is not taken as its own (the window manager is still at it).</summary>
    const double SwitchSeconds = 0.5;

    readonly string? file;
    readonly WindowPlacement? kept;
    readonly PlacementKeeper keeper;
    readonly int defaultWidth, defaultHeight;
    readonly SdlWindow window;
    WindowPlacement windowed;
    internal bool fullscreenWanted;
    double switchedAt = double.NegativeInfinity;
    bool frameChecked;

    readonly bool? fullscreen;

    /// <param name="file">Where the state is kept; none keeps nothing (the window opens at its default size).</param>
    /// <param name="fullscreen">Whether the window opens filling its monitor or in a window this time, whatever was kept; none: as kept.</param>
    public WindowKeeping(SdlWindow window, string? file, int defaultWidth, int defaultHeight, bool? fullscreen = null)
    {
        this.fullscreen = fullscreen;
        this.window = window;
        this.file = file;
        this.defaultWidth = defaultWidth;
        this.defaultHeight = defaultHeight;
        kept = file is null ? null : WindowPlacement.Read(file);
        keeper = new PlacementKeeper(kept);
        GameWindow.keeping = this;
    }

    static double Now => SDL_GetTicksNS() / 1e9;

    /// <summary>The frame's thickness around the window, in desktop units (0 where there is no window manager, or it does not say).</summary>
    (int top, int left, int bottom, int right) Borders()
    {
        int t = 0, l = 0, b = 0, r = 0;
        if (!SDL_GetWindowBordersSize(window.window, &t, &l, &b, &r)) return (0, 0, 0, 0);
        return (Math.Max(0, t), Math.Max(0, l), Math.Max(0, b), Math.Max(0, r));
    }

    /// <summary>
    /// Once the window is open (hidden): gives it the kept size and place fitted onto the monitor it
    /// was on (or the current one), or else its first size times the display's scale fitted onto the
    /// current monitor, in its middle; then shows it.
    /// </summary>
    public void Restore()
    {
        double u = GameWindow.unit;
        var display = kept is { } k ? DisplayUnder(k.x + (long)(k.width * u) / 2, k.y + (long)(k.height * u) / 2) : SDL_GetDisplayForWindow(window.window);
        SDL_Rect area;
        if (!SDL_GetDisplayUsableBounds(display, &area)) SDL_GetDisplayBounds(display, &area);
        var fitted = Fit(area, u, Borders());
        Place(fitted, u);
        SDL_ShowWindow(window.window);
        SDL_SyncWindow(window.window);
        // The frame is known once the window manager has taken the window: fit again if it pushed the title bar off.
        var borders = Borders();
        if (borders != (0, 0, 0, 0))
        {
            var again = kept is null ? Fit(area, u, borders) : Fit(area, u, borders, fitted);
            if (again != fitted) Place(fitted = again, u);
            frameChecked = true;
        }
        windowed = fitted with { fullscreen = false, maximized = false };
        if (fitted.maximized && fullscreen != true) SDL_MaximizeWindow(window.window);
        if (fullscreen ?? fitted.fullscreen)
        {
            fullscreenWanted = true;
            switchedAt = Now;
            GameWindow.SetFullscreen(window, true);
        }
    }

    void Place(WindowPlacement p, double u)
    {
        SDL_SetWindowSize(window.window, (int)Math.Round(p.width * u), (int)Math.Round(p.height * u));
        SDL_SetWindowPosition(window.window, p.x, p.y);
    }

    /// <summary>
    /// The placement to open with on a monitor's usable area: the kept one (or <paramref name="first"/>)
    /// clamped onto it with its frame, or the first size scaled down to fit (keeping its shape), in the middle.
    /// </summary>
    WindowPlacement Fit(SDL_Rect area, double u, (int top, int left, int bottom, int right) b, WindowPlacement? first = null)
    {
        // The area the window itself may take (its frame around it stays on the monitor), in logical units.
        int innerX = area.x + b.left, innerY = area.y + b.top;
        int innerW = Math.Max(1, area.w - b.left - b.right), innerH = Math.Max(1, area.h - b.top - b.bottom);
        int maxW = (int)(innerW / u), maxH = (int)(innerH / u);
        if ((first ?? kept) is { } k)
        {
            // Clamped in window units, then back to logical units.
            var c = new WindowPlacement(k.x, k.y, (int)Math.Round(k.width * u), (int)Math.Round(k.height * u), k.fullscreen, k.maximized)
                .ClampedTo(innerX, innerY, innerW, innerH, (int)Math.Round(MinWidth * u), (int)Math.Round(MinHeight * u));
            return c with { width = (int)Math.Round(c.width / u), height = (int)Math.Round(c.height / u) };
        }
        double shrink = Math.Min(1, Math.Min((double)maxW / defaultWidth, (double)maxH / defaultHeight));
        int w = Math.Max(Math.Min(MinWidth, maxW), (int)(defaultWidth * shrink));
        int h = Math.Max(Math.Min(MinHeight, maxH), (int)(defaultHeight * shrink));
        int x = innerX + (innerW - (int)Math.Round(w * u)) / 2, y = innerY + (innerH - (int)Math.Round(h * u)) / 2;
        return new WindowPlacement(x, y, w, h, false);
    }

    /// <summary>The display whose rectangle holds the desktop point (<paramref name="x"/>, <paramref name="y"/>), or the window's.</summary>
    SDL_DisplayID DisplayUnder(long x, long y)
    {
        int count;
        var displays = SDL_GetDisplays(&count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                SDL_Rect r;
                if (SDL_GetDisplayBounds(displays[i], &r) && x >= r.x && y >= r.y && x < r.x + (long)r.w && y < r.y + (long)r.h) return displays[i];
            }
        }
        finally { SDL_free(displays); }
        return SDL_GetDisplayForWindow(window.window);
    }

    /// <summary>Switches to or from fullscreen; leaving it, the window gets its last size and place as a window back.</summary>
    public void ToggleFullscreen()
    {
        if (!fullscreenWanted && InOwnState()) windowed = Plain(GameWindow.now);
        fullscreenWanted = !fullscreenWanted;
        switchedAt = Now;
        GameWindow.SetFullscreen(window, fullscreenWanted);
        if (!fullscreenWanted && !windowed.maximized && !GameWindow.maximised) Place(windowed, GameWindow.unit);
    }

    /// <summary>Whether the window shows its own size now: not filling the monitor, not maximised, and not just switched.</summary>
    bool InOwnState() =>
        !fullscreenWanted && Now - switchedAt >= SwitchSeconds && !GameWindow.maximised
        && (SDL_GetWindowFlags(window.window) & (SDL_WindowFlags.SDL_WINDOW_FULLSCREEN | SDL_WindowFlags.SDL_WINDOW_MINIMIZED)) == 0;

    static WindowPlacement Plain(WindowPlacement p) => p with { fullscreen = false, maximized = false };

    /// <summary>After each frame: carries out the switches the keys asked for, and keeps the state once it has settled.</summary>
    public void AfterFrame(WindowKeys keys)
    {
        for (int n = keys.TakeToggles(); n > 0; n--) ToggleFullscreen();
        if (window.destroyed || window.closeAsked) return; // what the window says now is not its own any more
        if (!frameChecked && !fullscreenWanted) CheckFrame();
        if (InOwnState()) windowed = Plain(GameWindow.now);
        if (file is null) return;
        var state = windowed with { fullscreen = fullscreenWanted, maximized = !fullscreenWanted && GameWindow.maximised };
        if (keeper.Observe(state, Now) is { } settled) settled.Write(file);
    }

    /// <summary>Once the window manager says how thick the frame is: the title bar is brought back onto the monitor if it lies off it.</summary>
    void CheckFrame()
    {
        var b = Borders();
        if (b == (0, 0, 0, 0) || !InOwnState()) return;
        frameChecked = true;
        SDL_Rect area;
        if (!SDL_GetDisplayUsableBounds(SDL_GetDisplayForWindow(window.window), &area)) return;
        var now = Plain(GameWindow.now);
        var fitted = Fit(area, GameWindow.unit, b, now);
        if (fitted != now) Place(fitted, GameWindow.unit);
    }

    public void Close()
    {
        if (file is not null && keeper.Closing() is { } last) last.Write(file);
        if (GameWindow.keeping == this) GameWindow.keeping = null;
    }
}
