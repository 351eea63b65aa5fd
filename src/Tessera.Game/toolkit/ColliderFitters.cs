namespace Tessera;

/// <summary>
/// Keeps a 2D collider matched to the object's UI rectangle (its own rectangle, in local units):
/// fitted when created and again whenever the rectangle changes size. The collider is the object's
/// own, or one added when it has none. Nothing is fitted while the collider or the rectangle is missing.
/// </summary>
public abstract class ColliderFitter<T> : Component where T : Collider2D, new()
{
    public UIRect? uiRect;

    /// <summary>The fitted collider, kept in the subclass's own field.</summary>
    protected abstract T? collider { get; set; }

    protected override void Awake()
    {
        collider = GetComponent<T>() ?? AddComponent<T>();
        uiRect = sceneObject.rect;
        Fit();
    }

    protected override void OnRectSizeChanged() => Fit();

    void Fit()
    {
        if (collider is { } c && uiRect is not null) Fit(c, uiRect.rect);
    }

    protected abstract void Fit(T collider, Rect rect);
}

/// <summary>A box collider over the whole rectangle.</summary>
public class BoxColliderFitter : ColliderFitter<BoxCollider2D>
{
    public BoxCollider2D? boxCollider;

    protected override BoxCollider2D? collider { get => boxCollider; set => boxCollider = value; }

    protected override void Fit(BoxCollider2D collider, Rect rect)
    {
        collider.offset = rect.center;
        collider.size = rect.size;
    }
}

/// <summary>A circle collider at the rectangle's centre, as wide as its smaller side.</summary>
public class CircleColliderFitter : ColliderFitter<CircleCollider2D>
{
    /// <summary>The object's circle collider (the name is the scene's own).</summary>
    public CircleCollider2D? boxCollider;

    protected override CircleCollider2D? collider { get => boxCollider; set => boxCollider = value; }

    protected override void Fit(CircleCollider2D collider, Rect rect)
    {
        collider.offset = rect.center;
        collider.radius = MathF.Min(rect.width, rect.height) * 0.5f;
    }
}

/// <summary>
/// A capsule collider over the rectangle. With <see cref="overflow"/> its length along its own
/// direction (read from the collider) grows by the rectangle's other side, so that its round ends
/// reach out past the rectangle.
/// </summary>
public class CapsuleColliderFitter : ColliderFitter<CapsuleCollider2D>
{
    public CapsuleCollider2D? capsuleCollider;
    public bool overflow = true;

    protected override CapsuleCollider2D? collider { get => capsuleCollider; set => capsuleCollider = value; }

    protected override void Fit(CapsuleCollider2D collider, Rect rect)
    {
        collider.offset = rect.center;
        if (!overflow) collider.size = rect.size;
        else if (collider.direction == CapsuleDirection2D.Horizontal) collider.size = new Vec2(rect.width + rect.height, rect.height);
        else collider.size = new Vec2(rect.width, rect.height + rect.width);
    }
}
