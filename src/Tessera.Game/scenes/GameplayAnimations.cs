namespace Tessera;

/// <summary>
/// The little state machines of the gameplay screen: the controls leave on "hide view", the
/// bottom band sinks on "Hide Bottom", and the completed overlay pops in when it appears and fades
/// when "show" goes false.
/// </summary>
public static class GameplayAnimations
{
    public const string TopBar = "Top Bar", Bottom = "Bottom", Card = "Card", Word = "Card/Word";

    /// <summary>The controls: at rest, then sliding up and fading out on "hide view".</summary>
    public static readonly AnimatorController Controls = MakeControls();
    /// <summary>The background: at rest, then its bottom band sinking away on "Hide Bottom".</summary>
    public static readonly AnimatorController Background = MakeBackground();
    /// <summary>The completed overlay: its entrance, then a fade once "show" is false.</summary>
    public static readonly AnimatorController Overlay = MakeOverlay();

    static AnimatorController MakeControls()
    {
        var c = new AnimatorController("Gameplay Controls");
        c.AddState("Shown", new AnimatorClip(0).Hold(TopBar, AnimatorProperty.GroupAlpha, 1));
        c.AddState("Hidden", new AnimatorClip(0.3f)
            .Tween(TopBar, AnimatorProperty.GroupAlpha, 1, 0, ease: Curve.EaseOut())
            .Tween(TopBar, AnimatorProperty.AnchoredY, 0, 160, ease: Curve.EaseIn()));
        c.AddAnyStateTransition("Hidden").WhenTrigger("hide view");
        return c;
    }

    static AnimatorController MakeBackground()
    {
        var c = new AnimatorController("Gameplay Background");
        c.AddState("Idle", new AnimatorClip(0));
        c.AddState("Bottom Hidden", new AnimatorClip(0.5f)
            .Tween(Bottom, AnimatorProperty.AnchoredY, 0, -900, ease: Curve.EaseIn())
            .Tween(Bottom, AnimatorProperty.Alpha, 1, 0, ease: Curve.EaseIn()));
        c.AddAnyStateTransition("Bottom Hidden").WhenTrigger("Hide Bottom");
        return c;
    }

    static AnimatorController MakeOverlay()
    {
        var c = new AnimatorController("Completed Overlay").AddBool("show", true);
        c.AddState("Entrance", new AnimatorClip(0.6f)
            .Tween("", AnimatorProperty.GroupAlpha, 0, 1, 0, 0.2f, Curve.EaseOut())
            .Tween(Card, AnimatorProperty.Scale, 0.7f, 1, 0, 0.45f, Curve.Overshoot(0.08f, 0.55f))
            .Tween(Word, AnimatorProperty.Scale, 0.2f, 1, 0.12f, 0.48f, Curve.Overshoot(0.12f, 0.55f)));
        c.AddState("Leaving", new AnimatorClip(0.25f).Tween("", AnimatorProperty.GroupAlpha, 1, 0, ease: Curve.EaseIn()));
        c.AddTransition("Entrance", "Leaving").WhenBool("show", false);
        return c;
    }
}
