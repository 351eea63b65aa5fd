namespace Tessera;

/// <summary>
/// A plain touch feeder that runs every physics step: every finger touch is passed on and every
/// mouse press registers. Live touches are not ended when it is disabled.
/// </summary>
public abstract class MultipleTouchFixedUpdateBehaviour : Component
{
    /// <summary>Made on creation when none is set; a template copy makes its own.</summary>
    [NonSerialized] public MultipleTouchController? multiTouchController;
    Vec3 lastMousePosition;

    protected override void Awake() => multiTouchController ??= new MultipleTouchController();

    protected override void FixedUpdate()
    {
        if (multiTouchController is not null) MultipleTouchFeed.Run(multiTouchController, ref lastMousePosition);
    }
}
