namespace Tessera.Engine;

/// <summary>One point where two colliders touch.</summary>
public readonly struct ContactPoint2D
{
    /// <summary>World position in units.</summary>
    public readonly Vec2 point;
    /// <summary>Unit normal pointing from the other collider towards this one (the way this one is pushed).</summary>
    public readonly Vec2 normal;

    public ContactPoint2D(Vec2 point, Vec2 normal) { this.point = point; this.normal = normal; }
}

/// <summary>
/// What a collision callback hears about a contact, told from the side of the receiving object:
/// <see cref="otherCollider"/> is its own collider, <see cref="collider"/> the one it touches.
/// </summary>
public sealed class Collision2D
{
    static readonly ContactPoint2D[] noContacts = Array.Empty<ContactPoint2D>();

    /// <summary>The other object's collider.</summary>
    public Collider2D? collider { get; internal set; }
    /// <summary>This object's collider.</summary>
    public Collider2D? otherCollider { get; internal set; }
    /// <summary>The other collider's body; none when it is static.</summary>
    public Rigidbody2D? rigidbody { get; internal set; }
    /// <summary>This collider's body; none when it is static.</summary>
    public Rigidbody2D? otherRigidbody { get; internal set; }
    /// <summary>The other object.</summary>
    public SceneObject? sceneObject => collider?._sceneObject;
    public Transform? transform => collider?._sceneObject?.transform;

    /// <summary>The touching points (none in an exit report).</summary>
    public ContactPoint2D[] contacts { get; internal set; } = noContacts;
    public int contactCount => contacts.Length;
    public ContactPoint2D GetContact(int index) => contacts[index];

    /// <summary>The contact normal pointing towards this object; zero when there are no points.</summary>
    public Vec2 normal => contacts.Length > 0 ? contacts[0].normal : Vec2.zero;

    /// <summary>
    /// The other body's velocity minus this one's, in units per second, as they were at the start
    /// of the step that reported the contact (so an impact shows its speed).
    /// </summary>
    public Vec2 relativeVelocity { get; internal set; }
}
