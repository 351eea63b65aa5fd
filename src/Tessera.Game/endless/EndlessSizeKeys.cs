namespace Tessera;

/// <summary>
/// The endless card's sizes on the keyboard: Left and Up go to the smaller size, Right and Down to
/// the larger, Tab (Shift+Tab) goes on to the buttons after the sizes (today's puzzle) and round,
/// and Enter presses the focused one, which a ring shows. Each time the card
/// opens, focus starts on Medium. It reads the keys while its card is the topmost layer shown and
/// no puzzle is being made.
/// </summary>
public class EndlessSizeKeys : Component
{
    public ModalLayer? layer;
    public EndlessStarter? starter;
    /// <summary>The sizes' buttons, smallest first, then the buttons that only Tab reaches (today's puzzle).</summary>
    public Button[] buttons = [];
    /// <summary>How many of <see cref="buttons"/> are sizes, which the arrows go between; all of them when left at 0.</summary>
    public int sizes;
    /// <summary>The ring round the focused button, stretched over it.</summary>
    public UIRect? ring;
    public int start = (int)EndlessSize.Medium;

    /// <summary>The focused size's place in <see cref="buttons"/>.</summary>
    public int focus { get; private set; }

    protected override void OnEnable()
    {
        focus = start;
        Place();
    }

    protected override void Update()
    {
        if (layer is not { isTop: true } || starter is { isMaking: true } || buttons.Length == 0) return;
        var keys = Input.raw.keysPressed;
        int last = (sizes > 0 ? Math.Min(sizes, buttons.Length) : buttons.Length) - 1;
        int to = Math.Min(focus, last);                  // from a button past the sizes, an arrow comes back to them
        if (keys.Contains(Key.Left) || keys.Contains(Key.Up)) to--;
        if (keys.Contains(Key.Right) || keys.Contains(Key.Down)) to++;
        to = Math.Clamp(to, 0, last);
        if (keys.Contains(Key.Tab))
            to = (focus + (Input.raw.keysHeld.Contains(Key.Shift) ? buttons.Length - 1 : 1)) % buttons.Length;
        else if (!keys.Contains(Key.Left) && !keys.Contains(Key.Up) && !keys.Contains(Key.Right) && !keys.Contains(Key.Down)) return;
        if (to == focus) return;
        focus = to;
        Place();
    }

    /// <summary>Enter on the card: a puzzle of the focused size.</summary>
    public void Enter()
    {
        if (starter is { isMaking: true } || focus >= buttons.Length) return;
        buttons[focus].onClick.Invoke();
    }

    void Place()
    {
        if (ring is null || focus >= buttons.Length) return;
        ring.SetParent(buttons[focus].transform, false); // the ring keeps its stretch round whichever button it is on
        ring.SetAsLastSibling();
    }
}
