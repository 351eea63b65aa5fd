namespace Tessera;

/// <summary>
/// The game's one palette and its pictures: a deep navy background with a soft vertical gradient,
/// board cells a little lighter with a subtle inset, glossy rounded tiles in colours that stay
/// apart for colour-blind players, each piece value with its own small white mark, and stone and
/// metal looks for the fixed pieces. Every screen takes its colours and pictures from here.
/// </summary>
public static class Look
{
    // ---- the palette ----
    public static readonly Color BackgroundTop = Color.Hex(0x243463);
    public static readonly Color BackgroundBottom = Color.Hex(0x0D1330);
    public static readonly Color Band = Color.Hex(0x121A3A);
    public static readonly Color BandEdge = Color.Hex(0x3A4A85);
    public static readonly Color Cell = Color.Hex(0x3A4C86);
    public static readonly Color CellInset = Color.Hex(0x1E2957);
    public static readonly Color Ink = Color.Hex(0xEEF1FA);
    public static readonly Color InkSoft = Color.Hex(0xA3AED6);
    public static readonly Color ButtonFace = Color.Hex(0x34447C);
    public static readonly Color ButtonEdge = Color.Hex(0x8FA2E8);
    public static readonly Color Accent = Color.Hex(0xF0B53C);
    public static readonly Color Card = Color.Hex(0x1A2452);

    /// <summary>The piece values of the levels, each with a look of its own: 1 to 9, and the fixed pieces -1 and 99.</summary>
    public static readonly int[] PieceValues = [1, 2, 3, 4, 5, 6, 7, 8, 9, -1, 99];

    /// <summary>
    /// One hue per value 1 to 9: the colour-blind-safe hues first (orange, sky blue, bluish green,
    /// yellow, blue, vermilion, reddish purple), then two more that the marks keep apart.
    /// </summary>
    static readonly Color[] hues =
    [
        Color.Hex(0xE69F00), Color.Hex(0x56B4E9), Color.Hex(0x009E73), Color.Hex(0xF0E442), Color.Hex(0x3C8FDB),
        Color.Hex(0xD55E00), Color.Hex(0xCC79A7), Color.Hex(0xB9DE8A), Color.Hex(0xA48BE3),
    ];

    public static readonly Color Slate = Color.Hex(0x7A879C);
    public static readonly Color Iron = Color.Hex(0x434A5A);

    /// <summary>The colour of a piece value; values beyond the set reuse its hues in turn.</summary>
    public static Color PieceColor(int value) => value switch
    {
        -1 => Slate,
        99 => Iron,
        _ => hues[((value - 1) % hues.Length + hues.Length) % hues.Length],
    };

    public static readonly Color Dim = new(0.02f, 0.03f, 0.1f, 0.45f);
    public static readonly Color ButtonInk = Color.Hex(0x1A1F3D);

    // ---- pictures ----

    /// <summary>The edge of a cell or tile picture in pixels (a cell is 100 canvas units).</summary>
    const int TilePixels = 128;
    /// <summary>The margin between neighbouring tiles, and the tiles' corner radius, in pixels.</summary>
    const float TileInset = 4, TileRadius = 22;

    static readonly Dictionary<string, Sprite> made = new();

    /// <summary>How many of the pictures painted on squares are kept now (tests see whether a picture was still to paint).</summary>
    internal static int picturesKept { get { lock (made) return made.Count; } }

    /// <summary>Forgets the pictures painted on squares, so that the next ask paints each again (tests of the warm-up).</summary>
    internal static void ForgetPictures() { lock (made) made.Clear(); }

    /// <summary>A picture made once by <paramref name="paint"/> on a square of <paramref name="size"/> pixels.</summary>
    static Sprite Square(string key, Action<Painter> paint, int size = TilePixels)
    {
        lock (made)
        {
            if (made.TryGetValue(key, out var sprite)) return sprite;
            var painter = new Painter(size, size);
            paint(painter);
            sprite = new Sprite(painter.ToTexture()) { name = key };
            made[key] = sprite;
            return sprite;
        }
    }

    static Rect TileBox => new(TileInset, TileInset, TilePixels - 2 * TileInset, TilePixels - 2 * TileInset);

    static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>The page: the navy gradient, lighter at the top.</summary>
    public static Sprite BackgroundSprite() => Pictures.RoundedRect(new RoundedRectStyle
    {
        width = 8, height = 256, radius = 0, fill = BackgroundTop, fillBottom = BackgroundBottom,
    });

    /// <summary>The band behind the panel: darker than the page, with a fine light edge along its top.</summary>
    public static Sprite BandSprite() => Pictures.RoundedRect(new RoundedRectStyle
    {
        width = 160, height = 160, radius = 40, fill = Band, fillBottom = Mix(Band, Color.black, 0.3f),
        highlight = BandEdge, highlightWidth = 3,
    });

    /// <summary>A board cell: a rounded square a little lighter than the page, its top edge sunk in.</summary>
    public static Sprite CellSprite() => Square("cell", p =>
    {
        var box = new Rect(TileInset + 1, TileInset + 1, TilePixels - 2 * TileInset - 2, TilePixels - 2 * TileInset - 2);
        var cell = Shapes.RoundedBox(box, TileRadius - 2);
        p.Fill(cell, CellInset);
        p.Fill(Shapes.RoundedBox(new Rect(box.x + 2, box.y + 5, box.width - 4, box.height - 7), TileRadius - 4),
               Paint.Vertical(Mix(Cell, CellInset, 0.35f), Cell, box.yMin, box.yMax));
    });

    /// <summary>The tile of a piece value: glossy and rounded, with the value's white mark; stone or metal for fixed pieces.</summary>
    public static Sprite TileSprite(int value) => Square("tile " + value, p =>
    {
        var color = PieceColor(value);
        var box = TileBox;
        var tile = Shapes.RoundedBox(box, TileRadius);
        p.Shadow(tile, new Vec2(0, 3), 3, new Color(0, 0, 0, 0.35f));
        p.Fill(tile, Paint.Vertical(Mix(color, Color.white, 0.22f), Mix(color, Color.black, 0.12f), box.yMin, box.yMax));
        // A soft gloss over the upper half, and a darker rim along the bottom.
        var gloss = Shapes.RoundedBox(new Rect(box.x + 6, box.y + 5, box.width - 12, box.height * 0.42f), TileRadius - 6);
        p.Fill(gloss, Paint.Vertical(new Color(1, 1, 1, 0.32f), new Color(1, 1, 1, 0.04f), box.y + 5, box.y + 5 + box.height * 0.42f));
        p.Outline(tile, 2.5f, new Color(0, 0, 0, 0.18f));
        Mark(p, value, new Vec2(TilePixels / 2f, TilePixels / 2f + 2));
    });

    /// <summary>The small mark that tells a piece value by shape alone.</summary>
    static void Mark(Painter p, int value, Vec2 c)
    {
        var ink = new Color(1, 1, 1, 0.9f);
        const float r = 18; // the mark's size, in pixels
        Vec2 At(float x, float y) => c + new Vec2(x * r, y * r);
        switch (value)
        {
            case 1: p.Fill(Shapes.Circle(c, r * 0.7f), ink); break;                                               // dot
            case 2: p.Outline(Shapes.Circle(c, r), 5, ink); break;                                                // ring
            case 3: p.Fill(Shapes.Polygon(At(0, -1.05f), At(1.05f, 0.8f), At(-1.05f, 0.8f)), ink); break;       // triangle
            case 4: p.Fill(Shapes.Polygon(At(0, -1.15f), At(1, 0), At(0, 1.15f), At(-1, 0)), ink); break;       // diamond
            case 5: p.Fill(Shapes.RoundedBox(new Rect(c.x - r * 1.1f, c.y - r * 0.32f, r * 2.2f, r * 0.64f), r * 0.3f), ink); break; // bar
            case 6:                                                                                               // cross
                p.Stroke(Shapes.Segment(At(-0.9f, 0), At(0.9f, 0)), 7, ink);
                p.Stroke(Shapes.Segment(At(0, -0.9f), At(0, 0.9f)), 7, ink);
                break;
            case 7: p.Fill(Shapes.Star(c, r * 1.15f, r * 0.5f), ink); break;                                     // star
            case 8: p.Outline(Shapes.RoundedBox(new Rect(c.x - r * 0.85f, c.y - r * 0.85f, r * 1.7f, r * 1.7f), 3), 5, ink); break; // square
            case 9:                                                                                               // chevron
                p.Stroke(Shapes.Segment(At(-0.95f, -0.5f), At(0, 0.5f)), 6.5f, ink);
                p.Stroke(Shapes.Segment(At(0, 0.5f), At(0.95f, -0.5f)), 6.5f, ink);
                break;
            case -1:                                                                                              // a rivet
                p.Fill(Shapes.Circle(c, r * 0.75f), new Color(0.12f, 0.14f, 0.2f, 0.55f));
                p.Fill(Shapes.Circle(c - new Vec2(1.5f, 1.5f), r * 0.6f), Paint.Vertical(Mix(Slate, Color.white, 0.55f), Mix(Slate, Color.black, 0.25f), c.y - r, c.y + r));
                break;
            case 99:                                                                                              // hatching
                var hatch = new Color(1, 1, 1, 0.16f);
                for (float k = -2; k <= 2; k++)
                {
                    float o = k * 20;
                    p.Stroke(Shapes.Segment(At(-1.9f, 1.9f) + new Vec2(o, o), At(1.9f, -1.9f) + new Vec2(o, o)), 4, hatch);
                }
                break;
        }
    }

    /// <summary>The tint the tile picture is drawn with: none, the picture carries its colours.</summary>
    public static Color TileTint(int value) { _ = value; return Color.white; }

    /// <summary>The landing preview: a soft glow and an outline on the cell, tinted by the piece's colour.</summary>
    public static Sprite PreviewSprite() => Square("preview", p =>
    {
        var box = new Rect(TileInset + 4, TileInset + 4, TilePixels - 2 * TileInset - 8, TilePixels - 2 * TileInset - 8);
        var cell = Shapes.RoundedBox(box, TileRadius - 3);
        p.Shadow(cell, Vec2.zero, 7, new Color(1, 1, 1, 0.55f));
        p.Fill(cell, new Color(1, 1, 1, 0.28f));
        p.Outline(cell, 5, Color.white);
    });

    public static Color PreviewTint(int value) => Mix(PieceColor(value), Color.white, 0.25f).WithAlpha(0.9f);

    // ---- hints ----
    /// <summary>The glow under a piece the hint asks to put down, and under one it asks to take off.</summary>
    public static readonly Color HintGlow = Color.Hex(0xFFD45C);
    public static readonly Color HintWrong = Color.Hex(0xFF4B5C);
    /// <summary>A tile's glow picture is this many tiles across: the glow spills a third of a tile past each edge.</summary>
    public const float HaloScale = 1.7f;

    /// <summary>The glow behind a hinted piece's tile: a soft white light around a tile-sized square, to be tinted.</summary>
    public static Sprite HaloSprite() => Square("halo", p =>
    {
        const int size = (int)(TilePixels * HaloScale);
        float inset = (size - TilePixels) / 2f + TileInset;
        var box = Shapes.RoundedBox(new Rect(inset, inset, size - 2 * inset, size - 2 * inset), TileRadius);
        p.Shadow(box, Vec2.zero, (size - TilePixels) / 2f - 2, Color.white);
        p.Shadow(box, Vec2.zero, (size - TilePixels) / 4f, Color.white);
    }, (int)(TilePixels * HaloScale));

    /// <summary>The radius of the thinking arc's centre line, as a fraction of half its picture.</summary>
    public const float ThinkingArcRadius = 88f / 96f;

    /// <summary>The arc that turns around the hint button while the hint is thinking, white to be tinted.</summary>
    public static Sprite ThinkingSprite() => Square("thinking", p =>
    {
        var c = new Vec2(96, 96);
        p.Stroke(Shapes.Arc(c, 96 * ThinkingArcRadius, -90, 160), 12, Color.white);
    }, 192);

    /// <summary>A round button's face.</summary>
    public static Sprite RoundButtonSprite() => Pictures.Circle(192, ButtonFace, ButtonEdge, 5);

    /// <summary>A pill-shaped button, white to be tinted.</summary>
    public static Sprite PillSprite() => Pictures.RoundedRect(new RoundedRectStyle
    {
        width = 240, height = 120, radius = 60, fill = Color.white, fillBottom = Color.Hex(0xD9DCE6),
        highlight = new Color(1, 1, 1, 0.7f), highlightWidth = 4,
        shadow = new Color(0, 0, 0, 0.35f), shadowOffset = new Vec2(0, 6), shadowBlur = 10,
    });

    /// <summary>The completed overlay's card.</summary>
    public static Sprite CardSprite() => Pictures.RoundedRect(new RoundedRectStyle
    {
        width = 240, height = 240, radius = 56, fill = Mix(Card, Color.white, 0.06f), fillBottom = Card,
        outline = ButtonEdge.WithAlpha(0.45f), outlineWidth = 3,
        shadow = new Color(0, 0, 0, 0.45f), shadowOffset = new Vec2(0, 12), shadowBlur = 24,
    });

    /// <summary>The ring round what the keyboard is on: a bright rounded outline that stretches round any size.</summary>
    public static Sprite FocusRing() => Pictures.RoundedRect(FocusRingStyle);

    public static readonly RoundedRectStyle FocusRingStyle = new()
    {
        width = 200, height = 200, radius = 50, fill = Color.clear, outline = Ink, outlineWidth = 7,
    };

    /// <summary>Where the tip of the hand's pointing finger lies on <see cref="HandSprite"/>, as a share of its size from the lower left.</summary>
    public static readonly Vec2 HandFingertip = new(0.44f, 0.95f);

    /// <summary>
    /// A hand pointing up with its index finger, white with a dark outline so that it reads over the
    /// page, the pieces and the board alike, and a cuff in the accent colour.
    /// </summary>
    public static Sprite HandSprite() => Square("hand", p =>
    {
        float s = p.width;
        Rect R(float x0, float y0, float x1, float y1) => new(x0 * s, y0 * s, (x1 - x0) * s, (y1 - y0) * s);
        var hand = Shapes.Union(
            Shapes.RoundedBox(R(0.36f, 0.05f, 0.52f, 0.6f), 0.08f * s),      // the pointing finger
            Shapes.RoundedBox(R(0.3f, 0.42f, 0.82f, 0.86f), 0.14f * s),      // the palm
            Shapes.RoundedBox(R(0.5f, 0.38f, 0.64f, 0.62f), 0.07f * s),      // the bent fingers' knuckles
            Shapes.RoundedBox(R(0.61f, 0.42f, 0.75f, 0.64f), 0.07f * s),
            Shapes.RoundedBox(R(0.71f, 0.47f, 0.84f, 0.68f), 0.065f * s),
            new Thick(Shapes.Segment(new Vec2(0.36f * s, 0.66f * s), new Vec2(0.19f * s, 0.5f * s)), 0.07f * s)); // the thumb
        var cuff = Shapes.RoundedBox(R(0.35f, 0.84f, 0.79f, 0.97f), 0.035f * s);
        p.Shadow(Shapes.Union(hand, cuff), new Vec2(0, 0.02f * s), 0.03f * s, new Color(0, 0, 0, 0.4f));
        p.Fill(hand, Ink);
        p.Outline(hand, 0.03f * s, ButtonInk);
        // The lines between the bent fingers.
        foreach (float x in (float[])[0.625f, 0.73f])
            p.Stroke(Shapes.Segment(new Vec2(x * s, 0.47f * s), new Vec2(x * s, 0.6f * s)), 0.02f * s, ButtonInk.WithAlpha(0.6f));
        p.Fill(cuff, Accent);
        p.Outline(cuff, 0.03f * s, ButtonInk);
    }, size: 192);

    /// <summary>A shape made thicker by <paramref name="by"/> pixels all round (a stroked segment as a solid capsule).</summary>
    sealed class Thick(IShape shape, float by) : IShape
    {
        public float Distance(Vec2 p) => shape.Distance(p) - by;
        public Rect Bounds { get { var b = shape.Bounds; return new Rect(b.x - by, b.y - by, b.width + 2 * by, b.height + 2 * by); } }
    }

    public static Sprite HomeIcon() => Pictures.Icon(IconKind.Home, 128, Ink);
    public static Sprite BackIcon() => Pictures.Icon(IconKind.Back, 128, Ink);
    public static Sprite RestartIcon() => Pictures.Icon(IconKind.Restart, 128, Ink);
    public static Sprite UndoIcon() => Pictures.Icon(IconKind.Undo, 128, Ink);
    public static Sprite RedoIcon() => Pictures.Icon(IconKind.Redo, 128, Ink);
    public static Sprite BulbIcon() => Pictures.Icon(IconKind.Bulb, 128, Ink);
    public static Sprite GearIcon() => Pictures.Icon(IconKind.Gear, 128, Ink);
    public static Sprite ChartIcon() => Pictures.Icon(IconKind.Chart, 128, Ink);
}
