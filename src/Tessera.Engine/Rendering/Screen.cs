namespace Tessera.Engine;

/// <summary>The size of the screen (the window's drawing area) in pixels and its density.</summary>
public readonly record struct ScreenInfo(int width, int height, float dpi)
{
    /// <summary>The reference canvas: every layout is made for 1080 by 1920 units.</summary>
    public const float CanvasWidth = 1080, CanvasHeight = 1920;
    /// <summary>
    /// The landscape canvas a scene may show in a window wider than tall (see
    /// <see cref="Camera.wideWhenLandscape"/>): 1920 by 1080 units, a unit as big as a cell is on the board.
    /// </summary>
    public const float WideCanvasWidth = 1920, WideCanvasHeight = 1080;

    /// <summary>The portrait reference canvas's size.</summary>
    public static Vec2 PortraitCanvas => new(CanvasWidth, CanvasHeight);
    /// <summary>The landscape canvas's size.</summary>
    public static Vec2 WideCanvas => new(WideCanvasWidth, WideCanvasHeight);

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

    /// <summary>The part of the screen that shows the portrait canvas (letterboxed), in pixels from the lower left.</summary>
    public Rect Viewport => ViewportFor(PortraitCanvas);

    /// <summary>Pixels per unit of the portrait canvas.</summary>
    public float Scale => ScaleFor(PortraitCanvas);

    /// <summary>The part of the screen that shows a canvas of <paramref name="canvas"/> units (letterboxed), in pixels from the lower left.</summary>
    public Rect ViewportFor(Vec2 canvas)
    {
        float s = ScaleFor(canvas);
        float w = canvas.x * s, h = canvas.y * s;
        return new Rect((width - w) * 0.5f, (height - h) * 0.5f, w, h);
    }

    /// <summary>Pixels per unit of a canvas of <paramref name="canvas"/> units shown whole.</summary>
    public float ScaleFor(Vec2 canvas) => MathF.Min(width / canvas.x, height / canvas.y);

    /// <summary>True for a window wider than tall.</summary>
    public bool landscape => width > height;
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
