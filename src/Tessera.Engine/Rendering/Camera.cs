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
    /// <summary>
    /// When set, a window wider than tall shows the landscape canvas (1920 by 1080 units) instead
    /// of the portrait one, and the root canvases take its size: for scenes laid out for both shapes.
    /// </summary>
    public bool wideWhenLandscape;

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

    /// <summary>Pixels per world unit: the canvas's height fills the viewport's (the portrait reference zoomed by the view's size).</summary>
    internal float PixelsPerUnit(World w) => w.viewport.height / (orthographicSize * 2f * w.canvasSize.y / ScreenInfo.CanvasHeight);

    /// <summary>
    /// A screen point (pixels from the lower left; z is the depth in front of the camera) to a world point.
    /// </summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen)
    {
        var w = World.Require();
        var vp = w.viewport;
        float ppu = PixelsPerUnit(w);
        var c = transform.position;
        return new Vec3(c.x + (screen.x - vp.center.x) / ppu, c.y + (screen.y - vp.center.y) / ppu, c.z + screen.z);
    }

    /// <summary>A world point to a screen point (pixels from the lower left; z is the depth in front of the camera).</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var w = World.Require();
        var vp = w.viewport;
        float ppu = PixelsPerUnit(w);
        var c = transform.position;
        return new Vec3(vp.center.x + (world.x - c.x) * ppu, vp.center.y + (world.y - c.y) * ppu, world.z - c.z);
    }
}
