namespace Tessera.Engine;

/// <summary>
/// The root of a user interface: a rectangle of the canvas's size (the reference 1080 by 1920 units,
/// or the landscape 1920 by 1080 where the main camera shows it) centred on the world origin; it
/// takes a new shape at the start of the frame after the window changes between the two. Canvases draw in ascending <see cref="sortingOrder"/>; within a canvas, parents
/// draw before their children and siblings in order. A canvas below another canvas draws with its
/// parent unless <see cref="overrideSorting"/> is set.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    public bool overrideSorting;

    public bool isRootCanvas => transform.parent?.sceneObject.GetComponentInParent<Canvas>() is null;

    protected override void Awake()
    {
        if (isRootCanvas && transform is UIRect r)
        {
            r.anchorMin = r.anchorMax = r.pivot = new Vec2(0.5f, 0.5f);
            r.sizeDelta = World.Current?.canvasSize ?? ScreenInfo.PortraitCanvas;
            r.anchoredPosition = Vec2.zero;
        }
    }

    protected override void OnEnable() => World.Require().render.canvases.Add(this);
    protected override void OnDisable() => World.Require().render.canvases.Remove(this);

    /// <summary>The order this canvas draws in: its own when it is a root or overrides, else its parent canvas's.</summary>
    public int effectiveSortingOrder
    {
        get
        {
            if (isRootCanvas || overrideSorting) return sortingOrder;
            return transform.parent!.sceneObject.GetComponentInParent<Canvas>()!.effectiveSortingOrder;
        }
    }
}

/// <summary>Fades and shields a subtree of UI: its alpha multiplies every graphic under it.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    /// <summary>When false, graphics under this group are not hit by the pointer.</summary>
    public bool blocksRaycasts = true;
    public bool interactable = true;
}

/// <summary>Clips the drawing and the pointer hits of everything under its object to its rectangle.</summary>
public sealed class RectMask : Component
{
}
