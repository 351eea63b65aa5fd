namespace Tessera;

/// <summary>Holds a text label for notes while the game is being worked on; the game writes nothing to it.</summary>
public class DebugView : Component
{
    public Text? text;

    protected override void Awake() => text ??= GetComponent<Text>();
}
