using Raylib_cs;

namespace Tessera.Engine;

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
}

/// <summary>
/// The game's window: a resizable raylib window showing the reference canvas scaled to fit and
/// letterboxed. It runs one world, a frame at a time, until the window is closed or the game quits.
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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.width, options.height, options.title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a screen?).");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetWindowMinSize(135, 240);
        Raylib.SetTargetFPS(0);              // the loop below keeps the pace and looks at input meanwhile

        // Ready the physics code meanwhile, off the frame loop: the first break-up should not stutter.
        Task.Run(() =>
        {
            try { Backend.Aether.AetherSpace.WarmUp(); }
            catch (Exception e) { Log.Warning($"The physics warm-up failed: {e.Message}"); }
        });

        var renderer = new RaylibRenderer();
        var windowInput = options.input is null ? new RaylibInput() : null;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var world = new World(new WorldOptions
        {
            input = options.input ?? windowInput,
            renderer = renderer,
            audio = options.audio ?? new RaylibAudio(),
            preferences = options.preferences,
            screen = ScreenInfo.ForSize(width, height),
            rethrowExceptions = false,
        });
        try
        {
            start(world);
            double frameTime = 1.0 / Math.Max(1, options.framesPerSecond);
            double next = Raylib.GetTime();
            while (!Raylib.WindowShouldClose() && !world.quitRequested)
            {
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                if (w != width || h != height)
                {
                    (width, height) = (w, h);
                    world.SetScreen(ScreenInfo.ForSize(w, h));
                }
                options.beforeFrame?.Invoke(world);
                world.RunFrame();
                renderer.EndFrame();
                windowInput?.Poll();

                next += frameTime;
                double now = Raylib.GetTime();
                if (now > next + 0.25) next = now; // after a stall, do not race to catch up
                while (now < next)
                {
                    Thread.Sleep(1);
                    Raylib.PollInputEvents();
                    windowInput?.Poll();
                    now = Raylib.GetTime();
                }
            }
        }
        finally
        {
            world.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return true;
    }
}
