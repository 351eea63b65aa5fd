namespace Tessera;

/// <summary>
/// The board: one cell for every non-zero entry of the level's board matrix, placed above the piece
/// panel. It answers where a world point lies on the grid, whether a piece fits at a cell, merges
/// pieces in and takes them out, tells when it is full and throws the tiles off at the end.
/// Board-local space: origin at the top-left corner of cell (0, 0), x rightward, y upward.
/// </summary>
public class BoardController : Component
{
    public float tileSize = 100f;
    /// <summary>Seconds a dropped piece takes to slide into place.</summary>
    public float MergeDuration;
    public Curve? MergeCurve;
    /// <summary>Shapes how far the thrown tiles lean at the end.</summary>
    public Curve? tileBreakAngleCurve;
    /// <summary>The template of a cell (an object with a <see cref="BoardTileController"/>).</summary>
    public SceneObject? tileTemplate;
    /// <summary>The cells, row first, with the shape of the board matrix; none outside the outline.</summary>
    public BoardTileController?[][] tiles = [];

    /// <summary>The level's play, which says where pieces fit; none for a board on its own, whose cells say it.</summary>
    public PuzzleModel? model;

    int columns => MatrixShape.Width(tiles);
    int rows => tiles.Length;

    /// <summary>Builds the cells of <paramref name="board"/> and puts the board's bottom edge <paramref name="bottomPosition"/> canvas units above the canvas's bottom edge.</summary>
    public void Init(int[][] board, float bottomPosition)
    {
        int height = MatrixShape.Height(board), width = MatrixShape.Width(board);
        tiles = new BoardTileController?[height][];
        for (int j = 0; j < height; j++) tiles[j] = new BoardTileController?[width];

        for (int i = 0; i < width; i++)
            for (int j = 0; j < height; j++)
            {
                if (board[j][i] == 0 || tileTemplate is null) continue;
                var copy = Templates.Instantiate(tileTemplate, transform);
                copy.transform.position = IndexToWorldPosition(new Int2(i, j));
                copy.SetActive(true);
                var cell = copy.GetComponent<BoardTileController>()!;
                cell.tileIndex = new Int2(i, j);
                cell.parent = this;
                tiles[j][i] = cell;
            }

        PlaceAbove(bottomPosition);
    }

    /// <summary>Puts the board's bottom edge <paramref name="bottomPosition"/> canvas units above the canvas's bottom edge, centred across it.</summary>
    public void PlaceAbove(float bottomPosition)
    {
        var size = new Vec2(tileSize * MatrixShape.Width(tiles), tileSize * tiles.Length);
        var anchor = CanvasEdge.AboveBottom(sceneObject, bottomPosition);
        transform.position = anchor + transform.TransformVector(new Vec3(-size.x * 0.5f, size.y, 0));
    }

    /// <summary>The world position of the centre of cell <paramref name="index"/> (any index, also off the board).</summary>
    public Vec3 IndexToWorldPosition(Int2 index) =>
        transform.TransformPoint(new Vec3(tileSize * index.x + tileSize * 0.5f, -(tileSize * index.y + tileSize * 0.5f), 0));

    /// <summary>
    /// The world position of the top-left corner of cell <paramref name="index"/> (any index, also off
    /// the board): where a piece's top-left corner lies when its cell (0, 0) is on that cell.
    /// </summary>
    public Vec3 CornerOf(Int2 index) => IndexToWorldPosition(index) + transform.TransformVector(new Vec3(-tileSize * 0.5f, tileSize * 0.5f, 0));

    /// <summary>The cell under a world point; it may lie off the board (negative or too large).</summary>
    public Int2 PositionToIndex(Vec2 worldPosition)
    {
        var local = transform.InverseTransformPoint(new Vec3(worldPosition.x, worldPosition.y, 0));
        return new Int2((int)MathF.Floor(local.x / tileSize), (int)MathF.Floor(-local.y / tileSize));
    }

    /// <summary>The cell at <paramref name="c"/>, or none off the board or outside its outline.</summary>
    public BoardTileController? CellAt(Int2 c) =>
        c.x < 0 || c.y < 0 || c.x >= columns || c.y >= rows ? null : tiles[c.y][c.x];

    /// <summary>
    /// True when every tile of the piece, its cell (0, 0) on <paramref name="index"/>, lands on an
    /// existing free cell: the level's play answers for its own pieces (their own cells count as free).
    /// </summary>
    public bool IsFit(Int2 index, TileBundleController bundle)
    {
        if (model is not null && bundle.pieceIndex >= 0) return model.Fits(bundle.pieceIndex, index);
        var pieceTiles = bundle.tiles;
        for (int i = 0; i < MatrixShape.Width(pieceTiles); i++)
            for (int j = 0; j < pieceTiles.Length; j++)
            {
                if (pieceTiles[j][i] is null) continue;
                var cell = CellAt(new Int2(index.x + i, index.y + j));
                if (cell is null || cell.Tile is not null) return false;
            }
        return true;
    }

    /// <summary>
    /// Puts the piece on the board, its cell (0, 0) on <paramref name="index"/>, and links its tiles
    /// to the free cells under them at once (the fit is not tested). A piece that is merged already
    /// leaves its old cells first. With <paramref name="animate"/>
    /// it slides there; otherwise it jumps, at scale 1.
    /// </summary>
    public void MergeBundle(Int2 index, TileBundleController bundle, bool animate)
    {
        // A piece merged already (held by two fingers) leaves its old cells first, so no cell keeps a
        // link to a tile that has moved elsewhere.
        if (bundle.MergedIndex.x >= 0) UnMergeBundle(bundle);
        bundle.MergedIndex = index;
        var target = CornerOf(index);
        if (animate) bundle.TranslatePosition(target, 1, MergeDuration, MergeCurve);
        else
        {
            bundle.transform.position = target;
            bundle.transform.localScale = Vec3.one;
        }

        var pieceTiles = bundle.tiles;
        for (int i = 0; i < MatrixShape.Width(pieceTiles); i++)
            for (int j = 0; j < pieceTiles.Length; j++)
            {
                if (pieceTiles[j][i] is not { } tile) continue;
                var cell = CellAt(new Int2(index.x + i, index.y + j));
                if (cell is null || cell.Tile is not null) continue;
                cell.Tile = tile;
                tile.mergedTile = cell;
            }
    }

    /// <summary>Takes the piece off the board: frees the cells of its tiles. The piece does not move.</summary>
    public void UnMergeBundle(TileBundleController bundle)
    {
        bundle.MergedIndex = Int2.None;
        foreach (var row in bundle.tiles)
            foreach (var tile in row)
            {
                if (tile?.mergedTile is not { } cell) continue;
                cell.Tile = null;
                tile.mergedTile = null;
            }
    }

    /// <summary>True when no cell is free.</summary>
    public bool isFull()
    {
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
                if (tiles[j][i] is { Tile: null }) return false;
        return true;
    }

    /// <summary>Hides every occupied cell and throws its tile off, all in this frame.</summary>
    public void BoardCompleted()
    {
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
            {
                if (tiles[j][i] is not { Tile: { } tile } cell) continue;
                cell.TileHide();
                tile.BreakAnimation();
            }
    }
}
