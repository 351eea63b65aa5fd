/*
 * Exercises the building of a mesh and a line from a polygon collider's outline, the sorting-layer
 * helper and the screen-shot functions. Outlined prepares an object with its collider, and
 * PolygonToMesh is added afterwards, because it builds as soon as it becomes active. Tests that
 * must set fields before that happens add their component to an inactive object and activate it
 * later. The screen-shot tests start a task on a Host component and run one frame before they look
 * at the result.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Toolkit;

public class DrawingHelperTests : GameTest
{
    sealed class Host : Component { }

    /// <summary>
    /// Counter-clockwise with y up. The side is 1 / 0.76, so multiplying a corner by the texture
    /// factor 0.76 gives texture coordinates of 0 or 1.
    /// </summary>
    static readonly Vec2[] SquareCcw = { new(0, 0), new(1.3157895f, 0), new(1.3157895f, 1.3157895f), new(0, 1.3157895f) };

    static SceneObject Outlined(Vec2[] points, bool line = false)
    {
        var o = new SceneObject("shape");
        o.AddComponent<PolygonCollider2D>().points = points;
        if (line) o.AddComponent<LineRenderer>();
        return o;
    }

    /// <summary>
    /// Twice the signed area with y up: (0,0), (1,0), (0,1) gives +1, so a clockwise triangle is
    /// negative. The casts make the subtractions run in double.
    /// </summary>
    static double SignedArea(Vec3 a, Vec3 b, Vec3 c) => ((double)b.x - a.x) * (c.y - a.y) - ((double)b.y - a.y) * (c.x - a.x);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_collider_outline_becomes_a_mesh_of_clockwise_triangles_whatever_its_winding(bool clockwise)
    {
        var points = clockwise ? SquareCcw.Reverse().ToArray() : SquareCcw;
        var o = Outlined(points);
        var material = new Material();
        // While the object is inactive the new component does not build yet, which leaves time to
        // assign the material that the renderer must receive.
        o.SetActive(false);
        o.AddComponent<PolygonToMesh>().material = material;
        o.SetActive(true);

        var mesh = o.GetComponent<MeshFilter>()!.mesh!;
        Assert.Same(material, o.GetComponent<MeshRenderer>()!.material);
        Assert.Equal(points.Select(p => new Vec3(p.x, p.y, 0)), mesh.vertices);
        var v = mesh.vertices;
        var t = mesh.triangles;
        // Four corners make 4 - 2 = 2 triangles, hence six indexes.
        Assert.Equal(6, t.Length);
        for (int i = 0; i < t.Length; i += 3) Assert.True(SignedArea(v[t[i]], v[t[i + 1]], v[t[i + 2]]) < 0);
        // The default scale spans one texture repeat over the square.
        Assert.All(mesh.uv, uv => Assert.True(uv.x is 0 or (> 0.99999f and < 1.00001f) && uv.y is 0 or (> 0.99999f and < 1.00001f)));
        Assert.Equal(new Rect(0, 0, 1.3157895f, 1.3157895f), mesh.bounds);
    }

    [Fact]
    public void The_line_drawer_gets_the_outline_and_a_rebuild_makes_a_new_mesh()
    {
        var o = Outlined(SquareCcw, line: true);
        // The object is active, so the mesh and line are built inside this call and can be checked
        // without running a frame.
        var maker = o.AddComponent<PolygonToMesh>();
        var line = o.GetComponent<LineRenderer>()!;
        Assert.Equal(4, line.positionCount);
        Assert.Equal(new Vec3(1.3157895f, 0, 0), line.GetPosition(1));

        var first = o.GetComponent<MeshFilter>()!.mesh;
        // Already clockwise: twice its signed area is 0 * 0 - 5 * 5 = -25. One triangle means
        // three indexes.
        var triangle = new[] { new Vec2(0, 0), new Vec2(0, 5), new Vec2(5, 0) };
        o.GetComponent<PolygonCollider2D>()!.points = triangle;
        maker.UpdateMesh();
        var second = o.GetComponent<MeshFilter>()!.mesh!;
        Assert.NotSame(first, second);
        Assert.Equal(3, second.triangles.Length);
        Assert.Equal(3, line.positionCount);
        // The rebuild swaps the mesh in the existing filter and does not add a second filter.
        Assert.Single(o.GetComponents<MeshFilter>());
    }

    [Fact]
    public void Without_a_polygon_collider_nothing_is_built_and_short_or_crossing_outlines_never_throw()
    {
        var bare = new SceneObject("bare");
        bare.AddComponent<PolygonToMesh>();
        Assert.Null(bare.GetComponent<MeshFilter>());

        // Two points enclose nothing, yet the filter and its mesh still exist; only the index list
        // is empty.
        var two = Outlined(new[] { new Vec2(0, 0), new Vec2(1, 1) });
        two.AddComponent<PolygonToMesh>();
        Assert.Empty(two.GetComponent<MeshFilter>()!.mesh!.triangles);

        // Six corners of a simple outline would give (6 - 2) * 3 = 12 indexes. This one crosses
        // itself, so fewer are expected.
        var eight = Outlined(new[] { new Vec2(0, 0), new Vec2(4, 3), new Vec2(4, 0), new Vec2(0, 3), new Vec2(0, 1.5f), new Vec2(-1, 1) });
        eight.AddComponent<PolygonToMesh>();
        Assert.True(eight.GetComponent<MeshFilter>()!.mesh!.triangles.Length < 4 * 3);
    }

    [Fact]
    public void The_sorting_layer_helper_removes_itself_in_the_running_game_and_leaves_the_drawer_alone()
    {
        var o = new SceneObject("mesh");
        var drawer = o.AddComponent<MeshRenderer>();
        // Inactive, so the helper stays on the object long enough to be configured and called by
        // hand.
        o.SetActive(false);
        var helper = o.AddComponent<MeshRendererSortingLayer>();
        helper.SortingLayerName = "Tiles";
        helper.SortingOrder = 4;
        helper.ApplySortingLayer(); // the scene-building step
        Assert.Equal(("Tiles", 4), (drawer.sortingLayerName, drawer.sortingOrder));

        // A different name is set first, so that a second application of "Tiles" on activation
        // would show up in the last assertion.
        drawer.sortingLayerName = "Default";
        o.SetActive(true);
        Frames(1);
        Assert.Null(o.GetComponent<MeshRendererSortingLayer>());
        Assert.Equal("Default", drawer.sortingLayerName);
    }

    /// <summary>
    /// The position is the smaller x and y, the size the absolute differences: (5, -1) and (-2, 6)
    /// give position (-2, -1) and size 7 by 7. Equal corners give an empty rectangle.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 4, 0, 0, 3, 4)]
    [InlineData(3, 4, 0, 0, 0, 0, 3, 4)]
    [InlineData(5, -1, -2, 6, -2, -1, 7, 7)]
    [InlineData(1, 1, 1, 1, 1, 1, 0, 0)]
    public void lineToRect_spans_the_two_corners(float x1, float y1, float x2, float y2, float x, float y, float w, float h) =>
        Assert.Equal(new Rect(x, y, w, h), FuncScreenShoot.lineToRect(new Vec2(x1, y1), new Vec2(x2, y2)));

    [Fact]
    public void A_screen_shot_is_taken_once_the_frame_is_drawn_into_a_new_opaque_clamped_texture()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        Texture2D? shot = null;
        host.StartTask(FuncScreenShoot.getScreenShoot(null, new Rect(2, 3, 10.7f, 5.9f), t => shot = t));
        // Starting the task must not call back at once; the picture arrives only with the next
        // frame.
        Assert.Null(shot);
        Frames(1);
        Assert.NotNull(shot);
        // Fractions of the size are cut off, not rounded: 10.7 by 5.9 becomes 10 by 5.
        Assert.Equal((10, 5, TextureFormat.RGB24, false), (shot!.width, shot.height, shot.format, shot.repeat));
        Assert.Equal(Color.black, shot.GetPixel(0, 0)); // headless, the screen is black
    }

    [Fact]
    public void A_whole_screen_shot_fills_a_given_texture()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        // Repeat mode and a white pixel are the opposite of what is expected later, so the
        // assertions prove that both were overwritten.
        var tex = new Texture2D(Screen.width, Screen.height) { repeat = true };
        tex.SetPixel(0, 0, Color.white);
        Texture2D? shot = null;
        host.StartTask(FuncScreenShoot.getScreenShoot(tex, t => shot = t));
        Frames(1);
        Assert.Same(tex, shot);
        Assert.False(tex.repeat);
        Assert.Equal(Color.black, tex.GetPixel(0, 0));
    }
}
