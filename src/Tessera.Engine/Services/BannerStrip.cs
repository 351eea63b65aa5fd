namespace Tessera.Engine;

/// <summary>
/// Draws a banner as a strip at its edge of the canvas, on a canvas of its own above the scenes.
/// Every frame it follows the banner: shown while the banner is on screen, sized from the banner's
/// dp size at the screen's density (so 50 dp is 80 canvas units at the density the window picks).
/// </summary>
public sealed class BannerStrip : Component
{
    /// <summary>Above the scenes' canvases, below the modal layer.</summary>
    public const int SortingOrder = 30000;

    BannerView? banner;
    UIRect? visual;
    Text? label;
    World? world;

    /// <summary>The strip's rectangle on the canvas.</summary>
    public UIRect? rect => visual;

    /// <summary>Whether the strip is drawn.</summary>
    public bool shown => visual is not null && visual.sceneObject.activeSelf;

    internal static BannerStrip Make(BannerView banner)
    {
        var root = new SceneObject("Banner advert", ui: true);
        root.KeepAcrossLoads();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var strip = root.AddComponent<BannerStrip>();
        strip.banner = banner;
        strip.world = World.Require();

        var visual = new SceneObject("Banner", ui: true, parent: root.transform);
        visual.AddComponent<Image>().color = new Color(0.16f, 0.18f, 0.22f, 1f);
        var label = new SceneObject("Label", ui: true, parent: visual.transform);
        var text = label.AddComponent<Text>();
        text.text = $"Test advert  {banner.size.widthDp}×{banner.size.heightDp}";
        text.color = new Color(0.85f, 0.87f, 0.9f, 1f);
        label.rect!.Stretch();
        visual.SetActive(false);
        strip.visual = visual.rect!;
        strip.label = text;
        return strip;
    }

    protected override void Update() => Follow();

    void Follow()
    {
        if (banner is null || visual is null) return;
        bool on = banner.isOnScreen;
        if (visual.sceneObject.activeSelf != on) visual.sceneObject.SetActive(on);
        if (!on) return;

        var screen = World.Require().screen;
        float unitsPerDp = screen.dpi / 160f / MathF.Max(screen.Scale, 1e-6f);
        var size = new Vec2(banner.size.widthDp * unitsPerDp, banner.size.heightDp * unitsPerDp);
        float edge = banner.position == BannerPosition.Bottom ? 0f : 1f;
        visual.anchorMin = visual.anchorMax = visual.pivot = new Vec2(0.5f, edge);
        visual.anchoredPosition = Vec2.zero;
        visual.sizeDelta = size;
        label!.fontSize = size.y * 0.4f;
    }

    internal void Discard()
    {
        banner = null;
        if (world is not null && World.Current == world && IsAlive(sceneObject)) Destroy(sceneObject);
    }
}
