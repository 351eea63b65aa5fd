namespace Tessera.Engine;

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
    /// <summary>Whether the texture repeats beyond its edges (false: clamps).</summary>
    public bool repeat;
    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int version { get; private set; }
    /// <summary>The backend's handle for the uploaded picture.</summary>
    internal object? backendHandle;
    internal int uploadedVersion = -1;

    public Texture2D(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new byte[this.width * this.height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r); pixels[i + 1] = ToByte(c.g); pixels[i + 2] = ToByte(c.b); pixels[i + 3] = ToByte(c.a);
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
    {
        this.texture = texture;
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        this.pivot = pivot ?? new Vec2(0.5f, 0.5f);
        borderLeft = borderBottom = borderRight = borderTop = border;
    }

    public bool hasBorder => borderLeft > 0 || borderRight > 0 || borderTop > 0 || borderBottom > 0;
}
