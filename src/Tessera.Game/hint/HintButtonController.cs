namespace Tessera;

/// <summary>
/// The hint button's look: while the hint is thinking, an arc turns around the button and the
/// bulb dims, both coming in over <see cref="FadeIn"/>; otherwise the arc is hidden. (Whether the button has a hint to give at all is shown by
/// its <see cref="AvailableButtonController"/>.)
/// </summary>
public class HintButtonController : Component
{
    public const string ThinkingName = "Thinking";
    /// <summary>Turns of the arc per second, clockwise.</summary>
    public const float TurnsPerSecond = 1.1f;
    /// <summary>The bulb's alpha while the hint is thinking.</summary>
    public const float ThinkingIconAlpha = 0.55f;

    /// <summary>Seconds the thinking look takes to come in: an answer within a few frames shows next to nothing.</summary>
    public const float FadeIn = 0.2f;

    public HintController? hint;
    /// <summary>The turning arc, shown while thinking.</summary>
    public Transform? thinking;
    /// <summary>The bulb.</summary>
    public Graphic? icon;

    float angle, thinkingFor, shownLevel = -1;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        bool on = hint is { isThinking: true };
        thinkingFor = on ? thinkingFor + Time.unscaledDeltaTime : 0;
        if (on)
        {
            angle = (angle - 360f * TurnsPerSecond * Time.unscaledDeltaTime) % 360f;
            if (thinking is not null) thinking.localRotation = Quat.AngleZ(angle);
        }
        float level = on ? MathF.Min(1, thinkingFor / FadeIn) : 0;
        if (level == shownLevel) return;
        shownLevel = level;
        if (thinking is not null)
        {
            thinking.sceneObject.SetActive(on);
            if (thinking.sceneObject.GetComponent<Graphic>() is { } arc) arc.color = arc.color.WithAlpha(level);
        }
        if (icon is not null) icon.color = icon.color.WithAlpha(1 + (ThinkingIconAlpha - 1) * level);
    }
}
