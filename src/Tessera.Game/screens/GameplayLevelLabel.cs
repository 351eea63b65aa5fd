namespace Tessera;

/// <summary>Writes the number of the level being played into its label when the screen starts ("Level 12").</summary>
public class GameplayLevelLabel : Component
{
    public Text? label;
    /// <summary>The label's text, with {0} standing for the level's number.</summary>
    public string format = "Level {0}";

    protected override void Start()
    {
        if (label is not null) label.text = string.Format(format, GameplaySceneController.NumberOf(GameplaySceneController.currentLevel));
    }
}
