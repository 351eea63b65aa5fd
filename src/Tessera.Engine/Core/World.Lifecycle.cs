namespace Tessera.Engine;

// The component lifecycle: waking, enabling, starting and disabling components as their objects
// become active or inactive, and the deferral that lets a whole scene be built before any of it wakes.
public sealed partial class World
{
    readonly List<Component> pendingStart = new();
    readonly List<Component> startBatch = new();
    int deferDepth;
    readonly List<SceneObject> deferredObjects = new();
    readonly List<Component> deferredComponents = new();
    long sequenceCounter;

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
        else StopAndDisable(so);
        var children = so.transform._children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].sceneObject);
    }

    /// <summary>Ends the timed tasks on an object that has just left the active hierarchy and disables its running components.</summary>
    void StopAndDisable(SceneObject so)
    {
        tasks.StopAllOnObject(so);
        var comps = so.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].running) DisableComponent(comps[i]);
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
}
