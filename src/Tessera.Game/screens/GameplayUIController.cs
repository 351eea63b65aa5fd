namespace Tessera;

/// <summary>
/// The gameplay screen's user interface: sizes the bottom band behind the panel and runs the
/// completion sequence (solved mark, next unlock, hide animations, overlay, analytics).
/// </summary>
public class GameplayUIController : Component
{
    public GameplayBackgroundUIController? background;
    /// <summary>The completed overlay; inactive until the level is complete.</summary>
    public GameCompletedUIController? completedUI;
    /// <summary>The band at the bottom of the screen behind the panel and the banner.</summary>
    public UIRect? bottomBackground;
    /// <summary>The controls' animator, with the trigger "hide view".</summary>
    public Animator? anim;

    public void Init() { }

    public void Show(bool isAnim) { _ = isAnim; }

    public void FadeOut() => completedUI?.FadeOut();

    /// <summary>Sets the height of the bottom band, keeping its anchors.</summary>
    public void SetBottomHeight(float Height) => bottomBackground?.SetSizeWithCurrentAnchors(Axis.Vertical, Height);

    /// <summary>Marks the level solved, unlocks the next, hides the controls and shows the overlay.</summary>
    public void ShowCompleted()
    {
        var level = GameplaySceneController.currentLevel!;
        level.solvedDuration.value = 1.0f;
        level.getLevel(1).isUnlocked.value = true;
        background?.HideBottom();
        anim?.SetTrigger("hide view");
        completedUI?.sceneObject.SetActive(true);
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Completed level " + GameplaySceneController.NumberOf(level));
    }
}
