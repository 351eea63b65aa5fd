/*
 * Tests the pure computation behind the outline mesh, without a scene or components. TextureFactor
 * reduces a list of scales to one number, and FromOutline multiplies each point by that number to
 * get its texture coordinate while keeping the point itself as a vertex.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Toolkit;

public class PolygonMeshDataTests
{
    /// <summary>
    /// The factor starts at 1 and is multiplied by 1 / scale: 2 and 5 give 0.5 * 0.2 = 0.1. Null,
    /// an empty list, zero, negative and non-finite entries leave it alone. With 1e-30 twice, the
    /// first gives 1e30 and the second would give 1e60, beyond float, so it is skipped.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.3157895f }, 0.76f)]
    [InlineData(new[] { 2f, 5f }, 0.1f)]
    [InlineData(new[] { 1000000f }, 0.001f)]
    [InlineData(new float[0], 1f)]
    [InlineData(null, 1f)]
    [InlineData(new[] { 0f }, 1f)]
    [InlineData(new[] { -2f }, 1f)]
    [InlineData(new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity }, 1f)]
    [InlineData(new[] { 2f, 0f, 5f }, 0.1f)]          // a bad entry is skipped, the others still count
    [InlineData(new[] { 1e-30f, 1e-30f }, 1e30f)]     // the second would overflow the factor
    public void The_texture_factor_multiplies_reciprocals_and_skips_entries_that_would_break_it(float[]? scales, float expected) =>
        Assert.Equal(expected, PolygonMeshData.TextureFactor(scales), expected * 1e-6);

    [Fact]
    public void Vertices_follow_the_points_and_texture_coordinates_span_one_repeat()
    {
        const float side = 1.3157895f;
        var square = new[] { new Vec2(0, 0), new Vec2(side, 0), new Vec2(side, side), new Vec2(0, side) };
        var mesh = PolygonMeshData.FromOutline(square, new[] { 1.3157895f });

        Assert.Equal(square.Select(p => new Vec3(p.x, p.y, 0)), mesh.vertices);
        Assert.Equal(6, mesh.triangles.Length);
        Assert.Equal(new Vec2(0, 0), mesh.uv[0]);
        // Corner 2 is (side, side), and side * 0.76 is 1 up to rounding.
        Assert.Equal(1f, mesh.uv[2].x, 5);
        Assert.Equal(1f, mesh.uv[2].y, 5);
        Assert.All(mesh.uv, uv => Assert.True(float.IsFinite(uv.x) && float.IsFinite(uv.y)));
    }

    [Fact]
    public void An_outline_of_two_points_gives_vertices_but_no_triangles()
    {
        // The factor is 0.1, so the point (3, 4) maps to (0.3, 0.4) even though no triangle uses
        // it.
        var mesh = PolygonMeshData.FromOutline(new[] { new Vec2(0, 0), new Vec2(3, 4) }, new[] { 2f, 5f });
        Assert.Equal(2, mesh.vertices.Length);
        Assert.Empty(mesh.triangles);
        Assert.Equal(0.3f, mesh.uv[1].x, 5);
        Assert.Equal(0.4f, mesh.uv[1].y, 5);
    }
}
