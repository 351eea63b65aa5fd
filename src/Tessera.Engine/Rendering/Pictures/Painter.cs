namespace Tessera.Engine;

/// <summary>
/// A fill for the <see cref="Painter"/>: one colour, or a vertical gradient from <see cref="top"/> at
/// pixel row <see cref="fromY"/> to <see cref="bottom"/> at row <see cref="toY"/>.
/// </summary>
public readonly record struct Paint(Color top, Color bottom, float fromY, float toY)
{
    public static implicit operator Paint(Color c) => new(c, c, 0, 1);
    public static Paint Vertical(Color top, Color bottom, float fromY, float toY) => new(top, bottom, fromY, toY);

    public Color At(float y) => fromY == toY ? top : Color.Lerp(top, bottom, (y - fromY) / (toY - fromY));
}

/// <summary>
/// Paints anti-aliased shapes into a picture, one layer over the other, and turns the result into a
/// <see cref="Texture2D"/>. Coordinates are pixels, x to the right and y down from the top-left corner.
/// </summary>
public sealed class Painter
{
    public readonly int width, height;
    readonly float[] premultiplied; // r, g, b, a per pixel, colours multiplied by alpha

    public Painter(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        premultiplied = new float[this.width * this.height * 4];
    }

    /// <summary>Fills the inside of the shape.</summary>
    public void Fill(IShape shape, Paint paint) => Cover(shape, Vec2.zero, 1, paint, [(-0.5f, 0.5f)], Coverage);

    /// <summary>A band <paramref name="lineWidth"/> pixels wide centred on the shape's outline.</summary>
    public void Stroke(IShape shape, float lineWidth, Paint paint)
    {
        float half = lineWidth * 0.5f;
        Cover(shape, Vec2.zero, half + 1, paint, [(-half - 0.5f, -half + 0.5f), (half - 0.5f, half + 0.5f)],
              d => Coverage(MathF.Abs(d) - half));
    }

    /// <summary>A band <paramref name="lineWidth"/> pixels wide just inside the shape's outline.</summary>
    public void Outline(IShape shape, float lineWidth, Paint paint) =>
        Cover(shape, Vec2.zero, 1, paint, [(-lineWidth - 0.5f, -lineWidth + 0.5f), (-0.5f, 0.5f)],
              d => MathF.Min(Coverage(d), Coverage(-d - lineWidth)));

    /// <summary>A soft shadow of the shape, moved by <paramref name="offset"/>, fading over <paramref name="blur"/> pixels each way.</summary>
    public void Shadow(IShape shape, Vec2 offset, float blur, Color color)
    {
        blur = MathF.Max(blur, 0.5f);
        Cover(shape, offset, blur + 1, color, [(-blur, blur)], d =>
        {
            float t = Math.Clamp((d + blur) / (2 * blur), 0, 1);
            return 1 - t * t * (3 - 2 * t);
        });
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance to the pixel's centre.</summary>
    static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0, 1);

    /// <summary>
    /// Lays the paint over the pixels around the shape (moved by <paramref name="offset"/>, its box grown
    /// by <paramref name="margin"/>), each weighted by <paramref name="coverage"/> of its distance to the
    /// outline. Coverage is constant outside the <paramref name="bands"/> of distances; since the
    /// distance changes by at most one per pixel, a pixel far from every band shares its coverage with
    /// the next few, which are then painted without measuring again.
    /// </summary>
    void Cover(IShape shape, Vec2 offset, float margin, Paint paint, (float from, float to)[] bands, Func<float, float> coverage)
    {
        var box = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(box.xMin + offset.x - margin)), x1 = Math.Min(width, (int)MathF.Ceiling(box.xMax + offset.x + margin));
        int y0 = Math.Max(0, (int)MathF.Floor(box.yMin + offset.y - margin)), y1 = Math.Min(height, (int)MathF.Ceiling(box.yMax + offset.y + margin));
        for (int y = y0; y < y1; y++)
        {
            var c = paint.At(y + 0.5f);
            for (int x = x0; x < x1;)
            {
                float d = shape.Distance(new Vec2(x + 0.5f - offset.x, y + 0.5f - offset.y));
                float a = coverage(d) * c.a;
                int run = Math.Min(SameCoverageRun(d, bands), x1 - x);
                if (a > 0)
                    for (int k = 0; k < run; k++) Blend((y * width + x + k) * 4, c, a);
                x += run;
            }
        }
    }

    /// <summary>How many pixels from this one on (along a row) surely share its coverage: at least one.</summary>
    static int SameCoverageRun(float d, (float from, float to)[] bands)
    {
        float nearest = float.MaxValue;
        foreach (var (from, to) in bands)
        {
            if (d >= from && d <= to) return 1;
            nearest = MathF.Min(nearest, d < from ? from - d : d - to);
        }
        return Math.Max(1, (int)MathF.Min(MathF.Ceiling(nearest), 4096));
    }

    void Blend(int i, Color c, float a)
    {
        float keep = 1 - a;
        premultiplied[i] = c.r * a + premultiplied[i] * keep;
        premultiplied[i + 1] = c.g * a + premultiplied[i + 1] * keep;
        premultiplied[i + 2] = c.b * a + premultiplied[i + 2] * keep;
        premultiplied[i + 3] = a + premultiplied[i + 3] * keep;
    }

    /// <summary>
    /// The picture as a texture. Fully transparent pixels next to painted ones take their colour, so
    /// filtering at the edges shows no dark fringe.
    /// </summary>
    public Texture2D ToTexture()
    {
        var tex = new Texture2D(width, height);
        var px = tex.pixels;
        for (int i = 0; i < width * height; i++)
        {
            float a = premultiplied[i * 4 + 3];
            if (a <= 0) continue;
            for (int k = 0; k < 3; k++) px[i * 4 + k] = ToByte(premultiplied[i * 4 + k] / a);
            px[i * 4 + 3] = ToByte(a);
        }
        BleedEdges(px);
        tex.Apply();
        return tex;
    }

    void BleedEdges(byte[] px)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (px[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                        int j = (ny * width + nx) * 4;
                        if (px[j + 3] == 0) continue;
                        r += px[j]; g += px[j + 1]; b += px[j + 2]; n++;
                    }
                if (n == 0) continue;
                px[i] = (byte)(r / n); px[i + 1] = (byte)(g / n); px[i + 2] = (byte)(b / n);
            }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
