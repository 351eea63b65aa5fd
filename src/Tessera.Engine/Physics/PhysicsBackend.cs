namespace Tessera.Engine;

/// <summary>
/// The rigid-body simulation behind the 2D physics, as <see cref="PhysicsSystem"/> drives it; the
/// backend makes one. Everything here is in metres, radians and seconds: the components, their units
/// and their callbacks stay on the physics side, and the simulation knows only bodies, shapes and
/// the owner objects it is handed back in contacts.
/// </summary>
internal interface IPhysicsBackend
{
    Vec2 gravity { set; }
    IPhysicsBody CreateBody(RigidbodyType2D type, Vec2 position, float angle);
    void Step(float seconds);
    /// <summary>Adds every contact whose fixtures touch (or overlap, for sensors) to <paramref name="into"/>.</summary>
    void CollectTouching(List<ContactReport> into);
    void Clear();
}

/// <summary>One simulated body: a rigid body's, or the still body that carries a collider without one.</summary>
internal interface IPhysicsBody
{
    RigidbodyType2D type { set; }
    Vec2 position { get; }
    float angle { get; }
    Vec2 velocity { get; set; }
    float angularVelocity { get; set; }
    float linearDamping { set; }
    float angularDamping { set; }
    bool ignoreGravity { set; }
    bool fixedRotation { set; }
    bool enabled { get; set; }
    bool awake { get; set; }
    /// <summary>False for a static body.</summary>
    bool moves { get; }
    float mass { get; }

    /// <summary>Puts the body at a pose and wakes it, keeping its velocity.</summary>
    void SetPose(Vec2 position, float angle);
    void ApplyForce(Vec2 force);
    void ApplyForce(Vec2 force, Vec2 worldPoint);
    void ApplyImpulse(Vec2 impulse);
    void ApplyImpulse(Vec2 impulse, Vec2 worldPoint);
    void ApplyTorque(float torque);
    void ApplyAngularImpulse(float impulse);

    /// <summary>Mass, centre (body frame) and inertia about that centre of the fixtures' shapes; mass 0 when they have none.</summary>
    void ShapeMass(out float mass, out Vec2 center, out float inertiaAboutCenter);

    /// <summary>Gives a dynamic body its mass data (other kinds have none).</summary>
    void SetMassData(float mass, Vec2 center, float inertiaAboutCenter);

    /// <summary>
    /// Makes fixtures of the pieces (body frame, metres); contacts name <paramref name="owner"/> for them.
    /// Pieces too thin to simulate are left out.
    /// </summary>
    IPhysicsFixtures AddFixtures(object owner, List<ShapePiece> pieces, float density, bool sensor, float friction, float restitution);

    /// <summary>Takes the body (and its fixtures) out of the simulation for good.</summary>
    void Remove();
}

/// <summary>The fixtures made for one collider.</summary>
internal interface IPhysicsFixtures
{
    void Remove();
}

/// <summary>
/// A touching pair of fixtures after a step, by their owners. Points and normal in metres; the
/// normal points from <see cref="a"/> to <see cref="b"/>.
/// </summary>
internal readonly record struct ContactReport(object a, object b, Vec2 normal, Vec2 point0, Vec2 point1, int pointCount);
