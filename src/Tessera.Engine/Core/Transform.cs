/*
 * Holds an object's place in the hierarchy and turns its local position, angle and scale into a
 * cached world matrix. Writing a local value calls MarkDirty, which flags the subtree; reading a
 * world value calls Refresh, which recomputes from the nearest clean ancestor down. World-space
 * setters convert to the parent's space and store local values only. SetParent relinks the object,
 * carries its subtree into the new parent's scene and lets World update its activation.
 */
namespace Tessera.Engine;

/// <summary>
/// Position, rotation (about z) and scale of a scene object, relative to its parent.
/// World values are computed on demand and cached until something above changes.
/// </summary>
public class Transform : Component
{
    internal Transform? _parent;
    /// <summary>
    /// SetParent keeps this list in step with each child's _parent; its order is the sibling order.
    /// </summary>
    internal readonly List<Transform> _children = new();

    internal Vec3 _localPosition;
    float _localAngle;          // degrees about z
    Vec3 _localScale = Vec3.one;

    // Cached world transform: p' = (a*x + b*y + tx, c*x + d*y + ty), z' = wz.
    bool _dirty = true;
    /// <summary>
    /// The angle and scale are a running sum and product kept beside the matrix, not extracted from
    /// it, so shear from a rotated child under an uneven scale shows only in the matrix.
    /// </summary>
    float _a, _b, _c, _d, _tx, _ty, _wz, _worldAngle;
    Vec3 _lossyScale;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    // ---- local values ----

    public virtual Vec3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quat localRotation
    {
        get => Quat.AngleZ(_localAngle);
        set { _localAngle = value.angleZ; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float localAngle
    {
        get => _localAngle;
        set { _localAngle = value; MarkDirty(); }
    }

    public Vec3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    // ---- world values ----

    public Vec3 position
    {
        get { Refresh(); return new Vec3(_tx, _ty, _wz); }
        set
        {
            if (_parent is null) localPosition = value;
            else
            {
                var p = _parent.InverseTransformPoint(value);
                localPosition = p;
            }
        }
    }

    public Quat rotation
    {
        get { Refresh(); return Quat.AngleZ(_worldAngle); }
        set => angle = value.angleZ;
    }

    /// <summary>Rotation about z in degrees, in world space.</summary>
    public float angle
    {
        get { Refresh(); return _worldAngle; }
        // World angles are plain sums without wrapping: asking for 90 under a parent at 30 stores
        // 60.
        set => localAngle = _parent is null ? value : value - _parent.angle;
    }

    /// <summary>The product of this object's scale and all its ancestors' scales.</summary>
    public Vec3 lossyScale { get { Refresh(); return _lossyScale; } }

    // ---- conversions ----

    public Vec3 TransformPoint(Vec3 p)
    {
        Refresh();
        return new Vec3(_a * p.x + _b * p.y + _tx, _c * p.x + _d * p.y + _ty, _wz + p.z * _lossyScale.z);
    }

    /// <summary>
    /// Undoes the translation, then applies the inverse of the 2×2 part. With scale 2, no rotation
    /// and position (10, 0), the point (14, 6) becomes (4, 6), det is 4, and the result is (2, 3).
    /// </summary>
    public Vec3 InverseTransformPoint(Vec3 p)
    {
        Refresh();
        float det = _a * _d - _b * _c;
        // A zero x or y scale here or above flattens the matrix, which then has no inverse. The
        // position setter of a child under such a transform therefore stores a zero local
        // position.
        if (det == 0) return Vec3.zero;
        float x = p.x - _tx, y = p.y - _ty;
        float lz = _lossyScale.z == 0 ? 0 : (p.z - _wz) / _lossyScale.z;
        return new Vec3((_d * x - _b * y) / det, (-_c * x + _a * y) / det, lz);
    }

    /// <summary>A vector through rotation and scale, without translation.</summary>
    public Vec3 TransformVector(Vec3 v)
    {
        Refresh();
        return new Vec3(_a * v.x + _b * v.y, _c * v.x + _d * v.y, v.z * _lossyScale.z);
    }

    public Vec3 InverseTransformVector(Vec3 v)
    {
        Refresh();
        float det = _a * _d - _b * _c;
        if (det == 0) return Vec3.zero;
        float lz = _lossyScale.z == 0 ? 0 : v.z / _lossyScale.z;
        return new Vec3((_d * v.x - _b * v.y) / det, (-_c * v.x + _a * v.y) / det, lz);
    }

    /// <summary>A direction through rotation only.</summary>
    public Vec3 TransformDirection(Vec3 v)
    {
        // Built from the summed angle instead of the matrix, so the vector keeps its length and a
        // negative scale does not mirror it.
        float r = angle * MathF.PI / 180f, cs = MathF.Cos(r), sn = MathF.Sin(r);
        return new Vec3(cs * v.x - sn * v.y, sn * v.x + cs * v.y, v.z);
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vec3 worldOffset) => position = position + worldOffset;

    /// <summary>The 2×3 world matrix (a, b, c, d, tx, ty) for drawing.</summary>
    public void GetWorldMatrix(out float a, out float b, out float c, out float d, out float tx, out float ty)
    {
        Refresh();
        a = _a; b = _b; c = _c; d = _d; tx = _tx; ty = _ty;
    }

    // ---- hierarchy ----

    /// <summary>
    /// Puts the object under <paramref name="newParent"/> (none: a root of its scene). With
    /// <paramref name="worldPositionStays"/> the object keeps its place in the world; otherwise it keeps
    /// its local values.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Runs before anything is changed, so a refused move leaves the hierarchy intact. A cycle
        // would keep root and the other upward walks from ending.
        for (var t = newParent; t is not null; t = t._parent)
            if (t == this) throw new InvalidOperationException("an object cannot be its own ancestor");

        Vec3 wp = default; float wa = 0; Vec3 ws = default;
        // World values depend on the old parent, so they are read before the links change.
        if (worldPositionStays) { wp = position; wa = angle; ws = lossyScale; }

        var so = sceneObject;
        var oldScene = so.scene;
        if (_parent is not null) _parent._children.Remove(this);
        else oldScene?.RemoveRoot(so);

        _parent = newParent;
        // A detached object stays in its old scene as a root; a parented one takes its parent's
        // scene, even when that is none.
        var targetScene = newParent is not null ? newParent.sceneObject.scene : oldScene;
        if (newParent is not null) newParent._children.Add(this);
        else targetScene?.AddRoot(so);
        if (targetScene != oldScene) World.MoveToScene(so, targetScene);

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vec3.one;
            // World scale 6 under a parent scale of 2 becomes 3 locally. Where the parent's scale
            // is zero, Div keeps the world value undivided.
            _localScale = new Vec3(Div(ws.x, ps.x), Div(ws.y, ps.y), Div(ws.z, ps.z));
            _localAngle = newParent is null ? wa : wa - newParent.angle;
            MarkDirty();
            // Set through the virtual localPosition, so a UIRect turns it into an anchored
            // position against its new parent's rectangle.
            position = wp;
        }
        else MarkDirty();

        OnParentChanged();
        // Comes after the links and the scene are settled, because waking or disabling components
        // runs callbacks that may look at the hierarchy.
        if (so.scene is not null && !so.destroyed) World.Current?.RefreshActivation(so);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal virtual void OnParentChanged() { }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return sceneObject.scene?.roots.IndexOf(sceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is not null)
        {
            var list = _parent._children;
            list.Remove(this);
            // The index counts places with this object already taken out: of three children, two
            // remain, so 2 or anything above puts it last.
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (sceneObject.scene is { } sc)
        {
            sc.roots.Remove(sceneObject);
            sc.roots.Insert(Math.Clamp(index, 0, sc.roots.Count), sceneObject);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or none.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children) if (c.sceneObject.name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    // ---- caching ----

    /// <summary>Marks this transform and everything under it for recomputation.</summary>
    protected internal void MarkDirty()
    {
        // Stopping here relies on everything below a dirty transform being dirty too. Refresh
        // keeps that true by cleaning the parent before the child, and SetParent by marking the
        // moved object.
        if (_dirty) return;
        _dirty = true;
        var ch = _children;
        for (int i = 0; i < ch.Count; i++) ch[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        // Read through the property, not the field, since a UIRect computes it from its anchors
        // and its parent's rectangle.
        var lp = localPosition;
        float r = _localAngle * (MathF.PI / 180f);
        float cs = _localAngle == 0 ? 1 : MathF.Cos(r), sn = _localAngle == 0 ? 0 : MathF.Sin(r);
        // Rotation times scale, with the scale applied first. At 90 degrees and scale (2, 3) this
        // gives about (0, -3, 2, 0), so local (1, 0) maps to (0, 2).
        float la = cs * _localScale.x, lb = -sn * _localScale.y, lc = sn * _localScale.x, ld = cs * _localScale.y;
        if (_parent is null)
        {
            _a = la; _b = lb; _c = lc; _d = ld; _tx = lp.x; _ty = lp.y; _wz = lp.z;
            _worldAngle = _localAngle;
            _lossyScale = _localScale;
        }
        else
        {
            var p = _parent;
            // The parent's cache must be current before it is combined below; the recursion ends
            // at the first clean ancestor or the root.
            p.Refresh();
            _a = p._a * la + p._b * lc;
            _b = p._a * lb + p._b * ld;
            _c = p._c * la + p._d * lc;
            _d = p._c * lb + p._d * ld;
            _tx = p._a * lp.x + p._b * lp.y + p._tx;
            _ty = p._c * lp.x + p._d * lp.y + p._ty;
            _wz = p._wz + lp.z * p._lossyScale.z;
            _worldAngle = p._worldAngle + _localAngle;
            _lossyScale = new Vec3(p._lossyScale.x * _localScale.x, p._lossyScale.y * _localScale.y, p._lossyScale.z * _localScale.z);
        }
        _dirty = false;
    }

    /// <summary>
    /// Copies the placement only; parent and children stay as they are.
    /// </summary>
    internal void CopyLocalFrom(Transform o)
    {
        _localPosition = o._localPosition;
        _localAngle = o._localAngle;
        _localScale = o._localScale;
        MarkDirty();
    }
}
