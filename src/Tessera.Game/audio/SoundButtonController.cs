namespace Tessera;

/// <summary>The sound-effects switch button.</summary>
public class SoundButtonController : SwitchButtonController
{
    protected override bool isOn => SoundManager.isSoundOn();

    /// <summary>Bound to the button, with the value to set as the argument of the binding.</summary>
    public void setSoundOn(bool on)
    {
        SoundManager.setSoundOn(on);
        UpdateValue();
    }
}
