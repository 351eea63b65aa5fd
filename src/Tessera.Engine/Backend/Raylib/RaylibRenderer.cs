using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs;

namespace Tessera.Engine.Backend;

/// <summary>
/// Draws the frame's list into the raylib window: the camera's background over the whole window,
/// then every command with its scissor. A frame begins with <see cref="Render"/> and ends with <see cref="EndFrame"/>,
/// so the drawn picture can still be read back in between (end-of-frame waits, captures).
/// Pictures, plain colours, meshes and lines all draw from one atlas texture, and texts from one
/// texture of glyphs, so consecutive commands share a batch unless their scissor differs.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend
{
    /// <summary>A picture on the graphics card and the texture version it shows.</summary>
    sealed class Uploaded(WeakReference<Texture2D> owner)
    {
        public readonly WeakReference<Texture2D> owner = owner;
        public RL.Texture2D gpu;
        public int version = -1;
        public bool repeat;
        public FilterMode filter;
        public TextureAtlas.Slot? slot;
    }

    readonly List<Uploaded> uploads = new();
    readonly RaylibFonts fonts = new();
    readonly TextureAtlas atlas = new();
    readonly Action flush;
    bool drawing;
    int screenHeight;
    Rect scissor;
    bool scissorOn;

    /// <summary>The batch our drawing goes into: our own, so that its draw calls can be counted.</summary>
    readonly RenderBatch* batch;
    int batchesThisFrame;

    /// <summary>Draw calls (batches of one texture and state) the last shown frame took, and frames shown so far.</summary>
    public int lastFrameBatches { get; private set; }
    public int framesShown { get; private set; }

    /// <summary>
    /// Draws as the plain way does, to compare pictures against: each picture from a texture of its
    /// own, meshes as triangles, each glyph placed by raylib from a text laid out anew. Not for play.
    /// </summary>
    internal bool plain;

    public RaylibRenderer()
    {
        flush = () => { CountPendingBatches(); Rlgl.DrawRenderBatchActive(); };
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, 8192);
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>Counts the draw calls waiting in the batch: call it just before anything that sends them off.</summary>
    void CountPendingBatches()
    {
        for (int i = 0; i < batch->DrawCounter; i++)
            if (batch->Draws[i].VertexCount > 0) batchesThisFrame++;
    }

    public void Render(DrawList list)
    {
        BeginFrame();
        screenHeight = list.screen.height;
        // The camera's colour fills the bars beside the canvas too: a window of another shape is never black there.
        Raylib.ClearBackground(ToRl(list.background));

        foreach (var cmd in CollectionsMarshal.AsSpan(list.commands))
        {
            SetScissor(cmd.clip);
            switch (cmd.kind)
            {
                case DrawKind.Quad: DrawQuad(list, cmd); break;
                case DrawKind.Text: fonts.Draw(list, cmd, ToScreen(list, cmd.p1), ToScreen(list, cmd.p2), ToScreen(list, cmd.p0), ToRl(cmd.color), plain); break;
                case DrawKind.Mesh: DrawMesh(list, cmd); break;
                case DrawKind.Line: DrawLine(list, cmd); break;
            }
        }
        EndScissor();
    }

    void BeginFrame()
    {
        if (drawing) return;
        Raylib.BeginDrawing();
        Rlgl.DisableBackfaceCulling(); // mirrored objects wind their quads the other way
        drawing = true;
    }

    /// <summary>
    /// Shows the frame drawn since the last one, if any (raylib looks at the window's events then
    /// too). False when nothing was drawn: the screen keeps what it shows.
    /// </summary>
    public bool EndFrame()
    {
        if (!drawing) return false;
        EndScissor();
        CountPendingBatches();
        Raylib.EndDrawing();
        drawing = false;
        lastFrameBatches = batchesThisFrame;
        batchesThisFrame = 0;
        fonts.EndFrame();
        if (++framesShown % 600 == 0) ReleaseDeadTextures();
        return true;
    }

    /// <summary>Screen pixels with y down, as raylib counts them.</summary>
    Vector2 ToScreen(DrawList list, Vec2 world)
    {
        var p = list.ToScreen(world);
        return new Vector2(p.x, screenHeight - p.y);
    }

    void SetScissor(Rect clip)
    {
        if (scissorOn && clip == scissor) return;
        EndScissor();
        CountPendingBatches();
        int x0 = (int)MathF.Round(clip.xMin), x1 = (int)MathF.Round(clip.xMax);
        int top = (int)MathF.Round(screenHeight - clip.yMax), bottom = (int)MathF.Round(screenHeight - clip.yMin);
        Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
        scissor = clip;
        scissorOn = true;
    }

    void EndScissor()
    {
        if (!scissorOn) return;
        CountPendingBatches();
        Raylib.EndScissorMode();
        scissorOn = false;
    }

    static RL.Color ToRl(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---------------------------------------------------------------- commands

    /// <summary>
    /// The texture a command's picture draws from and how its texture coordinates map into it: the
    /// atlas where the picture lies there (a plain colour samples the atlas's white), else its own.
    /// </summary>
    (uint id, float u0, float v0, float du, float dv) Source(Texture2D? texture)
    {
        if (plain) return (texture is null ? Rlgl.GetTextureIdDefault() : Gpu(texture).Id, 0, 0, 1, 1);
        if (texture is null)
        {
            var (wu, wv) = atlas.whitePoint;
            return (atlas.id, wu, wv, 0, 0);
        }
        if (TextureAtlas.Takes(texture))
        {
            var up = UploadOf(texture);
            if (atlas.Place(texture, ref up.slot, framesShown, flush) is { } at)
                return (atlas.id, (float)at.x / atlas.Size, (float)at.y / atlas.Size, (float)at.width / atlas.Size, (float)at.height / atlas.Size);
        }
        return (Gpu(texture).Id, 0, 0, 1, 1);
    }

    void DrawQuad(DrawList list, in DrawCommand cmd)
    {
        var (tex, u0, v0, du, dv) = Source(cmd.texture);
        var c = ToRl(cmd.color);
        var uv = cmd.uv;
        float left = u0 + uv.xMin * du, right = u0 + uv.xMax * du, top = v0 + uv.yMin * dv, bottom = v0 + uv.yMax * dv;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(ToScreen(list, cmd.p1), left, top);
        Vertex(ToScreen(list, cmd.p0), left, bottom);
        Vertex(ToScreen(list, cmd.p3), right, bottom);
        Vertex(ToScreen(list, cmd.p2), right, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Triangles, each sent as a quad whose last corner repeats its third (an empty second half), so
    /// that meshes share the quads' batch; from the atlas when every texture coordinate lies on the picture.
    /// </summary>
    void DrawMesh(DrawList list, in DrawCommand cmd)
    {
        var verts = CollectionsMarshal.AsSpan(list.vertices).Slice(cmd.firstVertex, cmd.vertexCount);
        var idx = CollectionsMarshal.AsSpan(list.indices).Slice(cmd.firstIndex, cmd.indexCount);
        bool onPicture = true;
        foreach (ref readonly var v in verts) onPicture &= v.uv.x is >= 0 and <= 1 && v.uv.y is >= 0 and <= 1;
        var (tex, u0, v0, du, dv) = onPicture || cmd.texture is null ? Source(cmd.texture) : (Gpu(cmd.texture).Id, 0f, 0f, 1f, 1f);
        int corners = plain ? 3 : 4;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(corners);
            Rlgl.SetTexture(tex);
            Rlgl.Begin((int)(plain ? DrawMode.Triangles : DrawMode.Quads));
            for (int k = 0; k < corners; k++)
            {
                ref readonly var v = ref verts[idx[i + Math.Min(k, 2)]];
                var c = ToRl(v.color * cmd.color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(ToScreen(list, v.position), u0 + v.uv.x * du, v0 + v.uv.y * dv);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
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

        var c = ToRl(cmd.color);
        int segments = cmd.loop ? n : n - 1;
        var (tex, u0, v0, du, dv) = Source(null); // plain colour: every corner samples white
        Rlgl.SetTexture(tex);
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(screen[a] + offsets[a], u0, v0);
            Vertex(screen[a] - offsets[a], u0, v0 + dv);
            Vertex(screen[b] - offsets[b], u0 + du, v0 + dv);
            Vertex(screen[b] + offsets[b], u0 + du, v0);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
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
    RL.Texture2D Gpu(Texture2D tex)
    {
        var up = UploadOf(tex);
        if (up.version != tex.version || up.gpu.Id == 0)
        {
            fixed (byte* p = tex.pixels)
            {
                if (up.gpu.Id != 0 && up.gpu.Width == tex.width && up.gpu.Height == tex.height)
                    Raylib.UpdateTexture(up.gpu, p);
                else
                {
                    if (up.gpu.Id != 0) Raylib.UnloadTexture(up.gpu);
                    var img = new RL.Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    up.gpu = Raylib.LoadTextureFromImage(img);
                    up.filter = (FilterMode)(-1);
                }
            }
            up.version = tex.version;
        }
        if (up.filter != tex.filterMode || up.repeat != tex.repeat)
        {
            Raylib.SetTextureFilter(up.gpu, tex.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(up.gpu, tex.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            up.filter = tex.filterMode;
            up.repeat = tex.repeat;
        }
        return up.gpu;
    }

    /// <summary>Frees the card's copies of textures the game no longer holds.</summary>
    void ReleaseDeadTextures()
    {
        for (int i = uploads.Count - 1; i >= 0; i--)
        {
            if (uploads[i].owner.TryGetTarget(out _)) continue;
            if (uploads[i].gpu.Id != 0) Raylib.UnloadTexture(uploads[i].gpu);
            uploads.RemoveAt(i);
        }
    }

    // ---------------------------------------------------------------- reading back

    public void ReadScreen(int x, int y, int width, int height, byte[] rgba)
    {
        CountPendingBatches();
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var src = (byte*)img.Data;
            int sw = img.Width, sh = img.Height;
            int topRow = sh - (y + height); // the first row asked for, counted from the top
            for (int r = 0; r < height; r++)
                for (int c = 0; c < width; c++)
                {
                    int sx = x + c, sy = topRow + r, d = (r * width + c) * 4;
                    if ((uint)sx < (uint)sw && (uint)sy < (uint)sh)
                    {
                        int s = (sy * sw + sx) * 4;
                        rgba[d] = src[s]; rgba[d + 1] = src[s + 1]; rgba[d + 2] = src[s + 2];
                    }
                    else rgba[d] = rgba[d + 1] = rgba[d + 2] = 0;
                    rgba[d + 3] = 255;
                }
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        foreach (var u in uploads)
        {
            if (u.gpu.Id != 0) Raylib.UnloadTexture(u.gpu);
            if (u.owner.TryGetTarget(out var tex)) tex.backendHandle = null;
        }
        uploads.Clear();
        fonts.Dispose();
        atlas.Dispose();
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
    }
}
