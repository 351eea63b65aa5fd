namespace Tessera;

/// <summary>
/// Keeps the live touches (fingers, and the mouse as finger -1) and turns per-finger reports of
/// began, moved and ended into calls of each touch record's callbacks. The owner's
/// <see cref="registerNewTouch"/> decides, for every new touch, whether it is followed.
/// </summary>
public class MultipleTouchController
{
    /// <summary>One followed finger. Whoever accepts it sets <see cref="onTouchStart"/>, <see cref="onDragging"/> and <see cref="onTouchEnd"/>.</summary>
    public class Touch
    {
        /// <summary>While true, drag reports are dropped (no callback, no new <see cref="lastPosition"/>).</summary>
        public bool freezing;
        /// <summary>The finger's id; -1 for the mouse.</summary>
        public int fingerID;
        public Action<Vec2>? onTouchStart;
        public Action<Vec2>? onDragging;
        public Action<Vec2>? onTouchEnd;
        /// <summary>The screen position of the last delivered report; during a callback still the one before it.</summary>
        public Vec2 lastPosition;

        internal Touch(int fingerID, Vec2 lastPosition)
        {
            this.fingerID = fingerID;
            this.lastPosition = lastPosition;
        }
    }

    /// <summary>The live touches in order of registration.</summary>
    public List<Touch> touches = new();

    /// <summary>Asked about every new touch; a touch left without an <c>onTouchStart</c> is dropped.</summary>
    public Action<Touch>? registerNewTouch;

    /// <summary>Dispatches one report by its phase; a stationary finger reports nothing.</summary>
    public void touchUpdate(TouchPhase phase, int fingerId, Vec2 screenPosition)
    {
        switch (phase)
        {
            case TouchPhase.Began: _registerNewTouch(fingerId, screenPosition); break;
            case TouchPhase.Moved: _dragging(fingerId, screenPosition); break;
            case TouchPhase.Stationary: break;
            default: _touchEnd(fingerId, screenPosition); break;
        }
    }

    public void touchUpdate(Tessera.Engine.Touch touch) => touchUpdate(touch.phase, touch.fingerId, touch.position);

    /// <summary>
    /// A finger went down. A live touch of the same finger (its end was missed) ends first, at this
    /// position; then the new record is offered to <see cref="registerNewTouch"/>.
    /// </summary>
    public void _registerNewTouch(int ID, Vec2 screenPosition)
    {
        if (Find(ID) is not null) _touchEnd(ID, screenPosition);
        var touch = new Touch(ID, screenPosition);
        touches.Add(touch);
        registerNewTouch?.Invoke(touch);
        if (touch.onTouchStart is { } start) start(screenPosition);
        else touches.Remove(touch);
    }

    public void _dragging(int ID, Vec2 screenPosition)
    {
        var touch = Find(ID);
        if (touch is null || touch.freezing) return;
        touch.onDragging?.Invoke(screenPosition);
        touch.lastPosition = screenPosition;
    }

    public void _touchEnd(int ID, Vec2 screenPosition)
    {
        var touch = Find(ID);
        if (touch is null) return;
        touches.Remove(touch);
        touch.onTouchEnd?.Invoke(screenPosition);
        touch.lastPosition = screenPosition;
    }

    /// <summary>Ends every live touch at its last delivered position, in order of registration.</summary>
    public void releaseAllTouch()
    {
        while (touches.Count > 0)
        {
            var first = touches[0];
            _touchEnd(first.fingerID, first.lastPosition);
        }
    }

    Touch? Find(int fingerID)
    {
        foreach (var t in touches)
            if (t.fingerID == fingerID) return t;
        return null;
    }
}
