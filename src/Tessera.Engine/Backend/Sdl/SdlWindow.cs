using SDL;
using static SDL.SDL3;

namespace Tessera.Engine.Backend;

/// <summary>
/// The game's one SDL window and its renderer, and the window's queue of events: SDL hands every
/// event in the order it happened (key codes as the keyboard's layout names them, the mouse's every
/// press and release, the window shown, hidden, covered, uncovered or minimised, a request to close
/// it, its destruction), and <see cref="Pump"/> passes them on. The loop waits in
/// <see cref="Wait"/> for the next event, or until a time, without spending the processor.
/// </summary>
internal sealed unsafe class SdlWindow : IDisposable
{
    public readonly SDL_Window* window;
    public readonly SDL_Renderer* renderer;
    readonly uint wakeEvent;

    /// <summary>Whether the window was asked to close (its close button, the system) or was destroyed from outside.</summary>
    public volatile bool closeAsked;
    public volatile bool destroyed;
    bool shown = true, minimised, occluded;
    bool exposed;

    /// <summary>The input that reads the window's mouse and keys from its events; none in scripted runs.</summary>
    public SdlInput? input;
    /// <summary>Others who read the window's events (a gamepad's, say), after the window itself.</summary>
    public readonly List<Action<SDL_Event>> readers = new();

    /// <summary>The only window while it is open, for <see cref="GameWindow"/>.</summary>
    public static SdlWindow? open { get; private set; }

    SdlWindow(SDL_Window* window, SDL_Renderer* renderer, uint wakeEvent, bool hidden)
    {
        this.window = window;
        this.renderer = renderer;
        this.wakeEvent = wakeEvent;
        shown = !hidden;
        open = this;
    }

    /// <summary>
    /// Starts SDL's video, opens the window at <paramref name="width"/> by <paramref name="height"/>
    /// window units, <paramref name="hidden"/> until shown, and its renderer (synchronised with the
    /// display where it can be, when <paramref name="vsync"/>). None, said in the log, when there is no screen.
    /// </summary>
    public static SdlWindow? Open(string title, string? appId, int width, int height, bool hidden, bool vsync)
    {
        SdlLog.Install();
        if (appId is not null) SDL_SetHint(SDL_HINT_APP_ID, appId);
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        // A click that brings the window forward also counts, as it does in other programs.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            Log.Error($"The window could not be opened (is there a screen?): {SDL_GetError()}");
            return null;
        }
        // Made for OpenGL, the renderer SDL takes first here: otherwise it would make the window again
        // for its renderer, and a program that found the first one would see it vanish.
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_OPENGL;
        if (hidden) flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        var window = SDL_CreateWindow(title, width, height, flags);
        if (window == null)
        {
            Log.Error($"The window could not be opened: {SDL_GetError()}");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);
            return null;
        }
        var renderer = SDL_CreateRenderer(window, (string?)null);
        if (renderer == null)
        {
            Log.Error($"The window has no way to draw: {SDL_GetError()}");
            SDL_DestroyWindow(window);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);
            return null;
        }
        if (vsync) SDL_SetRenderVSync(renderer, 1); // where the display cannot, frames are paced by the loop alone
        uint wake = SDL_RegisterEvents(1);
        var opened = new SdlWindow(window, renderer, wake, hidden);
        if (SDL_GetCurrentVideoDriver() == "x11") X11Lifeline.Install(opened, GameWindow.x11Window);
        return opened;
    }

    /// <summary>The window was destroyed by another program (any thread): the loop ends, and nothing more is asked of it.</summary>
    public void EndFromOutside()
    {
        destroyed = closeAsked = true;
        Wake();
    }

    /// <summary>The video driver and the renderer SDL chose, for the start-up log.</summary>
    public string drivers => $"video {SDL_GetCurrentVideoDriver() ?? "none"}, renderer {SDL_GetRendererName(renderer) ?? "none"}";

    /// <summary>Whether nothing of the window can be seen: not on the screen, minimised, or wholly covered.</summary>
    public bool hidden => !shown || minimised || occluded;

    /// <summary>Whether part of the window was uncovered since the last call, and so lost what it showed.</summary>
    public bool TakeExposed()
    {
        bool was = exposed;
        exposed = false;
        return was;
    }

    /// <summary>The drawing area in pixels.</summary>
    public (int width, int height) pixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Pixels per window unit (2 on a screen that doubles the window's units, else 1).</summary>
    public float pixelDensity => Math.Max(0.01f, SDL_GetWindowPixelDensity(window));

    /// <summary>Takes in every event waiting, in order.</summary>
    public void Pump()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e)) Handle(e);
    }

    /// <summary>
    /// Waits for the next event, at most <paramref name="seconds"/> (none: not at all), then takes
    /// in every event waiting. True when an event came.
    /// </summary>
    public bool Wait(double seconds)
    {
        int ms = (int)Math.Clamp(Math.Ceiling(seconds * 1000), 0, int.MaxValue);
        SDL_Event e;
        if (ms <= 0 || !SDL_WaitEventTimeout(&e, ms)) { Pump(); return false; }
        Handle(e);
        Pump();
        return true;
    }

    /// <summary>Ends a <see cref="Wait"/> early, from any thread (a signal to end, say).</summary>
    public void Wake()
    {
        var e = new SDL_Event();
        e.type = wakeEvent;
        SDL_PushEvent(&e);
    }

    void Handle(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                closeAsked = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_DESTROYED:
                closeAsked = destroyed = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN: shown = true; exposed = true; break;
            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN: shown = false; break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED: minimised = true; break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                minimised = false; exposed = true; break;
            case SDL_EventType.SDL_EVENT_WINDOW_OCCLUDED: occluded = true; break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED: occluded = false; exposed = true; break;
        }
        input?.Handle(e, this);
        foreach (var reader in readers) reader(e);
    }

    public void Dispose()
    {
        if (open == this) open = null;
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);
    }
}
