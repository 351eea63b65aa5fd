namespace Tessera;

/// <summary>
/// The hint button's look: while the hint is thinking, an arc turns around the button and the
/// bulb dims; otherwise the arc is hidden. (Whether the button has a hint to give at all is shown by
/// its <see cref="AvailableButtonController"/>.)
/// </summary>
public class HintButtonController : Component
{
    public const string ThinkingName = "Thinking";
    /// <summary>Turns of the arc per second, clockwise.</summary>
    public const float TurnsPerSecond = 1.1f;
    /// <summary>The bulb's alpha while the hint is thinking.</summary>
    public const float ThinkingIconAlpha = 0.55f;

    public HintController? hint;
    /// <summary>The turning arc, shown while thinking.</summary>
    public Transform? thinking;
    /// <summary>The bulb.</summary>
    public Graphic? icon;

    bool? shown;
    float angle;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        bool on = hint is { isThinking: true };
        if (on)
        {
            angle = (angle - 360f * TurnsPerSecond * Time.unscaledDeltaTime) % 360f;
            if (thinking is not null) thinking.localRotation = Quat.AngleZ(angle);
        }
        if (on == shown) return;
        shown = on;
        thinking?.sceneObject.SetActive(on);
        if (icon is not null) icon.color = icon.color.WithAlpha(on ? ThinkingIconAlpha : 1f);
    }
}
