namespace Tessera;

/// <summary>
/// A piece: a group of tiles built from one piece record. Its local origin is the top-left corner of
/// its matrix cell (0, 0); x grows rightward and y upward, so rows lie at negative y, one cell being
/// the panel's <c>tileSize</c> wide. It rests in the panel at the panel's scale and sits on the board
/// at scale 1.
/// </summary>
public class TileBundleController : TilePanelChild
{
    /// <summary>Which tile template serves which cell value.</summary>
    public class TileType : IDeepCopied
    {
        /// <summary>The cell value this entry serves.</summary>
        public int ID;
        /// <summary>A tile template: an object with a <see cref="TileController"/>.</summary>
        public SceneObject? tileTemplate;
    }

    /// <summary>Cell values to tile templates, set on the piece template.</summary>
    public List<TileType> tileTemplates = new();
    /// <summary>The tiles, row first, with the shape of the piece's matrix; none where it has no tile.</summary>
    public TileController?[][] tiles = [];
    /// <summary>The board cell under the piece's cell (0, 0) while it is merged; (-1, -1) otherwise.</summary>
    public Int2 MergedIndex = Int2.None;
    /// <summary>The piece's home in the panel, in the panel's local space.</summary>
    public Vec2 standardLocalPosition;
    /// <summary>The piece's number in the level (its place in the panel's list), as the level's play names it; -1 for a piece of no level.</summary>
    public int pieceIndex = -1;
    /// <summary>The piece record shown (shared with the level).</summary>
    public LevelList.LevelBundle? bundleData;
    /// <summary>The running move tween, or none.</summary>
    public TweenAction? translateAction;

    /// <summary>Builds the tiles of <paramref name="bundle"/>, puts the piece at its home and gives it the panel's scale.</summary>
    public void Init(LevelList.LevelBundle bundle)
    {
        bundleData = bundle;
        int rows = MatrixShape.Height(bundle.bundle), columns = MatrixShape.Width(bundle.bundle);
        tiles = new TileController?[rows][];
        for (int j = 0; j < rows; j++) tiles[j] = new TileController?[columns];

        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
            {
                int v = bundle.bundle[j][i];
                var template = tileTemplates.FirstOrDefault(t => t.ID == v)?.tileTemplate;
                if (template is null) continue; // no look for this value (0 among them): no tile
                var copy = Templates.Instantiate(template, transform);
                var tile = copy.GetComponent<TileController>()!;
                tile.Init(v);
                copy.transform.position = IndexToWorldPosition(new Int2(i, j));
                copy.SetActive(true);
                tiles[j][i] = tile;
            }

        InitPosition();
        float s = main?.prepaireScale ?? TilePanelController.DefaultPrepaireScale;
        transform.localScale = new Vec3(s, s, 1);
    }

    /// <summary>Puts the piece at its record's panel position, which becomes its home.</summary>
    public void InitPosition()
    {
        var p = bundleData!.localPosition;
        transform.localPosition = new Vec3(p.x, p.y, 0);
        standardLocalPosition = p;
    }

    /// <summary>Moves the piece by a world offset.</summary>
    public void Move(Vec3 Distance) => transform.position = transform.position + Distance;

    /// <summary>
    /// Tweens the piece to the world position <paramref name="newPosition"/> and the scale
    /// <paramref name="ScaleTo"/>. The position moves by increments, so a drag during the tween adds
    /// to it; the end sets the exact target. A new move cancels the running one.
    /// </summary>
    public void TranslatePosition(Vec3 newPosition, float ScaleTo, float Duration, Curve? curve)
    {
        StopTranslatePosition();
        var moveDistance = newPosition - transform.position;
        float ScaleFrom = transform.localScale.x;
        float lastValue = 0;
        translateAction = TweenAction.addTweenAction(sceneObject, v =>
        {
            // The depth (draw order) follows the progress within its ends, like the scale: an
            // overshooting curve must not sink the piece behind the board for a moment.
            float depthStep = Math.Clamp(v, 0f, 1f) - Math.Clamp(lastValue, 0f, 1f);
            Move(new Vec3(moveDistance.x * (v - lastValue), moveDistance.y * (v - lastValue), moveDistance.z * depthStep));
            lastValue = v;
            float s = ScaleFrom + (ScaleTo - ScaleFrom) * Math.Clamp(v, 0f, 1f);
            transform.localScale = new Vec3(s, s, 1);
        }, new Vec2(0, 1), Duration, curve);
        translateTarget = newPosition;
        translateAction.onFinish += () => transform.position = translateTarget;
    }

    /// <summary>Tweens the piece back to its home in the panel, at the panel's scale.</summary>
    public void FlyHome(float Duration, Curve? curve)
    {
        var home = transform.parent?.TransformPoint(standardLocalPosition) ?? (Vec3)standardLocalPosition;
        TranslatePosition(home, main?.prepaireScale ?? TilePanelController.DefaultPrepaireScale, Duration, curve);
    }

    /// <summary>Where the running move ends; the drag and drop shifts it as the finger moves.</summary>
    Vec3 translateTarget;

    /// <summary>
    /// Moves the end of <paramref name="move"/> by <paramref name="distance"/> while it is the piece's
    /// running move: a piece dragged while it is still being picked up ends under the finger instead
    /// of snapping back to where the finger was when it went down. Once another move has replaced it
    /// (a drop, a flight home), this does nothing.
    /// </summary>
    public void ShiftTranslateTarget(TweenAction? move, Vec3 distance)
    {
        if (move is not null && move == translateAction) translateTarget += distance;
    }

    /// <summary>Cancels the running move: the piece stays where it is, without the final snap.</summary>
    public void StopTranslatePosition()
    {
        if (translateAction is null) return;
        translateAction.onFinish = null;
        translateAction.enabled = false; // no further step this frame either
        Destroy(translateAction);
        translateAction = null;
    }

    /// <summary>The world position of the centre of the piece cell <paramref name="index"/>.</summary>
    public Vec3 IndexToWorldPosition(Int2 index) =>
        transform.TransformPoint(new Vec3(tileSize * index.x + tileSize * 0.5f, -(tileSize * index.y + tileSize * 0.5f), 0));

    /// <summary>The piece cell under a world point (the piece's scale divided out); negative left of or above the piece.</summary>
    public Int2 PositionToIndex(Vec2 worldPosition)
    {
        var local = transform.InverseTransformPoint(new Vec3(worldPosition.x, worldPosition.y, 0));
        return new Int2((int)MathF.Floor(local.x / tileSize), (int)MathF.Floor(-local.y / tileSize));
    }

    /// <summary>True when the point lies on a cell of the piece that holds a tile.</summary>
    public bool isPositionInBundle(Vec2 worldPosition)
    {
        var index = PositionToIndex(worldPosition);
        return index.x >= 0 && index.y >= 0 && index.x < MatrixShape.Width(tiles) && index.y < tiles.Length
               && tiles[index.y][index.x] is not null;
    }

    /// <summary>The same test as <see cref="isPositionInBundle"/>.</summary>
    public bool isFlexiblePositionInBundle(Vec2 worldPosition) => isPositionInBundle(worldPosition);

    /// <summary>
    /// The smallest distance from the point to a tile's position, in the piece's local units (its
    /// scale divided out). NaN for a piece without tiles.
    /// </summary>
    public float MinimumLocalDistanceToTile(Vec2 worldPosition)
    {
        var local = transform.InverseTransformPoint(new Vec3(worldPosition.x, worldPosition.y, 0));
        var point = new Vec2(local.x, local.y);
        float best = float.NaN;
        for (int i = 0; i < MatrixShape.Width(tiles); i++)
            for (int j = 0; j < tiles.Length; j++)
            {
                if (tiles[j][i] is not { } tile) continue;
                var p = tile.transform.localPosition;
                float d = Vec2.Distance(point, new Vec2(p.x, p.y));
                if (float.IsNaN(best) || d < best) best = d;
            }
        return best;
    }

    /// <summary>The size of the piece's matrix in local units, without its scale.</summary>
    public Vec2 GetBundleLocalSize() => new(tileSize * MatrixShape.Width(tiles), tileSize * tiles.Length);

    /// <summary>The local centre of the piece's bounding box.</summary>
    public Vec2 GetBundleLocalCenter()
    {
        var size = GetBundleLocalSize();
        return new Vec2(size.x * 0.5f, size.y * -0.5f);
    }

    // ---- tile looks (kept for the scene's own use; the game flow does not call them) ----

    /// <summary>Randomly gives the five looks at list positions 1 to 5 to the values 1 to 5. Needs six entries; with fewer it does nothing.</summary>
    public void ShuffleImage()
    {
        if (tileTemplates.Count < 6) return;
        for (int k = 1; k <= 5; k++)
        {
            int r = Rng.Range(1, 6);
            if (r == k) continue;
            (tileTemplates[k], tileTemplates[r]) = (tileTemplates[r], tileTemplates[k]);
            tileTemplates[k].ID = k;
            tileTemplates[r].ID = r;
        }
    }

    /// <summary>(1 + 2 + … + (levelID + value)) mod 5; 0 below 1 and where that sum does not fit an int.</summary>
    public int ValueToImageID(int levelID, int value)
    {
        long n = (long)levelID + value;
        if (n < 1 || n > int.MaxValue) return 0;
        return countValue((int)n) % 5;
    }

    /// <summary>1 + 2 + … + <paramref name="value"/>; 0 below 1 and where the sum does not fit an int.</summary>
    public int countValue(int value)
    {
        if (value < 1) return 0;
        long sum = (long)value * ((long)value + 1) / 2;
        return sum > int.MaxValue ? 0 : (int)sum;
    }

    /// <summary><paramref name="value"/> for a range of 0, 0 for -1, else the remainder (signed like the value).</summary>
    public int limit(int value, int range) => range switch
    {
        0 => value,
        -1 => 0,
        _ => value % range,
    };
}
