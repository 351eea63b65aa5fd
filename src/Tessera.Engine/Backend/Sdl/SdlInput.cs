using SDL;

namespace Tessera.Engine.Backend;

/// <summary>
/// The window's mouse and keys, read from the window's events in the order they happened
/// (<see cref="Handle"/>); <see cref="Sample"/> hands the game what came since the last frame, in
/// pixels with y counted up from the bottom. Keys are named by the keyboard's layout in use (Ctrl+Z
/// is the key printed Z on a German or French keyboard too); a key's own repeats are not presses
/// (the game repeats held keys itself). <see cref="KeyPresses"/> and <see cref="PressSplitter"/>
/// hand the presses to the game in frames of their own, so a click or a burst of keys within one
/// frame loses nothing.
/// </summary>
internal sealed unsafe class SdlInput : IInputSource
{
    readonly PressSplitter button = new();
    readonly KeyPresses keys = new();
    readonly List<Key> pressed = new(1);
    /// <summary>The keys down now, as the events told them.</summary>
    readonly HashSet<Key> downNow = new();
    float wheelSinceFrame;
    /// <summary>The text typed since the last frame, as the keyboard's layout and input method make it.</summary>
    readonly System.Text.StringBuilder typedSinceFrame = new();
    /// <summary>The pointer in pixels, y up, and the drawing area's height it was measured in.</summary>
    Vec2 pointer;

    /// <summary>The game's key for a key as the layout names it, or none.</summary>
    internal static Key? GameKey(SDL_Keycode code) => code switch
    {
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_F11 => Key.F11,
        SDL_Keycode.SDLK_F12 => Key.F12,
        SDL_Keycode.SDLK_LSHIFT or SDL_Keycode.SDLK_RSHIFT => Key.Shift,
        SDL_Keycode.SDLK_LCTRL or SDL_Keycode.SDLK_RCTRL => Key.Control,
        SDL_Keycode.SDLK_LALT or SDL_Keycode.SDLK_RALT => Key.Alt,
        SDL_Keycode.SDLK_C => Key.C,
        SDL_Keycode.SDLK_V => Key.V,
        SDL_Keycode.SDLK_G => Key.G,
        SDL_Keycode.SDLK_T => Key.T,
        SDL_Keycode.SDLK_E => Key.E,
        SDL_Keycode.SDLK_H => Key.H,
        SDL_Keycode.SDLK_M => Key.M,
        SDL_Keycode.SDLK_R => Key.R,
        SDL_Keycode.SDLK_S => Key.S,
        SDL_Keycode.SDLK_Y => Key.Y,
        SDL_Keycode.SDLK_Z => Key.Z,
        _ => null,
    };

    static KeyPresses.Modifiers ModifiersOf(SDL_Keymod mod)
    {
        var down = KeyPresses.Modifiers.None;
        if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0) down |= KeyPresses.Modifiers.Shift;
        if ((mod & SDL_Keymod.SDL_KMOD_CTRL) != 0) down |= KeyPresses.Modifiers.Control;
        if ((mod & SDL_Keymod.SDL_KMOD_ALT) != 0) down |= KeyPresses.Modifiers.Alt;
        return down;
    }

    /// <summary>A point of the window (window units, y down) in pixels with y up.</summary>
    static Vec2 ToPixels(float x, float y, SdlWindow window)
    {
        float density = window.pixelDensity;
        return new Vec2(x * density, window.pixelSize.height - y * density);
    }

    /// <summary>Takes in one of the window's events.</summary>
    public void Handle(in SDL_Event e, SdlWindow window)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                pointer = ToPixels(e.motion.x, e.motion.y, window);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (e.button.button != 1) break; // the left (primary) button
                pointer = ToPixels(e.button.x, e.button.y, window);
                button.Observe(e.button.down, pointer);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                wheelSinceFrame += e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            {
                var key = GameKey(e.key.key);
                if (key is { } k) downNow.Add(k);
                pressed.Clear();
                if (key is { } p && !e.key.repeat) pressed.Add(p);
                keys.Observe(pressed, ModifiersOf(e.key.mod));
                break;
            }
            case SDL_EventType.SDL_EVENT_KEY_UP:
                if (GameKey(e.key.key) is { } up) downNow.Remove(up);
                pressed.Clear();
                keys.Observe(pressed, ModifiersOf(e.key.mod));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)e.text.text) is { } text)
                    foreach (var rune in text.EnumerateRunes())
                        if (rune.Value is > 31 and not 127) typedSinceFrame.Append(rune.ToString());
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                // Keys let go while another window has the keyboard are never told: none is held now.
                downNow.Clear();
                pressed.Clear();
                keys.Observe(pressed, KeyPresses.Modifiers.None);
                break;
        }
    }

    public void Sample(InputFrame frame)
    {
        button.NextFrame(out frame.mousePressed, out frame.mouseReleased, out frame.mouseHeld, out var at);
        frame.mousePosition = at ?? pointer;
        frame.wheel = wheelSinceFrame;
        wheelSinceFrame = 0;
        frame.typed.Append(typedSinceFrame);
        typedSinceFrame.Clear();
        frame.keysHeld.Clear();
        keys.NextFrame(frame.keysPressed, frame.keysHeld, downNow);
    }
}
