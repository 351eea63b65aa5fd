using SDL;
using static SDL.SDL3;

namespace Tessera.Engine.Backend;

/// <summary>
/// A gamepad that exists only inside SDL, plugged in and driven by a scripted run: the window tests
/// press its buttons and push its stick, and the game reads it as it reads any pad.
/// </summary>
internal sealed unsafe class SdlVirtualGamepad : IDisposable
{
    readonly SDL_JoystickID id;
    readonly SDL_Joystick* joystick;

    SdlVirtualGamepad(SDL_JoystickID id, SDL_Joystick* joystick) { this.id = id; this.joystick = joystick; }

    /// <summary>Plugs a pad in with every button and axis of the common layout; fails with SDL's reason.</summary>
    public static SdlVirtualGamepad PlugIn()
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD)) throw new InvalidOperationException($"no gamepad support: {SDL_GetError()}");
        var desc = new SDL_VirtualJoystickDesc
        {
            version = (uint)sizeof(SDL_VirtualJoystickDesc),
            type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
            naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT,
            nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT,
        };
        var id = SDL_AttachVirtualJoystick(&desc);
        var joystick = id == 0 ? null : SDL_OpenJoystick(id);
        if (joystick is null) throw new InvalidOperationException($"the virtual gamepad could not be plugged in: {SDL_GetError()}");
        return new SdlVirtualGamepad(id, joystick);
    }

    static readonly Dictionary<PadButton, SDL_GamepadButton> buttons = new()
    {
        [PadButton.A] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH,
        [PadButton.B] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST,
        [PadButton.X] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST,
        [PadButton.Y] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH,
        [PadButton.LeftShoulder] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER,
        [PadButton.RightShoulder] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER,
        [PadButton.Start] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START,
        [PadButton.Back] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK,
        [PadButton.DpadUp] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP,
        [PadButton.DpadDown] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN,
        [PadButton.DpadLeft] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT,
        [PadButton.DpadRight] = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT,
    };

    /// <summary>Presses or lets go of a button (a stick's direction is pushed with <see cref="Stick"/>).</summary>
    public void Button(PadButton button, bool down)
    {
        if (!buttons.TryGetValue(button, out var b)) throw new ArgumentException($"{button} is no button of the pad", nameof(button));
        SDL_SetJoystickVirtualButton(joystick, (int)b, down);
    }

    /// <summary>Puts the left stick at (<paramref name="x"/>, <paramref name="y"/>), each −1..1, y up.</summary>
    public void Stick(float x, float y)
    {
        SDL_SetJoystickVirtualAxis(joystick, (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX, (short)Math.Clamp(x * 32767, -32767, 32767));
        SDL_SetJoystickVirtualAxis(joystick, (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY, (short)Math.Clamp(-y * 32767, -32767, 32767));
    }

    /// <summary>Unplugs the pad.</summary>
    public void Dispose()
    {
        SDL_CloseJoystick(joystick);
        SDL_DetachVirtualJoystick(id);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }
}
