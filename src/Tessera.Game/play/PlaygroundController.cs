namespace Tessera;

/// <summary>
/// Holds a level's play area together: sets the level up (the panel first, then the board above
/// it) and, after every piece dropped onto the board, checks whether the board is full. A full board
/// ends play: the level is marked solved at once, the drag and drop goes, the whole solved picture
/// holds for a second (its outline lit, the level's name under it), then the tiles are thrown off
/// (or fade, with less motion) and the completed overlay shows 1.35 s later. A level whose board
/// is full as it opens (no cells to fill, or every piece fixed) ends the same way at once.
/// </summary>
public class PlaygroundController : Component
{
    /// <summary>Seconds the solved board holds still, whole, after the filling drop.</summary>
    public const float HoldDuration = 1f;
    /// <summary>Seconds from the filling drop to the break-up of the board: once the hold is over.</summary>
    public const float BreakDelay = HoldDuration;
    /// <summary>Seconds from the filling drop to the completed overlay.</summary>
    public const float CompletedDelay = BreakDelay + 1.35f;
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
    /// <summary>The solved board's lit outline and name, shown while it holds.</summary>
    public SolvedPicture? solvedPicture;

    /// <summary>The level set up here.</summary>
    LevelList.Level? level;

    /// <summary>True once a drop has filled the board: the completion has been set off (once per level).</summary>
    public bool isCompleted { get; private set; }

    /// <summary>Sets up the current level: panel, bottom band, board, then the pieces that start on the board.</summary>
    public void Init()
    {
        var level = this.level = GameplaySceneController.currentLevel!;
        tilePanel!.Init(level.bundles);
        float inset = StartSceneController.bottomHeightOnCanvas;
        GameplaySceneController.i?.UI?.SetBottomHeight(tilePanel.PanelHeight + inset);
        board!.Init(level.board, tilePanel.PanelHeight + BoardGap + inset);
        tilePanel.InitPickedBundle(level.bundles);
        GetComponent<PlayLayout>()?.Refresh(); // in a landscape window, laid out for it before the first frame is drawn
        model = PuzzleModel.Of(level);
        board.model = model;
        GoOnFromKeptBoard(level);
        if (moves is not null) moves.moved += KeepBoard;
        CheckFull(); // nothing left to place: the level would otherwise lock every later one
    }

    /// <summary>Whether the boards of this level are kept when it is left unfinished: every level of the chapter, no endless puzzle.</summary>
    static bool Keeps(LevelList.Level level) => !EndlessPlay.IsPlaying(level);

    /// <summary>
    /// A level left unfinished opens as it was left: its pieces at their kept places, with the
    /// time, moves and hints so far. A kept board that no longer fits the level (the level has been
    /// edited) is forgotten, with a line in the log, and the level opens afresh.
    /// </summary>
    void GoOnFromKeptBoard(LevelList.Level level)
    {
        if (!Keeps(level) || UnfinishedBoards.Of(level) is not { } kept) return;
        if (kept.level != UnfinishedBoards.PrintOf(level) || !model!.Resume(kept.places, kept.moves))
        {
            Log.Info($"the board kept for level {GameplaySceneController.NumberOf(level)} no longer fits it; the level opens afresh");
            UnfinishedBoards.Forget(level);
            return;
        }
        var start = model.startState.pieces;
        var steps = model.state.pieces.Select((p, i) => new PieceMove(i, start[i].at, p.at)).Where(m => m.from != m.to).ToArray();
        moves?.Show(steps, animate: false);
        clock?.GoOnFrom(kept.seconds);
        hint?.GoOnFrom(kept.hints);
    }

    /// <summary>After a move, and as the level is left: keeps the board, unless it is full (the solve forgets it) or nothing has been done.</summary>
    void KeepBoard()
    {
        if (this.level is not { } level || model is null || isCompleted || model.isFull || !Keeps(level)) return;
        int hints = hint?.used ?? 0;
        if (model.movesMade == 0 && hints == 0 && UnfinishedBoards.Of(level) is null) return;
        UnfinishedBoards.Keep(level, model.state, clock?.seconds ?? 0, model.movesMade, hints);
    }

    protected override void OnDestroy()
    {
        if (moves is not null) moves.moved -= KeepBoard;
        KeepBoard(); // the time and hints since the last move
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
        solvedPicture?.Show(EndlessPlay.onScreen is null ? LevelNames.Of(GameplaySceneController.currentLevel) : null);
        StartTask(FuncGO.delayCall(() =>
        {
            solvedPicture?.Hide();
            board!.BoardCompleted();
        }, BreakDelay));
        StartTask(FuncGO.delayCall(() => GameplaySceneController.i?.UI?.ShowCompleted(), CompletedDelay));
    }
}
