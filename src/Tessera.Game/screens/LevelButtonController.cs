using System.Globalization;

namespace Tessera;

/// <summary>
/// One level's button on the home screen: its number, the normal face while the level is unlocked
/// or the locked face while it is not, a star once the level has been solved, and a small mark
/// beside it once it has been solved without a hint. A tap on an
/// unlocked level plays it.
/// </summary>
public class LevelButtonController : Component
{
    public int chapterID;
    public int levelID;
    /// <summary>The label that shows the level's number.</summary>
    public Text? levelName;
    public Transform? normalTransform;
    public Transform? lockedTransform;
    public Transform? starTransform;
    /// <summary>The small mark of a level solved without a hint.</summary>
    public Transform? noHintTransform;

    /// <summary>The button's level in the catalogue.</summary>
    public LevelList.Level level => LevelList.chapteres[chapterID].levels[levelID];

    protected override void Start() => UpdateUI();

    /// <summary>Gives the button its level and writes the level's number ("1" for the first) into its label.</summary>
    public void SetLevelID(int chapterID, int levelID)
    {
        this.chapterID = chapterID;
        this.levelID = levelID;
        if (levelName is not null) levelName.text = (levelID + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the face for the level's lock state, and the star when its solved value is not below 0.</summary>
    public void UpdateUI()
    {
        var level = this.level;
        bool unlocked = level.isUnlocked.value;
        normalTransform?.sceneObject.SetActive(unlocked);
        lockedTransform?.sceneObject.SetActive(!unlocked);
        // Written as "not below 0" so that a value that is no number shows the star too.
        starTransform?.sceneObject.SetActive(!(level.solvedDuration.value < 0));
        noHintTransform?.sceneObject.SetActive(ResultsPref.SolvedWithoutHints(level));
    }

    /// <summary>
    /// Plays the level when it is unlocked and no level has been chosen yet since the home screen
    /// began; otherwise does nothing.
    /// </summary>
    public void ButtonClicked()
    {
        if (GameplaySceneController.currentLevel is not null) return;
        var level = this.level;
        if (!level.isUnlocked.value) return;
        GameplaySceneController.currentLevel = level;
        Scenes.Load(GameplaySceneController.SceneName);
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Start level " + (levelID + 1).ToString(CultureInfo.InvariantCulture));
    }
}
