using Tessera.Engine;

namespace Tessera.Engine.Tests;

/// <summary>
/// A headless world with helpers for UI: boxes placed in canvas units and pointer gestures given in
/// canvas units too (the headless screen is the canvas at one pixel per unit, origin at its centre).
/// </summary>
public abstract class UITest : WorldTest
{
    protected readonly List<string> journal = new();

    protected static Vec2 Px(float x, float y) => new(x + ScreenInfo.CanvasWidth / 2, y + ScreenInfo.CanvasHeight / 2);

    protected static SceneObject NewCanvas(string name = "Canvas", int order = 0)
    {
        var o = new SceneObject(name, ui: true);
        o.AddComponent<Canvas>().sortingOrder = order;
        return o;
    }

    /// <summary>A UI object centred at (x, y) of its parent, w by h, with an image unless told otherwise.</summary>
    protected static SceneObject Box(string name, SceneObject parent, float x, float y, float w, float h, bool image = true)
    {
        var o = new SceneObject(name, ui: true, parent: parent.transform);
        o.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(x, y), new Vec2(w, h));
        if (image) o.AddComponent<Image>();
        return o;
    }

    protected T Listen<T>(SceneObject o) where T : Logger, new()
    {
        var l = o.AddComponent<T>();
        l.journal = journal;
        return l;
    }

    protected void Tap(float x, float y)
    {
        input.MouseDown(Px(x, y)).NextFrame().MouseUp(Px(x, y));
        Frames(2);
    }

    /// <summary>Presses at the first point, moves through the others one frame each, releases at the last.</summary>
    protected void Drag(params (float x, float y)[] path)
    {
        input.MouseDown(Px(path[0].x, path[0].y));
        for (int i = 1; i < path.Length; i++) input.NextFrame().MouseMove(Px(path[i].x, path[i].y));
        input.NextFrame().MouseUp(Px(path[^1].x, path[^1].y));
        Frames(path.Length + 1);
    }

    /// <summary>Writes what it hears as "object.event".</summary>
    public abstract class Logger : Component
    {
        public List<string>? journal;
        protected void Note(string what) => journal?.Add($"{name}.{what}");
    }

    public class Clicks : Logger, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEventData e) => Note("down");
        public void OnPointerUp(PointerEventData e) => Note("up");
        public void OnPointerClick(PointerEventData e) => Note("click");
    }

    public class Drags : Logger, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public void OnBeginDrag(PointerEventData e) => Note("begin");
        public void OnDrag(PointerEventData e) => Note("drag");
        public void OnEndDrag(PointerEventData e) => Note("end");
        public void OnScroll(PointerEventData e) => Note($"scroll {e.scrollDelta}");
    }
}
