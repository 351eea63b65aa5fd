namespace Tessera.Engine;

/// <summary>A drawing backend: the window, or nothing when headless.</summary>
public interface IRenderBackend : IDisposable
{
}

/// <summary>Gathers what the scenes show and hands it to the backend. (Filled in by the drawing layer.)</summary>
internal sealed partial class RenderSystem : IDisposable
{
    readonly World world;
    readonly IRenderBackend? backend;
    public RenderSystem(World world, IRenderBackend? backend) { this.world = world; this.backend = backend; }
    public void Draw() { _ = world; _ = backend; }
    public void Dispose() { }
}

internal sealed partial class RenderSystem
{
    /// <summary>The enabled canvases.</summary>
    internal readonly List<Canvas> canvases = new();
    readonly List<(int order, int seq, Canvas canvas)> canvasOrder = new();
    readonly List<(int order, int seq, Renderer r)> freeScratch = new();

    /// <summary>
    /// Every active renderer in drawing order, back to front: renderers outside canvases first, by
    /// their sorting order and hierarchy; then canvases by sorting order (ties in hierarchy order),
    /// each depth first, parents before children, then farther (larger z) before nearer. The pointer
    /// hits the same order front to back.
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
        free.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq));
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

    static void CollectFree(SceneObject o, List<(int, int, Renderer)> free, ref int seq)
    {
        if (!o.activeInHierarchy) return;
        if (o.GetComponent<Canvas>() is not null) return;
        foreach (var c in o.components)
            if (c is Renderer r && r.running) free.Add((r.sortingOrder, seq++, r));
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
