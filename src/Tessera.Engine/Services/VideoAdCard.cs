namespace Tessera.Engine;

/// <summary>
/// The full-screen card of a simulated video advert, on a modal layer of its own: it stays through
/// scene loads and takes all input while it is up. Its close button, Escape or Enter closes it and
/// reports the outcome. A rewarded advert counts down the seconds to its reward.
/// </summary>
public sealed class VideoAdCard : Component
{
    static readonly Color Backdrop = new(0.04f, 0.05f, 0.07f, 0.97f);
    static readonly Color Panel = new(0.13f, 0.15f, 0.2f, 1f);
    static readonly Color Ink = new(0.92f, 0.93f, 0.96f, 1f);
    static readonly Color CloseFace = new(0.3f, 0.33f, 0.4f, 1f);

    public string placementId = "";
    public PlacementKind kind;
    float seconds;
    ShowResult? forced;
    Action<ShowResult>? callback;
    double openedAt;
    bool closed;
    World? world;
    Text? countdown;

    /// <summary>The close button, as the player presses it.</summary>
    public Button? closeButton { get; private set; }

    /// <summary>Real seconds the advert has been on screen.</summary>
    public float elapsed => (float)(Time.realtimeAsDouble - openedAt);

    /// <summary>Whether the advert has run its full length, so that closing it counts as watched.</summary>
    public bool watched => elapsed >= seconds;

    /// <summary>Whole seconds left of the advert's length.</summary>
    public int secondsLeft => Math.Max(0, (int)MathF.Ceiling(seconds - elapsed));

    /// <summary>What the countdown line says now (empty for a skippable advert).</summary>
    public string countdownText => countdown?.text ?? "";

    internal static VideoAdCard Open(string placementId, PlacementKind kind, float seconds, ShowResult? forced, Action<ShowResult>? callback)
    {
        var layer = ModalLayer.Create("Video advert", Backdrop, keepAcrossLoads: true, shown: true);
        var card = layer.AddComponent<VideoAdCard>();
        card.placementId = placementId;
        card.kind = kind;
        card.seconds = seconds;
        card.forced = forced;
        card.callback = callback;
        card.openedAt = Time.realtimeAsDouble;
        card.world = World.Require();
        card.Build(layer);
        return card;
    }

    void Build(ModalLayer layer)
    {
        var panel = Box("Card", layer.transform, Panel);
        panel.sizeDelta = new Vec2(900, 1300);
        bool rewarded = kind == PlacementKind.Rewarded;
        Label(panel, rewarded ? "Rewarded advert" : "Advert", 76, 380, bold: true);
        Label(panel, "A test advert from the video-ad service", 40, 120);
        Label(panel, $"Placement \"{placementId}\"", 40, 40);
        if (rewarded) countdown = Label(panel, "", 56, -200);

        var close = Box("Close", panel, CloseFace);
        close.anchorMin = close.anchorMax = close.pivot = new Vec2(1, 1);
        close.anchoredPosition = new Vec2(-30, -30);
        close.sizeDelta = new Vec2(140, 140);
        Label(close, "×", 110, 0, bold: true).rectTransform.Stretch();
        closeButton = close.sceneObject.AddComponent<Button>();
        closeButton.onClick.AddListener(Close);

        // The back key and Enter (a pad's B and A) close the advert as its button does, and reach nothing else.
        layer.onEscape.AddListener(() =>
        {
            Input.raw.keysPressed.Remove(Key.Escape);
            Input.raw.padPressed.Remove(PadButton.B);
            Close();
        });
        layer.onEnter.AddListener(() =>
        {
            Input.raw.keysPressed.Remove(Key.Enter);
            Input.raw.padPressed.Remove(PadButton.A);
            Close();
        });
        UpdateCountdown();
    }

    static UIRect Box(string name, Transform parent, Color color)
    {
        var o = new SceneObject(name, ui: true, parent: parent);
        o.AddComponent<Image>().color = color;
        return o.rect!;
    }

    static Text Label(Transform parent, string text, float size, float y, bool bold = false)
    {
        var o = new SceneObject("Text", ui: true, parent: parent);
        var r = o.rect!;
        r.sizeDelta = new Vec2(820, size * 1.4f);
        r.anchoredPosition = new Vec2(0, y);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.bold = bold;
        t.color = Ink;
        return t;
    }

    protected override void Update() => UpdateCountdown();

    void UpdateCountdown()
    {
        if (countdown is null) return;
        int left = secondsLeft;
        countdown.text = left > 0 ? $"Reward in {left} s" : "Reward earned";
    }

    /// <summary>Closes the advert, as its close button does, and reports how it ended.</summary>
    public void Close()
    {
        if (closed) return;
        var result = forced ?? (watched ? ShowResult.Finished : ShowResult.Skipped);
        Discard();
        callback?.Invoke(result);
    }

    /// <summary>Takes the card away without a report. The layer goes at the end of the frame, so the press that closed it reaches nothing under it.</summary>
    internal void Discard()
    {
        if (closed) return;
        closed = true;
        if (VideoAdService.showing == this) VideoAdService.showing = null;
        // A card left over from a world that has ended goes with that world.
        if (world is null || World.Current != world) return;
        if (IsAlive(sceneObject)) Destroy(sceneObject);
    }
}
