namespace Tessera.Engine;

/// <summary>
/// A horizontal slider of whole numbers from <see cref="min"/> to <see cref="max"/> along its own
/// rectangle: a press puts the value where it lands and a drag follows the pointer, the wheel over it
/// steps it by <see cref="step"/>, and <see cref="Step"/> does the same for keys. <see cref="fill"/>
/// stretches from the left edge to the value and <see cref="knob"/> sits on it. Every change runs
/// <see cref="onChanged"/>; <see cref="onCommitted"/> runs when a change is done (the pointer let go,
/// each wheel or key step), the moment to keep the value.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IScrollHandler
{
    public int min, max = 100, step = 5;
    public UIRect? fill, knob;
    /// <summary>The stretch the value runs along (the track, inside the ends where the knob stops); the slider's own rectangle when left empty.</summary>
    public UIRect? area;
    public EditorEvent<int> onChanged = new();
    public EditorEvent<int> onCommitted = new();

    int _value;
    bool held;

    public int value => _value;

    /// <summary>Sets the value (kept within the range) without running the events: what is kept, shown.</summary>
    public void SetWithoutNotify(int v)
    {
        _value = Math.Clamp(v, min, max);
        Show();
    }

    /// <summary>Moves the value by <paramref name="steps"/> steps, as a key or the wheel does, and commits it.</summary>
    public void Step(int steps)
    {
        if (Change(_value + steps * step)) onCommitted.Invoke(_value);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        Change(ValueAt(eventData.worldPosition));
    }

    public void OnDrag(PointerEventData eventData) => Change(ValueAt(eventData.worldPosition));

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!held) return;
        held = false;
        onCommitted.Invoke(_value);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (eventData.scrollDelta != 0) Step(eventData.scrollDelta > 0 ? 1 : -1);
    }

    protected override void OnDisable()
    {
        if (!held) return;
        held = false;
        onCommitted.Invoke(_value);
    }

    bool Change(int v)
    {
        v = Math.Clamp(v, min, max);
        if (v == _value) return false;
        _value = v;
        Show();
        onChanged.Invoke(_value);
        return true;
    }

    /// <summary>The value under a world point: its place along the rectangle's width, rounded.</summary>
    int ValueAt(Vec2 world)
    {
        if ((area ?? transform as UIRect) is not { } rect || max <= min) return _value;
        var local = rect.InverseTransformPoint(new Vec3(world.x, world.y, 0));
        var r = rect.rect;
        float t = r.width > 0 ? Math.Clamp((local.x - r.xMin) / r.width, 0, 1) : 0;
        return min + (int)MathF.Round(t * (max - min));
    }

    void Show()
    {
        float t = max > min ? (_value - min) / (float)(max - min) : 0;
        if (fill is not null)
        {
            fill.anchorMin = new Vec2(0, fill.anchorMin.y);
            fill.anchorMax = new Vec2(t, fill.anchorMax.y);
        }
        if (knob is not null)
        {
            knob.anchorMin = new Vec2(t, knob.anchorMin.y);
            knob.anchorMax = new Vec2(t, knob.anchorMax.y);
        }
    }
}
