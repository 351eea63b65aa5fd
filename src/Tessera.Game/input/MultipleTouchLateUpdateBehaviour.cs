namespace Tessera;

/// <summary>
/// A plain touch feeder that runs every frame after all per-frame updates: every finger touch is
/// passed on and every mouse press registers. Live touches are not ended when it is disabled.
/// </summary>
public abstract class MultipleTouchLateUpdateBehaviour : Component
{
    /// <summary>Each feeder has its own tracker; a template copy makes a new one.</summary>
    [NonSerialized] public MultipleTouchController multiTouchController = new();
    Vec3 lastMousePosition;

    protected override void LateUpdate() => MultipleTouchFeed.Run(multiTouchController, ref lastMousePosition);
}
