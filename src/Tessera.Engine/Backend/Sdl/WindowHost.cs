using static SDL.SDL3;

namespace Tessera.Engine.Backend;

/// <summary>How the game window is opened and run.</summary>
public sealed class WindowOptions
{
    public string title = "Tessera";
    /// <summary>The first window's size in logical units (times the display's scale in pixels), fitted to the screen.</summary>
    public int width = 540, height = 960;
    public int framesPerSecond = 60;
    /// <summary>Replaces the window's mouse, touches and keys (scripted runs); the window still shows and resizes.</summary>
    public IInputSource? input;
    /// <summary>The sound backend; none opens the audio device (silence where there is none).</summary>
    public IAudioBackend? audio;
    public PreferenceStore? preferences;
    /// <summary>Called before every frame with the running world (a scripted run steps its script here).</summary>
    public Action<World>? beforeFrame;
    /// <summary>The world's clock; none is the system's. A harness may step one by a frame's time, however long frames take.</summary>
    public IClock? clock;
    /// <summary>
    /// Where the window's size, place and fullscreen state are kept from run to run (see
    /// <see cref="WindowPlacement"/>); none keeps nothing and opens at <see cref="width"/> by <see cref="height"/>.
    /// </summary>
    public string? placementFile;
    /// <summary>
    /// Whether the loop may wait for the window's events between frames that have nothing to do
    /// (false: every frame runs at the pace, as a harness that counts frames wants).
    /// </summary>
    public bool restWhenIdle = true;
    /// <summary>
    /// The program's application id (reverse DNS): the window's class, by which a desktop ties the
    /// window to the program's desktop file and icon (on Wayland its app id); none leaves SDL's own.
    /// </summary>
    public string? appId;
    /// <summary>The window's icon: one square picture at several sizes (the desktop shows the one that fits); none keeps the desktop's.</summary>
    public Texture2D[] icons = [];
    /// <summary>Opens filling the monitor (true) or in a window (false) whatever the last run left; none: as it was left.</summary>
    public bool? fullscreen;
}

/// <summary>
/// The game's window: a resizable SDL window (on Wayland or X11, as SDL finds the desktop) showing
/// the reference canvas scaled to fit and letterboxed. It runs one world, a frame at a time, until
/// the window is closed or the game quits (also when the system asks the program to end, or the
/// window is destroyed from outside). F11 and Alt+Enter switch it to fill its monitor and back; it
/// opens as the last run left it. Between frames the loop waits in SDL for the window's next event;
/// once frames have nothing new to show, it waits until an event, a task's timed wait ends or
/// <see cref="RestSeconds"/> pass, so a screen at rest costs next to nothing.
/// </summary>
public static unsafe class WindowHost
{
    /// <summary>The longest a frame waits while nothing moves: what a component times for itself goes on at least this often.</summary>
    internal const double RestSeconds = 0.25;
    /// <summary>Frames in a row that draw nothing new before the loop rests.</summary>
    const int QuietFramesBeforeRest = 3;

    /// <summary>
    /// Opens the window, makes a world that draws into it and reads its input, lets
    /// <paramref name="start"/> load the first scene, then runs frames. Returns false when no window
    /// could be opened (no screen).
    /// </summary>
    public static bool Run(WindowOptions options, Action<World> start)
    {
        bool vsync = options.framesPerSecond <= 60;
        using var window = SdlWindow.Open(options.title, options.appId, options.width, options.height, hidden: true, vsync);
        if (window is null) return false;
        SetIcons(window, options.icons);
        var keeping = new WindowKeeping(window, options.placementFile, options.width, options.height, options.fullscreen);
        keeping.Restore();
        SDL_SetWindowMinimumSize(window.window, (int)(WindowKeeping.MinWidth * GameWindow.unit), (int)(WindowKeeping.MinHeight * GameWindow.unit));
        WarmUpPhysicsMeanwhile();
        var renderer = new SdlRenderer(window.renderer);
        var windowInput = options.input is null ? new SdlInput() : null;
        if (windowInput is not null) SDL_StartTextInput(window.window); // typed text, as the keyboard's layout makes it
        window.input = windowInput;
        // Read in scripted runs too (a window test drives a virtual pad); its events wake the loop's wait.
        using var pads = new SdlGamepads(events: true);
        window.readers.Add(_ => pads.Poll());
        var keys = new WindowKeys(new WithGamepads(options.input ?? windowInput!, pads));
        var world = NewWorld(options, renderer, keys, window);
        world.wakeLoop = window.Wake;
        Log.Info($"The window draws with {window.drivers}; sound {(world.audio.backend.isAvailable ? "plays" : "is silent")} (audio {SDL_GetCurrentAudioDriver() ?? "none"}).");
        using var signals = QuitSignals.Listen(world);
        try
        {
            start(world);
            RunPaced(options, world, renderer, window, () => keeping.AfterFrame(keys));
        }
        finally
        {
            world.wakeLoop = null;
            keeping.Close();
            world.Dispose();
            renderer.Dispose();
        }
        return true;
    }

    /// <summary>Gives the window its icon: the largest picture, with the others as its other sizes (SDL copies them).</summary>
    static void SetIcons(SdlWindow window, Texture2D[] icons)
    {
        if (icons.Length == 0) return;
        var bySize = icons.OrderByDescending(i => i.width).ToArray();
        var surfaces = new SDL.SDL_Surface*[bySize.Length];
        var pinned = bySize.Select(i => System.Runtime.InteropServices.GCHandle.Alloc(i.pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            for (int i = 0; i < bySize.Length; i++)
                surfaces[i] = SDL_CreateSurfaceFrom(bySize[i].width, bySize[i].height, SDL.SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888,
                                                    pinned[i].AddrOfPinnedObject(), bySize[i].width * 4);
            if (surfaces[0] == null) return;
            for (int i = 1; i < surfaces.Length; i++)
                if (surfaces[i] != null) SDL_AddSurfaceAlternateImage(surfaces[0], surfaces[i]);
            if (!SDL_SetWindowIcon(window.window, surfaces[0])) Log.Warning($"The window's icon could not be set: {SDL_GetError()}");
        }
        finally
        {
            foreach (var s in surfaces) if (s != null) SDL_DestroySurface(s);
            foreach (var p in pinned) p.Free();
        }
    }

    /// <summary>Readies the physics code on a worker thread, off the frame loop: the first break-up should not stutter.</summary>
    static void WarmUpPhysicsMeanwhile()
    {
        Task.Run(() =>
        {
            try { World.WarmUpPhysics(); }
            catch (Exception e) { Log.Warning($"The physics warm-up failed: {e.Message}"); }
        });
    }

    /// <summary>The world that draws into the window and reads its input (or the scripted input of the options).</summary>
    static World NewWorld(WindowOptions options, SdlRenderer renderer, IInputSource input, SdlWindow window)
    {
        var (w, h) = window.pixelSize;
        return new World(new WorldOptions
        {
            clock = options.clock,
            input = input,
            renderer = renderer,
            audio = options.audio ?? NewAudio(),
            preferences = options.preferences,
            clipboard = new SdlClipboard(),
            windowMode = new SdlWindowMode(),
            screen = ScreenInfo.ForSize(w, h),
            rethrowExceptions = false,
        });
    }

    /// <summary>The sound of the window: the audio device (silence where there is none).</summary>
    static IAudioBackend NewAudio() => new SdlAudio();

    /// <summary>
    /// Runs frames at the options' pace until the window is closed or the game quits. Between frames
    /// it waits for the window's events (taking each in as it comes, so no press is missed); once
    /// frames draw nothing new, it waits longer (see <see cref="RestSeconds"/>). A frame that draws
    /// nothing new shows nothing; while the window cannot be seen nothing is drawn.
    /// </summary>
    static void RunPaced(WindowOptions options, World world, SdlRenderer renderer, SdlWindow window, Action afterFrame)
    {
        double frameTime = 1.0 / Math.Max(1, options.framesPerSecond);
        double next = Now;
        int quiet = 0;
        window.Pump();
        while (!window.closeAsked && !world.quitRequested)
        {
            FollowWindowSize(world, window);
            FollowVisibility(world, window);
            options.beforeFrame?.Invoke(world);
            world.RunFrame();
            bool shown = renderer.EndFrame();
            afterFrame();
            quiet = shown || InputCame(world) ? 0 : quiet + 1;
            next += frameTime;
            double now = Now;
            if (now > next + 0.25) next = now; // after a stall the pace starts again from now rather than racing to catch up
            if (options.restWhenIdle && quiet >= QuietFramesBeforeRest)
            {
                // Nothing moves: wait for the window's next event, a task's timed wait, or the rest's end.
                double rest = Math.Min(RestSeconds, world.tasks.SecondsToNextWaitEnd() ?? RestSeconds);
                if (window.Wait(Math.Max(next - now, rest))) quiet = 0;
                next = Math.Max(next, Now);
            }
            else WaitUntil(next, window);
        }
    }

    /// <summary>Whether the frame saw the player do anything.</summary>
    static bool InputCame(World world)
    {
        var f = world.inputFrame;
        return f.mousePressed || f.mouseReleased || f.mouseHeld || f.wheel != 0 || f.keysPressed.Count > 0 || f.keysHeld.Count > 0 || f.touches.Count > 0;
    }

    static double Now => SDL_GetTicksNS() / 1e9;

    /// <summary>Waits in the window's events until <paramref name="due"/>, taking in each event as it comes.</summary>
    static void WaitUntil(double due, SdlWindow window)
    {
        double now = Now;
        while (now < due && !window.closeAsked)
        {
            window.Wait(due - now);
            now = Now;
        }
        window.Pump();
    }

    /// <summary>Tells the world whether its window can be seen, and when part of it was uncovered and must be drawn again.</summary>
    static void FollowVisibility(World world, SdlWindow window)
    {
        world.render.hidden = window.hidden;
        if (window.TakeExposed()) world.render.Invalidate();
    }

    /// <summary>Tells the world the window's new size in pixels once it has been resized.</summary>
    static void FollowWindowSize(World world, SdlWindow window)
    {
        var (w, h) = window.pixelSize;
        if (w != world.screen.width || h != world.screen.height) world.SetScreen(ScreenInfo.ForSize(w, h));
    }
}
