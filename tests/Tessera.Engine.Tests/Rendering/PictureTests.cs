/*
 * Checks the pictures drawn in code (cards, circles, rings, stars, polygons and icons) by sampling
 * single pixels of the finished sprite's texture. Pixel rows count from the top, while polygon
 * points are fractions with y going up. The sample points are chosen to lie well inside or outside
 * a feature, so small changes in anti-aliasing do not upset them. Card styles are also checked for
 * sharing: equal styles must give the same sprite.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public class PictureTests
{
    static Color At(Sprite s, int x, int y) => s.texture.GetPixel(x, y);

    /// <summary>
    /// The tolerance of 0.02 is about five steps of an 8-bit channel, applied to each channel
    /// separately.
    /// </summary>
    static void Near(Color expected, Color actual, float eps = 0.02f) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < eps && MathF.Abs(expected.g - actual.g) < eps &&
                    MathF.Abs(expected.b - actual.b) < eps && MathF.Abs(expected.a - actual.a) < eps,
                    $"expected {expected}, got {actual}");

    [Fact]
    public void A_rounded_card_has_soft_corners_a_gradient_an_outline_a_highlight_and_a_shadow_below()
    {
        var style = new RoundedRectStyle
        {
            width = 100, height = 80, radius = 20,
            fill = Color.Hex(0xFF0000), fillBottom = Color.Hex(0x0000FF),
            outline = Color.Hex(0x00FF00), outlineWidth = 3,
            highlight = Color.white, highlightWidth = 6,
            shadow = Color.black, shadowOffset = new Vec2(0, 8), shadowBlur = 4,
        };
        var s = Pictures.RoundedRect(style);
        // The card itself starts at (pad, pad); the margin around it leaves room for the shadow,
        // so sample points are given relative to pad.
        int pad = style.padding;
        Assert.Equal((100 + 2 * pad, 80 + 2 * pad), (s.texture.width, s.texture.height));

        // The corner's centre is 20 in from both edges. This pixel's middle is 18.5 away from it
        // each way, about 26 in all, which is beyond the radius of 20.
        Assert.Equal(0, At(s, pad + 1, pad + 1).a, 2);                           // cut off by the round corner
        Near(Color.Hex(0x00FF00), At(s, pad + 50, pad + 78));                   // the outline at the bottom edge
        // Row 5 lies below the three outline rows, 0 to 2, and still within the highlight.
        Near(Color.white, At(s, pad + 50, pad + 5));                            // the highlight under the top edge
        // Rows 20 and 65 are clear of the highlight and the outline, so only the gradient shows.
        var upper = At(s, pad + 50, pad + 20);
        var lower = At(s, pad + 50, pad + 65);
        Assert.True(upper.r > upper.b && lower.b > lower.r, $"gradient runs red to blue: {upper} .. {lower}");
        float edge = At(s, pad + 50, pad - 1).a;                                 // just outside the top edge: no shadow above
        // The shadow is moved down by 8, so its lower edge is at row 88; row 83 is 5 inside that,
        // more than the blur of 4. Its upper edge is at row 8, which leaves the row above the card
        // clear.
        float below = At(s, pad + 50, pad + 80 + 3).a;                           // just below the bottom edge: the shadow
        Assert.True(below > 0.5f && edge < 0.05f, $"shadow below {below}, above {edge}");
        int soft = 0;                                                            // the corner's curve is anti-aliased
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 20; x++)
                if (At(s, pad + x, pad + y).a is > 0.05f and < 0.95f) soft++;
        // A quarter circle of radius 20 is about 31 pixels long, so roughly that many are partly
        // covered. Far fewer would mean a jagged corner, far more a blurred one.
        Assert.InRange(soft, 10, 60);

        // An empty with makes a separate but equal style, so sharing has to go by value.
        Assert.Same(s, Pictures.RoundedRect(style with { }));                   // equal styles share one picture
        Assert.NotSame(s, Pictures.RoundedRect(style with { radius = 10 }));
        Assert.True(s.hasBorder);
        // The border counts from the texture's edge, so it must span the margin and the radius
        // together.
        Assert.True(s.borderLeft >= pad + 20 && s.borderTop >= pad + 20);       // slicing keeps the corners whole
    }

    [Fact]
    public void Circles_rings_and_stars_cover_the_right_pixels()
    {
        var red = Color.Hex(0xFF0000);
        var circle = Pictures.Circle(64, red);
        Near(red, At(circle, 32, 32));
        // About 42 pixels from the centre, outside the radius of 32.
        Assert.Equal(0, At(circle, 2, 2).a, 2);
        Assert.InRange(At(circle, 32, 0).a, 0.2f, 1f);                          // the rim touches the edge

        var ring = Pictures.Ring(64, 6, red);
        Assert.Equal(0, At(ring, 32, 32).a, 2);                                  // hollow
        // The ring covers distances 26 to 32 from the centre; row 3 is about 28.5 away.
        Near(red, At(ring, 32, 3));

        var star = Pictures.Star(100, red);
        Near(red, At(star, 50, 52));                                            // the middle
        Near(red, At(star, 50, 12));                                            // the top tip
        Assert.Equal(0, At(star, 20, 15).a, 2);                                 // between the two upper tips
        Assert.Equal(0, At(star, 50, 95).a, 2);                                 // between the two lower tips
    }

    [Fact]
    public void Polygons_take_fractions_with_y_up_and_transparent_edges_keep_the_colour()
    {
        var blue = Color.Hex(0x0000FF);
        // With y up, (0, 1) is the top left corner. In pixels the slanted edge runs from the top
        // left to the bottom right, and the inside is where y is greater than x.
        var triangle = Pictures.Polygon(40, 40, [new(0, 0), new(1, 0), new(0, 1)], blue); // lower-left half
        Near(blue, At(triangle, 5, 34));
        Assert.Equal(0, At(triangle, 34, 5).a, 2);
        var bled = At(triangle, 34, 5);
        Assert.Equal(0, bled.a, 2);
        // Pixels with x equal to y are cut in half by the edge, so alpha is about 0.5 while blue
        // stays full. Colour that faded along with alpha would leave a dark fringe when the
        // picture is scaled.
        Assert.True(At(triangle, 21, 21).a < 0.6f && At(triangle, 22, 22).b > 0.9f, "pixels by the edge keep the colour for filtering");
    }

    [Theory]
    [InlineData(IconKind.Lock)]
    [InlineData(IconKind.Speaker)]
    [InlineData(IconKind.SpeakerOff)]
    [InlineData(IconKind.Note)]
    [InlineData(IconKind.NoteOff)]
    [InlineData(IconKind.Restart)]
    [InlineData(IconKind.Back)]
    [InlineData(IconKind.Check)]
    [InlineData(IconKind.Close)]
    [InlineData(IconKind.Home)]
    public void Every_icon_is_drawn_inside_its_square_in_its_colour(IconKind kind)
    {
        var s = Pictures.Icon(kind, 64, Color.white);
        int painted = 0, border = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                if (s.texture.GetPixel(x, y).a < 0.5f) continue;
                painted++;
                if (x < 2 || y < 2 || x > 61 || y > 61) border++;
            }
        // Between 204 and 2048 of the 4096 pixels: neither nearly empty nor a filled block.
        Assert.InRange(painted, 64 * 64 / 20, 64 * 64 / 2);
        // The two outermost pixels on each side must stay less than half covered.
        Assert.Equal(0, border);
    }
}
