namespace Tessera;

/// <summary>
/// Writes the number of the level being played into its label when the screen starts ("Level 12");
/// for an endless puzzle its own words, when it has them, with {0} standing for the puzzle's size
/// ("Endless Large").
/// </summary>
public class GameplayLevelLabel : Component
{
    public Text? label;
    /// <summary>The label's text, with {0} standing for the level's number.</summary>
    public string format = "Level {0}";
    /// <summary>The label's text on an endless puzzle ({0}: its size); none: as on a level.</summary>
    public string? endless;

    protected override void Start()
    {
        if (label is null) return;
        label.text = endless is not null && EndlessPlay.onScreen is { } puzzle
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, endless, puzzle.size)
            : string.Format(format, GameplaySceneController.NumberOf(GameplaySceneController.currentLevel));
    }
}

/// <summary>
/// The name of the level being played ("Sailboat") in its label when the screen starts; hidden on
/// an endless puzzle and on a level without a name, where a line beside it may take its place.
/// </summary>
public class LevelNameLabel : Component
{
    public Text? label;
    /// <summary>A line that moves to <see cref="aloneAt"/> when no name shows.</summary>
    public UIRect? neighbour;
    public Vec2 aloneAt;

    protected override void Start()
    {
        var name = EndlessPlay.onScreen is null ? LevelNames.Of(GameplaySceneController.currentLevel) : null;
        if (label is not null && name is not null)
        {
            label.text = name;
            return;
        }
        sceneObject.SetActive(false);
        if (neighbour is not null) neighbour.anchoredPosition = aloneAt;
    }
}
