namespace Tessera;

/// <summary>
/// The level grid on the keyboard: the arrow keys move a focus ring over the level buttons, a
/// row at a time up and down (and on while held), and Enter presses the focused button as a click does. Focus starts
/// on the next level to play (level 1 when every unlocked level is solved); the ring is hidden until
/// the first arrow key, which already moves it from there, and the grid scrolls to keep it in view. It sits on the object that holds
/// the level buttons.
/// </summary>
public class LevelGridKeys : Component
{
    /// <summary>The ring drawn round the focused button, stretched over its parent; hidden until an arrow key is pressed.</summary>
    public UIRect? ring;
    public ScrollArea? scroll;
    /// <summary>Buttons in a row of the grid.</summary>
    public int columns = 5;
    /// <summary>Canvas units the focused button keeps clear of the view's top and bottom edges (the fades).</summary>
    public float clearTop = 32, clearBottom = 72;

    LevelButtonController[] buttons = [];
    /// <summary>The arrows, which go on moving the ring while held.</summary>
    readonly ActionRepeat arrows = new(GameAction.Left, GameAction.Right, GameAction.Up, GameAction.Down);

    /// <summary>The place of the focused button in level order.</summary>
    public int focus { get; private set; }

    /// <summary>The focused level button, if there are any.</summary>
    public LevelButtonController? focused => focus < buttons.Length ? buttons[focus] : null;

    protected override void Start()
    {
        buttons = sceneObject.GetComponentsInChildren<LevelButtonController>();
        focus = Math.Max(0, NextLevelHighlight.IndexOfNext(buttons));
        ring?.sceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (buttons.Length == 0) return;
        switch (arrows.Next())
        {
            case GameAction.Left: Move(Math.Max(0, focus - 1)); return;
            case GameAction.Right: Move(Math.Min(buttons.Length - 1, focus + 1)); return;
            case GameAction.Up: Move(focus >= columns ? focus - columns : focus); return;
            case GameAction.Down: Move(Below()); return;
        }
        if (GameActions.Pressed(GameAction.Confirm)) focused?.GetComponent<Button>()?.onClick.Invoke();
    }

    /// <summary>The button a row down; from the row above a short last row, the last button.</summary>
    int Below()
    {
        if (focus + columns < buttons.Length) return focus + columns;
        bool lastRow = focus / columns == (buttons.Length - 1) / columns;
        return lastRow ? focus : buttons.Length - 1;
    }

    /// <summary>
    /// Moves focus to <paramref name="to"/> and shows the ring there (the first arrow key too).
    /// Left and Right go on across the ends of rows; nothing goes past the grid's ends.
    /// </summary>
    void Move(int to)
    {
        if (ring is null) return;
        focus = to;
        var target = buttons[focus];
        ring.SetParent(target.transform, false); // the ring keeps its stretch round whichever button it is on
        ring.SetAsLastSibling();
        ring.sceneObject.SetActive(true);
        if (scroll?.content is { } content)
            GridScroll.Reveal(scroll, GridScroll.TopOf(content, target), GridScroll.BottomOf(content, target), clearTop, clearBottom);
    }
}
