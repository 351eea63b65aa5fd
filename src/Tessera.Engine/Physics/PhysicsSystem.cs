namespace Tessera.Engine;

/// <summary>
/// The world's 2D physics. The frame loop calls <see cref="Step"/> in each fixed step:
/// bodies and still colliders whose transforms were moved by code go where their transforms are,
/// changed colliders get new fixtures, the simulation steps, moving bodies write their pose back to
/// their transforms, and contact callbacks go out. The simulation (an <see cref="IPhysicsBackend"/>)
/// is made when the first body or collider is enabled, so a scene without physics pays nothing.
/// </summary>
internal sealed class PhysicsSystem : IDisposable
{
    /// <summary>Where a collider's fixtures live.</summary>
    internal sealed class ColliderLink
    {
        /// <summary>The rigid body the fixtures were made on; none when the collider has a still body of its own.</summary>
        public Rigidbody2D? body;
        public IPhysicsBody? stillBody;
        public Vec3 stillPosition;
        public float stillAngle;
        public IPhysicsFixtures? fixtures;
        public int builtVersion;
        /// <summary>The collider's world matrix seen from its body when the fixtures were made.</summary>
        public Affine2 builtShape;
    }

    /// <summary>Two colliders in touch, from the first step they touch until they part.</summary>
    sealed class ContactPair(Collider2D a, Collider2D b, bool trigger)
    {
        public readonly Collider2D a = a, b = b;
        public readonly bool trigger = trigger;
        public Rigidbody2D? bodyA, bodyB;
        public int lastSeen;
        /// <summary>World points in units; the normal points from a to b.</summary>
        public readonly List<Vec2> points = new();
        public Vec2 normal;
    }

    enum Phase { Enter, Stay, Exit }

    readonly World world;
    /// <summary>Makes the simulation, given the gravity in metres per second squared.</summary>
    readonly Func<Vec2, IPhysicsBackend> newSimulation;
    IPhysicsBackend? space;
    Vec2 _gravity = new(0, -981f); // 9.81 m/s² down
    readonly List<Rigidbody2D> bodies = new();
    readonly List<Collider2D> colliders = new();
    readonly Dictionary<long, ContactPair> pairs = new();
    readonly List<ContactReport> touching = new();
    readonly List<(Phase phase, ContactPair pair)> events = new();
    /// <summary>Pairs that ended because a collider left the simulation; their exits go out after the next step.</summary>
    readonly List<ContactPair> ended = new();
    readonly List<ContactPair> exitsNow = new();
    readonly List<long> staleKeys = new();
    readonly List<ShapePiece> scratchPieces = new();
    int nextColliderId, stepIndex;
    long enableCounter;

    public PhysicsSystem(World world, Func<Vec2, IPhysicsBackend> newSimulation)
    {
        this.world = world;
        this.newSimulation = newSimulation;
    }

    /// <summary>Whether the simulation exists (a body or collider has been enabled in this world).</summary>
    internal bool started => space is not null;

    public Vec2 gravity
    {
        get => _gravity;
        set { _gravity = value; if (space is not null) space.gravity = value / Physics2D.UnitsPerMetre; }
    }

    public void Step(float dt)
    {
        if (space is null) return;
        if (bodies.Count == 0 && colliders.Count == 0 && pairs.Count == 0 && ended.Count == 0) return;
        stepIndex++;
        Sync();
        var g = _gravity / Physics2D.UnitsPerMetre;
        foreach (var rb in bodies)
        {
            rb.stepStartVelocity = rb.handle!.velocity * Physics2D.UnitsPerMetre;
            rb.ApplyScaledGravity(g);
        }
        space.Step(dt);
        WriteBack();
        FindContacts();
        Deliver();
    }

    // ---------------------------------------------------------------- registration

    IPhysicsBackend Space() => space ??= newSimulation(_gravity / Physics2D.UnitsPerMetre);

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.handle is not null) return;
        var t = rb.transform;
        var p = t.position;
        float a = t.angle;
        rb.Attach(Space().CreateBody(rb.bodyType, (Vec2)p / Physics2D.UnitsPerMetre, a * DegToRad));
        rb.syncedPosition = p;
        rb.syncedAngle = a;
        rb.syncedScale = t.lossyScale;
        bodies.Add(rb);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.handle is not { } h) return;
        bodies.Remove(rb);
        foreach (var c in colliders)
        {
            if (c.link.body != rb) continue;
            c.link.fixtures = null; // they leave with the body
            c.link.body = null;
        }
        h.Remove();
        rb.handle = null;
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.registered) return;
        Space();
        c.registered = true;
        c.id = ++nextColliderId;
        c.enableOrder = ++enableCounter;
        colliders.Add(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        Detach(c);
        staleKeys.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.a == c || pair.b == c) { staleKeys.Add(key); ended.Add(pair); }
        foreach (var key in staleKeys) pairs.Remove(key);
    }

    void Detach(Collider2D c)
    {
        var link = c.link;
        link.fixtures?.Remove();
        link.fixtures = null;
        if (link.body is { } old) old.massDirty = true;
        link.body = null;
        link.stillBody?.Remove();
        link.stillBody = null;
    }

    /// <summary>The nearest rigid body in the simulation on the collider's object or above it.</summary>
    internal static Rigidbody2D? FindBody(Collider2D c)
    {
        for (Transform? t = c.transform; t is not null; t = t._parent)
        {
            var comps = t.sceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D { handle: not null } rb) return rb;
        }
        return null;
    }

    // ---------------------------------------------------------------- before the step

    /// <summary>Brings the simulation in line with the scene: poses moved by code, colliders, masses.</summary>
    internal void Sync()
    {
        if (space is null) return;
        foreach (var rb in bodies) SyncPose(rb);
        foreach (var c in colliders) SyncCollider(c);
        foreach (var rb in bodies)
            if (rb.massDirty) rb.ComputeMass();
    }

    static void SyncPose(Rigidbody2D rb)
    {
        var t = rb.transform;
        var p = t.position;
        float a = t.angle;
        if (p != rb.syncedPosition || a != rb.syncedAngle)
        {
            rb.handle!.SetPose((Vec2)p / Physics2D.UnitsPerMetre, a * DegToRad);
            rb.syncedPosition = p;
            rb.syncedAngle = a;
        }
        var s = t.lossyScale;
        if (s != rb.syncedScale)
        {
            rb.syncedScale = s; // a centre of mass given in local coordinates moves with the scale
            rb.massDirty = true;
        }
    }

    void SyncCollider(Collider2D c)
    {
        var link = c.link;
        var rb = FindBody(c);
        if (rb != link.body || (rb is null && link.stillBody is null && link.fixtures is not null)) Detach(c);
        link.body = rb;

        var t = c.transform;
        Vec2 framePosition;
        float frameAngle;
        IPhysicsBody target;
        if (rb is not null)
        {
            framePosition = (Vec2)rb.syncedPosition;
            frameAngle = rb.syncedAngle;
            target = rb.handle!;
        }
        else
        {
            var p = t.position;
            float a = t.angle;
            if (link.stillBody is null)
            {
                link.stillBody = space!.CreateBody(RigidbodyType2D.Static, (Vec2)p / Physics2D.UnitsPerMetre, a * DegToRad);
                link.stillPosition = p;
                link.stillAngle = a;
            }
            else if (p != link.stillPosition || a != link.stillAngle)
            {
                link.stillBody.SetPose((Vec2)p / Physics2D.UnitsPerMetre, a * DegToRad);
                link.stillPosition = p;
                link.stillAngle = a;
            }
            framePosition = (Vec2)p;
            frameAngle = a;
            target = link.stillBody;
        }

        var shape = Affine2.Of(t).RelativeTo(framePosition, frameAngle);
        if (link.fixtures is not null && link.builtVersion == c.version && shape.NearlyEquals(link.builtShape)) return;

        link.fixtures?.Remove();
        InMetres(c.Pieces(), shape, scratchPieces);
        link.fixtures = target.AddFixtures(c, scratchPieces, c.isTrigger ? 0 : c.density, c.isTrigger, c.friction, c.bounciness);
        link.builtVersion = c.version;
        link.builtShape = shape;
        if (rb is not null) rb.massDirty = true;
    }

    /// <summary>The pieces through the collider's matrix in its body's frame, in metres.</summary>
    static void InMetres(List<ShapePiece> pieces, in Affine2 shape, List<ShapePiece> into)
    {
        into.Clear();
        const float k = 1f / Physics2D.UnitsPerMetre;
        foreach (var piece in pieces)
        {
            if (piece.points is { } pts)
            {
                var m = new Vec2[pts.Length];
                for (int i = 0; i < pts.Length; i++) m[i] = shape.Apply(pts[i]) * k;
                into.Add(ShapePiece.Polygon(m));
            }
            else into.Add(ShapePiece.Circle(shape.Apply(piece.center) * k, piece.radius * shape.MaxScale * k));
        }
    }

    // ---------------------------------------------------------------- after the step

    void WriteBack()
    {
        foreach (var rb in bodies) WritePose(rb);
        // A body under another moving body was carried off by its parent's write: put it back.
        foreach (var rb in bodies)
            if (rb.transform.position != rb.syncedPosition || rb.transform.angle != rb.syncedAngle) WritePose(rb);
    }

    static void WritePose(Rigidbody2D rb)
    {
        var h = rb.handle!;
        if (!h.moves || !h.enabled) return;
        var t = rb.transform;
        var p = h.position * Physics2D.UnitsPerMetre;
        t.position = new Vec3(p.x, p.y, t.position.z);
        t.angle = h.angle * RadToDeg;
        rb.syncedPosition = t.position; // read back: a child's local values round a little
        rb.syncedAngle = t.angle;
    }

    void FindContacts()
    {
        events.Clear();
        touching.Clear();
        space!.CollectTouching(touching);
        foreach (var r in touching)
        {
            if (r.a is not Collider2D a || r.b is not Collider2D b) continue;
            var normal = r.normal;
            if (a == b || !a.registered || !b.registered) continue;
            if (a.id > b.id) { (a, b) = (b, a); normal = -normal; }
            long key = ((long)a.id << 32) | (uint)b.id;
            bool trigger = a.isTrigger || b.isTrigger;

            if (pairs.TryGetValue(key, out var pair) && pair.trigger != trigger)
            {
                ended.Add(pair); // turned into (or out of) a trigger: a contact of the other kind begins
                pair = null;
            }
            if (pair is null)
            {
                pair = new ContactPair(a, b, trigger);
                pairs[key] = pair;
                events.Add((Phase.Enter, pair));
            }
            else if (pair.lastSeen != stepIndex)
            {
                pair.points.Clear();
                events.Add((Phase.Stay, pair));
            }
            pair.lastSeen = stepIndex;
            pair.bodyA = a.link.body;
            pair.bodyB = b.link.body;
            pair.normal = normal;
            for (int i = 0; i < r.pointCount; i++) pair.points.Add((i == 0 ? r.point0 : r.point1) * Physics2D.UnitsPerMetre);
        }

        staleKeys.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.lastSeen != stepIndex) { staleKeys.Add(key); ended.Add(pair); }
        foreach (var key in staleKeys) pairs.Remove(key);
    }

    void Deliver()
    {
        // Handlers may disable colliders; the pairs that ends go out after the next step.
        exitsNow.Clear();
        exitsNow.AddRange(ended);
        ended.Clear();
        foreach (var pair in exitsNow) Tell(Phase.Exit, pair);
        foreach (var (phase, pair) in events)
            if (pair.a.registered && pair.b.registered) Tell(phase, pair);
        events.Clear();
        exitsNow.Clear();
    }

    void Tell(Phase phase, ContactPair pair)
    {
        TellSide(phase, pair, pair.a, pair.bodyA, pair.b, pair.bodyB, -pair.normal);
        TellSide(phase, pair, pair.b, pair.bodyB, pair.a, pair.bodyA, pair.normal);
    }

    void TellSide(Phase phase, ContactPair pair, Collider2D own, Rigidbody2D? ownBody, Collider2D other, Rigidbody2D? otherBody, Vec2 normal)
    {
        var so = own._sceneObject;
        if (so is null || so.destroyed || !so.activeInHierarchy) return;
        var bodyObject = ownBody?._sceneObject;
        if (bodyObject == so || bodyObject is null || bodyObject.destroyed || !bodyObject.activeInHierarchy) bodyObject = null;

        Collision2D? collision = null;
        if (!pair.trigger)
        {
            var contacts = new ContactPoint2D[phase == Phase.Exit ? 0 : pair.points.Count];
            for (int i = 0; i < contacts.Length; i++) contacts[i] = new ContactPoint2D(pair.points[i], normal);
            collision = new Collision2D
            {
                collider = other,
                otherCollider = own,
                rigidbody = otherBody,
                otherRigidbody = ownBody,
                contacts = contacts,
                relativeVelocity = (otherBody?.stepStartVelocity ?? default) - (ownBody?.stepStartVelocity ?? default),
            };
        }
        Send(so, phase, collision, other);
        if (bodyObject is not null) Send(bodyObject, phase, collision, other);
    }

    /// <summary>
    /// Calls the contact callback on every component of the object that has woken and is not
    /// destroyed, disabled ones included, so that a callback can enable a component.
    /// </summary>
    void Send(SceneObject so, Phase phase, Collision2D? collision, Collider2D other)
    {
        var comps = so.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.destroyed || !c.awoken) continue;
            try
            {
                if (collision is not null)
                {
                    if (phase == Phase.Enter) c.OnCollisionEnter2D(collision);
                    else if (phase == Phase.Stay) c.OnCollisionStay2D(collision);
                    else c.OnCollisionExit2D(collision);
                }
                else
                {
                    if (phase == Phase.Enter) c.OnTriggerEnter2D(other);
                    else if (phase == Phase.Stay) c.OnTriggerStay2D(other);
                    else c.OnTriggerExit2D(other);
                }
            }
            catch (Exception e) { world.HandleException(e); }
        }
    }

    // ---------------------------------------------------------------- queries

    internal Collider2D? OverlapPoint(Vec2 point, List<Collider2D>? all)
    {
        Collider2D? best = null;
        float bestZ = 0;
        foreach (var c in colliders)
        {
            if (!c.OverlapPoint(point)) continue;
            all?.Add(c);
            float z = c.transform.position.z;
            if (best is null || z < bestZ || (z == bestZ && c.enableOrder > best.enableOrder)) { best = c; bestZ = z; }
        }
        return best;
    }

    const float DegToRad = MathF.PI / 180f, RadToDeg = 180f / MathF.PI;

    // ---------------------------------------------------------------- warm-up

    /// <summary>
    /// Runs a throwaway simulation once (bodies thrown up and spinning over a ground, contacts looked
    /// at after every step, as in a game) so that its code is compiled before a game needs it: the
    /// first burst of thrown tiles then costs no more than later ones. Safe on a worker thread: it
    /// shares nothing with the game's simulations.
    /// </summary>
    internal static void WarmUp(Func<Vec2, IPhysicsBackend> newSimulation)
    {
        const float friction = 0.2f; // the simulation's own default
        var space = newSimulation(new Vec2(0, -9.81f));
        var ground = space.CreateBody(RigidbodyType2D.Static, new Vec2(0, -1), 0);
        ground.AddFixtures(ground, [ShapePiece.Box(Vec2.zero, new Vec2(4, 0.5f))], 1, false, friction, 0);
        for (int i = 0; i < 8; i++)
        {
            var b = space.CreateBody(RigidbodyType2D.Dynamic, new Vec2(i * 0.3f - 1, i * 0.2f), 0);
            if (i % 2 == 0) b.AddFixtures(b, [ShapePiece.Box(Vec2.zero, new Vec2(0.25f, 0.25f))], 1, false, friction, 0);
            else b.SetMassData(0.4f, Vec2.zero, 0.5f);
            b.ApplyForce(new Vec2(10, 200));
            b.ApplyTorque(500);
        }
        var touching = new List<ContactReport>();
        for (int step = 0; step < 60; step++)
        {
            space.Step(0.02f);
            touching.Clear();
            space.CollectTouching(touching);
        }
        space.Clear();
    }

    public void Dispose()
    {
        space?.Clear();
        space = null;
        bodies.Clear();
        colliders.Clear();
        pairs.Clear();
        ended.Clear();
    }
}
