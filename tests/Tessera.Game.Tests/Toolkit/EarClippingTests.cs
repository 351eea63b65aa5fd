/*
 * Checks EarClipping.Triangulate on fixed outlines and on random ones. Simple outlines must be
 * covered completely, outlines without area must give nothing, and crossing outlines may give a
 * partial result whose triangles still have to be valid. AssertFullTriangulation holds the strict
 * test and relies on CheckTriangles, which validates each triangle and sums the areas; the
 * crossing outlines use CheckTriangles alone. StarOutline and SkylineOutline feed the random test,
 * and the skyline generator has a test of its own.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Toolkit;

public class EarClippingTests
{
    /// <summary>
    /// Reads the numbers as x, y pairs, so P(0, 0, 3, 4) is two points and P() is none. A last
    /// number without a partner would be dropped by the integer division.
    /// </summary>
    static Vec2[] P(params float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vec2(xy[2 * i], xy[2 * i + 1])).ToArray();

    /// <summary>Twice the signed area of triangle (a, b, c): negative when clockwise (y up).</summary>
    static double Turn(Vec2 a, Vec2 b, Vec2 c) => ((double)b.x - a.x) * ((double)c.y - a.y) - ((double)b.y - a.y) * ((double)c.x - a.x);

    /// <summary>Checks that the triangles are valid, clockwise and not flat, and returns their total area.</summary>
    static double CheckTriangles(Vec2[] points, int[] triangles)
    {
        Assert.Equal(0, triangles.Length % 3);
        double area = 0;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // The range is checked before the indexes are used below, so a bad index fails as an
            // assertion and not as an exception from the array.
            Assert.All(new[] { a, b, c }, i => Assert.InRange(i, 0, points.Length - 1));
            Assert.True(a != b && b != c && a != c, $"triangle {t / 3} repeats a corner");
            double turn = Turn(points[a], points[b], points[c]);
            Assert.True(turn < 0, $"triangle {t / 3} ({a}, {b}, {c}) is not clockwise: {turn}");
            // The turn is negative here and twice the area, so subtracting half of it adds a
            // positive area: a turn of -12 adds 6.
            area -= turn / 2;
        }
        return area;
    }

    static void AssertFullTriangulation(Vec2[] points)
    {
        var triangles = EarClipping.Triangulate(points);
        // A simple outline of n corners splits into n - 2 triangles. The L shape has 6 corners, so
        // it needs 4 triangles, 12 indexes, with a total area of 4.
        Assert.Equal((points.Length - 2) * 3, triangles.Length);
        // The sign depends on the winding and the value is doubled, hence Abs and the division by
        // 2.
        double expected = Math.Abs(EarClipping.SignedDoubleArea(points)) / 2;
        // The tolerance is relative, because outlines range from the unit square to stars with
        // radii near 100.
        Assert.Equal(expected, CheckTriangles(points, triangles), expected * 1e-5);
    }

    /// <summary>
    /// Covers both windings, concave corners and corners on straight runs. The square with a point
    /// on each side has 8 corners and must still give 6 triangles, none of them flat, so a corner
    /// on a straight run may be neither dropped nor clipped as a flat ear.
    /// </summary>
    public static TheoryData<string, Vec2[]> SimpleOutlines => new()
    {
        { "unit square, counter-clockwise", P(0, 0, 1, 0, 1, 1, 0, 1) },
        { "unit square, clockwise", P(0, 0, 0, 1, 1, 1, 1, 0) },
        { "triangle", P(0, 0, 0, 3, 4, 0) },
        { "convex hexagon", P(2, 0, 1, 1.7f, -1, 1.7f, -2, 0, -1, -1.7f, 1, -1.7f) },
        { "L shape", P(0, 0, 2, 0, 2, 1, 1, 1, 1, 3, 0, 3) },
        { "arrow, clockwise", P(0, 0, -1, -2, 0, -1, 1, -2) },
        { "comb", P(0, 0, 5, 0, 5, 3, 4, 3, 4, 1, 3, 1, 3, 3, 2, 3, 2, 1, 1, 1, 1, 3, 0, 3) },
        { "square with a point in the middle of each side", P(0, 0, 1, 0, 2, 0, 2, 1, 2, 2, 1, 2, 0, 2, 0, 1) },
        { "triangle with three points on one side", P(0, 0, 1, 0, 2, 0, 3, 0, 4, 0, 0, 4) },
        { "collinear run at the start", P(1, 0, 2, 0, 2, 2, 0, 2, 0, 0) },
        { "spiral", P(0, 0, 6, 0, 6, 6, 1, 6, 1, 2, 4, 2, 4, 4, 3, 4, 3, 3, 2, 3, 2, 5, 5, 5, 5, 1, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(SimpleOutlines))]
    public void Simple_outlines_give_n_minus_2_clockwise_triangles_covering_the_area(string name, Vec2[] points)
    {
        // The name only labels the case in the test output; the discard marks it as deliberately
        // unused.
        _ = name;
        AssertFullTriangulation(points);
    }

    /// <summary>
    /// Too few points, zero area and coordinates that are not finite share one expected result: an
    /// empty array and no exception.
    /// </summary>
    public static TheoryData<string, Vec2[]> Degenerate => new()
    {
        { "no points", P() },
        { "one point", P(1, 1) },
        { "two points", P(0, 0, 1, 1) },
        { "three points on a line", P(0, 0, 1, 1, 2, 2) },
        { "five points on a line, back and forth", P(0, 0, 1, 0, 2, 0, 3, 0, 1.5f, 0) },
        { "one point repeated", P(1, 1, 1, 1, 1, 1, 1, 1) },
        { "a point that is not a number", P(0, 0, 1, 0, float.NaN, 1, 0, 1) },
        { "infinite coordinates", P(0, 0, float.PositiveInfinity, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Outlines_without_area_give_no_triangles(string name, Vec2[] points)
    {
        _ = name;
        Assert.Empty(EarClipping.Triangulate(points));
    }

    /// <summary>
    /// Outlines that cross themselves, retrace their edges or touch at a corner. No full covering
    /// is promised for them, only an orderly end.
    /// </summary>
    public static TheoryData<string, Vec2[]> NotSimple => new()
    {
        { "figure of eight", P(0, 0, 2, 2, 2, 0, 0, 2) },
        { "uneven figure of eight", P(0, 0, 4, 3, 4, 0, 0, 3, 0, 1.5f, -1, 1) },
        { "bow tie with a long wing", P(0, 0, 1, 1, 0, 2, 5, 3, 5, -1) },
        { "square traced twice", P(0, 0, 1, 0, 1, 1, 0, 1, 0, 0, 1, 0, 1, 1, 0, 1) },
        { "two squares sharing a corner", P(0, 0, 1, 0, 1, 1, 2, 1, 2, 2, 1, 2, 1, 1, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(NotSimple))]
    public void Outlines_that_cross_or_repeat_end_with_the_triangles_found(string name, Vec2[] points)
    {
        _ = name;
        var triangles = EarClipping.Triangulate(points);
        // Only an upper bound is possible, and the area is not compared because lobes of opposite
        // winding cancel: the figure of eight has a signed area of 0 although both its lobes have
        // area.
        Assert.True(triangles.Length <= (points.Length - 2) * 3);
        CheckTriangles(points, triangles);
    }

    // ---- property: random simple outlines ----

    /// <summary>A star-shaped outline: corners at sorted random angles and random radii around the origin.</summary>
    static Vec2[] StarOutline(Random rng, int n)
    {
        // Sorting makes the corners run counter-clockwise around the origin.
        var angles = Enumerable.Range(0, n).Select(_ => rng.NextDouble() * 2 * Math.PI).Order().ToArray();
        // Equal angles would put two corners on one ray, so the whole set is then replaced by
        // evenly spaced angles.
        if (angles.Distinct().Count() < n) angles = Enumerable.Range(0, n).Select(i => i * 2 * Math.PI / n).ToArray();
        return angles.Select(a =>
        {
            double r = 10 + rng.NextDouble() * 90;
            return new Vec2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
        }).ToArray();
    }

    /// <summary>
    /// A skyline on a grid: columns of random height standing on a base line, traced through every
    /// grid point, so that most corners lie on straight runs.
    /// </summary>
    static Vec2[] SkylineOutline(Random rng, int columns)
    {
        // The upper bound of Next is exclusive, so heights run from 1 to 5 and no column is empty.
        var heights = Enumerable.Range(0, columns).Select(_ => rng.Next(1, 6)).ToArray();
        var points = new List<Vec2>();
        // Stops at x = 1; the corner (0, 0) comes from the next loop, so it is not added twice.
        for (int x = columns; x > 0; x--) points.Add(new Vec2(x, 0));          // base, right to left...
        // Stops just below the top, which the column loop adds as its first point.
        for (int y = 0; y < heights[0]; y++) points.Add(new Vec2(0, y));       // ...up the left side
        for (int x = 0; x < columns; x++)
        {
            points.Add(new Vec2(x, heights[x]));
            int next = x + 1 < columns ? heights[x + 1] : 0;
            int step = next > heights[x] ? 1 : -1;
            // Walks the wall between two columns and leaves out its end, which the next column
            // adds itself; equal heights add nothing here. One column of height 2 gives (1,0),
            // (0,0), (0,1), (0,2), (1,2), (1,1).
            for (int y = heights[x]; y != next; y += step) points.Add(new Vec2(x + 1, y));
        }
        // The last run went down the right side to just above (columns, 0), where the base starts.
        return points.ToArray();
    }

    [Fact]
    public void Random_simple_outlines_are_fully_triangulated_whatever_their_winding()
    {
        // The fixed seed gives the same outlines in each run on the same runtime, so a failure can
        // be repeated.
        var rng = new Random(20240611);
        for (int round = 0; round < 300; round++)
        {
            var outline = round % 2 == 0 ? StarOutline(rng, rng.Next(3, 60)) : SkylineOutline(rng, rng.Next(1, 12));
            // A random start corner and a random winding.
            int shift = rng.Next(outline.Length);
            // Rotating the list keeps the order of neighbours, so the shape is unchanged and only
            // the starting corner differs.
            outline = outline.Skip(shift).Concat(outline.Take(shift)).ToArray();
            if (rng.Next(2) == 0) Array.Reverse(outline);
            AssertFullTriangulation(outline);
        }
    }

    [Fact]
    public void The_skyline_generator_makes_closed_grid_outlines()
    {
        var outline = SkylineOutline(new Random(3), 5);
        for (int i = 0; i < outline.Length; i++)
        {
            // The modulo also checks the closing step from the last corner back to the first.
            var step = outline[(i + 1) % outline.Length] - outline[i];
            Assert.Equal(1, Math.Abs(step.x) + Math.Abs(step.y)); // unit steps only: every grid point is a corner
        }
    }
}
