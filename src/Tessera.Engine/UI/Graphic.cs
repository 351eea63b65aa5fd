namespace Tessera.Engine;

/// <summary>Anything that draws: UI graphics and world renderers.</summary>
public abstract class Renderer : Component
{
    /// <summary>Order among renderers that are not under a canvas (lower draws first).</summary>
    public int sortingOrder;
    public string sortingLayerName = "Default";
}

/// <summary>A UI element that draws into its object's rectangle and can be hit by the pointer.</summary>
public abstract class Graphic : Renderer
{
    public Color color = Color.white;
    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget = true;

    public UIRect rectTransform => transform as UIRect ?? throw new InvalidOperationException($"'{name}' draws UI but has no UI rectangle");
}

public enum ImageType { Simple, Sliced }

/// <summary>Draws a sprite stretched over the rectangle (or sliced, keeping its borders), tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type;
    public bool preserveAspect;
    /// <summary>How many canvas units one sprite pixel covers at the borders of a sliced image.</summary>
    public float pixelsPerUnitMultiplier = 1f;
    /// <summary>
    /// Where the image lies along an edge of the canvas, it reaches on to the window's edge through
    /// the bars a window of another shape leaves beside or above the canvas: a sliced or plain image
    /// stretches there, a simple picture carries its edge's colours on. What lies on the canvas
    /// stays as it is. For the backgrounds of a screen.
    /// </summary>
    public bool reachWindowEdges;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label drawn in its rectangle with the game's TrueType font.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Extra space between letters, in canvas units.</summary>
    public float letterSpacing;
    public Text() { raycastTarget = false; }
}

/// <summary>Draws a sprite at the object's position, <see cref="size"/> world units large, around the sprite's pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public Vec2 size = new(100, 100);
}
