namespace Tessera;

/// <summary>
/// A line of advice under the top bar on the levels that bring something new; on other levels it
/// stays hidden. It sits in the top bar, so it leaves with the controls when the level is complete.
/// </summary>
public class LevelTip : Component
{
    public Text? label;
    /// <summary>The advice of each level that has one, by the number the player sees.</summary>
    public Dictionary<int, string> tips = new();

    protected override void Start()
    {
        var level = GameplaySceneController.currentLevel;
        bool first = (level?.parent?.chapterID ?? 0) == 0;
        if (label is not null && level is not null && first && tips.TryGetValue(level.levelID + 1, out var tip)) label.text = tip;
        else sceneObject.SetActive(false);
    }
}
