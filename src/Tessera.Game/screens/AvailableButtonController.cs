namespace Tessera;

/// <summary>
/// Shows whether a button of the gameplay screen has something to do: while <see cref="available"/>
/// says no, the button takes no clicks and fades (through a canvas group on its object, which
/// leaves the button's own press feedback alone).
/// </summary>
public class AvailableButtonController : Component
{
    /// <summary>The alpha of a button with nothing to do.</summary>
    public const float DisabledAlpha = 0.35f;

    public Func<bool>? available;
    CanvasGroup? group;
    bool? shown;

    /// <summary>Whether the button shows itself available now.</summary>
    public bool isAvailable => shown ?? true;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    /// <summary>Takes the look from <see cref="available"/> now; it changes only when the answer does.</summary>
    public void Refresh()
    {
        bool on = available?.Invoke() ?? true;
        if (on == shown || group is null) return;
        shown = on;
        group.alpha = on ? 1f : DisabledAlpha;
        group.interactable = on;
    }
}
