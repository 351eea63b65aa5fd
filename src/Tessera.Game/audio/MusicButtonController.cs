namespace Tessera;

/// <summary>
/// The music switch button: flips the switch and shows its state through
/// <see cref="buttonOn"/> or <see cref="buttonOff"/>.
/// </summary>
public class MusicButtonController : Component
{
    public EditorEvent buttonOn = new();
    public EditorEvent buttonOff = new();

    protected override void Start() => UpdateValue();

    /// <summary>Bound to the button, with the value to set as the argument of the binding.</summary>
    public void setMusicOn(bool on)
    {
        SoundManager.setMusicOn(on);
        UpdateValue();
    }

    /// <summary>Runs exactly one of the two events, for the stored state of the switch.</summary>
    public void UpdateValue()
    {
        if (SoundManager.isMusicOn()) buttonOn.Invoke();
        else buttonOff.Invoke();
    }
}
