namespace Tessera;

/// <summary>
/// Lays the home screen out for the window's shape. In a portrait window it is as the scene is
/// built: the title above a grid of <see cref="StartScene.Columns"/> columns, the Endless button
/// and the reset command under it. In a window wider than tall the canvas is landscape (1920 by
/// 1080 units): the corner buttons keep their corners, the mosaic, the title, the tagline and the
/// count of solved levels run across the top in two lines, the grid takes
/// <see cref="WideColumns"/> columns (fewer rows to scroll), and the Endless button and the reset
/// command stand side by side under it. The keyboard's arrows and the next level's highlight
/// follow the columns shown. A resize switches at once.
/// </summary>
public class HomeLayout : Component
{
    /// <summary>Level buttons in a row of the grid in a landscape window.</summary>
    public const int WideColumns = 8;
    /// <summary>Landscape: the grid's visible window from the canvas's top and bottom.</summary>
    public const float WideGridTop = 290, WideGridBottom = 250;
    /// <summary>Landscape: the centres of the Endless button and the reset command, from the canvas's bottom middle.</summary>
    public static readonly Vec2 WideEndlessAt = new(-250, 170), WideResetAt = new(330, 170);

    public UIRect? header, gridArea, content, topFade, bottomFade, endless, reset;
    public ScrollArea? scroll;
    public LevelGridKeys? keys;
    public NextLevelHighlight? highlight;
    /// <summary>The grid's room above its first row and below its last, in canvas units.</summary>
    public float paddingTop, paddingBottom;

    /// <summary>True while the home screen is laid out for a landscape window.</summary>
    public bool wide { get; private set; }
    /// <summary>Level buttons in a row of the grid as shown.</summary>
    public int columns { get; private set; } = StartScene.Columns;

    /// <summary>Where a part of the header stands in a landscape window, by its name; none for the mosaic's tiles, which move together.</summary>
    static Vec2? WideHeaderPlace(string name) => name switch
    {
        "Title" => new Vec2(60, -100),
        "Tagline" => new Vec2(-190, -215),
        "Solved Count" or "Celebration Glow" or "Celebration Burst" => new Vec2(330, -215),
        _ => null,
    };
    static readonly Vec2 WideMosaicShift = new(-440, -10);

    /// <summary>What the scene was built with (the portrait layout), put back when the window turns portrait.</summary>
    readonly List<(UIRect rect, Vec2 position, Vec2 size, Vec2 offsetMin, Vec2 offsetMax)> portrait = [];
    LevelButtonController[] buttons = [];
    Sprite? portraitTopFade, portraitBottomFade;
    Vec2 laidOut = ScreenInfo.PortraitCanvas;
    bool captured;

    protected override void Update() => Refresh();

    /// <summary>Lays the screen out anew when the canvas has changed its shape since the last time; the scene calls it once built, so the first frame has the window's shape.</summary>
    public void Refresh()
    {
        if (content is null) return;
        Capture();
        var size = World.Require().canvasSize;
        if (size != laidOut)
        {
            laidOut = size;
            wide = size.x > size.y;
            if (wide) LayWide(size);
            else Restore();
            columns = wide ? WideColumns : StartScene.Columns;
            if (keys is not null) keys.columns = columns;
            if (highlight is not null) highlight.columns = columns;
            KeepScrollInRange();
        }
        PlaceNoSaveLine();
    }

    void Capture()
    {
        if (captured) return;
        captured = true;
        buttons = content!.sceneObject.GetComponentsInChildren<LevelButtonController>(includeInactive: true);
        void Keep(UIRect? r) { if (r is not null) portrait.Add((r, r.anchoredPosition, r.sizeDelta, r.offsetMin, r.offsetMax)); }
        if (header is not null) foreach (var child in header.sceneObject.GetComponentsInChildren<UIRect>(includeInactive: true)) if (child.parent == header) Keep(child);
        Keep(header); Keep(gridArea); Keep(content); Keep(topFade); Keep(bottomFade); Keep(endless); Keep(reset);
        foreach (var b in buttons) Keep(b.sceneObject.rect);
        portraitTopFade = topFade?.sceneObject.GetComponent<Image>()?.sprite;
        portraitBottomFade = bottomFade?.sceneObject.GetComponent<Image>()?.sprite;
    }

    void Restore()
    {
        foreach (var (rect, position, size, offsetMin, offsetMax) in portrait)
        {
            rect.offsetMin = offsetMin;
            rect.offsetMax = offsetMax;
            rect.sizeDelta = size;
            if (rect != content) rect.anchoredPosition = position; // where the grid is scrolled to stays, within its length

        }
        SetSprite(topFade, portraitTopFade);
        SetSprite(bottomFade, portraitBottomFade);
    }

    void LayWide(Vec2 size)
    {
        Restore();
        if (header is not null)
        {
            header.sizeDelta = new Vec2(size.x, WideGridTop);
            foreach (var (rect, position, _, _, _) in portrait)
            {
                if (rect.parent != header) continue;
                if (WideHeaderPlace(rect.sceneObject.name) is { } at) rect.anchoredPosition = at;
                else if (rect.sceneObject.name == "Tile") rect.anchoredPosition = position + WideMosaicShift;
            }
        }
        gridArea?.Stretch(0, WideGridBottom, 0, WideGridTop);
        int rows = (buttons.Length + WideColumns - 1) / WideColumns;
        content!.sizeDelta = new Vec2(content.sizeDelta.x, StartScene.GridHeight(rows, paddingTop, paddingBottom));
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i].sceneObject.rect is { } r) r.anchoredPosition = StartScene.PlaceInGrid(i + 1, WideColumns);
        if (topFade is not null)
        {
            topFade.sizeDelta = new Vec2(size.x, topFade.sizeDelta.y);
            SetSprite(topFade, StartSceneLook.Fade(StartSceneLook.PageAt(size.y / 2 - WideGridTop, size.y), downwards: false));
        }
        if (bottomFade is not null)
        {
            bottomFade.sizeDelta = new Vec2(size.x, bottomFade.sizeDelta.y);
            SetSprite(bottomFade, StartSceneLook.Fade(StartSceneLook.PageAt(WideGridBottom - size.y / 2, size.y), downwards: true));
        }
        if (endless is not null) endless.anchoredPosition = WideEndlessAt;
        if (reset is not null) reset.anchoredPosition = WideResetAt;
    }

    static void SetSprite(UIRect? rect, Sprite? sprite)
    {
        if (rect?.sceneObject.GetComponent<Image>() is { } image && sprite is not null) image.sprite = sprite;
    }

    /// <summary>The grid stays scrolled within its new length.</summary>
    void KeepScrollInRange()
    {
        if (content is null || gridArea is null) return;
        scroll?.StopMovement();
        float most = MathF.Max(0, content.size.y - gridArea.size.y);
        var at = content.anchoredPosition;
        content.anchoredPosition = new Vec2(at.x, Math.Clamp(at.y, 0, most));
    }

    /// <summary>The line that says progress cannot be saved stays under the reset command.</summary>
    void PlaceNoSaveLine()
    {
        if (reset?.parent is not UIRect canvas || canvas.Find(StartScene.NoSaveName) is not UIRect line) return;
        line.anchoredPosition = reset.anchoredPosition - new Vec2(0, StartScene.NoSaveBelowReset);
    }
}
