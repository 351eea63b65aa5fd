namespace Tessera;

/// <summary>
/// A touch feeder that runs every frame after all per-frame updates (after the UI's pointer hooks
/// of the same frame). With <see cref="useEventTrigger"/>, new touches register only while its own
/// object is pressed. It can skip frames (<see cref="delayFrame"/>) and ends all touches when it is
/// disabled.
/// </summary>
public abstract class MultipleTouchBehaviour : Component
{
    /// <summary>New touches count only while this object is pressed (it must then be a UI element that receives pointer events).</summary>
    public bool useEventTrigger;
    /// <summary>Each feeder has its own tracker; a template copy makes a new one.</summary>
    [NonSerialized] public MultipleTouchController multiTouchController = new();
    Vec3 lastMousePosition;
    /// <summary>Pointers down on this object: raised by its pointer-down hook, lowered by its pointer-up hook.</summary>
    int pointerCount;
    /// <summary>While above 0, each frame's feed is skipped and the value drops by one.</summary>
    public int delayFrame;
    readonly bool inUpdating = true;

    protected override void Awake()
    {
        if (!useEventTrigger) return;
        FuncGO.addEventTrigger(transform, EventTriggerType.PointerDown, () => pointerCount++);
        FuncGO.addEventTrigger(transform, EventTriggerType.PointerUp, () => pointerCount--);
    }

    protected override void LateUpdate()
    {
        if (delayFrame > 0)
        {
            delayFrame--;
            return;
        }
        if (!inUpdating) return;
        MultipleTouchFeed.Run(multiTouchController, ref lastMousePosition, !useEventTrigger || pointerCount >= 1);
    }

    protected override void OnDisable() => multiTouchController.releaseAllTouch();
}
