namespace Tessera;

/// <summary>
/// Routes every touch, each on its own, to the sub-controller under it (tag <see cref="touchTag"/>)
/// every frame after all per-frame updates: several fingers can drag several objects at once.
/// </summary>
public class MultipleObjectTouchLateUpdateBehaviour : MultipleTouchLateUpdateBehaviour
{
    public string touchTag = "";

    protected override void Awake() =>
        multiTouchController.registerNewTouch = touch => SubMultipleTouchController.HandOver(touchTag, touch);
}
