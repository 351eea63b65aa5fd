using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Tessera.Engine.Backend;

/// <summary>
/// Draws the frame's list into the window through SDL's renderer: the camera's background over the
/// whole window, then every command with its scissor. A frame begins with <see cref="Render"/> and
/// ends with <see cref="EndFrame"/>, so the drawn picture can still be read back in between
/// (end-of-frame waits, captures). Pictures, plain colours, meshes, lines and the glyphs of texts all
/// draw from one atlas texture as triangles (<c>SDL_RenderGeometry</c>), gathered into one batch
/// until the texture or the scissor changes.
/// </summary>
internal sealed unsafe class SdlRenderer : IRenderBackend
{
    /// <summary>A picture on the graphics card and the texture version it shows.</summary>
    sealed class Uploaded(WeakReference<Texture2D> owner)
    {
        public readonly WeakReference<Texture2D> owner = owner;
        public SDL_Texture* gpu;
        public int width, height;
        public int version = -1;
        public FilterMode filter = (FilterMode)(-1);
        public TextureAtlas.Slot? slot;
    }

    readonly SDL_Renderer* renderer;
    readonly List<Uploaded> uploads = new();
    readonly SdlFonts fonts;
    readonly TextureAtlas atlas;
    readonly Action flush;
    bool drawing;
    int screenHeight;
    Rect scissor;
    bool scissorOn;

    // The batch being gathered: its texture, whether it repeats, and its triangles.
    SDL_Texture* batchTexture;
    bool batchRepeats;
    readonly List<SDL_Vertex> vertices = new(4096);
    readonly List<int> indices = new(8192);
    int batchesThisFrame;

    /// <summary>Draw calls (batches of one texture and scissor) the last shown frame took, and frames shown so far.</summary>
    public int lastFrameBatches { get; private set; }
    public int framesShown { get; private set; }

    /// <summary>
    /// Draws as the plain way does, to compare pictures against: each picture and glyph from a
    /// texture of its own, each text laid out anew. Not for play.
    /// </summary>
    internal bool plain;

    public SdlRenderer(SDL_Renderer* renderer)
    {
        this.renderer = renderer;
        flush = Flush;
        atlas = new TextureAtlas(renderer);
        fonts = new SdlFonts(this);
    }

    public void Render(DrawList list)
    {
        BeginFrame();
        screenHeight = list.screen.height;
        // The camera's colour fills the bars beside the canvas too: a window of another shape is never black there.
        var bg = list.background;
        SDL_SetRenderClipRect(renderer, null);
        scissorOn = false;
        SDL_SetRenderDrawColor(renderer, Byte(bg.r), Byte(bg.g), Byte(bg.b), Byte(bg.a));
        SDL_RenderClear(renderer);

        foreach (var cmd in CollectionsMarshal.AsSpan(list.commands))
        {
            SetScissor(cmd.clip);
            switch (cmd.kind)
            {
                case DrawKind.Quad: DrawQuad(list, cmd); break;
                case DrawKind.Text: fonts.Draw(list, cmd, ToScreen(list, cmd.p1), ToScreen(list, cmd.p2), ToScreen(list, cmd.p0), Tint(cmd.color), plain); break;
                case DrawKind.Mesh: DrawMesh(list, cmd); break;
                case DrawKind.Line: DrawLine(list, cmd); break;
            }
        }
        Flush();
    }

    void BeginFrame()
    {
        if (drawing) return;
        drawing = true;
    }

    /// <summary>Shows the frame drawn since the last one, if any. False when nothing was drawn: the screen keeps what it shows.</summary>
    public bool EndFrame()
    {
        if (!drawing) return false;
        Flush();
        SDL_RenderPresent(renderer);
        drawing = false;
        lastFrameBatches = batchesThisFrame;
        batchesThisFrame = 0;
        fonts.EndFrame();
        if (++framesShown % 600 == 0) ReleaseDeadTextures();
        return true;
    }

    /// <summary>Screen pixels with y down, as SDL counts them.</summary>
    static Vector2 ToScreen(DrawList list, Vec2 world, int screenHeight)
    {
        var p = list.ToScreen(world);
        return new Vector2(p.x, screenHeight - p.y);
    }

    Vector2 ToScreen(DrawList list, Vec2 world) => ToScreen(list, world, screenHeight);

    void SetScissor(Rect clip)
    {
        if (scissorOn && clip == scissor) return;
        Flush();
        int x0 = (int)MathF.Round(clip.xMin), x1 = (int)MathF.Round(clip.xMax);
        int top = (int)MathF.Round(screenHeight - clip.yMax), bottom = (int)MathF.Round(screenHeight - clip.yMin);
        var r = new SDL_Rect { x = x0, y = top, w = Math.Max(0, x1 - x0), h = Math.Max(0, bottom - top) };
        SDL_SetRenderClipRect(renderer, &r);
        scissor = clip;
        scissorOn = true;
    }

    /// <summary>A colour as the card gets it: each channel rounded to a byte, as a colour of 8-bit channels is.</summary>
    internal static SDL_FColor Tint(Color c) => new() { r = Byte(c.r) / 255f, g = Byte(c.g) / 255f, b = Byte(c.b) / 255f, a = Byte(c.a) / 255f };
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---------------------------------------------------------------- batches

    /// <summary>Draws the batch gathered so far.</summary>
    void Flush()
    {
        if (indices.Count == 0) return;
        var v = CollectionsMarshal.AsSpan(vertices);
        var i = CollectionsMarshal.AsSpan(indices);
        var mode = batchRepeats ? SDL_TextureAddressMode.SDL_TEXTURE_ADDRESS_WRAP : SDL_TextureAddressMode.SDL_TEXTURE_ADDRESS_CLAMP;
        SDL_SetRenderTextureAddressMode(renderer, mode, mode);
        fixed (SDL_Vertex* pv = v)
        fixed (int* pi = i)
            SDL_RenderGeometry(renderer, batchTexture, pv, v.Length, pi, i.Length);
        batchesThisFrame++;
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>Makes room in the batch for triangles from <paramref name="texture"/>; returns the index its next vertex gets.</summary>
    int Begin(SDL_Texture* texture, bool repeats)
    {
        if (texture != batchTexture || repeats != batchRepeats || vertices.Count > 60000) Flush();
        batchTexture = texture;
        batchRepeats = repeats;
        return vertices.Count;
    }

    void Vertex(Vector2 p, float u, float v, in SDL_FColor c) =>
        vertices.Add(new SDL_Vertex { position = new SDL_FPoint { x = p.X, y = p.Y }, tex_coord = new SDL_FPoint { x = u, y = v }, color = c });

    /// <summary>Two triangles over four corners given in order around the quad.</summary>
    void QuadIndices(int first)
    {
        indices.Add(first); indices.Add(first + 1); indices.Add(first + 2);
        indices.Add(first); indices.Add(first + 2); indices.Add(first + 3);
    }

    /// <summary>A quad from a texture: its corners (upper-left, lower-left, lower-right, upper-right on the picture) and the texture's part.</summary>
    internal void Quad(in Source src, Vector2 upperLeft, Vector2 lowerLeft, Vector2 lowerRight, Vector2 upperRight,
                       float left, float top, float right, float bottom, in SDL_FColor c)
    {
        int first = Begin(src.texture, src.repeats);
        float u0 = src.u0 + left * src.du, u1 = src.u0 + right * src.du, v0 = src.v0 + top * src.dv, v1 = src.v0 + bottom * src.dv;
        Vertex(upperLeft, u0, v0, c);
        Vertex(lowerLeft, u0, v1, c);
        Vertex(lowerRight, u1, v1, c);
        Vertex(upperRight, u1, v0, c);
        QuadIndices(first);
    }

    /// <summary>A line of text in SDL's built-in 8 px font, scaled by <paramref name="scale"/>, its top-left at (x, y).</summary>
    internal void DebugText(string text, float x, float y, float scale, in SDL_FColor tint)
    {
        Flush();
        SDL_SetRenderScale(renderer, scale, scale);
        SDL_SetRenderDrawColorFloat(renderer, tint.r, tint.g, tint.b, tint.a);
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL_RenderDebugText(renderer, x / scale, y / scale, text);
        SDL_SetRenderScale(renderer, 1, 1);
        batchesThisFrame++;
    }

    // ---------------------------------------------------------------- commands

    /// <summary>The texture a picture draws from and how its texture coordinates map into it.</summary>
    internal readonly struct Source(SDL_Texture* texture, float u0, float v0, float du, float dv, bool repeats)
    {
        public readonly SDL_Texture* texture = texture;
        public readonly float u0 = u0, v0 = v0, du = du, dv = dv;
        public readonly bool repeats = repeats;
    }

    /// <summary>
    /// Where a command's picture is drawn from: the atlas where the picture lies there (a plain
    /// colour samples the atlas's white), else its own texture.
    /// </summary>
    internal Source SourceOf(Texture2D? texture)
    {
        if (texture is null)
        {
            var (wu, wv) = atlas.whitePoint;
            return new Source(atlas.texture, wu, wv, 0, 0, false);
        }
        if (!plain && TextureAtlas.Takes(texture))
        {
            var up = UploadOf(texture);
            if (atlas.Place(texture, ref up.slot, framesShown, flush) is { } at)
                return new Source(atlas.texture, (float)at.x / atlas.Size, (float)at.y / atlas.Size, (float)at.width / atlas.Size, (float)at.height / atlas.Size, false);
        }
        return new Source(Gpu(texture), 0, 0, 1, 1, texture.repeat);
    }

    void DrawQuad(DrawList list, in DrawCommand cmd)
    {
        var src = SourceOf(cmd.texture);
        var uv = cmd.uv;
        Quad(src, ToScreen(list, cmd.p1), ToScreen(list, cmd.p0), ToScreen(list, cmd.p3), ToScreen(list, cmd.p2),
             uv.xMin, uv.yMin, uv.xMax, uv.yMax, Tint(cmd.color));
    }

    /// <summary>Triangles, from the atlas when every texture coordinate lies on the picture.</summary>
    void DrawMesh(DrawList list, in DrawCommand cmd)
    {
        var verts = CollectionsMarshal.AsSpan(list.vertices).Slice(cmd.firstVertex, cmd.vertexCount);
        var idx = CollectionsMarshal.AsSpan(list.indices).Slice(cmd.firstIndex, cmd.indexCount);
        bool onPicture = true;
        foreach (ref readonly var v in verts) onPicture &= v.uv.x is >= 0 and <= 1 && v.uv.y is >= 0 and <= 1;
        var src = onPicture || cmd.texture is null ? SourceOf(cmd.texture) : new Source(Gpu(cmd.texture), 0, 0, 1, 1, cmd.texture.repeat);
        int first = Begin(src.texture, src.repeats);
        foreach (ref readonly var v in verts)
            Vertex(ToScreen(list, v.position), src.u0 + v.uv.x * src.du, src.v0 + v.uv.y * src.dv, Tint(v.color * cmd.color));
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            indices.Add(first + idx[i]); indices.Add(first + idx[i + 1]); indices.Add(first + idx[i + 2]);
        }
    }

    /// <summary>A polyline as one quad per segment, neighbouring segments sharing mitred corners so joints have no gaps.</summary>
    void DrawLine(DrawList list, in DrawCommand cmd)
    {
        var pts = CollectionsMarshal.AsSpan(list.vertices).Slice(cmd.firstVertex, cmd.vertexCount);
        int n = pts.Length;
        float half = cmd.width * 0.5f * list.pixelsPerUnit;
        Span<Vector2> screen = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++) screen[i] = ToScreen(list, pts[i].position);
        Span<Vector2> offsets = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++) offsets[i] = LineGeometry.MiterOffset(screen, i, cmd.loop) * half;

        var c = Tint(cmd.color);
        int segments = cmd.loop ? n : n - 1;
        var src = SourceOf(null); // plain colour: every corner samples white
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            Quad(src, screen[a] + offsets[a], screen[a] - offsets[a], screen[b] - offsets[b], screen[b] + offsets[b], 0, 0, 1, 1, c);
        }
    }

    // ---------------------------------------------------------------- textures

    /// <summary>What the backend keeps of a picture: its own texture on the card, its place in the atlas.</summary>
    Uploaded UploadOf(Texture2D tex)
    {
        if (tex.backendHandle is Uploaded up) return up;
        up = new Uploaded(new WeakReference<Texture2D>(tex));
        tex.backendHandle = up;
        uploads.Add(up);
        return up;
    }

    /// <summary>The picture's own texture on the card, uploaded (again) when its pixels changed.</summary>
    SDL_Texture* Gpu(Texture2D tex)
    {
        var up = UploadOf(tex);
        if (up.version != tex.version || up.gpu == null)
        {
            Flush(); // what was gathered may draw from the texture's old pixels
            if (up.gpu == null || up.width != tex.width || up.height != tex.height)
            {
                if (up.gpu != null) SDL_DestroyTexture(up.gpu);
                up.gpu = NewTexture(renderer, tex.width, tex.height);
                (up.width, up.height) = (tex.width, tex.height);
                up.filter = (FilterMode)(-1);
            }
            fixed (byte* p = tex.pixels) SDL_UpdateTexture(up.gpu, null, (nint)p, tex.width * 4);
            up.version = tex.version;
        }
        if (up.filter != tex.filterMode)
        {
            Flush();
            SDL_SetTextureScaleMode(up.gpu, tex.filterMode == FilterMode.Point ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            up.filter = tex.filterMode;
        }
        return up.gpu;
    }

    /// <summary>A texture of RGBA bytes on the card, drawn blended and smoothly sampled.</summary>
    internal static SDL_Texture* NewTexture(SDL_Renderer* renderer, int width, int height)
    {
        var t = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        if (t == null) throw new InvalidOperationException($"a texture of {width}x{height} could not be made: {SDL_GetError()}");
        SDL_SetTextureBlendMode(t, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL_SetTextureScaleMode(t, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return t;
    }

    /// <summary>Frees the card's copies of textures the game no longer holds.</summary>
    void ReleaseDeadTextures()
    {
        for (int i = uploads.Count - 1; i >= 0; i--)
        {
            if (uploads[i].owner.TryGetTarget(out _)) continue;
            if (uploads[i].gpu != null) SDL_DestroyTexture(uploads[i].gpu);
            uploads.RemoveAt(i);
        }
    }

    // ---------------------------------------------------------------- reading back

    public void ReadScreen(int x, int y, int width, int height, byte[] rgba)
    {
        Flush();
        var (sw, sh) = OutputSize();
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)0, (byte)0, (byte)0, (byte)255);
        // The part of the asked rectangle that lies on the screen, with y down.
        int left = Math.Max(0, x), right = Math.Min(sw, x + width);
        int topRow = Math.Max(0, sh - (y + height)), bottomRow = Math.Min(sh, sh - y);
        if (right <= left || bottomRow <= topRow) return;
        SDL_SetRenderClipRect(renderer, null);
        scissorOn = false;
        var rect = new SDL_Rect { x = left, y = topRow, w = right - left, h = bottomRow - topRow };
        var read = SDL_RenderReadPixels(renderer, &rect);
        if (read == null) return;
        var surface = SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        SDL_DestroySurface(read);
        if (surface == null) return;
        try
        {
            var src = (byte*)surface->pixels;
            int firstRow = topRow - (sh - (y + height)), firstColumn = left - x;
            for (int r = 0; r < rect.h; r++)
            {
                byte* row = src + r * surface->pitch;
                for (int c = 0; c < rect.w; c++)
                {
                    int d = ((firstRow + r) * width + firstColumn + c) * 4;
                    rgba[d] = row[c * 4]; rgba[d + 1] = row[c * 4 + 1]; rgba[d + 2] = row[c * 4 + 2];
                }
            }
        }
        finally { SDL_DestroySurface(surface); }
    }

    (int width, int height) OutputSize()
    {
        int w, h;
        SDL_GetRenderOutputSize(renderer, &w, &h);
        return (w, h);
    }

    public void Dispose()
    {
        foreach (var u in uploads)
        {
            if (u.gpu != null) SDL_DestroyTexture(u.gpu);
            if (u.owner.TryGetTarget(out var tex)) tex.backendHandle = null;
        }
        uploads.Clear();
        fonts.Dispose();
        atlas.Dispose();
    }
}
