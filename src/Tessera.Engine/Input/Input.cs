namespace Tessera.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen in this frame. Positions are screen pixels, origin at the lower left, y up.</summary>
public struct Touch
{
    public int fingerId;
    public Vec2 position;
    public TouchPhase phase;

    public Touch(int fingerId, Vec2 position, TouchPhase phase) { this.fingerId = fingerId; this.position = position; this.phase = phase; }
}

/// <summary>
/// The keys the game reads. <see cref="Shift"/>, <see cref="Control"/> and <see cref="Alt"/> stand for
/// either key of their kind; read them held (<see cref="Input.GetKey"/>) beside another key's press.
/// </summary>
public enum Key { None = 0, Escape, Enter, Space, Backspace, Left, Right, Up, Down, R, F12, Tab, Shift, Control, Alt, H, M, S, Y, Z, F11, E, C, V, G, T }

/// <summary>What the input devices reported for one frame.</summary>
public sealed class InputFrame
{
    public readonly List<Touch> touches = new(4);
    public Vec2 mousePosition;
    public bool mouseHeld, mousePressed, mouseReleased;
    public float wheel;
    public readonly HashSet<Key> keysPressed = new();
    public readonly HashSet<Key> keysHeld = new();
    /// <summary>The gamepad buttons that went down since the last frame (on any pad), and those held now.</summary>
    public readonly HashSet<PadButton> padPressed = new();
    public readonly HashSet<PadButton> padHeld = new();
    /// <summary>The text typed in this frame, as the keyboard's layout types it (letters, digits, signs; no control keys).</summary>
    public readonly System.Text.StringBuilder typed = new();

    public void BeginFrame()
    {
        typed.Clear();
        touches.Clear();
        mousePressed = mouseReleased = false;
        wheel = 0;
        keysPressed.Clear();
        padPressed.Clear();
        padHeld.Clear(); // every source adds what its pads hold now
    }
}

/// <summary>Where a world's input comes from: the window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (already cleared of last frame's events) for the new frame.</summary>
    void Sample(InputFrame frame);
}

/// <summary>No input at all.</summary>
public sealed class NoInput : IInputSource
{
    public void Sample(InputFrame frame) { }
}

/// <summary>
/// The input of the current frame: touches, the mouse's primary button, the wheel, keys and gamepad buttons.
/// While a modal layer is shown it takes every event, and this view reports none.
/// </summary>
public static class Input
{
    static World W => World.Require();
    static InputFrame F => W.inputFrame;
    static bool Blocked => W.modalDepth > 0;

    public static int touchCount => Blocked ? 0 : F.touches.Count;
    public static Touch GetTouch(int index) => F.touches[index];
    public static bool touchSupported => true;

    /// <summary>The pointer position in screen pixels (x, y; z is 0).</summary>
    public static Vec3 mousePosition => new(F.mousePosition.x, F.mousePosition.y, 0);
    public static bool GetMouseButton(int button) => button == 0 && !Blocked && F.mouseHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && !Blocked && F.mousePressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && !Blocked && F.mouseReleased;
    public static float mouseScrollDelta => Blocked ? 0 : F.wheel;

    public static bool GetKeyDown(Key key) => !Blocked && F.keysPressed.Contains(key);
    public static bool GetKey(Key key) => !Blocked && F.keysHeld.Contains(key);

    /// <summary>Whether the gamepad button went down this frame, on any pad.</summary>
    public static bool GetPadButtonDown(PadButton button) => !Blocked && F.padPressed.Contains(button);
    /// <summary>Whether the gamepad button is held, on any pad.</summary>
    public static bool GetPadButton(PadButton button) => !Blocked && F.padHeld.Contains(button);
    /// <summary>The same frame unfiltered, for the modal layer's own controls.</summary>
    public static InputFrame raw => F;
}
