namespace Tessera.Engine;

/// <summary>Turns the renderers of the loaded scenes into the frame's draw commands.</summary>
internal sealed partial class RenderSystem
{
    /// <summary>Fills <paramref name="into"/> with the main camera's view and every active renderer, back to front.</summary>
    internal void Build(DrawList into)
    {
        into.Clear();
        var cam = Camera.main;
        var screen = world.screen;
        into.screen = screen;
        into.viewport = world.viewport;
        into.background = cam.backgroundColor;
        into.viewCenter = (Vec2)cam.transform.position;
        into.pixelsPerUnit = cam.PixelsPerUnit(world);

        CollectInDrawOrder(ordered);
        foreach (var r in ordered)
        {
            Surroundings(r.transform, into, out float alpha, out var clip);
            if (alpha <= 0 || clip.width <= 0 || clip.height <= 0) continue;
            switch (r)
            {
                case Image image: AddImage(into, image, alpha, clip); break;
                case Text text: AddText(into, text, alpha, clip); break;
                case SpriteRenderer sprite: AddSprite(into, sprite, alpha, clip); break;
                case MeshRenderer mesh: AddMesh(into, mesh, alpha, clip); break;
                case LineRenderer line: AddLine(into, line, alpha, clip); break;
            }
        }
        ordered.Clear();
    }

    /// <summary>
    /// What the hierarchy above a renderer does to it: the product of the alphas of the groups on its
    /// object and above, and the view cut down to every mask above its object.
    /// </summary>
    static void Surroundings(Transform t, DrawList list, out float alpha, out Rect clip)
    {
        alpha = 1f;
        clip = list.viewport;
        Span<Vec3> corners = stackalloc Vec3[4];
        for (var at = t; at is not null; at = at._parent)
        {
            foreach (var c in at.sceneObject.components)
            {
                if (c is CanvasGroup g && g.running) alpha *= Math.Clamp(g.alpha, 0f, 1f);
                else if (c is RectMask m && m.running && at != t && at is UIRect maskRect)
                {
                    maskRect.GetWorldCorners(corners);
                    clip = Intersect(clip, ScreenBounds(list, corners));
                }
            }
        }
    }

    static Rect ScreenBounds(DrawList list, ReadOnlySpan<Vec3> corners)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = list.ToScreen((Vec2)c);
            x0 = MathF.Min(x0, p.x); y0 = MathF.Min(y0, p.y);
            x1 = MathF.Max(x1, p.x); y1 = MathF.Max(y1, p.y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>An object's local-to-world mapping in the plane.</summary>
    readonly struct Affine
    {
        readonly float a, b, c, d, tx, ty;

        public Affine(Transform t) => t.GetWorldMatrix(out a, out b, out c, out d, out tx, out ty);

        public Vec2 Apply(float x, float y) => new(a * x + b * y + tx, c * x + d * y + ty);

        /// <summary>Whether the mapping only scales (by positive factors) and moves, without turning or mirroring.</summary>
        public bool AxisAligned(out float sx, out float sy)
        {
            (sx, sy) = (a, d);
            return b == 0 && c == 0 && a > 0 && d > 0;
        }

        /// <summary>How much the mapping stretches lengths along local y (for text heights).</summary>
        public float ScaleY => MathF.Sqrt(b * b + d * d);
    }

    static void AddQuad(DrawList list, in Affine m, Rect local, Rect uv, Texture2D? texture, Color color, Rect clip)
    {
        if (local.width == 0 || local.height == 0) return;
        var cmd = new DrawCommand { kind = DrawKind.Quad, clip = clip, color = color, texture = texture, uv = uv };
        SetCorners(ref cmd, m, local);
        list.commands.Add(cmd);
    }

    static void SetCorners(ref DrawCommand cmd, in Affine m, Rect local)
    {
        cmd.p0 = m.Apply(local.xMin, local.yMin);
        cmd.p1 = m.Apply(local.xMin, local.yMax);
        cmd.p2 = m.Apply(local.xMax, local.yMax);
        cmd.p3 = m.Apply(local.xMax, local.yMin);
    }

    /// <summary>The sprite's part of its texture as fractions, from the top-left.</summary>
    static Rect SpriteUV(Sprite s) => new(s.rect.x / s.texture.width, s.rect.y / s.texture.height,
                                          s.rect.width / s.texture.width, s.rect.height / s.texture.height);

    static readonly Rect wholeTexture = new(0, 0, 1, 1);

    static void AddImage(DrawList list, Image image, float alpha, Rect clip)
    {
        if (image.transform is not UIRect rt) return;
        var color = image.color;
        color.a *= alpha;
        if (color.a <= 0) return;
        var m = new Affine(rt);
        var rect = rt.rect;
        var sprite = image.sprite;
        if (image.reachWindowEdges && !image.preserveAspect && ReachToWindow(list, m, rect, ref clip, out var reach))
        {
            AddReaching(list, image, m, rect, reach, color, clip);
            return;
        }
        if (sprite is null) { AddQuad(list, m, rect, wholeTexture, null, color, clip); return; }
        if (image.type == ImageType.Sliced && sprite.hasBorder) { AddSliced(list, m, rect, sprite, image.pixelsPerUnitMultiplier, color, clip); return; }
        if (image.preserveAspect) rect = FitAspect(rect, sprite.rect.width / sprite.rect.height, rt.pivot);
        AddQuad(list, m, rect, SpriteUV(sprite), sprite.texture, color, clip);
    }

    /// <summary>
    /// How far, in the image's local units, it must reach beyond each edge of <paramref name="rect"/>
    /// (left, bottom, right, top) to meet the window's edges where it lies along the canvas's edges;
    /// the clip then opens from the canvas to the window. False when it reaches nowhere (the window
    /// has the canvas's shape, the image lies inside, or it is turned).
    /// </summary>
    static bool ReachToWindow(DrawList list, in Affine m, Rect rect, ref Rect clip, out (float left, float bottom, float right, float top) reach)
    {
        reach = default;
        if (!m.AxisAligned(out float sx, out float sy) || clip != list.viewport) return false;
        var vp = list.viewport;
        float ppu = list.pixelsPerUnit;
        // The canvas as seen and the whole window, in world units.
        var c = list.viewCenter;
        float canvasLeft = c.x - vp.width / 2 / ppu, canvasRight = c.x + vp.width / 2 / ppu;
        float canvasBottom = c.y - vp.height / 2 / ppu, canvasTop = c.y + vp.height / 2 / ppu;
        float windowLeft = c.x - vp.center.x / ppu, windowRight = c.x + (list.screen.width - vp.center.x) / ppu;
        float windowBottom = c.y - vp.center.y / ppu, windowTop = c.y + (list.screen.height - vp.center.y) / ppu;

        var lo = m.Apply(rect.xMin, rect.yMin);
        var hi = m.Apply(rect.xMax, rect.yMax);
        const float along = 0.5f; // world units within which an edge counts as the canvas's
        static float Out(float edge, float canvas, float window, float scale) => MathF.Abs(edge - canvas) <= along ? MathF.Abs(window - edge) / scale : 0;
        reach = (Out(lo.x, canvasLeft, windowLeft, sx), Out(lo.y, canvasBottom, windowBottom, sy),
                 Out(hi.x, canvasRight, windowRight, sx), Out(hi.y, canvasTop, windowTop, sy));
        if (reach.left * sx < 0.5f / ppu && reach.right * sx < 0.5f / ppu && reach.bottom * sy < 0.5f / ppu && reach.top * sy < 0.5f / ppu) return false;
        clip = new Rect(0, 0, list.screen.width, list.screen.height);
        return true;
    }

    /// <summary>
    /// An image reaching out to the window: a plain or sliced one drawn over its rectangle grown by
    /// <paramref name="reach"/>; a simple picture drawn as it is, with strips beside it that carry the
    /// colours of its outermost pixels on to the window's edges.
    /// </summary>
    static void AddReaching(DrawList list, Image image, in Affine m, Rect rect, (float left, float bottom, float right, float top) reach, Color color, Rect clip)
    {
        var grown = Rect.MinMax(rect.xMin - reach.left, rect.yMin - reach.bottom, rect.xMax + reach.right, rect.yMax + reach.top);
        var sprite = image.sprite;
        if (sprite is null) { AddQuad(list, m, grown, wholeTexture, null, color, clip); return; }
        if (image.type == ImageType.Sliced && sprite.hasBorder) { AddSliced(list, m, grown, sprite, image.pixelsPerUnitMultiplier, color, clip); return; }

        var uv = SpriteUV(sprite);
        // The outermost texels' middles, so that no neighbour bleeds in.
        float du = 0.5f / sprite.texture.width, dv = 0.5f / sprite.texture.height;
        Span<float> xs = [grown.xMin, rect.xMin, rect.xMax, grown.xMax];
        Span<float> ys = [grown.yMin, rect.yMin, rect.yMax, grown.yMax];
        Span<float> us0 = [uv.xMin + du, uv.xMin, uv.xMax - du];
        Span<float> us1 = [uv.xMin + du, uv.xMax, uv.xMax - du];
        // v counts from the top: the bottom strip takes the picture's bottom row.
        Span<float> vs0 = [uv.yMax - dv, uv.yMin, uv.yMin + dv];
        Span<float> vs1 = [uv.yMax - dv, uv.yMax, uv.yMin + dv];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var local = Rect.MinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]);
                if (local.width <= 0 || local.height <= 0) continue;
                AddQuad(list, m, local, Rect.MinMax(us0[col], MathF.Min(vs0[row], vs1[row]), us1[col], MathF.Max(vs0[row], vs1[row])), sprite.texture, color, clip);
            }
    }

    /// <summary>The largest rectangle of the given aspect inside <paramref name="r"/>, placed by the pivot.</summary>
    internal static Rect FitAspect(Rect r, float aspect, Vec2 pivot)
    {
        if (!(aspect > 0) || r.height == 0) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * pivot.x, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * pivot.y, r.width, h);
    }

    /// <summary>
    /// Nine quads: corners unstretched, edges stretched along one axis, the middle along both. Borders
    /// cover <c>pixels × unitsPerPixel</c> units and shrink together when the rectangle is too small.
    /// </summary>
    static void AddSliced(DrawList list, in Affine m, Rect rect, Sprite s, float unitsPerPixel, Color color, Rect clip)
    {
        float l = s.borderLeft * unitsPerPixel, r = s.borderRight * unitsPerPixel;
        float b = s.borderBottom * unitsPerPixel, t = s.borderTop * unitsPerPixel;
        if (l + r > rect.width && l + r > 0) { float k = rect.width / (l + r); l *= k; r *= k; }
        if (b + t > rect.height && b + t > 0) { float k = rect.height / (b + t); b *= k; t *= k; }
        Span<float> xs = [rect.xMin, rect.xMin + l, rect.xMax - r, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + b, rect.yMax - t, rect.yMax];

        var uv = SpriteUV(s);
        float tw = s.texture.width, th = s.texture.height;
        Span<float> us = [uv.xMin, uv.xMin + s.borderLeft / tw, uv.xMax - s.borderRight / tw, uv.xMax];
        // v counts from the top of the texture: the bottom row of the rectangle is the largest v.
        Span<float> vs = [uv.yMax, uv.yMax - s.borderBottom / th, uv.yMin + s.borderTop / th, uv.yMin];

        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var local = Rect.MinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]);
                var part = Rect.MinMax(us[col], vs[row + 1], us[col + 1], vs[row]);
                AddQuad(list, m, local, part, s.texture, color, clip);
            }
    }

    static void AddText(DrawList list, Text text, float alpha, Rect clip)
    {
        if (string.IsNullOrEmpty(text.text) || text.transform is not UIRect rt) return;
        var color = text.color;
        color.a *= alpha;
        if (color.a <= 0) return;
        var m = new Affine(rt);
        var cmd = new DrawCommand
        {
            kind = DrawKind.Text,
            clip = clip,
            color = color,
            text = text.text,
            fontSize = text.fontSize * m.ScaleY,
            alignment = text.alignment,
            bold = text.bold,
            letterSpacing = text.letterSpacing * m.ScaleY,
        };
        SetCorners(ref cmd, m, rt.rect);
        list.commands.Add(cmd);
    }

    static void AddSprite(DrawList list, SpriteRenderer sr, float alpha, Rect clip)
    {
        var s = sr.sprite;
        if (s is null) return;
        var color = sr.color;
        color.a *= alpha;
        if (color.a <= 0) return;
        var local = new Rect(-s.pivot.x * sr.size.x, -s.pivot.y * sr.size.y, sr.size.x, sr.size.y);
        AddQuad(list, new Affine(sr.transform), local, SpriteUV(s), s.texture, color, clip);
    }

    static void AddMesh(DrawList list, MeshRenderer mr, float alpha, Rect clip)
    {
        var mesh = mr.sceneObject.GetComponent<MeshFilter>()?.mesh;
        if (mesh is null || mesh._triangles.Length < 3) return;
        var tint = mr.material?.color ?? Color.white;
        tint.a *= alpha;
        if (tint.a <= 0) return;

        var m = new Affine(mr.transform);
        var verts = mesh._vertices;
        var uvs = mesh._uv;
        var colors = mesh._colors is { } c && c.Length == verts.Length ? c : null;
        int first = list.vertices.Count, firstIndex = list.indices.Count;
        for (int i = 0; i < verts.Length; i++)
        {
            var uv = i < uvs.Length ? uvs[i] : Vec2.zero;
            list.vertices.Add(new DrawVertex(m.Apply(verts[i].x, verts[i].y), new Vec2(uv.x, 1f - uv.y), colors?[i] ?? Color.white));
        }
        var tris = mesh._triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], d = tris[i + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)d >= (uint)verts.Length) continue;
            list.indices.Add(a); list.indices.Add(b); list.indices.Add(d);
        }
        list.commands.Add(new DrawCommand
        {
            kind = DrawKind.Mesh,
            clip = clip,
            color = tint,
            texture = mr.material?.mainTexture,
            firstVertex = first,
            vertexCount = verts.Length,
            firstIndex = firstIndex,
            indexCount = list.indices.Count - firstIndex,
        });
    }

    static void AddLine(DrawList list, LineRenderer lr, float alpha, Rect clip)
    {
        var points = lr.points;
        if (points.Length < 2 || !(lr.width > 0)) return;
        var color = lr.color;
        color.a *= alpha;
        if (color.a <= 0) return;
        int first = list.vertices.Count;
        foreach (var p in points)
        {
            var w = lr.useWorldSpace ? (Vec2)p : (Vec2)lr.transform.TransformPoint(p);
            list.vertices.Add(new DrawVertex(w, Vec2.zero, color));
        }
        list.commands.Add(new DrawCommand
        {
            kind = DrawKind.Line,
            clip = clip,
            color = color,
            firstVertex = first,
            vertexCount = points.Length,
            width = lr.width,
            loop = lr.loop,
        });
    }
}
