/*
 * Checks the helpers that list an object's ancestors, copy a component's values and copy objects
 * or rectangles, then two components that do one job on waking and remove themselves. Fixtures
 * give source and target different values, so an assertion shows where a result came from. For the
 * one-shot components the order of calls matters: the object is inactive while they are added and
 * set up, SetActive(true) starts the work, and a frame must run before removals are checked.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Toolkit;

public class SceneObjectHelperTests : GameTest
{
    public class Marker : Component { }

    /// <summary>
    /// The members cover the cases a member-by-member copy meets: a plain value, a reference, a
    /// private field reachable only through its property, and members that an ordinary outside
    /// write cannot set.
    /// </summary>
    public class Settings : Component
    {
        /// <summary>
        /// A const cannot be assigned, so a copy that walks the public fields has to pass over it.
        /// </summary>
        public const int Version = 3;
        /// <summary>
        /// Belongs to the type, not to an instance, and keeps the value a test gives it after that
        /// test ends.
        /// </summary>
        public static int instances;
        public int count;
        public List<int> values = new();
        float hidden;
        public float Hidden { get => hidden; set => hidden = value; }
        public float ReadOnly => 42;
        public float SetOnlyHalf { get; private set; }
        public void SetHidden(float v) => hidden = v;
    }

    /// <summary>
    /// One field more than its base, so a copy asked for as Settings shows whether the runtime type
    /// or the type argument decides what is copied.
    /// </summary>
    public class MoreSettings : Settings
    {
        public string label = "";
    }

    /// <summary>
    /// Makes each name the child of the one before and returns the last, so Chain("root", "mid",
    /// "leaf") hands back the leaf. With no names the result is null despite the return type.
    /// </summary>
    static SceneObject Chain(params string[] names)
    {
        SceneObject? previous = null;
        SceneObject? last = null;
        foreach (var n in names)
        {
            last = new SceneObject(n, parent: previous?.transform);
            previous = last;
        }
        return last!;
    }

    /// <summary>
    /// Keeps the array's order, so one string comparison checks both which objects are listed and
    /// their sequence.
    /// </summary>
    static string Names(Transform[] ts) => string.Join(" ", ts.Select(t => t.sceneObject.name));

    [Fact]
    public void getParents_lists_the_object_and_its_ancestors_nearest_first()
    {
        var leaf = Chain("root", "mid", "leaf");
        Assert.Equal("leaf mid root", Names(FuncGO.getParents(leaf.transform)));
        Assert.Equal("root", Names(FuncGO.getParents(leaf.transform.root)));
    }

    [Fact]
    public void getParents_stops_at_the_first_ancestor_with_the_clamp_type_and_never_tests_the_start()
    {
        var leaf = Chain("root", "a", "b", "leaf");
        // The marker sits on the start itself, which is not tested, so the list still runs to the
        // root.
        leaf.AddComponent<Marker>();
        Assert.Equal("leaf b a root", Names(FuncGO.getParents(leaf.transform, typeof(Marker))));
        // Two steps up from the leaf is "a": the clamping ancestor is itself listed and only
        // "root" drops out.
        leaf.transform.parent!.parent!.sceneObject.AddComponent<Marker>();
        Assert.Equal("leaf b a", Names(FuncGO.getParents(leaf.transform, typeof(Marker))));
    }

    [Fact]
    public void CopyComponent_copies_public_fields_and_read_write_properties_of_the_actual_type_shallowly()
    {
        var from = new SceneObject("from").AddComponent<MoreSettings>();
        var to = new SceneObject("to").AddComponent<MoreSettings>();
        from.count = 5;
        from.label = "five";
        from.SetHidden(2.5f);
        from.enabled = false;
        Settings.instances = 9;

        // T is given as the base type on purpose; label arrives only if the copy looks at the
        // objects' actual type.
        Settings result = FuncGO.CopyComponent<Settings>(from, to);

        Assert.Same(to, result);
        Assert.Equal(5, to.count);
        Assert.Equal("five", to.label);          // a field of the actual type, beyond T
        // Both components now hold one list, so a value added through either shows in both.
        Assert.Same(from.values, to.values);     // shallow
        Assert.Equal(2.5f, to.Hidden);           // through its property
        Assert.False(to.enabled);
        Assert.Equal(9, Settings.instances);
    }

    [Fact]
    public void updateSameSize_copies_offsets_anchors_and_local_placement_between_rectangles()
    {
        var a = new SceneObject("a", ui: true);
        var ra = a.rect!;
        ra.anchorMin = new Vec2(0.1f, 0.2f);
        ra.anchorMax = new Vec2(0.9f, 0.7f);
        ra.offsetMin = new Vec2(5, 6);
        ra.offsetMax = new Vec2(-7, -8);
        ra.localRotation = Quat.AngleZ(30);
        ra.localScale = new Vec3(2, 2, 1);
        var rb = new SceneObject("b", ui: true).rect!;

        // The source comes first and the rectangle to change second.
        FuncIns.updateSameSize(ra, rb);

        Assert.Equal(ra.anchorMin, rb.anchorMin);
        Assert.Equal(ra.anchorMax, rb.anchorMax);
        Assert.Equal(ra.offsetMin, rb.offsetMin);
        Assert.Equal(ra.offsetMax, rb.offsetMax);
        Assert.Equal(ra.localPosition, rb.localPosition);
        // The angle is compared to three decimals because it passes through a rotation and may
        // come back slightly rounded.
        Assert.Equal(30, rb.localAngle, 3);
        Assert.Equal(new Vec3(2, 2, 1), rb.localScale);
    }

    [Fact]
    public void A_copy_under_another_parent_sits_there_as_the_original_sits_under_its_own()
    {
        var first = new SceneObject("first");
        first.transform.position = new Vec3(100, 0, 0);
        var original = new SceneObject("original", parent: first.transform);
        original.transform.localPosition = new Vec3(3, 4, 0);
        original.transform.localScale = new Vec3(0.5f, 0.5f, 1);
        original.AddComponent<Marker>();
        var second = new SceneObject("second");
        // The two parents stand apart so that local and world placement cannot be confused: local
        // (3, 4) is (103, 4) in the world under the first and (-47, 24) under the second.
        second.transform.position = new Vec3(-50, 20, 0);

        var copy = FuncIns.Instantiate(original.transform, second.transform);

        Assert.Same(second.transform, copy.parent);
        Assert.Equal(new Vec3(3, 4, 0), copy.localPosition);
        Assert.Equal(new Vec3(0.5f, 0.5f, 1), copy.localScale);
        Assert.NotNull(copy.sceneObject.GetComponent<Marker>());
    }

    [Fact]
    public void Copies_placed_in_the_world()
    {
        var parent = new SceneObject("parent");
        parent.transform.position = new Vec3(10, 10, 0);
        var original = new SceneObject("original", parent: parent.transform);
        original.transform.localPosition = new Vec3(1, 2, 0);

        // With no parent given the copy keeps the original's world position, 10 + 1 and 10 + 2,
        // not its local (1, 2).
        var plain = FuncIns.Instantiate(original.transform);
        Assert.Null(plain.parent);
        Assert.Equal(new Vec3(11, 12, 0), plain.position);

        // The position is meant in the world even though a parent is given: under a parent at (10,
        // 10) the copy's local position works out as (-5, -4).
        var placed = FuncIns.Instantiate(original.transform, new Vec3(5, 6, 0), Quat.AngleZ(90), parent.transform);
        Assert.Same(parent.transform, placed.parent);
        Assert.Equal(new Vec3(5, 6, 0), placed.position);
        Assert.Equal(90, placed.angle, 3);

        var rootCopy = FuncIns.Instantiate(original, new Vec3(-1, -1, 0), Quat.identity);
        Assert.Null(rootCopy.transform.parent);
        Assert.Equal(new Vec3(-1, -1, 0), rootCopy.transform.position);
    }

    [Fact]
    public void A_rectangle_copy_comes_back_as_a_rectangle()
    {
        var canvas = new SceneObject("canvas", ui: true);
        var box = new SceneObject("box", ui: true, parent: canvas.transform);
        // Both anchors are the same point, so the size does not stretch with the parent and 200 x
        // 100 must hold under the other parent too.
        box.rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(20, -30), new Vec2(200, 100));
        var other = new SceneObject("other", ui: true, parent: canvas.transform);

        UIRect copy = FuncIns.Instantiate(box.rect!, other.transform);

        Assert.Equal(box.rect!.anchorMin, copy.anchorMin);
        Assert.Equal(box.rect!.anchoredPosition, copy.anchoredPosition);
        Assert.Equal(new Vec2(200, 100), copy.rect.size);
    }
}

public class OneShotComponentTests : GameTest
{
    /// <summary>
    /// A struct, so reading it out of a Record yields a copy; Record is a class, and a write
    /// through it reaches the owner's object.
    /// </summary>
    public struct Pair : IDeepCopied { public int a; }

    public class Record : IDeepCopied { public int level; public Pair pair; }

    public class Source : Component
    {
        public int score = 12;
        public Record record = new() { level = 4, pair = new Pair { a = 7 } };
    }

    /// <summary>
    /// Starts at zeros, unlike the source's 12, 4 and 7; bonus has no namesake there and is filled
    /// only by a pair that names two different paths.
    /// </summary>
    public class Target : Component
    {
        public int score;
        public int bonus;
        public Record record = new();
    }

    /// <summary>Builds an object whose clone info is in place before it wakes (as a scene would).</summary>
    static (Source from, Target to, SceneObject host) Clone(params (string from, string to)[] variables)
    {
        var from = new SceneObject("from").AddComponent<Source>();
        var to = new SceneObject("to").AddComponent<Target>();
        var host = new SceneObject("host");
        host.SetActive(false);
        host.AddComponent<ComponentFieldClone>().clonesInfo = new[]
        {
            new ComponentFieldClone.CloneFieldInfo
            {
                from = from, to = to,
                variables = variables.Select(v => new ComponentFieldClone.Strings { from = v.from, to = v.to }).ToArray(),
            },
        };
        // Waking does the copying within this call, so callers can check the target's values
        // without running a frame.
        host.SetActive(true);
        return (from, to, host);
    }

    [Fact]
    public void Named_fields_are_copied_along_their_paths_and_the_component_removes_itself()
    {
        var (_, to, host) = Clone(("score", ""), ("record.level", "bonus"), ("score", "record.level"));
        Assert.Equal(12, to.score);   // an empty target path means the same path
        Assert.Equal(4, to.bonus);
        Assert.Equal(12, to.record.level);
        Frames(1);
        Assert.Null(host.GetComponent<ComponentFieldClone>());
        Assert.True(EngineObject.IsAlive(host));
    }

    [Fact]
    public void A_write_through_a_plain_value_goes_into_a_copy()
    {
        // The path reads pair out of the record as a copy, sets 7 in that copy and does not store
        // it back, so the target keeps 0.
        var (_, to, _) = Clone(("record.pair.a", "record.pair.a"));
        Assert.Equal(0, to.record.pair.a);
    }

    [Fact]
    public void A_field_that_does_not_exist_stops_the_work()
    {
        var from = new Source();
        var to = new Target();
        // Names match by case: the field is score, so "Score" is not found, and the exception
        // comes before the target is written.
        var e = Assert.Throws<ArgumentException>(() => ComponentFieldClone.copyVariable(from, "Score", to, "score"));
        Assert.Contains("'Score'", e.Message);
        Assert.Equal(0, to.score);
    }

    /// <summary>
    /// Position 9 and scale 3 differ from the placeholder's 40, 50 and 2, and the child lets a test
    /// see that the whole subtree was copied.
    /// </summary>
    static SceneObject Template()
    {
        var t = SceneObject.CreateTemplate("template");
        t.transform.localPosition = new Vec3(9, 9, 0);
        t.transform.localScale = new Vec3(3, 3, 1);
        new SceneObject("template child", parent: t.transform);
        return t;
    }

    static SceneObject Placeholder(Transform parent, bool asChild, bool scale)
    {
        var p = new SceneObject("slot", parent: parent);
        p.transform.localPosition = new Vec3(40, 50, 0);
        p.transform.localScale = new Vec3(2, 2, 1);
        // Must come before the component is added: on an active object it could wake before its
        // template and options are set.
        p.SetActive(false);
        var u = p.AddComponent<TransformUpdater>();
        u.Template = Template().transform;
        u.UpdateAsChild = asChild;
        u.UpdateScale = scale;
        return p;
    }

    [Fact]
    public void As_a_child_the_copy_sits_at_the_local_origin_with_the_template_scale_and_the_placeholder_stays()
    {
        var root = new SceneObject("root");
        var slot = Placeholder(root.transform, asChild: true, scale: true);
        slot.SetActive(true);
        Frames(1);
        // Single both demands exactly one child and returns it, so a second copy would fail here.
        var copy = Assert.Single(Enumerable.Range(0, slot.transform.childCount).Select(slot.transform.GetChild));
        Assert.Equal(Vec3.zero, copy.localPosition);
        Assert.Equal(new Vec3(3, 3, 1), copy.localScale);
        // The copy goes by the placeholder's name, not "template".
        Assert.Equal("slot", copy.sceneObject.name);
        Assert.True(EngineObject.IsAlive(slot));
        Assert.Null(slot.GetComponent<TransformUpdater>());
    }

    [Fact]
    public void Otherwise_the_copy_takes_the_placeholders_place_among_its_siblings()
    {
        var root = new SceneObject("root");
        new SceneObject("before", parent: root.transform);
        var slot = Placeholder(root.transform, asChild: false, scale: true);
        // Added after the slot so that the slot has a neighbour on both sides; a copy merely
        // appended would come last and fail the order check.
        new SceneObject("after", parent: root.transform);
        slot.SetActive(true);
        Frames(1);

        Assert.False(EngineObject.IsAlive(slot));
        var names = Enumerable.Range(0, root.transform.childCount).Select(i => root.transform.GetChild(i).sceneObject.name);
        // The placeholder is gone by now, so the "slot" in the middle is the copy under the same
        // name.
        Assert.Equal(new[] { "before", "slot", "after" }, names);
        var copy = root.transform.GetChild(1);
        Assert.Equal(new Vec3(40, 50, 0), copy.localPosition);
        Assert.Equal(new Vec3(2, 2, 1), copy.localScale);
        Assert.Equal(1, copy.childCount);
    }

    [Fact]
    public void Without_UpdateScale_the_copy_keeps_the_template_scale()
    {
        var root = new SceneObject("root");
        var slot = Placeholder(root.transform, asChild: false, scale: false);
        slot.SetActive(true);
        Frames(1);
        // Index 0 is the copy, since the placeholder was the only child and has been replaced;
        // scale 3 is the template's, where the placeholder had 2.
        Assert.Equal(new Vec3(3, 3, 1), root.transform.GetChild(0).localScale);
    }
}
