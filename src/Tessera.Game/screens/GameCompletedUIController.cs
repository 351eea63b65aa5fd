namespace Tessera;

/// <summary>
/// The level-completed overlay: a congratulation word picked at random and the ways on, Next level
/// (also Enter), Replay and Home (also Escape). After the last level it says that every level is
/// solved and offers Home (also Enter) and Replay instead. After an endless puzzle it counts the
/// puzzles of its size solved and offers Another one (also Enter) and Home. Under the word it says
/// how the solve went: its time, moves and hints, and "New best" when the time beat the best one.
/// </summary>
public class GameCompletedUIController : Component
{
    public Text? congratulationText;
    /// <summary>The overlay's animator, with the boolean "show".</summary>
    public Animator? anim;
    /// <summary>Guards the overlay's actions against a second tap: the first one taken is the only one.</summary>
    public bool buttonClicked;

    /// <summary>The buttons after any level but the last, those after the last, and those after an endless puzzle.</summary>
    public Transform? buttons, lastLevelButtons, endlessButtons;
    /// <summary>Makes the next endless puzzle, showing that it does.</summary>
    public EndlessStarter? endlessStarter;
    /// <summary>The line under the word, and what it says after the last level ({0}: the number of levels).</summary>
    public GameplayLevelLabel? caption;
    public string lastLevelCaption = "All {0} levels solved!";
    /// <summary>The solve's time, moves and hints ("1:23 · 14 moves · no hint"), and "New best" when its time beat the best one kept.</summary>
    public Text? resultsText, newBestText;

    /// <summary>Whether the level on screen is the last one of the catalogue.</summary>
    public static bool IsLastLevel(LevelList.Level? level) => level is not null && (level.parent?.isFinalChapter() ?? true) && level.isFinalLevel();

    protected override void Start()
    {
        var level = GameplaySceneController.currentLevel;
        var words = level?.congratulationTexts ?? [];
        if (congratulationText is not null && words.Length > 0) congratulationText.text = words[Rng.Range(0, words.Length)];

        if (GameplaySceneController.i?.UI?.solve is { } solve)
        {
            if (resultsText is not null) resultsText.text = ResultsPref.Line(solve);
            newBestText?.sceneObject.SetActive(solve.newBest);
        }

        var endless = EndlessPlay.onScreen;
        bool last = endless is null && IsLastLevel(level);
        buttons?.sceneObject.SetActive(!last && endless is null);
        lastLevelButtons?.sceneObject.SetActive(last);
        endlessButtons?.sceneObject.SetActive(endless is not null);
        if (endless is not null && EndlessPlay.day is { } day)
        {
            int streak = DailyPref.StreakOn(day);
            Caption("Today's puzzle solved" + (streak > 1 ? $" · {streak.ToString(System.Globalization.CultureInfo.InvariantCulture)} days in a row" : ""));
        }
        else if (endless is not null)
        {
            int solved = EndlessPref.Solved(endless.size).value;
            Caption(solved == 1 ? $"Your first {endless.size} puzzle!"
                : $"{endless.size} puzzles solved: {solved.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }
        if (last)
        {
            int count = LevelList.chapteres.Sum(c => c.levels.Length);
            Caption(AllSolvedCelebration.AllSolved()
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, lastLevelCaption, count)
                : "The last level is solved!");
        }
    }

    /// <summary>Puts <paramref name="words"/> under the word instead of the level's number (its label's format too, so that its own start writes the same).</summary>
    void Caption(string words)
    {
        if (caption is null) return;
        caption.format = words;
        if (caption.label is not null) caption.label.text = words;
    }

    public void FadeOut() => anim?.SetBool("show", false);

    /// <summary>The main button's action, for Enter: the next level, home after the last level, another puzzle after an endless one.</summary>
    public void Main()
    {
        if (EndlessPlay.onScreen is not null) AnotherOne();
        else if (IsLastLevel(GameplaySceneController.currentLevel)) Home();
        else NextLevel();
    }

    /// <summary>
    /// A new endless puzzle of the size just solved (an interstitial at most every 20 s). Home stays
    /// open while it is made.
    /// </summary>
    public void AnotherOne()
    {
        if (buttonClicked || GameplaySceneController.isLeaving || EndlessPlay.onScreen is not { } puzzle || endlessStarter is not { isMaking: false }) return;
        AdsFunc.ShowInterstitial(20);
        endlessStarter.Make(puzzle.size);
    }

    /// <summary>Moves on to the next level, or back to the start scene after the last one.</summary>
    public void NextLevel()
    {
        if (!TakeAction()) return;
        AdsFunc.ShowInterstitial(20);
        var level = GameplaySceneController.currentLevel!;
        var screen = GameplaySceneController.i!;
        if (IsLastLevel(level))
        {
            screen.BackButton();
            return;
        }
        screen.FadeOut();
        GameplaySceneController.currentLevel = level.getLevel(1);
        Scenes.Load(GameplaySceneController.SceneName);
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Next level " + GameplaySceneController.NumberOf(GameplaySceneController.currentLevel));
    }

    /// <summary>Plays the level just solved again.</summary>
    public void Replay()
    {
        if (TakeAction()) GameplaySceneController.i?.ResetScene();
    }

    /// <summary>Back to the home screen.</summary>
    public void Home()
    {
        if (TakeAction()) GameplaySceneController.i?.BackButton();
    }

    bool TakeAction()
    {
        if (buttonClicked || GameplaySceneController.isLeaving) return false;
        buttonClicked = true;
        return true;
    }
}
