namespace Tessera;

/// <summary>
/// Play on the keyboard, beside the drag and drop and through its steps. Tab and Shift+Tab select
/// the movable pieces in panel order (pieces on the board too, fixed ones never), and the selected
/// piece shows a focus ring. Enter or Space picks it up: from the panel it goes over the board at
/// the first place, in reading order of its matrix corner, where it fits (else the board's top-left
/// corner); from the board it is lifted over where it lies. A held piece hangs a little above its
/// cells, so that the landing preview shows under it. The arrow keys move it a cell at a time, and on while held (it
/// may hang over the board's edge by its own size at most), with the landing preview of a drag;
/// Enter or Space drops it, merging where it fits and flying home elsewhere. Escape puts a held
/// piece back where it was taken; otherwise it leaves the level, as the screen's back key does.
/// A press of the mouse or a finger puts a held piece back too, so the two never hold one piece.
/// </summary>
public class KeyboardPlayController : Component
{
    public ConsoleController? console;
    public PlaygroundController? playground;
    /// <summary>The ring drawn round the selected piece, in the panel's space, and its colours while the piece rests and while it is held.</summary>
    public UIRect? ring;
    public Color ringColor = Color.white, heldRingColor = Color.white;
    /// <summary>How far the ring stands off the piece's matrix, in canvas units.</summary>
    public float ringMargin = 14;
    /// <summary>How far a held piece hangs above its cells, in canvas units, so that the landing preview shows under it.</summary>
    public Vec2 hover = new(0, 34);
    /// <summary>Seconds a piece takes to go over the board when picked up, and to step a cell.</summary>
    public float PickupDuration = 0.12f, StepDuration = 0.08f;
    public Curve? PickupCurve, StepCurve;

    /// <summary>The selected piece, if any; none when the level opens.</summary>
    public TileBundleController? selected { get; private set; }
    /// <summary>The piece the keyboard holds, and the board cell under its cell (0, 0) as it hangs.</summary>
    public TileBundleController? held { get; private set; }
    public Int2 at { get; private set; }

    /// <summary>Where the held piece was taken: its board cell, or none for the panel.</summary>
    Int2 takenFrom;

    /// <summary>The arrows (the d-pad, the stick), which go on stepping the held piece while held.</summary>
    readonly ActionRepeat arrows = new(GameAction.Left, GameAction.Right, GameAction.Up, GameAction.Down);

    TileBundleController[] Pieces => playground?.tilePanel?.tileBundles ?? [];

    protected override void Start()
    {
        playground ??= GameplaySceneController.i?.playground;
        ring?.sceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (console is null || playground?.board is null) return;
        // A press takes its piece after every update of this frame: the keyboard lets go of its own
        // first, and takes none up in the same frame, so the two never hold pieces at once.
        bool pressed = Input.GetMouseButtonDown(0) || AnyTouchBegins();
        if (held is not null && pressed) PutBack();

        if (GameActions.Pressed(GameAction.Next)) Select(+1);
        else if (GameActions.Pressed(GameAction.Previous)) Select(-1);
        else if (GameActions.Pressed(GameAction.Confirm) || GameActions.Pressed(GameAction.Lift))
        {
            if (held is not null) Drop();
            else if (!pressed) PickUp();
        }
        else if (held is not null)
        {
            switch (arrows.Next())
            {
                case GameAction.Left: Step(new Int2(-1, 0)); break;
                case GameAction.Right: Step(new Int2(1, 0)); break;
                case GameAction.Up: Step(new Int2(0, -1)); break;
                case GameAction.Down: Step(new Int2(0, 1)); break;
            }
        }
        else arrows.Stop();
    }

    static bool AnyTouchBegins()
    {
        for (int i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).phase == TouchPhase.Began) return true;
        return false;
    }

    /// <summary>The back key: a held piece goes back where it was taken; otherwise the level is left.</summary>
    public void Escape()
    {
        if (held is not null) PutBack();
        else GameplaySceneController.i?.BackButton();
    }

    /// <summary>
    /// Selects the next (or previous) movable piece, from the selected one, round the end: the
    /// pieces waiting in the panel first, in panel order, then those on the board, in panel order.
    /// </summary>
    void Select(int direction)
    {
        if (held is not null) return;
        var pieces = Pieces;
        var order = pieces.Where(p => p.bundleData is { transferable: true } && p.MergedIndex.x < 0)
            .Concat(pieces.Where(p => p.bundleData is { transferable: true } && p.MergedIndex.x >= 0)).ToArray();
        if (order.Length == 0) return;
        int from = selected is null ? -1 : Array.IndexOf(order, selected);
        if (from < 0) from = direction > 0 ? -1 : order.Length;
        selected = order[((from + direction) % order.Length + order.Length) % order.Length];
    }

    void PickUp()
    {
        if (selected is not { } piece || console!.isHolding || playground!.isCompleted) return;
        takenFrom = piece.MergedIndex;
        held = piece;
        at = console.Lift(piece) ? takenFrom : FirstFit(piece) ?? Int2.zero;
        piece.TranslatePosition(HoverOver(at, piece), 1, PickupDuration, PickupCurve);
        console.ShowLanding(piece, at);
    }

    /// <summary>The first board cell, in reading order, where the piece's cell (0, 0) can lie with the piece fitting.</summary>
    Int2? FirstFit(TileBundleController piece)
    {
        var board = playground!.board!;
        for (int y = 0; y < board.tiles.Length; y++)
            for (int x = 0; x < MatrixShape.Width(board.tiles); x++)
                if (board.IsFit(new Int2(x, y), piece)) return new Int2(x, y);
        return null;
    }

    /// <summary>Moves the held piece a cell, as far as hanging over the board's edge by its own size.</summary>
    void Step(Int2 by)
    {
        var piece = held!;
        var board = playground!.board!;
        int w = MatrixShape.Width(piece.tiles), h = piece.tiles.Length;
        var next = new Int2(Math.Clamp(at.x + by.x, -w, MatrixShape.Width(board.tiles)), Math.Clamp(at.y + by.y, -h, board.tiles.Length));
        if (next == at) return;
        at = next;
        piece.TranslatePosition(HoverOver(at, piece), 1, StepDuration, StepCurve);
        console!.ShowLanding(piece, at);
    }

    void Drop()
    {
        var piece = held!;
        bool fits = playground!.board!.IsFit(at, piece);
        held = null;
        console!.LetGo(piece, fits ? at : Int2.None);
    }

    /// <summary>The held piece goes back where it was taken: onto its cells, or home to the panel.</summary>
    void PutBack()
    {
        var piece = held!;
        held = null;
        console!.LetGo(piece, takenFrom);
    }

    /// <summary>Where the piece's top-left corner hangs with its cell (0, 0) over board cell <paramref name="cell"/>: a little above it, at its depth.</summary>
    /// <summary>After the board has moved (the window changed its shape): the held piece hangs over its cell again, at full size.</summary>
    public void Relayout()
    {
        if (held is not { } piece) return;
        piece.StopTranslatePosition();
        piece.transform.localScale = Vec3.one;
        piece.transform.position = HoverOver(at, piece);
    }

    Vec3 HoverOver(Int2 cell, TileBundleController piece)
    {
        var board = playground!.board!;
        var corner = board.CornerOf(cell) + board.transform.TransformVector((Vec3)hover);
        corner.z = piece.transform.position.z;
        return corner;
    }

    protected override void LateUpdate()
    {
        if (ring is null) return;
        // Only round a piece the screen shows as one: not once the board is full and its tiles are thrown off.
        if (selected is not { } piece || !IsAlive(piece) || !piece.sceneObject.activeInHierarchy || playground?.isCompleted != false)
        {
            HideRing();
            return;
        }
        // Round the piece's matrix, at the piece's scale and depth, in front of it.
        float size = piece.main?.tileSize ?? TilePanelController.DefaultTileSize, scale = piece.transform.localScale.x;
        var extent = new Vec2(MatrixShape.Width(piece.tiles) * size, piece.tiles.Length * size) * scale;
        var p = piece.transform.localPosition;
        var centre = new Vec3(p.x + extent.x / 2, p.y - extent.y / 2, p.z);
        // Set anew each frame: a frame that draws what the last one drew is not drawn again, whatever was set.
        ring.localPosition = centre;
        ring.sizeDelta = extent + new Vec2(2 * ringMargin, 2 * ringMargin);
        if (ring.sceneObject.GetComponent<Image>() is { } picture) picture.color = piece == held ? heldRingColor : ringColor;
        ring.sceneObject.SetActive(true);
        if (ring.parent is { } parent && ring.GetSiblingIndex() != parent.childCount - 1) ring.SetAsLastSibling();
    }

    void HideRing()
    {
        if (IsAlive(ring) && ring!.sceneObject.activeSelf) ring.sceneObject.SetActive(false);
    }

    /// <summary>The ring lies outside this object (on the panel): it goes with the keyboard's play, which a full board ends.</summary>
    protected override void OnDisable()
    {
        if (held is not null && IsAlive(console)) PutBack();
        HideRing();
    }
}
