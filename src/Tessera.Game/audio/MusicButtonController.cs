namespace Tessera;

/// <summary>The music switch button.</summary>
public class MusicButtonController : SwitchButtonController
{
    protected override bool isOn => SoundManager.isMusicOn();

    /// <summary>Bound to the button, with the value to set as the argument of the binding.</summary>
    public void setMusicOn(bool on)
    {
        SoundManager.setMusicOn(on);
        UpdateValue();
    }
}
