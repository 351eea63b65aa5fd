namespace Tessera;

/// <summary>
/// The piece panel under the board: one piece per piece record, laid out as drawn in the level's
/// pieces matrix at the panel's scale, centred, and placed just above the bottom inset. It is the
/// <c>main</c> of every piece and tile, and merges the pieces that start on the board.
/// </summary>
public class TilePanelController : Component
{
    public const float DefaultTileSize = 100f;
    public const float DefaultPrepaireScale = 0.75f;
    /// <summary>Room added to the height of the arrangement, half above and half below it.</summary>
    public const float Margin = 100f;

    public float tileSize = DefaultTileSize;
    /// <summary>The scale of a piece resting in the panel.</summary>
    public float prepaireScale = DefaultPrepaireScale;
    /// <summary>The piece template (an object with a <see cref="TileBundleController"/> and its tile templates).</summary>
    public SceneObject? tileBundleTemplate;
    /// <summary>The level's pieces in the order of its piece records.</summary>
    public TileBundleController[] tileBundles = [];
    public BoardController? board;
    /// <summary>The height of the panel area in canvas units, set by <see cref="Init"/>.</summary>
    public float PanelHeight;
    /// <summary>The size of the pieces' arrangement at the rest scale they were laid out with, set by <see cref="Init"/>.</summary>
    public Vec2 arrangementSize;
    /// <summary>The pieces' homes at the rest scale they were laid out with.</summary>
    Vec2[] laidOutHomes = [];
    float laidOutScale = DefaultPrepaireScale;
    public UIRect? parentCanvas;

    /// <summary>Makes, arranges and centres the pieces, sets <see cref="PanelHeight"/> and places the panel.</summary>
    public void Init(LevelList.LevelBundle[] bundlesData)
    {
        tileBundles = new TileBundleController[bundlesData.Length];
        float left = 0, top = 0, right = 0, bottom = 0;
        for (int i = 0; i < bundlesData.Length; i++)
        {
            var record = bundlesData[i];
            record.localPosition = new Vec2(tileSize * record.panelIndex.x * prepaireScale, -(tileSize * record.panelIndex.y * prepaireScale));
            var copy = Templates.Instantiate(tileBundleTemplate!, transform);
            var piece = copy.GetComponent<TileBundleController>()!;
            piece.Init(record);
            piece.pieceIndex = i;
            copy.SetActive(true);
            tileBundles[i] = piece;

            var (l, m) = (record.localPosition.x, record.localPosition.y);
            var size = piece.GetBundleLocalSize() * prepaireScale;
            if (i == 0) (left, top, right, bottom) = (l, m, l + size.x, m - size.y);
            else
            {
                left = MathF.Min(left, l);
                top = MathF.Max(top, m);
                right = MathF.Max(right, l + size.x);
                bottom = MathF.Min(bottom, m - size.y);
            }
        }

        PanelHeight = top - bottom + Margin;
        arrangementSize = new Vec2(right - left, top - bottom);
        var centre = new Vec2((left + right) / 2, (top + bottom) / 2);
        foreach (var piece in tileBundles)
        {
            piece.bundleData!.localPosition -= centre;
            piece.InitPosition();
        }
        laidOutHomes = tileBundles.Select(p => p.standardLocalPosition).ToArray();
        laidOutScale = prepaireScale;
        PlaceAboveBottom();
    }

    /// <summary>Puts the panel's centre line <see cref="PanelHeight"/> / 2 above the bottom inset, as a portrait screen has it.</summary>
    public void PlaceAboveBottom() =>
        transform.position = CanvasEdge.AboveBottom(sceneObject, StartSceneController.bottomHeightOnCanvas + PanelHeight * 0.5f);

    /// <summary>
    /// Makes <paramref name="scale"/> the scale pieces rest at: their homes move in or out round the
    /// panel's centre to keep the arrangement's shape. The pieces themselves are the caller's to move.
    /// </summary>
    public void SetRestScale(float scale)
    {
        prepaireScale = scale;
        for (int i = 0; i < tileBundles.Length && i < laidOutHomes.Length; i++)
            tileBundles[i].standardLocalPosition = laidOutHomes[i] * (scale / laidOutScale);
    }

    /// <summary>
    /// Merges into the board, without a slide, every piece whose record starts on it: the fixed
    /// pieces first, on the areas drawn for them, then the movable ones. A piece whose start does
    /// not fit (off the board, or over cells already taken) stays in the panel.
    /// </summary>
    public void InitPickedBundle(LevelList.LevelBundle[] bundlesData)
    {
        if (board is null) return;
        MergeStarting(board, bundlesData, movable: false);
        MergeStarting(board, bundlesData, movable: true);
    }

    void MergeStarting(BoardController board, LevelList.LevelBundle[] bundlesData, bool movable)
    {
        for (int i = 0; i < tileBundles.Length && i < bundlesData.Length; i++)
        {
            var start = bundlesData[i].initializeIndex;
            if (bundlesData[i].transferable != movable || start.x < 0) continue;
            if (board.IsFit(start, tileBundles[i])) board.MergeBundle(start, tileBundles[i], false);
        }
    }
}
