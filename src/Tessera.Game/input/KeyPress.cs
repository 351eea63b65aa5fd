namespace Tessera;

/// <summary>
/// Runs <see cref="onPress"/> when the player asks for <see cref="action"/>: one of its keys goes down
/// with Shift and Control held exactly as its chord asks (and never with Alt, whose combinations are
/// the window's), or one of its gamepad buttons (see <see cref="GameActions"/>). Keys are read
/// through the input view, so nothing under a shown modal layer hears them.
/// </summary>
public class KeyPress : Component
{
    public GameAction action;
    public EditorEvent onPress = new();

    /// <summary>Whether <paramref name="key"/> went down this frame with exactly these modifiers held.</summary>
    public static bool Pressed(Key key, bool shift = false, bool control = false) => Input.GetKeyDown(key) && HeldExactly(shift, control);

    /// <summary>Whether Shift and Control are held exactly as asked, and Alt is not.</summary>
    public static bool HeldExactly(bool shift = false, bool control = false) =>
        Input.GetKey(Key.Shift) == shift && Input.GetKey(Key.Control) == control && !Input.GetKey(Key.Alt);

    protected override void Update()
    {
        if (GameActions.Pressed(action)) onPress.Invoke();
    }

    /// <summary>Adds to <paramref name="target"/> what answers <paramref name="action"/>, from its keys and buttons.</summary>
    public static KeyPress On(SceneObject target, GameAction action, Action run)
    {
        var press = target.AddComponent<KeyPress>();
        press.action = action;
        press.onPress.AddListener(run);
        return press;
    }
}
