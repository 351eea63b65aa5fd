using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tessera.Engine;

/// <summary>
/// Templates kept by name, and the copy of an object tree. A copy is deep: every object, transform
/// and component under the original is copied, and references between them point at the copies;
/// references to anything outside stay as they are.
/// </summary>
public static class Templates
{
    /// <summary>
    /// Registering a name again replaces the earlier template. Replacing or clearing only drops the
    /// reference held here; nothing is destroyed, and copies already made are unaffected.
    /// </summary>
    static readonly Dictionary<string, SceneObject> byName = new();

    /// <summary>Keeps <paramref name="template"/> under <paramref name="name"/>.</summary>
    public static void Register(string name, SceneObject template) => byName[name] = template;

    public static SceneObject? Get(string name) => byName.GetValueOrDefault(name);

    /// <summary>The template stored under <paramref name="name"/> that carries a T, or none.</summary>
    public static T? Load<T>(string name) where T : class
    {
        var t = Get(name);
        // A SceneObject is not a component, so GetComponent could never find it; that type gets
        // the template itself. For other types only the template's own object is searched, not its
        // children.
        return t is null ? null : typeof(T) == typeof(SceneObject) ? t as T : t.GetComponent<T>();
    }

    public static void Clear() => byName.Clear();

    /// <summary>A copy of <paramref name="original"/> under <paramref name="parent"/>, keeping its local placement.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Cloner.Clone(original, parent, worldPositionStays: false);

    /// <summary>A copy at a world position and rotation, under <paramref name="parent"/> (none: a root).</summary>
    public static SceneObject Instantiate(SceneObject original, Vec3 position, Quat rotation, Transform? parent = null)
    {
        // The placement runs after the copy has its parent, because these are world values: set
        // earlier, they would be shifted by the parent's own placement. They replace the local
        // placement copied from the original.
        var copy = Cloner.Clone(original, parent, worldPositionStays: false, place: t =>
        {
            t.position = position;
            t.rotation = rotation;
        });
        return copy;
    }

    /// <summary>A copy of the object carrying <paramref name="original"/>; returns the copy's counterpart.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        (T)Cloner.Counterpart(original, Instantiate(original.sceneObject, parent));

    /// <summary>A copy of the template stored under <paramref name="name"/>.</summary>
    public static SceneObject Instantiate(string name, Transform? parent = null) =>
        Instantiate(Get(name) ?? throw new KeyNotFoundException($"no template named '{name}'"), parent);
}

/// <summary>
/// Copies object trees (see <see cref="Templates"/>). It reads and writes fields through reflection
/// on types whose members are kept in every build (components and <see cref="IDeepCopied"/>
/// values), and makes no type at run time: an array is copied by cloning it, and a list into the
/// list the copy's own class made for that field.
/// </summary>
internal static class Cloner
{
    const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.All;

    static readonly Dictionary<Type, FieldInfo[]> plans = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays, Action<Transform>? place = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var world = World.Current;
        var copy = CopyTree(original, map);

        // Copy the component fields once every counterpart exists, so references can be remapped.
        var pairs = new List<(Component from, Component to)>();
        foreach (var (from, to) in map)
            if (from is Component fc && fc is not Transform) pairs.Add((fc, (Component)to));
        foreach (var (from, to) in pairs)
        {
            to.enabledSilently = from.enabled;
            CopyFields(PlanFor(from.GetType(), typeof(Component)), from, to, map);
        }

        if (world is null)
        {
            if (parent is not null) copy.transform.SetParent(parent, worldPositionStays);
            place?.Invoke(copy.transform);
            return copy;
        }

        world.BeginDeferred();
        try
        {
            world.MakeLive(copy, parent);
            if (parent is not null && worldPositionStays) copy.transform.position = original.transform.position;
            place?.Invoke(copy.transform);
        }
        finally { world.EndDeferred(); }
        return copy;
    }

    static SceneObject CopyTree(SceneObject o, Dictionary<object, object> map)
    {
        // A detached object has no scene, so building it adds no root and tells the world nothing.
        // For the same reason SetActive below only stores the flag.
        var c = SceneObject.CreateDetached(o.name, o.transform is UIRect);
        c.tag = o.tag;
        c.layer = o.layer;
        if (!o.activeSelf) c.SetActive(false);
        map[o] = c;
        map[o.transform] = c.transform;
        c.transform.CopyLocalFrom(o.transform);
        if (o.transform is UIRect ur) ((UIRect)c.transform).CopyRectFrom(ur);

        foreach (var comp in o.components)
        {
            if (comp is Transform || comp.destroyed) continue;
            // The component's parameterless constructor runs, public or not, so fields that are
            // not copied later keep their initial values. A type without such a constructor makes
            // this throw.
            var nc = (Component)(Activator.CreateInstance(comp.GetType(), nonPublic: true)
                                 ?? throw new InvalidOperationException($"cannot copy {comp.GetType().Name}"));
            nc._sceneObject = c;
            nc.name = c.name;
            c.components.Add(nc);
            map[comp] = nc;
        }
        foreach (var child in o.transform._children)
        {
            var cc = CopyTree(child.sceneObject, map);
            // Both sides of the link are written directly, and children are added in the
            // original's order, so siblings keep their sequence.
            cc.transform._parent = c.transform;
            c.transform._children.Add(cc.transform);
        }
        return c;
    }

    /// <summary>The copy's component at the same place as <paramref name="original"/> on the original's object.</summary>
    public static Component Counterpart(Component original, SceneObject copy) =>
        copy.components[original.sceneObject.components.IndexOf(original)];

    /// <summary>
    /// The fields a copy carries over, of <paramref name="t"/> and its bases up to (not including)
    /// <paramref name="stop"/>: public ones and those marked <see cref="SerializedAttribute"/>, but
    /// neither read-only ones nor those marked <see cref="NonSerializedAttribute"/>. Worked out once per type.
    /// </summary>
    static FieldInfo[] PlanFor([DynamicallyAccessedMembers(Kept)] Type t, Type stop)
    {
        lock (plans)
        {
            if (plans.TryGetValue(t, out var p)) return p;
            var fields = new List<FieldInfo>();
            for (var ty = t; ty is not null && ty != stop && ty != typeof(EngineObject) && ty != typeof(object); ty = ty.BaseType)
                foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute)) &&
                        (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))))
                        fields.Add(f);
            p = fields.ToArray();
            plans[t] = p;
            return p;
        }
    }

    static void CopyFields(FieldInfo[] fields, object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in fields)
        {
            var value = f.GetValue(from);
            if (value is IList list and not Array && !map.ContainsKey(value))
            {
                // A list goes into the one the copy's class made for the field, so that no list type is made at run time.
                if (f.GetValue(to) is not IList own || own.GetType() != list.GetType() || ReferenceEquals(own, list))
                    throw new InvalidOperationException(
                        $"cannot copy the list {from.GetType().Name}.{f.Name}: a copied list is filled into a new one that the field's initializer makes");
                map[value] = own;
                own.Clear();
                foreach (var e in list) own.Add(CopyValue(e, map));
                continue;
            }
            f.SetValue(to, CopyValue(value, map));
        }
    }

    static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        if (v is null) return null;
        if (v is string || v.GetType().IsValueType) return v; // a value is copied by its assignment
        if (v is EngineObject eo) return map.TryGetValue(eo, out var m) ? m : eo;
        if (v is Delegate d) return RemapDelegate(d, map);
        if (map.TryGetValue(v, out var done)) return done;
        if (v is Array arr)
        {
            var na = (Array)arr.Clone();
            map[v] = na;
            for (int i = 0; i < arr.Length; i++) na.SetValue(CopyValue(arr.GetValue(i), map), i);
            return na;
        }
        if (v is IList)
            throw new InvalidOperationException($"cannot copy a {v.GetType().Name} held outside a field: only a field's list is copied");
        if (v is IDeepCopied record) return CopyRecord(record, map);
        return v; // shared: pictures, curves, clips and other assets
    }

    /// <summary>A new value of the record's class with its fields copied (a typed parameter, so that the kept members are known).</summary>
    static object CopyRecord(IDeepCopied record, Dictionary<object, object> map)
    {
        var copy = Activator.CreateInstance(record.GetType(), nonPublic: true)!;
        map[record] = copy;
        CopyFields(PlanFor(record.GetType(), typeof(object)), record, copy, map);
        return copy;
    }

    /// <summary>
    /// Splits the delegate into its single calls and joins them again in order. With one handler on
    /// a copied component and one on an outside object, the result calls the component's copy first
    /// and then the same outside object.
    /// </summary>
    static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        Delegate? result = null;
        foreach (var part in parts)
        {
            var target = part.Target;
            Delegate np = part;
            // A static method can still carry a target as its bound first argument; such a call is
            // kept as it is.
            if (target is not null && map.TryGetValue(target, out var nt) && !part.Method.IsStatic)
                np = Delegate.CreateDelegate(part.GetType(), nt, part.Method);
            result = Delegate.Combine(result, np);
        }
        return result;
    }
}
