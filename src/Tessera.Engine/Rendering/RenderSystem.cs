namespace Tessera.Engine;

/// <summary>
/// Gathers what the scenes show into a <see cref="DrawList"/> once per frame and hands it to the
/// backend; serves screen captures after the drawing. Headless (no backend) it builds nothing.
/// A frame that would draw exactly what the screen already shows is not drawn again; nothing is
/// drawn while the window is hidden; and once nothing has been touched for <see cref="IdleSeconds"/>,
/// a picture that keeps changing is drawn at most <see cref="IdleFramesPerSecond"/> times a second.
/// </summary>
internal sealed partial class RenderSystem : IDisposable
{
    /// <summary>How long after the last input (or scene load) a moving picture counts as one that never ends.</summary>
    internal const float IdleSeconds = 5;
    internal const int IdleFramesPerSecond = 30;

    readonly World world;
    internal readonly IRenderBackend? backend;
    /// <summary>The list being built this frame, and the one the screen shows (drawn last).</summary>
    DrawList list = new(), shown = new();
    bool mustDraw = true, isHidden;
    double lastDrawnAt = double.NegativeInfinity, lastActiveAt;
    Vec2 lastMouse;
    Scene? lastScene;
    readonly List<Renderer> ordered = new(256);
    readonly List<(Rect pixels, Action<Texture2D> done)> captures = new();

    public RenderSystem(World world, IRenderBackend? backend) { this.world = world; this.backend = backend; }

    /// <summary>The list the screen shows: the last one drawn (empty when headless).</summary>
    internal DrawList lastList => shown;

    /// <summary>Whether this frame's list went to the backend (false when the screen already showed it, or nothing is drawn).</summary>
    internal bool drewThisFrame { get; private set; }

    /// <summary>While the window is hidden or minimised nothing is drawn; once it shows again, the next frame is.</summary>
    internal bool hidden
    {
        get => isHidden;
        set
        {
            if (isHidden && !value) mustDraw = true;
            isHidden = value;
        }
    }

    /// <summary>The screen lost what it showed (the window was uncovered): the next frame is drawn whatever it holds.</summary>
    internal void Invalidate() => mustDraw = true;

    public void Draw()
    {
        drewThisFrame = false;
        double now = world.RealtimeSinceStartup;
        // Input counts as activity, and so does a scene load: what moves after them is not yet an endless animation.
        if (InputActive() || world.activeScene != lastScene) lastActiveAt = now;
        lastScene = world.activeScene;
        if (backend is not null && (!isHidden || captures.Count > 0))
        {
            Build(list);
            bool changed = mustDraw || !list.DrawsSameAs(shown);
            bool idle = now - lastActiveAt >= IdleSeconds;
            // Drawn every other frame of a 60 Hz loop; a little slack for a late frame.
            bool tooSoon = now - lastDrawnAt < 1.0 / IdleFramesPerSecond - 1.0 / 120;
            if (captures.Count > 0 || (changed && !(idle && tooSoon && !mustDraw))) Show(now);
        }
        if (captures.Count > 0) ServeCaptures();
    }

    void Show(double now)
    {
        backend!.Render(list);
        list.KeepPictureVersions();
        (list, shown) = (shown, list);
        drewThisFrame = true;
        mustDraw = false;
        lastDrawnAt = now;
    }

    /// <summary>Whether the player did anything this frame: a touch, a button, the wheel, a key, the mouse moved.</summary>
    bool InputActive()
    {
        var f = world.inputFrame;
        bool moved = f.mousePosition != lastMouse;
        lastMouse = f.mousePosition;
        return moved || f.mouseHeld || f.mousePressed || f.mouseReleased || f.wheel != 0
            || f.touches.Count > 0 || f.keysPressed.Count > 0 || f.keysHeld.Count > 0 || f.padPressed.Count > 0 || f.padHeld.Count > 0;
    }

    /// <summary>Asks for the screen's pixels inside <paramref name="pixels"/> once this frame is drawn.</summary>
    internal void RequestCapture(Rect pixels, Action<Texture2D> done) => captures.Add((pixels, done));

    void ServeCaptures()
    {
        var batch = captures.ToArray();
        captures.Clear();
        foreach (var (pixels, done) in batch)
        {
            var tex = new Texture2D((int)pixels.width, (int)pixels.height, TextureFormat.RGB24);
            ReadScreen(tex, pixels, 0, 0);
            tex.Apply();
            try { done(tex); }
            catch (Exception e) { world.HandleException(e); }
        }
    }

    /// <summary>
    /// Copies the screen inside <paramref name="source"/> (pixels from the lower left) into the texture,
    /// the source's lower-left pixel landing at (<paramref name="destX"/>, <paramref name="destY"/>)
    /// counted from the texture's lower left, so the picture stays upright. Headless, the screen is black.
    /// </summary>
    internal void ReadScreen(Texture2D into, Rect source, int destX, int destY)
    {
        int x = (int)source.x, y = (int)source.y, w = (int)source.width, h = (int)source.height;
        if (w <= 0 || h <= 0) return;
        var rgba = new byte[w * h * 4];
        if (backend is not null)
        {
            // A frame that was not drawn leaves the screen's buffer to the backend: draw it now to read it.
            if (!drewThisFrame)
            {
                backend.Render(shown);
                drewThisFrame = true;
            }
            backend.ReadScreen(x, y, w, h, rgba);
        }
        else for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        into.CopyRowsFrom(rgba, w, h, destX, into.height - destY - h);
    }

    public void Dispose() { }
}

internal sealed partial class RenderSystem
{
    /// <summary>The enabled canvases.</summary>
    internal readonly List<Canvas> canvases = new();
    readonly List<(int order, int seq, Canvas canvas)> canvasOrder = new();
    readonly List<(int layer, int order, int seq, Renderer r)> freeScratch = new();

    /// <summary>
    /// Every active renderer in drawing order, back to front: renderers outside canvases first, by
    /// their sorting layer, sorting order and hierarchy; then canvases by sorting order (ties in hierarchy order),
    /// each depth first, parents before children. The pointer hits the same order front to back.
    /// </summary>
    internal void CollectInDrawOrder(List<Renderer> result)
    {
        result.Clear();
        var free = freeScratch;
        free.Clear();
        int seq = 0;
        foreach (var scene in world.LoadedScenes())
            foreach (var root in scene.roots)
                CollectFree(root, free, ref seq);
        free.Sort((a, b) => a.layer != b.layer ? a.layer.CompareTo(b.layer)
                          : a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq));
        foreach (var f in free) result.Add(f.r);

        canvasOrder.Clear();
        seq = 0;
        foreach (var scene in world.LoadedScenes())
            foreach (var root in scene.roots)
                CollectCanvases(root, ref seq);
        canvasOrder.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq));
        foreach (var (_, _, canvas) in canvasOrder)
        {
            int from = result.Count;
            CollectUnder(canvas.sceneObject, canvas, result);
            SortByDepth(result, from);
        }
    }

    readonly List<(float z, int seq, Renderer r)> depthScratch = new();

    /// <summary>
    /// Within one canvas, what lies farther from the camera (larger z) draws first; equal depths keep
    /// hierarchy order. Everything rests at z = 0, so this only lifts what is brought forward (a held piece).
    /// </summary>
    void SortByDepth(List<Renderer> list, int from)
    {
        bool flat = true;
        for (int i = from; i < list.Count && flat; i++) flat = list[i].transform.position.z == 0;
        if (flat) return;
        depthScratch.Clear();
        for (int i = from; i < list.Count; i++) depthScratch.Add((list[i].transform.position.z, i, list[i]));
        depthScratch.Sort((a, b) => a.z != b.z ? b.z.CompareTo(a.z) : a.seq.CompareTo(b.seq));
        for (int i = 0; i < depthScratch.Count; i++) list[from + i] = depthScratch[i].r;
    }

    static void CollectFree(SceneObject o, List<(int, int, int, Renderer)> free, ref int seq)
    {
        if (!o.activeInHierarchy) return;
        if (o.GetComponent<Canvas>() is not null) return;
        foreach (var c in o.components)
            if (c is Renderer r && r.running) free.Add((SortingLayers.IndexOf(r.sortingLayerName), r.sortingOrder, seq++, r));
        foreach (var child in o.transform._children) CollectFree(child.sceneObject, free, ref seq);
    }

    void CollectCanvases(SceneObject o, ref int seq)
    {
        if (!o.activeInHierarchy) return;
        var c = o.GetComponent<Canvas>();
        if (c is not null && c.running && (c.isRootCanvas || c.overrideSorting)) canvasOrder.Add((c.effectiveSortingOrder, seq++, c));
        foreach (var child in o.transform._children) CollectCanvases(child.sceneObject, ref seq);
    }

    /// <summary>The renderers under a sorting canvas, stopping at nested canvases that sort on their own.</summary>
    static void CollectUnder(SceneObject o, Canvas owner, List<Renderer> result)
    {
        if (!o.activeInHierarchy) return;
        var own = o.GetComponent<Canvas>();
        if (own is not null && own != owner && own.overrideSorting) return;
        foreach (var c in o.components)
            if (c is Renderer r && r.running) result.Add(r);
        foreach (var child in o.transform._children) CollectUnder(child.sceneObject, owner, result);
    }
}
