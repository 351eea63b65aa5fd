namespace Tessera;

/// <summary>
/// The flat mesh of a polygon outline: one vertex per outline point (x, y, 0), the ear-clipped
/// triangles, and texture coordinates that repeat the texture every 1 ÷ s local units.
/// </summary>
public sealed class PolygonMeshData
{
    /// <summary>The smallest texture factor: the texture never repeats less often than every 1000 units.</summary>
    public const float MinTextureFactor = 0.001f;

    public readonly Vec3[] vertices;
    public readonly int[] triangles;
    public readonly Vec2[] uv;

    PolygonMeshData(Vec3[] vertices, int[] triangles, Vec2[] uv)
    {
        this.vertices = vertices;
        this.triangles = triangles;
        this.uv = uv;
    }

    public static PolygonMeshData FromOutline(ReadOnlySpan<Vec2> points, float[]? textureScale)
    {
        float s = TextureFactor(textureScale);
        var vertices = new Vec3[points.Length];
        var uv = new Vec2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            vertices[i] = new Vec3(points[i].x, points[i].y, 0);
            uv[i] = new Vec2(points[i].x * s, points[i].y * s);
        }
        return new PolygonMeshData(vertices, EarClipping.Triangulate(points), uv);
    }

    /// <summary>
    /// The product of 1 ÷ v over the entries v (each the length one texture repeat spans), at least
    /// <see cref="MinTextureFactor"/>. Entries that are 0, negative or not finite, or whose reciprocal
    /// would carry the product past the float range, are skipped: they would make the texture
    /// coordinates infinite or not a number.
    /// </summary>
    public static float TextureFactor(float[]? textureScale)
    {
        float s = 1;
        foreach (float v in textureScale ?? Array.Empty<float>())
        {
            if (!(v > 0) || !float.IsFinite(v)) continue;
            float next = 1 / v * s;
            if (float.IsFinite(next)) s = next;
        }
        return MathF.Max(s, MinTextureFactor);
    }
}
