namespace Tessera;

/// <summary>
/// The drag and drop of pieces. Every finger (and the mouse as finger -1) is followed on its own:
/// a finger that goes down on or near a piece picks it up, moving it moves the piece and shows the
/// landing preview wherever the piece fits on the board, and lifting it merges the piece at the last
/// fitting position or sends it back to its place in the panel. The keyboard's play
/// (<see cref="KeyboardPlayController"/>) takes pieces, shows their landing and lets them go
/// through the same steps: <see cref="Lift"/>, <see cref="ShowLanding"/> and <see cref="LetGo"/>.
/// </summary>
public class ConsoleController : MultipleTouchBehaviour
{
    /// <summary>
    /// Where a piece picked from the panel by a finger sits relative to it, in the panel's local
    /// units: above it, so that the finger does not hide it. The mouse holds a piece where it took it.
    /// </summary>
    readonly Vec2 PickOffset = new(0, -135);
    /// <summary>Seconds the pick-up move takes.</summary>
    public float PickupDuration;
    public Curve? PickupCurve;
    /// <summary>Seconds the flight back to the panel takes.</summary>
    public float ReturnDuration;
    public Curve? ReturnCurve;

    /// <summary>Screen points become world points at this depth in front of the camera.</summary>
    const float ScreenDepth = 10f;
    /// <summary>The local depth of a held piece: nearer than everything else on the canvas.</summary>
    public const float HeldDepth = -1f;

    PlaygroundController? playground;
    /// <summary>How many fingers (and the keyboard) hold a piece now.</summary>
    int holds;

    /// <summary>True while a finger or the keyboard holds a piece (its cells are free until it lets go).</summary>
    public bool isHolding => holds > 0;

    /// <summary>What one finger holds.</summary>
    sealed class DragState
    {
        public Vec3 lastPosition;
        public TileBundleController? touchedBundle;
        public Int2 mergableIndex = Int2.None;
        /// <summary>The pick-up move this finger started, while it may still be running.</summary>
        public TweenAction? pickUp;
        /// <summary>True for the mouse, which holds a piece by the point it took it at.</summary>
        public bool mouse;
        /// <summary>The finger's last screen point, in pixels.</summary>
        public Vec2 lastScreen;
    }

    /// <summary>The fingers that hold a piece now.</summary>
    readonly List<DragState> drags = new();

    /// <summary>Whether a finger (or the mouse) holds <paramref name="piece"/>.</summary>
    public bool IsHeld(TileBundleController piece)
    {
        foreach (var d in drags)
            if (d.touchedBundle == piece) return true;
        return false;
    }

    /// <summary>
    /// Runs <paramref name="layout"/>, which moves the board and the panel (the window changed its
    /// shape), and keeps every held piece under its finger: it holds the same point of the piece,
    /// now at full size, and shows its landing anew.
    /// </summary>
    public void Relayout(Action layout)
    {
        var grips = drags.Select(d => (d, grip: d.touchedBundle!.transform.InverseTransformPoint(d.lastPosition))).ToList();
        layout();
        foreach (var (d, grip) in grips)
        {
            var piece = d.touchedBundle!;
            piece.StopTranslatePosition();
            d.pickUp = null;
            piece.transform.localScale = Vec3.one;
            var finger = ToWorld(d.lastScreen);
            var at = piece.transform.TransformPoint(grip);
            piece.Move(new Vec3(finger.x - at.x, finger.y - at.y, 0));
            d.lastPosition = finger;
            Land(d, piece);
        }
    }

    protected override void Start()
    {
        playground = GameplaySceneController.i?.playground;
        multiTouchController.registerNewTouch = RegisterTouch;
    }

    void RegisterTouch(MultipleTouchController.Touch touch)
    {
        var state = new DragState { mouse = touch.fingerID == MouseFinger };
        touch.onTouchStart += p => TouchStart(state, p);
        touch.onDragging += p => Dragging(state, p);
        touch.onTouchEnd += p => TouchEnd(state, p);
    }

    /// <summary>The finger id of the mouse.</summary>
    const int MouseFinger = -1;

    static Vec3 ToWorld(Vec2 screen) => Camera.main.ScreenToWorldPoint(new Vec3(screen.x, screen.y, ScreenDepth));

    void TouchStart(DragState state, Vec2 p)
    {
        var w = ToWorld(p);
        state.lastPosition = w;
        state.lastScreen = p;
        if (playground?.board is null) return; // no level on this screen
        // A full board keeps its pieces: a press in the frame that filled it (by a hint, say, before
        // the drag and drop goes at the frame's end) takes none off.
        if (playground.isCompleted) return;
        var piece = GetTileBundle(new Vec2(w.x, w.y));
        if (piece is null || piece.bundleData is not { transferable: true }) return;
        state.touchedBundle = piece;
        drags.Add(state);
        if (Lift(piece)) return;
        // The piece grows to board size: a finger's piece comes to sit above it; the mouse's grows
        // around the point it was taken at, which stays under the pointer all through the growth
        // (position and scale move together) and the drag.
        Vec3 localOffset;
        if (state.mouse)
        {
            var grabbed = piece.transform.InverseTransformPoint(new Vec3(w.x, w.y, piece.transform.position.z));
            localOffset = new Vec3(grabbed.x, grabbed.y, 0);
        }
        else
        {
            var size = piece.GetBundleLocalSize();
            localOffset = new Vec3(size.x * 0.5f + PickOffset.x, PickOffset.y - size.y, 0);
        }
        var offset = piece.transform.parent?.TransformVector(localOffset) ?? localOffset;
        var target = w - offset;
        target.z = piece.transform.position.z;
        piece.TranslatePosition(target, 1, PickupDuration, PickupCurve);
        state.pickUp = piece.translateAction;
    }

    /// <summary>
    /// Takes <paramref name="piece"/> in hand: it is lifted in front of the rest (and of its landing
    /// preview) and, when it lay on the board, its cells are freed and it stays where it is. True
    /// when it came off the board; one taken from the panel is the caller's to move.
    /// </summary>
    public bool Lift(TileBundleController piece)
    {
        holds++;
        GameAudio.Play(GameSound.PickUp);
        // The lift comes first, so that a pick-up move aims at the lifted depth and its final snap keeps it.
        var lp = piece.transform.localPosition;
        piece.transform.localPosition = new Vec3(lp.x, lp.y, HeldDepth);
        playground!.model?.Lift(piece.pieceIndex);
        if (piece.MergedIndex.x < 0) return false;
        playground.board!.UnMergeBundle(piece);
        piece.StopTranslatePosition();
        return true;
    }

    /// <summary>Shows where the held piece would land with its cell (0, 0) on <paramref name="index"/>, or hides its preview where it does not fit there. True when it fits.</summary>
    public bool ShowLanding(TileBundleController piece, Int2 index)
    {
        if (playground!.board!.IsFit(index, piece))
        {
            SetMirror(index, piece);
            return true;
        }
        StopMirror(piece, 0);
        return false;
    }

    void Dragging(DragState state, Vec2 p)
    {
        if (state.touchedBundle is not { } piece) return;
        var w = ToWorld(p);
        var delta = w - state.lastPosition;
        state.lastPosition = w;
        state.lastScreen = p;
        piece.Move(new Vec3(delta.x, delta.y, 0));
        piece.ShiftTranslateTarget(state.pickUp, new Vec3(delta.x, delta.y, 0));
        Land(state, piece);
    }

    /// <summary>Shows where the finger's piece would land from where it hangs now, and keeps that place for the drop.</summary>
    void Land(DragState state, TileBundleController piece)
    {
        float size = piece.main?.tileSize ?? TilePanelController.DefaultTileSize;
        var probe = piece.transform.TransformPoint(new Vec3(size * 0.5f, -size * 0.5f, 0));
        var index = playground!.board!.PositionToIndex(new Vec2(probe.x, probe.y));
        state.mergableIndex = ShowLanding(piece, index) ? index : Int2.None;
    }

    void TouchEnd(DragState state, Vec2 p)
    {
        _ = p; // the decision rests on the last drag report, not on where the finger lifts
        drags.Remove(state);
        if (state.touchedBundle is { } piece) LetGo(piece, state.mergableIndex);
    }

    /// <summary>
    /// Lets go of a held piece: it merges at <paramref name="mergableIndex"/> where it still fits
    /// there (then the board is checked for full), and flies home otherwise (none: home).
    /// </summary>
    public void LetGo(TileBundleController piece, Int2 mergableIndex)
    {
        holds--;
        var playground = this.playground!;
        var board = playground.board!;

        // Once the board is complete it keeps its pieces: a second finger still holding one of them
        // lets go without taking it off again.
        if (playground.isCompleted && piece.MergedIndex.x >= 0)
        {
            StopMirror(piece, 0);
            return;
        }

        // Another finger may have dropped this piece meanwhile: it leaves those cells first, and it
        // merges only where it still fits, as the level's play decides.
        if (piece.MergedIndex.x >= 0) board.UnMergeBundle(piece);
        var at = playground.isCompleted ? Int2.None : mergableIndex;
        if (playground.moves is { } moves) moves.Drop(piece, at, landed => Land(piece, landed));
        else Land(piece, Int2.None);
        if (piece.MergedIndex.x >= 0) playground.CheckFull();
    }

    /// <summary>Shows a piece let go: it slides onto its cells at <paramref name="landed"/>, or flies home (none).</summary>
    void Land(TileBundleController piece, Int2 landed)
    {
        var board = playground!.board!;
        if (landed.x >= 0)
        {
            board.MergeBundle(landed, piece, true);
            GameAudio.Play(GameSound.Drop);
            StopMirror(piece, board.MergeDuration);
            return;
        }
        piece.FlyHome(ReturnDuration, ReturnCurve);
        GameAudio.Play(GameSound.FlyHome);
        StopMirror(piece, 0);
    }

    /// <summary>
    /// The piece a touch at <paramref name="worldPosition"/> takes: a piece on the board only by a
    /// direct hit on one of its tiles (the first in panel order); otherwise the piece off the board
    /// nearest to a tile, if it lies within one and a half tiles (ties keep the earlier piece).
    /// </summary>
    public TileBundleController? GetTileBundle(Vec2 worldPosition)
    {
        var panel = GameplaySceneController.i?.playground?.tilePanel;
        if (panel is null) return null;
        foreach (var piece in panel.tileBundles)
            if (piece.MergedIndex.x >= 0 && piece.isPositionInBundle(worldPosition)) return piece;

        TileBundleController? kept = null;
        float keptDistance = 0;
        foreach (var piece in panel.tileBundles)
        {
            if (piece.MergedIndex.x >= 0) continue;
            float d = piece.MinimumLocalDistanceToTile(worldPosition);
            if (float.IsNaN(d)) continue; // a piece without tiles is nowhere
            if (kept is null || d < keptDistance) (kept, keptDistance) = (piece, d);
        }
        return kept is not null && keptDistance < panel.tileSize * 3 * 0.5f ? kept : null;
    }

    /// <summary>Shows the landing preview of <paramref name="bundle"/> with its cell (0, 0) on board cell <paramref name="index"/>.</summary>
    public void SetMirror(Int2 index, TileBundleController bundle)
    {
        var board = GameplaySceneController.i?.playground?.board;
        if (board is null) return;
        var pieceTiles = bundle.tiles;
        for (int i = 0; i < MatrixShape.Width(pieceTiles); i++)
            for (int j = 0; j < pieceTiles.Length; j++)
            {
                if (pieceTiles[j][i] is not { } tile) continue;
                if (board.CellAt(new Int2(index.x + i, index.y + j)) is { Tile: null } cell) tile.SetMirror(cell);
            }
    }

    /// <summary>Hides the landing preview of every tile of <paramref name="bundle"/> after <paramref name="delay"/> seconds.</summary>
    public void StopMirror(TileBundleController bundle, float delay = 0)
    {
        var pieceTiles = bundle.tiles;
        for (int i = 0; i < MatrixShape.Width(pieceTiles); i++)
            for (int j = 0; j < pieceTiles.Length; j++)
                pieceTiles[j][i]?.RemoveMirror(delay);
    }
}
