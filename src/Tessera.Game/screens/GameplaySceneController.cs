namespace Tessera;

/// <summary>
/// The root of the gameplay screen. It holds the level to play and the screen of the loaded
/// gameplay scene, starts the playground, and offers the leave and restart actions.
/// </summary>
public class GameplaySceneController : Component
{
    public const string SceneName = "Gameplay";
    public const string StartSceneName = "Start Scene";

    /// <summary>The screen of the gameplay scene: set when it is created, never cleared.</summary>
    public static GameplaySceneController? i;
    public PlaygroundController? playground;
    public GameplayUIController? UI;
    /// <summary>The level being played or about to be played; none until one is chosen.</summary>
    public static LevelList.Level? currentLevel;

    internal static void ResetForTests()
    {
        i = null;
        currentLevel = null;
    }

    /// <summary>The number the player sees for <paramref name="level"/>: its levelID + 1 in plain decimal.</summary>
    public static string NumberOf(LevelList.Level? level) =>
        ((level?.levelID ?? 0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>What the analytics lines call the level on screen: "level 12", or "endless Large" for an endless puzzle.</summary>
    static string LevelName => EndlessPlay.onScreen is { } puzzle ? "endless " + puzzle.size : "level " + NumberOf(currentLevel);

    protected override void Awake()
    {
        i = this;
        currentLevel ??= LevelList.chapteres[0].levels[0];
    }

    protected override void Start() => Init();

    public void Init()
    {
        playground?.Init();
        UI?.Init();
    }

    public void Show(bool isAnim)
    {
        playground?.Show(isAnim);
        UI?.Show(isAnim);
    }

    public void FadeOut()
    {
        playground?.FadeOut();
        UI?.FadeOut();
    }

    /// <summary>True while a scene change asked for this frame waits: a second leave, restart or next does nothing.</summary>
    public static bool isLeaving => Scenes.pendingLoad is not null;

    /// <summary>
    /// Plays the same level again from its first layout. While it is played that is one move of
    /// it: every piece goes back to its start, and an undo brings the board back as it was (nothing
    /// happens while a piece is held). Once it is solved the level opens again afresh.
    /// </summary>
    public void ResetScene()
    {
        if (isLeaving) return;
        if (playground is { isCompleted: false, moves: { } moves })
        {
            if (!moves.canMove) return;
            moves.Restart();
        }
        else Scenes.Load(SceneName);
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Reset " + LevelName);
    }

    /// <summary>Leaves the level for the start scene (an interstitial at most every 90 s).</summary>
    public void BackButton()
    {
        if (isLeaving) return;
        AdsFunc.ShowInterstitial(90);
        Scenes.Load(StartSceneName);
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Exit " + LevelName);
    }
}
