namespace Tessera.Engine;

public enum EventTriggerType { PointerDown, PointerUp, PointerClick, InitializePotentialDrag, BeginDrag, Drag, EndDrag, Scroll }

/// <summary>
/// Pointer hooks wired by a scene builder: a list of entries, each an event type and the listeners
/// that hear it. The object receives an event type only when an entry asks for it, so a trigger
/// that listens to presses does not swallow the drags meant for a scroll area above it.
/// </summary>
public sealed class EventTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IInitializePotentialDragHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public sealed class Entry : IDeepCopied
    {
        public EventTriggerType eventID;
        public EditorEvent<PointerEventData> callback = new();
    }

    public List<Entry> triggers = new();

    /// <summary>Appends a new entry for <paramref name="type"/> with one listener; earlier entries stay.</summary>
    public Entry Add(EventTriggerType type, Action<PointerEventData> listener)
    {
        var entry = new Entry { eventID = type };
        entry.callback.AddListener(listener);
        triggers.Add(entry);
        return entry;
    }

    /// <summary>Whether some entry listens to <paramref name="type"/>.</summary>
    public bool Handles(EventTriggerType type)
    {
        foreach (var e in triggers) if (e.eventID == type) return true;
        return false;
    }

    void Fire(EventTriggerType type, PointerEventData data)
    {
        // Entries added by a listener wait for the next event.
        int n = triggers.Count;
        for (int i = 0; i < n && i < triggers.Count; i++)
            if (triggers[i].eventID == type) triggers[i].callback.Invoke(data);
    }

    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Fire(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);
    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);
}
