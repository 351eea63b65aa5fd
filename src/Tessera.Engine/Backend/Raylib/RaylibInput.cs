using Raylib_cs;

namespace Tessera.Engine.Backend;

/// <summary>
/// The window's mouse, touches and keys. <see cref="Poll"/> is called many times per frame (after each
/// look raylib takes at the window's events); <see cref="Sample"/> hands the game what was seen since
/// the last frame, with screen y flipped to count up from the bottom.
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
        (KeyboardKey.E, Key.E), (KeyboardKey.H, Key.H), (KeyboardKey.M, Key.M), (KeyboardKey.S, Key.S), (KeyboardKey.Y, Key.Y), (KeyboardKey.Z, Key.Z),
        (KeyboardKey.F11, Key.F11),
    ];

    readonly PressSplitter button = new();
    readonly HashSet<Key> pressedSinceFrame = new();
    readonly HashSet<Key> downAtLastFrame = new();
    float wheelSinceFrame;
    readonly TouchTracker touches = new();

    static Vec2 MousePosition()
    {
        var p = Raylib.GetMousePosition();
        return new Vec2(p.X, Raylib.GetScreenHeight() - p.Y);
    }

    /// <summary>Takes in what raylib saw at its last look at the window's events.</summary>
    public void Poll()
    {
        button.Observe(Raylib.IsMouseButtonDown(MouseButton.Left), MousePosition());
        wheelSinceFrame += Raylib.GetMouseWheelMove();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            foreach (var (from, to) in keyMap)
                if ((int)from == k) pressedSinceFrame.Add(to);
    }

    public void Sample(InputFrame frame)
    {
        Poll();
        button.NextFrame(out frame.mousePressed, out frame.mouseReleased, out frame.mouseHeld, out var at);
        frame.mousePosition = at ?? MousePosition();
        frame.wheel = wheelSinceFrame;
        wheelSinceFrame = 0;

        // A key counts as held in a frame when it was down at any moment since the last one: down now,
        // gone down since, or down at the last frame and let go since. So a quick Control+Z, its keys
        // let go again within a frame or two, is still a chord.
        frame.keysHeld.Clear();
        foreach (var k in downAtLastFrame) frame.keysHeld.Add(k);
        downAtLastFrame.Clear();
        foreach (var (from, to) in keyMap)
            if (Raylib.IsKeyDown(from)) downAtLastFrame.Add(to);
        foreach (var k in downAtLastFrame) frame.keysHeld.Add(k);
        foreach (var k in pressedSinceFrame)
        {
            frame.keysPressed.Add(k);
            frame.keysHeld.Add(k);
        }
        pressedSinceFrame.Clear();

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
