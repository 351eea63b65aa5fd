namespace Tessera;

/// <summary>
/// The hint of the level on screen (the hint button and the key H). Asked, it looks at the board as
/// the player left it and shows one step: a board piece that must come off shakes and glows red, or
/// a panel piece glows and the cells where it belongs show the landing preview's glow, steady until
/// the next move. Asked again while that shows, it carries the step out as a drop would, as a move
/// of its own for undo. Fixed pieces are never named. Hints are free.
/// </summary>
/// <remarks>
/// The search first gets a short try inside the frame (<see cref="inlineNodeLimit"/> steps, well
/// under a millisecond); a search that needs longer goes to <see cref="worker"/>, and until its
/// answer comes back the button shows that it is thinking while the frames go on. A move meanwhile
/// cancels that search and starts one for the new board.
/// </remarks>
public class HintController : Component
{
    public PlaygroundController? playground;

    /// <summary>Where searches that need longer than a frame's try run; none runs every search to its end inside the frame.</summary>
    public static IHintWorker? worker = ThreadHintWorker.instance;
    /// <summary>The steps a search may take inside the frame before it goes to <see cref="worker"/>.</summary>
    public static long inlineNodeLimit = HintSearch.InlineNodeLimit;

    /// <summary>Tests run every search inside the frame unless they give a worker of their own.</summary>
    internal static void ResetForTests()
    {
        worker = null;
        inlineNodeLimit = HintSearch.InlineNodeLimit;
    }

    /// <summary>The hint showing now, if any.</summary>
    public Hint? shown { get; private set; }

    /// <summary>How many hints have been shown in this level (carrying one out is part of it).</summary>
    public int used { get; private set; }

    /// <summary>Goes on counting from <paramref name="shownBefore"/> hints (a level left unfinished and opened again).</summary>
    public void GoOnFrom(int shownBefore) => used = Math.Max(0, shownBefore);

    /// <summary>True while a search runs away from the frame.</summary>
    public bool isThinking => search is not null;

    /// <summary>True when the hint has something to say: play goes on and the board as it stands has a next step (as far as known).</summary>
    public bool canHint => playground is { isCompleted: false } && !nothingToSay;

    readonly HintMarks marks = new();
    CancellationTokenSource? search;
    /// <summary>The last answer for this board was that there is nothing to do.</summary>
    bool nothingToSay;

    MovesController? moves => playground?.moves;

    protected override void Start()
    {
        if (moves is { } m) m.moved += OnMoved;
    }

    protected override void OnDestroy()
    {
        if (moves is { } m) m.moved -= OnMoved;
        search?.Cancel();
        search = null;
    }

    /// <summary>
    /// The hint button and the key H: shows the next step, or carries out the one showing. Does
    /// nothing while a search runs, while a finger holds a piece, or once the board is full.
    /// </summary>
    public void Hint()
    {
        if (moves is not { canMove: true } || isThinking) return;
        if (shown is { } hint) CarryOut(hint);
        else Ask();
    }

    /// <summary>The board as it stands, from the level's play: plain data a search may read on any thread.</summary>
    public PlayState Snapshot() => playground!.model!.state;

    void Ask()
    {
        var state = Snapshot();
        if (HintSearch.Find(state, worker is null ? long.MaxValue : inlineNodeLimit) is { } found)
        {
            Show(found);
            return;
        }
        var running = search = new CancellationTokenSource();
        worker!.Start(state, running.Token, answer =>
        {
            if (running != search || !IsAlive(this)) return; // cancelled by a move, or the level has gone
            search = null;
            if (answer is { } hint) Show(hint);
        });
    }

    void Show(Hint hint)
    {
        var pieces = playground!.tilePanel!.tileBundles;
        nothingToSay = hint.kind == HintKind.None;
        if (nothingToSay || hint.piece < 0 || hint.piece >= pieces.Length) return;
        shown = hint;
        used++;
        var piece = pieces[hint.piece];
        if (hint.kind == HintKind.TakeOff) marks.ShowWrong(piece);
        else marks.ShowPlace(piece, playground.board!, LevelSolver.Tiles(piece.bundleData!.bundle).Select(t => hint.at + t));
    }

    void CarryOut(Hint hint)
    {
        var piece = playground!.tilePanel!.tileBundles[hint.piece];
        var to = hint.kind == HintKind.Place ? hint.at : Int2.None;
        carrying = true;
        bool done = moves!.Carry(piece, to);
        carrying = false;
        if (done) return;
        // The step no longer fits the board (it should not happen): look again.
        Hide(0);
        Ask();
    }

    /// <summary>True while the hint's own step is being carried out.</summary>
    bool carrying;

    void OnMoved()
    {
        nothingToSay = false;
        // The cells a carried-out step fills keep their glow while the piece slides into them.
        Hide(carrying ? playground?.board?.MergeDuration ?? 0 : 0);
        if (search is null) return;
        search.Cancel();
        search = null;
        Ask(); // the player is still waiting for a hint: look at the new board
    }

    void Hide(float delay)
    {
        shown = null;
        marks.Hide(this, delay);
    }
}
