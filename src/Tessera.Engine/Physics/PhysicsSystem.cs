namespace Tessera.Engine;

/// <summary>The world's 2D physics: steps the bodies and delivers contacts. (Filled in by the physics adapter.)</summary>
internal sealed partial class PhysicsSystem : IDisposable
{
    readonly World world;
    public PhysicsSystem(World world) { this.world = world; }
    public void Step(float dt) { _ = world; _ = dt; }
    public void Dispose() { }
}

/// <summary>A 2D collider on a scene object.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;
    public Vec2 offset;
}

/// <summary>What the physics reports of a contact between two colliders.</summary>
public sealed class Collision2D
{
    /// <summary>The other object's collider.</summary>
    public Collider2D? collider { get; internal set; }
    /// <summary>This object's collider.</summary>
    public Collider2D? otherCollider { get; internal set; }
    public SceneObject? sceneObject => collider?._sceneObject;
}
