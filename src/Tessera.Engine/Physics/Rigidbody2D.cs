namespace Tessera.Engine;

/// <summary>
/// A 2D rigid body. A dynamic body falls under gravity, is pushed by forces and contacts, and writes
/// its world position and angle to its transform after every physics step. Moving the transform by
/// code (a drag) moves the body there before the next step. See <see cref="Physics2D"/> for units.
/// <para>
/// Mass rule: until <see cref="mass"/> is set, a body's mass is the sum of density × area of its
/// non-trigger colliders, and <see cref="DefaultMass"/> when it has none. Setting <see cref="mass"/> fixes it; the
/// colliders then only give the shape: their inertia is scaled to the set mass. The same goes for
/// <see cref="inertia"/> and <see cref="centerOfMass"/>: derived from the colliders until set.
/// A body without colliders has mass <see cref="DefaultMass"/>, inertia <see cref="DefaultInertia"/> and its centre of
/// mass at its origin, so a torque spins it.
/// </para>
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>
    /// Inertia (kg·m²) of a body without colliders. A board tile thrown off with about 500 N·m held
    /// for one 0.02 s step turns at 20 rad/s, about three turns a second.
    /// </summary>
    public const float DefaultInertia = 0.5f;

    /// <summary>
    /// Mass (kg) of a body without colliders: light enough that a board tile thrown off with about
    /// 275 N held for one 0.02 s step flies several cells high.
    /// </summary>
    public const float DefaultMass = 0.4f;

    [Serialized] RigidbodyType2D _bodyType;
    [Serialized] float _mass = DefaultMass;
    [Serialized] bool _massSet;
    [Serialized] float _inertia = DefaultInertia;
    [Serialized] bool _inertiaSet;
    [Serialized] Vec2 _centerOfMass;
    [Serialized] bool _centerOfMassSet;
    [Serialized] float _gravityScale = 1f;
    [Serialized] float _drag;
    [Serialized] float _angularDrag = 0.05f;
    [Serialized] bool _simulated = true;
    [Serialized] bool _freezeRotation;
    [Serialized] Vec2 _velocity;
    [Serialized] float _angularVelocity;

    // ---- bookkeeping of the physics (see PhysicsSystem) ----
    internal IPhysicsBody? handle;
    internal Vec3 syncedPosition;
    internal float syncedAngle;
    internal Vec3 syncedScale;
    internal bool massDirty;
    /// <summary>Velocity at the start of the last step, in units per second (for contact reports).</summary>
    internal Vec2 stepStartVelocity;
    float derivedMass = DefaultMass, derivedInertia = DefaultInertia;
    Vec2 derivedCenter;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (handle is null) return;
            handle.type = value;
            ApplySettings();
            massDirty = true;
        }
    }

    /// <summary>Kilograms. Setting it fixes the mass; see the mass rule above.</summary>
    public float mass
    {
        get { PrepareMass(); return derivedMass; }
        set { _mass = MathF.Max(1e-4f, value); _massSet = true; massDirty = true; }
    }

    /// <summary>Moment of inertia about the centre of mass, kg·m². Setting it fixes it.</summary>
    public float inertia
    {
        get { PrepareMass(); return derivedInertia; }
        set { _inertia = MathF.Max(1e-6f, value); _inertiaSet = true; massDirty = true; }
    }

    /// <summary>The centre of mass in the object's local coordinates (units). Setting it fixes it.</summary>
    public Vec2 centerOfMass
    {
        get { PrepareMass(); return derivedCenter; }
        set { _centerOfMass = value; _centerOfMassSet = true; massDirty = true; }
    }

    /// <summary>The centre of mass in world units.</summary>
    public Vec2 worldCenterOfMass => (Vec2)transform.TransformPoint(centerOfMass);

    /// <summary>How strongly gravity pulls this body: 0 floats, 1 is normal.</summary>
    public float gravityScale { get => _gravityScale; set { _gravityScale = value; ApplySettings(); } }

    /// <summary>Linear damping per second (0: none).</summary>
    public float drag { get => _drag; set { _drag = MathF.Max(0, value); ApplySettings(); } }

    /// <summary>Angular damping per second (0.05 by default).</summary>
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0, value); ApplySettings(); } }

    /// <summary>Off: the body and its colliders leave the simulation but keep their settings.</summary>
    public bool simulated { get => _simulated; set { _simulated = value; ApplySettings(); } }

    public bool freezeRotation { get => _freezeRotation; set { _freezeRotation = value; ApplySettings(); massDirty = true; } }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vec2 velocity
    {
        get => handle is { } h ? h.velocity * Physics2D.UnitsPerMetre : _velocity;
        set
        {
            _velocity = value;
            if (handle is { } h) h.velocity = value / Physics2D.UnitsPerMetre;
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => handle is { } h ? h.angularVelocity * RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (handle is { } h) h.angularVelocity = value / RadToDeg;
        }
    }

    const float RadToDeg = 180f / MathF.PI;

    /// <summary>The body's world position in units (its transform's, as last synchronised).</summary>
    public Vec2 position => handle is { } h ? h.position * Physics2D.UnitsPerMetre : (Vec2)transform.position;

    /// <summary>The body's world angle in degrees.</summary>
    public float rotation => handle is { } h ? h.angle * RadToDeg : transform.angle;

    public bool IsAwake() => handle?.awake ?? false;
    public void WakeUp() { if (handle is { } h) h.awake = true; }

    /// <summary>
    /// Pushes the body through its centre of mass: in <see cref="ForceMode2D.Force"/> with
    /// <paramref name="force"/> newtons held for the next physics step, in
    /// <see cref="ForceMode2D.Impulse"/> with an impulse of that many newton-seconds at once.
    /// Ignored while the body is not in the simulation.
    /// </summary>
    public void AddForce(Vec2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (handle is not { } h) return;
        if (mode == ForceMode2D.Force) h.ApplyForce(force);
        else h.ApplyImpulse(force);
    }

    /// <summary>Pushes the body at a world point (units), which also turns it.</summary>
    public void AddForceAtPosition(Vec2 force, Vec2 worldPosition, ForceMode2D mode = ForceMode2D.Force)
    {
        if (handle is not { } h) return;
        var at = worldPosition / Physics2D.UnitsPerMetre;
        if (mode == ForceMode2D.Force) h.ApplyForce(force, at);
        else h.ApplyImpulse(force, at);
    }

    /// <summary>Turns the body counter-clockwise: newton-metres held for the next step, or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (handle is not { } h) return;
        if (mode == ForceMode2D.Force) h.ApplyTorque(torque);
        else h.ApplyAngularImpulse(torque);
    }

    protected override void OnEnable() => World.Require().physics.AddBody(this);

    protected override void OnDisable()
    {
        if (handle is { } h)
        {
            _velocity = h.velocity * Physics2D.UnitsPerMetre;
            _angularVelocity = h.angularVelocity * RadToDeg;
        }
        World.Current?.physics.RemoveBody(this);
    }

    // ---- used by the physics ----

    /// <summary>Pushes every setting and the kept velocity into a newly made simulation body.</summary>
    internal void Attach(IPhysicsBody body)
    {
        handle = body;
        ApplySettings();
        body.velocity = _velocity / Physics2D.UnitsPerMetre;
        body.angularVelocity = _angularVelocity / RadToDeg;
        massDirty = true;
    }

    void ApplySettings()
    {
        if (handle is not { } h) return;
        h.linearDamping = _drag;
        h.angularDamping = _angularDrag;
        h.ignoreGravity = _gravityScale != 1f;
        h.fixedRotation = _freezeRotation;
        h.enabled = _simulated;
    }

    /// <summary>The part of gravity the simulation leaves out for a scaled body, as a force for this step.</summary>
    internal void ApplyScaledGravity(Vec2 gravityMetres)
    {
        if (handle is not { } h || _gravityScale == 1f || _gravityScale == 0f) return;
        if (_bodyType != RigidbodyType2D.Dynamic || !_simulated || !h.awake) return;
        h.ApplyForce(gravityMetres * (_gravityScale * h.mass));
    }

    void PrepareMass()
    {
        if (handle is not null) World.Current?.physics.Sync();
        if (massDirty || handle is null) ComputeMass();
    }

    /// <summary>Works out mass, inertia and centre from the settings and the colliders, and gives them to the simulation.</summary>
    internal void ComputeMass()
    {
        massDirty = false;
        float shapeMass = 0, shapeInertia = 0;
        Vec2 shapeCenterMetres = default;
        handle?.ShapeMass(out shapeMass, out shapeCenterMetres, out shapeInertia);
        bool shaped = shapeMass > 0;

        derivedMass = _massSet ? _mass : shaped ? shapeMass : DefaultMass;
        derivedInertia = _inertiaSet ? _inertia : shaped ? shapeInertia * (derivedMass / shapeMass) : DefaultInertia;

        Vec2 centerMetres;
        if (_centerOfMassSet)
        {
            derivedCenter = _centerOfMass;
            centerMetres = BodyLocalMetres(_centerOfMass);
        }
        else
        {
            centerMetres = shaped ? shapeCenterMetres : default;
            derivedCenter = ObjectLocal(centerMetres);
        }
        handle?.SetMassData(derivedMass, centerMetres, derivedInertia);
    }

    /// <summary>A point of the object's local space (units, scale included) in the body's frame (metres, no scale).</summary>
    Vec2 BodyLocalMetres(Vec2 objectLocal)
    {
        var t = transform;
        var rel = Affine2.Of(t).RelativeTo((Vec2)t.position, t.angle);
        return rel.Apply(objectLocal) / Physics2D.UnitsPerMetre;
    }

    Vec2 ObjectLocal(Vec2 bodyMetres)
    {
        var t = transform;
        float r = t.angle * (MathF.PI / 180f), cs = MathF.Cos(r), sn = MathF.Sin(r);
        var m = bodyMetres * Physics2D.UnitsPerMetre;
        var world = (Vec2)t.position + new Vec2(cs * m.x - sn * m.y, sn * m.x + cs * m.y);
        return (Vec2)t.InverseTransformPoint(world);
    }
}
