using Raylib_cs;

namespace Tessera.Engine.Backend;

/// <summary>How the game window is opened and run.</summary>
public sealed class WindowOptions
{
    public string title = "Tessera";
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
    /// The program's application id (reverse DNS): the window's class, by which a desktop ties the
    /// window to the program's desktop file and icon; none leaves the window library's own.
    /// </summary>
    public string? appId;
    /// <summary>The window's icon: one square picture at several sizes (the desktop shows the one that fits); none keeps the window library's.</summary>
    public Texture2D[] icons = [];
    /// <summary>Opens filling the monitor (true) or in a window (false) whatever the last run left; none: as it was left.</summary>
    public bool? fullscreen;
}

/// <summary>
/// The game's window: a resizable raylib window showing the reference canvas scaled to fit and
/// letterboxed. It runs one world, a frame at a time, until the window is closed or the game quits
/// (also when the system asks the program to end, or the window is destroyed from outside).
/// F11 and Alt+Enter switch it to fill its monitor and back; it opens as the last run left it.
/// </summary>
public static class WindowHost
{
    /// <summary>
    /// Opens the window, makes a world that draws into it and reads its input, lets
    /// <paramref name="start"/> load the first scene, then runs frames. Returns false when no window
    /// could be opened (no screen).
    /// </summary>
    public static bool Run(WindowOptions options, Action<World> start)
    {
        var keeping = new WindowKeeping(options.placementFile, options.fullscreen);
        if (!OpenWindow(options, hidden: keeping.restores)) return false;
        keeping.Restore();
        WarmUpPhysicsMeanwhile();
        var renderer = new RaylibRenderer();
        var windowInput = options.input is null ? new RaylibInput() : null;
        using var pads = new SdlGamepads(); // read in scripted runs too: a window test drives a virtual pad
        var keys = new WindowKeys(new WithGamepads(options.input ?? windowInput!, pads));
        var world = NewWorld(options, renderer, keys);
        using var signals = QuitSignals.Listen(world);
        try
        {
            start(world);
            RunPaced(options, world, renderer, windowInput, pads, () => keeping.AfterFrame(keys));
        }
        finally
        {
            keeping.Close();
            world.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return true;
    }

    /// <summary>
    /// Opens the resizable window at the options' size, <paramref name="hidden"/> until it is shown
    /// (a kept placement is fitted onto its monitor first); false when it could not be opened (no screen).
    /// </summary>
    static bool OpenWindow(WindowOptions options, bool hidden)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Minimised, the loop goes on (timers, sound) but draws nothing; raylib would otherwise stop in its event wait.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(hidden ? flags | ConfigFlags.HiddenWindow : flags);
        Raylib.InitWindow(options.width, options.height, options.title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a screen?).");
            return false;
        }
        X11Errors.Install(); // a window destroyed from outside ends the game through its quit
        WindowIdentity.Apply(options.appId, options.icons);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetWindowMinSize(WindowKeeping.MinWidth, WindowKeeping.MinHeight);
        Raylib.SetTargetFPS(0);              // the paced loop keeps the pace and looks at input meanwhile
        return true;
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
    static World NewWorld(WindowOptions options, RaylibRenderer renderer, IInputSource input) => new(new WorldOptions
    {
        clock = options.clock,
        input = input,
        renderer = renderer,
        audio = options.audio ?? new SdlAudio(),
        preferences = options.preferences,
        clipboard = new RaylibClipboard(),
        windowMode = new RaylibWindowMode(),
        screen = ScreenInfo.ForSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
        rethrowExceptions = false,
    });

    /// <summary>
    /// Runs frames at the options' pace until the window is closed or the game quits. Between frames
    /// it sleeps in short naps and keeps looking at the window's input, so no press is missed. A frame
    /// that draws nothing new shows nothing; while the window cannot be seen nothing is drawn.
    /// </summary>
    static void RunPaced(WindowOptions options, World world, RaylibRenderer renderer, RaylibInput? windowInput, SdlGamepads pads, Action afterFrame)
    {
        using var seen = X11Window.OfThisProcess();
        seen?.Watch();
        double frameTime = 1.0 / Math.Max(1, options.framesPerSecond);
        double next = Raylib.GetTime();
        // raylib keeps a request to close the window only until its next look at the window's events,
        // and this loop looks many times a frame: the request is caught after every look.
        bool closeAsked = false;
        while (!closeAsked && !world.quitRequested)
        {
            FollowWindowSize(world);
            FollowVisibility(world, seen);
            options.beforeFrame?.Invoke(world);
            world.RunFrame();
            // Showing a frame also looks at the window's events; without one, look at them here.
            if (!renderer.EndFrame()) Raylib.PollInputEvents();
            closeAsked = Raylib.WindowShouldClose();
            afterFrame();
            windowInput?.Poll();
            next = WaitUntil(next + frameTime, windowInput, pads, ref closeAsked);
        }
    }

    /// <summary>Tells the world whether its window can be seen, and when part of it was uncovered and must be drawn again.</summary>
    static void FollowVisibility(World world, X11Window? seen)
    {
        seen?.Poll();
        world.render.hidden = Raylib.IsWindowMinimized() || (seen?.hidden ?? false);
        if (seen?.TakeUncovered() == true) world.render.Invalidate();
    }

    /// <summary>Tells the world the window's new size once it has been resized.</summary>
    static void FollowWindowSize(World world)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != world.screen.width || h != world.screen.height) world.SetScreen(ScreenInfo.ForSize(w, h));
    }

    /// <summary>
    /// Waits until <paramref name="due"/>, looking at the window's input and the gamepads meanwhile (and stopping at a
    /// request to close it), and returns the time the frame was due: after a stall the pace starts
    /// again from now rather than racing to catch up.
    /// </summary>
    static double WaitUntil(double due, RaylibInput? windowInput, SdlGamepads pads, ref bool closeAsked)
    {
        double now = Raylib.GetTime();
        if (now > due + 0.25) due = now;
        while (now < due && !closeAsked)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            closeAsked = Raylib.WindowShouldClose();
            windowInput?.Poll();
            pads.Poll();
            now = Raylib.GetTime();
        }
        return due;
    }
}
