/*
 * Tests the fitters that size a collider to a UI rectangle, and the helper that moves a body's
 * centre of mass to a marker. Panel supplies rectangles whose centre differs from their pivot, so
 * a wrong offset shows. The fitters react within the size assignment itself, and those tests run
 * no frames. The centre-of-mass tests go through Place, which configures the helper while it is
 * inactive and then runs one frame, after which the helper has removed itself.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Toolkit;

public class PhysicsHelperTests : GameTest
{
    /// <summary>A UI object w × h with its pivot at the lower left, so that its rectangle's centre is (w/2, h/2).</summary>
    static SceneObject Panel(float w, float h)
    {
        var o = new SceneObject("panel", ui: true);
        o.rect!.Place(new Vec2(0.5f, 0.5f), Vec2.zero, Vec2.zero, new Vec2(w, h));
        return o;
    }

    [Fact]
    public void A_box_follows_the_rectangle_and_refits_when_it_changes_size()
    {
        var panel = Panel(300, 200);
        var existing = panel.AddComponent<BoxCollider2D>();
        panel.AddComponent<BoxColliderFitter>();
        // The fitter takes over the collider that is already there and adds no second one.
        Assert.Same(existing, Assert.Single(panel.GetComponents<BoxCollider2D>()));
        Assert.Equal(new Vec2(300, 200), existing.size);
        // The offset is the rectangle's centre measured from the pivot: half of 300 by 200.
        Assert.Equal(new Vec2(150, 100), existing.offset);

        panel.rect!.sizeDelta = new Vec2(100, 50);
        Assert.Equal(new Vec2(100, 50), existing.size);
        Assert.Equal(new Vec2(50, 25), existing.offset);
    }

    [Fact]
    public void A_circle_takes_half_the_smaller_side()
    {
        var panel = Panel(100, 40);
        // The panel has no circle collider yet, so the fitter adds it. The radius is min(100, 40)
        // / 2 = 20.
        panel.AddComponent<CircleColliderFitter>();
        var circle = panel.GetComponent<CircleCollider2D>()!;
        Assert.Equal(20, circle.radius);
        Assert.Equal(new Vec2(50, 20), circle.offset);
    }

    /// <summary>
    /// Overflow adds the cross side to the length: 100 + 40 = 140 when horizontal, 40 + 100 = 140
    /// when vertical. The straight part then spans the whole rectangle and the round ends stick
    /// out.
    /// </summary>
    [Theory]
    [InlineData(false, CapsuleDirection2D.Horizontal, 100, 40)]
    [InlineData(true, CapsuleDirection2D.Horizontal, 140, 40)]
    [InlineData(true, CapsuleDirection2D.Vertical, 100, 140)]
    public void A_capsule_overflows_along_its_own_direction(bool overflow, CapsuleDirection2D direction, float w, float h)
    {
        var panel = Panel(100, 40);
        panel.AddComponent<CapsuleCollider2D>().direction = direction;
        // Inactive, so that overflow is set before the first fit.
        panel.SetActive(false);
        panel.AddComponent<CapsuleColliderFitter>().overflow = overflow;
        panel.SetActive(true);
        var capsule = panel.GetComponent<CapsuleCollider2D>()!;
        Assert.Equal(new Vec2(w, h), capsule.size);
        Assert.Equal(direction, capsule.direction); // read, never set
    }

    [Fact]
    public void Without_a_UI_rectangle_nothing_is_fitted()
    {
        var plain = new SceneObject("plain");
        // The collider is still added, but it keeps its default size because there is nothing to
        // measure.
        var fitter = plain.AddComponent<BoxColliderFitter>();
        Assert.Null(fitter.uiRect);
        Assert.Equal(new Vec2(100, 100), plain.GetComponent<BoxCollider2D>()!.size); // as added
    }

    SetCenterOfMass Place(SceneObject host, Rigidbody2D? body, Transform? marker)
    {
        // The fields must be filled before activation, since the helper acts once and then goes.
        host.SetActive(false);
        var c = host.AddComponent<SetCenterOfMass>();
        c.rigidbody = body;
        c.centerOfMass = marker;
        host.SetActive(true);
        Frames(1);
        return c;
    }

    [Fact]
    public void The_centre_of_mass_moves_to_the_marker_in_the_bodys_own_coordinates()
    {
        var ship = new SceneObject("ship");
        ship.transform.position = new Vec3(100, 0, 0);
        ship.transform.angle = 90;
        var body = ship.AddComponent<Rigidbody2D>();
        var marker = new SceneObject("marker");
        // Seen from the ship the marker is at (0, 30) in world axes. Undoing the ship's 90 degree
        // turn makes that (30, 0) in its own coordinates.
        marker.transform.position = new Vec3(100, 30, 0);

        // With no body named, the helper uses the one on its own object.
        var helper = Place(ship, null, marker.transform);

        Assert.Equal(30, body.centerOfMass.x, 3);
        Assert.Equal(0, body.centerOfMass.y, 3);
        Assert.False(EngineObject.IsAlive(helper));
    }

    [Fact]
    public void A_named_body_elsewhere_is_set_and_without_any_body_the_helper_just_goes()
    {
        // This body is neither moved nor turned, so world and own coordinates agree and the
        // marker's position comes back unchanged.
        var body = new SceneObject("body").AddComponent<Rigidbody2D>();
        var marker = new SceneObject("marker");
        marker.transform.position = new Vec3(-5, 7, 0);
        var helper = Place(new SceneObject("host"), body, marker.transform);
        Assert.Equal(new Vec2(-5, 7), body.centerOfMass);
        Assert.False(EngineObject.IsAlive(helper));

        var lonely = Place(new SceneObject("lonely"), null, null);
        Assert.False(EngineObject.IsAlive(lonely));
    }
}
