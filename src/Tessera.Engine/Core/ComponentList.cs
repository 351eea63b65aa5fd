namespace Tessera.Engine;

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
