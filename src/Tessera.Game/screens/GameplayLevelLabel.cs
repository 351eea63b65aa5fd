namespace Tessera;

/// <summary>Writes the number of the level being played into its label when the screen starts ("Level 12"); for an endless puzzle its own words, when it has them.</summary>
public class GameplayLevelLabel : Component
{
    public Text? label;
    /// <summary>The label's text, with {0} standing for the level's number.</summary>
    public string format = "Level {0}";
    /// <summary>The label's text on an endless puzzle; none: as on a level.</summary>
    public string? endless;

    protected override void Start()
    {
        if (label is null) return;
        label.text = endless is not null && EndlessPlay.onScreen is not null
            ? endless
            : string.Format(format, GameplaySceneController.NumberOf(GameplaySceneController.currentLevel));
    }
}
