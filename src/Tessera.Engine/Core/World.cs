using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Tessera.Engine;

/// <summary>What a world is made with. Everything left out gets the headless default.</summary>
public sealed class WorldOptions
{
    public IClock? clock;
    public IInputSource? input;
    public IRenderBackend? renderer;
    public IAudioBackend? audio;
    public PreferenceStore? preferences;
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
public sealed class World : IDisposable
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
    internal bool quitRequested;

    // scenes
    internal Scene activeScene;
    internal readonly Scene persistentScene = new("(kept across loads)");
    Scene[] loadedScenes;
    internal string? pendingScene;

    // the frame
    internal readonly TaskRunner tasks;
    readonly ComponentList updaters = new(ComponentList.UpdateSlot);
    readonly ComponentList lateUpdaters = new(ComponentList.LateSlot);
    readonly ComponentList fixedUpdaters = new(ComponentList.FixedSlot);
    readonly List<Component> pendingStart = new();
    readonly List<Component> startBatch = new();
    readonly List<EngineObject> pendingDestroy = new();
    readonly List<EngineObject> destroyBatch = new();
    int deferDepth;
    readonly List<SceneObject> deferredObjects = new();
    readonly List<Component> deferredComponents = new();
    long sequenceCounter;
    internal readonly List<Camera> cameras = new();
    readonly ConcurrentQueue<Action> posted = new();

    // services
    internal readonly PhysicsSystem physics;
    internal readonly UISystem ui;
    internal readonly RenderSystem render;
    internal readonly AudioSystem audio;
    public PreferenceStore preferences { get; }

    public World(WorldOptions? options = null)
    {
        this.options = options ??= new WorldOptions();
        clock = options.clock ?? new SystemClock();
        startReal = lastReal = clock.Now;
        input = options.input ?? new NoInput();
        screen = options.screen;
        fixedDeltaTime = options.fixedDeltaTime;
        if (options.seed is { } seed) Rng.Seed(seed);
        activeScene = new Scene("");
        loadedScenes = new[] { activeScene, persistentScene };
        tasks = new TaskRunner(this);
        preferences = options.preferences ?? Prefs.DefaultStore();
        Prefs.store = preferences;
        Current = this;
        physics = new PhysicsSystem(this);
        ui = new UISystem(this);
        render = new RenderSystem(this, options.renderer);
        audio = new AudioSystem(this, options.audio);
    }

    /// <summary>The world's input, when it is scripted (tests and scripted runs).</summary>
    public ScriptedInput? scriptedInput => input as ScriptedInput;

    /// <summary>The screen the world draws on; the window sets it when it is resized.</summary>
    public void SetScreen(ScreenInfo info) => screen = info;

    /// <summary>
    /// Runs <paramref name="action"/> on the frame loop's thread early in the next frame, right after
    /// input is sampled. Safe to call from any thread: services that work on threads of their own
    /// hand their results to the game this way.
    /// </summary>
    public void Post(Action action) => posted.Enqueue(action);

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

    void RunStarts()
    {
        // Starts may enable further components; they start in the same pass.
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBatch)
            {
                c.queuedForStart = false;
                if (c.started || c.destroyed) continue;
                if (!c.running) continue; // starts when it is next enabled
                c.started = true;
                try { c.CallStart(); }
                catch (Exception e) { HandleException(e); }
            }
        }
        startBatch.Clear();
        updaters.Commit();
        lateUpdaters.Commit();
        fixedUpdaters.Commit();
    }

    // ---------------------------------------------------------------- lifecycle

    internal void HandleException(Exception e)
    {
        Log.Error(e.ToString());
        if (options.rethrowExceptions) ExceptionDispatchInfo.Capture(e).Throw();
    }

    internal Scene SceneForNewObjects() => activeScene;

    internal IReadOnlyList<Scene> LoadedScenes() => loadedScenes;

    internal void ObjectCreated(SceneObject so) => RefreshActivation(so);

    internal void ComponentAdded(Component c)
    {
        if (!c._sceneObject!.activeInHierarchyCached) return; // wakes when its object activates
        if (deferDepth > 0) { deferredComponents.Add(c); return; }
        Wake(c);
    }

    void Wake(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            c.sequence = ++sequenceCounter;
            try { c.CallAwake(); }
            catch (Exception e) { HandleException(e); }
        }
        if (c.enabled && !c.running && !c.destroyed && c._sceneObject!.activeInHierarchyCached) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.running || c.destroyed) return;
        c.running = true;
        var info = c.info;
        if (info.hasUpdate) updaters.Add(c);
        if (info.hasLateUpdate) lateUpdaters.Add(c);
        if (info.hasFixedUpdate) fixedUpdaters.Add(c);
        if (!c.started && !c.queuedForStart)
        {
            c.queuedForStart = true;
            pendingStart.Add(c);
        }
        try { c.CallOnEnable(); }
        catch (Exception e) { HandleException(e); }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.running) return;
        c.running = false;
        updaters.MarkRemoved();
        lateUpdaters.MarkRemoved();
        fixedUpdaters.MarkRemoved();
        try { c.CallOnDisable(); }
        catch (Exception e) { HandleException(e); }
    }

    /// <summary>Brings the object's subtree in line with its active state: wakes, enables or disables components.</summary>
    internal void RefreshActivation(SceneObject so)
    {
        if (deferDepth > 0) { deferredObjects.Add(so); return; }
        Walk(so);
    }

    void Walk(SceneObject so)
    {
        bool now = so.ComputeActiveInHierarchy();
        if (now == so.activeInHierarchyCached) return;
        so.activeInHierarchyCached = now;
        var comps = so.components;
        if (now)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (!so.activeInHierarchyCached) break; // a component deactivated its own object
                var c = comps[i];
                if (c is Transform) continue;
                Wake(c);
            }
        }
        else
        {
            tasks.StopAllOnObject(so);
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].running) DisableComponent(comps[i]);
        }
        var children = so.transform._children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].sceneObject);
    }

    /// <summary>While deferred, new objects and components wait; they all wake when the outermost deferral ends.</summary>
    internal void BeginDeferred() => deferDepth++;

    internal void EndDeferred()
    {
        if (--deferDepth > 0) return;
        while (deferredObjects.Count > 0 || deferredComponents.Count > 0)
        {
            var objs = deferredObjects.ToArray();
            deferredObjects.Clear();
            foreach (var o in objs) if (!o.destroyed) Walk(o);
            var comps = deferredComponents.ToArray();
            deferredComponents.Clear();
            foreach (var c in comps) if (!c.destroyed && c._sceneObject!.activeInHierarchyCached) Wake(c);
        }
    }

    /// <summary>Makes a detached copy part of the world under <paramref name="parent"/> (none: a root of the active scene).</summary>
    internal void MakeLive(SceneObject copy, Transform? parent)
    {
        if (parent is not null) copy.transform.SetParent(parent, false);
        else
        {
            var scene = SceneForNewObjects();
            MoveToScene(copy, scene);
            scene.AddRoot(copy);
            RefreshActivation(copy);
        }
    }

    internal static void MoveToScene(SceneObject so, Scene? scene)
    {
        so.scene = scene;
        foreach (var child in so.transform._children) MoveToScene(child.sceneObject, scene);
    }

    internal void KeepAcrossLoads(SceneObject so)
    {
        var root = so.transform.root.sceneObject;
        if (root.scene == persistentScene || root.scene is null) return;
        root.scene.RemoveRoot(root);
        persistentScene.AddRoot(root);
        MoveToScene(root, persistentScene);
    }

    // ---------------------------------------------------------------- destruction

    internal void RequestDestroy(EngineObject o)
    {
        if (o is SceneObject { scene: null } template) { DestroyNow(template); return; }
        o.destroyRequested = true;
        pendingDestroy.Add(o);
    }

    void ProcessDestroys()
    {
        while (pendingDestroy.Count > 0)
        {
            destroyBatch.Clear();
            destroyBatch.AddRange(pendingDestroy);
            pendingDestroy.Clear();
            foreach (var o in destroyBatch) DestroyNow(o);
        }
        destroyBatch.Clear();
    }

    void DestroyNow(EngineObject o)
    {
        if (o.destroyed) return;
        switch (o)
        {
            case SceneObject so:
                Deactivate(so);
                DestroyTree(so);
                var p = so.transform._parent;
                if (p is not null) p._children.Remove(so.transform);
                else so.scene?.RemoveRoot(so);
                break;
            case Transform t:
                DestroyNow(t.sceneObject);
                break;
            case Component c:
                if (c.running) DisableComponent(c);
                tasks.StopAllOf(c); // its tasks end with it, before any of them can step again
                c.destroyed = true;
                if (c.awoken)
                {
                    try { c.CallOnDestroy(); }
                    catch (Exception e) { HandleException(e); }
                }
                c._sceneObject?.components.Remove(c);
                break;
        }
    }

    void Deactivate(SceneObject so)
    {
        if (so.activeInHierarchyCached)
        {
            so.activeInHierarchyCached = false;
            tasks.StopAllOnObject(so);
            var comps = so.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].running) DisableComponent(comps[i]);
        }
        var children = so.transform._children;
        for (int i = 0; i < children.Count; i++) Deactivate(children[i].sceneObject);
    }

    void DestroyTree(SceneObject so)
    {
        so.destroyed = true;
        var comps = so.components.ToArray();
        foreach (var c in comps)
        {
            if (c.destroyed) continue;
            c.destroyed = true;
            if (c.awoken && c is not Transform)
            {
                try { c.CallOnDestroy(); }
                catch (Exception e) { HandleException(e); }
            }
        }
        foreach (var child in so.transform._children.ToArray()) DestroyTree(child.sceneObject);
    }

    // ---------------------------------------------------------------- scenes

    internal void RequestSceneLoad(string name) => pendingScene = name;

    void LoadPendingScene()
    {
        var name = pendingScene!;
        pendingScene = null;
        var factory = Scenes.Factory(name);
        if (factory is null)
        {
            Log.Error($"There is no scene named '{name}'.");
            return;
        }
        foreach (var root in activeScene.roots.ToArray()) DestroyNow(root);
        ProcessDestroys();
        activeScene = new Scene(name);
        loadedScenes = new[] { activeScene, persistentScene };
        BeginDeferred();
        try { factory(); }
        finally { EndDeferred(); }
    }

    /// <summary>Loads a scene at once, outside the frame (the program's first scene, tests).</summary>
    public void LoadSceneNow(string name)
    {
        Current = this;
        pendingScene = name;
        LoadPendingScene();
        RunStarts();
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

/// <summary>
/// The components that want one kind of per-frame call, in execution order. Additions wait in a
/// pending list and removals are only marked; both are committed at one point of the frame, so the
/// calls never see the list change under them.
/// </summary>
internal sealed class ComponentList
{
    public const int UpdateSlot = 1, LateSlot = 2, FixedSlot = 4;
    readonly int slot;
    readonly List<Component> items = new(256);
    readonly List<Component> pending = new();
    bool removals;

    public ComponentList(int slot) { this.slot = slot; }

    public void Add(Component c)
    {
        if ((c.listMask & slot) != 0) return; // still listed (its removal is not committed yet)
        c.listMask |= slot;
        pending.Add(c);
    }

    public void MarkRemoved() => removals = true;

    public void Commit()
    {
        if (removals)
        {
            int w = 0;
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (c.running && !c.destroyed) items[w++] = c;
                else c.listMask &= ~slot;
            }
            items.RemoveRange(w, items.Count - w);
            removals = false;
        }
        if (pending.Count == 0) return;
        foreach (var c in pending)
        {
            if (!c.running || c.destroyed) { c.listMask &= ~slot; continue; }
            Insert(c);
        }
        pending.Clear();
    }

    void Insert(Component c)
    {
        int order = c.info.executionOrder;
        int i = items.Count;
        while (i > 0 && Before(c, order, items[i - 1])) i--;
        items.Insert(i, c);
    }

    static bool Before(Component c, int order, Component other)
    {
        int o2 = other.info.executionOrder;
        return order < o2 || (order == o2 && c.sequence < other.sequence);
    }

    public void Call(World world)
    {
        var list = items;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.running) continue;
            try
            {
                switch (slot)
                {
                    case UpdateSlot: c.CallUpdate(); break;
                    case LateSlot: c.CallLateUpdate(); break;
                    default: c.CallFixedUpdate(); break;
                }
            }
            catch (Exception e) { world.HandleException(e); }
        }
    }
}
