namespace Tessera;

/// <summary>
/// A button for one of the audio switches: it shows the stored state of its switch through
/// <see cref="buttonOn"/> or <see cref="buttonOff"/> (for example one of two icons) when it first
/// starts and after each change it makes itself. Other buttons of the same switch are not told.
/// </summary>
public abstract class SwitchButtonController : Component
{
    public EditorEvent buttonOn = new();
    public EditorEvent buttonOff = new();

    /// <summary>The stored state of the switch.</summary>
    protected abstract bool isOn { get; }

    protected override void Start() => UpdateValue();

    /// <summary>Runs exactly one of the two events, for the stored state of the switch.</summary>
    public void UpdateValue()
    {
        if (isOn) buttonOn.Invoke();
        else buttonOff.Invoke();
    }
}
