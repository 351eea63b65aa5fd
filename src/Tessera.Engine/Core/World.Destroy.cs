/*
 * Takes objects and components out of the world. RequestDestroy queues them, and ProcessDestroys,
 * which Frame calls after the late updates and again after the end-of-frame tasks, passes each to
 * DestroyNow. For an object, the whole subtree is disabled before any part of it hears OnDestroy,
 * and only then is it unlinked from its parent or scene.
 */
namespace Tessera.Engine;

// Destruction: objects and components asked to go are taken down together after the frame's
// updates (templates at once), each disabled first and told it is destroyed.
public sealed partial class World
{
    readonly List<EngineObject> pendingDestroy = new();
    readonly List<EngineObject> destroyBatch = new();

    internal void RequestDestroy(EngineObject o)
    {
        if (o is SceneObject { scene: null } template) { DestroyNow(template); return; }
        o.destroyRequested = true;
        pendingDestroy.Add(o);
    }

    void ProcessDestroys()
    {
        // Callbacks may request more destructions while a batch runs; those land in pendingDestroy
        // and are handled by another round in the same call.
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
        // Lets an object be queued twice, or queued along with an ancestor that has already taken
        // it down.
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
                // A transform cannot go alone; its whole object goes with it.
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
            StopAndDisable(so);
        }
        var children = so.transform._children;
        // Goes on below inactive objects too; the cached flag keeps them from being disabled
        // again.
        for (int i = 0; i < children.Count; i++) Deactivate(children[i].sceneObject);
    }

    void DestroyTree(SceneObject so)
    {
        so.destroyed = true;
        // Iterates over a copy, as an OnDestroy callback may change the component list.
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
}
