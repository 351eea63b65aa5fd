namespace Tessera;

/// <summary>
/// When created, moves a 2D body's centre of mass to the world position of <see cref="centerOfMass"/>
/// (x and y, in the body's own local coordinates), then removes itself.
/// </summary>
public class SetCenterOfMass : Component
{
    /// <summary>The body to set; none means the object's own.</summary>
    public Rigidbody2D? rigidbody;
    public Transform? centerOfMass;

    protected override void Awake()
    {
        var body = rigidbody ?? GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            var marker = centerOfMass ?? throw new InvalidOperationException($"the SetCenterOfMass on '{sceneObject.name}' has no centre-of-mass marker");
            body.centerOfMass = (Vec2)body.transform.InverseTransformPoint(marker.position);
        }
        Destroy(this);
    }
}
