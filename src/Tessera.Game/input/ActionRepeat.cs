namespace Tessera;

/// <summary>
/// Moves that go on while held, as arrow keys do on any desktop: an action acts on its press (an
/// arrow key with no modifier, a d-pad button, the stick pushed over), then, while it stays held,
/// again after <see cref="delay"/> and every <see cref="interval"/> after that. The last action
/// pressed is the one that repeats; letting it go stops it. Time is the game's unscaled time, so a
/// test's clock drives it.
/// </summary>
public sealed class ActionRepeat
{
    /// <summary>Seconds an action is held before it repeats, and between repeats.</summary>
    public float delay = 0.35f, interval = 0.07f;

    readonly GameAction[] actions;
    GameAction? repeating;
    float next;

    public ActionRepeat(params GameAction[] actions) => this.actions = actions;

    /// <summary>The action that acts this frame: one pressed now, or the held one when its repeat is due; else none.</summary>
    public GameAction? Next()
    {
        float now = Time.unscaledTime;
        foreach (var action in actions)
            if (GameActions.Pressed(action))
            {
                repeating = action;
                next = now + delay;
                return action;
            }
        if (repeating is not { } held) return null;
        if (!GameActions.Held(held))
        {
            repeating = null;
            return null;
        }
        if (now < next) return null;
        next = now + interval;
        return held;
    }

    /// <summary>Forgets the held action, so that it acts again only when pressed again.</summary>
    public void Stop() => repeating = null;
}
