namespace Tessera;

/// <summary>
/// Holds a level's play area together: sets the level up (the panel first, then the board above
/// it) and, after every piece dropped onto the board, checks whether the board is full. A full board
/// ends play: the level is marked solved at once, the drag and drop goes, the tiles are thrown off
/// 0.15 s later and the completed overlay shows 1.5 s after the drop. A level whose board is full
/// as it opens (no cells to fill, or every piece fixed) ends the same way at once.
/// </summary>
public class PlaygroundController : Component
{
    /// <summary>Seconds from the filling drop to the break-up of the board.</summary>
    public const float BreakDelay = 0.15f;
    /// <summary>Seconds from the filling drop to the completed overlay.</summary>
    public const float CompletedDelay = 1.5f;
    /// <summary>The gap between the top of the panel area and the bottom of the board, in canvas units.</summary>
    public const float BoardGap = 110f;

    public BoardController? board;
    public TilePanelController? tilePanel;
    public ConsoleController? console;
    public UIRect? parentCanvas;
    /// <summary>The level's play: where every piece lies, and the moves made. The board and the pieces show it.</summary>
    public PuzzleModel? model;
    /// <summary>The level's moves, for undo and redo.</summary>
    public MovesController? moves;
    /// <summary>The level's time, which stops when the board is full.</summary>
    public PlayClock? clock;
    /// <summary>The level's hint.</summary>
    public HintController? hint;

    /// <summary>True once a drop has filled the board: the completion has been set off (once per level).</summary>
    public bool isCompleted { get; private set; }

    /// <summary>Sets up the current level: panel, bottom band, board, then the pieces that start on the board.</summary>
    public void Init()
    {
        var level = GameplaySceneController.currentLevel!;
        tilePanel!.Init(level.bundles);
        float inset = StartSceneController.bottomHeightOnCanvas;
        GameplaySceneController.i?.UI?.SetBottomHeight(tilePanel.PanelHeight + inset);
        board!.Init(level.board, tilePanel.PanelHeight + BoardGap + inset);
        tilePanel.InitPickedBundle(level.bundles);
        model = PuzzleModel.Of(level);
        board.model = model;
        CheckFull(); // nothing left to place: the level would otherwise lock every later one
    }

    public void Show(bool isAnim) { _ = isAnim; }

    public void FadeOut() { }

    /// <summary>After a merge: on a full board, ends play and schedules the break-up and the completed overlay.</summary>
    public void CheckFull()
    {
        if (isCompleted || !(model?.isFull ?? board!.isFull())) return;
        isCompleted = true;
        clock?.Stop();
        GameplaySceneController.i?.UI?.MarkSolved();
        if (console is not null) Destroy(console.sceneObject);
        GameAudio.Play(GameSound.Complete);
        StartTask(FuncGO.delayCall(board!.BoardCompleted, BreakDelay));
        StartTask(FuncGO.delayCall(() => GameplaySceneController.i?.UI?.ShowCompleted(), CompletedDelay));
    }
}
