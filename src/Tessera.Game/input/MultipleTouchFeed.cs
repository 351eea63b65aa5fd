namespace Tessera;

/// <summary>
/// The feed shared by the touch feeders: this frame's finger touches or, when no finger is down,
/// the mouse's primary button as finger -1, handed to a <see cref="MultipleTouchController"/>.
/// </summary>
internal static class MultipleTouchFeed
{
    const int MouseFinger = -1;

    /// <param name="lastMousePosition">The pointer position at the last mouse press; a held button reports no drag while the pointer is exactly there.</param>
    /// <param name="newTouchesAllowed">False keeps new fingers and mouse presses from registering this frame.</param>
    public static void Run(MultipleTouchController controller, ref Vec3 lastMousePosition, bool newTouchesAllowed = true)
    {
        if (Input.touchCount > 0)
        {
            // The count is read again before each touch: a callback may change what the platform reports.
            for (int i = 0; i < Input.touchCount; i++)
            {
                var touch = Input.GetTouch(i);
                if (touch.phase == TouchPhase.Began && !newTouchesAllowed) continue;
                controller.touchUpdate(touch);
            }
            return;
        }

        var pointer = Input.mousePosition;
        var position = new Vec2(pointer.x, pointer.y);
        bool released = false;
        if (Input.GetMouseButtonUp(0))
        {
            controller._touchEnd(MouseFinger, position);
            released = true;
        }
        if (Input.GetMouseButtonDown(0) && newTouchesAllowed)
        {
            controller._registerNewTouch(MouseFinger, position);
            lastMousePosition = pointer;
            return;
        }
        if (released || !Input.GetMouseButton(0)) return;
        if (pointer.x == lastMousePosition.x && pointer.y == lastMousePosition.y) return;
        controller._dragging(MouseFinger, position);
    }
}
