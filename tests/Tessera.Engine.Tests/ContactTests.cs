/*
 * Checks 2D contact callbacks by dropping a box on a floor and reading what both objects heard.
 * ContactLog components on the two objects write to one shared journal, which keeps the order
 * between them. A test steps physics with Frames, empties the journal with Take, changes something
 * such as a collider, then steps again and looks at the new entries. Positions are in units of
 * which 100 make a metre.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests;

/// <summary>Writes the contact callbacks its object hears into a shared journal.</summary>
public class ContactLog : Component
{
    public List<string> journal = new();
    public string label = "";
    /// <summary>
    /// lastCollision is replaced by each collision callback, while enterCollision keeps the impact,
    /// which later stays would otherwise overwrite.
    /// </summary>
    public Collision2D? lastCollision, enterCollision;

    /// <summary>
    /// Names the listener first and the other collider's object second, as in "box.Enter(floor)".
    /// </summary>
    void Note(string what, Collider2D other) => journal.Add($"{label}.{what}({other.sceneObject.name})");

    protected internal override void OnCollisionEnter2D(Collision2D c) { lastCollision = enterCollision = c; Note("Enter", c.collider!); }
    protected internal override void OnCollisionStay2D(Collision2D c) { lastCollision = c; Note("Stay", c.collider!); }
    protected internal override void OnCollisionExit2D(Collision2D c) { lastCollision = c; Note("Exit", c.collider!); }
    /// <summary>
    /// Trigger callbacks get only the other collider, so there is no collision to keep.
    /// </summary>
    protected internal override void OnTriggerEnter2D(Collider2D other) => Note("TriggerEnter", other);
    protected internal override void OnTriggerStay2D(Collider2D other) => Note("TriggerStay", other);
    protected internal override void OnTriggerExit2D(Collider2D other) => Note("TriggerExit", other);
}

/// <summary>A 100 × 100 box falling from y = 0 onto a wide still floor whose top is at y = −150.</summary>
public class ContactTests : WorldTest
{
    /// <summary>
    /// A frame of this length runs one physics step: a single frame adds just one stay for each
    /// side.
    /// </summary>
    const float Step = 0.02f;
    readonly List<string> journal = new();
    readonly SceneObject floor, box;
    readonly Rigidbody2D body;
    readonly BoxCollider2D floorCollider;

    /// <summary>
    /// The floor is made first, and the tests rely on it: its collider is enabled first, so it is
    /// also told first. It has no Rigidbody2D and so stays still. Its top is at -200 + 50 = -150,
    /// so the box comes to rest with its centre at -100.
    /// </summary>
    public ContactTests()
    {
        floor = new SceneObject("floor");
        floor.transform.position = new Vec3(0, -200, 0);
        floorCollider = floor.AddComponent<BoxCollider2D>();
        floorCollider.size = new Vec2(1000, 100);
        Log(floor);

        box = new SceneObject("box");
        body = box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>();
        Log(box);
    }

    void Log(SceneObject so)
    {
        var log = so.AddComponent<ContactLog>();
        log.journal = journal;
        log.label = so.name;
    }

    /// <summary>
    /// Empties the journal as it reads, so each call returns only what was heard since the one
    /// before.
    /// </summary>
    List<string> Take()
    {
        var copy = new List<string>(journal);
        journal.Clear();
        return copy;
    }

    /// <summary>
    /// Gravity and speed are cleared too, or the box would fall back towards the floor after the
    /// move.
    /// </summary>
    void Lift()
    {
        body.gravityScale = 0;
        body.velocity = Vec2.zero;
        box.transform.position = new Vec3(0, 500, 0);
    }

    [Fact]
    public void A_collision_enters_once_stays_while_touching_and_exits_when_parted()
    {
        Frames(40, Step); // falls 1 m in about 0.45 s and comes to rest
        var heard = Take();
        int enter = heard.IndexOf("box.Enter(floor)"), floorEnter = heard.IndexOf("floor.Enter(box)");
        Assert.True(enter >= 0 && floorEnter >= 0, string.Join(" ", heard));
        Assert.Equal(1, Math.Abs(enter - floorEnter)); // both sides in the same step
        Assert.Single(heard, "box.Enter(floor)");
        // Once both sides have entered, nothing but stays may follow while the box rests.
        Assert.All(heard.Skip(Math.Max(enter, floorEnter) + 1), e => Assert.Contains(".Stay(", e));
        Assert.Equal(-100f, box.transform.position.y, 1.5f); // resting on the floor

        Frames(1, Step);
        Assert.Equal(new[] { "floor.Stay(box)", "box.Stay(floor)" }, Take()); // first-enabled collider first
        var seenByBox = box.GetComponent<ContactLog>()!.lastCollision!;
        Assert.Same(floorCollider, seenByBox.collider);
        Assert.Same(box.GetComponent<BoxCollider2D>(), seenByBox.otherCollider);
        // The "other" members are the listener's own side: otherRigidbody is the box's body, and
        // rigidbody is null because the floor has none.
        Assert.Same(body, seenByBox.otherRigidbody);
        Assert.Null(seenByBox.rigidbody);
        Assert.True(seenByBox.contactCount > 0);
        // The normal points from the other collider towards the listener, so the floor sees the
        // opposite sign.
        Assert.Equal(1f, seenByBox.normal.y, 1e-3f); // the floor pushes the box up
        Assert.Equal(-150f, seenByBox.GetContact(0).point.y, 1.5f);
        Assert.Equal(-1f, floor.GetComponent<ContactLog>()!.lastCollision!.normal.y, 1e-3f);

        Lift();
        Frames(3, Step);
        Assert.Equal(new[] { "floor.Exit(box)", "box.Exit(floor)" }, Take());
    }

    [Fact]
    public void The_impact_reports_the_speed_at_which_it_came()
    {
        Frames(40, Step);
        // Fallen 1 m: about 4.4 m/s. The floor's velocity minus the box's points up.
        var impact = box.GetComponent<ContactLog>()!.enterCollision!;
        // 4.4 m/s is 440 units, and the floor's 0 minus the box's -440 is positive. The range
        // leaves room for the fixed steps. The floor sees the same speed with its sign turned.
        Assert.InRange(impact.relativeVelocity.y, 400f, 480f);
        Assert.Equal(0f, impact.relativeVelocity.x, 1e-3f);
        Assert.InRange(floor.GetComponent<ContactLog>()!.enterCollision!.relativeVelocity.y, -480f, -400f);
    }

    [Fact]
    public void A_trigger_reports_overlaps_and_lets_the_body_through()
    {
        floorCollider.isTrigger = true;
        // 1.2 s of free fall is about 700 units. The box is clear of the floor below -300, so by
        // -400 the exit has been heard too.
        Frames(60, Step);
        var heard = Take();
        Assert.True(box.transform.position.y < -400, $"the box stopped at {box.transform.position.y}");
        // Cuts "box.TriggerEnter(floor)" down to "TriggerEnter". Distinct keeps the order of first
        // appearance, so the many stays shrink to one entry between enter and exit.
        var triggerOnly = heard.Where(e => e.StartsWith("box.")).Select(e => e[4..e.IndexOf('(')]).Distinct().ToList();
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, triggerOnly);
        Assert.Single(heard, "floor.TriggerEnter(box)");
        Assert.Single(heard, "floor.TriggerExit(box)");
        Assert.True(heard.IndexOf("box.TriggerEnter(floor)") < heard.IndexOf("box.TriggerExit(floor)"));
    }

    /// <summary>
    /// The ways to take the floor away: two remove or silence its whole object, two only its
    /// collider.
    /// </summary>
    public enum Removal { DestroyObject, DisableCollider, DeactivateObject, DestroyCollider }

    [Theory]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyCollider)]
    public void A_floor_taken_away_ends_the_contact_and_the_box_falls_through(Removal how)
    {
        Frames(40, Step);
        Take();
        switch (how)
        {
            case Removal.DestroyObject: EngineObject.Destroy(floor); break;
            case Removal.DisableCollider: floorCollider.enabled = false; break;
            case Removal.DeactivateObject: floor.SetActive(false); break;
            case Removal.DestroyCollider: EngineObject.Destroy(floorCollider); break;
        }
        Frames(2, Step); // a destroy happens at the end of the first frame, after one more stay
        var heard = Take();
        Assert.Single(heard, "box.Exit(floor)");
        // The exit must be the last thing the box hears, with no stay after it.
        Assert.Equal("box.Exit(floor)", heard.Last(e => e.StartsWith("box.")));
        // The floor can hear its own exit only while its object is alive and active, which holds
        // when just the collider is removed or disabled.
        bool floorHearsIt = how is Removal.DisableCollider or Removal.DestroyCollider;
        Assert.Equal(floorHearsIt, heard.Contains("floor.Exit(box)"));
        Frames(30, Step);
        Assert.Empty(Take());
        Assert.True(box.transform.position.y < -200, $"the box stopped at {box.transform.position.y}");

        // Disabling can be undone, so here the collider must also be able to come back.
        if (how == Removal.DisableCollider)
        {
            // Raised to 500 first, so the box lands on the floor anew. The 600 units down to rest
            // take about 1.1 s, within the 1.2 s stepped below.
            Lift();
            Frames(1, Step);
            floorCollider.enabled = true;
            body.gravityScale = 1;
            Frames(60, Step);
            Assert.Contains("box.Enter(floor)", Take()); // back in the simulation
        }
    }

    [Fact]
    public void A_destroyed_body_stops_colliding()
    {
        Frames(40, Step);
        Take();
        EngineObject.Destroy(box);
        Frames(1, Step); // gone at the end of this frame
        // Drops what was heard in the frame in which the box was still there, so only the step
        // after its end is checked.
        Take();
        Frames(1, Step);
        // Only the floor reports the exit, as the box is no longer there to be told.
        Assert.Equal(new[] { "floor.Exit(box)" }, Take());
        Frames(5, Step);
        Assert.Empty(Take());
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_and_both_objects_hear_the_contact()
    {
        // Removes the box's own collider, so that only the child's can hold the body up.
        EngineObject.Destroy(box.GetComponent<BoxCollider2D>());
        Frames(1, Step);
        Take();
        var child = new SceneObject("child", parent: box.transform);
        child.transform.localPosition = new Vec3(0, -50, 0); // hangs 50 below the body
        // The child has no body of its own, so its collider belongs to the parent's, and the
        // contact is reported to both objects.
        child.AddComponent<BoxCollider2D>();
        Log(child);
        Frames(40, Step);
        var heard = Take();
        Assert.Contains("child.Enter(floor)", heard);
        Assert.Contains("box.Enter(floor)", heard);
        Assert.Contains("floor.Enter(child)", heard);
        // The child's centre rests at -100, 50 above the floor's top, and the body is another 50
        // above that.
        Assert.Equal(-50f, box.transform.position.y, 2f); // the child rests on the floor
    }

    [Fact]
    public void A_still_collider_moved_by_its_transform_collides_where_it_is_now()
    {
        // Moved after the collider was enabled at -200. The floor's top is now at -750, so the box
        // should rest at -700.
        floor.transform.position = new Vec3(0, -800, 0);
        Frames(80, Step);
        Assert.Equal(-700f, box.transform.position.y, 1.5f);
        Assert.Contains("box.Enter(floor)", Take());
    }

    [Fact]
    public void A_resized_collider_is_rebuilt()
    {
        // The floor reaches from -500 to 500, so the box still lands at x = 300. Once resized it
        // reaches only from -50 to 50, and the box loses its support.
        box.transform.position = new Vec3(300, 0, 0);
        Frames(40, Step);
        Assert.Equal(-100f, box.transform.position.y, 1.5f);
        floorCollider.size = new Vec2(100, 100); // the box is no longer above it
        Frames(20, Step);
        Assert.True(box.transform.position.y < -150, $"the box stopped at {box.transform.position.y}");
        Assert.Contains("box.Exit(floor)", Take());
    }

    [Fact]
    public void A_scaled_object_scales_its_collider()
    {
        floor.transform.localScale = new Vec3(1, 3, 1); // its top rises from −150 to −50
        Frames(40, Step);
        // With the floor's top at -50 the box already touches it at its starting height, and has
        // to stay there.
        Assert.Equal(0f, box.transform.position.y, 1.5f);
    }
}
