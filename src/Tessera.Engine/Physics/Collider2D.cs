namespace Tessera.Engine;

/// <summary>
/// A 2D collider on a scene object. It moves with the nearest enabled <see cref="Rigidbody2D"/> on its
/// object or above it; without one it is static and follows its own transform. It takes the
/// object's position, angle and scale. A trigger reports overlaps
/// (<c>OnTriggerEnter2D/Stay2D/Exit2D</c>) instead of colliding.
/// <para>
/// Mass: a non-trigger collider adds <see cref="density"/> (kg/m²) × its area to its body, unless the
/// body's mass is set. Sizes and offsets are in the object's local units (100 units = 1 m at scale 1).
/// </para>
/// </summary>
public abstract class Collider2D : Component
{
    [Serialized] bool _isTrigger;
    [Serialized] Vec2 _offset;
    [Serialized] float _density = 1f;
    [Serialized] float _friction = 0.4f;
    [Serialized] float _bounciness;

    public bool isTrigger { get => _isTrigger; set { _isTrigger = value; ShapeChanged(); } }
    /// <summary>The centre of the shape in the object's local units.</summary>
    public Vec2 offset { get => _offset; set { _offset = value; ShapeChanged(); } }
    /// <summary>Kilograms per square metre.</summary>
    public float density { get => _density; set { _density = MathF.Max(0, value); ShapeChanged(); } }
    public float friction { get => _friction; set { _friction = MathF.Max(0, value); ShapeChanged(); } }
    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float bounciness { get => _bounciness; set { _bounciness = Math.Clamp(value, 0f, 1f); ShapeChanged(); } }

    /// <summary>The body this collider moves with; none when it is static.</summary>
    public Rigidbody2D? attachedRigidbody => registered ? PhysicsSystem.FindBody(this) : null;

    // ---- bookkeeping of the physics (see PhysicsSystem) ----
    internal bool registered;
    internal int id;
    internal long enableOrder;
    internal readonly PhysicsSystem.ColliderLink link = new();
    int shapeVersion = 1;
    int piecesVersion;
    readonly List<ShapePiece> pieces = new();

    internal int version => shapeVersion;

    /// <summary>Call after any change of the outline; the fixture is rebuilt before the next step.</summary>
    protected void ShapeChanged() => shapeVersion++;

    /// <summary>Adds the outline's pieces, in the object's local units, offset included.</summary>
    internal abstract void BuildPieces(List<ShapePiece> into);

    internal List<ShapePiece> Pieces()
    {
        if (piecesVersion != shapeVersion)
        {
            pieces.Clear();
            BuildPieces(pieces);
            piecesVersion = shapeVersion;
        }
        return pieces;
    }

    /// <summary>Whether the world point lies in this collider. False while it is disabled or its object inactive.</summary>
    public bool OverlapPoint(Vec2 worldPoint)
    {
        if (!running) return false;
        var t = transform;
        var world = Affine2.Of(t);
        float det = world.a * world.d - world.b * world.c;
        if (det == 0) return false;
        var local = (Vec2)t.InverseTransformPoint(worldPoint);
        foreach (var piece in Pieces())
        {
            if (piece.points is { } pts)
            {
                if (ShapePiece.PolygonContains(pts, local)) return true;
            }
            else
            {
                float r = piece.radius * world.MaxScale;
                if ((world.Apply(piece.center) - worldPoint).sqrMagnitude <= r * r) return true;
            }
        }
        return false;
    }

    protected sealed override void OnEnable() => World.Require().physics.AddCollider(this);
    protected sealed override void OnDisable() => World.Current?.physics.RemoveCollider(this);
}
