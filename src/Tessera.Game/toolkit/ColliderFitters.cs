namespace Tessera;

/// <summary>
/// Keeps a 2D collider matched to the object's UI rectangle (its own rectangle, in local units):
/// fitted when created and again whenever the rectangle changes size. The collider is the object's
/// own, or one added when it has none. Nothing is fitted while the collider or the rectangle is missing.
/// </summary>
public abstract class ColliderFitter : Component
{
    protected override void Awake()
    {
        TakeParts();
        Fit();
    }

    protected override void OnRectSizeChanged() => Fit();

    /// <summary>Takes (or adds) the collider and takes the UI rectangle.</summary>
    protected abstract void TakeParts();

    protected abstract void Fit();

    protected T TakeCollider<T>() where T : Collider2D, new() => GetComponent<T>() ?? AddComponent<T>();
}

/// <summary>A box collider over the whole rectangle.</summary>
public class BoxColliderFitter : ColliderFitter
{
    public BoxCollider2D? boxCollider;
    public UIRect? uiRect;

    protected override void TakeParts()
    {
        boxCollider = TakeCollider<BoxCollider2D>();
        uiRect = sceneObject.rect;
    }

    protected override void Fit()
    {
        if (boxCollider is null || uiRect is null) return;
        var r = uiRect.rect;
        boxCollider.offset = r.center;
        boxCollider.size = r.size;
    }
}

/// <summary>A circle collider at the rectangle's centre, as wide as its smaller side.</summary>
public class CircleColliderFitter : ColliderFitter
{
    /// <summary>The object's circle collider (the name is the scene's own).</summary>
    public CircleCollider2D? boxCollider;
    public UIRect? uiRect;

    protected override void TakeParts()
    {
        boxCollider = TakeCollider<CircleCollider2D>();
        uiRect = sceneObject.rect;
    }

    protected override void Fit()
    {
        if (boxCollider is null || uiRect is null) return;
        var r = uiRect.rect;
        boxCollider.offset = r.center;
        boxCollider.radius = MathF.Min(r.width, r.height) * 0.5f;
    }
}

/// <summary>
/// A capsule collider over the rectangle. With <see cref="overflow"/> its length along its own
/// direction (read from the collider) grows by the rectangle's other side, so that its round ends
/// reach out past the rectangle.
/// </summary>
public class CapsuleColliderFitter : ColliderFitter
{
    public CapsuleCollider2D? capsuleCollider;
    public UIRect? uiRect;
    public bool overflow = true;

    protected override void TakeParts()
    {
        capsuleCollider = TakeCollider<CapsuleCollider2D>();
        uiRect = sceneObject.rect;
    }

    protected override void Fit()
    {
        if (capsuleCollider is null || uiRect is null) return;
        var r = uiRect.rect;
        capsuleCollider.offset = r.center;
        if (!overflow) capsuleCollider.size = r.size;
        else if (capsuleCollider.direction == CapsuleDirection2D.Horizontal) capsuleCollider.size = new Vec2(r.width + r.height, r.height);
        else capsuleCollider.size = new Vec2(r.width, r.height + r.width);
    }
}
