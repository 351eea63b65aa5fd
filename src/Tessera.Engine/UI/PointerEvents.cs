namespace Tessera.Engine;

/// <summary>
/// One pointer (a finger, or the mouse's primary button as pointer -1) from its press to its
/// release, as handed to the UI's pointer handlers. Positions are screen pixels, origin at the lower
/// left, y up; the world positions are the same points through the main camera.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The finger id, or -1 for the mouse.</summary>
    public readonly int pointerId;

    /// <summary>Where the pointer is now, in screen pixels.</summary>
    public Vec2 position;
    /// <summary>Where the pointer went down, in screen pixels.</summary>
    public Vec2 pressPosition;
    /// <summary>How far the pointer moved since the last event, in screen pixels.</summary>
    public Vec2 delta;
    /// <summary><see cref="position"/> in world (canvas) units.</summary>
    public Vec2 worldPosition;
    /// <summary><see cref="pressPosition"/> in world (canvas) units.</summary>
    public Vec2 pressWorldPosition;
    /// <summary>Wheel movement of a scroll event (positive: rolled away from the player).</summary>
    public float scrollDelta;

    /// <summary>The object whose graphic is under the pointer (as of the last press, release or scroll).</summary>
    public SceneObject? hovered;
    /// <summary>The object that received the press, until a drag takes the pointer over.</summary>
    public SceneObject? pointerPress;
    /// <summary>The object that receives the drag events of this pointer.</summary>
    public SceneObject? pointerDrag;
    /// <summary>True once the pointer has moved past the drag threshold and a drag began.</summary>
    public bool dragging;
    /// <summary>A release over <see cref="pointerPress"/> will click it.</summary>
    public bool eligibleForClick;

    public PointerEventData(int pointerId) { this.pointerId = pointerId; }

    public override string ToString() => $"pointer {pointerId} at {position}";
}

/// <summary>Hears a press on its object (or on a child that has no handler of its own).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Hears the release of a pointer that was pressed on its object, wherever it is released.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Hears a press and release over its object without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>Hears the press of a pointer that may become a drag of its object (stop a fling, say).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }

/// <summary>Hears the moment a pointer pressed on its object has moved past the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>Hears every move of a pointer that is dragging its object.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>Hears the release of a pointer that was dragging its object.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>Hears the mouse wheel while the pointer is over its object.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
