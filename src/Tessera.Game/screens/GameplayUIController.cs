namespace Tessera;

/// <summary>
/// The gameplay screen's user interface: sizes the bottom band behind the panel and runs the
/// completion: the solved mark, the next unlock and the analytics line at the full board, then the
/// hide animations and the overlay.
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

    /// <summary>How the solve went (its time, moves and hints), once the level has been marked solved.</summary>
    public ResultsPref.Solve? solve { get; private set; }

    /// <summary>True once this screen's level has been marked solved.</summary>
    public bool solvedMarked { get; private set; }

    /// <summary>
    /// Marks the level solved with its results (time, moves, hints: see <see cref="ResultsPref"/>) and
    /// unlocks the next, all saved at once in one write, and logs the completion; an endless puzzle
    /// instead counts one more solve of its size, keeps its best time and touches no level's progress.
    /// The playground calls it the moment the board is full, so that leaving or restarting while
    /// the tiles fly keeps the solve; it runs once per solve.
    /// </summary>
    public void MarkSolved()
    {
        if (solvedMarked) return;
        solvedMarked = true;
        var level = GameplaySceneController.currentLevel!;
        var playground = GameplaySceneController.i?.playground;
        float seconds = playground?.clock?.seconds ?? 0;
        int moves = playground?.model?.movesMade ?? 0, hints = playground?.hint?.used ?? 0;
        if (EndlessPlay.IsPlaying(level))
        {
            // Only a puzzle's first solve can be a best time: played again, its solution is known.
            var puzzle = EndlessPlay.onScreen;
            bool first = EndlessPlay.MarkSolved();
            solve = first && puzzle is not null ? ResultsPref.RecordEndless(puzzle.size, seconds, moves, hints)
                : new ResultsPref.Solve(seconds, moves, hints, newBest: false);
            return;
        }
        // In one save: a run that ended between two would keep the star and leave the next level locked.
        Prefs.SaveTogether(() =>
        {
            solve = ResultsPref.Record(level, seconds, moves, hints);
            level.getLevel(1).isUnlocked.value = true;
        });
        UnfinishedBoards.Forget(level);
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Completed level " + GameplaySceneController.NumberOf(level));
    }

    /// <summary>Hides the controls and shows the overlay (marking the level solved first, if that has not been done).</summary>
    public void ShowCompleted()
    {
        MarkSolved();
        background?.HideBottom();
        anim?.SetTrigger("hide view");
        completedUI?.sceneObject.SetActive(true);
    }
}
