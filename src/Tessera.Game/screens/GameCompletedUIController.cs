namespace Tessera;

/// <summary>The level-completed overlay: a congratulation word picked at random and the next-level action.</summary>
public class GameCompletedUIController : Component
{
    public Text? congratulationText;
    /// <summary>The overlay's animator, with the boolean "show".</summary>
    public Animator? anim;
    /// <summary>Guards the next-level action against a second tap.</summary>
    public bool buttonClicked;

    protected override void Start()
    {
        var words = GameplaySceneController.currentLevel?.congratulationTexts ?? [];
        if (congratulationText is not null && words.Length > 0) congratulationText.text = words[Rng.Range(0, words.Length)];
    }

    public void FadeOut() => anim?.SetBool("show", false);

    /// <summary>Moves on to the next level, or back to the start scene after the last one.</summary>
    public void NextLevel()
    {
        if (buttonClicked || GameplaySceneController.isLeaving) return;
        buttonClicked = true;
        AdsFunc.ShowInterstitial(20);
        var level = GameplaySceneController.currentLevel!;
        var screen = GameplaySceneController.i!;
        if ((level.parent?.isFinalChapter() ?? true) && level.isFinalLevel())
        {
            screen.BackButton();
            return;
        }
        screen.FadeOut();
        GameplaySceneController.currentLevel = level.getLevel(1);
        Scenes.Load(GameplaySceneController.SceneName);
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Next level " + GameplaySceneController.NumberOf(GameplaySceneController.currentLevel));
    }
}
