namespace Tessera;

/// <summary>
/// What a hint shows on the play area: a glow under the piece it names (gold for a piece to put
/// down, red for one to take off, which also shakes and reddens), and for a piece to put down the
/// landing preview's glow on the cells where it belongs. The glows are objects of their own, so a
/// drag of the piece meanwhile leaves them alone.
/// </summary>
public sealed class HintMarks
{
    public const string HaloName = "Hint Halo", CellsName = "Hint Cells";

    SceneObject? halo;
    SceneObject? cells;
    HintShake? shake;

    /// <summary>Points at panel piece <paramref name="piece"/> and lights the board cells <paramref name="targets"/>.</summary>
    public void ShowPlace(TileBundleController piece, BoardController board, IEnumerable<Int2> targets)
    {
        halo = Halo(piece, Look.HintGlow);
        cells = new SceneObject(CellsName, ui: true, parent: board.transform);
        int value = piece.bundleData?.value ?? 1;
        foreach (var target in targets)
        {
            var glow = new SceneObject("Glow", ui: true, parent: cells.transform);
            glow.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(board.tileSize, board.tileSize));
            SceneKit.Picture(glow.rect, Look.PreviewSprite(), Look.PreviewTint(value));
            glow.transform.position = board.IndexToWorldPosition(target);
        }
    }

    /// <summary>Marks board piece <paramref name="piece"/> as the one to take off: a red glow, a red tint and a shake.</summary>
    public void ShowWrong(TileBundleController piece)
    {
        halo = Halo(piece, Look.HintWrong);
        shake = piece.sceneObject.AddComponent<HintShake>();
    }

    /// <summary>Takes the marks away; the cells' glow after <paramref name="cellsDelay"/> seconds (a task of <paramref name="owner"/>).</summary>
    public void Hide(Component owner, float cellsDelay)
    {
        EngineObject.Destroy(halo);
        EngineObject.Destroy(shake);
        halo = null;
        shake = null;
        if (cells is not { } lit) return;
        cells = null;
        if (cellsDelay > 0) owner.StartTask(FuncGO.delayCall(() => EngineObject.Destroy(lit), cellsDelay));
        else EngineObject.Destroy(lit);
    }

    /// <summary>A soft glow behind every tile of the piece, breathing; it moves and scales with the piece.</summary>
    static SceneObject Halo(TileBundleController piece, Color color)
    {
        var halo = new SceneObject(HaloName, ui: true, parent: piece.transform);
        halo.transform.SetAsFirstSibling(); // behind the tiles
        halo.transform.localPosition = Vec3.zero;
        float size = (piece.main?.tileSize ?? TilePanelController.DefaultTileSize) * Look.HaloScale;
        foreach (var row in piece.tiles)
            foreach (var tile in row)
            {
                if (tile is null) continue;
                var glow = new SceneObject("Glow", ui: true, parent: halo.transform);
                glow.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(size, size));
                SceneKit.Picture(glow.rect, Look.HaloSprite(), color);
                glow.transform.localPosition = tile.transform.localPosition;
            }
        halo.AddComponent<CanvasGroup>();
        halo.AddComponent<HintBreathing>();
        return halo;
    }
}

/// <summary>Makes the glow under a hinted piece breathe: its alpha swings gently, once every <see cref="Period"/> seconds.</summary>
public sealed class HintBreathing : Component
{
    public const float Period = 1.4f, Low = 0.55f;
    CanvasGroup? group;
    float t;

    protected override void Awake() => group = GetComponent<CanvasGroup>();

    protected override void Update()
    {
        if (group is null) return;
        t = (t + Time.deltaTime) % Period;
        group.alpha = Low + (1 - Low) * (0.5f + 0.5f * MathF.Cos(t / Period * 2 * MathF.PI));
    }
}

/// <summary>
/// The piece a hint says must come off: its tiles take a red tint and shake from side to side for a
/// moment, again every <see cref="Period"/> seconds. Removing the component puts the tiles back as they were.
/// </summary>
public sealed class HintShake : Component
{
    public const float Period = 1.6f, Length = 0.45f, Amplitude = 14f, Wiggles = 4f;
    static readonly Color Tint = new(1f, 0.62f, 0.62f, 1f);

    readonly List<(Transform image, Vec3 rest, Image? picture, Color color)> tiles = new();
    float t;

    protected override void Awake()
    {
        var piece = GetComponent<TileBundleController>();
        if (piece is null) return;
        foreach (var row in piece.tiles)
            foreach (var tile in row)
                if (tile?.ImageTransform is { } image)
                {
                    var picture = image.sceneObject.GetComponent<Image>();
                    tiles.Add((image, image.localPosition, picture, picture?.color ?? Color.white));
                    if (picture is not null) picture.color = picture.color * Tint;
                }
    }

    protected override void Update()
    {
        t = (t + Time.deltaTime) % Period;
        float k = t < Length ? 1 - t / Length : 0;
        float dx = Amplitude * k * MathF.Sin(t / Length * Wiggles * 2 * MathF.PI);
        foreach (var (image, rest, _, _) in tiles) image.localPosition = rest + new Vec3(dx, 0, 0);
    }

    protected override void OnDestroy()
    {
        foreach (var (image, rest, picture, color) in tiles)
        {
            if (EngineObject.IsAlive(image.sceneObject)) image.localPosition = rest;
            if (picture is not null && EngineObject.IsAlive(picture)) picture.color = color;
        }
    }
}
