/*
 * Checks how a scene is turned into a flat list of draw commands: their order, corners, texture
 * parts, tint, clipping and view. Each scene test builds objects with the helpers of DrawTest,
 * calls Frame, and reads the commands the backend received. A command's p0 and p2 are opposite
 * corners, and meshes and lines point into shared vertex and index lists through firstVertex and
 * firstIndex. Expected values are worked out by hand from positions, sizes and scales, so changing
 * a scene means working them out again.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public class DrawListTests : DrawTest
{
    /// <summary>
    /// The sprite is 2 by 2 and centred on x, so the midpoint of its corners gives x back and
    /// identifies it in the drawing order.
    /// </summary>
    static SpriteRenderer WorldSprite(float x, string layer, int order)
    {
        var o = new SceneObject($"sprite {x}");
        o.transform.position = new Vec3(x, 0, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite(new Texture2D(4, 4));
        r.size = new Vec2(2, 2);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>The x of each command's centre, in drawing order.</summary>
    List<float> DrawnCentres() => backend.commands.Select(c => MathF.Round((c.p0.x + c.p2.x) / 2)).ToList();

    [Fact]
    public void World_renderers_draw_by_layer_then_order_then_canvases_by_sorting_order()
    {
        // The layers are static and shared between tests, so the finally block sets them back to
        // the default one.
        SortingLayers.Define("Back", "Default", "Front");
        try
        {
            WorldSprite(1, "Front", 0);
            WorldSprite(2, "Default", 5);
            WorldSprite(3, "Back", 9);
            WorldSprite(4, "Unknown layer", -1);   // draws with Default
            // Made before the canvas with order 0, so that creation order alone would give the
            // wrong result.
            var late = Canvas(sortingOrder: 1);
            Solid("late", late.transform, new Vec2(10, 0), new Vec2(2, 2));
            var early = Canvas(sortingOrder: 0);
            var parent = Solid("parent", early.transform, new Vec2(20, 0), new Vec2(2, 2));
            Solid("child", parent.transform, new Vec2(10, 0), new Vec2(2, 2)); // at 30: a child draws over its parent

            Frame();

            // Layers come first: 3 is in Back and leads despite its order of 9. Within Default, -1
            // puts 4 before 2, and Front's 1 follows. Then come the canvases, order 0 with 20 and
            // 30, and order 1 with 10.
            Assert.Equal(new List<float> { 3, 4, 2, 1, 20, 30, 10 }, DrawnCentres());
        }
        finally { SortingLayers.Define(SortingLayers.Default); }
    }

    [Fact]
    public void Group_alphas_multiply_down_the_hierarchy()
    {
        var canvas = Canvas();
        var outer = Ui("outer", canvas.transform, Vec2.zero, new Vec2(100, 100));
        outer.AddComponent<CanvasGroup>().alpha = 0.5f;
        var img = Solid("img", outer.transform, Vec2.zero, new Vec2(10, 10));
        img.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        img.color = new Color(1, 0, 0, 0.8f);
        var off = outer.AddComponent<CanvasGroup>();
        off.alpha = 0.1f;
        off.enabled = false;                       // a disabled group does nothing

        Frame();
        Assert.Single(backend.commands);
        // 0.5 * 0.5 * 0.8 = 0.2. Had the disabled group counted, it would be 0.02.
        Near(0.2f, backend.commands[0].color.a);
        // Red stays at 1, so the fade goes into alpha alone and the colour is not premultiplied.
        Near(1f, backend.commands[0].color.r);

        // This has to reach the enabled group, which was added first; changing the disabled one
        // would leave the image visible.
        outer.GetComponent<CanvasGroup>()!.alpha = 0;
        Frame();
        Assert.Empty(backend.commands);            // fully faded: nothing to draw
    }

    [Fact]
    public void Masks_clip_what_is_under_them_in_screen_pixels_and_nest()
    {
        var canvas = Canvas();
        var mask = Solid("mask", canvas.transform, new Vec2(100, 0), new Vec2(200, 100));
        mask.sceneObject.AddComponent<RectMask>();
        var inside = Solid("inside", mask.transform, Vec2.zero, new Vec2(50, 50));
        var inner = Ui("inner mask", mask.transform, new Vec2(100, 0), new Vec2(100, 100));
        inner.AddComponent<RectMask>();
        Solid("deep", inner.transform, Vec2.zero, new Vec2(10, 10));
        // Centred at x = 700 and 100 wide, this mask covers 650 to 750, wholly outside the masks
        // above it. The clip is empty, so "hidden" yields no command and three remain.
        var apart = Ui("apart", inner.transform, new Vec2(500, 0), new Vec2(100, 100));
        apart.AddComponent<RectMask>();
        Solid("hidden", apart.transform, Vec2.zero, new Vec2(10, 10));

        Frame();

        // The reference screen shows one world unit per pixel with the origin at (540, 960).
        Assert.Equal(3, backend.commands.Count);
        Assert.Equal(new Rect(0, 0, 1080, 1920), backend.commands[0].clip);     // the mask's own picture is not cut
        // The mask spans x 0 to 200 and y -50 to 50, which on screen starts at 540 + 0 and 960 -
        // 50.
        Assert.Equal(new Rect(540, 910, 200, 100), backend.commands[1].clip);
        // The inner mask spans x 150 to 250, or 690 to 790 on screen. The outer one ends at 740,
        // which leaves a width of 50.
        Assert.Equal(new Rect(690, 910, 50, 100), backend.commands[2].clip);    // both masks at once
    }

    /// <summary>
    /// The border of 10 pixels is multiplied by the units per pixel, so a factor of 2 gives 20
    /// units and an inner edge at -50 + 20 = -30. At width 10 the two borders would need 20, so
    /// each gets 5 and the middle column has no width.
    /// </summary>
    [Theory]
    // rect width, height, units per border pixel, expected x edges, expected y edges
    [InlineData(100, 60, 1f, new[] { -50f, -40, 40, 50 }, new[] { -30f, -20, 20, 30 })]
    [InlineData(100, 60, 2f, new[] { -50f, -30, 30, 50 }, new[] { -30f, -10, 10, 30 })]
    [InlineData(10, 60, 1f, new[] { -5f, 0, 0, 5 }, new[] { -30f, -20, 20, 30 })] // too narrow: the borders share the width
    public void A_sliced_image_keeps_its_borders_and_stretches_the_middle(float w, float h, float unitsPerPixel, float[] xs, float[] ys)
    {
        var canvas = Canvas();
        var img = Solid("sliced", canvas.transform, Vec2.zero, new Vec2(w, h));
        img.sprite = new Sprite(new Texture2D(30, 30), border: 10);
        img.type = ImageType.Sliced;
        img.pixelsPerUnitMultiplier = unitsPerPixel;

        Frame();

        var expected = new List<(Rect local, Rect uv)>();
        // The texture is cut at 10 and 20 of its 30 pixels, however large the borders are drawn.
        float[] us = [0, 1 / 3f, 2 / 3f, 1];
        float[] vs = [1, 2 / 3f, 1 / 3f, 0]; // from the bottom row of the rectangle up, as fractions from the texture's top
        // Pieces are expected row by row from the bottom, left to right, and those without area
        // are left out: the narrow case gives 6 commands instead of 9.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                if (xs[col + 1] > xs[col] && ys[row + 1] > ys[row])
                    expected.Add((Rect.MinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]), Rect.MinMax(us[col], vs[row + 1], us[col + 1], vs[row])));

        Assert.Equal(expected.Count, backend.commands.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            var c = backend.commands[i];
            Near(expected[i].local.min, c.p0);
            Near(expected[i].local.max, c.p2);
            Near(expected[i].uv.min, c.uv.min);
            Near(expected[i].uv.max, c.uv.max);
        }
    }

    [Fact]
    public void Images_draw_their_sprite_part_or_a_solid_colour_and_texts_scale_with_their_object()
    {
        var canvas = Canvas();
        var holder = Ui("holder", canvas.transform, new Vec2(100, 0), new Vec2(10, 10));
        // The scale of 2 reaches the children's sizes: plain, 10 by 20, is drawn 20 by 40 around x
        // = 100.
        holder.transform.localScale = new Vec3(2, 2, 1);
        var plain = Solid("plain", holder.transform, Vec2.zero, new Vec2(10, 20));
        var texture = new Texture2D(40, 20);
        var picture = Solid("picture", holder.transform, Vec2.zero, new Vec2(10, 10));
        picture.sprite = new Sprite(texture, new Rect(10, 5, 20, 10));
        var label = Ui("label", holder.transform, Vec2.zero, new Vec2(50, 10)).AddComponent<Text>();
        label.text = "Hi";
        label.fontSize = 12;
        label.alignment = TextAnchor.LowerRight;

        Frame();

        var (solid, sprite, text) = (backend.commands[0], backend.commands[1], backend.commands[2]);
        Assert.Null(solid.texture);
        Near(new Vec2(90, -20), solid.p0);
        Near(new Vec2(110, 20), solid.p2);
        Assert.Same(texture, sprite.texture);
        // The sprite's part as fractions of the 40 by 20 texture: 10/40, 5/20, 20/40 and 10/20.
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), sprite.uv);
        Assert.Equal(DrawKind.Text, text.kind);
        Assert.Equal("Hi", text.text);
        // The font size is scaled with the object too: 12 * 2 = 24.
        Near(24, text.fontSize);
        Assert.Equal(TextAnchor.LowerRight, text.alignment);
        Near(new Vec2(50, -10), text.p0);
        Near(new Vec2(150, 10), text.p2);
    }

    /// <summary>
    /// The picture takes the largest size of its aspect that fits, and the pivot shares out the
    /// space left over. At 100 by 50 with aspect 1 it is 50 wide, and 50 * 0.5 puts it at 25. At 50
    /// by 100 with aspect 2 it is 25 high, and 75 * 0.5 puts it at 37.5.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 1f, 0.5f, 25, 0, 50, 50)]   // wide rectangle, square picture: centred across
    [InlineData(100, 50, 1f, 0f, 0, 0, 50, 50)]      // pivot at the left: kept at the left
    [InlineData(50, 100, 2f, 0.5f, 0, 37.5f, 50, 25)] // tall rectangle, wide picture: centred up and down
    public void Preserving_the_aspect_fits_the_picture_inside_the_rectangle(float w, float h, float aspect, float pivot, float x, float y, float fw, float fh) =>
        Assert.Equal(new Rect(x, y, fw, fh), RenderSystem.FitAspect(new Rect(0, 0, w, h), aspect, new Vec2(pivot, pivot)));

    [Fact]
    public void Meshes_keep_their_valid_triangles_flip_v_and_carry_the_tint()
    {
        var o = new SceneObject("mesh");
        o.transform.position = new Vec3(10, 20, 0);
        o.AddComponent<MeshFilter>().mesh = new Mesh
        {
            vertices = [new(0, 0), new(1, 0), new(0, 1)],
            uv = [new(0, 0), new(0.25f, 0.25f), new(0, 1)],
            triangles = [0, 1, 2, 0, 2, 9],                  // the second triangle points past the vertices
        };
        var texture = new Texture2D(2, 2);
        o.AddComponent<MeshRenderer>().material = new Material(texture) { color = new Color(1, 1, 1, 0.5f) };
        o.AddComponent<CanvasGroup>().alpha = 0.5f;

        Frame();

        var c = Assert.Single(backend.commands);
        Assert.Equal(DrawKind.Mesh, c.kind);
        Assert.Same(texture, c.texture);
        // The material's alpha and the group's multiply, 0.5 * 0.5, so a canvas group fades meshes
        // as well.
        Near(0.25f, c.color.a);
        // Index 9 does not exist among three vertices, so its whole triangle is dropped and the
        // valid one stays.
        Assert.Equal([0, 1, 2], backend.indices.Skip(c.firstIndex).Take(c.indexCount));
        Near(new Vec2(11, 20), backend.vertices[c.firstVertex + 1].position);
        // v is turned over, 1 - 0.25 = 0.75, while u is kept.
        Near(new Vec2(0.25f, 0.75f), backend.vertices[c.firstVertex + 1].uv);
    }

    [Fact]
    public void Lines_use_local_points_unless_in_world_space()
    {
        var o = new SceneObject("line");
        o.transform.position = new Vec3(10, 0, 0);
        o.transform.localAngle = 90;
        var line = o.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPositions([new(0, 0), new(1, 0)]);
        line.useWorldSpace = false;
        line.loop = true;
        line.width = 3;

        Frame();
        var c = Assert.Single(backend.commands);
        // A closed line still has two vertices: the closing is carried by the flag, not by
        // repeating the first point.
        Assert.Equal((DrawKind.Line, 2, true, 3f), (c.kind, c.vertexCount, c.loop, c.width));
        // Turned by 90 degrees, (1, 0) becomes (0, 1), and the object's position moves it to (10,
        // 1).
        Near(new Vec2(10, 1), backend.vertices[c.firstVertex + 1].position);

        line.useWorldSpace = true;
        Frame();
        // In world space the object's position and angle are ignored, so the point stays as given.
        Near(new Vec2(1, 0), backend.vertices[backend.commands[0].firstVertex + 1].position);

        line.positionCount = 1;                    // a single point is no line
        Frame();
        Assert.Empty(backend.commands);
    }

    [Fact]
    public void The_view_follows_the_camera_and_the_letterbox()
    {
        var cam = new SceneObject("cam") { tag = "MainCamera" };
        cam.transform.position = new Vec3(100, 0, -10);
        cam.AddComponent<Camera>();
        world.SetScreen(ScreenInfo.ForSize(1080, 960));   // a wide window: half scale, bars left and right

        Frame();

        var list = backend.last!;
        // A height of 960 is half the reference 1920, so the picture is 540 wide and the remaining
        // 540 pixels make two bars of 270.
        Assert.Equal(new Rect(270, 0, 540, 960), list.viewport);
        Near(0.5f, list.pixelsPerUnit);
        // The camera's position lands in the middle of the viewport: 270 + 540 / 2 = 540 and 960 /
        // 2 = 480.
        Near(new Vec2(540, 480), list.ToScreen(new Vec2(100, 0)));
        // 540 units right of the camera and 960 along y become 270 and 480 pixels, which is the
        // viewport's far corner.
        Near(new Vec2(810, 960), list.ToScreen(new Vec2(640, 960)));
    }

    [Fact]
    public void Headless_nothing_is_built()
    {
        // The options name no draw backend. Stepping must still work, and lastList can be read but
        // holds no commands.
        using var headless = new World(new WorldOptions { clock = new ManualClock(), preferences = PreferenceStore.InMemory() });
        var canvas = Canvas();
        Solid("img", canvas.transform, Vec2.zero, new Vec2(10, 10));
        headless.Step(1f / 60f);
        Assert.Empty(headless.render.lastList.commands);
    }
}
