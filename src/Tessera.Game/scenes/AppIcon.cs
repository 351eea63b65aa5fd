using System.Globalization;
using System.Text;

namespace Tessera;

/// <summary>
/// The game's icon: a 3 by 3 board filled by three pieces of the game's rounded tiles (an orange L
/// of four, a sky-blue domino and a green L of three) on the navy of the game's page, the domino a
/// little lifted, with its shadow in its place, as if just being dropped in. It is laid out for
/// each size on whole pixels, so the tiles and the gaps between them stay sharp down to 16 pixels,
/// and painted with the game's own painter (the window's icon, the PNG files) or written as SVG
/// from the same layout.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes of the PNG icons a desktop looks for, in pixels.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes the window's icon is painted at when the game starts (a title bar, a task bar, a window switcher).</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    /// <summary>Which piece covers each cell of the board, row by row from the top: the L of four (0), the domino (1), the L of three (2).</summary>
    static readonly int[,] cells =
    {
        { 0, 0, 1 },
        { 0, 2, 1 },
        { 0, 2, 2 },
    };

    /// <summary>Each piece's value, whose colour it takes (see <see cref="Look.PieceColor"/>).</summary>
    static readonly int[] values = [1, 2, 3];

    /// <summary>The piece that is lifted off the board, with a shadow where it will land.</summary>
    const int Lifted = 1;

    /// <summary>A rounded rectangle of the layout.</summary>
    readonly record struct Box(Rect rect, float radius)
    {
        public IShape Shape => Shapes.RoundedBox(rect, radius);
    }

    /// <summary>A piece: the tiles of its cells, moved by <see cref="shift"/> from their places on the board.</summary>
    sealed record Piece(int value, List<Box> boxes, Vec2 shift);

    sealed record Layout(float size, Box page, Box board, List<Box> holes, List<Piece> pieces, float shadowBlur);

    /// <summary>The icon laid out on a square of <paramref name="size"/> pixels; whole pixels where <paramref name="snap"/>.</summary>
    static Layout LayOut(float size, bool snap)
    {
        float Snap(float v) => snap ? MathF.Round(v) : v;
        // The page fills the square but for a thin margin; the board sits in its middle.
        float margin = snap ? MathF.Floor(size / 32) : size / 32;
        var page = new Box(new Rect(margin, margin, size - 2 * margin, size - 2 * margin), Snap(size * 0.19f));
        float cell = snap ? MathF.Floor(size * 0.25f) : size * 0.25f;
        float gap = MathF.Max(1, Snap(size * 0.04f));
        float span = 3 * cell - gap;
        float origin = Snap((size - span) / 2);
        var board = new Box(new Rect(origin - gap, origin - gap, span + 2 * gap, span + 2 * gap), cell * 0.3f);
        float radius = MathF.Max(cell * 0.2f, 0.6f);
        float lift = MathF.Max(1, Snap(size * 0.05f));

        Rect CellBox(int x, int y) => new(origin + x * cell, origin + y * cell, cell - gap, cell - gap);
        var holes = new List<Box>();
        var pieces = new List<Piece>();
        for (int p = 0; p < values.Length; p++)
        {
            var boxes = new List<Box>();
            for (int y = 0; y < 3; y++)
                for (int x = 0; x < 3; x++)
                {
                    if (cells[y, x] != p) continue;
                    var r = CellBox(x, y);
                    boxes.Add(new Box(r, radius));
                    if (p == Lifted) holes.Add(new Box(r, radius));
                }
            var shift = p == Lifted ? new Vec2(lift, -lift) : Vec2.zero;
            pieces.Add(new Piece(values[p], boxes, shift));
        }
        return new Layout(size, page, board, holes, pieces, MathF.Max(0.75f, size * 0.02f));
    }

    static Color Lighter(Color c) => Color.Lerp(c, Color.white, 0.22f);
    static Color Darker(Color c) => Color.Lerp(c, Color.black, 0.12f);
    static readonly Color shadow = new(0, 0, 0, 0.5f), gloss = new(1, 1, 1, 0.3f);

    /// <summary>The gloss over a tile's upper part, as the game's tiles have it; none on tiles too small to show it.</summary>
    static Box? Gloss(Box tile, float size)
    {
        if (size < 32) return null;
        var r = tile.rect;
        float inset = r.width * 0.08f;
        return new Box(new Rect(r.x + inset, r.y + inset * 0.8f, r.width - 2 * inset, r.height * 0.42f), MathF.Max(0, tile.radius - inset));
    }

    static Box Moved(Box b, Vec2 by) => new(new Rect(b.rect.x + by.x, b.rect.y + by.y, b.rect.width, b.rect.height), b.radius);

    /// <summary>The icon painted on a square of <paramref name="size"/> pixels, with a transparent corner outside its rounded page.</summary>
    public static Texture2D Paint(int size)
    {
        var l = LayOut(size, snap: true);
        var p = new Painter(size, size);
        var page = l.page.rect;
        p.Fill(l.page.Shape, Tessera.Engine.Paint.Vertical(Look.BackgroundTop, Look.BackgroundBottom, page.yMin, page.yMax));
        p.Fill(l.board.Shape, Look.CellInset);
        foreach (var hole in l.holes) p.Fill(hole.Shape, Look.Cell);
        foreach (var piece in l.pieces)
        {
            var color = Look.PieceColor(piece.value);
            if (piece.shift != Vec2.zero)
                foreach (var tile in piece.boxes) p.Shadow(tile.Shape, Vec2.zero, l.shadowBlur, shadow);
            foreach (var placed in piece.boxes)
            {
                var tile = Moved(placed, piece.shift);
                p.Fill(tile.Shape, Tessera.Engine.Paint.Vertical(Lighter(color), Darker(color), tile.rect.yMin, tile.rect.yMax));
                if (Gloss(tile, size) is { } g)
                    p.Fill(g.Shape, Tessera.Engine.Paint.Vertical(gloss, gloss.WithAlpha(0.04f), g.rect.yMin, g.rect.yMax));
            }
        }
        return p.ToTexture();
    }

    /// <summary>The icon as an SVG file, laid out on a square of 128 units from the same description as <see cref="Paint"/>.</summary>
    public static string Svg()
    {
        const float size = 128;
        var l = LayOut(size, snap: false);
        var s = new StringBuilder();
        string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        string Hex(Color c) => $"#{(int)MathF.Round(c.r * 255):x2}{(int)MathF.Round(c.g * 255):x2}{(int)MathF.Round(c.b * 255):x2}";
        string Path(IEnumerable<Box> boxes) => string.Concat(boxes.Select(b => RoundedRectPath(b.rect, b.radius, N)));
        // A gradient from the top of a box to its bottom, in the box's own units.
        void Gradient(string id, Color top, Color bottom) =>
            s.Append($"    <linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">")
             .Append($"<stop offset=\"0\" stop-color=\"{Hex(top)}\" stop-opacity=\"{N(top.a)}\"/>")
             .Append($"<stop offset=\"1\" stop-color=\"{Hex(bottom)}\" stop-opacity=\"{N(bottom.a)}\"/></linearGradient>\n");

        s.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{N(size)}\" height=\"{N(size)}\" viewBox=\"0 0 {N(size)} {N(size)}\">\n");
        s.Append("  <title>Tessera</title>\n  <defs>\n");
        Gradient("page", Look.BackgroundTop, Look.BackgroundBottom);
        Gradient("gloss", gloss, gloss.WithAlpha(0.04f));
        for (int i = 0; i < l.pieces.Count; i++)
        {
            var color = Look.PieceColor(l.pieces[i].value);
            Gradient($"piece{i}", Lighter(color), Darker(color));
        }
        s.Append($"    <filter id=\"blur\" x=\"-20%\" y=\"-20%\" width=\"140%\" height=\"140%\"><feGaussianBlur stdDeviation=\"{N(l.shadowBlur / 2)}\"/></filter>\n");
        s.Append("  </defs>\n");
        s.Append($"  <path fill=\"url(#page)\" d=\"{Path([l.page])}\"/>\n");
        s.Append($"  <path fill=\"{Hex(Look.CellInset)}\" d=\"{Path([l.board])}\"/>\n");
        s.Append($"  <path fill=\"{Hex(Look.Cell)}\" d=\"{Path(l.holes)}\"/>\n");
        for (int i = 0; i < l.pieces.Count; i++)
        {
            var piece = l.pieces[i];
            if (piece.shift != Vec2.zero)
                s.Append($"  <path fill=\"#000000\" fill-opacity=\"{N(shadow.a)}\" filter=\"url(#blur)\" d=\"{Path(piece.boxes)}\"/>\n");
            foreach (var placed in piece.boxes)
            {
                var tile = Moved(placed, piece.shift);
                s.Append($"  <path fill=\"url(#piece{i})\" d=\"{Path([tile])}\"/>\n");
                if (Gloss(tile, size) is { } g) s.Append($"  <path fill=\"url(#gloss)\" d=\"{Path([g])}\"/>\n");
            }
        }
        s.Append("</svg>\n");
        return s.ToString();
    }

    /// <summary>A closed path around a rounded rectangle, clockwise.</summary>
    static string RoundedRectPath(Rect r, float radius, Func<float, string> n)
    {
        float x0 = r.xMin, y0 = r.yMin, x1 = r.xMax, y1 = r.yMax;
        float k = MathF.Min(radius, MathF.Min(r.width, r.height) / 2);
        if (k <= 0) return $"M{n(x0)} {n(y0)}H{n(x1)}V{n(y1)}H{n(x0)}Z";
        string arc = $"A{n(k)} {n(k)} 0 0 1 ";
        return $"M{n(x0 + k)} {n(y0)}H{n(x1 - k)}{arc}{n(x1)} {n(y0 + k)}V{n(y1 - k)}{arc}{n(x1 - k)} {n(y1)}"
             + $"H{n(x0 + k)}{arc}{n(x0)} {n(y1 - k)}V{n(y0 + k)}{arc}{n(x0 + k)} {n(y0)}Z";
    }
}
