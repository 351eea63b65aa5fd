/*
 * Puts an Aether world behind the engine's physics interfaces, so callers handle only engine
 * vectors and wrappers. A space creates bodies, and a body turns collider pieces into fixtures
 * through `AetherShapes.Make`. The owner given to `AddFixtures` travels in each fixture's `Tag`
 * and comes back in the reports that `CollectTouching` builds from the contacts the last `Step`
 * left. Mass makes a round trip too: `ShapeMass` sums what the shapes weigh, and `SetMassData`
 * writes the caller's figures to the body.
 */
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tessera.Engine.Backend;

/// <summary>The simulation behind the engine's 2D physics, made with Aether. Everything here is in metres, radians and seconds.</summary>
internal sealed class AetherSpace : IPhysicsBackend
{
    readonly AWorld world;

    public AetherSpace(Vec2 gravity) { world = new AWorld(gravity.ToAether()); }

    public Vec2 gravity { set => world.Gravity = value.ToAether(); }

    public IPhysicsBody CreateBody(RigidbodyType2D type, Vec2 position, float angle) =>
        new AetherBody(world.CreateBody(position.ToAether(), angle, AetherBody.Kind(type)));

    public void Step(float seconds) => world.Step(seconds);

    /// <summary>
    /// Appends to the list without clearing it, so the caller empties it between steps. Two
    /// colliders made of several fixtures can yield several reports for the same pair.
    /// </summary>
    public void CollectTouching(List<ContactReport> into)
    {
        // The contact list is a ring whose head is only a marker: the walk starts after it and
        // ends on coming back to it.
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            // Aether holds a contact once the fixtures' bounding boxes overlap; `IsTouching` tells
            // whether the shapes themselves meet.
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not { } a || c.FixtureB.Tag is not { } b) continue;
            int count = c.Manifold.PointCount;
            // A sensor's contact touches but has no manifold points, so it is reported with a zero
            // normal, zero points and count 0. Readers must go by the count before using a point.
            Vector2 normal = default;
            FixedArray2<Vector2> points = default;
            if (count > 0) c.GetWorldManifold(out normal, out points);
            into.Add(new ContactReport(a, b, normal.ToVec2(), points[0].ToVec2(), points[1].ToVec2(), count));
        }
    }

    public void Clear() => world.Clear();
}

/// <summary>One simulated body: a rigid body's, or the still body that carries a collider without one.</summary>
internal sealed class AetherBody : IPhysicsBody
{
    readonly Body body;

    internal AetherBody(Body body) { this.body = body; }

    /// <summary>
    /// Any value other than Kinematic or Static becomes Dynamic.
    /// </summary>
    internal static BodyType Kind(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    public RigidbodyType2D type { set => body.BodyType = Kind(value); }
    public Vec2 position => body.Position.ToVec2();
    public float angle => body.Rotation;
    public Vec2 velocity { get => body.LinearVelocity.ToVec2(); set => body.LinearVelocity = value.ToAether(); }
    public float angularVelocity { get => body.AngularVelocity; set => body.AngularVelocity = value; }
    public float linearDamping { set => body.LinearDamping = value; }
    public float angularDamping { set => body.AngularDamping = value; }
    public bool ignoreGravity { set => body.IgnoreGravity = value; }
    public bool fixedRotation { set => body.FixedRotation = value; }
    public bool enabled { get => body.Enabled; set => body.Enabled = value; }
    public bool awake { get => body.Awake; set => body.Awake = value; }
    /// <summary>
    /// Goes by kind alone: a kinematic, sleeping or disabled body still counts as one that moves.
    /// </summary>
    public bool moves => body.BodyType != BodyType.Static;
    public float mass => body.Mass;

    /// <summary>Puts the body at a pose and wakes it, keeping its velocity.</summary>
    public void SetPose(Vec2 position, float angle)
    {
        body.SetTransform(position.ToAether(), angle);
        if (body.BodyType != BodyType.Static) body.Awake = true;
    }

    public void ApplyForce(Vec2 force) => body.ApplyForce(force.ToAether());
    public void ApplyForce(Vec2 force, Vec2 worldPoint) => body.ApplyForce(force.ToAether(), worldPoint.ToAether());
    public void ApplyImpulse(Vec2 impulse) => body.ApplyLinearImpulse(impulse.ToAether());
    public void ApplyImpulse(Vec2 impulse, Vec2 worldPoint) => body.ApplyLinearImpulse(impulse.ToAether(), worldPoint.ToAether());
    public void ApplyTorque(float torque) => body.ApplyTorque(torque);
    public void ApplyAngularImpulse(float impulse) => body.ApplyAngularImpulse(impulse);

    /// <summary>Mass, centre (body frame) and inertia about that centre of the fixtures' shapes; mass 0 when they have none.</summary>
    public void ShapeMass(out float mass, out Vec2 center, out float inertiaAboutCenter)
    {
        mass = 0;
        float inertiaAboutOrigin = 0;
        var weighted = Vector2.Zero;
        foreach (var f in body.FixtureList)
        {
            var md = f.Shape.MassData;
            mass += md.Mass;
            weighted += md.Centroid * md.Mass;
            // Each shape's inertia is about the body's origin, so the values add up directly.
            inertiaAboutOrigin += md.Inertia;
        }
        center = mass > 0 ? (weighted / mass).ToVec2() : default;
        // Parallel axis theorem: masses of 2 at (1,0) and (3,0) with inertias 3 and 19 give mass
        // 4, centre (2,0) and 22 − 4 × 4 = 6.
        inertiaAboutCenter = mass > 0 ? inertiaAboutOrigin - mass * center.sqrMagnitude : 0;
    }

    /// <summary>Gives a dynamic body its mass data (other kinds have none).</summary>
    public void SetMassData(float mass, Vec2 center, float inertiaAboutCenter)
    {
        if (body.BodyType != BodyType.Dynamic) return;
        // Mass and centre go in before inertia, because Aether's inertia setter subtracts mass ×
        // centre² using the values the body then holds. With mass 2, centre (3,0) and inertia 1,
        // it is handed 19 and keeps 1.
        body.Mass = mass;
        body.LocalCenter = center.ToAether();
        body.Inertia = inertiaAboutCenter + mass * center.sqrMagnitude; // the simulation takes it about the body's origin
    }

    /// <summary>
    /// One piece may become several fixtures, or none when it is too small, so the result can be
    /// empty.
    /// </summary>
    public IPhysicsFixtures AddFixtures(object owner, List<ShapePiece> pieces, float density, bool sensor, float friction, float restitution)
    {
        var made = new List<Fixture>(pieces.Count);
        foreach (var piece in pieces)
            foreach (var shape in AetherShapes.Make(piece, density))
            {
                var f = body.CreateFixture(shape);
                f.Tag = owner;
                f.IsSensor = sensor;
                f.Friction = friction;
                f.Restitution = restitution;
                made.Add(f);
            }
        return new AetherFixtures(body, made);
    }

    /// <summary>Takes the body (and its fixtures) out of the simulation for good.</summary>
    public void Remove() => body.World?.Remove(body);
}

/// <summary>The fixtures made for one collider.</summary>
internal sealed class AetherFixtures : IPhysicsFixtures
{
    readonly Body body;
    readonly List<Fixture> fixtures;

    internal AetherFixtures(Body body, List<Fixture> fixtures) { this.body = body; this.fixtures = fixtures; }

    public void Remove()
    {
        if (body.World is null) return; // the body is gone, and its fixtures with it
        foreach (var f in fixtures) body.Remove(f);
        // Emptying the list makes a second call harmless while the body lives on.
        fixtures.Clear();
    }
}

static class AetherVectors
{
    public static Vector2 ToAether(this Vec2 v) => new(v.x, v.y);
    public static Vec2 ToVec2(this Vector2 v) => new(v.X, v.Y);
}
