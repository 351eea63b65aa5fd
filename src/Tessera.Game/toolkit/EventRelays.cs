namespace Tessera;

// Small components that turn changes of a transform, and 2D contacts, into editor events, so that
// behaviour can be wired without a new component each time. Every event is made empty with its
// component.

/// <summary>Runs <see cref="onChange"/> when its UI rectangle changes size.</summary>
public class ContentDimensionChangeCallBack : Component
{
    public EditorEvent onChange = new();

    protected override void OnRectSizeChanged() => onChange.Invoke();
}

/// <summary>Runs <see cref="onChange"/> in every frame in which the world position differs from the last one seen.</summary>
public class ContentPositionChangeCallBack : Component
{
    public class PositionChangeEvent : EditorEvent<ContentPositionChangeCallBack> { }

    public PositionChangeEvent onChange = new();
    /// <summary>The world position last seen; during the event, the one before the change.</summary>
    public Vec3 lastPosition;

    protected override void Start() => lastPosition = transform.position;

    protected override void Update()
    {
        var now = transform.position;
        if (now.x == lastPosition.x && now.y == lastPosition.y && now.z == lastPosition.z) return;
        onChange.Invoke(this);
        lastPosition = now;
    }
}

/// <summary>
/// Runs <see cref="onChange"/> in every frame in which the world rotation's four components differ
/// from the last ones seen (the same turn with all signs flipped counts as a change).
/// </summary>
public class ContentRotationChangeCallBack : Component
{
    public class RotationChangeEvent : EditorEvent<ContentRotationChangeCallBack> { }

    public RotationChangeEvent onChange = new();
    public Quat lastRotation;

    protected override void Start() => lastRotation = transform.rotation;

    protected override void Update()
    {
        var now = transform.rotation;
        if (now.x == lastRotation.x && now.y == lastRotation.y && now.z == lastRotation.z && now.w == lastRotation.w) return;
        onChange.Invoke(this);
        lastRotation = now;
    }
}

/// <summary>Runs <see cref="onChange"/> in every frame in which the world scale (the product of all scales above) differs from the last one seen.</summary>
public class ContentScaleChangeCallBack : Component
{
    public class ScaleChangeEvent : EditorEvent<ContentScaleChangeCallBack> { }

    public ScaleChangeEvent onChange = new();
    public Vec3 lastScale;

    protected override void Start() => lastScale = transform.lossyScale;

    protected override void Update()
    {
        var now = transform.lossyScale;
        if (now.x == lastScale.x && now.y == lastScale.y && now.z == lastScale.z) return;
        onChange.Invoke(this);
        lastScale = now;
    }
}

/// <summary>
/// Relays 2D collisions with this relay's object and the collision record. A relay with
/// <see cref="Viewless"/> set keeps other relays from hearing the start of a contact with it.
/// </summary>
public class CollisionCallback2D : Component
{
    public class CollisionEvent2D : EditorEvent<SceneObject, Collision2D> { }

    public CollisionEvent2D onCollisionEnter = new();
    public CollisionEvent2D onCollisionStay = new();
    public CollisionEvent2D onCollisionExit = new();
    public bool Viewless;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.collider?.sceneObject.GetComponentInParent<CollisionCallback2D>() is { Viewless: true }) return;
        onCollisionEnter.Invoke(sceneObject, collision);
    }

    protected override void OnCollisionStay2D(Collision2D collision) => onCollisionStay.Invoke(sceneObject, collision);

    protected override void OnCollisionExit2D(Collision2D collision) => onCollisionExit.Invoke(sceneObject, collision);
}

/// <summary>
/// Relays 2D trigger contacts with this relay's object and the other collider. A relay with
/// <see cref="Viewless"/> set keeps other relays from hearing any of its trigger contacts.
/// </summary>
public class TriggerCallback2D : Component
{
    public class TriggerEvent2D : EditorEvent<SceneObject, Collider2D> { }

    public TriggerEvent2D onTriggerEnter = new();
    public TriggerEvent2D onTriggerStay = new();
    public TriggerEvent2D onTriggerExit = new();
    public bool Viewless;

    protected override void OnTriggerEnter2D(Collider2D other) => Relay(onTriggerEnter, other);
    protected override void OnTriggerStay2D(Collider2D other) => Relay(onTriggerStay, other);
    protected override void OnTriggerExit2D(Collider2D other) => Relay(onTriggerExit, other);

    void Relay(TriggerEvent2D e, Collider2D other)
    {
        if (other.sceneObject.GetComponentInParent<TriggerCallback2D>() is { Viewless: true }) return;
        e.Invoke(sceneObject, other);
    }
}
