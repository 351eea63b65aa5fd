namespace Tessera;

/// <summary>
/// Runs <see cref="onPress"/> when <see cref="key"/> goes down with Shift and Control held exactly as
/// asked (and never with Alt, whose combinations are the window's). Keys are read through the
/// input view, so nothing under a shown modal layer hears them.
/// </summary>
public class KeyPress : Component
{
    public Key key;
    public bool shift, control;
    public EditorEvent onPress = new();

    /// <summary>Whether <paramref name="key"/> went down this frame with exactly these modifiers held.</summary>
    public static bool Pressed(Key key, bool shift = false, bool control = false) => Input.GetKeyDown(key) && HeldExactly(shift, control);

    /// <summary>Whether Shift and Control are held exactly as asked, and Alt is not.</summary>
    public static bool HeldExactly(bool shift = false, bool control = false) =>
        Input.GetKey(Key.Shift) == shift && Input.GetKey(Key.Control) == control && !Input.GetKey(Key.Alt);

    protected override void Update()
    {
        if (Pressed(key, shift, control)) onPress.Invoke();
    }

    /// <summary>Adds a key action to <paramref name="target"/>, for the key with exactly these modifiers held.</summary>
    public static KeyPress On(SceneObject target, Key key, Action action, bool shift = false, bool control = false)
    {
        var press = target.AddComponent<KeyPress>();
        press.key = key;
        press.shift = shift;
        press.control = control;
        press.onPress.AddListener(action);
        return press;
    }
}
