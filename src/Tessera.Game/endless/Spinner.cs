namespace Tessera;

/// <summary>Turns its object clockwise while it is active, at a steady pace of real time: the arc that says a puzzle is being made.</summary>
public class Spinner : Component
{
    public float turnsPerSecond = HintButtonController.TurnsPerSecond;
    float angle;

    protected override void Update()
    {
        angle = (angle - 360f * turnsPerSecond * Time.unscaledDeltaTime) % 360f;
        transform.localRotation = Quat.AngleZ(angle);
    }
}
