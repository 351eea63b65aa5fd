namespace Tessera.Engine;

/// <summary>
/// A shape for the <see cref="Painter"/>: the signed distance from a point to its outline, in pixels
/// (negative inside), and the box outside which it paints nothing. Coordinates are texture pixels,
/// x to the right and y down from the top-left corner.
/// </summary>
public interface IShape
{
    float Distance(Vec2 p);
    /// <summary>The pixels the shape can touch (before any stroke width or blur is added).</summary>
    Rect Bounds { get; }
}

/// <summary>
/// The shapes the picture kit paints with. Strokes (segments, arcs) are centre lines: give them a
/// width with <see cref="Painter.Stroke"/>.
/// </summary>
public static class Shapes
{
    public static IShape RoundedBox(Rect box, float radius) => new RoundedBoxShape(box, radius);
    public static IShape Circle(Vec2 center, float radius) => new CircleShape(center, radius);
    /// <summary>A straight centre line; stroked, it has round ends.</summary>
    public static IShape Segment(Vec2 a, Vec2 b) => new SegmentShape(a, b);
    /// <summary>
    /// A circular arc's centre line from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>,
    /// counted from +x towards +y (clockwise on the picture, since y points down).
    /// </summary>
    public static IShape Arc(Vec2 center, float radius, float fromDegrees, float toDegrees) => new ArcShape(center, radius, fromDegrees, toDegrees);
    /// <summary>A filled polygon (any winding; a self-crossing outline fills by the even-odd rule).</summary>
    public static IShape Polygon(params Vec2[] points) => new PolygonShape(points);
    /// <summary>Several shapes as one.</summary>
    public static IShape Union(params IShape[] shapes) => new UnionShape(shapes);
    /// <summary>The part of <paramref name="shape"/> outside <paramref name="cut"/>.</summary>
    public static IShape Minus(this IShape shape, IShape cut) => new SubtractShape(shape, cut);
    public static IShape MovedBy(this IShape shape, Vec2 offset) => new MovedShape(shape, offset);

    /// <summary>A star of <paramref name="tips"/> points around a centre, the first tip straight up.</summary>
    public static IShape Star(Vec2 center, float outer, float inner, int tips = 5)
    {
        var pts = new Vec2[tips * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / tips;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = center + new Vec2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new PolygonShape(pts);
    }

    /// <summary>The point of a circle at an angle (same counting as <see cref="Arc"/>).</summary>
    public static Vec2 OnCircle(Vec2 center, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return center + new Vec2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    sealed class RoundedBoxShape(Rect box, float radius) : IShape
    {
        readonly Vec2 center = box.center, half = box.size * 0.5f;
        readonly float r = Math.Clamp(radius, 0, MathF.Min(box.width, box.height) * 0.5f);

        public Rect Bounds => box;

        public float Distance(Vec2 p)
        {
            float qx = MathF.Abs(p.x - center.x) - half.x + r, qy = MathF.Abs(p.y - center.y) - half.y + r;
            float outside = new Vec2(MathF.Max(qx, 0), MathF.Max(qy, 0)).magnitude;
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }
    }

    sealed class CircleShape(Vec2 center, float radius) : IShape
    {
        public Rect Bounds => new(center.x - radius, center.y - radius, radius * 2, radius * 2);
        public float Distance(Vec2 p) => Vec2.Distance(p, center) - radius;
    }

    sealed class SegmentShape(Vec2 a, Vec2 b) : IShape
    {
        public Rect Bounds => Rect.MinMax(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

        public float Distance(Vec2 p)
        {
            var ab = b - a;
            float len2 = ab.sqrMagnitude;
            float t = len2 > 0 ? Math.Clamp(Vec2.Dot(p - a, ab) / len2, 0, 1) : 0;
            return Vec2.Distance(p, a + ab * t);
        }
    }

    sealed class ArcShape(Vec2 center, float radius, float fromDegrees, float toDegrees) : IShape
    {
        readonly float from = fromDegrees * MathF.PI / 180f, sweep = MathF.Max(0, toDegrees - fromDegrees) * MathF.PI / 180f;
        readonly Vec2 start = OnCircle(center, radius, fromDegrees), end = OnCircle(center, radius, MathF.Max(fromDegrees, toDegrees));

        public Rect Bounds => new CircleShape(center, radius).Bounds;

        public float Distance(Vec2 p)
        {
            var d = p - center;
            float a = MathF.Atan2(d.y, d.x) - from;
            a -= MathF.Floor(a / (2 * MathF.PI)) * 2 * MathF.PI; // 0 .. 2π from the start
            if (a <= sweep) return MathF.Abs(d.magnitude - radius);
            return MathF.Min(Vec2.Distance(p, start), Vec2.Distance(p, end));
        }
    }

    sealed class PolygonShape : IShape
    {
        readonly Vec2[] points;
        readonly Rect bounds;

        public PolygonShape(Vec2[] points)
        {
            this.points = (Vec2[])points.Clone();
            if (points.Length == 0) return;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var p in points) { x0 = MathF.Min(x0, p.x); y0 = MathF.Min(y0, p.y); x1 = MathF.Max(x1, p.x); y1 = MathF.Max(y1, p.y); }
            bounds = Rect.MinMax(x0, y0, x1, y1);
        }

        public Rect Bounds => bounds;

        public float Distance(Vec2 p)
        {
            if (points.Length < 3) return float.MaxValue;
            float best = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                Vec2 a = points[j], b = points[i];
                var ab = b - a;
                float len2 = ab.sqrMagnitude;
                float t = len2 > 0 ? Math.Clamp(Vec2.Dot(p - a, ab) / len2, 0, 1) : 0;
                best = MathF.Min(best, (p - (a + ab * t)).sqrMagnitude);
                if ((a.y > p.y) != (b.y > p.y) && p.x < a.x + (p.y - a.y) / (b.y - a.y) * ab.x) inside = !inside;
            }
            float d = MathF.Sqrt(best);
            return inside ? -d : d;
        }
    }

    sealed class SubtractShape(IShape shape, IShape cut) : IShape
    {
        public Rect Bounds => shape.Bounds;
        public float Distance(Vec2 p) => MathF.Max(shape.Distance(p), -cut.Distance(p));
    }

    sealed class MovedShape(IShape shape, Vec2 offset) : IShape
    {
        public Rect Bounds { get { var b = shape.Bounds; return new Rect(b.x + offset.x, b.y + offset.y, b.width, b.height); } }
        public float Distance(Vec2 p) => shape.Distance(p - offset);
    }

    sealed class UnionShape(IShape[] shapes) : IShape
    {
        public Rect Bounds
        {
            get
            {
                if (shapes.Length == 0) return default;
                var b = shapes[0].Bounds;
                foreach (var s in shapes) { var o = s.Bounds; b = Rect.MinMax(MathF.Min(b.xMin, o.xMin), MathF.Min(b.yMin, o.yMin), MathF.Max(b.xMax, o.xMax), MathF.Max(b.yMax, o.yMax)); }
                return b;
            }
        }

        public float Distance(Vec2 p)
        {
            float d = float.MaxValue;
            foreach (var s in shapes) d = MathF.Min(d, s.Distance(p));
            return d;
        }
    }
}
