using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using SDL;
using StbTrueTypeSharp;
using static SDL.SDL3;
using static StbTrueTypeSharp.StbTrueType;

namespace Tessera.Engine.Backend;

/// <summary>
/// The game's two faces (a regular and a bold sans face found on the machine, see
/// <see cref="FontFiles"/>) and the drawing of text commands. Each glyph is rasterised at the size
/// it is drawn (to half a pixel), so small and large text alike is crisp, and goes into the
/// renderer's one atlas beside the pictures: a screen's texts and pictures draw in one batch. The
/// letters are spaced by the faces' advances at 96 px scaled to the size, so a text keeps its
/// width and line breaks whatever its size. A text's layout (its lines and glyphs) is kept from
/// frame to frame while the text and its rectangle stay the same. Without any face, text is drawn
/// in SDL's small built-in font.
/// </summary>
internal sealed unsafe class SdlFonts : IDisposable
{
    /// <summary>The size the advances are measured at (whole pixels there), as the faces were first drawn.</summary>
    const int BaseSize = 96;
    /// <summary>Glyphs kept at most; those no recent frame drew are let go beyond it.</summary>
    const int MostGlyphs = 3000;

    sealed class Face(stbtt_fontinfo? info, byte[]? data)
    {
        public readonly stbtt_fontinfo? info = info;
        /// <summary>Kept alive as long as the face: the rasteriser reads it.</summary>
        public readonly byte[]? data = data;
        public float baseScale;
        /// <summary>The baseline below the top of a line, in whole pixels at <see cref="BaseSize"/>.</summary>
        public int ascent;
        public readonly Dictionary<int, float> advance = new();
        public readonly Dictionary<int, int> glyphOf = new();
        public int fallbackGlyph;
    }

    /// <summary>One glyph rasterised at one size: its picture (a clear pixel around it) and where its top-left lies from the pen and the baseline.</summary>
    sealed class Glyph(Texture2D picture, int x0, int y0)
    {
        public readonly Texture2D picture = picture;
        public readonly int x0 = x0, y0 = y0;
        public int lastDrawn;
    }

    /// <summary>A text laid out: its lines (where each starts in the rectangle) and each character's glyph and advance.</summary>
    sealed class Layout(Face face)
    {
        public readonly Face face = face;
        public readonly List<(float x, float y, int first, int count)> lines = new();
        /// <summary>The glyph of each character of the lines (-1 for a space) and how far the pen moves after it.</summary>
        public readonly List<(int glyph, float advance)> glyphs = new();
        /// <summary>The characters of each glyph, for the built-in font.</summary>
        public readonly StringBuilder chars = new();
    }

    readonly SdlRenderer renderer;
    Face? regular, bold;
    readonly Dictionary<(Face face, int glyph, int halfPixels), Glyph> glyphs = new();
    readonly KeptLayouts<Layout> layouts = new();
    readonly List<TextLayout.Line> lines = new();
    readonly Func<LayoutKey, Layout> makeLayout;
    Face current = null!;
    float scale, spacing;
    readonly Func<Rune, float> measure;
    int frame;

    public SdlFonts(SdlRenderer renderer)
    {
        this.renderer = renderer;
        measure = r => Advance(current, r.Value) * scale + spacing;
        makeLayout = MakeLayout;
    }

    /// <summary>Loads both faces on the first text.</summary>
    void LoadFaces()
    {
        if (regular is not null) return;
        var files = FontFiles.faces;
        regular = Load(files.regular, files.regularIndex);
        bold = Load(files.bold, files.boldIndex);
    }

    /// <summary>The face (of index <paramref name="index"/>) in the file; the built-in font for none (no face was found, as logged then) or a file that does not load.</summary>
    static Face Load(string? path, int index)
    {
        byte[]? data = null;
        stbtt_fontinfo? info = null;
        if (path is not null)
        {
            try
            {
                // A face of a collection is read out of it first.
                data = index == 0 && !path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) ? File.ReadAllBytes(path) : FontFiles.ReadFace(path, index);
                info = CreateFont(data, 0);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (info is null) Log.Warning($"The font {Path.GetFileName(path)} could not be loaded; text uses the built-in font.");
        }
        var face = new Face(info, info is null ? null : data);
        if (info is null) return face;
        face.baseScale = stbtt_ScaleForPixelHeight(info, BaseSize);
        int ascent, descent, gap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &gap);
        face.ascent = (int)(ascent * face.baseScale);
        face.fallbackGlyph = stbtt_FindGlyphIndex(info, '?');
        return face;
    }

    /// <summary>How far the pen moves after a character at <see cref="BaseSize"/>, in whole pixels (the built-in font: 8 per character at its 8 px).</summary>
    float Advance(Face f, int cp)
    {
        if (f.info is null) return BaseSize;
        if (f.advance.TryGetValue(cp, out var a)) return a;
        int glyph = GlyphOf(f, cp), advance, bearing;
        stbtt_GetGlyphHMetrics(f.info, glyph, &advance, &bearing);
        a = (int)(advance * f.baseScale);
        f.advance[cp] = a;
        return a;
    }

    /// <summary>The face's glyph for a character; its question mark where it has none.</summary>
    static int GlyphOf(Face f, int cp)
    {
        if (f.glyphOf.TryGetValue(cp, out var g)) return g;
        g = stbtt_FindGlyphIndex(f.info!, cp);
        if (g == 0) g = f.fallbackGlyph;
        f.glyphOf[cp] = g;
        return g;
    }

    /// <summary>
    /// Draws a text command inside its rectangle, given as three screen corners (y down): upper-left,
    /// upper-right and lower-left. Lines wrap at the rectangle's width; the block is placed by the alignment.
    /// <paramref name="plain"/> lays the text out anew (to compare against).
    /// </summary>
    public void Draw(DrawList list, in DrawCommand cmd, Vector2 upperLeft, Vector2 upperRight, Vector2 lowerLeft, in SDL_FColor tint, bool plain = false)
    {
        LoadFaces();
        var face = cmd.bold ? bold! : regular!;
        float pixelSize = cmd.fontSize * list.pixelsPerUnit;
        if (pixelSize < 0.5f) return;

        var across = upperRight - upperLeft;
        float width = across.Length(), height = (lowerLeft - upperLeft).Length();
        var right = width > 0 ? across / width : Vector2.UnitX;
        var down = new Vector2(-right.Y, right.X);
        bool turned = MathF.Abs(right.Y) > 1.7e-4f || right.X < 0;
        var key = new LayoutKey(cmd.text!, cmd.bold, pixelSize, cmd.letterSpacing * list.pixelsPerUnit, width, height, cmd.alignment);
        var layout = plain ? MakeLayout(key) : layouts.Get(key, makeLayout);
        if (face.info is null) { DrawBuiltIn(layout, upperLeft, pixelSize, tint, turned); return; }

        int halfPixels = Math.Max(1, (int)MathF.Round(pixelSize * 2));
        float rasterSize = halfPixels * 0.5f, stretch = pixelSize / rasterSize;
        float rasterScale = stbtt_ScaleForPixelHeight(face.info, rasterSize);
        float baseline = face.ascent * pixelSize / BaseSize;
        var glyphList = CollectionsMarshal.AsSpan(layout.glyphs);
        foreach (var (x, y, first, count) in layout.lines)
        {
            // Whole pixels keep the letters crisp when the text is not turned.
            var pen = turned ? new Vector2(x, y) : new Vector2(MathF.Round(upperLeft.X + x), MathF.Round(upperLeft.Y + y));
            foreach (var (glyphIndex, advance) in glyphList.Slice(first, count))
            {
                if (glyphIndex >= 0)
                {
                    var g = GlyphAt(face, glyphIndex, halfPixels, rasterScale);
                    if (g is not null)
                    {
                        float gx = pen.X + (g.x0 - 1) * stretch, gy = pen.Y + baseline + (g.y0 - 1) * stretch;
                        float gw = g.picture.width * stretch, gh = g.picture.height * stretch;
                        var src = renderer.SourceOf(g.picture);
                        if (turned)
                        {
                            Vector2 At(float lx, float ly) => upperLeft + right * lx + down * ly;
                            renderer.Quad(src, At(gx, gy), At(gx, gy + gh), At(gx + gw, gy + gh), At(gx + gw, gy), 0, 0, 1, 1, tint);
                        }
                        else
                            renderer.Quad(src, new(gx, gy), new(gx, gy + gh), new(gx + gw, gy + gh), new(gx + gw, gy), 0, 0, 1, 1, tint);
                    }
                }
                pen.X += advance;
            }
        }
    }

    /// <summary>The glyph rasterised at the size (in half pixels); none for a glyph without ink.</summary>
    Glyph? GlyphAt(Face face, int glyph, int halfPixels, float rasterScale)
    {
        if (glyphs.TryGetValue((face, glyph, halfPixels), out var g))
        {
            if (g is not null) g.lastDrawn = frame;
            return g;
        }
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(face.info!, glyph, rasterScale, rasterScale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0)
        {
            glyphs[(face, glyph, halfPixels)] = null!;
            return null;
        }
        var coverage = new byte[w * h];
        fixed (byte* p = coverage) stbtt_MakeGlyphBitmap(face.info!, p, w, h, w, rasterScale, rasterScale, glyph);
        // White, its coverage as alpha, with one clear pixel around it: sampled at its edges it fades to nothing.
        var picture = new Texture2D(w + 2, h + 2) { name = "glyph" };
        var px = picture.pixels;
        for (int i = 0; i < px.Length; i += 4) px[i] = px[i + 1] = px[i + 2] = 255;
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
                px[((row + 1) * (w + 2) + col + 1) * 4 + 3] = coverage[row * w + col];
        picture.Apply();
        g = new Glyph(picture, x0, y0) { lastDrawn = frame };
        glyphs[(face, glyph, halfPixels)] = g;
        return g;
    }

    /// <summary>A text in SDL's built-in font (8 px characters, scaled to the size), where no face was found.</summary>
    void DrawBuiltIn(Layout layout, Vector2 upperLeft, float pixelSize, in SDL_FColor tint, bool turned)
    {
        if (turned) return; // the built-in font does not turn
        float s = pixelSize / 8f;
        foreach (var (x, y, first, count) in layout.lines)
        {
            var text = layout.chars.ToString(first, count);
            renderer.DebugText(text, upperLeft.X + x, upperLeft.Y + y, s, tint);
        }
    }

    /// <summary>Lays a text out: its lines broken at the rectangle's width and placed by the alignment.</summary>
    Layout MakeLayout(LayoutKey key)
    {
        LoadFaces();
        var face = key.bold ? bold! : regular!;
        current = face;
        scale = key.pixelSize / BaseSize; // the built-in font: each character a line's height wide
        spacing = key.spacing;
        var layout = new Layout(face);
        string text = key.text;
        TextLayout.Break(text, key.width, measure, lines);
        var (fx, fy) = TextLayout.Placement(key.alignment);
        float y = (key.height - lines.Count * key.pixelSize) * fy;
        foreach (var line in lines)
        {
            layout.lines.Add(((key.width - line.width) * fx, y, layout.glyphs.Count, 0));
            for (int i = line.start, end = line.start + line.length; i < end;)
            {
                Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
                int glyph = rune.Value == ' ' ? -1 : face.info is null ? 0 : GlyphOf(face, rune.Value);
                layout.glyphs.Add((glyph, measure(rune)));
                layout.chars.Append(rune.Value < 128 ? (char)rune.Value : '?');
                i += used;
            }
            var l = layout.lines[^1];
            layout.lines[^1] = (l.x, l.y, l.first, layout.glyphs.Count - l.first);
            y += key.pixelSize;
        }
        return layout;
    }

    /// <summary>Ends a drawn frame: layouts and glyphs no recent frame used are let go now and then.</summary>
    public void EndFrame()
    {
        layouts.EndFrame();
        frame++;
        if (glyphs.Count <= MostGlyphs) return;
        var stale = glyphs.Where(kv => kv.Value is null || frame - kv.Value.lastDrawn > KeptLayouts<Layout>.KeptFrames).Select(kv => kv.Key).ToList();
        foreach (var k in stale) glyphs.Remove(k);
    }

    public void Dispose()
    {
        glyphs.Clear();
        regular = bold = null;
    }
}
