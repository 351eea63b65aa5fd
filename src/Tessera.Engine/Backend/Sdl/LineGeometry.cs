using System.Numerics;

namespace Tessera.Engine.Backend;

/// <summary>The corners of a wide polyline.</summary>
internal static class LineGeometry
{
    /// <summary>How far a mitred corner may reach, in half-widths, before it is cut short.</summary>
    const float MiterLimit = 4f;

    /// <summary>
    /// The offset from point <paramref name="i"/> to the line's left edge, for a line one unit wide on
    /// each side: the segment's normal at an open end, the mitre (bisector, lengthened) at a joint.
    /// </summary>
    public static Vector2 MiterOffset(ReadOnlySpan<Vector2> points, int i, bool loop)
    {
        int n = points.Length;
        bool hasPrev = loop || i > 0, hasNext = loop || i < n - 1;
        var n0 = hasPrev ? Normal(points[(i - 1 + n) % n], points[i]) : Vector2.Zero;
        var n1 = hasNext ? Normal(points[i], points[(i + 1) % n]) : Vector2.Zero;
        if (n0 == Vector2.Zero) return n1;
        if (n1 == Vector2.Zero) return n0;
        var sum = n0 + n1;
        if (sum.LengthSquared() < 1e-8f) return n1; // the line turns straight back
        var m = Vector2.Normalize(sum);
        float cos = Vector2.Dot(m, n1);
        return m * MathF.Min(1f / cos, MiterLimit);
    }

    /// <summary>The unit normal to the left of the segment from a to b (zero for a point).</summary>
    static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(-d.Y, d.X) / len;
    }
}
