using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Tessera.Engine.Backend;

namespace Tessera.Engine;

/// <summary>What a world is made with. Everything left out gets the headless default.</summary>
public sealed class WorldOptions
{
    public IClock? clock;
    public IInputSource? input;
    public IRenderBackend? renderer;
    public IAudioBackend? audio;
    public PreferenceStore? preferences;
    /// <summary>The desktop's clipboard; none gives a clipboard of the world's own.</summary>
    public IClipboard? clipboard;
    /// <summary>The window's fullscreen switch; none gives a flag that switches nothing.</summary>
    public IWindowMode? windowMode;
    public ScreenInfo screen = ScreenInfo.Default;
    /// <summary>Seeds the random source; none seeds it from entropy.</summary>
    public int? seed;
    /// <summary>A failure inside a component is logged; with this set it also reaches the caller of the frame (tests).</summary>
    public bool rethrowExceptions = true;
    public float fixedDeltaTime = 0.02f;
}

/// <summary>
/// The running game world: the frame loop, the loaded scenes and the services behind the static
/// facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Scenes"/>, ...). One frame runs, in
/// this order: input; fixed steps (physics-step callbacks, the physics step, contact callbacks);
/// first-frame callbacks; UI pointer events; per-frame updates; timed tasks; after-update callbacks;
/// destructions; a requested scene load; audio; drawing; end-of-frame waits.
/// </summary>
public sealed partial class World : IDisposable
{
    public static World? Current { get; private set; }

    public static World Require() => Current ?? throw new InvalidOperationException("no world is running");

    public readonly WorldOptions options;

    // time
    readonly IClock clock;
    readonly double startReal;
    double lastReal;
    internal float deltaTime, unscaledDeltaTime, fixedDeltaTime, timeScale = 1f;
    internal double time, unscaledTime;
    internal int frameCount;
    internal bool inFixedStep;
    double fixedAccumulator;
    /// <summary>The longest frame that game time follows; longer stalls are cut to this.</summary>
    public float maximumDeltaTime = 1f / 3f;
    const int MaxFixedStepsPerFrame = 8;

    internal double RealtimeSinceStartup => clock.Now - startReal;

    // input and screen
    readonly IInputSource input;
    internal readonly InputFrame inputFrame = new();
    internal ScreenInfo screen;
    internal int modalDepth;
    /// <summary>Set by the game's quit and by the system's requests to end (another thread); the window ends after the frame.</summary>
    internal volatile bool quitRequested;

    // the frame (the lifecycle's, destruction's and scenes' own state is in their files)
    internal readonly TaskRunner tasks;
    readonly ComponentList updaters = new(ComponentList.UpdateSlot);
    readonly ComponentList lateUpdaters = new(ComponentList.LateSlot);
    readonly ComponentList fixedUpdaters = new(ComponentList.FixedSlot);
    internal readonly List<Camera> cameras = new();
    readonly ConcurrentQueue<Action> posted = new();

    // services
    internal readonly PhysicsSystem physics;
    internal readonly UISystem ui;
    internal readonly RenderSystem render;
    internal readonly AudioSystem audio;
    public PreferenceStore preferences { get; }
    internal readonly IClipboard clipboard;
    internal readonly IWindowMode windowMode;

    public World(WorldOptions? options = null)
    {
        this.options = options ??= new WorldOptions();
        clock = options.clock ?? new SystemClock();
        startReal = lastReal = clock.Now;
        input = options.input ?? new NoInput();
        clipboard = options.clipboard ?? new MemoryClipboard();
        windowMode = options.windowMode ?? new HeadlessWindowMode();
        screen = options.screen;
        fixedDeltaTime = options.fixedDeltaTime;
        if (options.seed is { } seed) Rng.Seed(seed);
        activeScene = new Scene("");
        loadedScenes = new[] { activeScene, persistentScene };
        tasks = new TaskRunner(this);
        preferences = options.preferences ?? Prefs.DefaultStore();
        Prefs.store = preferences;
        Current = this;
        physics = new PhysicsSystem(this, NewSimulation);
        ui = new UISystem(this);
        render = new RenderSystem(this, options.renderer);
        audio = new AudioSystem(this, options.audio);
    }

    /// <summary>The simulation behind the 2D physics: Aether's, headless or in a window alike.</summary>
    static IPhysicsBackend NewSimulation(Vec2 gravityMetres) => new AetherSpace(gravityMetres);

    /// <summary>Compiles the physics code ahead of the first simulation (safe on any thread); see <see cref="PhysicsSystem.WarmUp"/>.</summary>
    internal static void WarmUpPhysics() => PhysicsSystem.WarmUp(NewSimulation);

    /// <summary>The world's input, when it is scripted (tests and scripted runs).</summary>
    public ScriptedInput? scriptedInput => input as ScriptedInput;

    /// <summary>The screen the world draws on; the window sets it when it is resized.</summary>
    public void SetScreen(ScreenInfo info) => screen = info;

    /// <summary>
    /// The canvas the screen shows, in units: the landscape one in a window wider than tall when the
    /// main camera asks for it (<see cref="Camera.wideWhenLandscape"/>), else the portrait reference.
    /// </summary>
    public Vec2 canvasSize => screen.landscape && FindMainCamera() is { wideWhenLandscape: true } ? ScreenInfo.WideCanvas : ScreenInfo.PortraitCanvas;

    /// <summary>The part of the screen that shows the canvas, in pixels from the lower left.</summary>
    internal Rect viewport => screen.ViewportFor(canvasSize);

    /// <summary>Gives every root canvas the canvas's size, so that what is anchored to its edges follows the window's shape.</summary>
    void FitCanvases()
    {
        var size = canvasSize;
        foreach (var c in render.canvases)
            if (c.isRootCanvas && c.transform is UIRect r) r.sizeDelta = size;
    }

    /// <summary>
    /// Runs <paramref name="action"/> on the frame loop's thread early in the next frame, right after
    /// input is sampled. Safe to call from any thread: services that work on threads of their own
    /// hand their results to the game this way.
    /// </summary>
    public void Post(Action action)
    {
        posted.Enqueue(action);
        Wake();
    }

    /// <summary>Ends the window loop's wait between frames, so the next frame runs now (any thread); set by the window.</summary>
    internal Action? wakeLoop;

    /// <summary>Lets the window's loop run the next frame now, if it waits (any thread).</summary>
    internal void Wake() => wakeLoop?.Invoke();

    void RunPosted()
    {
        // Only what was posted before this frame began; later posts wait for the next frame.
        for (int n = posted.Count; n > 0 && posted.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { HandleException(e); }
        }
    }

    // ---------------------------------------------------------------- frames

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/>. With a <see cref="ManualClock"/> the clock moves
    /// by the same amount first, so real time and frame time agree.
    /// </summary>
    public void Step(float seconds)
    {
        if (clock is ManualClock mc) mc.Advance(seconds);
        lastReal = clock.Now;
        Frame(seconds);
    }

    /// <summary>Runs several frames of equal length.</summary>
    public void Step(float seconds, int frames)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Runs one frame timed by the clock (the window's loop).</summary>
    public void RunFrame()
    {
        double now = clock.Now;
        float dt = (float)(now - lastReal);
        lastReal = now;
        Frame(dt);
    }

    void Frame(float rawDelta)
    {
        Current = this;
        frameCount++;
        unscaledDeltaTime = MathF.Min(MathF.Max(rawDelta, 0), maximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        time += deltaTime;
        unscaledTime += unscaledDeltaTime;

        inputFrame.BeginFrame();
        input.Sample(inputFrame);
        RunPosted();
        FitCanvases();

        // Physics steps for the game time that has passed.
        fixedAccumulator += deltaTime;
        int steps = 0;
        while (fixedAccumulator >= fixedDeltaTime * 0.9999f && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= fixedDeltaTime;
            inFixedStep = true;
            try
            {
                fixedUpdaters.Call(this);
                physics.Step(fixedDeltaTime);
            }
            finally { inFixedStep = false; }
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0;

        RunStarts();
        ui.ProcessPointers();
        updaters.Call(this);
        tasks.Step();
        lateUpdaters.Call(this);
        ProcessDestroys();
        if (pendingScene is not null)
        {
            LoadPendingScene();
            RunStarts();
        }
        audio.Update();
        render.Draw();
        tasks.StepEndOfFrame();
        ProcessDestroys();
    }

    internal void HandleException(Exception e)
    {
        Log.Error(e.ToString());
        if (options.rethrowExceptions) ExceptionDispatchInfo.Capture(e).Throw();
    }

    internal Camera? FindMainCamera()
    {
        Camera? first = null;
        foreach (var c in cameras)
        {
            if (c.sceneObject.tag == "MainCamera") return c;
            first ??= c;
        }
        return first;
    }

    public void Dispose()
    {
        foreach (var scene in loadedScenes)
            foreach (var root in scene.roots.ToArray()) DestroyNow(root);
        ProcessDestroys();
        tasks.Clear();
        physics.Dispose();
        audio.Dispose();
        render.Dispose();
        if (Current == this) Current = null;
    }
}
