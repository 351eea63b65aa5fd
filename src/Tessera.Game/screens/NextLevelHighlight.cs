namespace Tessera;

/// <summary>
/// Points the player at the level to play next: the first unlocked level that is not solved yet
/// gets the glow behind its face, and the level grid scrolls so that its row shows. With every
/// unlocked level solved there is no glow. It sits on the object that holds the level buttons.
/// </summary>
public class NextLevelHighlight : Component
{
    /// <summary>The glow, moved behind the next level's button.</summary>
    public UIRect? glow;
    /// <summary>The scroll area that holds the level buttons.</summary>
    public ScrollArea? scroll;
    /// <summary>Where the next level's row comes to rest, as a share of the visible height from its top.</summary>
    public float restAt = 0.4f;

    protected override void Start()
    {
        var next = sceneObject.GetComponentsInChildren<LevelButtonController>()
            .FirstOrDefault(b => b.level.isUnlocked.value && b.level.solvedDuration.value < 0);
        if (glow is null) return;
        if (next is null)
        {
            glow.sceneObject.SetActive(false);
            return;
        }
        glow.SetParent(next.transform, false);
        glow.SetAsFirstSibling();
        glow.anchoredPosition = Vec2.zero;
        glow.sceneObject.SetActive(true);
        ScrollTo(next.transform);
    }

    /// <summary>Moves the grid so that <paramref name="target"/> sits at <see cref="restAt"/> of the view, within the grid's ends.</summary>
    void ScrollTo(Transform target)
    {
        if (scroll?.content is not { } content) return;
        var view = scroll.viewport ?? scroll.sceneObject.rect;
        if (view is null) return;
        float viewHeight = view.rect.height;
        float below = content.rect.height - viewHeight;
        if (below <= 0) return;
        // The target's distance below the content's top edge.
        float fromTop = content.rect.yMax - content.InverseTransformPoint(target.position).y;
        float y = Math.Clamp(fromTop - viewHeight * restAt, 0, below);
        content.anchoredPosition = new Vec2(content.anchoredPosition.x, y);
    }
}
