using Raylib_cs;

namespace Tessera.Engine.Backend;

/// <summary>
/// The window's mouse, touches and keys. <see cref="Poll"/> is called after each look raylib takes
/// at the window's events, many times per frame; <see cref="Sample"/> hands the game what was seen
/// since the last frame, with screen y flipped to count up from the bottom. Keys come from raylib's
/// queue of presses, the keys that type a character named as the keyboard's layout prints them
/// (<see cref="KeyLayout"/>), and the mouse button and wheel from <see cref="PointerEvents"/>, so a press let
/// go again before the next look is still seen; <see cref="KeyPresses"/> and <see cref="PressSplitter"/>
/// then hand the presses to the game in frames of their own.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    static readonly (KeyboardKey from, Key to)[] keyMap =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.R, Key.R), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.LeftControl, Key.Control), (KeyboardKey.RightControl, Key.Control),
        (KeyboardKey.LeftAlt, Key.Alt), (KeyboardKey.RightAlt, Key.Alt),
        (KeyboardKey.C, Key.C), (KeyboardKey.V, Key.V), (KeyboardKey.G, Key.G), (KeyboardKey.T, Key.T), (KeyboardKey.E, Key.E), (KeyboardKey.H, Key.H), (KeyboardKey.M, Key.M), (KeyboardKey.S, Key.S), (KeyboardKey.Y, Key.Y), (KeyboardKey.Z, Key.Z),
        (KeyboardKey.F11, Key.F11),
    ];

    readonly PressSplitter button = new();
    readonly KeyPresses keys = new();
    readonly List<Key> pressedThisLook = new();
    readonly HashSet<Key> downNow = new();
    float wheelSinceFrame;
    readonly System.Text.StringBuilder typedSinceFrame = new();
    readonly TouchTracker touches = new();
    readonly bool pointerEvents;

    /// <summary>Once the window is open.</summary>
    public RaylibInput()
    {
        pointerEvents = PointerEvents.Listen();
        if (!pointerEvents) Log.Info("The mouse is read at each look at the window's events: a click let go before the next look is missed.");
    }

    /// <summary>The game's key for raylib's key code <paramref name="code"/>, or none.</summary>
    static Key? GameKey(int code)
    {
        foreach (var (from, to) in keyMap)
            if ((int)from == code) return to;
        return null;
    }

    static Vec2 MousePosition()
    {
        var p = Raylib.GetMousePosition();
        return new Vec2(p.X, Raylib.GetScreenHeight() - p.Y);
    }

    /// <summary>Takes in what raylib saw at its last look at the window's events.</summary>
    public void Poll()
    {
        if (pointerEvents)
        {
            while (PointerEvents.TakeButtonChange(out var change)) button.Observe(change.down, change.at);
            wheelSinceFrame += PointerEvents.TakeWheel();
        }
        else
        {
            button.Observe(Raylib.IsMouseButtonDown(MouseButton.Left), MousePosition());
            wheelSinceFrame += Raylib.GetMouseWheelMove();
        }
        pressedThisLook.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (GameKey(KeyLayout.AsPrinted(k)) is { } key) pressedThisLook.Add(key);
        keys.Observe(pressedThisLook, ModifiersDown());
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 31 and not 127 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) typedSinceFrame.Append(char.ConvertFromUtf32(c));
    }

    static KeyPresses.Modifiers ModifiersDown()
    {
        var down = KeyPresses.Modifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) down |= KeyPresses.Modifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) down |= KeyPresses.Modifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) down |= KeyPresses.Modifiers.Alt;
        return down;
    }

    public void Sample(InputFrame frame)
    {
        // No Poll here: the last look at the window's events was taken in already, and raylib's wheel
        // would count its last turn twice.
        button.NextFrame(out frame.mousePressed, out frame.mouseReleased, out frame.mouseHeld, out var at);
        frame.mousePosition = at ?? MousePosition();
        frame.wheel = wheelSinceFrame;
        wheelSinceFrame = 0;
        frame.typed.Append(typedSinceFrame);
        typedSinceFrame.Clear();

        downNow.Clear();
        foreach (var (from, to) in keyMap)
            if (!KeyLayout.IsNamedByLayout((int)from) && Raylib.IsKeyDown(from)) downNow.Add(to);
        foreach (int k in KeyLayout.Printable)
            if (Raylib.IsKeyDown((KeyboardKey)k) && GameKey(KeyLayout.AsPrinted(k)) is { } key) downNow.Add(key);
        frame.keysHeld.Clear();
        keys.NextFrame(frame.keysPressed, frame.keysHeld, downNow);

        touches.Sample(frame, Raylib.IsMouseButtonDown(MouseButton.Left), MousePosition());
    }

    /// <summary>
    /// Fingers with their phases. On a desktop raylib also reports the held mouse as touch point 0;
    /// that echo is left out, since the game already has the mouse.
    /// </summary>
    sealed class TouchTracker
    {
        readonly Dictionary<int, Vec2> last = new();
        readonly Dictionary<int, Vec2> now = new();

        public void Sample(InputFrame frame, bool mouseDown, Vec2 mouse)
        {
            now.Clear();
            int count = Raylib.GetTouchPointCount();
            int h = Raylib.GetScreenHeight();
            for (int i = 0; i < count; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                var at = new Vec2(p.X, h - p.Y);
                if (mouseDown && Vec2.Distance(at, mouse) < 0.5f) continue;
                now[Raylib.GetTouchPointId(i)] = at;
            }
            foreach (var (id, at) in now)
            {
                var phase = !last.TryGetValue(id, out var before) ? TouchPhase.Began
                          : before == at ? TouchPhase.Stationary : TouchPhase.Moved;
                frame.touches.Add(new Touch(id, at, phase));
            }
            foreach (var (id, at) in last)
                if (!now.ContainsKey(id)) frame.touches.Add(new Touch(id, at, TouchPhase.Ended));
            last.Clear();
            foreach (var (id, at) in now) last[id] = at;
        }
    }
}
