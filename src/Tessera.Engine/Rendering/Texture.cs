namespace Tessera.Engine;

/// <summary>How a texture keeps its pixels: with alpha, or opaque (alpha always full).</summary>
public enum TextureFormat { RGBA32, RGB24 }

/// <summary>How a texture is sampled between its pixels when drawn larger or smaller.</summary>
public enum FilterMode { Bilinear, Point }

/// <summary>
/// A picture in memory: RGBA pixels, row 0 at the top. Our code draws into it; the drawing backend
/// uploads it when it is first drawn and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    public readonly int width;
    public readonly int height;
    /// <summary>Pixels as r, g, b, a bytes, row by row from the top.</summary>
    public readonly byte[] pixels;
    public readonly TextureFormat format;
    /// <summary>Whether the texture repeats beyond its edges (false: clamps).</summary>
    public bool repeat;
    public FilterMode filterMode;
    public string name = "";
    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int version { get; private set; }
    /// <summary>The backend's handle for the uploaded picture.</summary>
    internal object? backendHandle;
    internal int uploadedVersion = -1;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32) { }

    /// <summary>A texture of at least 1 by 1 pixels: transparent, or opaque black for <see cref="TextureFormat.RGB24"/>.</summary>
    public Texture2D(int width, int height, TextureFormat format)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.format = format;
        pixels = new byte[this.width * this.height * 4];
        if (format == TextureFormat.RGB24)
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r); pixels[i + 1] = ToByte(c.g); pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = format == TextureFormat.RGB24 ? (byte)255 : ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Marks the pixels as changed, so the next draw uploads them.</summary>
    public void Apply() => version++;

    /// <summary>
    /// Copies the drawn screen inside <paramref name="source"/> (pixels from the lower left; call it once
    /// the frame is drawn, e.g. after <see cref="WaitEndOfFrame"/>) into this texture, the source's
    /// lower-left pixel landing at (<paramref name="destX"/>, <paramref name="destY"/>) counted from the
    /// texture's lower left. Call <see cref="Apply"/> afterwards to show the change.
    /// </summary>
    public void ReadPixels(Rect source, int destX = 0, int destY = 0) =>
        World.Require().render.ReadScreen(this, source, destX, destY);

    /// <summary>Copies rows of r, g, b, a bytes (top row first) with their top-left pixel at (x, row), cut to the texture.</summary>
    internal void CopyRowsFrom(byte[] rgba, int w, int h, int x, int row)
    {
        for (int r = 0; r < h; r++)
        {
            int ty = row + r;
            if ((uint)ty >= (uint)height) continue;
            int from = Math.Max(0, -x), to = Math.Min(w, width - x);
            if (to <= from) return;
            Buffer.BlockCopy(rgba, (r * w + from) * 4, pixels, (ty * width + x + from) * 4, (to - from) * 4);
            if (format == TextureFormat.RGB24)
                for (int i = (ty * width + x + from) * 4 + 3, end = (ty * width + x + to) * 4; i < end; i += 4) pixels[i] = 255;
        }
    }

    /// <summary>The picture as a PNG file's bytes.</summary>
    public byte[] EncodeToPNG() => Png.Encode(this);

    /// <summary>Saves the picture as a PNG file, creating its folder when needed.</summary>
    public void SavePng(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, EncodeToPNG());
    }
}

/// <summary>A part of a texture to draw, with the point it is placed by (pivot, as fractions) and 9-slice borders in pixels.</summary>
public sealed class Sprite
{
    public readonly Texture2D texture;
    /// <summary>The part of the texture in pixels (x, y from the top-left).</summary>
    public readonly Rect rect;
    public readonly Vec2 pivot;
    /// <summary>Borders kept unstretched when drawn sliced: left, bottom, right, top in pixels.</summary>
    public readonly float borderLeft, borderBottom, borderRight, borderTop;
    public string name = "";

    public Sprite(Texture2D texture, Rect? rect = null, Vec2? pivot = null, float border = 0)
        : this(texture, rect, pivot, border, border, border, border) { }

    /// <summary>A sprite with its own border on each side (left, bottom, right, top, in pixels).</summary>
    public Sprite(Texture2D texture, Rect? rect, Vec2? pivot, float left, float bottom, float right, float top)
    {
        this.texture = texture;
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        this.pivot = pivot ?? new Vec2(0.5f, 0.5f);
        borderLeft = left; borderBottom = bottom; borderRight = right; borderTop = top;
    }

    public bool hasBorder => borderLeft > 0 || borderRight > 0 || borderTop > 0 || borderBottom > 0;
}
