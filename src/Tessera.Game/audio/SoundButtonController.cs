namespace Tessera;

/// <summary>
/// The sound-effects switch button: flips the switch and shows its state through
/// <see cref="buttonOn"/> or <see cref="buttonOff"/> (for example one of two icons).
/// </summary>
public class SoundButtonController : Component
{
    public EditorEvent buttonOn = new();
    public EditorEvent buttonOff = new();

    protected override void Start() => UpdateValue();

    /// <summary>Bound to the button, with the value to set as the argument of the binding.</summary>
    public void setSoundOn(bool on)
    {
        SoundManager.setSoundOn(on);
        UpdateValue();
    }

    /// <summary>Runs exactly one of the two events, for the stored state of the switch.</summary>
    public void UpdateValue()
    {
        if (SoundManager.isSoundOn()) buttonOn.Invoke();
        else buttonOff.Invoke();
    }
}
