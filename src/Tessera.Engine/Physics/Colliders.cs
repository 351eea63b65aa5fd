namespace Tessera.Engine;

/// <summary>A rectangle of <see cref="size"/> centred on <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Serialized] Vec2 _size = Vec2.one * Physics2D.UnitsPerMetre;

    /// <summary>Width and height in local units (one metre square by default).</summary>
    public Vec2 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void BuildPieces(List<ShapePiece> into) => into.Add(ShapePiece.Box(offset, size));
}

/// <summary>A circle of <see cref="radius"/> centred on <see cref="Collider2D.offset"/>. Under uneven scale it takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Serialized] float _radius = 0.5f * Physics2D.UnitsPerMetre;

    public float radius { get => _radius; set { _radius = MathF.Max(0, value); ShapeChanged(); } }

    internal override void BuildPieces(List<ShapePiece> into) => into.Add(ShapePiece.Circle(offset, radius));
}

public enum CapsuleDirection2D { Vertical, Horizontal }

/// <summary>
/// A rectangle of <see cref="size"/> with round ends: a vertical capsule is <c>size.x</c> wide with
/// semicircular ends at top and bottom, a horizontal one <c>size.y</c> high with ends left and right.
/// When the length is less than the thickness it is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    [Serialized] Vec2 _size = new(0.5f * Physics2D.UnitsPerMetre, Physics2D.UnitsPerMetre);
    [Serialized] CapsuleDirection2D _direction;

    public Vec2 size { get => _size; set { _size = value; ShapeChanged(); } }
    public CapsuleDirection2D direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    internal override void BuildPieces(List<ShapePiece> into)
    {
        bool vertical = direction == CapsuleDirection2D.Vertical;
        float thickness = MathF.Abs(vertical ? size.x : size.y), length = MathF.Abs(vertical ? size.y : size.x);
        float radius = thickness * 0.5f, straight = MathF.Max(0, length - thickness);
        var axis = vertical ? Vec2.up : Vec2.right;
        if (straight > 0)
            into.Add(ShapePiece.Box(offset, vertical ? new Vec2(thickness, straight) : new Vec2(straight, thickness)));
        into.Add(ShapePiece.Circle(offset + axis * (straight * 0.5f), radius));
        if (straight > 0) into.Add(ShapePiece.Circle(offset - axis * (straight * 0.5f), radius));
    }
}

/// <summary>
/// An outline of points in local units (convex or not, either winding), shifted by
/// <see cref="Collider2D.offset"/>. Concave outlines are split into convex parts for the simulation.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [Serialized] Vec2[] _points =
    {
        new(-50, -50), new(50, -50), new(50, 50), new(-50, 50),
    };

    /// <summary>A copy of the outline; setting it copies the array given.</summary>
    public Vec2[] points { get => (Vec2[])_points.Clone(); set { _points = (Vec2[])value.Clone(); ShapeChanged(); } }

    public int pathCount => 1;
    public Vec2[] GetPath(int index) => index == 0 ? points : throw new ArgumentOutOfRangeException(nameof(index));
    public void SetPath(int index, Vec2[] path)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index));
        points = path;
    }

    internal override void BuildPieces(List<ShapePiece> into)
    {
        if (_points.Length < 3) return;
        var pts = new Vec2[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = _points[i] + offset;
        into.Add(ShapePiece.Polygon(pts));
    }
}
