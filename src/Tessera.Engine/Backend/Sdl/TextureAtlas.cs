using SDL;
using static SDL.SDL3;

namespace Tessera.Engine.Backend;

/// <summary>
/// The scene's pictures packed into one texture on the graphics card, so that a screen of them
/// draws in a few batches instead of one per change of picture. Pictures are placed along a
/// skyline as they are first drawn, each with a border of its own edge pixels repeated, so that sampled at
/// its edges it looks as it does in a texture of its own (clamped). A white block serves the plain
/// colours and lines. When a picture finds no room, the atlas is emptied and filled again with the
/// pictures still drawn (at most once a frame: beyond that the picture draws from its own texture).
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    /// <summary>The side of the atlases made from now on, in pixels (the window tests make it small, to fill it).</summary>
    internal static int side = 1024;
    /// <summary>Pictures larger than this on either side keep their own texture.</summary>
    public const int MaxPicture = 512;
    /// <summary>The border of repeated edge pixels around each picture.</summary>
    const int Pad = 2;
    const int WhiteSize = 4;

    /// <summary>Where a picture lies in the atlas (pixels, without its border), and which filling of the atlas placed it.</summary>
    public sealed class Slot
    {
        public int x, y, width, height;
        public int filling = -1, version = -1;
    }

    readonly SDL_Texture* gpu;
    public readonly int Size = side;
    /// <summary>The skyline of what is placed: runs of columns (from x, so wide) filled down to y.</summary>
    readonly List<(int x, int y, int width)> skyline = new();
    /// <summary>Bumped each time the atlas is emptied: slots of an older filling are no longer there.</summary>
    int filling;
    int emptiedOnFrame = -1;
    readonly Slot white = new();

    public TextureAtlas(SDL_Renderer* renderer)
    {
        gpu = SdlRenderer.NewTexture(renderer, Size, Size);
        var clear = new byte[Size * Size * 4];
        fixed (byte* p = clear) SDL_UpdateTexture(gpu, null, (nint)p, Size * 4);
        PlaceWhite();
    }

    public SDL_Texture* texture => gpu;

    /// <summary>The texture coordinates of the middle of the white block: a plain colour samples exactly white there.</summary>
    public (float u, float v) whitePoint => ((white.x + white.width * 0.5f) / Size, (white.y + white.height * 0.5f) / Size);

    /// <summary>Whether a picture may go into the atlas: clamped, smoothly sampled and not too large.</summary>
    public static bool Takes(Texture2D tex) =>
        !tex.repeat && tex.filterMode == FilterMode.Bilinear && tex.width <= MaxPicture && tex.height <= MaxPicture;

    /// <summary>
    /// The picture's place in the atlas, putting it there (or its new pixels) when needed; none when
    /// it finds no room. <paramref name="flush"/> draws what is waiting before the atlas is emptied.
    /// </summary>
    public Slot? Place(Texture2D tex, ref Slot? slot, int frame, Action flush)
    {
        if (slot is { } s && s.filling == filling)
        {
            if (s.version != tex.version)
            {
                flush(); // what was gathered draws the picture's old pixels
                Upload(tex, s);
            }
            return s;
        }
        if (!Reserve(tex.width, tex.height, out var at))
        {
            if (emptiedOnFrame == frame) return null; // emptied once this frame already: keep the pictures drawn so far
            flush();
            Empty(frame);
            if (!Reserve(tex.width, tex.height, out at)) return null;
        }
        slot ??= new Slot();
        (slot.x, slot.y, slot.width, slot.height, slot.filling) = (at.x, at.y, tex.width, tex.height, filling);
        Upload(tex, slot);
        return slot;
    }

    void Empty(int frame)
    {
        filling++;
        emptiedOnFrame = frame;
        PlaceWhite();
    }

    void PlaceWhite()
    {
        skyline.Clear();
        skyline.Add((0, 0, Size));
        Reserve(WhiteSize, WhiteSize, out var at);
        (white.x, white.y, white.width, white.height, white.filling) = (at.x, at.y, WhiteSize, WhiteSize, filling);
        var pixels = new byte[(WhiteSize + 2 * Pad) * (WhiteSize + 2 * Pad) * 4];
        pixels.AsSpan().Fill(255);
        UpdateRect(at.x - Pad, at.y - Pad, WhiteSize + 2 * Pad, WhiteSize + 2 * Pad, pixels);
    }

    /// <summary>
    /// Room for a picture (with its border): where on the skyline it reaches least far down, the
    /// narrowest run first among equals; the skyline then runs along its lower edge there.
    /// </summary>
    bool Reserve(int width, int height, out (int x, int y) at)
    {
        int w = width + 2 * Pad, h = height + 2 * Pad;
        int best = -1, bestY = int.MaxValue, bestWidth = int.MaxValue;
        for (int i = 0; i < skyline.Count; i++)
        {
            int x = skyline[i].x;
            if (x + w > Size) break;
            int y = 0;
            for (int j = i, covered = 0; covered < w; covered += skyline[j].width, j++) y = Math.Max(y, skyline[j].y);
            if (y + h > Size) continue;
            if (y < bestY || (y == bestY && skyline[i].width < bestWidth)) (best, bestY, bestWidth) = (i, y, skyline[i].width);
        }
        if (best < 0) { at = default; return false; }
        int left = skyline[best].x;
        at = (left + Pad, bestY + Pad);
        // The new run replaces the runs it covers; a run it covers in part keeps its rest.
        int end = left + w, k = best;
        while (k < skyline.Count && skyline[k].x < end)
        {
            var run = skyline[k];
            if (run.x + run.width > end) { skyline[k] = (end, run.y, run.x + run.width - end); break; }
            skyline.RemoveAt(k);
        }
        skyline.Insert(best, (left, bestY + h, w));
        return true;
    }

    /// <summary>Copies the picture into its slot with its edge pixels repeated around it.</summary>
    void Upload(Texture2D tex, Slot slot)
    {
        int w = tex.width + 2 * Pad, h = tex.height + 2 * Pad, row = tex.width * 4;
        var padded = new byte[w * h * 4];
        var src = tex.pixels;
        for (int y = 0; y < h; y++)
        {
            int from = Math.Clamp(y - Pad, 0, tex.height - 1) * row, to = (y * w + Pad) * 4;
            Buffer.BlockCopy(src, from, padded, to, row);
            for (int k = 1; k <= Pad; k++)
            {
                Buffer.BlockCopy(src, from, padded, to - k * 4, 4);
                Buffer.BlockCopy(src, from + row - 4, padded, to + row + (k - 1) * 4, 4);
            }
        }
        UpdateRect(slot.x - Pad, slot.y - Pad, w, h, padded);
        slot.version = tex.version;
    }

    void UpdateRect(int x, int y, int w, int h, byte[] pixels)
    {
        var rect = new SDL_Rect { x = x, y = y, w = w, h = h };
        fixed (byte* p = pixels) SDL_UpdateTexture(gpu, &rect, (nint)p, w * 4);
    }

    public void Dispose() => SDL_DestroyTexture(gpu);
}
