namespace Tessera.Engine;

/// <summary>The size of the screen (the window's drawing area) in pixels and its density.</summary>
public readonly record struct ScreenInfo(int width, int height, float dpi)
{
    /// <summary>The reference canvas: every layout is made for 1080 by 1920 units.</summary>
    public const float CanvasWidth = 1080, CanvasHeight = 1920;

    /// <summary>
    /// The density at which 50 dp cover 80 canvas units on this screen: the banner strip then fills
    /// the bottom inset exactly.
    /// </summary>
    public static float DensityFor(int width, int height)
    {
        float pixelsPerUnit = MathF.Min(width / CanvasWidth, height / CanvasHeight);
        return 160f * 80f * pixelsPerUnit / 50f;
    }

    public static ScreenInfo ForSize(int width, int height) => new(width, height, DensityFor(width, height));

    /// <summary>The headless screen: the reference canvas at one pixel per unit.</summary>
    public static ScreenInfo Default => ForSize(1080, 1920);

    /// <summary>The part of the screen that shows the canvas (letterboxed), in pixels from the lower left.</summary>
    public Rect Viewport
    {
        get
        {
            float s = MathF.Min(width / CanvasWidth, height / CanvasHeight);
            float w = CanvasWidth * s, h = CanvasHeight * s;
            return new Rect((width - w) * 0.5f, (height - h) * 0.5f, w, h);
        }
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale => MathF.Min(width / CanvasWidth, height / CanvasHeight);
}

/// <summary>The screen of the running world.</summary>
public static class Screen
{
    public static int width => World.Require().screen.width;
    public static int height => World.Require().screen.height;
    public static float dpi => World.Require().screen.dpi;

    /// <summary>Whether the window fills its monitor; set it to switch (headless, a flag).</summary>
    public static bool fullScreen
    {
        get => World.Require().windowMode.fullscreen;
        set { if (value != fullScreen) World.Require().windowMode.SetFullscreen(value); }
    }
}
