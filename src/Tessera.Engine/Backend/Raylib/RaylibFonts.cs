using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs;

namespace Tessera.Engine.Backend;

/// <summary>
/// The game's two faces (DejaVu Sans and DejaVu Sans Bold, rendered at 96 px with mipmaps so small
/// sizes stay smooth), falling back to raylib's built-in font, and the drawing of text commands.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    const int BaseSize = 96;
    const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Printable ASCII and Latin-1, typographic quotes and dashes, the ellipsis, arrows and a few symbols.</summary>
    static readonly int[] codepoints = BuildCodepoints();

    sealed class Face
    {
        public RL.Font font;
        public bool owned;
        public readonly Dictionary<int, float> advance = new();
    }

    Face? regular, bold;
    readonly List<TextLayout.Line> lines = new();
    Face current = null!;
    float scale, spacing;
    readonly Func<Rune, float> measure;

    public RaylibFonts() { measure = r => Advance(current, r.Value) * scale + spacing; }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
                       0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x266A, 0x266B]);
        return list.ToArray();
    }

    Face Load(string path)
    {
        var face = new Face();
        if (File.Exists(path))
        {
            face.font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            face.owned = face.font.Texture.Id != 0 && face.font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }
        if (!face.owned)
        {
            Log.Warning($"The font {Path.GetFileName(path)} could not be loaded; text uses the built-in font.");
            face.font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.GenTextureMipmaps(ref face.font.Texture);
            Raylib.SetTextureFilter(face.font.Texture, TextureFilter.Trilinear);
        }
        for (int i = 0; i < face.font.GlyphCount; i++)
        {
            var g = face.font.Glyphs[i];
            face.advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : face.font.Recs[i].Width;
        }
        return face;
    }

    static float Advance(Face f, int cp) =>
        f.advance.TryGetValue(cp, out var a) ? a : f.advance.GetValueOrDefault('?', f.font.BaseSize * 0.5f);

    /// <summary>
    /// Draws a text command inside its rectangle, given as three screen corners (y down): upper-left,
    /// upper-right and lower-left. Lines wrap at the rectangle's width; the block is placed by the alignment.
    /// </summary>
    public void Draw(DrawList list, in DrawCommand cmd, Vector2 upperLeft, Vector2 upperRight, Vector2 lowerLeft, RL.Color tint)
    {
        var face = cmd.bold ? (bold ??= Load(BoldPath)) : (regular ??= Load(RegularPath));
        float pixelSize = cmd.fontSize * list.pixelsPerUnit;
        if (pixelSize < 0.5f) return;
        current = face;
        scale = pixelSize / face.font.BaseSize;
        spacing = cmd.letterSpacing * list.pixelsPerUnit;

        var across = upperRight - upperLeft;
        float width = across.Length(), height = (lowerLeft - upperLeft).Length();
        float angle = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
        bool turned = MathF.Abs(angle) > 0.01f;

        string text = cmd.text!;
        TextLayout.Break(text, width, measure, lines);
        var (fx, fy) = TextLayout.Placement(cmd.alignment);
        float y = (height - lines.Count * pixelSize) * fy;

        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(upperLeft.X, upperLeft.Y, 0);
            Rlgl.Rotatef(angle, 0, 0, 1);
        }
        var origin = turned ? Vector2.Zero : upperLeft;
        foreach (var line in lines)
        {
            float x = (width - line.width) * fx;
            // Whole pixels keep the letters crisp when the text is not turned.
            var pen = turned ? new Vector2(x, y) : new Vector2(MathF.Round(origin.X + x), MathF.Round(origin.Y + y));
            for (int i = line.start, end = line.start + line.length; i < end;)
            {
                Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
                if (rune.Value != ' ') Raylib.DrawTextCodepoint(face.font, rune.Value, pen, pixelSize, tint);
                pen.X += measure(rune);
                i += used;
            }
            y += pixelSize;
        }
        if (turned) Rlgl.PopMatrix();
    }

    public void Dispose()
    {
        foreach (var f in new[] { regular, bold })
            if (f is { owned: true }) Raylib.UnloadFont(f.font);
        regular = bold = null;
    }
}
