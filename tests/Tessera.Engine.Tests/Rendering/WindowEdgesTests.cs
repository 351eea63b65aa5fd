using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

/// <summary>
/// Backgrounds that reach through the bars of a window of another shape than the canvas: they meet
/// the window's edges, while what lies on the canvas is drawn as before.
/// </summary>
public class WindowEdgesTests : DrawTest
{
    /// <summary>A window twice as wide as the canvas shows it (bars left and right), and one with bars above and below.</summary>
    public static TheoryData<int, int> Windows => new() { { 1080, 960 }, { 540, 1200 } };

    Image Background(bool reach, Sprite? sprite, ImageType type = ImageType.Simple)
    {
        var canvas = Canvas();
        var img = Solid("background", canvas.transform, Vec2.zero, new Vec2(ScreenInfo.CanvasWidth, ScreenInfo.CanvasHeight));
        img.sprite = sprite;
        img.type = type;
        img.reachWindowEdges = reach;
        return img;
    }

    /// <summary>The screen pixels the frame's commands cover together.</summary>
    Rect Covered()
    {
        var list = backend.last!;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in backend.commands)
            foreach (var p in new[] { c.p0, c.p2 })
            {
                var s = list.ToScreen(p);
                (x0, y0, x1, y1) = (MathF.Min(x0, s.x), MathF.Min(y0, s.y), MathF.Max(x1, s.x), MathF.Max(y1, s.y));
            }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_picture_carries_its_edge_on_to_the_window_and_keeps_the_canvas_as_it_was(int width, int height)
    {
        var texture = new Texture2D(8, 256);
        Background(reach: true, new Sprite(texture));
        world.SetScreen(ScreenInfo.ForSize(width, height));
        Frame();

        var covered = Covered();
        Assert.Equal(new Rect(0, 0, width, height), covered);
        Assert.All(backend.commands, c => Assert.Equal(new Rect(0, 0, width, height), c.clip));
        // The canvas part: the whole picture over the canvas, exactly as without reaching.
        var onCanvas = Assert.Single(backend.commands, c => c.uv == new Rect(0, 0, 1, 1));
        Near(new Vec2(-540, -960), onCanvas.p0);
        Near(new Vec2(540, 960), onCanvas.p2);
        // Beside it, strips that take one outermost row or column of texels.
        foreach (var strip in backend.commands.Where(c => c.uv != new Rect(0, 0, 1, 1)))
        {
            bool beside = strip.p0.x < -540 || strip.p2.x > 540, above = strip.p0.y < -960 || strip.p2.y > 960;
            if (beside) Assert.Equal(0, strip.uv.width);
            if (above) Assert.Equal(0, strip.uv.height);
            Assert.True(beside || above);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_sliced_picture_or_a_colour_stretches_to_the_window(int width, int height)
    {
        Background(reach: true, new Sprite(new Texture2D(30, 30), border: 10), ImageType.Sliced);
        Background(reach: true, null);
        world.SetScreen(ScreenInfo.ForSize(width, height));
        Frame();

        Assert.Equal(10, backend.commands.Count); // nine parts of the sliced picture, one of the colour
        var list = backend.last!;
        var colour = backend.commands[^1];
        Assert.Equal(new Vec2(0, 0), list.ToScreen(colour.p0));
        Assert.Equal(new Vec2(width, height), list.ToScreen(colour.p2));
        Assert.Equal(new Rect(0, 0, width, height), Covered());
    }

    [Fact]
    public void Nothing_reaches_out_unasked_inside_the_canvas_or_in_a_window_of_the_canvas_shape()
    {
        var canvas = Canvas();
        var inside = Solid("inside", canvas.transform, new Vec2(0, 300), new Vec2(400, 400));
        inside.reachWindowEdges = true;
        Background(reach: false, null);
        world.SetScreen(ScreenInfo.ForSize(1080, 960));
        Frame();
        var viewport = backend.last!.viewport;
        Assert.All(backend.commands, c => Assert.Equal(viewport, c.clip));
        Assert.Equal(viewport, Covered());

        world.SetScreen(ScreenInfo.ForSize(540, 960));
        Background(reach: true, new Sprite(new Texture2D(8, 256)));
        Frame();
        Assert.Equal(3, backend.commands.Count); // one quad each, none beyond the canvas
    }
}
