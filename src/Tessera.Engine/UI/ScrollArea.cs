namespace Tessera.Engine;

/// <summary>
/// A window onto content larger than itself. The content (a child of the viewport) moves under the
/// viewport when dragged, keeps gliding after a flick, stretches a little past its ends and springs
/// back; the mouse wheel moves it by steps, clamped to its ends. Give the viewport a
/// <see cref="RectMask"/> to clip the content, and a graphic (clear is fine) so that drags between
/// the content's controls land on it. Buttons inside still click on taps; a drag cancels their click.
/// </summary>
public sealed class ScrollArea : Component,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The visible window; the area's own rectangle when left empty.</summary>
    public UIRect? viewport;
    /// <summary>The moving rectangle, a child of the viewport.</summary>
    public UIRect? content;
    public bool vertical = true;
    public bool horizontal;
    /// <summary>Whether the content keeps moving after a flick.</summary>
    public bool inertia = true;
    /// <summary>The share of its speed that a gliding content keeps after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Roughly the seconds the content takes to spring back after being pulled past an end.</summary>
    public float elasticity = 0.1f;
    /// <summary>Canvas units the content moves per notch of the mouse wheel.</summary>
    public float wheelStep = 120f;

    Vec2 velocity;
    bool dragging;
    int dragPointer;
    Vec2 pointerStart, contentStart, lastPosition;

    /// <summary>Canvas units per second the content glides at (while dragged: the speed of the drag).</summary>
    public Vec2 scrollVelocity => velocity;
    public bool isDragging => dragging;

    UIRect View => viewport ?? sceneObject.rect ?? throw new InvalidOperationException($"scroll area '{name}' is not a UI object");

    public void StopMovement() => velocity = Vec2.zero;

    /// <summary>
    /// Builds a vertical scroll area under <paramref name="parent"/>: a viewport that fills the parent
    /// (clear, clipping) and a content rectangle as wide as the viewport, <paramref name="contentHeight"/>
    /// tall, hung from its top. Place the viewport and fill the content afterwards.
    /// </summary>
    public static ScrollArea Create(string name, Transform parent, float contentHeight)
    {
        var view = new SceneObject(name, ui: true, parent: parent);
        view.rect!.Stretch();
        view.AddComponent<Image>().color = Color.clear;
        view.AddComponent<RectMask>();
        var content = new SceneObject("Content", ui: true, parent: view.transform).rect!;
        content.anchorMin = new Vec2(0, 1);
        content.anchorMax = new Vec2(1, 1);
        content.pivot = new Vec2(0.5f, 1);
        content.anchoredPosition = Vec2.zero;
        content.sizeDelta = new Vec2(0, contentHeight);
        var area = view.AddComponent<ScrollArea>();
        area.content = content;
        return area;
    }

    // ---------------------------------------------------------------- pointer

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vec2.zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (dragging || content is null) return;
        dragging = true;
        dragPointer = eventData.pointerId;
        pointerStart = ViewPoint(eventData.worldPosition);
        contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.pointerId != dragPointer || content is null) return;
        var pos = contentStart + OnAxes(ViewPoint(eventData.worldPosition) - pointerStart);
        var over = OverEnds(pos - content.anchoredPosition);
        // Past an end the content follows the finger less and less.
        var size = View.rect.size;
        pos += over - new Vec2(RubberBand(over.x, size.x), RubberBand(over.y, size.y));
        content.anchoredPosition = pos;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == dragPointer) dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null) return;
        var step = vertical ? new Vec2(0, -eventData.scrollDelta * wheelStep) : new Vec2(eventData.scrollDelta * wheelStep, 0);
        step = OnAxes(step);
        content.anchoredPosition += step + OverEnds(step);
        velocity = Vec2.zero;
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vec2.zero;
    }

    // ---------------------------------------------------------------- motion

    protected override void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        if (content is null || dt <= 0) return;
        var pos = content.anchoredPosition;
        if (dragging)
        {
            if (inertia) velocity = Vec2.Lerp(velocity, (pos - lastPosition) / dt, dt * 10f);
        }
        else
        {
            var over = OverEnds(Vec2.zero);
            pos.x = Glide(pos.x, over.x, ref velocity.x, dt);
            pos.y = Glide(pos.y, over.y, ref velocity.y, dt);
            if (pos != content.anchoredPosition) content.anchoredPosition = pos;
        }
        lastPosition = content.anchoredPosition;
    }

    /// <summary>One axis of free motion: spring back when past an end, else glide and slow down.</summary>
    float Glide(float pos, float over, ref float speed, float dt)
    {
        if (over != 0)
        {
            if (MathF.Abs(over) < 0.01f) { speed = 0; return pos + over; }
            return SmoothDamp(pos, pos + over, ref speed, elasticity, dt);
        }
        if (!inertia) { speed = 0; return pos; }
        speed *= MathF.Pow(decelerationRate, dt);
        if (MathF.Abs(speed) < 1f) speed = 0;
        return pos + speed * dt;
    }

    // ---------------------------------------------------------------- geometry

    Vec2 ViewPoint(Vec2 world)
    {
        var p = View.InverseTransformPoint(new Vec3(world.x, world.y, 0));
        return new Vec2(p.x, p.y);
    }

    Vec2 OnAxes(Vec2 v) => new(horizontal ? v.x : 0, vertical ? v.y : 0);

    /// <summary>
    /// What must be added to a content moved by <paramref name="move"/> to bring its ends back to the
    /// viewport's edges (zero while inside). Content shorter than the viewport rests at its top (or left).
    /// </summary>
    Vec2 OverEnds(Vec2 move)
    {
        Span<Vec3> corners = stackalloc Vec3[4];
        content!.GetWorldCorners(corners);
        var view = View;
        var min = new Vec2(float.MaxValue, float.MaxValue);
        var max = new Vec2(float.MinValue, float.MinValue);
        foreach (var c in corners)
        {
            var p = ViewPoint(new Vec2(c.x, c.y));
            min = Vec2.Min(min, p);
            max = Vec2.Max(max, p);
        }
        var r = view.rect;
        return new Vec2(
            horizontal ? AxisOver(min.x + move.x, max.x + move.x, r.xMin, r.xMax, restAtMax: false) : 0,
            vertical ? AxisOver(min.y + move.y, max.y + move.y, r.yMin, r.yMax, restAtMax: true) : 0);
    }

    static float AxisOver(float min, float max, float viewMin, float viewMax, bool restAtMax)
    {
        if (max - min <= viewMax - viewMin) return restAtMax ? viewMax - max : viewMin - min;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    /// <summary>
    /// For a content pulled <paramref name="over"/> units past an end (as the correction back), how far
    /// past the end it shows: less than the pull, and never more than the viewport's size.
    /// </summary>
    static float RubberBand(float over, float viewSize)
    {
        if (over == 0 || viewSize <= 0) return 0;
        return (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);
    }

    static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        if ((target - current > 0) == (result > target)) { result = target; speed = 0; }
        return result;
    }
}
