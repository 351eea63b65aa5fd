namespace Tessera;

/// <summary>
/// The moves of the level on screen. Every finished drop that changed the board is recorded (see
/// <see cref="MoveHistory"/>); <see cref="Undo"/> takes the last one back and <see cref="Redo"/>
/// makes it again, and <see cref="Carry"/> makes a move for the hint. Such moves run as a drop
/// does: a piece bound for the board slides onto its cells, one bound for the panel flies home,
/// with the drop's sounds. History belongs to the level as it is played: a new scene (restart,
/// next level, leaving) starts afresh, and once the board is full nothing is undone.
/// </summary>
public class MovesController : Component
{
    public PlaygroundController? playground;
    /// <summary>Seconds a piece takes to fly home (the drag and drop's own value).</summary>
    public float ReturnDuration;
    public Curve? ReturnCurve;

    public readonly MoveHistory history = new();

    /// <summary>Runs after every move: a drop that changed the board, an undo, a redo, a hint carried out.</summary>
    public event Action? moved;

    /// <summary>True while play goes on: the board is not full yet.</summary>
    bool playing => playground is { isCompleted: false, board: not null, tilePanel: not null };

    /// <summary>True while a finger holds a piece: its place is open, so no move is made meanwhile.</summary>
    bool holding => playground?.console is { isHolding: true } console && IsAlive(console);

    public bool canUndo => playing && history.canUndo;
    public bool canRedo => playing && history.canRedo;

    /// <summary>Whether a move can be made now (play goes on and no finger holds a piece).</summary>
    public bool canMove => playing && !holding;

    /// <summary>Starts the history from the pieces as the level set them up.</summary>
    public void Begin()
    {
        var pieces = playground?.tilePanel?.tileBundles ?? [];
        history.Reset(Array.ConvertAll(pieces, p => p.MergedIndex));
    }

    /// <summary>The drag and drop let go of <paramref name="piece"/>, now bound for <paramref name="to"/> (a board cell, or none for home).</summary>
    public void Dropped(TileBundleController piece, Int2 to)
    {
        if (history.Record(IndexOf(piece), to) is not null) moved?.Invoke();
    }

    /// <summary>Takes the last move back: the piece returns where it was. False when there is none to undo now.</summary>
    public bool Undo()
    {
        if (!canUndo || !canMove) return false;
        Run(history.Undo()!.Value);
        return true;
    }

    /// <summary>Makes the last undone move again. False when there is none to redo now.</summary>
    public bool Redo()
    {
        if (!canRedo || !canMove) return false;
        Run(history.Redo()!.Value);
        return true;
    }

    /// <summary>
    /// Moves <paramref name="piece"/> to <paramref name="to"/> (a board cell it fits on, or none for
    /// home) as a drop would, and records it. False when it cannot move now or would not change anything.
    /// </summary>
    public bool Carry(TileBundleController piece, Int2 to)
    {
        if (!canMove || piece.bundleData is not { transferable: true }) return false;
        var board = playground!.board!;
        // Onto the board only from the panel (a hint never moves a piece from cells to cells).
        if (to.x >= 0 && (piece.MergedIndex.x >= 0 || !board.IsFit(to, piece))) return false;
        if (history.Record(IndexOf(piece), to) is not { } move) return false;
        Run(move);
        return true;
    }

    int IndexOf(TileBundleController piece) => Array.IndexOf(playground?.tilePanel?.tileBundles ?? [], piece);

    void Run(PieceMove move)
    {
        var playground = this.playground!;
        var piece = playground.tilePanel!.tileBundles[move.piece];
        Place(piece, move.to);
        moved?.Invoke();
        if (move.to.x >= 0) playground.CheckFull();
    }

    /// <summary>Sends the piece on its way: a slide onto the board, or a flight home; it travels in front of the rest.</summary>
    void Place(TileBundleController piece, Int2 to)
    {
        var board = playground!.board!;
        var lp = piece.transform.localPosition;
        piece.transform.localPosition = new Vec3(lp.x, lp.y, ConsoleController.HeldDepth);
        if (to.x >= 0)
        {
            board.MergeBundle(to, piece, true);
            GameAudio.Play(GameSound.Drop);
            return;
        }
        board.UnMergeBundle(piece);
        piece.FlyHome(ReturnDuration, ReturnCurve);
        GameAudio.Play(GameSound.FlyHome);
    }
}
