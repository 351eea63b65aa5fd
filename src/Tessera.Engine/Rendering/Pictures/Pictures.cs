namespace Tessera.Engine;

/// <summary>
/// How a rounded card looks: its size and corner radius in pixels, a fill (with an optional second
/// colour for a top-to-bottom gradient), an outline, a light band along the inside of its top edge
/// and a soft drop shadow. Equal styles give the same cached picture.
/// </summary>
public sealed record RoundedRectStyle
{
    public int width { get; init; } = 128;
    public int height { get; init; } = 128;
    public float radius { get; init; } = 24;
    public Color fill { get; init; } = Color.white;
    /// <summary>The fill's colour at the bottom edge; none fills with one colour.</summary>
    public Color? fillBottom { get; init; }
    public Color outline { get; init; } = Color.clear;
    public float outlineWidth { get; init; }
    public Color highlight { get; init; } = Color.clear;
    public float highlightWidth { get; init; }
    public Color shadow { get; init; } = Color.clear;
    public Vec2 shadowOffset { get; init; } = new(0, 6);
    public float shadowBlur { get; init; } = 8;

    /// <summary>The transparent margin around the card on every side of the picture, room for the shadow (none without one).</summary>
    public int padding => shadow.a > 0 ? (int)MathF.Ceiling(shadowBlur + MathF.Max(MathF.Abs(shadowOffset.x), MathF.Abs(shadowOffset.y))) + 1 : 0;
}

/// <summary>Which line picture <see cref="Pictures.Icon"/> draws.</summary>
public enum IconKind { Lock, Speaker, SpeakerOff, Note, NoteOff, Restart, Back, Check, Close, Bulb, Undo, Redo, Home, Gear, Chart }

/// <summary>
/// The game's pictures, drawn by code: rounded cards, circles and rings, stars, polygons and line
/// icons. Each is made once per set of parameters and then served from a cache.
/// </summary>
public static class Pictures
{
    static readonly Dictionary<object, Sprite> cache = new();

    static Sprite Cached(object key, Func<Sprite> make)
    {
        lock (cache)
        {
            if (cache.TryGetValue(key, out var s)) return s;
            s = make();
            cache[key] = s;
            return s;
        }
    }

    /// <summary>Forgets every picture made so far.</summary>
    public static void ClearCache() { lock (cache) cache.Clear(); }

    /// <summary>How many pictures are kept now (tests see whether a picture was still to make).</summary>
    internal static int cachedCount { get { lock (cache) return cache.Count; } }

    /// <summary>
    /// A rounded card. The picture is larger than the card by <see cref="RoundedRectStyle.padding"/>
    /// pixels on each side; its 9-slice borders keep the corners (and shadow) unstretched.
    /// </summary>
    public static Sprite RoundedRect(RoundedRectStyle style) => Cached(style, () =>
    {
        int pad = style.padding;
        var p = new Painter(style.width + pad * 2, style.height + pad * 2);
        var box = new Rect(pad, pad, style.width, style.height);
        var card = Shapes.RoundedBox(box, style.radius);
        if (style.shadow.a > 0) p.Shadow(card, style.shadowOffset, style.shadowBlur, style.shadow);
        p.Fill(card, style.fillBottom is { } bottom ? Paint.Vertical(style.fill, bottom, box.yMin, box.yMax) : style.fill);
        if (style.highlightWidth > 0 && style.highlight.a > 0)
        {
            var inner = Shapes.RoundedBox(Inset(box, style.outlineWidth), style.radius - style.outlineWidth);
            p.Fill(inner.Minus(inner.MovedBy(new Vec2(0, style.highlightWidth))), style.highlight);
        }
        if (style.outlineWidth > 0 && style.outline.a > 0) p.Outline(card, style.outlineWidth, style.outline);

        float side = pad + MathF.Max(style.radius, style.outlineWidth) + 1;
        float top = pad + MathF.Max(MathF.Max(style.radius, style.outlineWidth + style.highlightWidth), 0) + 1;
        side = MathF.Min(side, (style.width + pad * 2) / 2f);
        top = MathF.Min(top, (style.height + pad * 2) / 2f);
        return Named(new Sprite(p.ToTexture(), null, null, side, side, side, top), $"rounded {style.width}x{style.height}");
    });

    static Rect Inset(Rect r, float by) => new(r.x + by, r.y + by, MathF.Max(0, r.width - 2 * by), MathF.Max(0, r.height - 2 * by));

    /// <summary>A filled circle <paramref name="diameter"/> pixels across, with an optional outline inside its edge.</summary>
    public static Sprite Circle(int diameter, Color fill, Color outline = default, float outlineWidth = 0) =>
        Cached(("circle", diameter, fill, outline, outlineWidth), () =>
        {
            var p = new Painter(diameter, diameter);
            var c = Shapes.Circle(new Vec2(diameter / 2f, diameter / 2f), diameter / 2f - 0.5f);
            p.Fill(c, fill);
            if (outlineWidth > 0) p.Outline(c, outlineWidth, outline);
            return Named(new Sprite(p.ToTexture()), $"circle {diameter}");
        });

    /// <summary>A ring <paramref name="diameter"/> pixels across whose band is <paramref name="thickness"/> pixels wide.</summary>
    public static Sprite Ring(int diameter, float thickness, Color color) =>
        Cached(("ring", diameter, thickness, color), () =>
        {
            var p = new Painter(diameter, diameter);
            p.Outline(Shapes.Circle(new Vec2(diameter / 2f, diameter / 2f), diameter / 2f - 0.5f), thickness, color);
            return Named(new Sprite(p.ToTexture()), $"ring {diameter}");
        });

    /// <summary>A five-pointed star, tip up, filling a square picture; the inner corners sit at <paramref name="innerRatio"/> of the tips' radius.</summary>
    public static Sprite Star(int size, Color fill, Color outline = default, float outlineWidth = 0, float innerRatio = 0.48f) =>
        Cached(("star", size, fill, outline, outlineWidth, innerRatio), () =>
        {
            var p = new Painter(size, size);
            float outer = size * 0.5f - 1;
            // A five-pointed star spans less below its centre than above; lower it to sit in the middle.
            var center = new Vec2(size / 2f, size / 2f + outer * (1 - MathF.Cos(MathF.PI / 5)) / 2);
            var star = Shapes.Star(center, outer, outer * innerRatio);
            p.Fill(star, fill);
            if (outlineWidth > 0) p.Outline(star, outlineWidth, outline);
            return Named(new Sprite(p.ToTexture()), $"star {size}");
        });

    /// <summary>
    /// A filled polygon in a <paramref name="width"/> by <paramref name="height"/> picture; the points
    /// are fractions of the picture (0..1, y up from the bottom).
    /// </summary>
    public static Sprite Polygon(int width, int height, Vec2[] points, Color fill, Color outline = default, float outlineWidth = 0) =>
        Cached(("polygon", width, height, string.Join(";", points), fill, outline, outlineWidth), () =>
        {
            var p = new Painter(width, height);
            var px = Array.ConvertAll(points, q => new Vec2(q.x * width, (1 - q.y) * height));
            var shape = Shapes.Polygon(px);
            p.Fill(shape, fill);
            if (outlineWidth > 0) p.Outline(shape, outlineWidth, outline);
            return Named(new Sprite(p.ToTexture()), "polygon");
        });

    /// <summary>A line icon in one colour on a transparent square of <paramref name="size"/> pixels.</summary>
    public static Sprite Icon(IconKind kind, int size, Color color) =>
        Cached(("icon", kind, size, color), () =>
        {
            var p = new Painter(size, size);
            Icons.Paint(p, kind, size, color);
            return Named(new Sprite(p.ToTexture()), $"icon {kind} {size}");
        });

    static Sprite Named(Sprite s, string name)
    {
        s.name = name;
        s.texture.name = name;
        return s;
    }
}
