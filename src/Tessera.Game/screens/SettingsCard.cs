namespace Tessera;

/// <summary>
/// The settings card's keys and its rows' looks: Up and Down (and Tab, Shift+Tab; a gamepad's d-pad,
/// stick and shoulder buttons) move a focus ring from row to row, Left and Right move a volume or
/// flip a switch, Enter and Space (A) flip a switch or press a button, Escape (B) closes the card. The ring shows from the first key on. Each
/// time the card opens, every row shows what is kept (also the fullscreen state, which F11 may
/// change while the card is open).
/// </summary>
public class SettingsCard : Component
{
    /// <summary>One row of the card: what the ring goes round, and what the keys do to it.</summary>
    public sealed class Row
    {
        public UIRect? control;
        /// <summary>Left (-1) and Right (+1).</summary>
        public Action<int>? step;
        /// <summary>Enter and Space.</summary>
        public Action? press;
        /// <summary>Shows what is kept.</summary>
        public Action? refresh;
    }

    public ModalLayer? layer;
    public UIRect? ring;
    public readonly List<Row> rows = new();

    public int focus { get; private set; }

    public void Show() => layer?.Show();
    public void Hide() => layer?.Hide();

    protected override void OnEnable()
    {
        focus = 0;
        ring?.sceneObject.SetActive(false);
        Refresh();
    }

    public void Refresh()
    {
        foreach (var row in rows) row.refresh?.Invoke();
    }

    /// <summary>Enter on the card: the focused row's press.</summary>
    public void PressFocused()
    {
        if (focus < rows.Count) rows[focus].press?.Invoke();
    }

    protected override void Update()
    {
        if (layer is null || !layer.isTop || rows.Count == 0) return;
        if (Screen.fullScreen != shownFullscreen) Refresh();
        var keys = Input.raw.keysPressed;
        var pads = Input.raw.padPressed;
        bool shift = Input.raw.keysHeld.Contains(Key.Shift);
        if (keys.Contains(Key.Down) || (keys.Contains(Key.Tab) && !shift) || pads.Overlaps(DownButtons)) Move(+1);
        else if (keys.Contains(Key.Up) || (keys.Contains(Key.Tab) && shift) || pads.Overlaps(UpButtons)) Move(-1);
        else if (keys.Contains(Key.Left) || pads.Overlaps(LeftButtons)) Step(-1);
        else if (keys.Contains(Key.Right) || pads.Overlaps(RightButtons)) Step(+1);
        else if (keys.Contains(Key.Space)) { ShowRing(); PressFocused(); }
    }

    static readonly PadButton[] DownButtons = [PadButton.DpadDown, PadButton.StickDown, PadButton.RightShoulder];
    static readonly PadButton[] UpButtons = [PadButton.DpadUp, PadButton.StickUp, PadButton.LeftShoulder];
    static readonly PadButton[] LeftButtons = [PadButton.DpadLeft, PadButton.StickLeft];
    static readonly PadButton[] RightButtons = [PadButton.DpadRight, PadButton.StickRight];

    /// <summary>The fullscreen state the rows show.</summary>
    internal bool shownFullscreen;

    void Move(int by)
    {
        if (ring is not null && ring.sceneObject.activeSelf) focus = (focus + by + rows.Count) % rows.Count;
        ShowRing();
    }

    void Step(int by)
    {
        ShowRing();
        rows[focus].step?.Invoke(by);
    }

    void ShowRing()
    {
        if (ring is null || rows[focus].control is not { } target) return;
        ring.SetParent(target, false);
        ring.SetAsLastSibling();
        ring.sceneObject.SetActive(true);
    }
}
