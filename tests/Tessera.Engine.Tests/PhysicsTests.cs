/*
 * Checks 2D bodies, forces, colliders and point queries against values worked out by hand. Lengths
 * are in units, 100 to the metre, while mass, force and torque work in kilograms and metres, so
 * many expectations carry a factor of 100. The tests set up scene objects, step the world, and
 * read the result from the body or from its transform, which follow each other: a step writes the
 * transform, and a transform moved by hand is taken over before the next step. The second class
 * feeds awkward polygon outlines to the same simulation.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests;

/// <summary>Bodies, forces, transform sync and point tests. One frame of 0.02 s is one physics step.</summary>
public class PhysicsTests : WorldTest
{
    const float Step = 0.02f;

    /// <summary>
    /// Places the object before the body is added, so the body starts at that position. The mass is
    /// left unset, and tests that depend on it set their own.
    /// </summary>
    static Rigidbody2D Body(Vec2 at, float gravityScale = 1f)
    {
        var so = new SceneObject("body");
        so.transform.position = at;
        var rb = so.AddComponent<Rigidbody2D>();
        rb.gravityScale = gravityScale;
        return rb;
    }

    [Fact]
    public void A_scene_without_physics_makes_no_simulation()
    {
        // An object without a body or collider gives no reason to start the simulation, even after
        // several frames.
        new SceneObject("plain");
        Frames(5, Step);
        Assert.False(world.physics.started);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_body_falls_under_scaled_gravity(float gravityScale)
    {
        var rb = Body(Vec2.zero, gravityScale);
        // For scale 1 this is 981 · 0.0004 · 1275 ≈ 500.3 units down. The exact formula ½·g·t²
        // would give 490.5, outside the tolerance, so the sum over the steps is needed.
        Frames(50, Step);
        // Each step adds g·h to the speed and then moves by speed·h: y = −g·h²·n(n+1)/2.
        float expected = -981f * gravityScale * Step * Step * 50 * 51 / 2;
        Assert.Equal(expected, rb.transform.position.y, 0.5f);
        Assert.Equal(expected, rb.position.y, 0.5f);
        Assert.Equal(0f, rb.transform.position.x, 1e-3f);
    }

    [Fact]
    public void Gravity_is_in_units_and_can_be_changed()
    {
        Assert.Equal(new Vec2(0, -981f), Physics2D.gravity);
        Physics2D.gravity = new Vec2(981f, 0); // sideways, before or after the simulation exists
        var rb = Body(Vec2.zero);
        Frames(1, Step);
        // One step of 0.02 s at 981 units/s² gives 19.62 units/s.
        Assert.Equal(19.62f, rb.velocity.x, 1e-3f);
        Assert.Equal(0f, rb.velocity.y);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Static)]
    public void Only_dynamic_bodies_fall(RigidbodyType2D type)
    {
        var rb = Body(new Vec2(10, 20));
        // The body is created as dynamic and changed before the first frame, so no step of falling
        // gets in.
        rb.bodyType = type;
        Frames(10, Step);
        Assert.Equal(new Vec3(10, 20, 0), rb.transform.position);
    }

    /// <summary>
    /// Doubling the mass halves the push but not gravity: (220 · 0.02 / 2 − 0.1962) m/s = 2.0038
    /// m/s, or 200.38 units/s. An impulse is not multiplied by the step time, so 4.4 N·s equals 220
    /// N held for 0.02 s.
    /// </summary>
    [Theory]
    // 220 N held for one step on 1 kg under gravity: (220·0.02 − 9.81·0.02) m/s = 4.2038 m/s.
    [InlineData(1f, 220f, ForceMode2D.Force, 420.38f)]
    [InlineData(2f, 220f, ForceMode2D.Force, 200.38f)]
    [InlineData(1f, 4.4f, ForceMode2D.Impulse, 420.38f)]
    public void A_force_changes_the_velocity_over_one_step(float mass, float push, ForceMode2D mode, float expectedVy)
    {
        var rb = Body(Vec2.zero);
        rb.mass = mass;
        rb.AddForce(new Vec2(0, push), mode);
        Frames(1, Step);
        Assert.Equal(expectedVy, rb.velocity.y, 0.05f);
        Frames(1, Step); // the force was for one step only: now gravity alone
        Assert.Equal(expectedVy - 19.62f, rb.velocity.y, 0.05f);
    }

    /// <summary>
    /// Torque · time / inertia gives the spin: 500 · 0.02 / 0.2 = 50 rad/s.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 50f)]
    [InlineData(0f, 500f * Step / Rigidbody2D.DefaultInertia)] // not set: the default inertia
    public void A_torque_spins_a_body_without_colliders_and_turns_its_transform(float inertia, float radPerSecond)
    {
        var rb = Body(Vec2.zero);
        if (inertia > 0) rb.inertia = inertia;
        rb.AddTorque(500f);
        Frames(1, Step);
        // Angular drag divides the new speed by 1 + h·drag within the same step, and the angle
        // then advances by the already damped speed.
        float damped = radPerSecond / (1 + Step * rb.angularDrag);
        Assert.Equal(damped * 180f / MathF.PI, rb.angularVelocity, 0.01f);
        Assert.Equal(damped * Step * 180f / MathF.PI, rb.transform.angle, 0.01f);
        Assert.Equal(Rigidbody2D.DefaultMass, rb.mass);
    }

    [Fact]
    public void A_body_moved_by_its_transform_follows_it()
    {
        var rb = Body(Vec2.zero, gravityScale: 0);
        rb.velocity = new Vec2(100, 0);
        Frames(5, Step);
        Assert.Equal(10f, rb.transform.position.x, 1e-3f);

        rb.transform.position = new Vec3(300, 200, 5); // a drag
        rb.transform.angle = 30;
        Frames(1, Step);
        // The step starts from the dragged position: 300 + 100 · 0.02 = 302. Had the body ignored
        // the transform, it would be back near 12.
        Assert.Equal(302f, rb.transform.position.x, 1e-3f); // moved on from there, velocity kept
        Assert.Equal(200f, rb.transform.position.y, 1e-3f);
        // The simulation is flat, so the depth set by hand has to pass through the write-back
        // unchanged.
        Assert.Equal(5f, rb.transform.position.z);
        Assert.Equal(30f, rb.transform.angle, 1e-3f);
    }

    [Fact]
    public void A_body_under_a_moving_parent_is_placed_in_the_world()
    {
        var parent = new SceneObject("parent");
        parent.transform.position = new Vec3(100, 0, 0);
        parent.transform.angle = 90;
        parent.transform.localScale = new Vec3(2, 2, 1);
        var rb = Body(Vec2.zero, gravityScale: 0);
        // With false the local pose is kept and the world pose changes. The local position is set
        // next in any case.
        rb.transform.SetParent(parent.transform, false);
        rb.transform.localPosition = new Vec3(10, 0, 0); // world (100, 20)
        rb.velocity = new Vec2(0, -50);
        Frames(1, Step);
        Assert.Equal(100f, rb.transform.position.x, 1e-3f);
        // The velocity is in world axes: 20 − 50 · 0.02 = 19, neither turned nor scaled by the
        // parent.
        Assert.Equal(19f, rb.transform.position.y, 1e-3f);

        parent.transform.position = new Vec3(0, 0, 0); // the child goes with it, and so does the body
        Frames(1, Step);
        Assert.Equal(0f, rb.transform.position.x, 1e-3f);
        // Moving the parent by −100 in x shifts the child from (100, 19) to (0, 19), and the step
        // then takes off one more unit in y.
        Assert.Equal(18f, rb.transform.position.y, 1e-3f);
    }

    [Fact]
    public void A_body_out_of_the_simulation_stays_put_and_goes_on_when_back()
    {
        var rb = Body(Vec2.zero);
        Frames(10, Step);
        var speed = rb.velocity;
        // Disabling the component and clearing simulated are two separate ways out of the
        // simulation. Both must hold the pose, so each gets its own ten frames.
        rb.enabled = false;
        var at = rb.transform.position;
        Frames(10, Step);
        Assert.Equal(at, rb.transform.position);
        rb.enabled = true;
        Assert.Equal(speed, rb.velocity); // kept while away
        rb.simulated = false;
        Frames(10, Step);
        Assert.Equal(at, rb.transform.position);
        rb.simulated = true;
        Frames(1, Step);
        Assert.True(rb.transform.position.y < at.y);
    }

    [Fact]
    public void A_body_under_another_body_keeps_its_own_pose()
    {
        var child = Body(new Vec2(100, 0), gravityScale: 0); // enabled first, so written first
        var parent = Body(Vec2.zero);
        // With true the child keeps its world position, so from here on any change in it comes
        // from the parent or the simulation.
        child.transform.SetParent(parent.transform, true);
        Frames(10, Step);
        Assert.Equal(100f, child.transform.position.x, 1e-3f);
        Assert.Equal(0f, child.transform.position.y, 1e-3f); // not carried down by its falling parent
        // Shows that the parent did fall, about 21.6 units in ten steps. Otherwise the child's
        // unchanged height would prove nothing.
        Assert.True(parent.transform.position.y < -10);
    }

    [Fact]
    public void The_centre_of_mass_can_be_set_and_a_push_through_it_does_not_turn()
    {
        var rb = Body(new Vec2(100, 0), gravityScale: 0);
        rb.transform.localScale = new Vec3(2, 2, 1);
        var wanted = new Vec2(160, 40);
        rb.centerOfMass = (Vec2)rb.transform.InverseTransformPoint(wanted); // as a centre-of-mass marker sets it
        // The centre is held in local units: (160, 40) less the position (100, 0) is (60, 40), and
        // the scale of 2 halves that to (30, 20).
        Assert.Equal(new Vec2(30, 20), rb.centerOfMass);
        Assert.Equal(wanted, rb.worldCenterOfMass);

        rb.AddForceAtPosition(new Vec2(0, 50), wanted);
        Frames(1, Step);
        Assert.Equal(0f, rb.angularVelocity, 1e-3f);

        // The position lies 60 units left of the centre of mass, so an upward push there turns the
        // body clockwise, which is negative.
        rb.AddForceAtPosition(new Vec2(0, 50), (Vec2)rb.transform.position); // off the centre: it turns
        Frames(1, Step);
        Assert.True(rb.angularVelocity < -1f, $"angular velocity {rb.angularVelocity}");
    }

    [Fact]
    public void Mass_comes_from_the_colliders_until_it_is_set()
    {
        var rb = Body(Vec2.zero);
        var box = rb.AddComponent<BoxCollider2D>(); // 100 × 100 units: 1 m², 1 kg/m²
        box.offset = new Vec2(100, 0);
        Assert.Equal(1f, rb.mass, 1e-4f);
        // A box has m·(w² + h²)/12, here 1 · (1 + 1)/12. The offset of one metre does not enter,
        // so the inertia is taken about the centre of mass.
        Assert.Equal(1f / 6f, rb.inertia, 1e-4f);
        Assert.Equal(new Vec2(100, 0), rb.centerOfMass);

        box.size = new Vec2(200, 100); // a rebuilt fixture
        // The new size is 2 m² at 1 kg/m², and the mass is already up to date without a frame
        // being stepped.
        Assert.Equal(2f, rb.mass, 1e-4f);

        rb.mass = 4f; // fixed: the shape only gives the inertia's form
        box.density = 10f;
        Assert.Equal(4f, rb.mass, 1e-4f);
        // The box is now 2 m by 1 m. The tenfold density changes nothing, as the set mass of 4 kg
        // is what the formula uses.
        Assert.Equal(4f * (4f + 1f) / 12f, rb.inertia, 1e-4f);

        rb.AddComponent<CircleCollider2D>().isTrigger = true; // triggers weigh nothing
        Assert.Equal(4f, rb.mass, 1e-4f);
        // The circle sits at the body's origin, so if it had weight it would pull the centre of
        // mass away from the box.
        Assert.Equal(new Vec2(100, 0), rb.centerOfMass);
    }

    public enum Shape { Box, Circle, Capsule, Polygon }

    /// <summary>
    /// The shapes are deliberately off centre or uneven where that matters: the circle's offset and
    /// the L's missing corner reveal a wrong turn or a wrong mirror image.
    /// </summary>
    static Collider2D Make(Shape shape, SceneObject so) => shape switch
    {
        Shape.Box => Configure(so.AddComponent<BoxCollider2D>(), b => b.size = new Vec2(100, 50)),
        Shape.Circle => Configure(so.AddComponent<CircleCollider2D>(), c => { c.radius = 50; c.offset = new Vec2(10, 0); }),
        Shape.Capsule => Configure(so.AddComponent<CapsuleCollider2D>(), c => c.size = new Vec2(50, 150)),
        _ => Configure(so.AddComponent<PolygonCollider2D>(), p => p.points = new Vec2[]
        {
            new(0, 0), new(200, 0), new(200, 100), new(100, 100), new(100, 200), new(0, 200), // an L
        }),
    };

    /// <summary>
    /// Hands back the component it was given, so that each arm of the switch can add and set up a
    /// collider in one expression.
    /// </summary>
    static T Configure<T>(T c, Action<T> set) { set(c); return c; }

    /// <summary>
    /// Scale applies before the turn. The circle's offset (10, 0) becomes (20, 0) and then (0, 20),
    /// so its top is at y = 120, between the tested 115 and 125. The capsule's round end is centred
    /// at x = 50 with radius 25, and (70, 20) is about 28.3 away from that.
    /// </summary>
    [Theory]
    // box 100 × 50 at scale 2 turned 90°: 100 wide, 200 high
    [InlineData(Shape.Box, 90f, 2f, 1f, 0f, 90f, true)]
    [InlineData(Shape.Box, 90f, 2f, 1f, 90f, 0f, false)]
    [InlineData(Shape.Box, 0f, 1f, 1f, 49f, 24f, true)]
    // circle of radius 50 offset (10, 0), scale 2, turned 90°: centre (0, 20), radius 100
    [InlineData(Shape.Circle, 90f, 2f, 1f, 0f, 115f, true)]
    [InlineData(Shape.Circle, 90f, 2f, 1f, 0f, 125f, false)]
    [InlineData(Shape.Circle, 0f, 1f, 3f, 10f, 140f, true)] // uneven scale: the larger axis
    // vertical capsule 50 × 150 turned 90°: lies along x from −75 to 75, 50 thick
    [InlineData(Shape.Capsule, 90f, 1f, 1f, 73f, 0f, true)]
    [InlineData(Shape.Capsule, 90f, 1f, 1f, 70f, 20f, false)] // outside the round end
    [InlineData(Shape.Capsule, 90f, 1f, 1f, 0f, 24f, true)]
    [InlineData(Shape.Capsule, 0f, 1f, 1f, 0f, 80f, false)]
    // the L: the notch at its top right is outside
    [InlineData(Shape.Polygon, 0f, 1f, 1f, 150f, 150f, false)]
    [InlineData(Shape.Polygon, 0f, 1f, 1f, 50f, 150f, true)]
    [InlineData(Shape.Polygon, 180f, 1f, 1f, -150f, -50f, true)]
    [InlineData(Shape.Polygon, 180f, 1f, 1f, -150f, -150f, false)]
    [InlineData(Shape.Polygon, 0f, 1f, -1f, 50f, -150f, true)] // mirrored
    [InlineData(Shape.Polygon, 0f, 0.5f, 1f, 90f, 40f, true)]
    [InlineData(Shape.Polygon, 0f, 0.5f, 1f, 110f, 40f, false)]
    public void Point_tests_follow_the_shape_angle_and_scale(Shape shape, float angle, float scaleX, float scaleY, float x, float y, bool inside)
    {
        var so = new SceneObject("shape");
        so.transform.angle = angle;
        so.transform.localScale = new Vec3(scaleX, scaleY, 1);
        var c = Make(shape, so);
        Assert.Equal(inside, c.OverlapPoint(new Vec2(x, y)));
        // The query over the whole world must agree with the collider's own test. No frame is
        // stepped first, so queries have to see the current transform.
        Assert.Equal(inside ? c : null, Physics2D.OverlapPoint(new Vec2(x, y)));
    }

    [Fact]
    public void The_point_test_of_the_world_picks_the_nearest_enabled_collider()
    {
        SceneObject At(float z)
        {
            var so = new SceneObject("z" + z);
            so.transform.position = new Vec3(0, 0, z);
            so.AddComponent<BoxCollider2D>();
            return so;
        }
        var far = At(5);
        var near = At(-1);
        var same = At(-1); // enabled later: on top of its equal
        // A smaller z is nearer, so the box at 5 loses to the two at −1.
        Assert.Same(same.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vec2(10, 10)));

        same.SetActive(false);
        Assert.Same(near.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vec2(10, 10)));
        // Here only the collider is switched off and its object stays active, whereas the step
        // before deactivated the whole object.
        near.GetComponent<Collider2D>()!.enabled = false;
        Assert.Same(far.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vec2(10, 10)));
        Assert.False(near.GetComponent<Collider2D>()!.OverlapPoint(new Vec2(10, 10)));

        var all = new List<Collider2D>();
        Assert.Equal(1, Physics2D.OverlapPointAll(new Vec2(10, 10), all));
        // The boxes have the default size of 100, reaching 50 units from the centre, so x = 80
        // misses them.
        Assert.Null(Physics2D.OverlapPoint(new Vec2(80, 0)));
    }
}

/// <summary>
/// Drops a body with each outline onto a floor to see whether the outline became something solid.
/// Degenerate outlines are accepted without an exception and just collide with nothing.
/// </summary>
public class OutlineTests : WorldTest
{
    /// <summary>Outlines as x, y pairs, and whether they make something solid.</summary>
    public static TheoryData<float[], bool> Outlines => new()
    {
        { new float[] { 0, 0, 100, 100, 100, 0, 0, 100 }, false },            // crossing itself: no area
        { new float[] { 0, 0, 50, 0, 100, 0, 100, 100, 0, 100 }, true },      // a straight run of three points
        { new float[] { 0, 0, 100, 0, 200, 0 }, false },                      // a line
        { new float[] { 0, 0, 100, 0, 100, 0, 100, 100, 0, 100 }, true },     // a repeated point
        { new float[] { 0, 0, 100, 0 }, false },                              // too few points
        { new float[] { 0, 0, 100, 0, 120, 30, 130, 60, 120, 90, 100, 120, 50, 140, 0, 120, -20, 90, -30, 50 }, true }, // ten corners
    };

    /// <summary>
    /// In the crossing outline the two triangles run in opposite directions, so their signed areas
    /// cancel to zero. The solid outlines have their lowest points at y = 0, so the body's own
    /// height can be compared directly with the floor's top.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outlines))]
    public void Any_outline_steps_without_failing(float[] xy, bool solid)
    {
        var so = new SceneObject("poly");
        var rb = so.AddComponent<Rigidbody2D>();
        var poly = so.AddComponent<PolygonCollider2D>();
        var pts = new Vec2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vec2(xy[2 * i], xy[2 * i + 1]);
        poly.points = pts;
        var floor = new SceneObject("floor");
        floor.transform.position = new Vec3(0, -300, 0);
        // Centred at −300 and 100 high, so its top is at −250.
        floor.AddComponent<BoxCollider2D>().size = new Vec2(2000, 100);
        // Sixty steps are 1.2 s, in which a free fall covers 0.3924 · 1830 ≈ 718 units. That is
        // just past the −700 limit used below.
        world.Step(0.02f, 60);
        float y = rb.transform.position.y;
        if (solid) Assert.Equal(-250f, y, 3f); // resting on the floor's top
        else Assert.True(y < -700, $"y = {y}"); // nothing to hold it: falls through
        // Holds for the outlines without area too: a body whose collider contributes nothing still
        // has a positive mass.
        Assert.True(rb.mass > 0);
    }
}
