namespace Tessera;

/// <summary>
/// Lays a level out for the window's shape. In a portrait window the board stands above the panel
/// (as the panel and the board place themselves). In a window wider than tall the canvas is
/// landscape (1920 by 1080 units): the top bar runs across it, the board stands at the left at
/// the full height under the bar, and the panel, its pieces resting smaller, stands at the right on
/// the bottom band, both scaled alike to fill the window. When the shape changes, every piece
/// keeps its place: on its board cell, in its panel place, or held under its finger (a flight
/// or a slide under way ends where it was going).
/// </summary>
public class PlayLayout : Component
{
    public PlaygroundController? playground;
    public KeyboardPlayController? keyboard;
    /// <summary>The top bar, which runs across the canvas.</summary>
    public UIRect? topBar;
    /// <summary>The bottom band behind the panel: under it in portrait, beside the board in landscape.</summary>
    public UIRect? band;

    /// <summary>The top bar's height and the bottom inset, in canvas units.</summary>
    public float barHeight = 200;
    /// <summary>Landscape: room above and below the play area, at the canvas's sides, and between the board and the panel.</summary>
    public const float WideEdge = 10, WideSide = 60, WideGap = 100;
    /// <summary>Landscape: the scale of a piece resting in the panel (the portrait panel's is 0.75).</summary>
    public const float WideRestScale = 0.6f;
    /// <summary>Landscape: the largest scale of the play area (small boards stay a size a hand knows).</summary>
    public const float WideMaxScale = 1.3f;
    /// <summary>
    /// Landscape: the smallest scale a level may need, so that in a window of the canvas's shape a
    /// cell is at least 1.5 times the portrait canvas's cell in the same window.
    /// </summary>
    public const float MinWideScale = 0.85f;

    /// <summary>The canvas shape laid out last: the panel and the board place themselves for the portrait one.</summary>
    Vec2 laidOut = ScreenInfo.PortraitCanvas;
    float portraitRest = TilePanelController.DefaultPrepaireScale;

    /// <summary>True while the level is laid out for a landscape window.</summary>
    public bool wide { get; private set; }
    /// <summary>The play area's scale (1 in portrait).</summary>
    public float scale { get; private set; } = 1;

    protected override void Awake()
    {
        playground ??= GetComponent<PlaygroundController>();
        portraitRest = playground?.tilePanel?.prepaireScale ?? TilePanelController.DefaultPrepaireScale;
    }

    protected override void Update() => Refresh();

    /// <summary>
    /// Lays the level out anew when the canvas has changed its shape since the last time. The
    /// playground calls it as soon as the level is set up too, so that its first frame is drawn
    /// in the window's shape.
    /// </summary>
    public void Refresh()
    {
        if (playground?.board is null || playground.tilePanel is null || Canvas() is not { } canvas) return;
        var size = World.Require().canvasSize;
        if (canvas.sizeDelta != size) canvas.sizeDelta = size; // as every frame's start would make it
        if (size == laidOut) return;
        laidOut = size;
        Apply(canvas, size.x > size.y);
    }

    UIRect? Canvas() => sceneObject.GetComponentInParent<Canvas>()?.transform as UIRect;

    /// <summary>
    /// The play area's scale in the landscape canvas for a board of <paramref name="board"/> units
    /// and a panel whose pieces, resting at the portrait scale, cover <paramref name="panel"/> units.
    /// </summary>
    public static float WideScale(Vec2 board, Vec2 panel, float portraitRest = TilePanelController.DefaultPrepaireScale, float barHeight = 200, float inset = 80)
    {
        var p = panel * (WideRestScale / portraitRest);
        float height = ScreenInfo.WideCanvasHeight - barHeight - inset - 2 * WideEdge;
        float width = ScreenInfo.WideCanvasWidth - 2 * WideSide - WideGap;
        float s = WideMaxScale;
        if (board.y > 0) s = MathF.Min(s, height / board.y);
        if (p.y > 0) s = MathF.Min(s, height / p.y);
        if (board.x + p.x > 0) s = MathF.Min(s, width / (board.x + p.x));
        return s;
    }

    void Apply(UIRect canvas, bool toWide)
    {
        var pg = playground!;
        var board = pg.board!;
        var panel = pg.tilePanel!;
        wide = toWide;
        void Lay()
        {
            panel.SetRestScale(wide ? WideRestScale : portraitRest);
            if (wide) LayWide(canvas, board, panel);
            else LayPortrait(board, panel);
            foreach (var piece in panel.tileBundles)
            {
                if (pg.console is { } console && console.IsHeld(piece) || keyboard?.held == piece) continue;
                piece.StopTranslatePosition();
                if (piece.MergedIndex.x >= 0)
                {
                    var z = piece.transform.position.z;
                    var corner = board.CornerOf(piece.MergedIndex);
                    piece.transform.localScale = Vec3.one;
                    piece.transform.position = new Vec3(corner.x, corner.y, z);
                }
                else
                {
                    piece.transform.localScale = new Vec3(panel.prepaireScale, panel.prepaireScale, 1);
                    piece.transform.localPosition = new Vec3(piece.standardLocalPosition.x, piece.standardLocalPosition.y, 0);
                }
            }
        }
        if (pg.console is { } c && EngineObject.IsAlive(c)) c.Relayout(Lay);
        else Lay();
        if (keyboard is not null && EngineObject.IsAlive(keyboard)) keyboard.Relayout();
    }

    void LayPortrait(BoardController board, TilePanelController panel)
    {
        scale = 1;
        float inset = StartSceneController.bottomHeightOnCanvas;
        panel.transform.localScale = Vec3.one;
        board.transform.localScale = Vec3.one;
        panel.PlaceAboveBottom();
        board.PlaceAbove(panel.PanelHeight + PlaygroundController.BoardGap + inset);
        if (topBar is not null) topBar.sizeDelta = new Vec2(ScreenInfo.CanvasWidth, topBar.sizeDelta.y);
        if (band is not null)
        {
            band.anchorMin = Vec2.zero;
            band.anchorMax = new Vec2(1, 0);
            band.pivot = new Vec2(0.5f, 0);
            band.anchoredPosition = Vec2.zero;
            band.sizeDelta = new Vec2(0, panel.PanelHeight + inset);
        }
    }

    void LayWide(UIRect canvas, BoardController board, TilePanelController panel)
    {
        var size = canvas.rect.size;
        var boardSize = new Vec2(board.tileSize * MatrixShape.Width(board.tiles), board.tileSize * board.tiles.Length);
        var panelSize = panel.arrangementSize * (WideRestScale / portraitRest);
        float s = scale = WideScale(boardSize, panel.arrangementSize, portraitRest, barHeight, StartSceneController.bottomHeightOnCanvas);
        float top = size.y / 2 - barHeight - WideEdge, bottom = -size.y / 2 + StartSceneController.bottomHeightOnCanvas + WideEdge;
        float middle = (top + bottom) / 2;
        float total = (boardSize.x + panelSize.x) * s + WideGap, left = -total / 2;
        float panelLeft = left + boardSize.x * s + WideGap;

        board.transform.localScale = new Vec3(s, s, 1);
        board.transform.position = canvas.TransformPoint(new Vec3(left, middle + boardSize.y * s / 2, 0));
        panel.transform.localScale = new Vec3(s, s, 1);
        panel.transform.position = canvas.TransformPoint(new Vec3(panelLeft + panelSize.x * s / 2, middle, 0));
        if (topBar is not null) topBar.sizeDelta = new Vec2(size.x, topBar.sizeDelta.y);
        if (band is not null)
        {
            // A tray from half the gap left of the panel to the canvas's right edge, up to just under the bar.
            band.anchorMin = band.anchorMax = new Vec2(1, 0);
            band.pivot = new Vec2(1, 0);
            band.anchoredPosition = Vec2.zero;
            band.sizeDelta = new Vec2(size.x / 2 - (panelLeft - WideGap / 2), size.y - barHeight - WideEdge / 2);
        }
    }
}
