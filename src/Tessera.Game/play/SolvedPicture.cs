namespace Tessera;

/// <summary>
/// The solved board held for a moment before its tiles go: a lit line round the outline of the
/// board's cells (its holes too) and the level's name under the board, fading in together. They
/// are children of the board, so they stay with it wherever the board is laid out.
/// </summary>
public class SolvedPicture : Component
{
    public BoardController? board;
    public Color lineColor = Color.white;
    /// <summary>The line's width in board units, centred on the cells' outer edges.</summary>
    public float lineWidth = 10;
    /// <summary>Seconds the line and the name take to fade in.</summary>
    public float fadeIn = 0.25f;
    /// <summary>The name's look and its distance under the board's bottom edge, in board units.</summary>
    public float nameSize = 64, nameBelow = 58;
    public Color nameColor = Color.white;

    /// <summary>The outline and the name while they show; none before.</summary>
    public UIRect? shown;

    public const string Name = "Solved Picture", NameLabel = "Name";
    /// <summary>In front of the pieces lying on the board (and behind a held one, though none is held now).</summary>
    const float Depth = -0.5f;

    /// <summary>Lights the board's outline and shows <paramref name="name"/> (none: the outline alone) under it.</summary>
    public void Show(string? name)
    {
        if (board is null || shown is not null) return;
        var root = SceneKit.Stretched(Name, board.transform);
        shown = root;
        var group = root.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0;
        float size = board.tileSize, half = lineWidth / 2;
        var cells = board.tiles;
        int rows = cells.Length, columns = MatrixShape.Width(cells);
        bool On(int x, int y) => board.CellAt(new Int2(x, y)) is not null;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                if (!On(x, y)) continue;
                float left = x * size, right = left + size, top = -y * size, bottom = top - size;
                // One bar along each side that borders no cell, reaching half a line past its ends so that corners close.
                if (!On(x, y - 1)) Bar(root, left - half, top - half, right + half, top + half);
                if (!On(x, y + 1)) Bar(root, left - half, bottom - half, right + half, bottom + half);
                if (!On(x - 1, y)) Bar(root, left - half, bottom - half, left + half, top + half);
                if (!On(x + 1, y)) Bar(root, right - half, bottom - half, right + half, top + half);
            }
        if (name is not null)
        {
            var label = Place(root, NameLabel, columns * size / 2, -rows * size - nameBelow, Math.Max(columns * size, 600), nameSize * 1.4f);
            SceneKit.Label(label, name, nameSize, nameColor, bold: true);
        }
        TweenAction.addTweenAction(root.sceneObject, v => group.alpha = Math.Clamp(v, 0f, 1f), new Vec2(0, 1), fadeIn);
    }

    /// <summary>Fades the outline and the name out (as the tiles go) and then removes them.</summary>
    public void Hide()
    {
        if (shown is not { } root) return;
        shown = null;
        var group = root.sceneObject.GetComponent<CanvasGroup>()!;
        float from = group.alpha;
        TweenAction.addTweenAction(root.sceneObject, v => group.alpha = from * (1 - Math.Clamp(v, 0f, 1f)), new Vec2(0, 1), fadeIn)
            .onFinish += () => Destroy(root.sceneObject);
    }

    void Bar(UIRect root, float x0, float y0, float x1, float y1) =>
        SceneKit.Picture(Place(root, "Line", (x0 + x1) / 2, (y0 + y1) / 2, x1 - x0, y1 - y0), null, lineColor);

    /// <summary>A rectangle of the given size centred on the board-local point (x, y).</summary>
    UIRect Place(UIRect root, string name, float x, float y, float width, float height)
    {
        var rect = SceneKit.Centred(name, root, Vec2.zero, new Vec2(width, height));
        rect.position = board!.transform.TransformPoint(new Vec3(x, y, 0));
        var local = rect.localPosition;
        rect.localPosition = new Vec3(local.x, local.y, Depth);
        return rect;
    }
}
