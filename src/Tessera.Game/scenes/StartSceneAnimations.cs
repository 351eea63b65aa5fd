namespace Tessera;

/// <summary>
/// The home screen's little state machines: the next level's glow breathes, then rests, a locked level's
/// lock shakes on "wobble", and the reset confirmation pops in when shown and fades out, then
/// hides itself, when "show" goes false.
/// </summary>
public static class StartSceneAnimations
{
    public const string PopupCard = "Card", Lock = "Lock", Wobble = "wobble";
    /// <summary>How long the glow breathes before it rests, and how bright it rests.</summary>
    public const float GlowSeconds = 3.2f, GlowRestAlpha = 0.78f;

    /// <summary>
    /// The glow behind the next level: its light rises and falls twice as the screen opens, to catch
    /// the eye, then rests half lit. A still home screen then draws nothing at all.
    /// </summary>
    public static readonly AnimatorController Glow = MakeGlow();
    /// <summary>A locked face: still, and its lock shaking for a moment on the trigger "wobble".</summary>
    public static readonly AnimatorController LockedFace = MakeLockedFace();
    /// <summary>A pop-up with the boolean "show": its entrance, then its exit ending in <c>fullyHide</c>.</summary>
    public static readonly AnimatorController Dialog = MakeDialog();

    static AnimatorController MakeGlow()
    {
        var c = new AnimatorController("Next Level Glow");
        var breathe = new Curve(new Curve.Key(0, 0.55f), new Curve.Key(0.8f, 1f), new Curve.Key(1.6f, 0.55f),
                                new Curve.Key(2.4f, 1f), new Curve.Key(GlowSeconds, GlowRestAlpha));
        var swell = new Curve(new Curve.Key(0, 0.97f), new Curve.Key(0.8f, 1.04f), new Curve.Key(1.6f, 0.97f),
                              new Curve.Key(2.4f, 1.04f), new Curve.Key(GlowSeconds, 1f));
        c.AddState("Breathing", new AnimatorClip(GlowSeconds)
            .Track("", AnimatorProperty.Alpha, breathe)
            .Track("", AnimatorProperty.Scale, swell));
        return c;
    }

    static AnimatorController MakeLockedFace()
    {
        var c = new AnimatorController("Locked Level");
        c.AddState("Still", new AnimatorClip(0));
        var shake = new Curve(new Curve.Key(0, 0), new Curve.Key(0.07f, -14), new Curve.Key(0.16f, 11), new Curve.Key(0.25f, -6), new Curve.Key(0.34f, 0));
        c.AddState("Shaking", new AnimatorClip(0.34f).Track(Lock, AnimatorProperty.Angle, shake));
        c.AddAnyStateTransition("Shaking").WhenTrigger(Wobble).ToSelf();
        c.AddTransition("Shaking", "Still").AfterExitTime(1);
        return c;
    }

    static AnimatorController MakeDialog()
    {
        var c = new AnimatorController("Pop-up").AddBool("show", true);
        c.AddState("Entrance", new AnimatorClip(0.3f)
            .Tween("", AnimatorProperty.GroupAlpha, 0, 1, 0, 0.15f, Curve.EaseOut())
            .Tween(PopupCard, AnimatorProperty.Scale, 0.85f, 1, 0, 0.3f, Curve.Overshoot(0.06f, 0.6f)));
        c.AddState("Leaving", new AnimatorClip(0.18f)
            .Tween("", AnimatorProperty.GroupAlpha, 1, 0, ease: Curve.EaseIn())
            .Tween(PopupCard, AnimatorProperty.Scale, 1, 0.92f, ease: Curve.EaseIn())
            .Event(0.18f, nameof(Popup.fullyHide)));
        c.AddTransition("Entrance", "Leaving").WhenBool("show", false);
        return c;
    }
}
