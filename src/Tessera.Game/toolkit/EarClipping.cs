namespace Tessera;

/// <summary>
/// Splits a polygon outline into triangles by ear clipping. The outline may wind either way; every
/// triangle comes out clockwise (y up). A simple polygon of n corners gives n − 2 triangles, also
/// when some corners lie on a straight line. For an outline that crosses itself, repeats points or
/// has no area, the ear search gives up and the triangles found until then are the result.
/// </summary>
public static class EarClipping
{
    /// <summary>The triangles as indices into <paramref name="points"/>, three per triangle.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vec2> points)
    {
        int n = points.Length;
        if (n < 3) return Array.Empty<int>();
        double area = SignedDoubleArea(points);
        if (area == 0 || !double.IsFinite(area)) return Array.Empty<int>();

        // Work as if the outline ran counter-clockwise: turns are multiplied by the winding's sign.
        double winding = area > 0 ? 1 : -1;
        var ring = new Ring(points, winding);
        var triangles = new List<int>((n - 2) * 3);

        int current = 0, remaining = n, misses = 0;
        while (remaining >= 3 && misses < remaining)
        {
            int before = ring.prev[current], after = ring.next[current];
            if (ring.IsEar(current))
            {
                // (before, current, after) runs counter-clockwise in working order.
                if (winding > 0) triangles.AddRange([before, after, current]);
                else triangles.AddRange([before, current, after]);
                ring.Remove(current);
                remaining--;
                misses = 0;
                current = after;
            }
            else
            {
                misses++;
                current = after;
            }
        }
        return triangles.ToArray();
    }

    /// <summary>Twice the outline's signed area: positive counter-clockwise (y up).</summary>
    public static double SignedDoubleArea(ReadOnlySpan<Vec2> points)
    {
        double sum = 0;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            sum += (double)points[j].x * points[i].y - (double)points[i].x * points[j].y;
        return sum;
    }

    /// <summary>The corners still to be clipped, as a doubly linked ring, with each corner's turn.</summary>
    sealed class Ring
    {
        readonly Vec2[] p;
        readonly double winding;
        public readonly int[] prev, next;
        /// <summary>Strictly convex corners; only the others can lie in an ear's way.</summary>
        readonly bool[] convex;

        public Ring(ReadOnlySpan<Vec2> points, double winding)
        {
            int n = points.Length;
            p = points.ToArray();
            this.winding = winding;
            prev = new int[n];
            next = new int[n];
            convex = new bool[n];
            for (int i = 0; i < n; i++)
            {
                prev[i] = i == 0 ? n - 1 : i - 1;
                next[i] = i == n - 1 ? 0 : i + 1;
            }
            for (int i = 0; i < n; i++) convex[i] = Turn(prev[i], i, next[i]) > 0;
        }

        /// <summary>The turn at b going from a to c, positive when it bends the outline's way.</summary>
        double Turn(int a, int b, int c) => Cross(p[a], p[b], p[c]) * winding;

        static double Cross(Vec2 a, Vec2 b, Vec2 c) =>
            ((double)b.x - a.x) * ((double)c.y - a.y) - ((double)b.y - a.y) * ((double)c.x - a.x);

        /// <summary>
        /// A corner is an ear when it is strictly convex and no other corner lies inside or on the
        /// edge of the triangle it makes with its neighbours.
        /// </summary>
        public bool IsEar(int ear)
        {
            if (!convex[ear]) return false;
            int a = prev[ear], c = next[ear];
            Vec2 pa = p[a], pb = p[ear], pc = p[c];
            float minX = MathF.Min(pa.x, MathF.Min(pb.x, pc.x)), maxX = MathF.Max(pa.x, MathF.Max(pb.x, pc.x));
            float minY = MathF.Min(pa.y, MathF.Min(pb.y, pc.y)), maxY = MathF.Max(pa.y, MathF.Max(pb.y, pc.y));
            for (int i = next[c]; i != a; i = next[i])
            {
                if (convex[i]) continue;
                Vec2 q = p[i];
                if (q.x < minX || q.x > maxX || q.y < minY || q.y > maxY) continue;
                if (Cross(pa, pb, q) * winding >= 0 && Cross(pb, pc, q) * winding >= 0 && Cross(pc, pa, q) * winding >= 0)
                    return false;
            }
            return true;
        }

        public void Remove(int corner)
        {
            int a = prev[corner], c = next[corner];
            next[a] = c;
            prev[c] = a;
            convex[a] = Turn(prev[a], a, c) > 0;
            convex[c] = Turn(a, c, next[c]) > 0;
        }
    }
}
