/*
 * Exercises the scene graph: world and local conversion, reparenting, copying of templates and
 * rect layout. Each test builds a few scene objects in the headless world it inherits and compares
 * them with values worked out by hand. The nested components are fixtures: Holder and Rows carry
 * the kinds of reference a template copy has to redirect or duplicate, and SizeListener counts
 * size notifications.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests;

public class TransformTests : WorldTest
{
    /// <summary>
    /// Compares axis by axis with an absolute tolerance, since rotation and scaling leave small
    /// float errors that an exact comparison would reject.
    /// </summary>
    static void Near(Vec3 expected, Vec3 actual, float eps = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < eps && MathF.Abs(expected.y - actual.y) < eps && MathF.Abs(expected.z - actual.z) < eps,
                    $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_values_follow_the_parent_chain_and_convert_both_ways()
    {
        var p = new SceneObject("p");
        p.transform.localPosition = new Vec3(100, 50, 0);
        p.transform.localAngle = 90;
        p.transform.localScale = new Vec3(2, 2, 1);
        var c = new SceneObject("c", parent: p.transform);
        c.transform.localPosition = new Vec3(10, 0, -1);

        // Scale comes first, then rotation, then translation: (10, 0) doubles to (20, 0), turns by
        // 90 degrees to (0, 20) and moves by (100, 50) to (100, 70).
        Near(new Vec3(100, 70, -1), c.transform.position);
        Assert.Equal(90, c.transform.angle, 3);
        Near(new Vec3(2, 2, 1), c.transform.lossyScale);
        Near(new Vec3(10, 0, -1), p.transform.InverseTransformPoint(c.transform.position));
        // A vector takes the scale and rotation but not the position: (1, 0) becomes (2, 0), then
        // (0, 2).
        Near(new Vec3(0, 2, 0), p.transform.TransformVector(new Vec3(1, 0, 0)));
        Near(new Vec3(1, 0, 0), p.transform.InverseTransformVector(new Vec3(0, 2, 0)));

        // Setting the world position solves for a local one, here (-25, 50), which the parent's
        // scale and turn map to (-100, -50). That offset is what remains once the parent moves to
        // the origin.
        c.transform.position = new Vec3(0, 0, 0);
        Near(Vec3.zero, c.transform.position);
        p.transform.localPosition = new Vec3(0, 0, 0);   // moving the parent moves the child
        Near(new Vec3(-100, -50, 0), c.transform.position, 1e-2f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_asked_not_to()
    {
        var a = new SceneObject("a");
        a.transform.localPosition = new Vec3(5, 5, 0);
        a.transform.localScale = new Vec3(0.5f, 0.5f, 1);
        var b = new SceneObject("b");
        b.transform.localPosition = new Vec3(1, 2, 0);
        b.transform.SetParent(a.transform);
        Near(new Vec3(1, 2, 0), b.transform.position);
        // The local position is recomputed to hold the world one: (1 - 5) / 0.5 = -8 and (2 - 5) /
        // 0.5 = -6.
        Near(new Vec3(-8, -6, 0), b.transform.localPosition);
        var c = new SceneObject("c");
        c.transform.localPosition = new Vec3(1, 2, 0);
        // With worldPositionStays false the local numbers are kept and the world place changes
        // instead. The new child goes after b, hence index 1.
        c.transform.SetParent(a.transform, worldPositionStays: false);
        Near(new Vec3(1, 2, 0), c.transform.localPosition);
        Assert.Equal(1, c.transform.GetSiblingIndex());
        c.transform.SetAsFirstSibling();
        Assert.Equal(0, c.transform.GetSiblingIndex());
        Assert.Same(a.transform, c.transform.parent);
    }

    [Fact]
    public void A_template_copy_is_deep_and_its_references_point_at_the_copies()
    {
        var t = SceneObject.CreateTemplate("piece");
        var child = SceneObject.CreateTemplate("tile");
        child.transform.SetParent(t.transform, false);
        child.transform.localPosition = new Vec3(3, 4, 0);
        var holder = t.AddComponent<Holder>();
        var outside = new SceneObject("outside").AddComponent<Holder>();
        // Three kinds of reference: to the component itself, to a child inside the template and to
        // an object outside it. The first two must be redirected to the copy, the third must stay
        // as it is.
        holder.self = holder;
        holder.tile = child.transform;
        holder.outside = outside;
        holder.items.Add(new Item { target = child });
        holder.onPoke.AddListener(holder.Poke);
        Assert.False(holder.awoke);    // templates never run

        var parent = new SceneObject("panel");
        var copy = Templates.Instantiate(t, parent.transform);
        var h = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, h);
        Assert.True(h.awoke);
        Assert.Same(h, h.self);
        Assert.Same(copy.transform.GetChild(0), h.tile);
        Assert.Same(outside, h.outside);
        Assert.NotSame(holder.items, h.items);
        Assert.Same(copy.transform.GetChild(0).sceneObject, h.items[0].target);
        // The listener was bound to the template's Holder. Only the copy's counter rises, so the
        // copied event calls the copied component.
        h.onPoke.Invoke();
        Assert.Equal(1, h.pokes);
        Assert.Equal(0, holder.pokes);
        Assert.Same(parent.transform, copy.transform.parent);
        Near(new Vec3(3, 4, 0), copy.transform.GetChild(0).localPosition);
    }

    public class Item : IDeepCopied { public SceneObject? target; }

    [Fact]
    public void A_copy_gets_arrays_and_records_of_its_own_and_a_list_only_into_the_list_its_class_makes()
    {
        var t = SceneObject.CreateTemplate("piece");
        var holder = t.AddComponent<Rows>();
        holder.items = [new Item { target = t }, null];
        holder.same = holder.items;
        var copy = Templates.Instantiate(t).GetComponent<Rows>()!;
        Assert.NotSame(holder.items, copy.items);
        Assert.Same(copy.items, copy.same);            // one array held twice is one copy held twice
        Assert.Same(copy.sceneObject, copy.items[0]!.target);
        Assert.Null(copy.items[1]);

        var unmade = SceneObject.CreateTemplate("unmade");
        // Rows leaves numbers null, so a fresh copy has no list to fill. Instantiate then throws
        // and names the field rather than sharing or dropping the list.
        unmade.AddComponent<Rows>().numbers = new List<int> { 1 };
        var e = Assert.Throws<InvalidOperationException>(() => Templates.Instantiate(unmade));
        Assert.Contains("Rows.numbers", e.Message);
    }

    public class Rows : Component
    {
        public Item?[] items = [];
        public Item?[] same = [];
        public List<int>? numbers;
    }

    public class Holder : Component
    {
        public Holder? self;
        public Transform? tile;
        public Holder? outside;
        public List<Item> items = new();
        public EditorEvent onPoke = new();
        public int pokes;
        public bool awoke;
        public void Poke() => pokes++;
        protected override void Awake() => awoke = true;
    }

    [Fact]
    public void A_rect_is_placed_by_its_anchors_and_reports_size_changes()
    {
        var canvas = new SceneObject("canvas", ui: true);
        canvas.rect!.sizeDelta = new Vec2(1080, 1920);
        var band = new SceneObject("band", ui: true, parent: canvas.transform);
        var r = band.rect!;
        r.anchorMin = new Vec2(0, 0);
        r.anchorMax = new Vec2(1, 0);
        r.pivot = new Vec2(0.5f, 0);
        r.sizeDelta = new Vec2(0, 300);
        r.anchoredPosition = Vec2.zero;
        // The horizontal anchors span the parent, so the width is 1080 + 0. The vertical ones
        // coincide, so the height is sizeDelta's 300 alone.
        Assert.Equal(new Vec2(1080, 300), r.size);
        // The canvas has its origin at the centre, so its bottom edge lies at -1920 / 2 = -960,
        // and the band's pivot sits on that edge.
        Near(new Vec3(0, -960, 0), band.transform.position);
        // Added after the first layout, so its count covers just the resize that follows, which
        // must notify exactly once.
        var listener = band.AddComponent<SizeListener>();
        r.SetSizeWithCurrentAnchors(Axis.Vertical, 420);
        Assert.Equal(420, r.size.y);
        Assert.Equal(1, listener.changes);
        var inner = new SceneObject("inner", ui: true, parent: band.transform);
        inner.rect!.Stretch(10, 10, 10, 10);
        Assert.Equal(new Vec2(1060, 400), inner.rect.size);
        // The inner rect runs from -950 to -550. The first point, -760, is inside; the second,
        // -545, is in the 10-unit margin, still within the band but outside the inner rect.
        Assert.True(inner.rect.ContainsWorldPoint(new Vec2(0, -960 + 200)));
        Assert.False(inner.rect.ContainsWorldPoint(new Vec2(0, -960 + 415)));
    }

    public class SizeListener : Component
    {
        public int changes;
        protected internal override void OnRectSizeChanged() => changes++;
    }
}
