/*
 * Tests components that turn changes of a UI rectangle, a transform or a physics contact into
 * events. Each test attaches a listener that writes short text into heard, runs frames and
 * compares the text. The transform relays compare the current value with the last one seen, so a
 * first run of frames is needed to set that starting value before a change counts. The contact
 * tests share Drop, which builds a floor and a falling box, and check how the Viewless flag of the
 * other object filters the events.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Toolkit;

public class EventRelayTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty each
    /// time.
    /// </summary>
    readonly List<string> heard = new();

    [Fact]
    public void A_size_change_of_the_rectangle_is_relayed()
    {
        var o = new SceneObject("Content", ui: true);
        o.AddComponent<ContentDimensionChangeCallBack>().onChange.AddListener(() => heard.Add("size"));
        // Lets the relay get past its start, so that only the change made below is counted.
        Frames();
        o.rect!.sizeDelta = new Vec2(300, 40);
        Frames();
        o.rect!.anchoredPosition = new Vec2(10, 10); // a move is not a size change
        Frames();
        Assert.Equal(new[] { "size" }, heard);
    }

    [Fact]
    public void A_move_there_and_back_is_two_changes_and_the_listener_sees_the_old_position()
    {
        var o = new SceneObject("Piece");
        o.transform.position = new Vec3(1, 2, 0);
        var relay = o.AddComponent<ContentPositionChangeCallBack>();
        relay.onChange.AddListener(r => heard.Add($"{r.lastPosition.x}->{r.transform.position.x}"));
        o.transform.position = new Vec3(5, 2, 0); // before its start: not reported
        Frames(2);
        o.transform.position = new Vec3(7, 2, 0);
        Frames();
        o.transform.position = new Vec3(5, 2, 0);
        // The extra frames show that an unchanged position raises nothing more.
        Frames(3);
        Assert.Equal(new[] { "5->7", "7->5" }, heard);
    }

    [Fact]
    public void A_position_that_is_not_a_number_is_a_change_in_every_frame()
    {
        var o = new SceneObject("Lost");
        o.AddComponent<ContentPositionChangeCallBack>().onChange.AddListener(_ => heard.Add("moved"));
        Frames();
        // NaN is unequal to itself, so the comparison with the last position fails in each of the
        // three frames, even though nothing moves.
        o.transform.position = new Vec3(float.NaN, 0, 0);
        Frames(3);
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void A_full_turn_is_a_rotation_change_because_its_components_flip_sign()
    {
        var o = new SceneObject("Wheel");
        o.AddComponent<ContentRotationChangeCallBack>().onChange.AddListener(r => heard.Add($"{r.lastRotation.w:0}"));
        Frames();
        // A quaternion stores half the angle: w = cos(180°) = -1, against 1 for no turn. The
        // orientation is the same but the components differ, and that is what is compared.
        o.transform.angle = 360;   // the same turn, written as (0, 0, 0, -1)
        Frames();
        o.transform.angle = 360;   // no change
        Frames();
        Assert.Equal(new[] { "1" }, heard);
        // Once the event is over, the stored rotation has moved on to the new value; the listener
        // above still saw the old 1.
        Assert.Equal(-1f, o.GetComponent<ContentRotationChangeCallBack>()!.lastRotation.w, 3);
    }

    [Fact]
    public void A_parent_scaling_is_a_change_of_the_world_scale()
    {
        var parent = new SceneObject("Board");
        var child = new SceneObject("Tile", parent: parent.transform);
        child.AddComponent<ContentScaleChangeCallBack>().onChange.AddListener(r => heard.Add($"{r.lastScale.x}->{r.transform.lossyScale.x}"));
        Frames();
        // The child's own scale stays 1; only its world scale becomes 1 * 2 = 2, which is what the
        // relay watches.
        parent.transform.localScale = new Vec3(2, 2, 1);
        Frames(2);
        Assert.Equal(new[] { "1->2" }, heard);
    }

    // ---- contacts: a box falls onto a floor, rests, and is lifted off again ----

    (SceneObject floor, SceneObject box) Drop(bool floorIsTrigger)
    {
        var floor = new SceneObject("Floor");
        // The floor is 100 high and centred on y = -200, so its top is at -150, below the box that
        // starts at the origin.
        floor.transform.position = new Vec3(0, -200, 0);
        var f = floor.AddComponent<BoxCollider2D>();
        f.size = new Vec2(1000, 100);
        f.isTrigger = floorIsTrigger;
        var box = new SceneObject("Box");
        box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>();
        return (floor, box);
    }

    void FallThenLift(SceneObject box)
    {
        // Sixty steps of 0.02 make 1.2 seconds, enough for the box to land and rest on a solid
        // floor.
        Frames(60, 0.02f);
        var body = box.GetComponent<Rigidbody2D>()!;
        // Without gravity and speed the box stays where it is put next and cannot fall back into a
        // new contact.
        body.gravityScale = 0;
        body.velocity = Vec2.zero;
        box.transform.position = new Vec3(0, 800, 0);
        // The exit is raised by the physics steps that follow the move, not by the move itself.
        Frames(3, 0.02f);
    }

    void ListenForCollisions(CollisionCallback2D relay)
    {
        // The first name is the object that carries the relay, the second the one that touched it,
        // as in "enter Floor/Box".
        relay.onCollisionEnter.AddListener((o, c) => heard.Add($"enter {o.name}/{c.sceneObject!.name}"));
        relay.onCollisionStay.AddListener((o, _) => heard.Add($"stay {o.name}"));
        relay.onCollisionExit.AddListener((o, c) => heard.Add($"exit {o.name}/{c.sceneObject!.name}"));
    }

    void ListenForTriggers(TriggerCallback2D relay)
    {
        relay.onTriggerEnter.AddListener((o, c) => heard.Add($"enter {o.name}/{c.sceneObject.name}"));
        relay.onTriggerStay.AddListener((o, _) => heard.Add($"stay {o.name}"));
        relay.onTriggerExit.AddListener((o, c) => heard.Add($"exit {o.name}/{c.sceneObject.name}"));
    }

    [Theory]
    [InlineData(null, true)]    // the box carries no relay of its own
    [InlineData(false, true)]
    [InlineData(true, false)]   // a viewless box hides only the start of the contact
    public void Collisions_are_relayed_and_a_viewless_other_hides_their_start(bool? boxRelayViewless, bool enterHeard)
    {
        var (floor, box) = Drop(floorIsTrigger: false);
        ListenForCollisions(floor.AddComponent<CollisionCallback2D>());
        // The pattern matches only a non-null value, so the null case leaves the box without a
        // relay.
        if (boxRelayViewless is { } v) box.AddComponent<CollisionCallback2D>().Viewless = v;
        FallThenLift(box);
        Assert.Equal(enterHeard ? 1 : 0, heard.Count(h => h == "enter Floor/Box"));
        // Stay and exit are expected in all three cases, including the one where the start is
        // hidden.
        Assert.Contains("stay Floor", heard);
        Assert.Equal("exit Floor/Box", heard[^1]);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]   // a viewless other silences all three trigger events
    public void Trigger_contacts_are_relayed_unless_the_other_is_viewless(bool? boxRelayViewless, bool relayed)
    {
        var (floor, box) = Drop(floorIsTrigger: true);
        ListenForTriggers(floor.AddComponent<TriggerCallback2D>());
        if (boxRelayViewless is { } v)
        {
            // The relay sits on the box's parent: the nearest one up the hierarchy counts.
            var holder = new SceneObject("Holder");
            box.transform.SetParent(holder.transform);
            holder.AddComponent<TriggerCallback2D>().Viewless = v;
        }
        // A trigger does not stop the box, so it falls straight through and the contact ends
        // without a lift.
        Frames(60, 0.02f);
        // Keeps the first word of each entry, once each and in order of first appearance, so the
        // number of stay events does not matter.
        var kinds = heard.Select(h => h.Split(' ')[0]).Distinct().ToList();
        Assert.Equal(relayed ? new[] { "enter", "stay", "exit" } : Array.Empty<string>(), kinds);
        if (relayed) Assert.Equal("enter Floor/Box", heard[0]);
    }
}
