namespace Tessera.Engine;

/// <summary>
/// Hands the frame's pointers to the UI under them. The pointers are the finger touches of the
/// frame, or, in a frame without one, the mouse's primary button as pointer -1. A press goes to the
/// topmost graphic under the pointer that the pointer can hit (the draw order read front to back),
/// and from there to the nearest object, itself or an ancestor, with a handler for it. The release
/// goes to the object that took the press, a click follows when the release is over the same
/// object and no drag began, and moves past the drag threshold become a drag of the nearest drag
/// handler. While a modal layer is shown only the graphics under it can be hit.
/// </summary>
internal sealed class UISystem
{
    /// <summary>How far a pointer must move from its press before it drags, in canvas units as seen on screen.</summary>
    internal const float DragThresholdUnits = 16f;

    readonly World world;
    readonly Dictionary<int, PointerEventData> pointers = new();
    readonly List<int> idScratch = new();
    readonly List<Renderer> drawOrder = new();
    bool drawOrderCollected;

    /// <summary>Shown modal layers in the order they came up; the last one takes the input.</summary>
    internal readonly List<ModalLayer> modals = new();

    public UISystem(World world) { this.world = world; }

    internal ModalLayer? topModal => modals.Count > 0 ? modals[^1] : null;

    public void ProcessPointers()
    {
        drawOrderCollected = false;
        var frame = world.inputFrame;
        if (topModal is { } modal) CancelPointersOutside(modal);

        if (frame.touches.Count > 0)
        {
            for (int i = 0; i < frame.touches.Count; i++)
            {
                var t = frame.touches[i];
                switch (t.phase)
                {
                    case TouchPhase.Began: Press(t.fingerId, t.position); break;
                    case TouchPhase.Moved: Move(t.fingerId, t.position); break;
                    case TouchPhase.Stationary: break;
                    case TouchPhase.Ended: Release(t.fingerId, t.position, mayClick: true); break;
                    default: Release(t.fingerId, t.position, mayClick: false); break;
                }
            }
        }
        else ProcessMouse(frame);

        if (frame.wheel != 0) Scroll(frame.mousePosition, frame.wheel);
    }

    void ProcessMouse(InputFrame f)
    {
        const int mouse = -1;
        var p = f.mousePosition;
        if (f.mousePressed && f.mouseReleased)
        {
            // Both in one frame: a button still held afterwards was released first, else it was a tap.
            if (f.mouseHeld) { Release(mouse, p, mayClick: true); Press(mouse, p); }
            else { Press(mouse, p); Release(mouse, p, mayClick: true); }
        }
        else if (f.mousePressed) Press(mouse, p);
        else if (f.mouseReleased) Release(mouse, p, mayClick: true);
        else if (f.mouseHeld) Move(mouse, p);
        else if (pointers.ContainsKey(mouse)) Release(mouse, p, mayClick: false); // the release was lost
    }

    // ---------------------------------------------------------------- one pointer

    void Press(int id, Vec2 screen)
    {
        if (pointers.ContainsKey(id)) Release(id, screen, mayClick: false); // its end was missed
        var d = new PointerEventData(id)
        {
            position = screen,
            pressPosition = screen,
            eligibleForClick = true,
        };
        d.worldPosition = d.pressWorldPosition = ToWorld(screen);
        var hit = Raycast(d.worldPosition)?.sceneObject;
        d.hovered = hit;
        d.pointerPress = FindHandler<IPointerDownHandler>(hit, EventTriggerType.PointerDown)
                         ?? FindHandler<IPointerClickHandler>(hit, EventTriggerType.PointerClick);
        d.pointerDrag = FindHandler<IDragHandler>(hit, EventTriggerType.Drag);
        pointers[id] = d;

        Send<IInitializePotentialDragHandler>(d.pointerDrag, EventTriggerType.InitializePotentialDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
        Send<IPointerDownHandler>(d.pointerPress, EventTriggerType.PointerDown, d, static (h, e) => h.OnPointerDown(e));
    }

    void Move(int id, Vec2 screen)
    {
        if (!pointers.TryGetValue(id, out var d)) return;
        d.delta = screen - d.position;
        if (d.delta == Vec2.zero) return;
        d.position = screen;
        d.worldPosition = ToWorld(screen);

        if (!d.dragging && d.pointerDrag is not null && (screen - d.pressPosition).magnitude >= DragThresholdPixels)
        {
            d.dragging = true;
            d.eligibleForClick = false;
            Send<IBeginDragHandler>(d.pointerDrag, EventTriggerType.BeginDrag, d, static (h, e) => h.OnBeginDrag(e));
            if (d.pointerPress is not null && d.pointerPress != d.pointerDrag)
            {
                // The drag takes the pointer over: whatever was pressed (a button in a scroll area) lets go.
                Send<IPointerUpHandler>(d.pointerPress, EventTriggerType.PointerUp, d, static (h, e) => h.OnPointerUp(e));
                d.pointerPress = null;
            }
        }
        if (d.dragging) Send<IDragHandler>(d.pointerDrag, EventTriggerType.Drag, d, static (h, e) => h.OnDrag(e));
    }

    void Release(int id, Vec2 screen, bool mayClick)
    {
        if (!pointers.Remove(id, out var d)) return;
        d.delta = screen - d.position;
        d.position = screen;
        d.worldPosition = ToWorld(screen);

        var pressed = d.pointerPress;
        Send<IPointerUpHandler>(pressed, EventTriggerType.PointerUp, d, static (h, e) => h.OnPointerUp(e));
        if (mayClick && d.eligibleForClick && pressed is not null)
        {
            d.hovered = Raycast(d.worldPosition)?.sceneObject;
            if (FindHandler<IPointerClickHandler>(d.hovered, EventTriggerType.PointerClick) == pressed)
                Send<IPointerClickHandler>(pressed, EventTriggerType.PointerClick, d, static (h, e) => h.OnPointerClick(e));
        }
        d.eligibleForClick = false;
        if (d.dragging) Send<IEndDragHandler>(d.pointerDrag, EventTriggerType.EndDrag, d, static (h, e) => h.OnEndDrag(e));
        d.dragging = false;
    }

    void Scroll(Vec2 screen, float wheel)
    {
        var d = new PointerEventData(-1) { position = screen, pressPosition = screen, scrollDelta = wheel };
        d.worldPosition = d.pressWorldPosition = ToWorld(screen);
        d.hovered = Raycast(d.worldPosition)?.sceneObject;
        Send<IScrollHandler>(FindHandler<IScrollHandler>(d.hovered, EventTriggerType.Scroll), EventTriggerType.Scroll, d, static (h, e) => h.OnScroll(e));
    }

    /// <summary>A modal layer came up: presses held on anything under it let go, without a click.</summary>
    void CancelPointersOutside(ModalLayer modal)
    {
        idScratch.Clear();
        foreach (var (id, d) in pointers)
            if (!IsUnder(d.pointerPress, modal) || !IsUnder(d.pointerDrag, modal)) idScratch.Add(id);
        foreach (var id in idScratch) Release(id, pointers[id].position, mayClick: false);
    }

    static bool IsUnder(SceneObject? o, ModalLayer modal) => o is null || o.transform.IsChildOf(modal.transform);

    float DragThresholdPixels => MathF.Max(1f, DragThresholdUnits * world.screen.ScaleFor(world.canvasSize));

    static Vec2 ToWorld(Vec2 screen)
    {
        var w = Camera.main.ScreenToWorldPoint(new Vec3(screen.x, screen.y, 0));
        return new Vec2(w.x, w.y);
    }

    // ---------------------------------------------------------------- hits and delivery

    /// <summary>The topmost graphic the pointer can hit at a world point, or none.</summary>
    internal Graphic? Raycast(Vec2 worldPoint)
    {
        if (!drawOrderCollected)
        {
            world.render.CollectInDrawOrder(drawOrder);
            drawOrderCollected = true;
        }
        var modal = topModal;
        for (int i = drawOrder.Count - 1; i >= 0; i--)
            if (drawOrder[i] is Graphic g && CanHit(g, worldPoint, modal)) return g;
        return null;
    }

    static bool CanHit(Graphic g, Vec2 p, ModalLayer? modal)
    {
        if (!g.raycastTarget || !g.running || g.transform is not UIRect rect || !rect.ContainsWorldPoint(p)) return false;
        if (modal is not null && !g.transform.IsChildOf(modal.transform)) return false;
        for (Transform? t = g.transform; t is not null; t = t._parent)
        {
            var comps = t.sceneObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.running) continue;
                if (c is RectMask && t is UIRect maskRect && !maskRect.ContainsWorldPoint(p)) return false;
                if (c is CanvasGroup { blocksRaycasts: false }) return false;
            }
        }
        return true;
    }

    /// <summary>The hit object or its nearest ancestor that has a running handler of type T.</summary>
    static SceneObject? FindHandler<T>(SceneObject? hit, EventTriggerType kind) where T : class
    {
        for (var t = hit?.transform; t is not null; t = t._parent)
        {
            var comps = t.sceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (Receives<T>(comps[i], kind)) return t.sceneObject;
        }
        return null;
    }

    static bool Receives<T>(Component c, EventTriggerType kind) where T : class =>
        c is T && c.running && !c.destroyRequested && (c is not EventTrigger trigger || trigger.Handles(kind));

    /// <summary>Calls every running handler of type T on <paramref name="target"/>.</summary>
    void Send<T>(SceneObject? target, EventTriggerType kind, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.destroyed) return;
        var comps = target.components;
        int n = comps.Count; // handlers added by a handler hear the next event
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Receives<T>(c, kind)) continue;
            try { call((T)(object)c, data); }
            catch (Exception e) { world.HandleException(e); }
        }
    }
}
