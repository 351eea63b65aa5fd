using System.Collections;

namespace Tessera;

/// <summary>Pictures of the drawn screen, as timed tasks for the caller to start.</summary>
public static class FuncScreenShoot
{
    /// <summary>A picture of the whole screen (see the overload with a rectangle).</summary>
    public static IEnumerator getScreenShoot(Texture2D? tex, Action<Texture2D> onFinish) =>
        getScreenShoot(tex, new Rect(0, 0, Screen.width, Screen.height), onFinish);

    /// <summary>
    /// Waits until the frame has been drawn, then copies the screen's pixels inside
    /// <paramref name="screenRect"/> (pixels from the lower left) into <paramref name="tex"/> from its
    /// corner (0, 0), or into a new opaque texture of the rectangle's whole-pixel size when none is
    /// given; the texture clamps at its edges. <paramref name="onFinish"/> receives it.
    /// </summary>
    public static IEnumerator getScreenShoot(Texture2D? tex, Rect screenRect, Action<Texture2D> onFinish)
    {
        yield return new WaitEndOfFrame();
        tex ??= new Texture2D((int)screenRect.width, (int)screenRect.height, TextureFormat.RGB24);
        tex.ReadPixels(screenRect, 0, 0);
        tex.Apply();
        tex.repeat = false;
        onFinish(tex);
    }

    /// <summary>The axis-aligned rectangle with the two points as opposite corners.</summary>
    public static Rect lineToRect(Vec2 point1, Vec2 point2) =>
        new(MathF.Min(point1.x, point2.x), MathF.Min(point1.y, point2.y), MathF.Abs(point1.x - point2.x), MathF.Abs(point1.y - point2.y));
}
