using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public class ScreenMappingTests : WorldTest
{
    [Theory]
    // window size, a screen point, the world point it shows
    [InlineData(1080, 1920, 540, 960, 0, 0)]
    [InlineData(540, 960, 0, 0, -540, -960)]          // the reference shape at half size: no bars
    [InlineData(1000, 1000, 218.75f, 0, -540, -960)]  // square window: bars left and right, the canvas's corner after the bar
    [InlineData(1000, 1000, 781.25f, 1000, 540, 960)]
    [InlineData(1080, 3840, 540, 960, 0, -960)]       // tall window: bars above and below
    [InlineData(1080, 3840, 0, 960, -540, -960)]
    public void Screen_points_map_to_the_letterboxed_canvas_and_back(int w, int h, float sx, float sy, float wx, float wy)
    {
        world.SetScreen(ScreenInfo.ForSize(w, h));
        var cam = Camera.main;
        var p = cam.ScreenToWorldPoint(new Vec3(sx, sy, 10));
        Assert.Equal(wx, p.x, 2);
        Assert.Equal(wy, p.y, 2);
        var back = cam.WorldToScreenPoint(new Vec3(wx, wy, 0));
        Assert.Equal(sx, back.x, 2);
        Assert.Equal(sy, back.y, 2);
    }

    [Theory]
    [InlineData(540, 960, 80f)]   // 50 dp cover the 80-unit inset: at half scale 40 px, so 128 dpi
    [InlineData(1080, 1920, 80f)]
    [InlineData(2000, 1920, 80f)] // height decides when the window is wide
    public void The_density_makes_50_dp_cover_the_bottom_inset(int w, int h, float insetUnits)
    {
        var s = ScreenInfo.ForSize(w, h);
        float pixelsFor50dp = 50 * s.dpi / 160f;
        Assert.Equal(insetUnits * s.Scale, pixelsFor50dp, 3);
    }
}
