namespace Tessera;

/// <summary>Places the play area relative to the bottom edge of the canvas it lives in.</summary>
public static class CanvasEdge
{
    /// <summary>
    /// The world position of the canvas-local point (0, bottom edge + <paramref name="height"/>) of the
    /// canvas above <paramref name="o"/>. Without a canvas the reference canvas around the world
    /// origin stands in.
    /// </summary>
    public static Vec3 AboveBottom(SceneObject o, float height)
    {
        if (o.GetComponentInParent<Canvas>()?.transform is UIRect canvas)
            return canvas.TransformPoint(new Vec3(0, canvas.rect.yMin + height, 0));
        return new Vec3(0, -ScreenInfo.CanvasHeight * 0.5f + height, 0);
    }
}
