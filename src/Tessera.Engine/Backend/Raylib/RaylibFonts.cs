using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs;

namespace Tessera.Engine.Backend;

/// <summary>
/// The game's two faces (a regular and a bold sans face found on the machine, see
/// <see cref="FontFiles"/>, rendered at 96 px with mipmaps so small sizes stay smooth), falling
/// back to raylib's built-in font, and the drawing of text commands.
/// Both faces' glyphs share one texture, so texts of either face draw in one batch; a text's layout
/// (its lines and glyphs) is kept from frame to frame while the text and its rectangle stay the same.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    const int BaseSize = 96;

    /// <summary>Printable ASCII and Latin-1, typographic quotes and dashes, the ellipsis, arrows and a few symbols.</summary>
    static readonly int[] codepoints = BuildCodepoints();

    sealed class Face
    {
        public RL.Font font;
        public bool owned;
        /// <summary>The texture its glyphs are drawn from: its own, or the one both faces share.</summary>
        public RL.Texture2D texture;
        public readonly Dictionary<int, float> advance = new();
        public readonly Dictionary<int, int> glyphOf = new();
        /// <summary>The glyph drawn for a character the face lacks: its question mark.</summary>
        public int fallbackGlyph;
    }

    /// <summary>A text laid out: its lines (where each starts in the rectangle) and each character's glyph and advance.</summary>
    sealed class Layout(Face face)
    {
        public readonly Face face = face;
        public readonly List<(float x, float y, int first, int count)> lines = new();
        /// <summary>The glyph of each character of the lines (none for a space) and how far the pen moves after it.</summary>
        public readonly List<(int glyph, float advance)> glyphs = new();
    }

    Face? regular, bold;
    RL.Texture2D shared;
    readonly KeptLayouts<Layout> layouts = new();
    readonly List<TextLayout.Line> lines = new();
    readonly Func<LayoutKey, Layout> makeLayout;
    Face current = null!;
    float scale, spacing;
    readonly Func<Rune, float> measure;

    public RaylibFonts()
    {
        measure = r => Advance(current, r.Value) * scale + spacing;
        makeLayout = MakeLayout;
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
                       0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x266A, 0x266B]);
        return list.ToArray();
    }

    /// <summary>Loads both faces on the first text, and puts their glyphs into one texture.</summary>
    void LoadFaces()
    {
        if (regular is not null) return;
        var files = FontFiles.faces;
        regular = Load(files.regular, files.regularIndex);
        bold = Load(files.bold, files.boldIndex);
        if (!(regular.owned && bold.owned && Share(regular, bold)))
            foreach (var f in new[] { regular, bold })
                if (f.owned) Smooth(ref f.font.Texture);
        regular.texture = regular.font.Texture;
        bold.texture = bold.font.Texture;
    }

    static void Smooth(ref RL.Texture2D texture)
    {
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
    }

    /// <summary>
    /// One texture for both faces: the second face's glyphs below the first's, each exactly as its
    /// own texture had them, so they are sampled as before. False (nothing changed) when the two
    /// cannot be put together.
    /// </summary>
    bool Share(Face top, Face below)
    {
        var a = Raylib.LoadImageFromTexture(top.font.Texture);
        var b = Raylib.LoadImageFromTexture(below.font.Texture);
        try
        {
            if (a.Data == null || b.Data == null || a.Format != b.Format || a.Width != b.Width) return false;
            int rowBytes = Raylib.GetPixelDataSize(a.Width, 1, a.Format);
            var pixels = new byte[rowBytes * (a.Height + b.Height)];
            new ReadOnlySpan<byte>(a.Data, rowBytes * a.Height).CopyTo(pixels);
            new ReadOnlySpan<byte>(b.Data, rowBytes * b.Height).CopyTo(pixels.AsSpan(rowBytes * a.Height));
            fixed (byte* p = pixels)
                shared = new RL.Texture2D
                {
                    Id = Rlgl.LoadTexture(p, a.Width, a.Height + b.Height, a.Format, 1),
                    Width = a.Width, Height = a.Height + b.Height, Mipmaps = 1, Format = a.Format,
                };
            if (shared.Id == 0) return false;
            Smooth(ref shared);
            for (int i = 0; i < below.font.GlyphCount; i++) below.font.Recs[i].Y += a.Height;
            Raylib.UnloadTexture(top.font.Texture);
            Raylib.UnloadTexture(below.font.Texture);
            top.font.Texture = below.font.Texture = shared;
            return true;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    /// <summary>The face (of index <paramref name="index"/>) in the file; the built-in font for none (no face was found, as logged then) or a file that does not load.</summary>
    Face Load(string? path, int index)
    {
        var face = new Face();
        if (path is not null && File.Exists(path))
        {
            // A face of a collection is read out of it first: the library loads single faces only.
            face.font = index == 0 && !path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)
                ? Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length)
                : Raylib.LoadFontFromMemory(".ttf", FontFiles.ReadFace(path, index), BaseSize, codepoints, codepoints.Length);
            face.owned = face.font.Texture.Id != 0 && face.font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }
        if (!face.owned)
        {
            if (path is not null) Log.Warning($"The font {Path.GetFileName(path)} could not be loaded; text uses the built-in font.");
            face.font = Raylib.GetFontDefault();
        }
        for (int i = 0; i < face.font.GlyphCount; i++)
        {
            var g = face.font.Glyphs[i];
            face.advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : face.font.Recs[i].Width;
            face.glyphOf.TryAdd(g.Value, i);
            if (g.Value == '?') face.fallbackGlyph = i;
        }
        return face;
    }

    static float Advance(Face f, int cp) =>
        f.advance.TryGetValue(cp, out var a) ? a : f.advance.GetValueOrDefault('?', f.font.BaseSize * 0.5f);

    /// <summary>
    /// Draws a text command inside its rectangle, given as three screen corners (y down): upper-left,
    /// upper-right and lower-left. Lines wrap at the rectangle's width; the block is placed by the alignment.
    /// <paramref name="plain"/> lays the text out anew and has raylib place each glyph (to compare against).
    /// </summary>
    public void Draw(DrawList list, in DrawCommand cmd, Vector2 upperLeft, Vector2 upperRight, Vector2 lowerLeft, RL.Color tint, bool plain = false)
    {
        LoadFaces();
        var face = cmd.bold ? bold! : regular!;
        float pixelSize = cmd.fontSize * list.pixelsPerUnit;
        if (pixelSize < 0.5f) return;

        var across = upperRight - upperLeft;
        float width = across.Length(), height = (lowerLeft - upperLeft).Length();
        float angle = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
        bool turned = MathF.Abs(angle) > 0.01f;
        var key = new LayoutKey(cmd.text!, cmd.bold, pixelSize, cmd.letterSpacing * list.pixelsPerUnit, width, height, cmd.alignment);
        var layout = plain ? MakeLayout(key) : layouts.Get(key, makeLayout);

        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(upperLeft.X, upperLeft.Y, 0);
            Rlgl.Rotatef(angle, 0, 0, 1);
        }
        var origin = turned ? Vector2.Zero : upperLeft;
        float glyphScale = pixelSize / face.font.BaseSize;
        var glyphs = CollectionsMarshal.AsSpan(layout.glyphs);
        foreach (var (x, y, first, count) in layout.lines)
        {
            // Whole pixels keep the letters crisp when the text is not turned.
            var pen = turned ? new Vector2(x, y) : new Vector2(MathF.Round(origin.X + x), MathF.Round(origin.Y + y));
            foreach (var (glyph, advance) in glyphs.Slice(first, count))
            {
                if (glyph >= 0 && plain) Raylib.DrawTextCodepoint(face.font, face.font.Glyphs[glyph].Value, pen, pixelSize, tint);
                else if (glyph >= 0) DrawGlyph(face, glyph, pen, glyphScale, tint);
                pen.X += advance;
            }
        }
        if (turned) Rlgl.PopMatrix();
    }

    /// <summary>Lays a text out: its lines broken at the rectangle's width and placed by the alignment.</summary>
    Layout MakeLayout(LayoutKey key)
    {
        var face = key.bold ? bold! : regular!;
        current = face;
        scale = key.pixelSize / face.font.BaseSize;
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
                layout.glyphs.Add((rune.Value == ' ' ? -1 : face.glyphOf.GetValueOrDefault(rune.Value, face.fallbackGlyph), measure(rune)));
                i += used;
            }
            var l = layout.lines[^1];
            layout.lines[^1] = (l.x, l.y, l.first, layout.glyphs.Count - l.first);
            y += key.pixelSize;
        }
        return layout;
    }

    /// <summary>One glyph with its top-left at the pen, its padding included, as raylib places a codepoint.</summary>
    static void DrawGlyph(Face face, int index, Vector2 pen, float scaleFactor, RL.Color tint)
    {
        var rec = face.font.Recs[index];
        var glyph = face.font.Glyphs[index];
        float pad = face.font.GlyphPadding;
        float x = pen.X + glyph.OffsetX * scaleFactor - pad * scaleFactor;
        float y = pen.Y + glyph.OffsetY * scaleFactor - pad * scaleFactor;
        float w = (rec.Width + 2.0f * pad) * scaleFactor, h = (rec.Height + 2.0f * pad) * scaleFactor;
        float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2.0f * pad, sh = rec.Height + 2.0f * pad;
        float tw = face.texture.Width, th = face.texture.Height;

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(face.texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(sx / tw, sy / th); Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(sx / tw, (sy + sh) / th); Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f((sx + sw) / tw, (sy + sh) / th); Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f((sx + sw) / tw, sy / th); Rlgl.Vertex2f(x + w, y);
        Rlgl.End();
    }

    /// <summary>Ends a drawn frame: layouts no recent frame used are let go now and then.</summary>
    public void EndFrame() => layouts.EndFrame();

    public void Dispose()
    {
        foreach (var f in new[] { regular, bold })
        {
            if (f is not { owned: true }) continue;
            if (shared.Id != 0) f.font.Texture.Id = 0; // the shared texture goes once, below
            Raylib.UnloadFont(f.font);
        }
        if (shared.Id != 0) Rlgl.UnloadTexture(shared.Id);
        shared = default;
        regular = bold = null;
    }
}
