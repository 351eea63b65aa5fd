namespace Tessera;

/// <summary>
/// The moves of the level on screen, made on the level's <see cref="PuzzleModel"/> and shown by its
/// pieces: a finished drop that changed the board is a move, <see cref="Undo"/> takes the last one
/// back and <see cref="Redo"/> makes it again, <see cref="Carry"/> makes a move for the hint and
/// <see cref="Restart"/> sends every piece back to its start in one move. Such moves run as a drop
/// does: a piece bound for the board slides onto its cells, one bound for the panel flies home,
/// with the drop's sounds. Once the board is full nothing is undone.
/// </summary>
public class MovesController : Component
{
    public PlaygroundController? playground;
    /// <summary>Seconds a piece takes to fly home (the drag and drop's own value).</summary>
    public float ReturnDuration;
    public Curve? ReturnCurve;

    /// <summary>Runs after every move: a drop that changed the board, an undo, a redo, a hint carried out, a restart.</summary>
    public event Action? moved;

    PuzzleModel? model => playground?.model;

    /// <summary>True while play goes on: the board is not full yet.</summary>
    bool playing => playground is { isCompleted: false, board: not null, tilePanel: not null, model: not null };

    /// <summary>True while a finger holds a piece: its place is open, so no move is made meanwhile.</summary>
    bool holding => playground?.console is { isHolding: true } console && IsAlive(console);

    public bool canUndo => playing && model!.canUndo;
    public bool canRedo => playing && model!.canRedo;

    /// <summary>Whether a move can be made now (play goes on and no finger holds a piece).</summary>
    public bool canMove => playing && !holding;

    /// <summary>
    /// The drag and drop lets go of <paramref name="piece"/> at <paramref name="at"/> (none: home):
    /// the model says where it lands (there where it fits, else home), <paramref name="show"/> shows
    /// the piece going there, and a new place is a move.
    /// </summary>
    public void Drop(TileBundleController piece, Int2 at, Action<Int2> show)
    {
        if (model is not { } m)
        {
            show(Int2.None);
            return;
        }
        var (landed, move) = m.Drop(IndexOf(piece), at);
        show(landed);
        if (move is not null) moved?.Invoke();
    }

    /// <summary>Takes the last move back: the pieces return where they were. False when there is none to undo now.</summary>
    public bool Undo() => canUndo && canMove && Run(model!.Undo());

    /// <summary>Makes the last undone move again. False when there is none to redo now.</summary>
    public bool Redo() => canRedo && canMove && Run(model!.Redo());

    /// <summary>Every movable piece back to its start, as one move (an undo brings the board back). False when it cannot be made now or changes nothing.</summary>
    public bool Restart() => canMove && Run(model!.Restart());

    /// <summary>
    /// Moves <paramref name="piece"/> to <paramref name="to"/> (a board cell it fits on, or none for
    /// home) as a drop would, and records it. False when it cannot move now or would not change anything.
    /// </summary>
    public bool Carry(TileBundleController piece, Int2 to) => canMove && Run(model!.Carry(IndexOf(piece), to));

    int IndexOf(TileBundleController piece) => Array.IndexOf(playground?.tilePanel?.tileBundles ?? [], piece);

    bool Run(PieceMove[]? move)
    {
        if (move is null) return false;
        Show(move, animate: true);
        moved?.Invoke();
        if (move.Any(m => m.to.x >= 0)) playground!.CheckFull();
        return true;
    }

    /// <summary>
    /// Shows a move on the pieces: all of them leave their cells first, then those bound for the
    /// board take their new cells (sliding there, or at once without <paramref name="animate"/>) and
    /// the others go home.
    /// </summary>
    public void Show(IReadOnlyList<PieceMove> move, bool animate)
    {
        var playground = this.playground!;
        var board = playground.board!;
        var pieces = playground.tilePanel!.tileBundles;
        foreach (var m in move) board.UnMergeBundle(pieces[m.piece]);
        bool slid = false, flew = false;
        foreach (var m in move)
        {
            var piece = pieces[m.piece];
            if (animate)
            {
                // It travels in front of the rest.
                var lp = piece.transform.localPosition;
                piece.transform.localPosition = new Vec3(lp.x, lp.y, ConsoleController.HeldDepth);
            }
            if (m.to.x >= 0)
            {
                board.MergeBundle(m.to, piece, animate);
                slid = true;
                continue;
            }
            if (animate) piece.FlyHome(ReturnDuration, ReturnCurve);
            else
            {
                piece.StopTranslatePosition();
                piece.InitPosition();
                float s = piece.main?.prepaireScale ?? TilePanelController.DefaultPrepaireScale;
                piece.transform.localScale = new Vec3(s, s, 1);
            }
            flew = true;
        }
        if (!animate) return;
        if (slid) GameAudio.Play(GameSound.Drop);
        if (flew) GameAudio.Play(GameSound.FlyHome);
    }
}
