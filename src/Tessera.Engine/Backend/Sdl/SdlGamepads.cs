using SDL;
using static SDL.SDL3;

namespace Tessera.Engine.Backend;

/// <summary>
/// Every gamepad plugged in, at the start or at any time later, through SDL's gamepad API: their
/// buttons and left sticks become <see cref="PadButton"/>s, all pads into the same buttons.
/// <see cref="Poll"/> looks at the pads (it is called many times a frame, between frames too), so a
/// button pressed and let go between two frames still counts as pressed in the next one;
/// <see cref="Sample"/> adds what was seen to the frame's input. A pad unplugged lets go of its
/// buttons. Without SDL's gamepad support there are no pads, logged once.
/// </summary>
/// <remarks>
/// With <c>events</c> off, SDL queues no gamepad events (nobody would take them from its queue):
/// the states are read by <see cref="Poll"/>. A loop that waits in SDL's event queue turns them on,
/// so that a pad's press wakes it, and calls <see cref="Poll"/> after each wake.
/// </remarks>
public sealed unsafe class SdlGamepads : IDisposable
{
    static readonly (SDL_GamepadButton from, PadButton to)[] buttonMap =
    [
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, PadButton.A),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST, PadButton.B),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST, PadButton.X),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH, PadButton.Y),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER, PadButton.LeftShoulder),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER, PadButton.RightShoulder),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START, PadButton.Start),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK, PadButton.Back),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP, PadButton.DpadUp),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN, PadButton.DpadDown),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT, PadButton.DpadLeft),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, PadButton.DpadRight),
    ];

    /// <summary>One open pad and what it held at the last look.</summary>
    sealed class Pad(SDL_JoystickID id, SDL_Gamepad* handle)
    {
        public readonly SDL_JoystickID id = id;
        public readonly SDL_Gamepad* handle = handle;
        public readonly HashSet<PadButton> held = new();
    }

    readonly bool ready;
    readonly List<Pad> pads = new();
    readonly HashSet<PadButton> pressedSinceFrame = new();
    readonly HashSet<PadButton> heldNow = new();
    bool disposed;

    /// <summary>Starts SDL's gamepad support; <paramref name="events"/>: whether SDL queues gamepad events (see the remarks).</summary>
    public SdlGamepads(bool events = false)
    {
        try
        {
            SdlLog.Install();
            ready = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
            if (!ready) Log.Warning($"Gamepads cannot be read ({SDL_GetError()}); the keyboard and mouse play on.");
            else if (!events)
            {
                SDL_SetGamepadEventsEnabled(false);
                SDL_SetJoystickEventsEnabled(false);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Gamepads cannot be read (SDL could not be loaded: {e.Message}); the keyboard and mouse play on.");
            ready = false;
        }
    }

    /// <summary>How many pads are open now.</summary>
    public int count => pads.Count;

    /// <summary>Looks at the pads: opens those plugged in since, lets go of those unplugged, and notes the buttons that went down.</summary>
    public void Poll()
    {
        if (!ready || disposed) return;
        SDL_UpdateGamepads();
        FollowPlugging();
        heldNow.Clear();
        foreach (var pad in pads)
        {
            foreach (var (from, to) in buttonMap)
                Follow(pad, to, SDL_GetGamepadButton(pad.handle, from));
            float x = Axis(pad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX), y = Axis(pad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY);
            Follow(pad, PadButton.StickLeft, PadStick.Held(-x, pad.held.Contains(PadButton.StickLeft)));
            Follow(pad, PadButton.StickRight, PadStick.Held(x, pad.held.Contains(PadButton.StickRight)));
            Follow(pad, PadButton.StickUp, PadStick.Held(-y, pad.held.Contains(PadButton.StickUp))); // SDL's y grows downwards
            Follow(pad, PadButton.StickDown, PadStick.Held(y, pad.held.Contains(PadButton.StickDown)));
            heldNow.UnionWith(pad.held);
        }
    }

    static float Axis(Pad pad, SDL_GamepadAxis axis) => SDL_GetGamepadAxis(pad.handle, axis) / 32767f;

    void Follow(Pad pad, PadButton button, bool down)
    {
        if (!down) pad.held.Remove(button);
        else if (pad.held.Add(button)) pressedSinceFrame.Add(button);
    }

    /// <summary>Opens every pad SDL lists that is not open yet, and closes those it no longer lists.</summary>
    void FollowPlugging()
    {
        int n;
        SDL_JoystickID* ids = SDL_GetGamepads(&n);
        try
        {
            for (int i = pads.Count - 1; i >= 0; i--)
            {
                bool listed = false;
                for (int k = 0; k < n && !listed; k++) listed = ids[k] == pads[i].id;
                if (listed && SDL_GamepadConnected(pads[i].handle)) continue;
                Log.Info("A gamepad was unplugged.");
                SDL_CloseGamepad(pads[i].handle);
                pads.RemoveAt(i);
            }
            for (int k = 0; k < n; k++)
            {
                if (pads.Exists(p => p.id == ids[k])) continue;
                var handle = SDL_OpenGamepad(ids[k]);
                if (handle is null) continue;
                pads.Add(new Pad(ids[k], handle));
                Log.Info($"A gamepad was plugged in: {SDL_GetGamepadName(handle) ?? "unnamed"}.");
            }
        }
        finally { if (ids is not null) SDL_free(ids); }
    }

    /// <summary>Adds to the frame the buttons pressed since the last frame and those held now, after one more look.</summary>
    public void Sample(InputFrame frame)
    {
        Poll();
        frame.padPressed.UnionWith(pressedSinceFrame);
        frame.padHeld.UnionWith(heldNow);
        pressedSinceFrame.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!ready) return;
        foreach (var pad in pads) SDL_CloseGamepad(pad.handle);
        pads.Clear();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }
}

/// <summary>The window's input with the gamepads' buttons added to each frame.</summary>
internal sealed class WithGamepads(IInputSource inner, SdlGamepads pads) : IInputSource
{
    public void Sample(InputFrame frame)
    {
        inner.Sample(frame);
        pads.Sample(frame);
    }
}
