namespace Tessera.Engine;

/// <summary>
/// One convex-or-not part of a collider's outline: a polygon (points in order, either winding) or,
/// when <see cref="points"/> is none, a circle. A collider is the union of its pieces.
/// </summary>
internal readonly struct ShapePiece
{
    public readonly Vec2[]? points;
    public readonly Vec2 center;
    public readonly float radius;

    ShapePiece(Vec2[]? points, Vec2 center, float radius) { this.points = points; this.center = center; this.radius = radius; }

    public static ShapePiece Polygon(Vec2[] points) => new(points, default, 0);
    public static ShapePiece Circle(Vec2 center, float radius) => new(null, center, radius);

    public static ShapePiece Box(Vec2 center, Vec2 size)
    {
        float hx = size.x * 0.5f, hy = size.y * 0.5f;
        return Polygon(new[]
        {
            new Vec2(center.x - hx, center.y - hy), new Vec2(center.x + hx, center.y - hy),
            new Vec2(center.x + hx, center.y + hy), new Vec2(center.x - hx, center.y + hy),
        });
    }

    /// <summary>Even-odd test: holds for convex and concave outlines alike.</summary>
    public static bool PolygonContains(Vec2[] pts, Vec2 p)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            Vec2 a = pts[i], b = pts[j];
            if ((a.y > p.y) != (b.y > p.y) && p.x < (b.x - a.x) * (p.y - a.y) / (b.y - a.y) + a.x)
                inside = !inside;
        }
        return inside;
    }
}

/// <summary>A 2×3 affine map p' = (a·x + b·y + tx, c·x + d·y + ty).</summary>
internal struct Affine2
{
    public float a, b, c, d, tx, ty;

    public static Affine2 Of(Transform t)
    {
        var m = new Affine2();
        t.GetWorldMatrix(out m.a, out m.b, out m.c, out m.d, out m.tx, out m.ty);
        return m;
    }

    /// <summary>This map seen from a frame at <paramref name="origin"/> turned by <paramref name="degrees"/> (no scale).</summary>
    public readonly Affine2 RelativeTo(Vec2 origin, float degrees)
    {
        float r = degrees * (MathF.PI / 180f), cs = MathF.Cos(r), sn = MathF.Sin(r);
        float x = tx - origin.x, y = ty - origin.y;
        return new Affine2
        {
            a = cs * a + sn * c, b = cs * b + sn * d,
            c = -sn * a + cs * c, d = -sn * b + cs * d,
            tx = cs * x + sn * y, ty = -sn * x + cs * y,
        };
    }

    public readonly Vec2 Apply(Vec2 p) => new(a * p.x + b * p.y + tx, c * p.x + d * p.y + ty);

    /// <summary>The largest stretch of a unit length: how much a circle's radius grows.</summary>
    public readonly float MaxScale => MathF.Max(MathF.Sqrt(a * a + c * c), MathF.Sqrt(b * b + d * d));

    public readonly bool NearlyEquals(in Affine2 o)
    {
        const float linear = 1e-5f, offset = 1e-3f; // offsets in world units
        return MathF.Abs(a - o.a) < linear && MathF.Abs(b - o.b) < linear && MathF.Abs(c - o.c) < linear &&
               MathF.Abs(d - o.d) < linear && MathF.Abs(tx - o.tx) < offset && MathF.Abs(ty - o.ty) < offset;
    }
}
