namespace Tessera;

/// <summary>
/// Routes every touch, each on its own, to the sub-controller under it (tag <see cref="touchTag"/>)
/// at every physics step: several fingers can drag several objects at once.
/// </summary>
public class MultipleObjectTouchFixedUpdateBehaviour : MultipleTouchFixedUpdateBehaviour
{
    public string touchTag = "";

    protected override void Awake()
    {
        base.Awake();
        multiTouchController!.registerNewTouch = touch => SubMultipleTouchController.HandOver(touchTag, touch);
    }
}
