namespace Tessera;

/// <summary>
/// Points the player at the level to play next: the first unlocked level that is not solved yet
/// gets the glow behind its face, and the level grid scrolls so that its row and the row above it
/// show whole, clear of the fade at the grid's top. With every unlocked level solved there is no
/// glow. It sits on the object that holds the level buttons.
/// </summary>
public class NextLevelHighlight : Component
{
    /// <summary>The glow, moved behind the next level's button.</summary>
    public UIRect? glow;
    /// <summary>The scroll area that holds the level buttons.</summary>
    public ScrollArea? scroll;
    /// <summary>Buttons in a row of the grid.</summary>
    public int columns = 5;
    /// <summary>Canvas units below the view's top that the row above the next level stays clear of (the fade).</summary>
    public float clearTop = 32;

    /// <summary>The next level's button, or none when every unlocked level is solved.</summary>
    public LevelButtonController? next { get; private set; }

    /// <summary>The place in <paramref name="buttons"/> of the first unlocked level not solved yet, or -1.</summary>
    public static int IndexOfNext(LevelButtonController[] buttons) =>
        Array.FindIndex(buttons, b => b.level.isUnlocked.value && b.level.solvedDuration.value < 0);

    protected override void Start()
    {
        var buttons = sceneObject.GetComponentsInChildren<LevelButtonController>();
        int at = IndexOfNext(buttons);
        next = at >= 0 ? buttons[at] : null;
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
        if (scroll?.content is { } content)
        {
            var above = buttons[Math.Max(0, at - columns)];
            GridScroll.Reveal(scroll, GridScroll.TopOf(content, above), GridScroll.BottomOf(content, next), clearTop, 0, alignTop: true);
        }
    }
}
