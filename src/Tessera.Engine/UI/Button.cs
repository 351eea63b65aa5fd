namespace Tessera.Engine;

/// <summary>
/// A pressable control: <see cref="onClick"/> runs when a press is released over the button without
/// having turned into a drag (inside a scroll area, dragging scrolls instead). While held the button
/// shrinks slightly and its graphic darkens; both ease back on release or cancel. While the press
/// feedback shows, the button owns its object's scale and its target graphic's colour.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public EditorEvent onClick = new();
    public bool interactable = true;
    /// <summary>The graphic that darkens while pressed; the object's own graphic when left empty.</summary>
    public Graphic? targetGraphic;
    /// <summary>Scale of the object while held, relative to its scale at rest.</summary>
    public float pressedScale = 0.94f;
    /// <summary>Multiplies the target graphic's colour while held.</summary>
    public Color pressedTint = new(0.8f, 0.8f, 0.8f, 1f);
    /// <summary>Seconds (real time) the feedback takes to come in or go out.</summary>
    public float feedbackDuration = 0.07f;

    readonly List<int> pressing = new(1);
    float press;            // 0 at rest, 1 fully pressed
    Vec3 restScale;
    Color restColor;
    Graphic? tinted;

    /// <summary>Whether a pointer holds the button down now.</summary>
    public bool isPressed => pressing.Count > 0;

    /// <summary>Interactable, and no canvas group above it switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (Transform? t = transform; t is not null; t = t.parent)
            if (t.sceneObject.GetComponent<CanvasGroup>() is { interactable: false, isActiveAndEnabled: true }) return false;
        return true;
    }

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (!pressing.Contains(eventData.pointerId)) pressing.Add(eventData.pointerId);
    }

    public void OnPointerUp(PointerEventData eventData) => pressing.Remove(eventData.pointerId);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    protected override void Update()
    {
        float target = isPressed ? 1f : 0f;
        if (press == target) return;
        if (press == 0) CaptureRest();
        float step = feedbackDuration > 0 ? Time.unscaledDeltaTime / feedbackDuration : 1f;
        press = target > press ? MathF.Min(target, press + step) : MathF.Max(target, press - step);
        ApplyFeedback();
    }

    protected override void OnDisable()
    {
        pressing.Clear();
        if (press == 0) return;
        press = 0;
        ApplyFeedback();
    }

    void CaptureRest()
    {
        restScale = transform.localScale;
        tinted = targetGraphic;
        if (tinted is not null) restColor = tinted.color;
    }

    void ApplyFeedback()
    {
        // Ease out while pressing in, so the press answers at once.
        float k = 1f - (1f - press) * (1f - press);
        float s = 1f + (pressedScale - 1f) * k;
        transform.localScale = new Vec3(restScale.x * s, restScale.y * s, restScale.z);
        if (tinted is not null && IsAlive(tinted))
            tinted.color = restColor * Color.LerpUnclamped(Color.white, pressedTint, k);
    }
}
