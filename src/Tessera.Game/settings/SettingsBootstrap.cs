namespace Tessera;

/// <summary>Placed with every scene's services: puts the kept settings in force when the scene is built (<see cref="SettingsPref.Apply"/>).</summary>
public class SettingsBootstrap : Component
{
    protected override void Awake() => SettingsPref.Apply();
}
