namespace Tessera.Engine;

/// <summary>Pictures of the drawn screen, taken once the current frame has been drawn.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Calls <paramref name="done"/> at the end of this frame, after the drawing, with an opaque texture
    /// of the screen's pixels inside <paramref name="pixels"/> (from the lower left; sizes truncated to
    /// whole pixels; clamped, no mipmaps). Headless, the texture is black.
    /// </summary>
    public static void Capture(Rect pixels, Action<Texture2D> done) => World.Require().render.RequestCapture(pixels, done);

    /// <summary>The whole screen, as <see cref="Capture(Rect, Action{Texture2D})"/>.</summary>
    public static void Capture(Action<Texture2D> done)
    {
        var s = World.Require().screen;
        Capture(new Rect(0, 0, s.width, s.height), done);
    }

    /// <summary>Saves the whole screen as a PNG file once this frame is drawn, then calls <paramref name="saved"/> with the path.</summary>
    public static void CaptureToFile(string path, Action<string>? saved = null) => Capture(tex =>
    {
        tex.SavePng(path);
        saved?.Invoke(path);
    });
}
