using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs;

namespace Tessera.Engine.Backend;

/// <summary>
/// Draws the frame's list into the raylib window: the camera's background over the whole window,
/// then every command with its scissor. A frame begins with <see cref="Render"/> and ends with <see cref="EndFrame"/>,
/// so the drawn picture can still be read back in between (end-of-frame waits, captures).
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
    }

    readonly List<Uploaded> uploads = new();
    readonly RaylibFonts fonts = new();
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

    public RaylibRenderer()
    {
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
                case DrawKind.Text: fonts.Draw(list, cmd, ToScreen(list, cmd.p1), ToScreen(list, cmd.p2), ToScreen(list, cmd.p0), ToRl(cmd.color)); break;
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

    void DrawQuad(DrawList list, in DrawCommand cmd)
    {
        uint tex = cmd.texture is null ? Rlgl.GetTextureIdDefault() : Gpu(cmd.texture).Id;
        var c = ToRl(cmd.color);
        var uv = cmd.uv;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(ToScreen(list, cmd.p1), uv.xMin, uv.yMin);
        Vertex(ToScreen(list, cmd.p0), uv.xMin, uv.yMax);
        Vertex(ToScreen(list, cmd.p3), uv.xMax, uv.yMax);
        Vertex(ToScreen(list, cmd.p2), uv.xMax, uv.yMin);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawMesh(DrawList list, in DrawCommand cmd)
    {
        uint tex = cmd.texture is null ? Rlgl.GetTextureIdDefault() : Gpu(cmd.texture).Id;
        var verts = CollectionsMarshal.AsSpan(list.vertices).Slice(cmd.firstVertex, cmd.vertexCount);
        var idx = CollectionsMarshal.AsSpan(list.indices).Slice(cmd.firstIndex, cmd.indexCount);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.SetTexture(tex);
            Rlgl.Begin((int)DrawMode.Triangles);
            for (int k = 0; k < 3; k++)
            {
                ref readonly var v = ref verts[idx[i + k]];
                var c = ToRl(v.color * cmd.color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(ToScreen(list, v.position), v.uv.x, v.uv.y);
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
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(screen[a] + offsets[a], 0, 0);
            Vertex(screen[a] - offsets[a], 0, 1);
            Vertex(screen[b] - offsets[b], 1, 1);
            Vertex(screen[b] + offsets[b], 1, 0);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    // ---------------------------------------------------------------- textures

    RL.Texture2D Gpu(Texture2D tex)
    {
        var up = tex.backendHandle as Uploaded;
        if (up is null)
        {
            up = new Uploaded(new WeakReference<Texture2D>(tex));
            tex.backendHandle = up;
            uploads.Add(up);
        }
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
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
    }
}
