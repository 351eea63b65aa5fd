namespace Tessera;

/// <summary>
/// The home screen's controller: when the screen begins it forgets the level (or endless puzzle)
/// chosen before, so that a level button works again, and asks for the banner. It owns the shared bottom inset.
/// </summary>
public class StartSceneController : Component
{
    /// <summary>
    /// The height, in canvas units, kept free at the bottom of the screen for the banner.
    /// 100 until an <c>Initializer</c> sets it to 80.
    /// </summary>
    public static float bottomHeightOnCanvas = 100.0f;

    internal static void ResetForTests() => bottomHeightOnCanvas = 100.0f;

    protected override void Start()
    {
        GameplaySceneController.currentLevel = null;
        EndlessPlay.Stop();
        BannerAds.show();
    }

    /// <summary>
    /// Deletes all progress and settings (<see cref="ProgressReset.ClearAll"/>). The clearing is saved
    /// at once, and the first level is unlocked again as at launch, so the game stays playable without
    /// a restart. Buttons already on screen keep their faces until the scene loads again.
    /// </summary>
    public void ClearPreferences() => ProgressReset.ClearAll();

    public void RateButton() => GlobalFunc.Rate();
}
