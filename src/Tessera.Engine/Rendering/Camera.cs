namespace Tessera.Engine;

/// <summary>
/// The view onto the world: orthographic, centred on its position, showing the reference canvas
/// (1080 by 1920 units) letterboxed into the screen. World units and canvas units are the same.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize = ScreenInfo.CanvasHeight * 0.5f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f, 1);

    static Camera? fallback;

    protected override void OnEnable() => World.Require().cameras.Add(this);
    protected override void OnDisable() => World.Require().cameras.Remove(this);

    /// <summary>The scene's main camera (the first active camera tagged "MainCamera"), or a default view.</summary>
    public static Camera main
    {
        get
        {
            var w = World.Require();
            var c = w.FindMainCamera();
            if (c is not null) return c;
            if (fallback is null || fallback.isDestroyed || fallback._sceneObject is null)
            {
                var o = SceneObject.CreateDetached("Default Camera", false);
                o.transform.localPosition = new Vec3(0, 0, -10);
                fallback = new Camera();
                fallback._sceneObject = o;
                o.components.Add(fallback);
            }
            return fallback;
        }
    }

    internal float PixelsPerUnit(ScreenInfo s) => s.Viewport.height / (orthographicSize * 2f);

    /// <summary>
    /// A screen point (pixels from the lower left; z is the depth in front of the camera) to a world point.
    /// </summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen)
    {
        var s = World.Require().screen;
        var vp = s.Viewport;
        float ppu = PixelsPerUnit(s);
        var c = transform.position;
        return new Vec3(c.x + (screen.x - vp.center.x) / ppu, c.y + (screen.y - vp.center.y) / ppu, c.z + screen.z);
    }

    /// <summary>A world point to a screen point (pixels from the lower left; z is the depth in front of the camera).</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var s = World.Require().screen;
        var vp = s.Viewport;
        float ppu = PixelsPerUnit(s);
        var c = transform.position;
        return new Vec3(vp.center.x + (world.x - c.x) * ppu, vp.center.y + (world.y - c.y) * ppu, world.z - c.z);
    }
}
