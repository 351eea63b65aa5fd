namespace Tessera;

/// <summary>
/// Makes its object follow a finger that begins on the object's 2D collider: each drag puts the
/// object's pivot under the finger (at z = 0), with no grab offset.
/// </summary>
public class SingleObjectDrag : SubMultipleTouchController
{
    Collider2D? colliders;

    protected override void Awake()
    {
        base.Awake();
        colliders = GetComponent<Collider2D>();
        registerNewTouch = touch =>
        {
            touch.onTouchStart = _ => { };
            touch.onDragging = position =>
            {
                if (!IsAlive(this)) return;
                var world = WorldPoint(position);
                transform.position = new Vec3(world.x, world.y, 0);
            };
            touch.onTouchEnd = _ => { };
        };
    }

    public override bool isMatch(Vec2 screenPosition) =>
        colliders is not null && colliders.OverlapPoint(WorldPoint(screenPosition));

    static Vec2 WorldPoint(Vec2 screenPosition) =>
        (Vec2)Camera.main.ScreenToWorldPoint(new Vec3(screenPosition.x, screenPosition.y, 0));
}
