namespace Tessera.Engine;

public enum Axis { Horizontal = 0, Vertical = 1 }

/// <summary>
/// The transform of a UI object: a rectangle placed relative to its parent's rectangle by anchors
/// (fractions of the parent rectangle), a pivot (a fraction of its own rectangle), an anchored
/// position (pivot relative to the anchors) and a size delta (size beyond the anchors' span).
/// Components on the object hear <see cref="Component.OnRectSizeChanged"/> when its size changes.
/// </summary>
public sealed class UIRect : Transform
{
    Vec2 _anchorMin = new(0.5f, 0.5f);
    Vec2 _anchorMax = new(0.5f, 0.5f);
    Vec2 _pivot = new(0.5f, 0.5f);
    Vec2 _anchoredPosition;
    Vec2 _sizeDelta = new(100, 100);
    float _z;

    public Vec2 anchorMin { get => _anchorMin; set { if (_anchorMin == value) return; var before = size; _anchorMin = value; Changed(before); } }
    public Vec2 anchorMax { get => _anchorMax; set { if (_anchorMax == value) return; var before = size; _anchorMax = value; Changed(before); } }
    public Vec2 pivot { get => _pivot; set { if (_pivot == value) return; var before = size; _pivot = value; Changed(before); } }
    public Vec2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; var before = size; _sizeDelta = value; Changed(before); } }

    public Vec2 anchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; MarkDirty(); }
    }

    /// <summary>The lower-left corner relative to the anchors.</summary>
    public Vec2 offsetMin
    {
        get => _anchoredPosition - Vec2.Scale(_sizeDelta, _pivot);
        set
        {
            var d = value - offsetMin;
            var before = size;
            _sizeDelta -= d;
            _anchoredPosition += Vec2.Scale(d, Vec2.one - _pivot);
            Changed(before);
        }
    }

    /// <summary>The upper-right corner relative to the anchors.</summary>
    public Vec2 offsetMax
    {
        get => _anchoredPosition + Vec2.Scale(_sizeDelta, Vec2.one - _pivot);
        set
        {
            var d = value - offsetMax;
            var before = size;
            _sizeDelta += d;
            _anchoredPosition += Vec2.Scale(d, _pivot);
            Changed(before);
        }
    }

    Rect ParentRect => _parent is UIRect pr ? pr.rect : default;

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-_pivot.x * s.x, -_pivot.y * s.y, s.x, s.y);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vec2 size
    {
        get
        {
            var pr = ParentRect;
            return new Vec2(pr.width * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x,
                            pr.height * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y);
        }
    }

    public override Vec3 localPosition
    {
        get
        {
            var r = AnchorReference();
            return new Vec3(r.x + _anchoredPosition.x, r.y + _anchoredPosition.y, _z);
        }
        set
        {
            var r = AnchorReference();
            _anchoredPosition = new Vec2(value.x - r.x, value.y - r.y);
            _z = value.z;
            MarkDirty();
        }
    }

    Vec2 AnchorReference()
    {
        var pr = ParentRect;
        float ax = _anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x;
        float ay = _anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y;
        return new Vec2(pr.x + pr.width * ax, pr.y + pr.height * ay);
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float value)
    {
        var pr = ParentRect;
        var before = size;
        if (axis == Axis.Horizontal) _sizeDelta.x = value - pr.width * (_anchorMax.x - _anchorMin.x);
        else _sizeDelta.y = value - pr.height * (_anchorMax.y - _anchorMin.y);
        Changed(before);
    }

    /// <summary>Fills the parent rectangle, inset by the given margins.</summary>
    public UIRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var before = size;
        _anchorMin = Vec2.zero; _anchorMax = Vec2.one; _pivot = new Vec2(0.5f, 0.5f);
        _sizeDelta = new Vec2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vec2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Changed(before);
        return this;
    }

    /// <summary>Places the rectangle in one call: anchors at one point, a pivot, a position and a size.</summary>
    public UIRect Place(Vec2 anchor, Vec2 pivot, Vec2 position, Vec2 size)
    {
        var before = this.size;
        _anchorMin = anchor; _anchorMax = anchor; _pivot = pivot;
        _anchoredPosition = position; _sizeDelta = size;
        Changed(before);
        return this;
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vec3> corners)
    {
        var r = rect;
        corners[0] = TransformPoint(new Vec3(r.xMin, r.yMin));
        corners[1] = TransformPoint(new Vec3(r.xMin, r.yMax));
        corners[2] = TransformPoint(new Vec3(r.xMax, r.yMax));
        corners[3] = TransformPoint(new Vec3(r.xMax, r.yMin));
    }

    /// <summary>True when a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vec2 world)
    {
        var p = InverseTransformPoint(new Vec3(world.x, world.y, 0));
        return rect.Contains(new Vec2(p.x, p.y));
    }

    internal void CopyRectFrom(UIRect o)
    {
        _anchorMin = o._anchorMin; _anchorMax = o._anchorMax; _pivot = o._pivot;
        _anchoredPosition = o._anchoredPosition; _sizeDelta = o._sizeDelta; _z = o._z;
        MarkDirty();
    }

    /// <summary>After a change of the rectangle's layout: recompute the placement, and tell of a new size.</summary>
    void Changed(Vec2 sizeBefore)
    {
        MarkDirty();
        if (size != sizeBefore) NotifySizeChanged();
    }

    internal override void OnParentChanged()
    {
        // The parent rectangle differs now; a stretched rectangle changes size with it.
        NotifySizeChanged();
    }

    void NotifySizeChanged()
    {
        var so = _sceneObject;
        if (so is null) return;
        if (so.scene is not null && !so.isTemplate)
        {
            var comps = so.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c != this && c.awoken && !c.destroyed) c.OnRectSizeChanged();
            }
        }
        foreach (var child in _children)
            if (child is UIRect cr && (cr._anchorMin.x != cr._anchorMax.x || cr._anchorMin.y != cr._anchorMax.y))
                cr.NotifySizeChanged();
    }
}
